/*
 * Checks what starting over does with the old save and what the player finds afterwards.
 * StartOverTests calls KeepSaveAside directly, with a fixed time and plain text files, to pin down
 * names and contents. StartOverRunTests goes through the settings view in a running home scene:
 * the save is kept aside, the first scene loads and new game systems begin. SaveFile.Load then
 * reads the files back to show which run each of them holds.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Settings;

public class StartOverTests
{
    /// <summary>
    /// Fixed so the names can be spelled out: this moment becomes the stamp 20261225-143005.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 25, 14, 30, 5, DateTimeKind.Utc);

    [Fact]
    public void The_save_and_its_backup_are_kept_aside_under_dated_names_and_a_taken_name_is_never_overwritten()
    {
        using var world = new WorldFixture();
        File.WriteAllText(world.SavePath, "current");
        File.WriteAllText(world.BackupPath, "previous");
        // A start-over earlier in the same second already kept a save under the plain name.
        var earlier = world.SavePath + ".20261225-143005.kept";
        File.WriteAllText(earlier, "earlier");

        var kept = StartOver.KeepSaveAside(world.SavePath, Now);

        // The save comes first, then its backup. Only the save's dated name was taken, so only
        // that one gets the "-2"; the backup keeps the plain stamp.
        Assert.Equal(new[] { "user.save.20261225-143005-2.kept", "user.save.bak.20261225-143005.kept" }, kept.Select(Path.GetFileName));
        Assert.Equal(new[] { "current", "previous" }, kept.Select(File.ReadAllText));
        Assert.Equal("earlier", File.ReadAllText(earlier));
        // The files are moved, not copied, so the next run finds neither a save nor a backup.
        Assert.False(File.Exists(world.SavePath) || File.Exists(world.BackupPath));
    }

    [Fact]
    public void With_no_save_there_is_nothing_to_keep()
    {
        using var world = new WorldFixture();
        // Missing files are no error: the result is an empty list and no kept file appears.
        Assert.Empty(StartOver.KeepSaveAside(world.SavePath, Now));
        Assert.Empty(Directory.GetFiles(world.DataPath, "*.kept"));
    }
}

public class StartOverRunTests
{
    [Fact]
    public void Starting_over_keeps_the_run_aside_and_the_next_systems_begin_a_first_run_that_never_writes_over_it()
    {
        using var f = new Pudgel.Game.Tests.HomeScene.HomeFixture(Array.Empty<StoreItem>(), extension: SettingsBuilder.Extend);
        var engine = f.Engine;
        // Set beforehand, so that its absence at the end is the work of starting over.
        engine.Settings.SetInt(AdManager.ConsentKey, 1);
        PlayerSettings.Of(engine).SetMusicVolume(40);
        var before = f.Users;
        before.EconomyData.SoftCurrency = 1234;
        f.Click(f.Home.Settings.OpenButton.SceneObject);
        using var events = GameEvents.Capture();

        f.Home.Settings.View.StartOver(); // the second question's yes
        engine.StepSeconds(1f, Pudgel.Game.Tests.HomeScene.HomeFixture.Dt);

        Assert.Contains(("scene", "First"), events.Entries);
        var kept = Path.Combine(f.World.DataPath, events.Entries.Single(e => e.Name == "start-over").Detail);
        // The test never saves the 1234 coins itself, so finding them in the kept file shows that
        // the running state was written before it was set aside.
        Assert.Equal(1234, SaveFile.Load(Encryption.In(engine.Assets), kept, engine.Clock.UtcNow, out _).EconomyData.SoftCurrency);
        Assert.False(EngineObject.IsAlive(before));
        // Single also proves that the old systems are gone and only one new set is alive.
        var now = engine.FindAll<GameSystems>().Single().Users;
        Assert.True(now.IsLoaded);
        Assert.Equal((1, 0), (now.UserData.CurrentLevel, now.UserData.Xp));
        Assert.NotEqual(1234, now.EconomyData.SoftCurrency);
        // The privacy questions are asked again; the player's own settings stay.
        Assert.False(engine.Settings.HasKey(AdManager.ConsentKey));
        Assert.Equal(40, PlayerSettings.Of(engine).MusicVolume);

        var keptBytes = File.ReadAllBytes(kept);
        // Losing focus and stepping once gives the new run an occasion to write; the kept file
        // must stay the same byte for byte.
        engine.SetFocus(false);
        engine.Step(0.02f);
        Assert.Equal(keptBytes, File.ReadAllBytes(kept));
        // If there is no save yet, Load may give null, which counts as 0 and passes.
        Assert.NotEqual(1234, SaveFile.Load(Encryption.In(engine.Assets), f.World.SavePath, engine.Clock.UtcNow, out _)?.EconomyData.SoftCurrency ?? 0);
    }

    [Fact]
    public void A_settings_screen_that_cannot_begin_a_first_run_leaves_the_run_where_it_is()
    {
        using var f = new Pudgel.Game.Tests.HomeScene.HomeFixture(Array.Empty<StoreItem>(), extension: SettingsBuilder.Extend);
        var users = f.Users;
        users.EconomyData.SoftCurrency = 1234;
        // Puts the 1234 coins on disk first, so the last check can tell whether that save was
        // moved or replaced.
        users.Save();
        f.Click(f.Home.Settings.OpenButton.SceneObject);
        using var events = GameEvents.Capture();

        // With nothing to begin the first run, StartOver has to stop before it touches the save,
        // or the player would lose the run and get no new one.
        f.Home.Settings.View.beginFirstRun = null;
        f.Home.Settings.View.StartOver();
        f.Engine.StepSeconds(1f, Pudgel.Game.Tests.HomeScene.HomeFixture.Dt);

        Assert.DoesNotContain(events.Entries, e => e.Name == "start-over");
        Assert.True(EngineObject.IsAlive(users));
        Assert.Equal(1234, SaveFile.Load(Encryption.In(f.Engine.Assets), f.World.SavePath, f.Engine.Clock.UtcNow, out _).EconomyData.SoftCurrency);
    }
}
