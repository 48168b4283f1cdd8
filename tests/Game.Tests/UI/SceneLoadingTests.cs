/*
 * Checks how a scene change is announced, hidden behind a loading screen, carried out and
 * uncovered again. A Trip builds the screen stack, registers the scenes "Home" and "Game", and
 * logs the loader's notices in order. Tests start a change through a button, an automatic loader
 * or the scene loader itself, then step frames and compare the notices, the active scene and the
 * open screens. Waits are checked against the constants of the tested classes, with a small
 * allowance for frame steps.
 */
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.UI;

public class SceneLoadingTests
{
    /// <summary>The screen stack with the loading screen in the persistent interface, and two scenes to travel between.</summary>
    private sealed class Trip : IDisposable
    {
        public readonly ScreenFixture F = new();
        public readonly UIDefaultScreen Loading;
        public readonly List<string> Notices = new();
        /// <summary>
        /// Set by the "Home" builder, so it is null until that scene is loaded and is replaced if
        /// "Home" is built again.
        /// </summary>
        public ViewSceneLoader Button;

        public Trip()
        {
            var engine = F.Engine;
            engine.Scenes.Register("Home", _ => Button = new SceneObject("PlayButton").AddComponent<ViewSceneLoader>());
            engine.Scenes.Register("Game", _ => new SceneObject("Board"));
            engine.Scenes.Load("Home");
            var root = LoadingScreenBuilder.Create(engine, F.Controller.Transform);
            Loading = LoadingScreenBuilder.ScreenOf(root);
            var loader = SceneLoaderController.Of(engine);
            // The listeners are attached after "Home" is loaded, so Notices starts empty and tests
            // can compare the whole list.
            loader.SceneChangeStarted += () => Notices.Add("started");
            loader.SceneLoaded += () => Notices.Add("loaded " + engine.Scenes.ActiveScene.Name);
            F.Step();
        }

        public bool LoadingOpen => F.Stack.Contains(Loading);
        public string Scene => F.Engine.Scenes.ActiveScene.Name;

        /// <summary>Steps until the condition holds and returns the game time it took.</summary>
        public float SecondsUntil(Func<bool> condition, float limit = 5f)
        {
            float start = F.Engine.Time.Time;
            while (!condition())
            {
                Assert.True(F.Engine.Time.Time - start < limit, "it never happened");
                F.Step();
            }
            return F.Engine.Time.Time - start;
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_scene_button_covers_the_change_with_the_loading_screen_and_uncovers_it_after_the_load()
    {
        using var trip = new Trip();
        trip.Button.LoadScene("Game");
        Assert.Equal(new[] { "started" }, trip.Notices);
        Assert.True(trip.LoadingOpen, "the cover opens in the same frame");
        Assert.True(trip.Loading.SceneObject.ActiveInHierarchy);
        // One step is needed before reading the alpha, so that the opened screen has been through
        // a frame.
        trip.F.Step();
        Assert.Equal(1f, ScreenFixture.Alpha(trip.Loading)); // nothing of the room shows through, from the first frame

        float untilLoad = trip.SecondsUntil(() => trip.Scene == "Game");
        // The wait can only end on a frame boundary, so up to two frames are allowed above the
        // constant, and a millisecond below it for float rounding.
        Assert.InRange(untilLoad, ViewSceneLoader.SecondsBeforeLoad - 1e-3f, ViewSceneLoader.SecondsBeforeLoad + 2 * ScreenFixture.Dt);
        Assert.Equal(new[] { "started", "loaded Game" }, trip.Notices);
        Assert.True(trip.LoadingOpen, "the new scene's first frames stay covered");
        Assert.Equal(1f, ScreenFixture.Alpha(trip.Loading));

        float untilClose = trip.SecondsUntil(() => !trip.LoadingOpen);
        Assert.InRange(untilClose, ViewSceneLoderController.SecondsAfterLoad - 1e-3f, ViewSceneLoderController.SecondsAfterLoad + 2 * ScreenFixture.Dt);
        // Leaving the stack comes before vanishing: the screen object stays active while it fades
        // out, so the wait is bounded by the fade time plus 0.1 s.
        trip.SecondsUntil(() => !trip.Loading.SceneObject.ActiveInHierarchy, LoadingScreenBuilder.FadeSeconds + 0.1f);
    }

    [Fact]
    public void The_back_key_is_ignored_from_the_announcement_until_the_cover_is_gone()
    {
        using var trip = new Trip();
        var shop = trip.F.Screen("Shop");
        trip.F.Controller.OpenScreen(shop);
        trip.Button.LoadScene("Game");
        // The first condition is true at once, so the key is pressed right after the announcement.
        // The second waits until the new scene is active but still covered. Together they probe
        // both sides of the load.
        foreach (var moment in new Func<bool>[] { () => true, () => trip.Scene == "Game" })
        {
            trip.SecondsUntil(moment);
            trip.F.Input.PressBack();
            // The press is simulated input and is handled by the next step, so checking without it
            // would prove nothing.
            trip.F.Step();
            Assert.True(trip.LoadingOpen, "the cover stays over the change");
        }
        trip.SecondsUntil(() => !trip.LoadingOpen);
        Assert.False(SceneLoaderController.IsChangeUnderwayIn(trip.F.Engine));

        // A fresh screen is opened to show that the key was blocked only for the change and not
        // switched off for good.
        var pause = trip.F.Screen("Pause");
        trip.F.Controller.OpenScreen(pause);
        trip.F.Input.PressBack();
        trip.F.Step();
        Assert.DoesNotContain(pause, trip.F.Stack); // afterwards the key works again
    }

    [Fact]
    public void The_loading_screen_draws_above_everything_with_pudgel_bouncing()
    {
        using var trip = new Trip();
        trip.Button.LoadScene("Game");
        trip.F.StepSeconds(0.3f);
        var canvas = trip.Loading.GetComponent<Canvas>();
        Assert.True(canvas.OverrideSorting && canvas.SortOrder >= LoadingScreenBuilder.SortingOrder);
        var backdrop = trip.Loading.GetComponent<Image>();
        // The draw list is exposed as a span, which cannot be passed to Assert.Contains as a
        // sequence, so it is copied to an array.
        var drawn = trip.F.Engine.DrawList.AsSpan().ToArray();
        Assert.Contains(drawn, c => ReferenceEquals(c.Source0, backdrop));

        var dog = trip.Loading.Transform.Find("Panel/Dog") as RectTransform;
        Assert.Equal("pet/pudgel_preview", dog.SceneObject.GetComponent<UISpriteName>().spriteName);
        // The extremes start inverted so that the first sample sets both. Forty frames cover about
        // 0.67 s, and the dog must travel more than half the bounce height in that time, so the
        // check does not depend on the phase it starts in.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            trip.F.Step();
            low = MathF.Min(low, dog.AnchoredPosition.Y);
            high = MathF.Max(high, dog.AnchoredPosition.Y);
        }
        Assert.True(high - low > LoadingScreenBuilder.BounceHeight * 0.5f, $"the dog moved only {high - low}");
    }

