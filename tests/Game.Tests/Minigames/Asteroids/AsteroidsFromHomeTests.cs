/*
 * Plays Asteroids as part of the whole game, moving between Home and the Asteroids scene. The
 * first test uses only buttons and the back key to get in, pause and leave, and sets the score
 * directly; the second loads scenes by name to compare two visits. Each scene load builds new
 * objects, so references have to be fetched again after it, and the waits give transitions time to
 * finish.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames.Asteroids;

public class AsteroidsFromHomeTests
{
    /// <summary>
    /// Single throws unless exactly one active button fits, so a missing or ambiguous button fails
    /// the test at once. The extra condition is for names that several buttons may carry.
    /// </summary>
    private static Button Named(GameEngine engine, string name, Func<Button, bool> also = null) =>
        engine.FindAll<Button>().Single(b => b.Name == name && b.SceneObject.ActiveInHierarchy && (also == null || also(b)));

    [Fact]
    public void The_games_card_opens_Asteroids_the_back_key_pauses_continues_and_leaves_and_the_best_score_shows_on_the_card()
    {
        using var fx = new MiniGameSceneFixture(global::HomeScene.Name);
        fx.StepSeconds(1f);
        fx.Click(Named(fx.Engine, "GamesButton"));
        fx.StepSeconds(0.5f);
        // The button is told apart by the card around it. One without such a card yields null,
        // which does not equal the game's name.
        fx.Click(Named(fx.Engine, "Play", b => b.GetComponentInParent<ViewMiniGameCard>()?.scoreName == GameAsteroids.GameName));
        fx.StepSeconds(1.5f);
        Assert.Equal(AsteroidsScene.Name, fx.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(GameAudio.MinigameMusic, MusicController.Of(fx.Engine).currentTrack.Key);
        var game = fx.Engine.FindFirst<GameAsteroids>();
        var flow = fx.Engine.FindFirst<ViewGameAsteroids>();
        Assert.True(fx.IsOpen(flow.welcomeScreenNav));

        game.StartGame();
        fx.Step();
        fx.Input.PressBack();
        fx.Step(2);
        Assert.True(game.IsPaused);
        Assert.True(fx.IsOpen(flow.pauseScreenNav));
        // The same key now continues the run, because the pause screen is open.
        fx.Input.PressBack();
        fx.Step(2);
        Assert.False(game.IsPaused);
        Assert.False(fx.IsOpen(flow.pauseScreenNav));
        Assert.True(fx.IsOpen(flow.inGameScreenNav));

        // Set by hand so that the best score on the card is known in advance.
        game.stats.Points = 57;
        game.FinishGame();
        fx.StepSeconds(0.5f);
        Assert.True(fx.IsOpen(flow.endingScreenNav));
        // On the ending screen the back key leaves the game for Home.
        fx.Input.PressBack();
        fx.StepSeconds(1.5f);
        Assert.Equal(global::HomeScene.Name, fx.Engine.Scenes.ActiveScene.Name);
        // The first game's sticker pops up at Home and goes by itself; the back key would close it first.
        fx.StepSeconds(4f);
        // The stack has its own back key again: it closes the games screen.
        fx.Click(Named(fx.Engine, "GamesButton"));
        fx.StepSeconds(0.5f);
        // Home has been loaded anew, so this is a new card, and it has to take its score from the
        // saved data.
        var card = fx.Engine.FindAll<ViewMiniGameCard>().Single(c => c.scoreName == GameAsteroids.GameName);
        Assert.Equal("57 m", card.txtHighScore.Text);
        Assert.True(card.SceneObject.ActiveInHierarchy);
        fx.Input.PressBack();
        fx.StepSeconds(0.5f);
        Assert.False(card.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_second_visit_starts_from_zero_and_pays_nothing_of_the_last_run_again()
    {
        using var fx = new MiniGameSceneFixture(AsteroidsScene.Name);
        var game = fx.Engine.FindFirst<GameAsteroids>();
        game.StartGame();
        game.stats.Points = 34;
        game.stats.Coins = 12;
        game.FinishGame();
        int paid = fx.Coins;

        fx.Engine.Scenes.Load(global::HomeScene.Name);
        fx.StepSeconds(0.5f);
        fx.Engine.Scenes.Load(AsteroidsScene.Name);
        fx.Step(3);
        game = fx.Engine.FindFirst<GameAsteroids>();
        // The new visit clears points and coins but keeps the best score of 34.
        Assert.Equal((0, 0, 34), (game.stats.Points, game.stats.Coins, game.stats.HighScore));

        // The first game's sticker may have paid in between; the run itself must add nothing.
        paid = fx.Coins;
        game.StartGame();
        // Finished without a step in between, so this run has earned nothing. Any of the 12
        // earlier coins still left over would raise the balance.
        game.FinishGame();
        Assert.Equal(paid, fx.Coins);
    }
}
