/*
 * Checks the run rules that the shared controller and the asteroids controller must both keep: the
 * state at start-up, pausing on focus loss, and the payout. Each theory takes a kind, and
 * Game.Make wraps the matching fixture behind one set of fields, so a single test body serves
 * both. The controller starts up on the first Step, which lets a test plant old stats before it.
 */
using Pudgel.Engine;
using Pudgel.Game.Tests.Minigames.Asteroids;

namespace Pudgel.Game.Tests.Minigames;

/// <summary>The run every minigame shares, checked over both controllers that hold it.</summary>
public class MiniGameRunTests
{
    /// <summary>One controller on a loaded player of 500 coins, not yet started.</summary>
    public sealed class Game : IDisposable
    {
        private readonly IDisposable world;
        public readonly IMiniGame Run;
        public readonly GameStats Stats;
        public readonly GameEngine Engine;
        public readonly UserDataController Users;
        private readonly Action<int> step;
        /// <summary>
        /// Taken from the concrete controller as a delegate, so tests can end a run of either kind
        /// without knowing its type.
        /// </summary>
        public readonly Action Finish;

        private Game(IDisposable world, IMiniGame run, GameStats stats, GameEngine engine, UserDataController users, Action<int> step, Action finish)
        {
            this.world = world;
            Run = run;
            Stats = stats;
            Engine = engine;
            Users = users;
            this.step = step;
            Finish = finish;
        }

        public static Game Make(string kind, Action<UserDataController> beforeStart = null)
        {
            if (kind == "asteroids")
            {
                var a = new AsteroidsControllerFixture(beforeStart: beforeStart);
                return new Game(a, a.Game, a.Stats, a.Engine, a.Users, a.Step, a.Game.FinishGame);
            }
            // The shared controller takes the asteroids name, so a best score saved under that
            // name is the one either kind reads.
            var m = new MiniGameFixture<MiniGameController>(g => g.miniGameName = GameAsteroids.GameName, beforeStart);
            return new Game(m, m.Game, m.Stats, m.Engine, m.Users, m.Step, m.Game.FinishGame);
        }

        public void Step(int frames = 1) => step(frames);
        public int Balance => Users.EconomyData.SoftCurrency;
        public void Dispose() => world.Dispose();
    }

    public static TheoryData<string> Kinds => new() { "shared", "asteroids" };

    [Theory, MemberData(nameof(Kinds))]
    public void Start_up_zeroes_what_a_last_visit_left_reads_the_best_score_and_answers_late_listeners(string kind)
    {
        using var g = Game.Make(kind, u => u.UserData.MiniGamesSave.UpdateGameScore(GameAsteroids.GameName, 40));
        // Start-up must clear these leftovers. If the 12 coins survived, the empty run finished
        // below would leave 512 instead of 500.
        g.Stats.Points = 34;
        g.Stats.Coins = 12;

        g.Step();

        Assert.Equal((0, 0, 40), (g.Stats.Points, g.Stats.Coins, g.Stats.HighScore));
        // Loading was already announced during Step, so a listener added now must be called on
        // subscribing, with no further frame.
        int late = 0;
        g.Run.GameLoaded += () => late++;
        Assert.Equal(1, late);
        g.Run.StartGame();
        g.Finish();
        Assert.Equal(500, g.Balance);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Focus_loss_pauses_only_a_running_unpaused_game_and_a_pause_tells_once(string kind)
    {
        using var g = Game.Make(kind);
        g.Step();
        var told = new List<bool>();
        g.Run.GamePaused += told.Add;

        // No run has begun, so this loss of focus must not pause anything.
        g.Engine.SetFocus(false);
        g.Engine.SetFocus(true);
        Assert.Empty(told);

        g.Run.StartGame();
        told.Clear();
        // The first loss pauses, regaining focus does not unpause, and the second loss finds the
        // game already paused, so a single true is told.
        g.Engine.SetFocus(false);
        g.Engine.SetFocus(true);
        g.Engine.SetFocus(false);
        Assert.Equal(new[] { true }, told);
        Assert.True(g.Run.IsPaused);

        // With the run unpaused and then finished, the last loss of focus meets a game that is no
        // longer running.
        g.Run.Unpause();
        g.Finish();
        told.Clear();
        g.Engine.SetFocus(true);
        g.Engine.SetFocus(false);
        Assert.Empty(told);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_payout_and_a_doubling_are_written_at_once_and_doubling_shows_twice_the_coins(string kind)
    {
        using var g = Game.Make(kind);
        g.Step();
        g.Run.StartGame();
        g.Stats.Coins = 7;
        // Capturing begins just before the finish, so the save counts cover the payout (one) and
        // the doubling (two in total).
        using var events = GameEvents.Capture();

        g.Finish();
        Assert.Equal(507, g.Balance);
        Assert.Equal(1, events.Entries.Count(e => e.Name == "save"));
        // Doubling pays the 7 coins once more: 500 + 7 + 7 = 514.
        g.Run.DuplicateCollectedCoins();

        Assert.Equal(514, g.Balance);
        Assert.Equal(14, g.Stats.Coins);
        Assert.Equal(2, events.Entries.Count(e => e.Name == "save"));
        Assert.False(g.Users.IsWaitingSave);
    }
}
