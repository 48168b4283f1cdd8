/*
 * Plays the Flappy world built by FlappyFixture, for a player who begins with 500 coins, and
 * checks flaps, scoring, crashes, pausing, obstacle pooling and restarts. The fixture has already
 * stepped one frame, so the game is loaded and waits for StartGame, which also makes the first
 * flap. Presses and keys take effect only when frames are stepped. Tests change the tuning through
 * the fixture's callback, before the world is built from it. Obstacles move between the spawner's
 * recycledChetos, which wait, and currentChetos, which are in play.
 */
using System.Numerics;

namespace Pudgel.Game.Tests.Minigames;

public class FlappyTests
{
    [Fact]
    public void A_careful_flight_passes_obstacles_for_points_and_coins_and_the_ground_ends_it_with_one_payout()
    {
        // Without boosts a coin is worth exactly one, so points and coins can both be expected to
        // be 3.
        using var fx = new FlappyFixture(t => t.boostProbability = 0f);
        fx.Game.StartGame();

        // The condition is checked before each frame, so the flight stops on the third point and
        // cannot reach a fourth.
        fx.Fly(20f, until: () => fx.Stats.Points >= 3);
        Assert.True(fx.Game.IsPlaying, "the careful flight crashed");
        Assert.Equal(3, fx.Stats.Points);
        Assert.Equal(3, fx.Stats.Coins);
        Assert.Equal(3, fx.Stats.HighScore);
        // Coins collected in flight stay in Stats, and the balance changes only when the run
        // finishes.
        Assert.Equal(500, fx.Coins);

        // No more flaps: the dog falls to the ground, which ends the run; lying there pays nothing more.
        fx.StepSeconds(3f);
        Assert.False(fx.Game.IsPlaying);
        Assert.Equal(1, fx.Finishes);
        Assert.Equal(503, fx.Coins);
        Assert.Equal(3, fx.Users.UserData.MiniGamesSave.GetHighScore("flappy"));
        Assert.All(fx.Spawner.currentChetos, b => Assert.Equal(Vector2.Zero, b.Velocity));
    }

    [Fact]
    public void A_touch_after_the_end_neither_pays_again_nor_scores()
    {
        using var fx = new FlappyFixture();
        fx.Game.StartGame();
        fx.Stats.AddCoins(4);
        // Nothing flaps after the start, so the dog reaches the ground and the run ends with its 4
        // coins paid.
        fx.StepSeconds(3f);
        Assert.Equal(1, fx.Finishes);
        Assert.Equal(504, fx.Coins);

        // An obstacle comes down on the fallen dog: its pillar and its opening both touch him.
        var body = fx.Spawner.GetCheto();
        var obstacle = body.GetComponent<FlappyObstacle>();
        body.SceneObject.SetActive(true);
        // The handlers are called directly, so the result does not hang on where the obstacle
        // stands. Neither these touches nor another FinishGame may change the payout or the stats.
        obstacle.OnCollisionEnter2D(fx.Dog.GetComponent<Engine.Collider2D>());
        obstacle.OnTriggerEnter2D(fx.Dog.GetComponent<Engine.Collider2D>());
        fx.Game.FinishGame();

        Assert.Equal(1, fx.Finishes);
        Assert.Equal(504, fx.Coins);
        Assert.Equal((0, 4), (fx.Stats.Points, fx.Stats.Coins));
    }

