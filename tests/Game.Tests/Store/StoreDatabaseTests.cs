/*
 * Checks lookup, ordering and CSV export of the cosmetic catalogue, and how it loads from its data
 * file. Mixed supplies a small catalogue whose order changes with the date, so tests that depend
 * on order set the world's clock before they sort or export. The export is compared as exact text,
 * since it combines the sort order with the prices and levels in force that day. The last tests
 * load the game's own catalogue and then a deliberately faulty one from a temporary folder.
 */
using System.Text;
using System.Text.Json;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Store;

public class StoreDatabaseTests
{
    /// <summary>
    /// The spaces after some of the commas are part of the expected output, because the export is
    /// compared character by character.
    /// </summary>
    private const string Header = "Id,Section, Soft Cost, Hard Cost, Unlock Level,Name\n";
    /// <summary>
    /// Runs from 1 to 10 March and returns 20 days after the window's end.
    /// </summary>
    private static readonly TemporalInfo EarlyMarch = new(1, 3, 10, 3, 20);

    /// <summary>Two items equal on level and price, and a seasonal one that in its window sorts with the level-0 items.</summary>
    private static StoreDatabase Mixed(AssetStore assets)
    {
        var db = new StoreDatabase
        {
            Items =
            {
                StoreFixture.Item("cap_a", StoreItemType.hat, soft: 100, hard: 3, level: 2),
                StoreFixture.Item("bow", StoreItemType.collar, soft: 50, hard: 1, level: 0),
                StoreFixture.Item("cap_b", StoreItemType.hat, soft: 100, hard: 4, level: 2),
                StoreFixture.Item("seasonal", StoreItemType.body, soft: 200, hard: 9, level: 5, window: EarlyMarch),
                StoreFixture.Item("shades", StoreItemType.eyes, soft: 150, hard: 2, level: 0),
            },
        };
        db.RegisterItems(assets);
        return db;
    }

    [Fact]
    public void Items_are_found_by_their_exact_id_only()
    {
        using var world = new WorldFixture();
        var db = Mixed(world.Engine.Assets);
        Assert.Same(db.Items[1], db.GetItemById("bow"));
        // Differs from a real id in case alone. This miss, the empty id and the null id give null
        // instead of an exception.
        Assert.Null(db.GetItemById("Bow"));
        Assert.Null(db.GetItemById(""));
        Assert.Null(db.GetItemById(null));
    }

    /// <summary>
    /// In its window the seasonal item drops from level 5 to 0 and from 200 to 140 coins, which
    /// puts it between bow at 50 and shades at 150. In June it is back at level 5 and comes last.
    /// The two caps tie on level 2 and 100 coins, so they keep their catalogue order.
    /// </summary>
    [Theory]
    [InlineData("2026-03-05T00:00:00Z", "bow,seasonal,shades,cap_a,cap_b")] // in its window: level 0, 140 coins
    [InlineData("2026-06-01T00:00:00Z", "bow,shades,cap_a,cap_b,seasonal")]
    public void The_sorted_list_orders_by_effective_level_then_price_then_catalogue_order(string now, string expected)
    {
        using var world = new WorldFixture();
        world.Engine.Clock.Set(StoreFixture.Utc(now));
        var db = Mixed(world.Engine.Assets);
        Assert.Equal(expected, string.Join(",", db.GetSortedList(world.Engine.Clock.UtcNow).Select(i => i.Id)));
    }

    [Fact]
    public void The_export_writes_todays_terms_and_the_asset_names()
    {
        using var world = new WorldFixture();
        world.Engine.Clock.Set(StoreFixture.Utc("2026-03-05T00:00:00Z"));
        var db = Mixed(world.Engine.Assets);
        // The old file is longer than the new export, so writing over it without truncating would
        // leave a tail of x characters and fail the comparison.
        File.WriteAllText(Path.Combine(world.DataPath, StoreDatabase.CsvFileName), "an older export that is much longer than the new one\n".PadRight(4000, 'x'));
        using var log = Log.Capture();

        db.ExportCSV(world.Engine);

        var bytes = File.ReadAllBytes(Path.Combine(world.DataPath, "StoreData.csv"));
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
        // The seasonal row carries the reduced 140 coins and level 0, but its hard cost stays at
        // 9.
        Assert.Equal(Header +
            "bow,collar,50,1,0,cosmetic/bow\n" +
            "seasonal,body,140,9,0,cosmetic/seasonal\n" +
            "shades,eyes,150,2,0,cosmetic/shades\n" +
            "cap_a,hat,100,3,2,cosmetic/cap_a\n" +
            "cap_b,hat,100,4,2,cosmetic/cap_b\n", Encoding.UTF8.GetString(bytes));
        Assert.True(log.Contains("CSV Generated"));
    }

