using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames.Asteroids;

public class AsteroidsScreensTests
{
    private static void Pop(AsteroidsSceneFixture f, float settle)
    {
        // The first rock that touches the bubble ends the run; no steering here, so one comes soon.
        for (int i = 0; i < 600 && f.Game.IsPlaying; i++) f.Step();
        Assert.False(f.Game.IsPlaying, "no rock reached the bubble in 20 s");
        f.StepSeconds(settle);
    }

    [Fact]
    public void The_flow_goes_welcome_run_pause_ending_and_a_restart_goes_straight_back_into_a_run()
    {
        using var f = new AsteroidsSceneFixture();
        var p = f.Parts;
        Assert.True(AsteroidsSceneFixture.Showing(p.WelcomeScreen));
        Assert.False(AsteroidsSceneFixture.Showing(p.InGameScreen));
        // The overlay keeps its authored texts until the values first change.
        Assert.Equal("0 m", p.InGame.txtPoints.Text);

        // Pressed while the welcome screen is still fading in.
        f.Click(p.PlayButton);
        f.StepSeconds(0.5f);
        Assert.True(f.Game.IsPlaying);
        Assert.False(AsteroidsSceneFixture.Showing(p.WelcomeScreen));
        Assert.True(AsteroidsSceneFixture.Showing(p.InGameScreen));
        Assert.Equal(f.Stats.Points + " m", p.InGame.txtPoints.Text);

        f.Click(p.InGame.pauseButton);
        f.StepSeconds(0.5f);
        Assert.True(f.Game.IsPaused);
        Assert.True(AsteroidsSceneFixture.Showing(p.PauseScreen));
        f.Click(p.Pause.buttonRestart);
        f.StepSeconds(0.5f);
        Assert.True(f.Game.IsPlaying);
        Assert.False(f.Game.IsPaused);
        Assert.False(AsteroidsSceneFixture.Showing(p.PauseScreen));
        Assert.False(AsteroidsSceneFixture.Showing(p.WelcomeScreen));

        // Every ending shows its own run, in metres, also when the last was left while it faded in.
        for (int run = 0; run < 3; run++)
        {
            bool quick = run == 1;
            Pop(f, quick ? 0.1f : 0.5f);
            Assert.True(AsteroidsSceneFixture.Showing(p.EndingScreen));
            // (the overlay is still fading out after a tenth of a second)
            if (!quick) Assert.False(AsteroidsSceneFixture.Showing(p.InGameScreen));
            Assert.Equal(f.Stats.Points + " m", p.Ending.txtScore.Text);
            Assert.Equal(f.Stats.HighScore + " m", p.Ending.txtHighScore.Text);
            Assert.Equal(f.Stats.Coins.ToString(), p.Ending.txtCollectedCoins.Text);

            f.Click(p.Ending.buttonRestart);
            f.StepSeconds(0.5f);
            Assert.True(f.Game.IsPlaying);
            Assert.True(AsteroidsSceneFixture.Showing(p.InGameScreen));
            Assert.False(AsteroidsSceneFixture.Showing(p.WelcomeScreen));
            Assert.False(AsteroidsSceneFixture.Showing(p.EndingScreen));
        }
    }

    [Theory]
    // coins of the run, whether the doubling offer shows
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_ending_offers_the_doubling_only_for_two_coins_or_more_and_a_watched_advertisement_doubles_them(int coins, bool offered)
    {
        using var f = new AsteroidsSceneFixture();
        var rewards = f.RecordRewards();
        var p = f.Parts;
        f.Game.StartGame();
        f.Stats.Points = 1234;
        f.Stats.Coins = coins;
        f.Game.FinishGame();
        f.StepSeconds(1f);

        Assert.Equal("1234 m", p.Ending.txtScore.Text);
        Assert.Equal(coins.ToString(), p.Ending.txtCollectedCoins.Text);
        Assert.Equal(offered, p.Ending.buttonDuplicateCoins.SceneObject.ActiveInHierarchy);
        Assert.Equal(!offered, p.Ending.offerHint.ActiveInHierarchy);
        // The coins fly from the label, as a picture only: the payout already credited them.
        Assert.Equal(new[] { (coins, false) }, rewards.Rewards);
        Assert.Equal(500 + coins, f.Users.EconomyData.SoftCurrency);
        if (!offered) return;

        f.Click(p.Ending.buttonDuplicateCoins);
        Assert.Single(f.Ads.Shown);
        f.Ads.Finish(AdShowResult.Finished);
        f.Step();

        Assert.Equal((2 * coins).ToString(), p.Ending.txtCollectedCoins.Text);
        Assert.False(p.Ending.buttonDuplicateCoins.SceneObject.ActiveInHierarchy);
        Assert.False(p.Ending.offerHint.ActiveInHierarchy);
        Assert.True(p.Ending.doubledNote.ActiveInHierarchy);
        Assert.Equal(500 + 2 * coins, f.Users.EconomyData.SoftCurrency);
        Assert.Equal((2 * coins, false), rewards.Rewards[^1]);
    }
}
