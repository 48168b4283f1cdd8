using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// The cosmetic catalogue, in authored order (the last tie-break of every sort). Its entries are written
/// inside the catalogue's file and are named "cosmetic/&lt;id&gt;" when it loads.
/// </summary>
public class StoreDatabase : SharedAsset
{
    public const string DefaultAssetName = "store/StoreDatabase";
    public const string ItemAssetPrefix = "cosmetic/";
    public const string CsvFileName = "StoreData.csv";
    public const string CsvHeader = "Id,Section, Soft Cost, Hard Cost, Unlock Level,Name";

    [JsonInclude, InlineAssets] private List<StoreItem> items = new();

    [JsonIgnore] public List<StoreItem> Items { get => items; set => items = value ?? new List<StoreItem>(); }

    /// <summary>The first entry with exactly this id, or null (also for an empty id).</summary>
    public StoreItem GetItemById(string id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item != null && item.Id == id) return item;
        }
        return null;
    }

    /// <summary>All entries by effective level, then effective soft price, then authored order.</summary>
    public List<StoreItem> GetSortedList(DateTime now)
    {
        // One instant for the whole sort, so no item changes its terms half-way through.
        var keyed = new List<(StoreItem item, int level, int cost, int order)>(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item != null) keyed.Add((item, item.UnlockLevelAt(now), item.CostSoftAt(now), i));
        }
        keyed.Sort((a, b) =>
        {
            int c = a.level.CompareTo(b.level);
            if (c == 0) c = a.cost.CompareTo(b.cost);
            return c != 0 ? c : a.order.CompareTo(b.order);
        });
        var sorted = new List<StoreItem>(keyed.Count);
        foreach (var k in keyed) sorted.Add(k.item);
        return sorted;
    }

    /// <summary>The export's text: the header, then one line per entry of the sorted list.</summary>
    public string BuildCsv(DateTime now)
    {
        var text = new StringBuilder(CsvHeader).Append('\n');
        foreach (var item in GetSortedList(now))
        {
            text.Append(item.Id).Append(',')
                .Append(item.Type.ToString()).Append(',')
                .Append(item.CostSoftAt(now).ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(item.CostHard.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(item.UnlockLevelAt(now).ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(item.AssetName).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Development export: writes "StoreData.csv" to <paramref name="engine"/>'s data folder with today's terms.</summary>
    public void ExportCSV(GameEngine engine)
    {
        AtomicFile.WriteAllText(CsvPathIn(engine), BuildCsv(engine.Clock.UtcNow));
        Log.Error("CSV Generated");
    }

    public static string CsvPathIn(GameEngine engine) => Path.Combine(engine.App.DataPath, CsvFileName);

    /// <summary>Loads the game's catalogue into <paramref name="engine"/> and exports it; returns the file's path.</summary>
    public static string ExportStoreCsv(GameEngine engine)
    {
        engine.Assets.Load<StoreDatabase>(DefaultAssetName).ExportCSV(engine);
        return CsvPathIn(engine);
    }

    protected override void OnLoaded(AssetStore store) => RegisterItems(store);

    /// <summary>Gives every entry its asset name and registers it in <paramref name="assets"/> (when given), so it
    /// is shared by name like any asset.
    /// Missing entries are dropped; empty and repeated ids are reported (lookups find the first).</summary>
    public void RegisterItems(AssetStore assets) => CatalogueEntries.Register(items, ItemAssetPrefix, AssetName, assets);
}