    [Fact]
    public void Flying_off_the_top_of_the_screen_ends_the_run()
    {
        using var fx = new FlappyFixture();
        fx.Game.StartGame();
        // A click takes two frames, so 40 clicks are at most 80 frames, or about 1.3 seconds of
        // constant flapping. The loop ends early once the run is over.
        for (int i = 0; i < 40 && fx.Game.IsPlaying; i++) fx.Click();
        Assert.False(fx.Game.IsPlaying);
        Assert.Equal(1, fx.Finishes);
        Assert.True(fx.Dog.Position.Y > 3f);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(-3f)]
    public void A_pause_holds_the_dog_still_and_gives_its_vertical_speed_back(float speed)
    {
        using var fx = new FlappyFixture();
        fx.Game.StartGame();
        fx.Step();
        // Set just before the pause, so that the value to be given back is known for both a rise
        // and a fall.
        fx.Dog.Velocity = new Vector2(0f, speed);

        fx.Game.Pause();
        var held = fx.Dog.Position;
        // A press during the pause must not flap. The one flap counted at the end is the one
        // StartGame makes.
        fx.Click();
        fx.StepSeconds(0.5f);
        Assert.Equal(held, fx.Dog.Position);
        fx.Game.Unpause();

        // Checked with no step after Unpause, as gravity would already have changed the speed.
        Assert.Equal(new Vector2(0f, speed), fx.Dog.Velocity);
        Assert.Equal(1f, fx.Dog.GravityScale);
        Assert.Equal(1, fx.Flaps);
    }

    [Fact]
    public void A_flap_sets_the_upward_speed_once_per_press_whatever_the_dog_was_doing()
    {
        using var fx = new FlappyFixture();
        fx.Click();
        Assert.Equal(0, fx.Flaps); // not before the run starts
        fx.Game.StartGame();
        Assert.Equal(1, fx.Flaps);
        // The dog is already rising here, which lets the last check tell setting the speed from
        // adding to it.
        fx.Dog.Velocity = new Vector2(0f, 3f);

        fx.Input.Press(100, 100);
        // The press is held for three frames and still counts as one flap.
        fx.Step(3);
        fx.Input.Release();

        Assert.Equal(2, fx.Flaps);
        foreach (var key in new[] { Engine.Key.Space, Engine.Key.Up })
        {
            fx.Input.HoldKey(key);
            fx.Step(2);
            fx.Input.ReleaseKey(key);
        }
        Assert.Equal(4, fx.Flaps);
        // Gravity may have pulled a little since the last flap, so the range reaches 0.12 times
        // gravity below tapSpeed. Flaps that added up would end above tapSpeed.
        Assert.InRange(fx.Dog.Velocity.Y, fx.Flappy.Tuning.tapSpeed - 2f * fx.Flappy.Tuning.gravity / 50f * 3f, fx.Flappy.Tuning.tapSpeed);
    }

    [Fact]
    public void The_pool_holds_two_obstacles_per_template_and_grows_only_when_all_are_in_play()
    {
        using var fx = new FlappyFixture();
        int templates = fx.Flappy.Tuning.openings.Count;
        Assert.True(templates >= 3);
        Assert.Equal(2 * templates, fx.Spawner.recycledChetos.Count);
        Assert.All(fx.Spawner.recycledChetos, b => Assert.False(b.SceneObject.ActiveSelf));
        // Copied before any obstacle is handed out, so that new ones can be told from the first
        // stock.
        var made = new HashSet<Engine.PhysicsBody2D>(fx.Spawner.recycledChetos);

        // With three templates this takes six obstacles and returns none, so the seventh request
        // below has to make a new one.
        for (int i = 0; i < 2 * templates; i++) Assert.Contains(fx.Spawner.GetCheto(), made);
        Assert.DoesNotContain(fx.Spawner.GetCheto(), made);
    }

