/*
 * Checks how the player's record is written to disk and read back, including when the file, its
 * backup or the folder is in a bad state. Tests place a Record, or raw JSON built around Vital, at
 * SavePath or BackupPath and then go through SaveFile directly or through a controller's Load and
 * Save. Spoil produces the damaged files and Run calls the system tools some cases need.
 * DecryptWithSettings and KeyPaths open a written file independently to examine its format. Each
 * test that touches the disk has its own WorldFixture and data folder.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Player;

public class SaveFileTests
{
    /// <summary>
    /// Tests recognise a record by its coins. Level 7 also differs from the 4 in Vital, so a
    /// balance and a level together show which source was loaded.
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

    private static Encryption Saves(WorldFixture world) => Encryption.In(world.Engine.Assets);

    /// <summary>
    /// Undoes the encryption with the platform's AES in CBC mode and the key and IV from the
    /// settings, not with the Encryption class, so that a mistake made equally in writing and
    /// reading would still show up.
    /// </summary>
    private static string DecryptWithSettings(WorldFixture world, string fileText)
    {
        var settings = world.Engine.Assets.Load<EncryptionSettings>(EncryptionSettings.DefaultAssetName);
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(settings.Key);
        return Encoding.ASCII.GetString(aes.DecryptCbc(Convert.FromBase64String(fileText), Encoding.ASCII.GetBytes(settings.IV), PaddingMode.PKCS7));
    }

    /// <summary>
    /// Lists keys depth first in file order. An array is represented by its first element, so
    /// {"a":{"b":[{"c":1}]}} gives a, a.b and a.b.[].c, while an empty array or one of plain texts
    /// adds nothing below its own key.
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
        using var world = new WorldFixture();
        SaveFile.Write(Saves(world), world.SavePath, Record(1234));
        var text = File.ReadAllText(world.SavePath);
        Assert.DoesNotContain('\n', text);
        var json = DecryptWithSettings(world, text);

        // Empties the quoted texts first, escaped quotes included, because the space inside a
        // value such as a date is allowed and only space between tokens breaks the compact form.
        var outsideStrings = System.Text.RegularExpressions.Regex.Replace(json, "\"(?:[^\"\\\\]|\\\\.)*\"", "\"\"");
        Assert.False(outsideStrings.Any(char.IsWhiteSpace), outsideStrings);
        // The comparison covers order as well as names, so a new saved key must be added here at
        // the place where it is written.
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
            // Added later, after everything an older build knows (it keeps them as they are).
            "dailyVisits", "dailyVisits.lastDay", "dailyVisits.streak", "dailyVisits.forgivenDay", "dailyVisits.visits",
            "dailyVisits.claimedDays", "dailyVisits.waitingPlace", "dailyVisits.waitingForgiven", "dailyVisits.waitingFood",
            "stickers", "stickers.earned", "stickers.unseen", "stickers.counts", "stickers.tasted", "stickers.started",
            "room", "room.lampOff",
        }, KeyPaths(JsonDocument.Parse(json).RootElement));
        Assert.Contains("\"equipedEyes\":\"\"", json);   // no value is written as an empty text
        Assert.Contains("\"statValue\":55.5", json);
    }

    [Fact]
    public void Texts_outside_ASCII_are_escaped_and_read_back_exactly()
    {
        using var world = new WorldFixture();
        var data = Record(1);
        data.storeData.ownedItems.Add("café");
        // The emoji takes two UTF-16 units, so this also checks that a surrogate pair survives the
        // escaping.
        data.storeData.equipedBody = "Ünïcødé 🐶";
        SaveFile.Write(Saves(world), world.SavePath, data);

        var json = DecryptWithSettings(world, File.ReadAllText(world.SavePath));
        Assert.True(json.All(c => c < 128));
        Assert.Contains("caf\\u00E9", json);
        var back = SaveFile.Load(Saves(world), world.SavePath, WorldFixture.Start, out var outcome);
        Assert.Equal(SaveLoadOutcome.Loaded, outcome);
        Assert.Equal("café", back.StoreData.OwnedItems[^1]);
        Assert.Equal("Ünïcødé 🐶", back.StoreData.EquipedBody);
    }

    [Fact]
    public void Every_write_keeps_the_previous_file_as_the_backup_and_an_unreadable_file_falls_back_to_it()
    {
        using var world = new WorldFixture();
        SaveFile.Write(Saves(world), world.SavePath, Record(1));
        // The second write moves the record with 1 coin into the backup, which is what the load
        // falls back to once the main file is garbage.
        SaveFile.Write(Saves(world), world.SavePath, Record(2));
        Assert.Equal(2, SaveFile.Load(Saves(world), world.SavePath, WorldFixture.Start, out _).EconomyData.SoftCurrency);
        File.WriteAllText(world.SavePath, "garbage");
        Assert.Equal(1, SaveFile.Load(Saves(world), world.SavePath, WorldFixture.Start, out var outcome).EconomyData.SoftCurrency);
        Assert.Equal(SaveLoadOutcome.LoadedBackup, outcome);
        // Neither the writes nor the fallback may leave a temporary file behind.
        Assert.Empty(Directory.GetFiles(world.DataPath, "*.tmp"));
    }

    [Fact]
    public void A_missing_save_file_with_a_good_backup_brings_the_pet_back_from_it_says_so_and_never_writes_a_new_pet_over_it()
    {
        using var world = new WorldFixture();
        // Written straight to the backup path, so that no main file has ever existed in this
        // folder.
        SaveFile.Write(Saves(world), world.BackupPath, Record(4321));
        using var log = Log.Capture();
        var controller = world.AddController();
        controller.Load();

        Assert.Equal((4321, 7), (controller.EconomyData.SoftCurrency, controller.UserData.CurrentLevel));
        Assert.True(log.Contains(LogLevel.Error, "There is no 'user.save': loaded the player's data from the backup save file 'user.save.bak'."));
        Assert.Equal(UserDataController.NoticeRestoredMissing, controller.PendingNotice);
        // With no main file to rotate, this first save must leave the backup as it is.
        controller.Save();
        controller.Save(); // the second write rotates the file it wrote, the restored pet, into the backup
        Assert.Equal(4321, SaveFile.Load(Saves(world), world.BackupPath, WorldFixture.Start, out _).EconomyData.SoftCurrency);
        Assert.Equal(4321, SaveFile.Load(Saves(world), world.SavePath, WorldFixture.Start, out _).EconomyData.SoftCurrency);
    }

    [Fact]
    public void A_backup_that_was_neither_read_nor_moved_aside_is_never_overwritten_by_new_player_data()
    {
        using var world = new WorldFixture();
        SaveFile.Write(Saves(world), world.BackupPath, Record(4321));
        File.WriteAllText(world.BackupPath, "garbage that cannot be moved aside");
        // The immutable flag keeps the loader from moving the unreadable backup aside, so the file
        // stays at its usual path.
        Run("chattr", "+i", world.BackupPath); // a rename of an immutable file fails
        try
        {
            var controller = world.AddController();
            controller.Load();
            Assert.Equal(500, controller.EconomyData.SoftCurrency);
            // Saves twice because the second write is the one that would normally turn the first
            // file into the backup.
            controller.Save();
            controller.Save();
            Assert.Equal("garbage that cannot be moved aside", File.ReadAllText(world.BackupPath));
            // The main save still has to be written even though its backup cannot be rotated.
            Assert.Equal(FileKind.Regular, FileGuard.KindOf(world.SavePath));
        }
        finally { Run("chattr", "-i", world.BackupPath); }
    }

    /// <summary>
    /// Cases runs each value with and without a backup. A new value needs its own case in Spoil or
    /// an entry in JsonFor, since Spoil's default branch looks it up there; the expectations in the
    /// test must then cover it too.
    /// </summary>
    public enum Damage
    {
        Missing, Empty, NotBase64, RandomBytes, OtherKey, Truncated, NotJson, JsonNull, TopLevelArray,
        StringForNumber, NullSubObject, ArrayForObject, NumberOutOfRange, FloatOutOfRange,
        EmptyObject, NoBalances, NoStats, NoLevel,
        Folder, Fifo, LinkOutOfFolder, LinkToDevice, Huge,
    }

    /// <summary>
    /// The values a record cannot do without: the level, both balances and the three care stats.
    /// Without outer braces, so that tests can put further keys before or after it.
    /// </summary>
    private const string Vital = "\"currentLevel\":4,\"economyData\":{\"softCurrency\":9,\"hardCurrency\":1}," +
        "\"hunger\":{\"statValue\":50},\"cleaning\":{\"statValue\":50},\"happiness\":{\"statValue\":50}";

    /// <summary>
    /// Several entries are made by replacing exact pieces of Vital. If its spelling changes, a
    /// replacement finds nothing and the supposedly damaged record stays whole. 99999999999 does
    /// not fit an int, and 1e39 lies beyond the largest float of about 3.4e38; that replacement
    /// changes all three stats.
    /// </summary>
    private static readonly Dictionary<Damage, string> JsonFor = new()
    {
        [Damage.NotJson] = "this is not json at all",
        [Damage.JsonNull] = "null",
        [Damage.TopLevelArray] = "[1,2,3]",
        [Damage.StringForNumber] = "{\"xp\":\"12\"}",
        [Damage.NullSubObject] = "{" + Vital + ",\"storeData\":null}",
        [Damage.ArrayForObject] = "{" + Vital.Replace("\"hunger\":{\"statValue\":50}", "\"hunger\":[]") + "}",
        [Damage.NumberOutOfRange] = "{" + Vital.Replace("\"currentLevel\":4", "\"currentLevel\":99999999999") + "}",
        [Damage.FloatOutOfRange] = "{" + Vital.Replace("\"statValue\":50}", "\"statValue\":1e39}") + "}",
        [Damage.EmptyObject] = "{}",
        [Damage.NoBalances] = "{" + Vital.Replace("\"economyData\":{\"softCurrency\":9,\"hardCurrency\":1},", "") + "}",
        [Damage.NoStats] = "{\"currentLevel\":4,\"economyData\":{\"softCurrency\":9,\"hardCurrency\":1}}",
        [Damage.NoLevel] = "{" + Vital.Replace("\"currentLevel\":4,", "") + "}",
    };

    private static void Spoil(WorldFixture world, Damage damage)
    {
        var path = world.SavePath;
        switch (damage)
        {
            case Damage.Missing: if (File.Exists(path)) File.Delete(path); break;
            case Damage.Empty: File.WriteAllText(path, ""); break;
            case Damage.NotBase64: File.WriteAllText(path, "%%% not base64 %%%"); break;
            case Damage.RandomBytes:
                var bytes = new byte[96];
                // The fixed seed gives the same bytes on each run. 96 is a multiple of the 16-byte
                // AES block, so the length alone does not give the damage away.
                new Random(7).NextBytes(bytes);
                File.WriteAllText(path, Convert.ToBase64String(bytes));
                break;
            case Damage.OtherKey:
                var json = Encoding.ASCII.GetBytes(SaveFile.ToJson(Record(999)));
                // Lengths of 32 and 16 bytes are valid for an AES key and IV, so the file is well
                // formed and fails only because it was encrypted with other values.
                File.WriteAllText(path, Encryption.EncryptBytes(json, Encoding.ASCII.GetBytes(new string('k', 32)), Encoding.ASCII.GetBytes(new string('v', 16))));
                break;
            case Damage.Truncated:
                var text = Saves(world).Encrypt(SaveFile.ToJson(Record(999)));
                File.WriteAllText(path, text[..(text.Length / 2)]);
                break;
            // The entry inside makes the folder non-empty, so it cannot be removed like an empty
            // one and has to be moved as a whole.
            case Damage.Folder: Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            // Opening a pipe for reading can block until something writes to it, so the loader has
            // to recognise it beforehand.
            case Damage.Fifo: Run("mkfifo", path); break;
            case Damage.LinkOutOfFolder:
                var outside = Path.Combine(Path.GetTempPath(), "pudgel-outside-" + Guid.NewGuid().ToString("N"));
                // The target is a perfectly readable save with 999 coins, so a loader that
                // followed the link would be caught by the balance.
                File.WriteAllText(outside, Saves(world).Encrypt(SaveFile.ToJson(Record(999))));
                File.CreateSymbolicLink(path, outside);
                break;
            // This device never reaches an end, so reading it whole would not finish.
            case Damage.LinkToDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Damage.Huge:
                // Setting the length is enough to pass the size limit by one byte, without writing
                // the content.
                using (var big = new FileStream(path, FileMode.Create)) big.SetLength(FileGuard.DefaultMaxBytes + 1);
                break;
            // The text is encrypted properly, so these cases get past decryption and fail, or are
            // repaired, when the JSON is read.
            default: File.WriteAllText(path, Saves(world).Encrypt(JsonFor[damage])); break;
        }
    }

    /// <summary>
    /// A tool that exits with an error fails the test at once; otherwise a test could go on without
    /// the file state it depends on.
    /// </summary>
    private static void Run(string program, params string[] arguments)
    {
        using var p = System.Diagnostics.Process.Start(program, arguments);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static IEnumerable<object[]> Cases()
    {
        foreach (Damage d in Enum.GetValues<Damage>()) { yield return new object[] { d, false }; yield return new object[] { d, true }; }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_save_file_loads_the_backup_or_the_starting_data_without_an_exception(Damage damage, bool withBackup)
    {
        using var world = new WorldFixture();
        // The backup is written before the main file is spoiled and stays intact in every case.
        if (withBackup) SaveFile.Write(Saves(world), world.BackupPath, Record(4321));
        Spoil(world, damage);
        // The pet can do without its cosmetics: a null there is repaired, not a damaged record.
        bool damaged = damage is not (Damage.Missing or Damage.Empty or Damage.NullSubObject);

        using var log = Log.Capture();
        var controller = world.AddController();
        controller.Load();

        // Every missing or failed read falls back to the backup: a backup that reads is the player's pet.
        bool loadsMain = damage == Damage.NullSubObject;
        bool fromBackup = withBackup && !loadsMain;
        // 9 coins and level 4 come from Vital, 4321 and 7 from the backup's Record, and 500 with
        // StartingLevel from a new record.
        Assert.Equal(loadsMain ? 9 : fromBackup ? 4321 : 500, controller.EconomyData.SoftCurrency);
        Assert.Equal(loadsMain ? 4 : fromBackup ? 7 : UserDataController.StartingLevel, controller.UserData.CurrentLevel);
        // The expected messages follow the stage at which reading stops: the kind or size of the
        // file, decryption, then the content. A missing or empty file gets no complaint of its
        // own.
        string[] expectedLines = damage switch
        {
            Damage.NotBase64 or Damage.RandomBytes or Damage.OtherKey or Damage.Truncated => new[] { "Wrong format", "'user.save' could not be decrypted: it " },
            Damage.Missing or Damage.Empty => Array.Empty<string>(),
            Damage.NullSubObject => new[] { "holds a value that cannot be used at storeData (it is null)" },
            Damage.Folder or Damage.Fifo or Damage.LinkOutOfFolder or Damage.LinkToDevice or Damage.Huge => new[] { "'user.save' is not read: it " },
            Damage.EmptyObject or Damage.NoBalances or Damage.NoStats or Damage.NoLevel => new[] { "is not a player record: it has no " },
            _ => new[] { "is not a player record" },
        };
        foreach (var line in expectedLines) Assert.True(log.Contains(LogLevel.Error, line), $"no '{line}' in: " + string.Join(" | ", log.Entries));
        if (fromBackup) Assert.True(log.Contains("from the backup save file"));
        // The "or" belongs to the pattern, so "&& !withBackup" applies to both kinds. With a
        // backup the fallback itself is logged as an error, so the check is limited to runs
        // without one.
        if (damage is Damage.Missing or Damage.Empty && !withBackup) Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        // The damaged file is kept aside, and the next write neither overwrites it nor makes it the backup.
        var aside = Directory.GetFileSystemEntries(world.DataPath, "user.save.*.damaged");
        Assert.Equal(damaged ? 1 : 0, aside.Length);
        controller.Save();
        // Even where a folder, pipe or link stood before, the save must leave a regular file in
        // its place.
        Assert.Equal(FileKind.Regular, FileGuard.KindOf(world.SavePath));
        if (damaged) Assert.NotEqual(FileKind.Missing, FileGuard.KindOf(aside[0]));
        // The save must not have replaced the good backup with the damaged file.
        if (fromBackup) Assert.Equal(4321, SaveFile.Load(Saves(world), world.BackupPath, WorldFixture.Start, out _).EconomyData.SoftCurrency);
    }

    /// <summary>
    /// Each row holds JSON to append to Vital and the path the log must name. They cover numbers
    /// just above int.MaxValue, wrong types, nulls, repeated keys and very deep nesting, all in
    /// fields outside the vital ones.
    /// </summary>
    public static IEnumerable<object[]> UnusableOptionalValues() => new[]
    {
        new object[] { ",\"minigamesSave\":{\"miniGameInfos\":[{\"highScore\":2147483648,\"gameName\":\"flappy\"}]}", "minigamesSave.miniGameInfos[0].highScore" },
        new object[] { ",\"minigamesSave\":{\"miniGameInfos\":[{\"highScore\":\"42\",\"gameName\":\"flappy\"}]}", "minigamesSave.miniGameInfos[0].highScore" },
        new object[] { ",\"minigamesSave\":7", "minigamesSave" },
        new object[] { ",\"storeData\":{\"ownedItems\":[1,\"hat_red\"]}", "storeData.ownedItems[0]" },
        new object[] { ",\"storeData\":{\"ownedItems\":[\"hat_red\"],\"equipedHead\":{}}", "storeData.equipedHead" },
        new object[] { ",\"xp\":\"12\"", "xp" },
        new object[] { ",\"xp\":null", "xp" },
        new object[] { ",\"xp\":[],\"xp\":\"12\",\"petName\":1,\"petName\":2", "xp" }, // given twice: the last one counts, as for any key
        new object[] { ",\"petName\":" + new string('[', 3000) + new string(']', 3000), "petName" },
        new object[] { ",\"minigamesSave\":{\"miniGameInfos\":[{\"highScore\":3,\"gameName\":\"flappy\",\"medal\":" + new string('[', 300) + new string(']', 300) + "}]}", "minigamesSave" },
    };

    [Theory]
    [MemberData(nameof(UnusableOptionalValues))]
    public void An_unusable_value_in_a_field_the_pet_can_do_without_takes_its_default_and_keeps_the_rest(string extra, string at)
    {
        using var world = new WorldFixture();
        // Each row also gets a number where hunger's time text belongs, so two unusable values in
        // one file must both be repaired and logged.
        File.WriteAllText(world.SavePath, Saves(world).Encrypt("{" + Vital.Replace("\"hunger\":{\"statValue\":50}", "\"hunger\":{\"statValue\":50,\"lastUpdatedTimeText\":5}") + extra + "}"));
        using var log = Log.Capture();
        var data = SaveFile.Load(Saves(world), world.SavePath, WorldFixture.Start, out var outcome);

        Assert.Equal(SaveLoadOutcome.Loaded, outcome);
        Assert.Equal((4, 9, 1, 50f), (data.CurrentLevel, data.EconomyData.SoftCurrency, data.EconomyData.HardCurrency, data.Hunger));
        // The " (" after the path makes it match in full: "minigamesSave (" is not found in a
        // message about minigamesSave.miniGameInfos.
        Assert.Equal(1, log.Count($"holds a value that cannot be used at {at} ("));
        Assert.Equal(1, log.Count("holds a value that cannot be used at hunger.lastUpdatedTimeText ("));
        // A repaired record counts as loaded, so its file is not moved aside.
        Assert.Empty(Directory.GetFileSystemEntries(world.DataPath, "*.damaged"));
        // Only the score falls back to 0; the entry and its name stay.
        if (at.StartsWith("minigamesSave.miniGameInfos", StringComparison.Ordinal))
            Assert.Equal(("flappy", 0), (data.MiniGamesSave.miniGameInfos[0].gameName, data.MiniGamesSave.miniGameInfos[0].highScore));
        // In the row with [1,"hat_red"] the number is dropped and the other item is kept.
        if (at.StartsWith("storeData", StringComparison.Ordinal)) Assert.Equal(new[] { "hat_red" }, data.StoreData.OwnedItems);
    }

    [Theory]
    [InlineData("\"currentLevel\":4", "\"currentLevel\":\"4\"")]
    [InlineData("\"softCurrency\":9", "\"softCurrency\":2147483648")]
    [InlineData("\"hunger\":{\"statValue\":50}", "\"hunger\":{\"statValue\":\"50\"}")]
    [InlineData("\"economyData\":{\"softCurrency\":9,\"hardCurrency\":1}", "\"economyData\":{\"softCurrency\":9,\"hardCurrency\":null}")]
    public void An_unusable_level_balance_or_care_stat_still_fails_the_record(string good, string bad)
    {
        using var world = new WorldFixture();
        File.WriteAllText(world.SavePath, Saves(world).Encrypt("{" + Vital.Replace(good, bad) + "}"));
        // There is no backup in this folder, so a failed main file leaves nothing to return and
        // the result is null.
        Assert.Null(SaveFile.Load(Saves(world), world.SavePath, WorldFixture.Start, out var outcome));
        Assert.Equal(SaveLoadOutcome.Failed, outcome);
        Assert.Single(Directory.GetFileSystemEntries(world.DataPath, "user.save.*.damaged"));
    }

    [Fact]
    public void A_record_missing_only_what_it_can_do_without_keeps_a_new_records_values()
    {
        using var world = new WorldFixture();
        File.WriteAllText(world.SavePath, Saves(world).Encrypt("{\"xp\":12," + Vital + "}"));
        var data = SaveFile.Load(Saves(world), world.SavePath, WorldFixture.Start, out var outcome);
        Assert.Equal(SaveLoadOutcome.Loaded, outcome);
        Assert.Equal((12, 4, 9, 1), (data.Xp, data.CurrentLevel, data.EconomyData.SoftCurrency, data.EconomyData.HardCurrency));
        Assert.Null(data.MiniGamesSave); // made empty when the data is bound
        Assert.Empty(data.StoreData.OwnedItems);
        Assert.Equal("", data.StoreData.EquipedHead);
    }

    [Fact]
    public void Keys_a_later_version_wrote_are_written_back_at_every_level()
    {
        using var world = new WorldFixture();
        // Puts unknown keys at the top level and inside the balances, a stat, both stores, the
        // minigames and a single game's entry, because each of these objects has to carry its own
        // extras through.
        var later = "{\"xp\":12,\"petName\":\"Rex\"," +
            Vital.Replace("\"hardCurrency\":1}", "\"hardCurrency\":1,\"gems\":[1,{\"a\":null}]}")
                 .Replace("\"hunger\":{\"statValue\":50}", "\"hunger\":{\"statValue\":50,\"mood\":\"caf\\u00e9\"}") +
            ",\"storeData\":{\"ownedItems\":[],\"wishlist\":[\"hat_blue\"]}" +
            ",\"foodStoreData\":{\"purchasedItems\":[],\"equipedItems\":[],\"favourite\":\"apple\"}" +
            ",\"minigamesSave\":{\"miniGameInfos\":[{\"highScore\":3,\"gameName\":\"flappy\",\"medal\":2}],\"streak\":3}}";
        File.WriteAllText(world.SavePath, Saves(world).Encrypt(later));
        var controller = world.AddController();
        controller.Load();
        // Changes a known value, so the file has to be written from the loaded record; 9 + 1 gives
        // the 10 expected below.
        controller.EconomyData.AddSoftCurrency(1);
        controller.Save();

        var json = DecryptWithSettings(world, File.ReadAllText(world.SavePath));
        Assert.True(json.All(c => c < 128));
        var root = JsonDocument.Parse(json).RootElement;
        Assert.Equal("Rex", root.GetProperty("petName").GetString());
        Assert.Equal(10, root.GetProperty("economyData").GetProperty("softCurrency").GetInt32());
        // Compares the raw text, which shows that the nested null and the order inside an unknown
        // value are kept.
        Assert.Equal("[1,{\"a\":null}]", root.GetProperty("economyData").GetProperty("gems").GetRawText());
        Assert.Equal("café", root.GetProperty("hunger").GetProperty("mood").GetString());
        Assert.Equal("hat_blue", root.GetProperty("storeData").GetProperty("wishlist")[0].GetString());
        Assert.Equal("apple", root.GetProperty("foodStoreData").GetProperty("favourite").GetString());
        Assert.Equal(3, root.GetProperty("minigamesSave").GetProperty("streak").GetInt32());
        Assert.Equal(2, root.GetProperty("minigamesSave").GetProperty("miniGameInfos")[0].GetProperty("medal").GetInt32());
    }

    [Fact]
    public void Negative_balances_levels_and_experience_load_as_they_are_and_are_logged()
    {
        using var world = new WorldFixture();
        File.WriteAllText(world.SavePath, Saves(world).Encrypt("{\"xp\":-3," + Vital.Replace("\"softCurrency\":9", "\"softCurrency\":-5").Replace("\"currentLevel\":4", "\"currentLevel\":-1") + "}"));
        using var log = Log.Capture();
        var data = SaveFile.Load(Saves(world), world.SavePath, WorldFixture.Start, out var outcome);
        Assert.Equal(SaveLoadOutcome.Loaded, outcome);
        Assert.Equal((-3, -1, -5), (data.Xp, data.CurrentLevel, data.EconomyData.SoftCurrency));
        // One message lists all four values, including the gems, which are an ordinary 1 here.
        Assert.Equal(1, log.Count("holds an impossible value (coins -5, gems 1, level -1, experience -3)"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("immutable")]
    public void A_backup_that_cannot_be_replaced_never_stops_the_save_itself(string kind)
    {
        using var world = new WorldFixture();
        SaveFile.Write(Saves(world), world.SavePath, Record(1));
        // A folder with something in it cannot be replaced by renaming a file onto it.
        if (kind == "folder") Directory.CreateDirectory(Path.Combine(world.BackupPath, "in the way"));
        else
        {
            // The backup file appears only with a second write, and it has to exist before it can
            // be made immutable.
            SaveFile.Write(Saves(world), world.SavePath, Record(1));
            Run("chattr", "+i", world.BackupPath);
        }
        try
        {
            using var log = Log.Capture();
            SaveFile.Write(Saves(world), world.SavePath, Record(2));
            SaveFile.Write(Saves(world), world.SavePath, Record(3));
            Assert.Equal(3, SaveFile.Load(Saves(world), world.SavePath, WorldFixture.Start, out _).EconomyData.SoftCurrency);
            // Each of the two writes reports the problem once and still replaces the main file, as
            // the 3 coins show.
            Assert.Equal(2, log.Count("The backup 'user.save.bak' could not be kept"));
            Assert.Empty(Directory.GetFiles(world.DataPath, "*.tmp"));
        }
        finally
        {
            if (kind == "immutable") Run("chattr", "-i", world.BackupPath);
        }
    }

    [Fact]
    public void A_write_flushes_the_new_file_the_backup_copy_and_the_folder_that_names_them()
    {
        using var world = new WorldFixture();
        // Gives the watched write an older file to keep; without one there would be no backup copy
        // to flush.
        SaveFile.Write(Saves(world), world.SavePath, Record(1));
        var watch = new WriteWatch();
        SaveFile.Write(Saves(world), world.SavePath, Record(2), watcher: watch);
        var flushed = watch.Flushes;

        Assert.Equal(3, flushed.Count);
        // Only the start of the temporary name is checked, since the rest of it is not fixed here.
        // Flushing before the rename matters because a crash could otherwise leave the final name
        // on a file whose content never reached the disk.
        Assert.StartsWith(world.SavePath + ".", flushed[0]);           // the new file, before its rename
        Assert.StartsWith(world.BackupPath + ".", flushed[1]);         // the backup copy, before its rename
        Assert.Equal(Path.GetFullPath(world.DataPath), flushed[2]);   // the folder, after both
        Assert.Equal(1, SaveFile.Load(Saves(world), world.BackupPath, WorldFixture.Start, out _).EconomyData.SoftCurrency);
    }

    [Fact]
    public void A_link_planted_at_the_old_temporary_name_is_never_written_through()
    {
        using var world = new WorldFixture();
        var outside = Path.Combine(Path.GetTempPath(), "pudgel-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "precious");
        try
        {
            File.CreateSymbolicLink(world.SavePath + ".tmp", outside);
            File.CreateSymbolicLink(world.BackupPath + ".tmp", outside);
            SaveFile.Write(Saves(world), world.SavePath, Record(1));
            // The second write also makes a backup, so the link beside the backup is put to the
            // test as well as the one beside the save.
            SaveFile.Write(Saves(world), world.SavePath, Record(2));
            Assert.Equal("precious", File.ReadAllText(outside));
            Assert.Equal(2, SaveFile.Load(Saves(world), world.SavePath, WorldFixture.Start, out _).EconomyData.SoftCurrency);
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void A_write_cut_off_after_the_temporary_file_leaves_the_old_file_loadable()
    {
        using var world = new WorldFixture();
        SaveFile.Write(Saves(world), world.SavePath, Record(111));
        var controller = world.AddController();
        controller.Load();
        controller.EconomyData.SoftCurrency = 222;

        using var log = Log.Capture();
        using var events = GameEvents.Capture();
        // The interruption comes after the temporary file is written and before it takes the
        // save's name, which is why the old 111 coins can still be loaded.
        controller.writeWatcher = new WriteWatch { OnTempWritten = CutOff };
        try { controller.Save(); }
        finally { controller.writeWatcher = null; }

        Assert.True(log.Contains(LogLevel.Error, "could not be written"));
        // The "save" event stands for a finished write, and IsWaitingSave stays true so that the
        // change is not forgotten.
        Assert.False(events.Contains("save"));
        Assert.True(controller.IsWaitingSave);
        Assert.Equal(111, SaveFile.Load(Saves(world), world.SavePath, WorldFixture.Start, out _).EconomyData.SoftCurrency);

        controller.Save(); // the next write goes through
        Assert.Equal(222, SaveFile.Load(Saves(world), world.SavePath, WorldFixture.Start, out _).EconomyData.SoftCurrency);

        void CutOff(string tmp)
        {
            // Limited to temporary files in this test's own data folder.
            if (tmp.StartsWith(world.DataPath, StringComparison.Ordinal)) throw new IOException("power cut");
        }
    }

    [Fact]
    public void A_table_that_names_a_game_twice_keeps_one_record_with_the_best_score()
    {
        var save = new MiniGamesSave();
        save.miniGameInfos.AddRange(new[] { new MiniGameInfo("flappy", 4), new MiniGameInfo("asteroids", 9), new MiniGameInfo("flappy", 12) });
        // Merges the two "flappy" entries: of the scores 4 and 12 the higher one stays, at the
        // place of the first entry.
        save.Initialize();
        Assert.Equal(2, save.MiniGameInfos.Count);
        Assert.Equal(12, save.InfosDictionary["flappy"].highScore);
        // The list and the dictionary must share one object; with two, a score updated through the
        // dictionary would not be in the list that gets saved.
        Assert.Same(save.MiniGameInfos[0], save.InfosDictionary["flappy"]);
    }
}