    [Fact]
    public void A_button_gone_before_the_wait_ends_loads_nothing()
    {
        using var trip = new Trip();
        trip.Button.LoadScene("Game");
        // Half a second must fall inside the button's wait and the 1.5 s that follow must carry
        // past its end. If SecondsBeforeLoad leaves the range from 0.5 to 2 s, these numbers have
        // to change with it.
        trip.F.StepSeconds(0.5f);
        EngineObject.Destroy(trip.Button.SceneObject);
        trip.F.StepSeconds(1.5f);
        Assert.Equal("Home", trip.Scene);
        // The cover was opened by the announcement and closes only after a load, so without one it
        // stays open.
        Assert.True(trip.LoadingOpen);
    }

    [Fact]
    public void The_first_scene_announces_the_change_after_real_time_even_when_the_game_is_paused()
    {
        using var trip = new Trip();
        // The build scope lets the fields be filled in before the component starts to run with
        // them.
        using (trip.F.Engine.BeginBuild())
        {
            var auto = new SceneObject("Auto").AddComponent<AutoLoadScene>();
            auto.sceneName = "Game";
            auto.loadAfterXSeconds = 0f;
        }
        // Game time stands still from here, so only a wait on real time can get as far as the
        // announcement.
        trip.F.Engine.Time.TimeScale = 0f;
        double start = trip.F.Engine.Time.RealTimeSinceStartup;
        while (trip.Notices.Count == 0)
        {
            Assert.True(trip.F.Engine.Time.RealTimeSinceStartup - start < 2f, "never announced");
            trip.F.Step();
        }
        double took = trip.F.Engine.Time.RealTimeSinceStartup - start;
        Assert.InRange(took, AutoLoadScene.RealSecondsBeforeAnnounce - 1e-3f, AutoLoadScene.RealSecondsBeforeAnnounce + 2 * ScreenFixture.Dt);
        // With loadAfterXSeconds at 0 there is no game-time wait left after the announcement, so
        // the load goes through despite the pause.
        Assert.Equal(new[] { "started", "loaded Game" }, trip.Notices); // requested in the same frame
        Assert.True(trip.LoadingOpen);
    }

    [Fact]
    public void A_waited_automatic_change_requests_the_scene_after_its_game_time()
    {
        using var trip = new Trip();
        using (trip.F.Engine.BeginBuild())
        {
            var auto = new SceneObject("Auto").AddComponent<AutoLoadScene>();
            auto.sceneName = "Game";
            auto.loadAfterXSeconds = 0.5f;
        }
        // Timing starts at the announcement, which leaves the real-time wait before it out of the
        // measured 0.5 s.
        trip.SecondsUntil(() => trip.Notices.Count > 0);
        float took = trip.SecondsUntil(() => trip.Scene == "Game");
        Assert.InRange(took, 0.5f - 1e-3f, 0.5f + 2 * ScreenFixture.Dt);
    }

    [Fact]
    public void The_scene_loader_is_one_persistent_instance_that_reports_every_load()
    {
        using var trip = new Trip();
        var loader = SceneLoaderController.Of(trip.F.Engine);
        Assert.Same(trip.F.Engine.Scenes.PersistentScene, loader.SceneObject.Scene);
        // Calling the loader directly skips the announcement, so no "started" appears in the list.
        // The step after each call lets that load finish before the next is requested.
        loader.LoadScene("Game");
        trip.F.Step();
        loader.LoadScene("Home");
        trip.F.Step();
        Assert.Same(loader, SceneLoaderController.Of(trip.F.Engine));
        Assert.Equal(new[] { "loaded Game", "loaded Home" }, trip.Notices);
    }
}
