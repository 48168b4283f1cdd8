/*
 * Drives the home scene with simulated taps, key presses and stepped frames, then checks which
 * screens stay open, what earns experience and which events are logged. Each test builds its own
 * HomeFixture, enters a state by a tap or by setting data, lets it Settle, and reads the result
 * from Stack, AnyCareControlShown or a GameEvents capture. A capture has to begin before the
 * action under test, because the assertions look only at what it collected. Setting CurrentLevel
 * to 2 is how the tests bring a level-up pop-up over the room.
 */
using System.Numerics;
using Brindlewick.Framework.UI;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.HomeScene;

/// <summary>What a player of the home scene runs into: the back key, care under screens, pop-ups in turn, sounds.</summary>
public class HomeUsabilityTests
{
    /// <summary>
    /// Fetched from the controller at each call, so it shows the stack at that moment; the tests
    /// take the last entry as the screen on top.
    /// </summary>
    private static IReadOnlyList<UIScreen> Stack(HomeFixture f) => f.Home.UIConnector.Controller.OpenedScreens;

    /// <summary>
    /// The same strings are compared with the detail of the care-close event, so they have to match
    /// the game's mode names. Text other than "feed" or "pet" ends up at the clean button.
    /// </summary>
    private static Button CareButton(HomeFixture f, string mode) => mode switch
    {
        "feed" => f.Home.CareParts.FeedButton,
        "pet" => f.Home.CareParts.PetButton,
        _ => f.Home.CareParts.CleanButton,
    };

    /// <summary>
    /// Long enough for the transitions and waiting pop-ups in these tests to finish; checks on what
    /// is visible come after it.
    /// </summary>
    private static void Settle(HomeFixture f) => f.Engine.StepSeconds(0.6f, HomeFixture.Dt);

    private static void Back(HomeFixture f)
    {
        f.Input.PressBack();
        // The press is acted on while frames run. Two are enough for a mode or screen to close,
        // but its visuals are checked only after a further Settle.
        f.Engine.StepFrames(2, HomeFixture.Dt);
    }

    /// <summary>Everything a care mode shows while it is on: its hint, the close button and its button's ring.</summary>
    private static bool AnyCareControlShown(HomeFixture f)
    {
        var care = f.Home.CareParts;
        // Looks at all three buttons, so a ring left on a button of another mode counts too.
        bool ringed = new[] { care.FeedButton, care.PetButton, care.CleanButton }.Any(b => b.GetComponent<CareModeMark>().IsShown);
        // The hint is recognised by its place in the scene: an active label directly under an
        // object named "Hint". If that object were renamed, this would turn false without an
        // error.
        bool hint = f.Home.Canvas.GetComponentsInChildren<Pudgel.Engine.Label>().Any(l =>
            l.SceneObject.ActiveInHierarchy && l.SceneObject.Transform.Parent?.SceneObject.Name == "Hint");
        // One visible part is enough for true, so false proves that ring, hint and close button
        // are all gone.
        return ringed || hint || care.CloseButton.SceneObject.ActiveInHierarchy;
    }

    [Theory]
    [InlineData("feed")]
    [InlineData("pet")]
    [InlineData("clean")]
    public void The_back_key_closes_the_care_mode_that_is_on_with_everything_it_shows(string mode)
    {
        using var f = new HomeFixture(Array.Empty<StoreItem>());
        f.Click(CareButton(f, mode).SceneObject);
        Settle(f);
        // Gives the negative check at the end its worth: a helper that found nothing would fail
        // here.
        Assert.True(AnyCareControlShown(f));

        // Starts once the mode is on, so the tap that opened it is not among the entries.
        using var events = GameEvents.Capture();
        Back(f);
        Assert.Null(f.Home.Care.CurrentSystem);
        Assert.True(events.Contains("care-close", mode));
        Assert.Contains(("ui-sound", "close"), events.Entries);
        Settle(f);
        Assert.False(AnyCareControlShown(f));
        Assert.Empty(Stack(f)); // the food row went with feeding
    }

