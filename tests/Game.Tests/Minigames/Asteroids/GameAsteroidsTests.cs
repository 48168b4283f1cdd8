/*
 * Plays Asteroids runs through their controller and checks payout, live score, pausing, focus
 * loss, restart and coin doubling. AsteroidsControllerFixture supplies the scene, the player's
 * save and a clock that the tests step by hand. Its Start leaves a run in play, while a single
 * Step only loads the game, which then waits for StartGame. Each test builds and disposes its own
 * fixture, so no run leaks into the next. Several tests write Stats directly instead of playing,
 * which keeps the expected payouts exact.
 */
using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames.Asteroids;

public class GameAsteroidsTests
{
    [Fact]
    public void A_run_of_250_metres_and_12_coins_pays_the_fixed_rates()
    {
        using var w = new AsteroidsControllerFixture();
        w.Start();
        // No time is stepped between here and the finish, so the score stays at exactly 250. The
        // 50 experience below is then 0.2 per metre, and the 12 coins lift the balance from 500 to
        // 512.
        w.Stats.Points = 250;
        w.Stats.Coins = 12;
        int finished = 0;
        w.Game.GameFinished += () => finished++;

        w.Game.FinishGame();

        Assert.Equal(1, finished);
        Assert.False(w.Game.IsPlaying);
        Assert.Equal(50, w.Data.Xp);
        Assert.Equal(50f + 26.8f, w.Connector.Happiness.CurrentValue, 3);
        Assert.Equal(512, w.Balance);
        Assert.Equal(25f, w.Connector.Hunger.CurrentValue, 3);
        Assert.Equal(25f, w.Connector.Cleaning.CurrentValue, 3);
        Assert.Equal(250, w.Save.GetHighScore(GameAsteroids.GameName));
        Assert.False(w.Spawner.IsSpawning);
        Assert.True(w.FocusCamera.ActiveSelf);

        // A second finish of the same run pays nothing more.
        w.Game.FinishGame();
        Assert.Equal((1, 50, 512), (finished, w.Data.Xp, w.Balance));
    }

    [Fact]
    public void Start_up_reads_the_stored_best_score_and_zeroes_the_run_values_left_from_a_last_visit()
    {
        // The score goes into the save before start up, because the load copies it into
        // Stats.HighScore.
        using var w = new AsteroidsControllerFixture(beforeStart: u => u.UserData.MiniGamesSave.UpdateGameScore(GameAsteroids.GameName, 321));
        // The stats asset outlives the scene: a last visit's run is still in it.
        w.Stats.Coins = 4;
        w.Stats.Points = 34;
        int loaded = 0;
        w.Game.GameLoaded += () => loaded++;

        // The first step performs the load, so the leftover stats and the listener have to be in
        // place before it.
        w.Step();

        Assert.Equal(1, loaded);
        Assert.Equal((321, 0, 0), (w.Stats.HighScore, w.Stats.Coins, w.Stats.Points));
        Assert.True(w.FocusCamera.ActiveSelf);
        Assert.False(w.Game.IsPlaying);
        Assert.Equal(0, w.ActiveCount);

        // Finishing at once pays nothing of the last visit's coins.
        int balance = w.Balance;
        w.Game.StartGame();
        w.Game.FinishGame();
        Assert.Equal(balance, w.Balance);
    }

    [Fact]
    public void The_score_counts_metres_per_unpaused_second_and_the_best_score_follows_live()
    {
        using var w = new AsteroidsControllerFixture(beforeStart: u => u.UserData.MiniGamesSave.UpdateGameScore(GameAsteroids.GameName, 15));
        w.Start();
        Assert.False(w.FocusCamera.ActiveSelf);
        // The score grows by about 10 metres a second. After one second it is still under the
        // stored 15, and after two it is past it, so HighScore must then equal Points.
        w.StepSeconds(1f);
        Assert.InRange(w.Stats.Points, 10, 11);
        Assert.Equal(15, w.Stats.HighScore);

        w.Game.Pause();
        // Counted time would add about 50 metres here.
        w.StepSeconds(5f);
        Assert.InRange(w.Stats.Points, 10, 11);
        w.Game.Unpause();
        w.StepSeconds(1f);
        Assert.InRange(w.Stats.Points, 20, 21);
        Assert.Equal(w.Stats.Points, w.Stats.HighScore);
    }

