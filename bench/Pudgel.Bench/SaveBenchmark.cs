/*
 * Times three operations on one filled record: the controller's full save, a load of the file it
 * wrote, and the in-memory encoding alone. Run creates an engine over a throwaway folder, Fill
 * populates the controller's data, Time runs each action repeatedly, and Report prints the figures
 * against the goal. The save has to be timed before the load, because it puts the full record on
 * disk. The folder is deleted at the end, on failure too.
 */
using System.Diagnostics;
using Pudgel.App;
using Pudgel.Engine;

namespace Pudgel.Bench;

/// <summary>
/// One save write and one load of a full player record (every cosmetic owned, fifty foods, three
/// minigame scores), against the 5 ms goal, with the in-memory part shown apart from the disk.
/// </summary>
public sealed class SaveBenchmark : IBenchmark
{
    public string Name => "save";
    public string Description => "save file write and load of a full player record (goal: under 5 ms each)";

    private const double GoalMs = 5.0;
    private const int Cosmetics = 150, Foods = 50, SelectionSlots = 6, Warmup = 50, Runs = 300;
    private static readonly string[] Slots = { "hat", "eyes", "mouth", "collar", "body" };
    private static readonly string[] Games = { "asteroids", "flappy", "labyrinth" };

    public void Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-save-" + Guid.NewGuid().ToString("N"));
        using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
        engine.MakeCurrent();
        try
        {
            var controller = new SceneObject("UserData").AddComponent<UserDataController>();
            controller.Load();
            Fill(controller.UserData);
            var path = controller.SavePath;
            var saves = Encryption.In(engine.Assets);

            // These writes also leave the filled record at path, so the load below and the printed
            // file size both describe the full record.
            var write = Time(() => controller.Save());
            var load = Time(() => SaveFile.Load(saves, path, engine.Clock.UtcNow, out _));
            var encode = Time(() => saves.EncryptBytes(SaveFile.ToJsonBytes(controller.UserData)));
            long bytes = new FileInfo(path).Length;

            Console.WriteLine($"record: {Cosmetics} cosmetics owned, {Foods} foods, {Games.Length} minigame scores; file {bytes:N0} bytes");
            Report("write (anchor stats, JSON, AES, atomic write + flush to disk, backup)", write);
            Report("load  (read, Base64, AES, JSON, checks)", load);
            Report("of the write, JSON + AES in memory", encode);
        }
        finally
        {
            Log.ConsoleEnabled = true;
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    /// <summary>
    /// Item names cycle through Slots, so index 0 is hat_item_000 and index 4 is body_item_004. The
    /// five equipped names are therefore among the owned ones, and renaming the pattern means
    /// changing both.
    /// </summary>
    private static void Fill(UserData data)
    {
        var store = data.StoreData;
        for (int i = 0; i < Cosmetics; i++) store.OwnedItems.Add($"{Slots[i % Slots.Length]}_item_{i:000}");
        store.EquipedHead = "hat_item_000"; store.EquipedEyes = "eyes_item_001"; store.EquipedMouth = "mouth_item_002";
        store.EquipedNeck = "collar_item_003"; store.EquipedBody = "body_item_004";
        var foods = data.FoodStoreData;
        for (int i = 0; i < Foods; i++) foods.PurchasedItems.Add($"food_{i:00}");
        for (int i = 0; i < SelectionSlots; i++) foods.EquipedItems.Add($"food_{i:00}");
        for (int i = 0; i < Games.Length; i++) data.MiniGamesSave.MiniGameInfos.Add(new MiniGameInfo(Games[i], 1000 + i));
        data.EconomyData.SoftCurrency = 123_456;
        data.CurrentLevel = 42;
    }

    private static (double median, double p95) Time(Action action)
    {
        Log.ConsoleEnabled = false; // "Saving user" on every write would time the console
        for (int i = 0; i < Warmup; i++) action();
        var samples = new double[Runs];
        var sw = new Stopwatch();
        for (int i = 0; i < Runs; i++)
        {
            sw.Restart();
            action();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        Log.ConsoleEnabled = true;
        Array.Sort(samples);
        // The samples must be sorted before they are indexed. With 300 runs the median is element
        // 150 and p95 is element 285, so 14 samples rank above it.
        return (samples[Runs / 2], samples[(int)(Runs * 0.95)]);
    }

    /// <summary>
    /// The ratio divides the median by the goal: a 2.5 ms median prints 0.50x, and anything above
    /// 1.00x misses it.
    /// </summary>
    private static void Report(string what, (double median, double p95) t) =>
        Console.WriteLine($"{what,-72} median {t.median,7:0.000} ms, p95 {t.p95,7:0.000} ms; ratio to the {GoalMs} ms goal {t.median / GoalMs:0.00}x");
}
