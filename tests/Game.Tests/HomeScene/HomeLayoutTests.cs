/*
 * Compares screen rectangles of the home scene's controls, and of the dog as he walks, to prove
 * that they stay clear of each other. Each test builds its own HomeFixture with an empty store,
 * reads rectangles through Rect or OnScreen, and checks them in pairs. The rectangles are
 * snapshots, so they are taken only after the steps that put things in place.
 */
using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.HomeScene;

/// <summary>Parts of the home screen that show at the same time must not cover one another.</summary>
public class HomeLayoutTests
{
    [Fact]
    public void The_food_row_the_care_hints_and_the_close_button_leave_the_buttons_and_the_offer_beside_them_uncovered()
    {
        using var home = new HomeFixture(Array.Empty<StoreItem>());
        var h = home.Home;
        var care = h.CareParts;
        // Feeding mode is opened and given a second to settle before the food row is measured.
        care.FeedButton.OnClick.Invoke();
        home.Engine.StepSeconds(1f, HomeFixture.Dt);

        var row = Rect(h.Food.Options.foodOptions[0].Transform.Parent);
        var careButtons = new[] { care.FeedButton, care.PetButton, care.CleanButton }
            .SelectMany(b => new[] { Rect(b.Transform), Rect(b.Transform.Find("Caption")) }).ToArray();
        var sideButtons = h.SideButtons.Children.Select(Rect).ToArray();
        // All three hints are measured, though only feeding was opened, so the petting and
        // cleaning ones are checked by their layout alone.
        var hints = new[] { care.Feeding.controls, care.Petting.controls, care.Cleaning.controls }.Select(o => Rect(o.Transform));
        var offer = Rect(h.Monetization.FreeCoins.adDisplayer.Transform);

        Assert.All(careButtons, b => Assert.False(row.Overlaps(b), $"the food row {row} covers a care button at {b}"));
        Assert.All(hints, hint => Assert.All(sideButtons, s => Assert.False(hint.Overlaps(s), $"a care hint {hint} covers a side button at {s}")));
        Assert.False(Rect(care.CloseButton.Transform).Overlaps(offer), $"the free-coins offer {offer} covers the close button {Rect(care.CloseButton.Transform)}");
        Assert.All(hints, hint => Assert.False(hint.Overlaps(offer), "the free-coins offer covers a care hint"));
    }

    [Fact]
    public void The_settings_button_its_name_and_the_free_coins_offer_stand_clear_of_each_other_and_of_the_rooms_controls()
    {
        // The extensions add the settings, lamp, album and camera controls that the test reads
        // below.
        using var home = new HomeFixture(Array.Empty<StoreItem>(), extension: c =>
        {
            SettingsBuilder.Extend(c);
            RoomLightBuilder.Extend(c);
            AlbumBuilder.Extend(c);
            PhotoBuilder.Extend(c);
        });
        var h = home.Home;
        var gear = (RectTransform)h.Settings.OpenButton.Transform;
        var camera = Rect(h.Photo.Transform);
        var parts = new[] { Rect(gear), Rect(gear.Find("Caption")) };
        // The camera button stands under the gear's name, clear of it and of everything the gear keeps clear of.
        Assert.False(camera.Overlaps(parts[1]), $"the camera button {camera} covers the gear's name {parts[1]}");
        // From here the camera button is held to the same checks as the gear and its name.
        parts = parts.Append(camera).ToArray();
        var offer = Rect(h.Monetization.FreeCoins.adDisplayer.Transform);
        var care = h.CareParts;
        var hints = new[] { care.Feeding.controls, care.Petting.controls, care.Cleaning.controls }.Select(o => Rect(o.Transform));
        var others = new[] { care.FeedButton, care.PetButton, care.CleanButton, care.CloseButton }.Select(b => Rect(b.Transform))
            .Concat(hints).Append(offer).Append(Rect(h.Canvas.Transform.Find("TopBar")));

        Assert.All(parts, p => Assert.All(others, o => Assert.False(p.Overlaps(o), $"the settings button's {p} covers {o}")));
        // The offer comes and goes over the room's other buttons: it covers none of them.
        var roomButtons = new[] { h.Light.Lamp, h.Album.OpenButton }.Select(b => Rect(b.Transform));
        Assert.All(roomButtons, b => Assert.False(offer.Overlaps(b), $"the free-coins offer {offer} covers {b}"));
        // The fixture's screen is 1080 wide, so a right edge may touch the side but not pass it.
        Assert.All(parts, p => Assert.InRange(p.XMax, 0f, 1080f));
        Assert.Equal("Settings", gear.Find("Caption").GetComponentInChildren<Label>().Text);
    }