    [Fact]
    public void The_back_key_closes_a_pop_up_over_a_care_mode_first_and_the_mode_next()
    {
        using var f = new HomeFixture(Array.Empty<StoreItem>());
        f.Click(CareButton(f, "feed").SceneObject);
        Settle(f);
        // Setting the level opens the pop-up at once: the stack is checked before another frame is
        // stepped. Contains is used because feeding keeps its food row on the stack as well.
        f.Users.UserData.CurrentLevel = 2;
        var levelUp = f.Home.Hud.LevelUp.navigator.targetScreen;
        Assert.Contains(levelUp, Stack(f));
        Settle(f);

        Back(f);
        Assert.DoesNotContain(levelUp, Stack(f));
        Assert.Same(f.Home.CareParts.Feeding, f.Home.Care.CurrentSystem);
        // Lets the pop-up finish closing, so that the second press meets only the care mode.
        Settle(f);
        Back(f);
        Assert.Null(f.Home.Care.CurrentSystem);
    }

    [Theory]
    [InlineData("feed", "wardrobe")]
    [InlineData("clean", "pantry")]
    [InlineData("pet", "shop")]
    public void Opening_a_store_or_the_shop_switches_the_care_mode_off_first(string mode, string screen)
    {
        // The extension is there for the shop case, in which a tap on the coins counter has to
        // open the shop.
        using var f = new HomeFixture(Array.Empty<StoreItem>(), extension: IapShopBuilder.Extend);
        f.Click(CareButton(f, mode).SceneObject);
        Settle(f);

        using var events = GameEvents.Capture();
        var side = f.Home.SideButtons;
        f.Click(screen switch
        {
            "wardrobe" => side.Find("WardrobeButton").SceneObject,
            "pantry" => side.Find("PantryButton").SceneObject,
            _ => f.Home.Hud.Coins.SceneObject,
        });
        Settle(f);
        Assert.True(events.Contains(screen == "shop" ? "iap-shop-open" : screen == "wardrobe" ? "store-open" : "food-store-open"));
        Assert.Null(f.Home.Care.CurrentSystem);
        Assert.True(events.Contains("care-close", mode));
        Assert.False(AnyCareControlShown(f));
        // One full screen must remain. A second entry, such as the food row of feeding, would mean
        // the mode was not cleared away before the screen opened.
        var top = Stack(f)[^1];
        Assert.False(top.IsPopUp);
        Assert.Single(Stack(f));
    }

    [Fact]
    public void Washing_pays_only_while_the_room_is_in_view()
    {
        using var f = new HomeFixture(Array.Empty<StoreItem>());
        var data = f.Users.UserData;
        f.Click(CareButton(f, "clean").SceneObject);
        Settle(f);
        int xp = data.Xp;
        // The pointer stays down until Release at the end, so the pop-up arrives in the middle of
        // a wash.
        f.Input.Press(300, 1100);
        f.Engine.StepSeconds(2.1f, HomeFixture.Dt);
        Assert.True(data.Xp > xp, "the water pays while the room is in view");

        data.CurrentLevel = 2; // the level-up pop-up covers the room
        // Read again after the level is set, so that only experience earned under the pop-up could
        // make a difference. The 3 s that follow are longer than the 2.1 s that paid above.
        xp = data.Xp;
        f.Engine.StepSeconds(3f, HomeFixture.Dt);
        Assert.Equal(xp, data.Xp);
        Assert.False(f.Home.CareParts.Cleaning.IsWaterRunning);
        f.Input.Release();
    }

