/*
 * Checks the experience curve that sets how much each level costs, and its export to a CSV file.
 * One test exports a small curve with known numbers, another checks the shape of the game's own
 * curve, and the last exports that curve through the static entry point.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Player;

public class ProgressionTests
{
    [Fact]
    public void The_export_has_the_header_and_one_row_per_level_up_to_the_last_key()
    {
        using var world = new WorldFixture();
        using var log = Log.Capture();
        var progression = new UserProgression
        {
            Progression = new KeyedCurve(new Keyframe(0, 40), new Keyframe(1, 100), new Keyframe(2, 150), new Keyframe(3, 225)),
        };
        var path = progression.GenerateProgressionCSV(world.Engine);

        Assert.Equal(Path.Combine(world.DataPath, "Progression.csv"), path);
        // The third column adds up the targets from level 1 on: 100, then 100 + 150 = 250, then
        // 250 + 225 = 475. The 40 of level 0 is not included.
        Assert.Equal("Level, Xp, Acumulado\n0, 40, 0\n1, 100, 100\n2, 150, 250\n3, 225, 475\n", File.ReadAllText(path));
        Assert.True(log.Contains(LogLevel.Error, "CSV Generated"));
    }

    [Fact]
    public void The_game_curve_starts_in_minutes_of_care_and_ends_in_days()
    {
        using var world = new WorldFixture();
        var progression = world.Engine.Assets.Load<UserProgression>(UserProgression.DefaultAssetName);
        Assert.True(progression.LastLevel >= 60);
        int previous = 0;
        // Runs on past level 60, the last one exported, because targets there must still be
        // positive and must not fall.
        for (int level = 0; level <= 80; level++)
        {
            int target = progression.GetLevelTarget(level);
            Assert.True(target > 0, $"level {level} needs {target}");
            Assert.True(target >= previous, $"level {level} needs less than the one before");
            previous = target;
        }
        Assert.InRange(progression.GetLevelTarget(1), 20, 100);
        Assert.InRange(progression.GetLevelTarget(60), 3_000, 10_000);
        Assert.Equal(10, progression.CleanPerSecond);
    }

    [Fact]
    public void The_program_can_export_the_game_curve()
    {
        using var world = new WorldFixture();
        var path = UserProgression.ExportProgressionCsv(world.Engine);
        var lines = File.ReadAllLines(path);
        Assert.Equal("Level, Xp, Acumulado", lines[0]);
        // One header line and 61 levels.
        Assert.Equal(62, lines.Length); // levels 0 to 60
    }
}
