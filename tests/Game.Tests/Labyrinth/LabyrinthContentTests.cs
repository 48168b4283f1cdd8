/*
 * Checks the shipped Labyrinth content rather than the game's code: the chapter catalogue, the map
 * files and the English texts. Levels lists a chapter and level index for each entry, and the
 * level theory loads that entry's map, looks up its message and proves with Reachable that a dog
 * can walk it. New levels in the catalogue are therefore covered without a change here.
 */
using System.Text.Json;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Labyrinth;

public class LabyrinthContentTests
{
    private static readonly AssetStore Assets = new();

    /// <summary>
    /// Hands out plain indices, so each case loads the catalogue again and looks its level up.
    /// Chapters may differ in length here; equal length is checked by the catalogue test.
    /// </summary>
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        var group = Catalogue();
        for (int c = 0; c < group.TotalChapters; c++)
            for (int k = 0; k < group.chapters[c].Levels.Count; k++) data.Add(c, k);
        return data;
    }

    private static LabyrinthChapterGroup Catalogue() => new AssetStore().Load<LabyrinthChapterGroup>(LabyrinthChapterGroup.DefaultAssetName);

    [Fact]
    public void The_catalogue_has_at_least_three_full_chapters_of_at_least_eight_levels()
    {
        var group = Catalogue();
        Assert.True(group.levelsPerChapter >= 8, $"levelsPerChapter is {group.levelsPerChapter}");
        Assert.True(group.TotalChapters >= 3, $"{group.TotalChapters} chapters");
        // Both sets span the chapters, so a map or message repeated in another chapter is caught
        // too: Add returns false for a value already present.
        var maps = new HashSet<string>();
        var messages = new HashSet<string>();
        foreach (var chapter in group.chapters)
        {
            // A shorter chapter could never be completed, so its reward could never be claimed.
            Assert.Equal(group.levelsPerChapter, chapter.Levels.Count);
            foreach (var level in chapter.Levels)
            {
                Assert.True(maps.Add(level.levelMap), $"{level.levelMap} is used twice");
                Assert.True(messages.Add(level.levelMessage), $"{level.levelMessage} is used twice");
            }
        }
    }

    /// <summary>
    /// The route is checked leg by leg, because a dead dog resumes from a checkpoint and must be
    /// able to go on from there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_reads_has_its_message_and_can_be_solved_from_the_start_through_its_checkpoints_to_the_goal(int chapter, int level)
    {
        var info = Catalogue().chapters[chapter].Levels[level];
        var map = LabyrinthLevelBuilder.LoadMap(Assets, info.levelMap);
        Assert.Contains(info.levelMessage, EnglishKeys.Value);

        // The first checkpoint is the start itself, so a map with S, 1, 2 and G gives four stops
        // and three legs. The list is a copy, so adding the goal leaves the map alone.
        var stops = new List<(int X, int Y)>(map.CheckPoints) { map.Goal };
        for (int i = 0; i + 1 < stops.Count; i++)
            Assert.True(Reachable(map, stops[i], stops[i + 1]),
                $"{map.Name}: no way from {Describe(i, stops.Count)} at {stops[i]} to {Describe(i + 1, stops.Count)} at {stops[i + 1]} that avoids the death zones");
    }

    private static string Describe(int stop, int count) => stop == 0 ? "the start" : stop == count - 1 ? "the goal" : $"checkpoint {stop}";

    /// <summary>
    /// Parsed once on first use and shared by the level cases. Only the names are kept, as strings
    /// of their own, so they outlive the disposed document.
    /// </summary>
    private static readonly Lazy<HashSet<string>> EnglishKeys = new(() =>
    {
        using var doc = JsonDocument.Parse(Assets.LoadText("Localization/Lang_English"));
        var keys = new HashSet<string>();
        foreach (var p in doc.RootElement.EnumerateObject()) keys.Add(p.Name);
        return keys;
    });

    /// <summary>Breadth-first over the cells a dog can stand on: no walls, no spikes, no water.</summary>
    internal static bool Reachable(LabyrinthMap map, (int X, int Y) from, (int X, int Y) to)
    {
        var seen = new bool[map.Width, map.Height];
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue(from);
        // Cells are marked when queued, not when taken out, so none enters the queue twice and the
        // search ends.
        seen[from.X, from.Y] = true;
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            if ((x, y) == to) return true;
            // Only the four straight neighbours count, so a diagonal gap between walls is no way
            // through.
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = x + dx, ny = y + dy;
                var tile = map[nx, ny];
                // The tile is tested first, so seen is indexed only for cells that are neither
                // wall nor deadly. The map's closed border is what keeps the search inside the
                // array.
                if (tile == LabyrinthTile.Wall || LabyrinthMap.IsDeadly(tile) || seen[nx, ny]) continue;
                seen[nx, ny] = true;
                queue.Enqueue((nx, ny));
            }
        }
        return false;
    }
}
