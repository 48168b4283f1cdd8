/*
 * Covers the rating pop-up and the card shown over a playing ad. The rating tests replace the
 * engine's address opener with a list, request a review or open the view, and check which address
 * was opened and whether the pop-up is still on the stack. The card tests start a loaded ad
 * through a ButtonAd, step through its known timings and read the card's texts in English. The
 * fixture's LoadDelay, AdSeconds and CloseAfter decide how far each test steps, so changing them
 * moves the expected countdown values.
 */
using Kova.Localization;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Monetization;

public class RatingAndCardTests
{
    /// <summary>
    /// Puts the list in place of the opener before the pop-up is built, so nothing reaches a real
    /// browser, then steps one frame to let the view start.
    /// </summary>
    private static (ViewRating view, List<string> opened) Rating(AdsFixture f)
    {
        var opened = new List<string>();
        f.Engine.App.UrlOpener = opened.Add;
        var view = MonetizationBuilder.BuildRatingPopUp(f.Screens.Canvas.Transform, new RatingSettings { storePageUrl = "https://pudgel.example/rate" });
        f.Step();
        return (view, opened);
    }

    private static bool IsOpen(AdsFixture f, ViewRating view) => f.Screens.Stack.Contains(view.screenNavigator.targetScreen);

    [Theory]
    [InlineData("rate", "https://pudgel.example/rate")]
    [InlineData("later", null)]
    public void The_prompt_opens_once_a_session_and_rate_opens_the_store_page(string answer, string url)
    {
        using var f = new AdsFixture();
        var (view, opened) = Rating(f);
        var service = (DesktopStoreReviewService)StoreReview.For(f.Engine);

        Assert.True(service.CanRequestReview());
        service.RequestReview();
        Assert.True(IsOpen(f, view));
        // Half a second before and after the click leaves time for the pop-up to open and to
        // close.
        f.StepSeconds(0.5f);
        (answer == "rate" ? view.rateButton : view.laterButton).OnClick.Invoke();
        f.StepSeconds(0.5f);
        Assert.False(IsOpen(f, view));
        Assert.Equal(url == null ? Array.Empty<string>() : new[] { url }, opened);

        // Asked again in the same session, or by a later run within 60 days: no pop-up.
        service.RequestReview();
        Assert.False(IsOpen(f, view));
        // 59 days is one short of the 60-day pause. The new service object has not asked for
        // anything itself, so its refusal has to come from what the earlier one stored.
        f.Screens.Engine.Clock.Advance(TimeSpan.FromDays(59));
        var nextRun = new DesktopStoreReviewService(f.Engine);
        StoreReview.SetService(f.Engine, nextRun);
        Assert.False(nextRun.CanRequestReview());
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("", "not a web address")]
    [InlineData("https://pudgel.example/rate", "")]
    [InlineData("", "https://ratings.example/pudgel")]
    public void Rate_opens_the_rating_setting_else_the_assets_address_and_without_one_thanks_the_player(string asset, string setting)
    {
        using var f = new AdsFixture();
        var (view, opened) = Rating(f);
        view.settings = new RatingSettings { storePageUrl = asset };
        // The key is written only for rows that have a setting, so the others test a key that is
        // absent.
        if (setting.Length > 0) f.Engine.Settings.SetString(ViewRating.RatingUrlSetting, setting);
        using var events = GameEvents.Capture();
        view.Open();
        Assert.True(IsOpen(f, view));
        f.StepSeconds(0.5f);

        view.OnRate();
        // Mirrors the rule under test: a setting that starts with https is used, and anything else
        // falls back to the asset's address. When neither gives an address, nothing is opened and
        // the thank-you notice appears instead; in both cases the pop-up closes.
        string expected = setting.StartsWith("https") ? setting : asset;
        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : new[] { expected }, opened);
        Assert.Equal(expected.Length == 0, events.Contains("notice", ViewRating.ThanksKey));
        Assert.False(IsOpen(f, view));
    }

    [Fact]
    public void The_card_plays_while_an_ad_shows_counts_down_and_its_close_button_skips()
    {
        using var f = new AdsFixture();
        // The language is fixed before the localization controller is added, because the asserts
        // below compare the shown English text.
        f.Engine.App.SystemLanguageOverride = "English";
        new SceneObject("Localization").AddComponent<LocalizationController>();
        var card = MonetizationBuilder.BuildAdCard(f.Screens.Canvas.Transform);
        var ad = f.Button(MonetizationBuilder.FreeCoinsPlacement);
        var journal = new List<string>();
        ad.AdCompleted += () => journal.Add("completed");
        f.Step();
        Assert.False(card.card.ActiveSelf);
        f.InitializeAndLoad();

        ad.OnButtonPressed();
        f.Step();
        Assert.True(card.card.ActiveInHierarchy);
        Assert.Equal("Reward in 5 s", card.countdownText.Text);
        Assert.Equal("Skip", card.closeText.Text);
        Assert.True(card.skipWarning.ActiveSelf);
        // About 2.5 s of the 5 s remain now and the card says 3, so the countdown rounds up and
        // does not show 0 while time is left.
        f.StepSeconds(2.5f);
        Assert.Equal("Reward in 3 s", card.countdownText.Text);

        card.closeButton.OnClick.Invoke();
        f.Step();
        Assert.False(card.card.ActiveSelf);
        // Closing during the countdown is a skip, so AdCompleted must not have been raised.
        Assert.Empty(journal);

        // The next card, watched to its end, offers a close that completes the ad.
        f.StepSeconds(AdsFixture.LoadDelay + 0.1f);
        ad.OnButtonPressed();
        // 5.1 s is past the end of the ad but within the 3 s before it closes by itself, so it is
        // the click below that completes it.
        f.StepSeconds(AdsFixture.AdSeconds + 0.1f);
        Assert.Equal(("Reward earned!", "Close"), (card.countdownText.Text, card.closeText.Text));
        Assert.False(card.skipWarning.ActiveSelf);
        card.closeButton.OnClick.Invoke();
        Assert.Equal(new[] { "completed" }, journal);
    }

    [Fact]
    public void An_interstitials_card_promises_no_reward_and_a_missing_one_says_nothing()
    {
        using var f = new AdsFixture();
        f.Engine.App.SystemLanguageOverride = "English";
        new SceneObject("Localization").AddComponent<LocalizationController>();
        var card = MonetizationBuilder.BuildAdCard(f.Screens.Canvas.Transform);
        // Has no button of its own, like an ad that the game offers at a moment it chooses.
        // ShowIfReady reports whether one was started.
        var ad = f.Button(MiniGameScreensBuilder.InterstitialPlacement, withButton: false);
        using var events = GameEvents.Capture();
        f.Step();
        // Offered by the game before any is ready: nothing shows, not even a notice.
        Assert.False(ad.ShowIfReady());
        Assert.False(events.Contains("notice"));
        f.InitializeAndLoad();

        Assert.True(ad.ShowIfReady());
        f.Step();

        Assert.True(card.card.ActiveInHierarchy);
        Assert.Equal("The ad ends in 5 s", card.countdownText.Text);
        Assert.False(card.skipWarning.ActiveSelf);
        Assert.True(card.noRewardNote.ActiveSelf);
        f.StepSeconds(AdsFixture.AdSeconds + 0.1f);
        // The ad has ended but has not yet closed by itself, so this reads the card's final text,
        // which must not mention a reward either.
        Assert.DoesNotContain("Reward", card.countdownText.Text);
    }
}
