/*
 * Runs the desktop advertising service through loading, showing, closing and failing, and watches
 * what ButtonAd, AdManager and plain listeners hear of it. Buttons and listeners are set up first,
 * then the service is initialized and game time is stepped past the fixture's delays. Time moves
 * only when a test steps the engine, so each wait is the relevant delay plus or minus a small
 * margin. ManagerFixture is shared with the AdManager tests.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Monetization;

public class AdServiceTests
{
    [Fact]
    public void Placements_become_ready_one_load_delay_after_initialization_and_a_button_hears_only_its_own()
    {
        using var f = new AdsFixture();
        var free = f.Button(MonetizationBuilder.FreeCoinsPlacement);
        var other = f.Button("other");
        int freeLoaded = 0, otherLoaded = 0;
        free.AdLoaded += () => freeLoaded++;
        other.AdLoaded += () => otherLoaded++;
        f.Step();

        // Nothing loads before the service is initialized, however long the game runs.
        f.StepSeconds(10f);
        Assert.False(free.IsReady());
        Assert.Equal(0, freeLoaded);

        f.Service.Initialize("test-game", true);
        // The two steps straddle the 2 s delay: at 1.9 s nothing is ready, at 2.1 s both are.
        f.StepSeconds(AdsFixture.LoadDelay - 0.1f);
        Assert.False(free.IsReady());
        f.StepSeconds(0.2f);
        Assert.True(free.IsReady());
        Assert.True(other.IsReady());
        // Every placement in the table loads, yet each count is 1, so a button filters the
        // service's notices by its own placement id.
        Assert.Equal((1, 1), (freeLoaded, otherLoaded));
    }

    /// <summary>
    /// The first column is matched by the switch in the test below, where an unknown text falls to
    /// the default case and closes the card early. Change the wording in both places.
    /// </summary>
    public static TheoryData<string, AdShowResult, string> Endings => new()
    {
        // how the card ends, what the service reports, what the button raises
        { "plays out", AdShowResult.Finished, "started completed" },
        { "closed after the countdown", AdShowResult.Finished, "started completed" },
        { "closed during the countdown", AdShowResult.Skipped, "started" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Only_a_finished_advertisement_completes_the_button(string ending, AdShowResult result, string events)
    {
        using var f = new AdsFixture();
        var ad = f.Button(MonetizationBuilder.FreeCoinsPlacement);
        var other = f.Button("other");
        var journal = new List<string>();
        ad.AdStarted += () => journal.Add("started");
        ad.AdCompleted += () => journal.Add("completed");
        other.AdCompleted += () => journal.Add("other completed");
        var listener = new RecordingListener();
        f.Service.AddListener(listener);
        f.Step();
        f.InitializeAndLoad();

        // Pressing through OnClick also proves that the component connected itself to its Button,
        // which a direct OnButtonPressed call would not.
        ad.button.OnClick.Invoke();
        Assert.Equal(AdsFixture.FreeCoins, f.Service.PlayingPlacement);
        switch (ending)
        {
            // With a 5 s countdown and 3 s until the card closes itself, 8.1 s needs no CloseAd
            // call. The next case closes by hand at 5.1 s, just after the reward is earned, and
            // the default at 4 s, just before.
            case "plays out": f.StepSeconds(AdsFixture.AdSeconds + AdsFixture.CloseAfter + 0.1f); break;
            case "closed after the countdown": f.StepSeconds(AdsFixture.AdSeconds + 0.1f); f.Service.CloseAd(); break;
            default: f.StepSeconds(AdsFixture.AdSeconds - 1f); f.Service.CloseAd(); break;
        }

        Assert.False(f.Service.IsShowingAd);
        Assert.Equal(events, string.Join(" ", journal));
        Assert.Contains($"finished {AdsFixture.FreeCoins} {result}", listener.Notices);
    }

    [Fact]
    public void A_press_while_not_ready_says_no_video_is_available_and_a_show_that_cannot_play_fails()
    {
        using var f = new AdsFixture();
        var ad = f.Button(MonetizationBuilder.FreeCoinsPlacement);
        var journal = new List<string>();
        ad.AdStarted += () => journal.Add("started");
        ad.AdCompleted += () => journal.Add("completed");
        var listener = new RecordingListener();
        f.Service.AddListener(listener);
        var notice = NoticeBuilder.Build(f.Screens.Canvas.Transform);
        f.Step();

        using (var events = GameEvents.Capture())
        {
            ad.OnButtonPressed();
            f.Step();
            // The comparison is exact, so an extra event, a missing one or a changed order fails
            // the test.
            Assert.Equal(new[] { ("ad-fail", AdsFixture.FreeCoins), ("notice", ButtonAd.NoVideoKey), ("ui-sound", "refusal") }, events.Entries);
        }
        Assert.Equal(ButtonAd.NoVideoKey, notice.CurrentKey);
        Assert.Empty(journal);
        Assert.Empty(listener.Notices); // the service was not asked to show what it does not have

        // Asked to show anyway, the service reports a failure, which grants nothing.
        f.Service.Show(AdsFixture.FreeCoins);
        // A failed show sends two notices, the error first and then a finish with the result
        // Failed. The button must react to the result and not to the finish alone.
        Assert.Equal(new[] { "error", $"finished {AdsFixture.FreeCoins} Failed" }, listener.Notices);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_watched_placement_loads_again_and_reports_ready_once_more()
    {
        using var f = new AdsFixture();
        var ad = f.Button(MonetizationBuilder.FreeCoinsPlacement);
        int loaded = 0;
        ad.AdLoaded += () => loaded++;
        f.Step();
        f.InitializeAndLoad();

        ad.OnButtonPressed();
        // Readiness is used up when the card starts, not when it closes.
        Assert.False(ad.IsReady());
        ad.OnButtonPressed(); // a second press while the card plays shows nothing more
        Assert.Equal(AdsFixture.FreeCoins, f.Service.PlayingPlacement);
        // The card closes itself at 8 s, so only 0.1 s of the next 2 s load has passed at the
        // check that follows. The further 2.1 s completes it.
        f.StepSeconds(AdsFixture.AdSeconds + AdsFixture.CloseAfter + 0.1f);
        Assert.False(ad.IsReady(), "the next card loads only after this one closed");
        f.StepSeconds(AdsFixture.LoadDelay + 0.1f);
        Assert.True(ad.IsReady());
        Assert.Equal(2, loaded);
    }

    [Fact]
    public void With_the_never_fill_setting_nothing_ever_becomes_ready()
    {
        using var f = new AdsFixture();
        // Set before initialization, so that the first round of loads already finds no
        // advertisement.
        f.Engine.Settings.SetInt(DesktopAdSettings.NeverFillKey, 1);
        var ad = f.Button(MonetizationBuilder.FreeCoinsPlacement);
        int loaded = 0, started = 0;
        ad.AdLoaded += () => loaded++;
        ad.AdStarted += () => started++;
        var manager = new ManagerFixture(f);
        using var log = Log.Capture();
        f.Step();

        manager.Manager.Initialize();
        // A minute is thirty load delays, long enough for a late or repeated load to show up.
        f.StepSeconds(60f);
        ad.OnButtonPressed();

        Assert.False(ad.IsReady());
        Assert.Equal((0, 0), (loaded, started));
        Assert.False(manager.Available);
        Assert.True(log.Contains("Ads error No advertisement to fill placement"));

        // Turning the setting off lets the next load fill.
        f.Engine.Settings.DeleteKey(DesktopAdSettings.NeverFillKey);
        // The test asks for the load itself rather than relying on a retry. The count of 1 below
        // also shows that the earlier unfilled attempts raised no AdLoaded.
        f.Service.Load(AdsFixture.FreeCoins);
        f.StepSeconds(AdsFixture.LoadDelay + 0.1f);
        Assert.True(ad.IsReady());
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void A_listener_that_leaves_is_not_told_and_a_button_unregisters_when_destroyed()
    {
        using var f = new AdsFixture();
        var ad = f.Button(MonetizationBuilder.FreeCoinsPlacement);
        int loaded = 0;
        ad.AdLoaded += () => loaded++;
        f.Step();
        // The AdLoaded handler stays attached to the destroyed button, so a count above zero would
        // mean that the service still notifies it. The button is destroyed before initialization
        // to make sure that every load comes afterwards.
        EngineObject.Destroy(ad.SceneObject);
        f.Step();

        f.InitializeAndLoad();
        Assert.Equal(0, loaded);
    }

    [Fact]
    public void A_second_initialization_is_ignored()
    {
        using var f = new AdsFixture();
        using var log = Log.Capture();
        f.Service.Initialize("first", true);
        f.Service.Initialize("second", false);
        // Both values are compared because the second call differs in both: neither the id nor the
        // test mode may be overwritten.
        Assert.Equal(("first", true), (f.Service.GameId, f.Service.TestMode));
        Assert.True(log.Contains("already initialized"));
    }

    /// <summary>An ad manager in the scene, noting availability.</summary>
    internal sealed class ManagerFixture
    {
        public readonly AdManager Manager;
        /// <summary>
        /// Latches: once a true has arrived, a later false does not clear it. It answers whether an
        /// ad was ever available, not whether one is now.
        /// </summary>
        public bool Available;

        public ManagerFixture(AdsFixture f)
        {
            using (f.Engine.BeginBuild())
                Manager = new SceneObject("Ads").AddComponent<AdManager>();
            // Subscribed in the constructor, before a test can call Initialize, so no notice that
            // follows from initialization is missed.
            Manager.AdAvailabilityChanged += v => Available |= v;
        }
    }
}
