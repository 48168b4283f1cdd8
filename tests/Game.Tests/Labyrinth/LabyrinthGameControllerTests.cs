/*
 * Exercises a Labyrinth game controller on the fixture's small corridor, from loading through
 * deaths, checkpoints, goals, pauses and restarts. Each test makes its own LabyrinthFixture, which
 * has already started the game, and most then call Play to build the current level. Visit puts the
 * dog on a cell and runs three frames, so a test needs no steering to touch a checkpoint, the
 * spikes or the goal. The results are read from the controller, the shared stats, the dog and the
 * recorded adverts. Handlers that count events are attached after the set-up they must not count.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Labyrinth;

public class LabyrinthGameControllerTests
{
    private static readonly (int, int) Start = LabyrinthFixture.Start, One = LabyrinthFixture.One, Two = LabyrinthFixture.Two,
        Goal = LabyrinthFixture.Goal, Spikes = LabyrinthFixture.Spikes;

    /// <summary>
    /// The default catalogue is two chapters of three levels, indices 0 to 5, so a stored 4 is the
    /// second level of the second chapter.
    /// </summary>
    [Fact]
    public void A_returning_player_starts_on_the_highest_unlocked_level_with_full_lives()
    {
        using var fx = new LabyrinthFixture(storedProgress: 4);
        int loaded = 0;
        fx.Game.Loaded += () => loaded++;

        // The handler was attached after the fixture had started the game and no frame has run
        // since, so a late subscriber has to be called as it subscribes.
        Assert.Equal(1, loaded);
        Assert.Equal(4, fx.Game.currentLevelIndex);
        Assert.Equal(4, fx.Game.MaxLevel);
        Assert.Equal(3, fx.Game.CurrentLifes);
    }

    [Fact]
    public void Building_a_level_puts_the_dog_on_the_start_which_records_him()
    {
        using var fx = new LabyrinthFixture();
        // A stale value that differs from the start's number 0. Without it the zero below would
        // also hold if the start recorded nothing.
        fx.Stats.Points = 5; // the last level's goal

        fx.Play();

        Assert.Equal(fx.Cell(Start), fx.DogPosition);
        Assert.Equal(0, fx.Stats.Points);
        Assert.True(fx.Dog.movement.Enabled);
        Assert.Equal(0, fx.Game.CurrentLevel.LevelIndex);
    }

    /// <summary>
    /// Going to Two and then back to One leaves the points at 1, so the checkpoint that counts is
    /// the last one touched and not the highest. The spikes must then return him to One, with his
    /// rotation reset and one of three lives gone.
    /// </summary>
    [Fact]
    public void A_death_zone_sends_the_dog_back_to_the_last_checkpoint_touched_also_after_going_back()
    {
        using var fx = new LabyrinthFixture();
        fx.Play();
        int revived = 0;
        fx.Game.PlayerRevived += () => revived++;

        fx.Visit(Two);
        fx.Visit(One);
        Assert.Equal(1, fx.Stats.Points);
        fx.Visit(Spikes);

        Assert.Equal(1, revived);
        Assert.Equal(fx.Cell(One), fx.DogPosition);
        Assert.Equal(0f, fx.Dog.movement.rotationPoint.LocalRotation);
        Assert.Equal(2, fx.Game.CurrentLifes);
    }

    /// <summary>
    /// Guards the split between points and progress: touching checkpoint 2 on level 0 must not make
    /// level 2 available.
    /// </summary>
    [Fact]
    public void Checkpoints_never_unlock_levels_before_the_goal_is_reached()
    {
        using var fx = new LabyrinthFixture();
        fx.Play();

        fx.Visit(Two);

        // The checkpoint's number is the run's points, and points raise the best score, which here is progress.
        Assert.Equal(2, fx.Stats.Points);
        Assert.Equal(0, fx.Game.MaxLevel);
    }

    /// <summary>
    /// Two is skipped on purpose. The points jump from 1 to the goal's own number 3, so the payout
    /// does not depend on how many checkpoints were touched. The dog stays on the goal for several
    /// frames, yet each event may be raised only once.
    /// </summary>
    [Fact]
    public void Reaching_the_goal_pays_out_unlocks_the_next_level_and_announces_it()
    {
        using var fx = new LabyrinthFixture();
        fx.Play();
        int completed = 0, finished = 0;
        fx.Game.LevelCompleted += () => completed++;
        fx.Game.GameFinished += () => finished++;
        fx.Visit(One);

        fx.Visit(Goal);

        Assert.Equal((1, 1), (completed, finished));
        Assert.Equal(1, fx.Game.currentLevelIndex);
        Assert.Equal(1, fx.Game.MaxLevel);
        Assert.Equal(1, fx.World.Save.GetHighScore("labyrinth"));
        // Points are the goal's number (three stops after the start), at one experience each.
        Assert.Equal(3, fx.World.Data.Xp);
        Assert.False(fx.Dog.movement.Enabled);
        Assert.False(fx.Dog.dogCollider.Enabled);
    }

    /// <summary>
    /// Finishing level 1 moves the current level to 2, while both the unlocked level and the saved
    /// score keep the larger 5.
    /// </summary>
    [Fact]
    public void Completing_an_earlier_level_never_lowers_progress()
    {
        using var fx = new LabyrinthFixture(storedProgress: 5);
        fx.Game.SetCurrentLevelIndex(1);
        fx.Play();

        fx.Visit(Goal);

        Assert.Equal(2, fx.Game.currentLevelIndex);
        Assert.Equal(5, fx.Game.MaxLevel);
        Assert.Equal(5, fx.World.Save.GetHighScore("labyrinth"));
    }

    /// <summary>
    /// Two chapters of three make 5 the last index. Finishing it gives 6, one past the end, which
    /// is a valid state for both the current level and the progress.
    /// </summary>
    [Fact]
    public void Past_the_last_level_the_finished_level_goes_and_nothing_is_built()
    {
        using var fx = new LabyrinthFixture(storedProgress: 5, levelsPerChapter: 3, 3, 3);
        fx.Play();
        fx.Visit(Goal);
        Assert.Equal(6, fx.Game.currentLevelIndex);
        // Taken before LoadNextLevel, because CurrentLevel is null afterwards and the old object
        // could no longer be reached.
        var finished = fx.Game.CurrentLevel.SceneObject;

        fx.Game.LoadNextLevel();
        fx.World.Step();

        Assert.False(EngineObject.IsAlive(finished));
        Assert.Null(fx.Game.CurrentLevel);
        Assert.Equal(6, fx.Game.MaxLevel);
    }

    /// <summary>
    /// Ten deaths ask nothing of the adverts. Deaths 11 and 12 each ask, hear "not ready" and
    /// request a load, and the count keeps rising to 12. Death 13 finds the advert ready, shows it
    /// and resets the count to 0.
    /// </summary>
    [Fact]
    public void The_interstitial_is_due_after_eleven_deaths_and_tried_again_on_every_death_until_it_shows()
    {
        using var fx = new LabyrinthFixture();
        fx.Play();
        for (int i = 0; i < 10; i++) fx.Visit(Spikes);
        Assert.Equal(0, fx.Ads.ReadyQuestions);

        fx.Visit(Spikes);
        fx.Visit(Spikes);
        Assert.Equal((2, 0, 2), (fx.Ads.ReadyQuestions, fx.Ads.Shows, fx.Ads.Loads));
        Assert.Equal(12, fx.Game.Deaths);

        fx.Ads.Ready = true;
        fx.Visit(Spikes);
        Assert.Equal((1, 0), (fx.Ads.Shows, fx.Game.Deaths));
        // This is the first death of a new count, so the number of questions stays at 3.
        fx.Visit(Spikes);
        Assert.Equal(3, fx.Ads.ReadyQuestions);
    }

    /// <summary>
    /// Four deaths take the lives from 3 to -1. The change event comes twice per death with the
    /// same value, and "Game Over" is logged at 0 and again at -1, hence eight values and two
    /// errors.
    /// </summary>
    [Fact]
    public void Lives_run_below_zero_logging_game_over_each_time_while_play_goes_on()
    {
        using var fx = new LabyrinthFixture();
        fx.Play();
        var told = new List<int>();
        fx.Game.CurrentLifesChanged += told.Add;
        var errors = new List<string>();
        Action<LogLevel, string> listen = (level, message) => { if (level == LogLevel.Error && message == "Game Over") errors.Add(message); };
        Log.MessageLogged += listen;
        // MessageLogged belongs to the static Log and outlives the fixture, so the handler must be
        // removed even when an assertion fails.
        try
        {
            for (int i = 0; i < 4; i++) fx.Visit(Spikes);
        }
        finally { Log.MessageLogged -= listen; }

        Assert.Equal(-1, fx.Game.CurrentLifes);
        Assert.Equal(new[] { 2, 2, 1, 1, 0, 0, -1, -1 }, told);
        Assert.Equal(2, errors.Count);
        Assert.True(fx.Dog.movement.Enabled);
    }

    /// <summary>
    /// RestartGame resets lives and points but leaves the dog unable to move. Play has to build the
    /// level again, and StartGame follows it, before he stands on the start and can run.
    /// </summary>
    [Fact]
    public void A_restart_from_the_pause_refills_the_lives_and_the_level_starts_over_when_played_again()
    {
        using var fx = new LabyrinthFixture();
        fx.Play();
        fx.Game.StartGame();
        fx.Visit(Two);
        fx.Visit(Spikes);
        fx.Game.Pause();

        fx.Game.RestartGame();

        Assert.Equal(3, fx.Game.CurrentLifes);
        Assert.Equal(0, fx.Stats.Points);
        Assert.False(fx.Dog.movement.Enabled);
        fx.Play();
        fx.Game.StartGame();
        Assert.Equal(fx.Cell(Start), fx.DogPosition);
        Assert.True(fx.Dog.movement.Enabled);
        Assert.False(fx.Game.IsPaused);
    }

    [Fact]
    public void Pausing_stops_the_dog_and_continuing_lets_him_move_again()
    {
        using var fx = new LabyrinthFixture();
        fx.Play();

        fx.Game.Pause();
        Assert.False(fx.Dog.movement.Enabled);
        fx.Game.Unpause();
        Assert.True(fx.Dog.movement.Enabled);
    }

    [Fact]
    public void The_lives_row_shows_a_lost_heart_empty_and_at_none_turns_grey_and_says_to_keep_going()
    {
        using var fx = new LabyrinthFixture();
        ViewLabyrinthLives lives;
        var sprites = SpriteLibrary.Of(fx.World.Engine);
        var full = sprites.GetSprite("ui/heart");
        var empty = sprites.GetSprite("ui/heart_empty");
        // If both sprites were missing, the comparisons further down would match null with null
        // and prove nothing.
        Assert.NotNull(full);
        Assert.NotNull(empty);
        SceneObject keepGoing;
        using (fx.World.Engine.BeginBuild())
        {
            lives = new SceneObject("Lives").AddComponent<ViewLabyrinthLives>();
            lives.labyrinthGameController = fx.Game;
            lives.fullSprite = full;
            lives.emptySprite = empty;
            keepGoing = new SceneObject("KeepGoing", lives.Transform);
            lives.keepGoing = keepGoing;
            for (int i = 0; i < 3; i++) lives.hearts.Add(new SceneObject("Heart" + i, lives.Transform).AddComponent<Image>());
        }
        fx.World.Step();
        Assert.Equal(3, lives.Shown);
        Assert.False(keepGoing.ActiveSelf);

        // No frame runs between setting the count and reading the hearts, so the row must follow
        // the assignment itself. Hearts empty from the end of the list: with 2 lives, only the
        // third is empty.
        fx.Game.CurrentLifes = 2;
        Assert.Equal(new[] { full, full, empty }, lives.hearts.Select(h => h.Sprite));
        Assert.All(lives.hearts, h => Assert.Equal(Color.White, h.Color));

        // The count runs below zero; the row never shows fewer than none.
        fx.Game.CurrentLifes = -1;
        Assert.Equal(0, lives.Shown);
        Assert.All(lives.hearts, h => Assert.Same(empty, h.Sprite));
        Assert.All(lives.hearts, h => Assert.Equal(lives.noneColor, h.Color));
        Assert.True(keepGoing.ActiveSelf);
    }

    /// <summary>
    /// Visit runs only three frames, so the first checks catch the effect under way, with the flash
    /// visible and the drawing shrunk. After a further 0.6 seconds both must be back at their
    /// resting values, or the dog would stay small or the screen tinted.
    /// </summary>
    [Fact]
    public void A_death_flashes_and_pops_the_dog_back_in_over_a_moment()
    {
        using var fx = new LabyrinthFixture();
        LabyrinthDeathEffect effect;
        using (fx.World.Engine.BeginBuild())
        {
            effect = new SceneObject("Death").AddComponent<LabyrinthDeathEffect>();
            effect.pudgel = fx.Dog;
            effect.flash = new SceneObject("Flash").AddComponent<Image>();
            effect.drawing = fx.Dog.drawing;
        }
        fx.Play();
        fx.Game.StartGame();

        fx.Visit(Spikes);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.flash.Color.A > 0.1f);
        Assert.True(fx.Dog.drawing.LocalScale.X < 0.9f);
        fx.World.StepSeconds(0.6f);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0f, effect.flash.Color.A, 3);
        Assert.Equal(1f, fx.Dog.drawing.LocalScale.X, 3);
    }
}
