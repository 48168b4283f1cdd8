using Pudgel.Engine;

namespace Pudgel.Game.Tests.Settings;

public class StartOverTests
{
    private static readonly DateTime Now = new(2026, 12, 25, 14, 30, 5, DateTimeKind.Utc);

    [Fact]
    public void The_save_and_its_backup_are_kept_aside_under_dated_names_and_a_taken_name_is_never_overwritten()
    {
        using var world = new TestWorld();
        File.WriteAllText(world.SavePath, "current");
        File.WriteAllText(world.BackupPath, "previous");
        // A start-over earlier in the same second already kept a save under the plain name.
        var earlier = world.SavePath + ".20261225-143005.kept";
        File.WriteAllText(earlier, "earlier");

        var kept = StartOver.KeepSaveAside(world.SavePath, Now);

        Assert.Equal(new[] { "user.save.20261225-143005-2.kept", "user.save.bak.20261225-143005.kept" }, kept.Select(Path.GetFileName));
        Assert.Equal(new[] { "current", "previous" }, kept.Select(File.ReadAllText));
        Assert.Equal("earlier", File.ReadAllText(earlier));
        Assert.False(File.Exists(world.SavePath) || File.Exists(world.BackupPath));
    }

    [Fact]
    public void With_no_save_there_is_nothing_to_keep()
    {
        using var world = new TestWorld();
        Assert.Empty(StartOver.KeepSaveAside(world.SavePath, Now));
        Assert.Empty(Directory.GetFiles(world.DataPath, "*.kept"));
    }
}
