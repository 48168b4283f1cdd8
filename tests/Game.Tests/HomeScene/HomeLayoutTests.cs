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
        care.FeedButton.OnClick.Invoke();
        home.Engine.StepSeconds(1f, HomeFixture.Dt);

        var row = Rect(h.Food.Options.foodOptions[0].Transform.Parent);
        var careButtons = new[] { care.FeedButton, care.PetButton, care.CleanButton }
            .SelectMany(b => new[] { Rect(b.Transform), Rect(b.Transform.Find("Caption")) }).ToArray();
        var sideButtons = h.SideButtons.Children.Select(Rect).ToArray();
        var hints = new[] { care.Feeding.controls, care.Petting.controls, care.Cleaning.controls }.Select(o => Rect(o.Transform));
        var offer = Rect(h.Monetization.FreeCoins.adDisplayer.Transform);

        Assert.All(careButtons, b => Assert.False(row.Overlaps(b), $"the food row {row} covers a care button at {b}"));
        Assert.All(hints, hint => Assert.All(sideButtons, s => Assert.False(hint.Overlaps(s), $"a care hint {hint} covers a side button at {s}")));
        Assert.False(Rect(care.CloseButton.Transform).Overlaps(offer), "the free-coins offer covers the close button");
        Assert.All(hints, hint => Assert.False(hint.Overlaps(offer), "the free-coins offer covers a care hint"));
    }

    private static RectF Rect(Transform t) => ((RectTransform)t).ScreenRect;
}