    [Fact]
    public void Obstacles_come_after_the_first_delay_of_unpaused_time_and_are_taken_back_only_at_the_next_spawn()
    {
        // Without gravity or flap speed the dog hovers at his place, so no crash ends the run
        // while the spawn times are measured.
        using var fx = new FlappyFixture(t => { t.firstDelay = 1f; t.delay = 1f; t.gravity = 0f; t.tapSpeed = 0f; });
        fx.Game.StartGame();
        fx.StepSeconds(0.5f);
        fx.Game.Pause();
        fx.StepSeconds(2f);
        fx.Game.Unpause();
        // Unpaused time is now 0.9 s, short of the 1 s first delay. The next 0.2 s passes it,
        // while counting the pause would have spawned long before.
        fx.StepSeconds(0.4f);
        Assert.Empty(fx.Spawner.currentChetos);
        fx.StepSeconds(0.2f);
        var first = Assert.Single(fx.Spawner.currentChetos);
        Assert.Equal(new Vector2(-fx.Flappy.Tuning.speed, 0f), first.Velocity);

        // Past the left edge, it stays in play until the next spawn takes it back.
        first.Position = new Vector2(FlappySpawner.RecycleX - 0.1f, 0f);
        // This reaches about 1.6 s of play, and the second spawn is due at about 2 s. The 0.6 s
        // step further down goes past it.
        fx.StepSeconds(0.5f);
        Assert.Contains(first, fx.Spawner.currentChetos);
        Assert.True(first.SceneObject.ActiveSelf);
        fx.StepSeconds(0.6f);
        Assert.DoesNotContain(first, fx.Spawner.currentChetos);
        Assert.Contains(first, fx.Spawner.recycledChetos);
        Assert.False(first.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_boosted_coin_is_larger_and_worth_ten()
    {
        using var fx = new FlappyFixture(t => t.boostProbability = 1f);
        var obstacle = fx.Spawner.GetCheto().GetComponent<FlappyObstacle>();
        fx.Game.StartGame();
        Assert.Equal(1.5f, obstacle.coin.LocalScale.X);

        // The opening scores even with no collider given. The second touch adds nothing, because
        // the first one has switched the point off.
        obstacle.OnTriggerEnter2D(null);
        obstacle.OnTriggerEnter2D(null);

        Assert.Equal((1, 10), (fx.Stats.Points, fx.Stats.Coins));
        Assert.False(obstacle.point.ActiveSelf);
    }

    [Fact]
    public void A_restart_from_the_pause_leaves_the_game_ready_for_a_new_run()
    {
        using var fx = new FlappyFixture(t => t.firstDelay = 0.5f);
        fx.Game.StartGame();
        // With a first delay of 0.5 s, this flight is long enough to have obstacles in play for
        // the restart to clear.
        fx.Fly(2.5f);
        Assert.NotEmpty(fx.Spawner.currentChetos);
        fx.Game.Pause();

        // The restart goes back to waiting and does not begin a run, so StartGame has to be called
        // again below.
        fx.Game.RestartGame();
        Assert.False(fx.Game.IsPlaying);
        Assert.Empty(fx.Spawner.currentChetos);
        Assert.Equal((0, 0), (fx.Stats.Points, fx.Stats.Coins));
        Assert.Equal(0f, fx.Dog.Position.Y);
        fx.StepSeconds(1f);
        Assert.Equal(0f, fx.Dog.Position.Y); // waiting without gravity

        int starts = 0;
        fx.Game.GameStarted += () => starts++;
        fx.Game.StartGame();
        // One second outlasts the first delay, so obstacles in play show that the spawner runs
        // again after the reset.
        fx.Fly(1f);

        Assert.Equal(1, starts);
        Assert.True(fx.Game.IsPlaying);
        Assert.False(fx.Game.IsPaused);
        Assert.NotEmpty(fx.Spawner.currentChetos);
    }

    [Fact]
    public void Every_run_starts_the_dog_at_his_place_however_far_a_crash_pushed_him()
    {
        using var fx = new FlappyFixture();
        fx.Step();
        float place = fx.Dog.Position.X;
        // Two rounds, because an offset left over from the first would also spoil the second.
        for (int run = 0; run < 2; run++)
        {
            fx.Game.StartGame();
            fx.Step();
            // A pillar's face shoves him back as he crashes.
            fx.Dog.Position = new Vector2(place - 3f, fx.Dog.Position.Y);
            // The body and its transform are both moved, since both must be back in place after
            // the restart.
            fx.Dog.Transform.Position = new Vector3(place - 3f, fx.Dog.Position.Y, 0f);
            fx.Game.FinishGame();
            fx.Game.RestartGame();
            fx.Step();
            Assert.Equal(place, fx.Dog.Position.X, 3);
            Assert.Equal(place, fx.Dog.Transform.Position.X, 3);
        }
    }
}