    [Fact]
    public void The_export_of_an_empty_catalogue_is_the_header_alone()
    {
        using var world = new WorldFixture();
        Assert.Equal(Header, new StoreDatabase().BuildCsv(world.Engine.Clock.UtcNow));
    }

    [Fact]
    public void The_games_cosmetic_catalogue_loads_every_entry_with_a_slot_an_image_and_a_unique_id()
    {
        using var world = new WorldFixture();
        var assets = world.Engine.Assets;
        using var log = Log.Capture();
        var db = assets.Load<StoreConnector>(StoreConnector.DefaultAssetName).StoreDatabase;

        // The connector and a direct load must share one instance, otherwise a change made through
        // one would not be seen through the other.
        Assert.Same(assets.Load<StoreDatabase>(StoreDatabase.DefaultAssetName), db);
        Assert.Equal(AuthoredCount(assets, StoreDatabase.DefaultAssetName, "items"), db.Items.Count);
        Assert.Equal(db.Items.Count, db.Items.Select(i => i.Id).Distinct().Count());
        foreach (var item in db.Items)
        {
            Assert.False(string.IsNullOrEmpty(item.Id));
            Assert.InRange((int)item.Type, (int)StoreItemType.hat, (int)StoreItemType.body);
            Assert.True(File.Exists(assets.PathOf("sprites/" + item.UiSprite + ".svg")), $"{item.Id}: no sprite '{item.UiSprite}'");
            Assert.False(string.IsNullOrEmpty(item.InstanceTemplateName), item.Id);
            Assert.True(item.BaseCostSoft > 0 && item.CostHard > 0 && item.BaseUnlockLevel >= 0, item.Id);
            Assert.Equal("cosmetic/" + item.Id, item.AssetName);
            // Loading an item by its asset name returns the very object in the list, not a second
            // copy of it.
            Assert.Same(item, assets.Load<StoreItem>(item.AssetName));
            // Plain items are skipped because they may have no dates at all.
            if (item.IsTemporal) Assert.True(item.TemporalInfo.IsValid, $"{item.Id}: its window is no calendar date");
        }
        // Without a temporal item in the catalogue the window check in the loop would pass without
        // testing anything.
        Assert.Contains(db.Items, i => i.IsTemporal);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        var path = StoreDatabase.ExportStoreCsv(world.Engine);
        // One line per item plus the header; the empty piece after the final line break is removed
        // before counting.
        Assert.Equal(db.Items.Count + 1, File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void Empty_and_repeated_ids_in_a_catalogue_file_are_reported_and_the_first_entry_wins()
    {
        // The random folder name keeps runs apart, and the data/store path below it is where this
        // test's asset store finds the catalogue by its default name.
        var root = Path.Combine(Path.GetTempPath(), "pudgel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "data", "store"));
        try
        {
            File.WriteAllText(Path.Combine(root, "data", "store", "StoreDatabase.json"),
                """{ "items": [ { "id": "cap", "costSoft": 10 }, null, { "id": "cap", "costSoft": 20 }, { "costSoft": 30 } ] }""");
            var assets = new AssetStore(root);
            using var log = Log.Capture();
            var db = assets.Load<StoreDatabase>(StoreDatabase.DefaultAssetName);

            // Of the four entries the null one is dropped and three stay, including the repeated
            // id and the one without an id. Looking up "cap" then gives the first, with 10 coins,
            // not the later one with 20.
            Assert.Equal(3, db.Items.Count);
            Assert.Equal(10, db.GetItemById("cap").BaseCostSoft);
            Assert.True(log.Contains("'cap' is used twice"));
            Assert.True(log.Contains("has no id"));
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>How many entries the file itself lists, read without the game's types.</summary>
    internal static int AuthoredCount(AssetStore assets, string name, string list)
    {
        // Null entries count as well, so a catalogue file containing one would not match the
        // loaded total.
        using var doc = JsonDocument.Parse(File.ReadAllText(assets.DataPath(name)));
        return doc.RootElement.GetProperty(list).GetArrayLength();
    }
}
