/*
 * Drives Flappy's real screens and checks that the open ones follow the state of the run, and that
 * the ending handles coins, doubling and advertisements correctly. Tests act through clicks, the
 * back key or direct calls on the controller, usually step some frames, and then read OpenScreens
 * or the ending's widgets. Advertisements go to a recording service, so a test decides how each
 * one ends by calling Finish.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames;

public class MiniGameScreensTests
{
    [Fact]
    public void The_screens_follow_the_run_and_a_restart_from_the_pause_leads_to_a_startable_welcome()
    {
        using var fx = new MiniGameSceneFixture(FlappyScene.Name);
        Assert.Equal("welcome", fx.OpenScreens());
        var inGame = fx.Engine.FindFirst<ViewInGame>();
        Assert.Equal("0", inGame.txtPoints.Text);

        fx.Click(fx.Engine.FindFirst<ViewMiniGameWelcome>().SceneObject.GetComponentsInChildren<Button>(true)
            .First(b => b.Name == "Play"));
        Assert.True(fx.Game.IsPlaying);
        Assert.Equal("in-game", fx.OpenScreens());

        fx.Click(inGame.pauseButton);
        Assert.True(fx.Game.IsPaused);
        Assert.Equal("in-game pause", fx.OpenScreens());
        fx.Click(fx.Pause.buttonRestart);
        // A restart closes both the in-game and the pause screen and waits at the welcome screen
        // without starting a run.
        Assert.Equal("welcome", fx.OpenScreens());
        Assert.False(fx.Game.IsPlaying);

        fx.StepSeconds(0.5f);
        fx.Game.StartGame();
        Assert.True(fx.Game.IsPlaying);
        // The abandoned run was paused, and that pause must not carry over into the new one.
        Assert.False(fx.Game.IsPaused);
        Assert.Equal("in-game", fx.OpenScreens());

        fx.Game.FinishGame();
        fx.Step();
        Assert.Equal("ending", fx.OpenScreens());
    }

    /// <summary>
    /// Covers both sides of the threshold, and zero, where the amount is still written out.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_doubling_offer_shows_from_two_coins_on(int coins, bool offered)
    {
        using var fx = new MiniGameSceneFixture(FlappyScene.Name);
        fx.Game.StartGame();
        fx.Game.stats.Coins = coins;
        fx.Game.FinishGame();
        fx.Step();

        Assert.Equal(offered, fx.Ending.buttonDuplicateCoins.SceneObject.ActiveInHierarchy);
        Assert.Equal(NumberTexts.Plain(coins), fx.Ending.txtCollectedCoins.Text);
    }

    [Theory]
    [InlineData(AdShowResult.Finished)]
    [InlineData(AdShowResult.Skipped)]
    [InlineData(AdShowResult.Failed)]
    public void Only_a_finished_advertisement_doubles_the_coins_and_the_flight_shows_the_doubled_amount(AdShowResult result)
    {
        using var fx = new MiniGameSceneFixture(FlappyScene.Name);
        // The recorder goes in before the run ends, so the payout's flight is noted too.
        var rewards = fx.RecordRewards();
        fx.Game.StartGame();
        fx.Game.stats.Coins = 5;
        fx.Game.FinishGame();
        fx.StepSeconds(1f);
        Assert.Equal(505, fx.Coins);
        // The recorder adds nothing to the balance, so the 505 above was paid by the game itself.
        // The false says that the flight must not add the coins a second time.
        Assert.Equal((5, false), rewards.Rewards[^1]);

        fx.Click(fx.Ending.buttonDuplicateCoins);
        Assert.Equal("doubleCoinsVideo", fx.Ads.Shown[^1]);
        fx.Ads.Finish(result);
        fx.Step();

        // Finished gives 5 more coins, a text of 10, no further offer and a second flight of 10.
        // With the other results everything stays as it was, and the last flight is still the
        // first one, of 5.
        bool doubled = result == AdShowResult.Finished;
        Assert.Equal(doubled ? 510 : 505, fx.Coins);
        Assert.Equal(doubled ? "10" : "5", fx.Ending.txtCollectedCoins.Text);
        Assert.Equal(!doubled, fx.Ending.buttonDuplicateCoins.SceneObject.ActiveInHierarchy);
        Assert.Equal(doubled ? 2 : 1, rewards.Rewards.Count);
        Assert.Equal((doubled ? 10 : 5, false), rewards.Rewards[^1]);
    }

    [Fact]
    public void About_one_ending_in_seven_tries_an_interstitial()
    {
        using var fx = new MiniGameSceneFixture(FlappyScene.Name);
        fx.Game.StartGame();
        fx.Game.FinishGame();
        fx.Step();
        var ending = fx.Ending.SceneObject;
        // The ending has already been shown once and may have tried an advertisement, so the count
        // starts from an empty list.
        fx.Ads.Shown.Clear();
        const int Showings = 2000;
        for (int i = 0; i < Showings; i++)
        {
            // Switching the ending off and on repeats its showing, with a new chance each time,
            // without playing another run.
            ending.SetActive(false);
            ending.SetActive(true);
        }
        int tries = fx.Ads.Shown.Count(p => p == "fernhollowInterstitial");
        // One in seven of 2000 is about 286; the bounds of 240 and 360 leave room for chance.
        Assert.InRange(tries, Showings * 0.12, Showings * 0.18);

        // With none ready nothing shows: no refusal notice for a press the player never made.
        fx.Ads.Unready.Add("fernhollowInterstitial");
        using var events = GameEvents.Capture();
        // At one in seven, about 14 of these 100 showings should try an advertisement, enough for
        // a wrongly raised notice to appear.
        for (int i = 0; i < 100; i++)
        {
            ending.SetActive(false);
            ending.SetActive(true);
        }
        Assert.False(events.Contains("notice"));
    }

    [Fact]
    public void The_back_key_pauses_a_run_continues_it_and_leaves_from_the_welcome_screen()
    {
        using var fx = new MiniGameSceneFixture(FlappyScene.Name);
        fx.Game.StartGame();
        fx.Step();

        fx.Input.PressBack();
        fx.Step(2);
        Assert.True(fx.Game.IsPaused);
        Assert.Equal("in-game pause", fx.OpenScreens());
        // With the pause screen open, the same key continues the run instead of leaving the game.
        fx.Input.PressBack();
        fx.Step(2);
        Assert.False(fx.Game.IsPaused);
        Assert.True(fx.Game.IsPlaying);
        Assert.Equal("in-game", fx.OpenScreens());

        fx.Game.FinishGame();
        // Finishing and restarting brings back the welcome screen, where the key means leaving.
        fx.Game.RestartGame();
        fx.Step(2);
        Assert.Equal("welcome", fx.OpenScreens());
        using var events = GameEvents.Capture();
        fx.Input.PressBack();
        fx.Step(2);
        Assert.True(events.Contains("minigame-exit", "flappy"));
        // The exit event comes within two frames, but Home becomes active only after the scene
        // change has had time to run.
        fx.StepSeconds(1.5f);
        Assert.Equal(global::HomeScene.Name, fx.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_press_on_Flappys_pause_button_pauses_without_a_flap()
    {
        using var fx = new MiniGameSceneFixture(FlappyScene.Name);
        using var events = GameEvents.Capture();
        fx.Game.StartGame();
        fx.StepSeconds(0.5f);
        // A baseline taken after the start, so earlier flaps don't matter and only one caused by
        // the click would fail the test.
        int flaps = events.Entries.Count(e => e.Name == "flappy-flap");

        fx.Click(fx.Engine.FindFirst<ViewInGame>().pauseButton);

        Assert.True(fx.Game.IsPaused);
        Assert.Equal(flaps, events.Entries.Count(e => e.Name == "flappy-flap"));
    }

    [Fact]
    public void The_first_ending_shows_the_balance_rather_than_counting_it_up_from_nothing()
    {
        using var fx = new MiniGameSceneFixture(FlappyScene.Name);
        fx.Game.StartGame();
        fx.Game.stats.Coins = 4;
        fx.Game.FinishGame();
        var pill = fx.Ending.SceneObject.GetComponentInChildren<ViewCoins>();

        // Thirty frames at 1/30 make one second. Checking each frame catches a counter that climbs
        // from 0 to 504, which a check at the end would miss.
        for (int i = 0; i < 30; i++)
        {
            fx.Step();
            Assert.Equal(NumberTexts.Plain(fx.Coins), pill.txtCoins.Text);
        }
    }
}
