/*
 * Plays each minigame in its real scene with enough points for one level, and checks that the
 * level-up pop-up opens in that same scene and that its coins are paid. The theory supplies scene
 * and points, FinishWith runs the game from start to finish, and the assertions then read the
 * player's data and the screens.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames;

public class MiniGameLevelUpTests
{
    /// <summary>Each minigame scene, and the points that earn the scene fixture's player (10 000 experience a level) one level.</summary>
    public static TheoryData<string, int> Games => new()
    {
        { FlappyScene.Name, 4000 },
        { AsteroidsScene.Name, 60_000 },
        { LabyrinthScene.Name, 4000 },
    };

    [Theory, MemberData(nameof(Games))]
    public void A_level_earned_in_a_minigame_shows_its_pop_up_there_and_pays_its_coins(string scene, int points)
    {
        using var fx = new MiniGameSceneFixture(scene);
        fx.StepSeconds(0.5f);
        var data = fx.Users.UserData;
        // The run collects no coins of its own, so the whole rise in the balance must be the
        // reward for level 2.
        int before = fx.Coins;

        FinishWith(fx.Engine, points);
        fx.StepSeconds(1.5f);

        Assert.Equal(2, data.CurrentLevel);
        var levelUp = fx.Engine.FindFirst<ViewLevelUp>();
        Assert.NotNull(levelUp);
        Assert.Equal(scene, fx.Engine.Scenes.ActiveScene.Name);
        Assert.True(levelUp.navigator.targetScreen.IsShowing);
        Assert.Equal(before + ViewLevelUp.RewardFor(2), fx.Coins);
    }

    private static void FinishWith(GameEngine engine, int points)
    {
        // Asteroids is looked for by its own type first; the other scenes fall through to the
        // shared controller type.
        if (engine.FindFirst<GameAsteroids>() is { } asteroids)
        {
            asteroids.StartGame();
            asteroids.stats.Points = points;
            asteroids.FinishGame();
            return;
        }
        var game = engine.FindFirst<MiniGameController>();
        game.StartGame();
        game.stats.Points = points;
        game.FinishGame();
        // A finished level announces the next, as reaching the goal does.
        if (game is LabyrinthGameController labyrinth) labyrinth.SetCurrentLevelIndex(labyrinth.currentLevelIndex);
    }
}
