/*
 * Checks the limits applied to tuning assets as AssetStore loads them from JSON. Load writes a
 * file of extreme values under a temporary root, reads it back through a store on that root and
 * captures the log, so a test can compare both the corrected fields and the line reporting them.
 * The last test loads the shipped files instead and expects no such line.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests;

/// <summary>Hand-edited tuning files are brought into sound ranges as they load, with one log line.</summary>
public sealed class TuningRangeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test has its own folder and can't read
    /// another's files.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("pudgel-tuning-").FullName;

    /// <summary>
    /// Deletion is best effort: a failure here is swallowed so that it can't fail a test whose
    /// checks have passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch { } }

    /// <summary>
    /// The capture starts before the load, so corrections made during it are caught. It is handed
    /// out still open, and the caller must dispose it.
    /// </summary>
    private T Load<T>(string name, string json, out LogCapture log) where T : SharedAsset, new()
    {
        var path = Path.Combine(root, "data", name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, json);
        log = Log.Capture();
        return new AssetStore(root).Load<T>(name);
    }

    [Fact]
    public void Asteroids_waits_of_zero_and_a_batch_of_a_million_are_brought_into_range()
    {
        var t = Load<AsteroidsTuning>(AsteroidsTuning.DefaultAssetName,
            "{\"baseSpawnDelay\":0,\"delayLimit\":0,\"spawnAmountMin\":1,\"spawnAmountMax\":1000000,\"spawnCoinProbability\":7,\"normalCoins\":-3,\"keySpeed\":4}", out var log);
        using (log)
        {
            Assert.Equal(AsteroidsTuning.MinDelay, t.baseSpawnDelay);
            Assert.Equal(AsteroidsTuning.MinDelay, t.delayLimit);
            // The cap is one above MaxBatch; the log text below gives it as 21.
            Assert.Equal(AsteroidsTuning.MaxBatch + 1f, t.spawnAmountMax);
            // The probability of 7 is lowered to 1 and the -3 coins are raised to 0, while
            // keySpeed 4 is in range and stays.
            Assert.Equal((1f, 0, 4f), (t.spawnCoinProbability, t.normalCoins, t.keySpeed));
            // One line must report the whole file, naming several fields with their old and new
            // values.
            var line = Assert.Single(log.Entries, e => e.Message.Contains("out of their sound ranges", StringComparison.Ordinal));
            Assert.Contains("spawnAmountMax 1000000 → 21", line.Message);
            Assert.Contains("baseSpawnDelay 0 → 0.05", line.Message);
        }
    }

    [Fact]
    public void Flappy_without_openings_or_wait_gets_playable_ones()
    {
        var t = Load<FlappyTuning>(FlappyTuning.DefaultAssetName, "{\"delay\":0,\"speed\":-1,\"openings\":[],\"gravity\":1e30}", out var log);
        using (log)
        {
            Assert.Equal(FlappyTuning.MinDelay, t.delay);
            Assert.Equal(0.1f, t.speed);
            // An empty list is filled with three openings rather than kept.
            Assert.Equal(3, t.openings.Count);
            // The limit on gravity is derived from MaxSpeed, so changing that constant moves both.
            Assert.Equal(FlappyTuning.MaxSpeed * 10f, t.gravity);
            Assert.Single(log.Entries, e => e.Message.Contains("out of their sound ranges", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_labyrinth_chapter_of_no_levels_holds_one()
    {
        var t = Load<LabyrinthChapterGroup>(LabyrinthChapterGroup.DefaultAssetName, "{\"levelsPerChapter\":0,\"chapters\":[]}", out var log);
        using (log)
        {
            Assert.Equal(1, t.levelsPerChapter);
            Assert.Single(log.Entries, e => e.Message.Contains("levelsPerChapter 0 → 1", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_shipped_tuning_is_within_its_ranges()
    {
        using var log = Log.Capture();
        // Without a root argument the store reads from its default place, not from the temporary
        // folder.
        var assets = new AssetStore();
        assets.Load<AsteroidsTuning>(AsteroidsTuning.DefaultAssetName);
        assets.Load<FlappyTuning>(FlappyTuning.DefaultAssetName);
        assets.Load<LabyrinthChapterGroup>(LabyrinthChapterGroup.DefaultAssetName);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("out of their sound ranges", StringComparison.Ordinal));
    }
}
