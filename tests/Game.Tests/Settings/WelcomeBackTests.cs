/*
 * Checks when the welcome-back pop-up appears, what it shows and what its button does. LeftBefore
 * prepares an absence by writing a save from an earlier engine before the home scene is built;
 * other tests pass an AwaySummary to Consider or move the clock while the window has no focus. The
 * pop-up opens only after the engine has stepped or the scene has been built, so the tests look at
 * the stack of opened screens afterwards.
 */
using Brindlewick.Framework.UI;
using Pudgel.Engine;
using Pudgel.Game.Tests.HomeScene;

namespace Pudgel.Game.Tests.Settings;

public class WelcomeBackTests
{
    /// <summary>
    /// Decay per second for hunger, cleaning and happiness, and a save left <paramref name="awaySeconds"/>
    /// before the fixture's clock with hunger 80, cleaning 60 and happiness 90.
    /// </summary>
    private static Action<WorldFixture> LeftBefore(double awaySeconds, float hungerRate = 0.002f, float cleaningRate = 0.004f, float happinessRate = 0.001f) => world =>
    {
        // The rates go into the asset of the world's own engine before the home scene is built, so
        // the decay for the time away is worked out with them.
        var tuning = world.Engine.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName);
        tuning.HungerDecay = WorldFixture.Rate(hungerRate);
        tuning.CleaningDecay = WorldFixture.Rate(cleaningRate);
        tuning.HappinessDecay = WorldFixture.Rate(happinessRate);

