/*
 * Checks the timed free coins offer: a first wait, a poll for a ready advertisement, a limited
 * showing time and a longer wait before the next round. Offer builds the view with short fixed
 * timings and a recording sound, and SecondsUntil steps the engine frame by frame to measure when
 * the offer appears or disappears. The advertisement comes from the AdsFixture service, so its
 * load delay and countdown run on the same clock as the offer.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Monetization;

public class FreeCoinsTests
{
    /// <summary>
    /// Initial is only the upper bound of the first wait, so tests read the real one from
    /// targetWaitTime. Between serves as both minimum and maximum of the later waits, which pins
    /// them to exactly 30 s.
    /// </summary>
    private const float Initial = 10f, Between = 30f, HideAfter = 5f;

    private static ViewFreeCoins Offer(AdsFixture f, float min = Between, float max = Between)
    {
        var view = MonetizationBuilder.BuildFreeCoins(f.Screens.Canvas.Transform, System.Numerics.Vector2.Zero, 100, Initial, min, max, HideAfter);
        var sound = view.SceneObject.AddComponent<DelayRecordingEmitter>();
        view.coinSfx = sound;
        return view;
    }

    /// <summary>Steps until the condition holds and returns the game time it took.</summary>
    private static float SecondsUntil(AdsFixture f, Func<bool> condition, float limit)
    {
        // Returns 0 without stepping if the condition already holds. Otherwise the result can run
        // up to a frame past the true moment, which is why callers compare with a tolerance.
        // Reaching the limit fails the test instead of looping on.
        float start = f.Engine.Time.Time;
        while (!condition())
        {
            Assert.True(f.Engine.Time.Time - start < limit, "it never happened");
            f.Step();
        }
        return f.Engine.Time.Time - start;
    }

    [Fact]
    public void The_offer_shows_after_the_first_wait_stays_for_its_time_and_comes_back_after_the_next_wait()
    {
        using var f = new AdsFixture();
        // Loaded before the offer is created, so the ad is ready at the first poll and the
        // measured time is the wait alone.
        f.InitializeAndLoad();
        var view = Offer(f);
        float firstWait = view.targetWaitTime;
        Assert.InRange(firstWait, 0f, Initial);
        Assert.False(view.IsOfferShown);
        Assert.False(view.buttonFreeCoins.button.SceneObject.ActiveSelf);

        // Three frames of slack for the stepping and for the view's own changes of state.
        float tolerance = 3 * Pudgel.Game.Tests.UI.ScreenFixture.Dt;
        Assert.InRange(SecondsUntil(f, () => view.IsOfferShown, Initial + 1f), firstWait - tolerance, firstWait + tolerance);
        Assert.True(view.buttonFreeCoins.button.SceneObject.ActiveSelf);
        Assert.InRange(SecondsUntil(f, () => !view.IsOfferShown, HideAfter + 1f), HideAfter - tolerance, HideAfter + tolerance);
        Assert.False(view.buttonFreeCoins.button.SceneObject.ActiveSelf);
        Assert.Equal(Between, view.targetWaitTime);
        Assert.InRange(SecondsUntil(f, () => view.IsOfferShown, Between + 1f), Between - tolerance, Between + tolerance);
    }

    [Fact]
    public void An_ad_that_never_fills_never_shows_the_offer()
    {
        using var f = new AdsFixture();
        f.Engine.Settings.SetInt(DesktopAdSettings.NeverFillKey, 1);
        f.Service.Initialize("test-game", true);
        var view = Offer(f);
        // 10 + 3 * (5 + 30) = 115 s, the length of the first wait and three full rounds.
        f.StepSeconds(Initial + 3 * (HideAfter + Between));
        Assert.False(view.IsOfferShown);
        Assert.False(view.adAvailable);
    }

    [Fact]
    public void Readiness_is_polled_every_two_seconds_after_the_wait()
    {
        using var f = new AdsFixture();
        f.Engine.Settings.SetInt(DesktopAdSettings.NeverFillKey, 1);
        f.Service.Initialize("test-game", true);
        var view = Offer(f);
        float created = f.Engine.Time.Time;
        float firstWait = view.targetWaitTime;
        // Polls fall at 0, 2, 4 s and so on after the first wait, so this stops midway between two
        // of them. Loading then ends at about 3 s, and the poll at 4 s shows the offer, some 3 s
        // after the Load call.
        f.StepSeconds(firstWait + 1f);

        // Once it fills, the offer shows at the next poll: a whole number of 2 s steps after the first wait.
        f.Engine.Settings.DeleteKey(DesktopAdSettings.NeverFillKey);
        f.Service.Load(AdsFixture.FreeCoins);
        float waited = SecondsUntil(f, () => view.IsOfferShown, 10f);
        Assert.InRange(waited, AdsFixture.LoadDelay, AdsFixture.LoadDelay + ViewFreeCoins.ReadinessPollSeconds + 0.1f);
        Assert.True(view.adAvailable);
        // A remainder just above 0 or just below 2 is equally close to a poll, so both ends are
        // accepted.
        float offBeat = (f.Engine.Time.Time - created - firstWait) % ViewFreeCoins.ReadinessPollSeconds;
        Assert.True(offBeat < 0.1f || offBeat > ViewFreeCoins.ReadinessPollSeconds - 0.1f, $"shown {offBeat:0.00} s off a poll");
    }

    [Fact]
    public void A_watched_ad_grants_the_coins_with_ten_sounds_and_hiding_early_keeps_the_timing()
    {
        using var f = new AdsFixture();
        f.AddPlayer(0, 0);
        f.InitializeAndLoad();
        var view = Offer(f);
        var sound = (DelayRecordingEmitter)view.coinSfx;
        SecondsUntil(f, () => view.IsOfferShown, Initial + 1f);

        view.buttonFreeCoins.button.OnClick.Invoke();
        Assert.False(view.IsOfferShown); // hidden at once when the ad starts
        f.StepSeconds(AdsFixture.AdSeconds + 0.1f);
        f.Service.CloseAd();

        Assert.Equal(100, f.Users.EconomyData.SoftCurrency);
        // Ten sounds spaced 0.08 s apart, from 0 to 0.72 s, compared loosely because of float
        // rounding.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i * 0.08f), sound.Delays, new ApproxComparer());
        // The offer still waited out its showing time before the next wait began.
        float sinceShown = AdsFixture.AdSeconds + 0.1f;
        float reshown = SecondsUntil(f, () => view.IsOfferShown, HideAfter + Between + 1f);
        // The ad took 5.1 s from the moment of showing, so about 29.9 s should remain of the 5 +
        // 30 s round. If hiding early had started the next wait at once, the sum would be near 30.
        Assert.InRange(sinceShown + reshown, HideAfter + Between - 0.1f, HideAfter + Between + 0.1f);
    }

    [Fact]
    public void A_skipped_ad_grants_nothing()
    {
        using var f = new AdsFixture();
        f.AddPlayer(0, 0);
        f.InitializeAndLoad();
        var view = Offer(f);
        SecondsUntil(f, () => view.IsOfferShown, Initial + 1f);
        view.buttonFreeCoins.OnButtonPressed();
        f.StepSeconds(1f);
        f.Service.CloseAd();
        Assert.Equal(0, f.Users.EconomyData.SoftCurrency);
        // The sounds belong to the grant, so a skipped ad must not request even one.
        Assert.Empty(((DelayRecordingEmitter)view.coinSfx).Delays);
    }

    private sealed class ApproxComparer : IEqualityComparer<float>
    {
        /// <summary>
        /// The margin of 0.0001 absorbs rounding yet is far below the 0.08 s spacing, so
        /// neighbouring delays never count as equal.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// A constant hash keeps the contract that equal values share a hash, which nearly equal
        /// floats would otherwise break.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
