/*
 * Tests how the player's save is written, encrypted, backed up and recovered. Record makes a known
 * player, and DecryptWithSettings and KeyPaths open the written file without going through
 * SaveFile.Load, so the format is checked independently of the reader. Spoil produces one bad file
 * for each Damage value, and a theory runs every kind with and without a backup. The remaining
 * tests cover missing and unknown keys, a write that is interrupted halfway, and the merging of
 * duplicate minigame records.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Pudgel.Engine;

namespace Pudgel.Game.Tests;

public class SaveFileTests
{
    /// <summary>
    /// The coin count is the only thing that varies, so a test can tell from it which written
    /// record came back. The eyes slot is left unset on purpose of the format test, which expects
    /// it to be written as an empty text.
    /// </summary>
    private static UserData Record(int coins)
    {
        var data = new UserData { currentLevel = 7, xp = 33, minigamesSave = new MiniGamesSave() };
        data.economyData.softCurrency = coins;
        data.hunger = new TimedStat(55.5f, "03/14/2026 09:30:00");
        data.storeData.ownedItems.AddRange(new[] { "hat_red", "eyes_star" });
        data.storeData.equipedHead = "hat_red";
        data.foodStoreData.purchasedItems.AddRange(new[] { "apple", "bone" });
        data.foodStoreData.equipedItems.AddRange(new[] { "apple", "", "bone" });
        data.minigamesSave.miniGameInfos.Add(new MiniGameInfo("asteroids", 250));
        return data;
    }

    /// <summary>
    /// Uses the platform's AES directly instead of the game's Encryption class. The file must be
    /// Base64 of AES-CBC data with PKCS7 padding, and the key and IV are the ASCII bytes of the
    /// settings; anything else throws or yields unreadable text.
    /// </summary>
    private static string DecryptWithSettings(TestWorld world, string fileText)
    {
        var settings = world.Engine.Assets.Load<EncryptionSettings>(EncryptionSettings.DefaultAssetName);
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(settings.Key);
        return Encoding.ASCII.GetString(aes.DecryptCbc(Convert.FromBase64String(fileText), Encoding.ASCII.GetBytes(settings.IV), PaddingMode.PKCS7));
    }

    /// <summary>
    /// Lists keys depth first in document order, each parent before its children. An array is
    /// represented by its first element, while an empty array or a plain value adds nothing. For
    /// example {"a":{"b":1},"c":[{"d":2}]} gives a, a.b, c, c.[].d.
    /// </summary>
    private static List<string> KeyPaths(JsonElement e, string prefix = "")
    {
        var list = new List<string>();
        if (e.ValueKind == JsonValueKind.Object)
            foreach (var p in e.EnumerateObject()) { list.Add(prefix + p.Name); list.AddRange(KeyPaths(p.Value, prefix + p.Name + ".")); }
        else if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() > 0)
            list.AddRange(KeyPaths(e[0], prefix + "[]."));
        return list;
    }

    [Fact]
    public void A_written_save_is_Base64_of_compact_JSON_with_exactly_the_saved_keys_in_order()
    {
        using var world = new TestWorld();
        SaveFile.Write(world.SavePath, Record(1234));
        var text = File.ReadAllText(world.SavePath);
        Assert.DoesNotContain('\n', text);
        var json = DecryptWithSettings(world, text);

        // Empties each string literal, escaped quotes included, because values such as "03/14/2026
        // 09:30:00" may contain spaces. White space that is left would come from formatting.
        var outsideStrings = System.Text.RegularExpressions.Regex.Replace(json, "\"(?:[^\"\\\\]|\\\\.)*\"", "\"\"");
        Assert.False(outsideStrings.Any(char.IsWhiteSpace), outsideStrings);
        // The comparison is by sequence, so a renamed, added, dropped or reordered key fails.
        // Lists of plain texts show only their own key.
        Assert.Equal(new[]
        {
            "xp",
            "hunger", "hunger.statValue", "hunger.lastUpdatedTimeText",
            "cleaning", "cleaning.statValue", "cleaning.lastUpdatedTimeText",
            "happiness", "happiness.statValue", "happiness.lastUpdatedTimeText",
            "currentLevel",
            "economyData", "economyData.softCurrency", "economyData.hardCurrency",
            "storeData", "storeData.ownedItems", "storeData.equipedHead", "storeData.equipedEyes",
            "storeData.equipedMouth", "storeData.equipedNeck", "storeData.equipedBody",
            "foodStoreData", "foodStoreData.purchasedItems", "foodStoreData.equipedItems",
            "minigamesSave", "minigamesSave.miniGameInfos", "minigamesSave.miniGameInfos.[].highScore", "minigamesSave.miniGameInfos.[].gameName",
        }, KeyPaths(JsonDocument.Parse(json).RootElement));
        Assert.Contains("\"equipedEyes\":\"\"", json);   // no value is written as an empty text
        Assert.Contains("\"statValue\":55.5", json);
    }

    [Fact]
    public void Texts_outside_ASCII_are_escaped_and_read_back_exactly()
    {
        using var world = new TestWorld();
        var data = Record(1);
        data.storeData.ownedItems.Add("café");
        // The dog lies outside the basic plane and takes two UTF-16 units, so this also covers
        // escaping and rejoining a surrogate pair.
        data.storeData.equipedBody = "Ünïcødé 🐶";
        SaveFile.Write(world.SavePath, data);

        var json = DecryptWithSettings(world, File.ReadAllText(world.SavePath));
        Assert.True(json.All(c => c < 128));
        Assert.Contains("caf\\u00E9", json);
        var back = SaveFile.Load(world.SavePath, TestWorld.Start, out var outcome);
        Assert.Equal(SaveLoadOutcome.Loaded, outcome);
        Assert.Equal("café", back.StoreData.OwnedItems[^1]);
        Assert.Equal("Ünïcødé 🐶", back.StoreData.EquipedBody);
    }

    [Fact]
    public void Every_write_keeps_the_previous_file_as_the_backup()
    {
        using var world = new TestWorld();
        SaveFile.Write(world.SavePath, Record(1));
        // The second write turns the file with 1 coin into the backup, which is what the load
        // finds once the main file is deleted.
        SaveFile.Write(world.SavePath, Record(2));
        Assert.Equal(2, SaveFile.Load(world.SavePath, TestWorld.Start, out _).EconomyData.SoftCurrency);
        File.Delete(world.SavePath);
        Assert.Equal(1, SaveFile.Load(world.SavePath, TestWorld.Start, out var outcome).EconomyData.SoftCurrency);
        Assert.Equal(SaveLoadOutcome.LoadedBackup, outcome);
    }

    /// <summary>
    /// The order follows how far loading gets: nothing to read, then text that cannot be decrypted,
    /// and from NotJson on, properly encrypted text that does not hold a usable record.
    /// </summary>
    public enum Damage
    {
        Missing, Empty, NotBase64, RandomBytes, OtherKey, Truncated, NotJson, JsonNull, TopLevelArray,
        StringForNumber, NullSubObject, ArrayForObject, NumberOutOfRange, FloatOutOfRange,
    }

    /// <summary>
    /// Plain texts that Spoil encrypts correctly, so only the JSON is at fault. 99999999999 exceeds
    /// the int maximum of 2147483647, and 1e39 exceeds the float maximum of about 3.4e38.
    /// </summary>
    private static readonly Dictionary<Damage, string> JsonFor = new()
    {
        [Damage.NotJson] = "this is not json at all",
        [Damage.JsonNull] = "null",
        [Damage.TopLevelArray] = "[1,2,3]",
        [Damage.StringForNumber] = "{\"xp\":\"12\"}",
        [Damage.NullSubObject] = "{\"economyData\":null}",
        [Damage.ArrayForObject] = "{\"hunger\":[]}",
        [Damage.NumberOutOfRange] = "{\"currentLevel\":99999999999}",
        [Damage.FloatOutOfRange] = "{\"hunger\":{\"statValue\":1e39,\"lastUpdatedTimeText\":\"\"}}",
    };

    /// <summary>
    /// Replaces only the main file and leaves a backup alone. A new Damage value needs its own case
    /// or an entry in JsonFor; without either the default branch throws on the lookup.
    /// </summary>
    private static void Spoil(TestWorld world, Damage damage)
    {
        var path = world.SavePath;
        switch (damage)
        {
            case Damage.Missing: if (File.Exists(path)) File.Delete(path); break;
            case Damage.Empty: File.WriteAllText(path, ""); break;
            case Damage.NotBase64: File.WriteAllText(path, "%%% not base64 %%%"); break;
            case Damage.RandomBytes:
                var bytes = new byte[96];
                // The fixed seed gives the same bytes on each run, and 96 bytes are six whole AES
                // blocks, so the length alone does not give the file away.
                new Random(7).NextBytes(bytes);
                File.WriteAllText(path, Convert.ToBase64String(bytes));
                break;
            case Damage.OtherKey:
                var json = Encoding.ASCII.GetBytes(SaveFile.ToJson(Record(999)));
                // A 32-byte key and a 16-byte IV are valid AES sizes, so this is well-formed
                // ciphertext that merely does not match the settings.
                File.WriteAllText(path, Encryption.EncryptBytes(json, Encoding.ASCII.GetBytes(new string('k', 32)), Encoding.ASCII.GetBytes(new string('v', 16))));
                break;
            case Damage.Truncated:
                var text = Encryption.Encrypt(SaveFile.ToJson(Record(999)));
                // The 999 coins match neither expected result, 4321 or 500, so a spoiled file that
                // loaded after all would be noticed.
                File.WriteAllText(path, text[..(text.Length / 2)]);
                break;
            default: File.WriteAllText(path, Encryption.Encrypt(JsonFor[damage])); break;
        }
    }

    public static IEnumerable<object[]> Cases()
    {
        // Fourteen kinds of damage, each without and with a backup, make 28 cases.
        foreach (Damage d in Enum.GetValues<Damage>()) { yield return new object[] { d, false }; yield return new object[] { d, true }; }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_save_file_loads_the_backup_or_the_starting_data_without_an_exception(Damage damage, bool withBackup)
    {
        using var world = new TestWorld();
        if (withBackup) SaveFile.Write(world.BackupPath, Record(4321));
        Spoil(world, damage);
        // A missing or empty file counts as having no save: no error is expected and nothing is
        // set aside.
        bool damaged = damage is not (Damage.Missing or Damage.Empty);

        using var log = Log.Capture();
        var controller = world.AddController();
        controller.Load();

        // 4321 coins and level 7 come from the backup's record; 500 coins are what a new player
        // starts with.
        Assert.Equal(withBackup ? 4321 : 500, controller.EconomyData.SoftCurrency);
        Assert.Equal(withBackup ? 7 : UserDataController.StartingLevel, controller.UserData.CurrentLevel);
        // The error tells the stage that failed: "Wrong format" when the text cannot be decrypted,
        // "is not a player record" when it can but the JSON does not fit.
        string expectedLine = damage switch
        {
            Damage.NotBase64 or Damage.RandomBytes or Damage.OtherKey or Damage.Truncated => "Wrong format",
            Damage.Missing or Damage.Empty => null,
            _ => "is not a player record",
        };
        if (expectedLine != null) Assert.True(log.Contains(LogLevel.Error, expectedLine), string.Join(" | ", log.Entries));
        if (withBackup) Assert.True(log.Contains("from the backup save file"));
        if (!damaged && !withBackup) Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        // The damaged file is kept aside, and the next write neither overwrites it nor makes it the backup.
        var aside = Directory.GetFiles(world.DataPath, "user.save.*.damaged");
        Assert.Equal(damaged ? 1 : 0, aside.Length);
        controller.Save();
        if (damaged) Assert.True(File.Exists(aside[0]));
        if (withBackup) Assert.Equal(4321, SaveFile.Load(world.BackupPath, TestWorld.Start, out _).EconomyData.SoftCurrency);
    }

    [Fact]
    public void Missing_keys_keep_a_new_records_values_and_unknown_keys_are_ignored()
    {
        using var world = new TestWorld();
        // petName and gems are unknown keys, and hardCurrency is absent, so it keeps the 5 of a
        // new record.
        File.WriteAllText(world.SavePath, Encryption.Encrypt("{\"xp\":12,\"currentLevel\":3,\"petName\":\"Rex\",\"economyData\":{\"softCurrency\":77,\"gems\":[1]}}"));
        var data = SaveFile.Load(world.SavePath, TestWorld.Start, out var outcome);
        Assert.Equal(SaveLoadOutcome.Loaded, outcome);
        Assert.Equal((12, 3, 77, 5), (data.Xp, data.CurrentLevel, data.EconomyData.SoftCurrency, data.EconomyData.HardCurrency));
        Assert.Null(data.MiniGamesSave); // made empty when the data is bound
        Assert.Empty(data.StoreData.OwnedItems);
        Assert.Equal("", data.StoreData.EquipedHead);
    }

    [Fact]
    public void A_write_cut_off_after_the_temporary_file_leaves_the_old_file_loadable()
    {
        using var world = new TestWorld();
        SaveFile.Write(world.SavePath, Record(111));
        var controller = world.AddController();
        controller.Load();
        controller.EconomyData.SoftCurrency = 222;

        using var log = Log.Capture();
        using var events = GameEvents.Capture();
        // The handler runs once the temporary file is written, and its exception stops the save
        // there. The event is static, so the finally block must detach it or the second save below
        // would fail too.
        AtomicFile.AfterTempWritten += CutOff;
        try { controller.Save(); }
        finally { AtomicFile.AfterTempWritten -= CutOff; }

        // A failed save does not throw to the caller. It logs an error, raises no save event and
        // leaves the controller still waiting to save.
        Assert.True(log.Contains(LogLevel.Error, "could not be written"));
        Assert.False(events.Contains("save"));
        Assert.True(controller.IsWaitingSave);
        Assert.Equal(111, SaveFile.Load(world.SavePath, TestWorld.Start, out _).EconomyData.SoftCurrency);

        controller.Save(); // the next write goes through
        Assert.Equal(222, SaveFile.Load(world.SavePath, TestWorld.Start, out _).EconomyData.SoftCurrency);

        void CutOff(string tmp)
        {
            // The hook is shared by the whole process, so the path check keeps writes made in
            // other folders from being cut off.
            if (tmp.StartsWith(world.DataPath, StringComparison.Ordinal)) throw new IOException("power cut");
        }
    }

    [Fact]
    public void A_table_that_names_a_game_twice_keeps_one_record_with_the_best_score()
    {
        var save = new MiniGamesSave();
        save.miniGameInfos.AddRange(new[] { new MiniGameInfo("flappy", 4), new MiniGameInfo("asteroids", 9), new MiniGameInfo("flappy", 12) });
        save.Initialize();
        Assert.Equal(2, save.MiniGameInfos.Count);
        Assert.Equal(12, save.InfosDictionary["flappy"].highScore);
        // List and dictionary must hold the same object, so a score changed through one is seen
        // through the other. The merged record keeps the first flappy entry's place.
        Assert.Same(save.MiniGameInfos[0], save.InfosDictionary["flappy"]);
    }
}
