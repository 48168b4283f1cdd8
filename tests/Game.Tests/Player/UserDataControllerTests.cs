/*
 * Runs the player-data controller in an engine whose clock and frames the tests move by hand, and
 * checks when it writes the save file and how the stats decay as the clock moves. Connector puts
 * the tuning among the engine's assets and Loaded then adds a controller and loads it, so a test
 * with its own tuning calls Connector first. Writes are counted from captured "save" events, so
 * the capture has to be open before the write. The restart tests open a second engine on the same
 * data folder or on a copied save file, and set its clock before loading.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Player;

public class UserDataControllerTests
{
    /// <summary>A connector with known tuning: limits 100, the given decay per second for every stat.</summary>
    private static UserDataConnector Connector(GameEngine engine, float rate, float start = 80)
    {
        // All three stats get the same start and rate, so one sum gives the expected value: 80 at
        // 0.01 per second is 70 after 1,000 seconds. The asset goes in under the default name
        // because the controllers here are not handed a connector and have to find it themselves.
        var c = new UserDataConnector
        {
            Progression = WorldFixture.Targets(100, 150, 200),
            Hunger = WorldFixture.Stat(start), Happiness = WorldFixture.Stat(start), Cleaning = WorldFixture.Stat(start),
            HungerDecay = WorldFixture.Rate(rate), HappinessDecay = WorldFixture.Rate(rate), CleaningDecay = WorldFixture.Rate(rate),
        };
        return engine.Assets.Put(UserDataConnector.DefaultAssetName, c);
    }

    private static UserDataController Loaded(WorldFixture world)
    {
        var c = world.AddController();
        c.Load();
        return c;
    }

    /// <summary>How many times the save file was written, as the game reports it.</summary>
    private static int Saves(GameEventCapture events) => events.Entries.Count(e => e.Name == "save");

    [Fact]
    public void A_first_run_starts_from_the_tuned_values_and_publishes_the_controller()
    {
        using var world = new WorldFixture();
        var connector = Connector(world.Engine, 0.01f, start: 65);
        // The listener is attached before loading, since the controller announces itself on the
        // connector while it loads.
        UserDataController heard = null;
        connector.ControllerAssigned += c => heard = c;
        using var log = Log.Capture();
        var controller = Loaded(world);

        Assert.Same(controller, heard);
        // The connector sets none of these four amounts; they belong to a new player. Only the
        // stat start of 65 and the first target of 100, checked next, come from the tuning above.
        Assert.Equal((500, 5, 1, 0), (controller.EconomyData.SoftCurrency, controller.EconomyData.HardCurrency, controller.UserData.CurrentLevel, controller.UserData.Xp));
        Assert.Equal(65f, controller.UserData.Hunger);
        Assert.Equal(100, controller.UserData.CurrentXpProgress.progressTarget);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(File.Exists(world.SavePath)); // the first write creates it
    }

    [Fact]
    public void The_game_tuning_is_what_the_controller_binds_without_configuration()
    {
        using var world = new WorldFixture();
        // Connector is not called here, so the controller binds whatever tuning the engine already
        // holds under the default name.
        var controller = Loaded(world);
        world.Advance(3_600);
        world.Engine.Step(0.016f);
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(controller.UserData.TimedStats);
        foreach (var stat in controller.UserData.TimedStats)
        {
            Assert.Equal(100f, stat.Limit);
            Assert.InRange(stat.StatValue, 60f, 95f); // an hour alone costs a few points, not the whole stat
        }
    }

    [Fact]
    public void Changes_within_one_interval_are_written_once_at_its_end_and_clean_data_is_not_written()
    {
        using var world = new WorldFixture();
        // Zero decay keeps the stats still, so the edits made by the test are the only changes in
        // play.
        Connector(world.Engine, 0f);
        using var events = GameEvents.Capture();
        var controller = Loaded(world);

        controller.EconomyData.AddSoftCurrency(1);
        world.Engine.StepSeconds(1f);
        controller.EconomyData.AddSoftCurrency(1);
        controller.UserData.Xp += 5;
        // The first change opens the interval and the second does not restart it. Nothing is
        // written by 2.8 seconds and one write has happened by 3.2; a restart at the second
        // change, one second in, would have put it off to about 4.
        world.Engine.StepSeconds(1.8f);
        Assert.Equal(0, Saves(events));
        world.Engine.StepSeconds(0.4f);
        Assert.Equal(1, Saves(events));
        Assert.False(controller.IsWaitingSave);

        controller.UserData.CurrentLevel = 9;   // level writes and stat changes alone mark nothing
        controller.UserData.HungerStat.StatValue = 3;
        // Seven seconds is more than two intervals, so a change that had been marked would have
        // been written by now.
        world.Engine.StepSeconds(7f);
        Assert.Equal(1, Saves(events));

        controller.UpgradeLevel();              // writes experience too, so it is saved
        world.Engine.StepSeconds(3.5f);
        Assert.Equal(2, Saves(events));
    }

    [Fact]
    public void Losing_focus_writes_at_once_even_when_nothing_changed_and_clears_the_flag()
    {
        using var world = new WorldFixture();
        Connector(world.Engine, 0f);
        UserDataController controller;
        // Main's lists for initializing, loading and saving are filled inside the build scope, so
        // they are complete when the first step runs. That step loads the controller; the test
        // never calls Load itself.
        using (world.Engine.BeginBuild())
        {
            controller = new SceneObject("UserData").AddComponent<UserDataController>();
            var main = new SceneObject("Main").AddComponent<Main>();
            main.preInitializers.Add(controller.SceneObject);
            main.loadersExecutionOrder.Add(controller.SceneObject);
            main.savablesExecutionOrder.Add(controller.SceneObject);
        }
        world.Engine.Step(0.016f);
        // The capture opens after the start-up step, so it counts only the writes that losing
        // focus causes.
        using var events = GameEvents.Capture();

        world.Engine.SetFocus(false);
        Assert.Equal(1, Saves(events));
        controller.EconomyData.AddSoftCurrency(3);
        world.Engine.SetFocus(false);
        Assert.Equal(2, Saves(events));
        Assert.False(controller.IsWaitingSave);
        // Reading the file back shows that the second write held the new amount, 500 + 3, and was
        // not just reported.
        Assert.Equal(503, SaveFile.Load(Encryption.In(world.Engine.Assets), world.SavePath, WorldFixture.Start, out _).EconomyData.SoftCurrency);
    }

    [Fact]
    public void After_a_restart_the_decay_before_the_write_is_not_counted_again()
    {
        using var world = new WorldFixture();
        Connector(world.Engine, 0.01f, start: 80);
        var controller = Loaded(world);
        world.Advance(1_000);
        world.Engine.Step(0.016f);
        // 80 less 1,000 seconds at 0.01 leaves 70.
        Assert.Equal(70f, controller.UserData.Hunger, 2);
        controller.Save();

        // Reopened at once, then an hour later.
        using var reopened = new GameEngine(new EngineOptions { DataPath = world.DataPath });
        reopened.MakeCurrent();
        // The new engine takes over the old one's time, so no seconds lie between the save and the
        // reopening.
        reopened.Clock.Set(world.Engine.Clock.UtcNow);
        Connector(reopened, 0.01f);
        var again = new SceneObject("UserData").AddComponent<UserDataController>();
        again.Load();
        reopened.Step(0.016f);
        // Counting the first 1,000 seconds again would give 60. The saved stat already has them
        // taken off, so decay has to go on from the time of the write.
        Assert.Equal(70f, again.UserData.Hunger, 2);
        reopened.Clock.Advance(TimeSpan.FromSeconds(3_000));
        reopened.Step(0.016f);
        // Another 3,000 seconds take 30 from the 70.
        Assert.Equal(40f, again.UserData.Hunger, 2);
    }

    [Fact]
    public void A_change_of_locale_between_runs_does_not_move_the_pets_clock()
    {
        using var world = new WorldFixture();
        Connector(world.Engine, 0.01f, start: 80);
        // German and American cultures write dates and decimals differently, so a saved time that
        // followed the current culture would be misread, or not read at all, in the second run.
        using (new CultureScope("de-DE"))
        {
            var controller = Loaded(world);
            controller.Save();
        }
        using (new CultureScope("en-US"))
        {
            using var reopened = new GameEngine(new EngineOptions { DataPath = world.DataPath });
            reopened.MakeCurrent();
            reopened.Clock.Set(WorldFixture.Start.AddSeconds(500));
            Connector(reopened, 0.01f);
            var again = new SceneObject("UserData").AddComponent<UserDataController>();
            again.Load();
            reopened.Step(0.016f);
            // 80 less 500 seconds at 0.01. Any other result means that the saved time was read as
            // a different moment.
            Assert.Equal(75f, again.UserData.Hunger, 2);
        }
    }

    [Fact]
    public void Without_the_encryption_settings_the_players_files_are_left_untouched()
    {
        using var world = new WorldFixture();
        SaveFile.Write(Encryption.In(world.Engine.Assets), world.SavePath, new UserData());
        var before = File.ReadAllText(world.SavePath);
        // The settings are swapped only after the file is written, so a readable save exists that
        // the new settings cannot open.
        world.Engine.Assets.Put(EncryptionSettings.DefaultAssetName, new EncryptionSettings { Key = "short", IV = "" });
        using var log = Log.Capture();
        var controller = Loaded(world);
        controller.Save();
        Assert.True(log.Contains(LogLevel.Error, "encryption settings are missing or invalid"));
        // Neither the failed load nor the explicit Save may touch the file, and the load must not
        // set it aside as damaged either. The player's progress is then still there once valid
        // settings return.
        Assert.Equal(before, File.ReadAllText(world.SavePath));
        Assert.Empty(Directory.GetFiles(world.DataPath, "*.damaged"));
    }

    [Fact]
    public void A_clock_moved_back_and_a_restart_at_the_right_time_neither_refill_nor_drain_the_stats()
    {
        using var before = new WorldFixture();
        Connector(before.Engine, 0.01f);
        var first = Loaded(before);
        before.Advance(1_000);
        before.Engine.Step(0.016f);
        Assert.Equal(70f, first.UserData.Hunger, 3);

        // Taken at face value, 5,000 seconds backwards would add 50 points. The stat has to stay
        // at 70 instead.
        before.Advance(-5_000); // the clock is put back, the game saves and closes
        before.Engine.Step(0.016f);
        Assert.Equal(70f, first.UserData.Hunger, 3);
        first.Save();

        using var after = new WorldFixture();
        after.Engine.Clock.Set(WorldFixture.Start.AddSeconds(1_000)); // started again with the clock right
        File.Copy(before.SavePath, after.SavePath);
        Connector(after.Engine, 0.01f);
        var second = Loaded(after);
        after.Engine.Step(0.016f);
        // The save was made with the clock at 4,000 seconds before the start, so by the clock
        // 5,000 seconds have passed since, which would take 50 points and leave 20. The stat is
        // expected to keep its 70.
        Assert.Equal(70f, second.UserData.Hunger, 3);
        after.Advance(1_000);
        after.Engine.Step(0.016f);
        // Normal decay goes on from the reopening: 1,000 seconds take 10.
        Assert.Equal(60f, second.UserData.Hunger, 3);
    }
}