    [Fact]
    public void Pause_freezes_falling_objects_the_spawn_wait_and_steering_but_not_the_tint_or_the_background()
    {
        using var w = new AsteroidsControllerFixture();
        w.Start();
        w.StepSeconds(0.5f);
        var rock = (Asteroid)w.Spawner.ActiveAsteroids[0];
        float y = rock.Transform.Position.Y;
        float hue = w.Tint.Hue;
        float uv = w.Background.UvRect.Y;
        float bubbleX = w.BubbleBody.Position.X;

        w.Game.Pause();
        w.Input.HoldKey(Key.Right);
        // The hue turns by 0.25 a second, so ten seconds make 2.5 turns and end half a turn away.
        // A wait of whole turns, such as 8 seconds, would look like no change.
        w.StepSeconds(10f);

        Assert.Equal(y, rock.Transform.Position.Y, 4);
        Assert.Equal(Vector2.Zero, rock.physicsBody.Velocity);
        Assert.Equal(1, w.ActiveCount);
        Assert.Equal(bubbleX, w.BubbleBody.Position.X);
        Assert.NotEqual(hue, w.Tint.Hue);
        Assert.NotEqual(uv, w.Background.UvRect.Y);

        // Letting go before the unpause keeps the key from steering in the first running frame.
        w.Input.ReleaseKey(Key.Right);
        w.Game.Unpause();
        w.Step();
        Assert.Equal(new Vector2(0f, -4f), rock.physicsBody.Velocity);
        Assert.True(rock.Transform.Position.Y < y);
        // The first wait was 0.9 s, of which 0.5 s had passed before the pause.
        w.StepSeconds(0.3f);
        Assert.Equal(1, w.ActiveCount);
        // The wait stands at about 0.8 s here, and this takes it to about 1.0 s, past the 0.9 s at
        // which the second rock drops.
        w.StepSeconds(0.2f);
        Assert.Equal(2, w.ActiveCount);
    }

    [Fact]
    public void Pause_and_focus_loss_tell_listeners_once_and_only_during_a_run()
    {
        using var w = new AsteroidsControllerFixture();
        w.Step();
        var told = new List<bool>();
        w.Game.GamePaused += told.Add;

        // The game is loaded but no run has begun, so losing focus has nothing to pause.
        w.Engine.SetFocus(false);
        w.Engine.SetFocus(true);
        Assert.Empty(told);

        w.Game.StartGame();
        // Drops any notice from the start itself, so the list holds only what the focus changes
        // cause.
        told.Clear();
        w.Engine.SetFocus(false);
        // The run is already paused, so a second loss must not repeat the notice.
        w.Engine.SetFocus(false);
        Assert.Equal(new[] { true }, told);
        w.Game.TogglePause();
        Assert.Equal(new[] { true, false }, told);
        Assert.False(w.Game.IsPaused);
    }

    [Fact]
    public void A_restart_after_a_finish_zeroes_the_run_and_starts_a_new_one_at_once_with_a_fresh_ramp()
    {
        using var w = new AsteroidsControllerFixture();
        w.Start();
        w.StepSeconds(4f);
        w.Stats.Coins = 3;
        w.Game.FinishGame();
        w.StepSeconds(0.5f);
        // After the finish nothing more drops, but what falls keeps falling.
        int falling = w.ActiveCount;
        Assert.True(falling > 0);
        var rock = (Asteroid)w.Spawner.ActiveAsteroids[0];
        Assert.NotEqual(Vector2.Zero, rock.physicsBody.Velocity);
        w.StepSeconds(1f);
        // The count may shrink as rocks leave play, but a new drop could raise it.
        Assert.True(w.ActiveCount <= falling);

        var notices = new List<string>();
        w.Game.GameLoaded += () => notices.Add("loaded");
        // Subscribing after the load can call the listener at once, and that call is not part of
        // the restart.
        notices.Clear();
        w.Game.GameStarted += () => notices.Add($"started {w.Stats.Points} {w.Stats.Coins}");
        w.Game.RestartGame();

        // The text is built inside the listener, so it also proves that points and coins are
        // zeroed before GameStarted is raised.
        Assert.Equal(new[] { "started 0 0" }, notices);
        Assert.True(w.Game.IsPlaying);
        // Four seconds of play came before, so these opening values show that the ramp was reset.
        // The single active rock is the new run's first, dropped without a wait.
        Assert.Equal((4f, 0.9f), (w.Spawner.CurrentSpeed, w.Spawner.CurrentDelay));
        Assert.Equal(1, w.ActiveCount);
        Assert.False(w.FocusCamera.ActiveSelf);
    }

    [Fact]
    public void Doubling_the_coins_credits_them_once_more_and_shows_twice_the_count()
    {
        using var w = new AsteroidsControllerFixture();
        w.Start();
        w.Stats.Coins = 3;
        w.Game.FinishGame();
        Assert.Equal(503, w.Balance);

        // The 3 coins were paid at the finish (500 to 503), and doubling pays the same 3 again.
        w.Game.DuplicateCollectedCoins();

        Assert.Equal((506, 6), (w.Balance, w.Stats.Coins));
    }
}
