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
        Assert.Equal("0m", p.InGame.txtPoints.Text);

        // Pressed while the welcome screen is still fading in.
        f.Click(p.PlayButton);
        f.StepSeconds(0.5f);
        Assert.True(f.Game.IsPlaying);
        Assert.False(AsteroidsSceneFixture.Showing(p.WelcomeScreen));
        Assert.True(AsteroidsSceneFixture.Showing(p.InGameScreen));
        Assert.Equal(f.Stats.Points + "m", p.InGame.txtPoints.Text);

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
            Assert.Equal(f.Stats.Points + "m", p.Ending.txtScore.Text);
            Assert.Equal(f.Stats.HighScore + "m", p.Ending.txtHighScore.Text);
            Assert.Equal(f.Stats.Coins.ToString(), p.Ending.txtCollectedCoins.Text);

            f.Click(p.Ending.buttonRestart);
            f.StepSeconds(0.5f);
            Assert.True(f.Game.IsPlaying);
            Assert.True(AsteroidsSceneFixture.Showing(p.InGameScreen));
            Assert.False(AsteroidsSceneFixture.Showing(p.WelcomeScreen));
            Assert.False(AsteroidsSceneFixture.Showing(p.EndingScreen));
        }
    }
}