    [Fact]
    public void The_advertisement_cards_button_keeps_the_margin_above_its_panels_bottom()
    {
        using var home = new HomeFixture(Array.Empty<StoreItem>());
        var card = home.Engine.FindFirst<AdCardView>();
        var button = Rect(card.closeButton.Transform);
        // The button's direct parent is taken as the panel, so wrapping the button in another
        // object would change what is measured.
        var panel = Rect(card.closeButton.Transform.Parent);
        // Screen rectangles run y down, as the pointer's do.
        Assert.True(panel.YMax - button.YMax >= Layout.PanelMargin - 0.5f, $"the button {button} is {panel.YMax - button.YMax} above its panel's bottom {panel}");
    }

    [Fact]
    public void Pudgel_wanders_for_minutes_without_walking_behind_the_care_buttons()
    {
        using var home = new HomeFixture(Array.Empty<StoreItem>());
        var h = home.Home;
        var care = h.CareParts;
        // Measured once, before the walk, which relies on the buttons staying where they are.
        var buttons = new[] { care.FeedButton, care.PetButton, care.CleanButton }.Select(b => Rect(b.Transform)).ToArray();
        var dog = h.Dog;
        var start = dog.Transform.Position;
        float left = float.MaxValue, right = float.MinValue;
        // 5 minutes at 30 frames a second make 9,000 frames; checking every tenth gives 900
        // samples, three a second.
        for (int frame = 0; frame < 5 * 60 * 30; frame++)
        {
            home.Engine.Step(HomeFixture.Dt);
            if (frame % 10 != 0) continue;
            // Hidden, empty and fully transparent sprites are left out, since they would stretch
            // the box beyond what the player sees.
            var body = OnScreen(h.Camera, dog.GetComponentsInChildren<SpriteRenderer>()
                .Where(r => r.IsActiveAndEnabled && r.Sprite != null && r.Color.A > 0f && !r.SceneObject.Name.Contains("Bat"))
                .Select(r => r.Bounds));
            left = MathF.Min(left, body.XMin);
            // Both extremes follow the left edge, so their difference is the distance walked and
            // doesn't include the body's width.
            right = MathF.Max(right, body.XMin);
            Assert.All(buttons, b => Assert.False(body.Overlaps(b), $"at frame {frame} Pudgel {body} is behind a care button at {b}"));
        }
        // A dog standing still would pass every overlap check, so the test also demands that he
        // moved, and by more than a button's width.
        Assert.NotEqual(start, dog.Transform.Position);
        Assert.True(right - left > buttons[0].Width, $"he hardly walks: his left side only went from {left} to {right}");
    }

    private static RectF OnScreen(Camera camera, IEnumerable<RectF> world)
    {
        // Min and Max throw on an empty sequence, so a sample with no visible sprite fails the
        // test.
        var all = world.ToArray();
        var min = new Vector2(all.Min(r => r.XMin), all.Min(r => r.YMin));
        var max = new Vector2(all.Max(r => r.XMax), all.Max(r => r.YMax));
        var a = camera.WorldToScreenPoint(new Vector3(min, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(max, 0f));
        // World y and screen y may run opposite ways, so the projected corners are sorted again
        // before they form a rectangle.
        return RectF.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    private static RectF Rect(Transform t) => ((RectTransform)t).ScreenRect;
}