    [Fact]
    public void Stroking_pays_only_while_the_room_is_in_view()
    {
        using var f = new HomeFixture(Array.Empty<StoreItem>());
        var data = f.Users.UserData;
        var pet = f.Home.CareParts.Petting;
        f.Click(CareButton(f, "pet").SceneObject);
        Settle(f);

        // A stroke that goes on under a pop-up: the drag began on the room before the pop-up opened.
        int Stroke(float seconds)
        {
            int before = data.Xp;
            for (float t = 0; t < seconds; t += HomeFixture.Dt)
            {
                // Read anew on each pass, so the stroke stays on the zone even if it moves.
                var zone = pet.interactionZone.ScreenRect;
                // Calls the petting system directly instead of going through f.Input. The point
                // swings up to 40 pixels to either side of the zone's centre: 0 at t = 0, about
                // +40 at t = 0.157, where the sine's argument is 1.57.
                pet.Stroke(new Vector2(zone.X + zone.Width / 2 + MathF.Sin(t * 10f) * 40f, zone.Y + zone.Height / 2));
                f.Engine.Step(HomeFixture.Dt);
            }
            return data.Xp - before;
        }

        Assert.True(Stroke(2.1f) > 0);
        data.CurrentLevel = 2;
        Assert.Equal(0, Stroke(3f));
        Assert.False(f.Home.DogParts.References.IsShowingLove);
    }

    [Fact]
    public void A_level_up_waits_for_the_new_treat_and_the_rating_question_waits_for_the_level_up()
    {
        using var f = new HomeFixture(Array.Empty<StoreItem>());
        var reveal = f.Home.Food.Reveal;
        var levelUp = f.Home.Hud.LevelUp.navigator.targetScreen;
        var rating = f.Home.Monetization.Rating.screenNavigator.targetScreen;
        int coins = f.Users.EconomyData.SoftCurrency;

        // All three screens are asked for with no frame between them. Each later check compares
        // the whole stack, so it also proves that only one is open at a time.
        reveal.RevealFood();
        f.Users.UserData.CurrentLevel = 2;
        f.Home.Monetization.Rating.Open();
        Settle(f);
        Assert.Equal(new[] { reveal.navigator.targetScreen }, Stack(f));
        Assert.Equal(coins, f.Users.EconomyData.SoftCurrency); // nothing flies before its pop-up shows

        reveal.navigator.CloseScreen();
        Settle(f);
        Assert.Equal(new[] { levelUp }, Stack(f));
        // The reward is credited by the time the level-up shows, not when the level changes: the
        // balance was still untouched while the treat was on screen.
        Assert.Equal(coins + ViewLevelUp.RewardFor(2), f.Users.EconomyData.SoftCurrency);

        f.Home.Hud.LevelUp.navigator.CloseScreen();
        Settle(f);
        Assert.Equal(new[] { rating }, Stack(f));
    }

    [Fact]
    public void A_button_sounds_closing_a_screen_sounds_and_a_refused_purchase_only_declines()
    {
        using var f = new HomeFixture(new[] { HomeFixture.Item("crown", soft: 900) }, coins: 100);
        using var events = GameEvents.Capture();
        // Joins the sounds captured so far in order, so each expected text extends the one before
        // it.
        string Sounds() => string.Join(",", events.Entries.Where(e => e.Name == "ui-sound").Select(e => e.Detail));

        f.Click(f.Home.SideButtons.Find("WardrobeButton").SceneObject);
        Settle(f);
        Assert.Equal("button", Sounds());

        var buy = f.Card("crown").purchaseButton;
        f.Click(buy);
        Assert.Equal("button", Sounds()); // the declined sound stands in for the press
        Assert.True(events.Contains("notice", Purchaser.NotEnoughCoinsKey));
        Settle(f);

        Back(f); // the currency store the refusal opened
        Settle(f);
        Back(f); // the wardrobe
        Assert.Equal("button,close,close", Sounds());
        Assert.Empty(Stack(f));

        // A press that opens the pantry over feeding closes the food row, yet is a button press.
        Settle(f);
        f.Click(f.Home.CareParts.FeedButton.SceneObject);
        Settle(f);
        f.Click(f.Home.SideButtons.Find("PantryButton").SceneObject);
        Assert.Equal("button,close,close,button,button", Sounds());
    }
}