        using var earlier = new GameEngine(new EngineOptions { DataPath = world.DataPath, Seed = 1 });
        // The SceneObject below is created without naming an engine, so the earlier one has to be
        // current first. The two using declarations end in reverse order: this scope closes before
        // its engine is disposed.
        using var earlierRun = earlier.MakeCurrent();
        // Set back before saving, so the save carries a time awaySeconds before the fixture's
        // clock.
        earlier.Clock.Set(world.Engine.Clock.UtcNow.AddSeconds(-awaySeconds));
        var users = new SceneObject("UserData").AddComponent<UserDataController>();
        // Zero decay here leaves exactly 80, 60 and 90 in the save; the rates under test apply
        // only to the later run.
        users.connector = new UserDataConnector
        {
            Progression = tuning.Progression,
            Hunger = WorldFixture.Stat(80), Cleaning = WorldFixture.Stat(60), Happiness = WorldFixture.Stat(90),
            HungerDecay = WorldFixture.Rate(0), CleaningDecay = WorldFixture.Rate(0), HappinessDecay = WorldFixture.Rate(0),
        };
        users.Load();
        users.Save();
    };

    /// <summary>
    /// With null no earlier save is prepared, so the fixture starts with a player who has not been
    /// away.
    /// </summary>
    private static HomeFixture Home(Action<WorldFixture> beforeBuild) =>
        new(Array.Empty<StoreItem>(), extension: SettingsBuilder.Extend, beforeBuild: beforeBuild);

    private static IReadOnlyList<UIScreen> Stack(HomeFixture f) => f.Home.UIConnector.Controller.OpenedScreens;

    [Fact]
    public void Three_hours_away_shows_each_stat_then_and_now_and_its_button_opens_the_care_of_the_most_urgent_need()
    {
        using var f = Home(LeftBefore(3 * 3600));
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        var parts = f.Home.Settings;
        var view = parts.Welcome;

        Assert.Equal(new UIScreen[] { parts.WelcomeBack.Screen }, Stack(f));
        Assert.Equal("Pudgel was on his own for 3 h 0 min.", view.txtAlone.Text);
        // 3 hours: hunger 80 − 21.6, cleaning 60 − 43.2, happiness 90 − 10.8.
        Assert.Equal(new[] { ("80", "58"), ("60", "17"), ("90", "79") }, view.rows.Select(r => (r.txtThen.Text, r.txtNow.Text)));
        // The bars show shares of 100 and are not rounded: 16.8 fills 0.168 although its label
        // reads 17.
        Assert.Equal(0.6f, view.rows[1].thenFill.FillAmount, 3);
        Assert.Equal(0.168f, view.rows[1].nowFill.FillAmount, 3);
        // Cleaning is the lowest of 58, 17 and 79, so it decides both the nudge and the button.
        Assert.Equal(("He’s grubby – time for a wash!", "Wash him"), (view.txtNudge.Text, view.txtAction.Text));
        // The stats themselves ran down by their own rule.
        Assert.Equal(16.8f, f.Home.UserDataConnector.Cleaning.CurrentValue, 1);

        f.Input.HoldKey(Key.Enter);

        f.Engine.Step(HomeFixture.Dt);

        f.Input.ReleaseKey(Key.Enter); // the pop-up's main button
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);

        Assert.Empty(Stack(f));
        Assert.Same(f.Home.CareParts.Cleaning, f.Home.CareParts.Systems.CurrentSystem);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Its_main_button_pressed_while_the_welcome_back_still_pops_in_does_nothing_and_once_it_rests_does_all_of_it(bool clicked)
    {
        using var f = Home(LeftBefore(3 * 3600));
        var screen = f.Home.Settings.WelcomeBack.Screen;
        var care = f.Home.CareParts;
        // No time is stepped after building, so the pop-up is caught while it is still coming in.
        Assert.Equal(new UIScreen[] { screen }, Stack(f));
        Assert.True(screen.longestTweener.IsFading); // still popping in
        void PressMain()
        {
            if (clicked) { f.Click(f.Home.Settings.Welcome.actionButton.SceneObject); return; }
            f.Input.HoldKey(Key.Enter);
            f.Engine.Step(HomeFixture.Dt);
            f.Input.ReleaseKey(Key.Enter);
            f.Engine.Step(HomeFixture.Dt);
        }

        PressMain();
        // Still fading after the press, which proves that the press fell inside the transition and
        // was not simply late.
        Assert.True(screen.longestTweener.IsFading);
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        // Neither half: the pop-up is up and no care mode is on under it.
        Assert.Equal(new UIScreen[] { screen }, Stack(f));
        Assert.Null(care.Systems.CurrentSystem);

        // The same press again, now with the pop-up at rest, must do both halves: close it and
        // start cleaning.
        PressMain();
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        Assert.Empty(Stack(f));
        Assert.Same(care.Cleaning, care.Systems.CurrentSystem);
    }

    /// <summary>
    /// The limit itself counts: 3600 seconds away against 3600 is shown, 59 minutes is not. The
    /// other rows lower the limit to ten minutes, with 20 minutes above it and 5 below.
    /// </summary>
    [Theory]
    [InlineData(59 * 60, 3600f, false)]
    [InlineData(3600, 3600f, true)]
    [InlineData(20 * 60, 600f, true)] // the threshold is the view's to configure
    [InlineData(5 * 60, 600f, false)]
    public void The_welcome_back_needs_the_set_time_away(double awaySeconds, float threshold, bool shown)
    {
        using var f = Home(null);
        var view = f.Home.Settings.Welcome;
        view.minimumAwaySeconds = threshold;
        var now = f.Engine.Clock.UtcNow;

        // Consider answers at once whether the absence is long enough; the screen is checked
        // separately, after the engine has run.
        Assert.Equal(shown, view.Consider(AwaySummary.Of(f.Users.UserData, f.Home.UserDataConnector, now.AddSeconds(-awaySeconds), now)));
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        Assert.Equal(shown, Stack(f).Contains(f.Home.Settings.WelcomeBack.Screen));
    }

    [Fact]
    public void Coming_back_to_the_room_from_another_scene_is_no_return()
    {
        using var f = Home(LeftBefore(3 * 3600));
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        // Closed first, so that a pop-up found after the reload would have to be a second welcome.
        f.Home.Settings.Welcome.Close();
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);

        f.Engine.Scenes.Load("HomeUnderTest"); // as after a minigame: the same run, the same player
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);

        Assert.DoesNotContain(f.Home.Settings.WelcomeBack.Screen, Stack(f));
    }

    [Fact]
    public void The_welcome_back_waits_for_a_pop_up_that_is_up_and_opens_when_it_has_gone()
    {
        using var f = Home(null);
        var welcome = f.Home.Settings.WelcomeBack.Screen;
        f.Users.UserData.CurrentLevel = 2; // the level-up pop-up is up
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        var now = f.Engine.Clock.UtcNow;

        // True means only that the absence was accepted. The level-up pop-up is still in front, so
        // the welcome must not be on the stack yet.
        Assert.True(f.Home.Settings.Welcome.Consider(AwaySummary.Of(f.Users.UserData, f.Home.UserDataConnector, now.AddHours(-2), now)));
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        Assert.DoesNotContain(welcome, Stack(f));

        f.Input.HoldKey(Key.Enter);

        f.Engine.Step(HomeFixture.Dt);

        f.Input.ReleaseKey(Key.Enter); // collects the level-up
        // A full second leaves room for two transitions, the level-up going out and the welcome
        // coming in.
        f.Engine.StepSeconds(1f, HomeFixture.Dt);
        Assert.Equal(new UIScreen[] { welcome }, Stack(f));
    }

    [Fact]
    public void A_day_away_reads_in_days_and_hours_in_the_loaded_language()
    {
        using var f = Home(null);
        var view = f.Home.Settings.Welcome;
        // 26.5 hours are one day and 2.5 hours; once days are shown, the half hour is dropped.
        // Below a day the hours stay even when they are 0.
        Assert.Equal("1 d 2 h", view.DurationText(TimeSpan.FromHours(26.5)));
        Assert.Equal("0 h 5 min", view.DurationText(TimeSpan.FromMinutes(5)));
    }

    [Fact]
    public void A_new_player_is_not_welcomed_back_but_a_window_left_for_two_hours_is_and_only_once()
    {
        using var f = Home(null);
        var screen = f.Home.Settings.WelcomeBack.Screen;
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        Assert.DoesNotContain(screen, Stack(f));

        // The clock moves between losing and regaining focus, so the two hours count as time away
        // although the run never ended.
        f.Engine.SetFocus(false);
        f.World.Advance(2 * 3600);
        f.Engine.SetFocus(true);
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        Assert.Contains(screen, Stack(f));
        Assert.StartsWith("Pudgel was on his own for 2 h 0 min", f.Home.Settings.Welcome.txtAlone.Text);

        f.Home.Settings.Welcome.Close();
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        f.Engine.SetFocus(false);
        // One minute is too short by itself, so a pop-up here would mean that the two hours
        // already welcomed were counted again.
        f.World.Advance(60);
        f.Engine.SetFocus(true);
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        Assert.DoesNotContain(screen, Stack(f));
    }
}
