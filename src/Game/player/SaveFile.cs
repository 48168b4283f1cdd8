using System.Globalization;
using System.Text;
using System.Text.Json;
using Pudgel.Engine;

/// <summary>How a load of the save file went.</summary>
public enum SaveLoadOutcome
{
    /// <summary>The save file was read.</summary>
    Loaded,
    /// <summary>The save file was missing or unreadable; its backup was read.</summary>
    LoadedBackup,
    /// <summary>There was nothing to read (first run, or an empty file): the starting data applies.</summary>
    NoData,
    /// <summary>Neither the file nor its backup could be read: the starting data applies.</summary>
    Failed,
}

/// <summary>
/// Reads and writes the player's record as the save file. A write never loses the previous good file:
/// it becomes the backup. A file that cannot be read is moved aside (renamed with the time), never
/// overwritten, and the backup is tried before the game starts over.
/// </summary>
public static class SaveFile
{
    public const string FileName = "user.save";

    private static readonly UserDataJsonContext Json = new(new JsonSerializerOptions
    {
        // Everything outside ASCII is escaped (\uXXXX), so the text survives the ASCII step exactly.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.Default,
        IgnoreReadOnlyProperties = true,
    });

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);
    public static string BackupPathOf(string path) => path + Encryption.BackupSuffix;

    /// <summary>The record as the compact JSON document of the save file (pure ASCII).</summary>
    public static byte[] ToJsonBytes(UserData data)
    {
        data.minigamesSave ??= new MiniGamesSave(); // the file always holds the scores object
        Normalize(data);
        return JsonSerializer.SerializeToUtf8Bytes(data, Json.UserData);
    }

    public static string ToJson(UserData data) => Encoding.ASCII.GetString(ToJsonBytes(data));

    /// <summary>The record read from JSON, or null with the reason it is not a player record.</summary>
    public static UserData FromJson(string json, out string problem)
    {
        UserData data;
        try
        {
            problem = MissingVitalKeys(json);
            if (problem != null) return null;
            data = JsonSerializer.Deserialize(json, Json.UserData);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
        problem = Validate(data);
        if (problem != null) return null;
        Normalize(data);
        return data;
    }

    /// <summary>Encrypts the record and writes it atomically, keeping the previous file as the backup.</summary>
    public static void Write(string path, UserData data) =>
        Encryption.WriteEncrypted(path, Encryption.EncryptBytes(ToJsonBytes(data)));

    /// <summary>
    /// Reads the save file; when it is unreadable (or empty), the backup. Returns null when the
    /// starting data should be used: no save file at all is a first run, whatever backup lies beside it.
    /// Unreadable files are renamed aside with the time.
    /// </summary>
    public static UserData Load(string path, DateTime nowUtc, out SaveLoadOutcome outcome)
    {
        RemoveStaleTemporaryFiles(path);
        var state = TryRead(path, out var data);
        if (state == ReadState.Ok) { outcome = SaveLoadOutcome.Loaded; return data; }
        if (state == ReadState.Missing) { outcome = SaveLoadOutcome.NoData; return null; }
        bool mainDamaged = state == ReadState.Damaged;
        if (mainDamaged) MoveAside(path, nowUtc);
        // An empty file holds nothing, but left in place it would become the backup at the next write.
        else TryDelete(path);

        var backupPath = BackupPathOf(path);
        var backupState = TryRead(backupPath, out data);
        if (backupState == ReadState.Ok)
        {
            Log.Error($"Loaded the player's data from the backup save file '{Path.GetFileName(backupPath)}'.");
            outcome = SaveLoadOutcome.LoadedBackup;
            return data;
        }
        if (backupState == ReadState.Damaged) MoveAside(backupPath, nowUtc);
        if (mainDamaged || backupState == ReadState.Damaged)
        {
            Log.Error("No readable save file; starting with new player data.");
            outcome = SaveLoadOutcome.Failed;
        }
        else outcome = SaveLoadOutcome.NoData;
        return null;
    }

    private enum ReadState { Ok, Missing, Empty, Damaged }

    private static ReadState TryRead(string path, out UserData data)
    {
        data = null;
        var name = Path.GetFileName(path);
        var status = FileGuard.TryReadAllText(path, out var text, out var problem);
        switch (status)
        {
            case FileReadStatus.Missing: return ReadState.Missing;
            case FileReadStatus.Refused:
                Log.Error($"The save file '{name}' is not read: {problem}.");
                return ReadState.Damaged;
            case FileReadStatus.Failed:
                Log.Error($"The save file '{name}' could not be opened: {problem}");
                return ReadState.Damaged;
        }
        if (string.IsNullOrWhiteSpace(text)) return ReadState.Empty;
        var json = Encryption.Decrypted(text, out var cause); // logs "Wrong format" itself
        if (json.Length == 0)
        {
            // A valid encryption of an empty text holds nothing; anything else that decrypts to
            // nothing failed to decrypt.
            if (cause == null && IsEncryptionOfEmptyText(text)) return ReadState.Empty;
            Log.Error($"The save file '{name}' could not be decrypted: {cause ?? "it holds no text"}.");
            return ReadState.Damaged;
        }
        data = FromJson(json, out problem);
        if (data == null)
        {
            Log.Error($"The save file '{name}' is not a player record: {problem}");
            return ReadState.Damaged;
        }
        ReportImpossibleValues(data, name);
        return ReadState.Ok;
    }

    private static bool IsEncryptionOfEmptyText(string text)
    {
        try { return text.Trim() == Encryption.Encrypt(""); }
        catch (InvalidOperationException) { return false; }
    }

    private static string Validate(UserData data)
    {
        if (data == null) return "the document is null";
        if (data.hunger == null || data.cleaning == null || data.happiness == null) return "a care stat is null";
        if (data.economyData == null) return "the balances are null";
        if (data.storeData == null) return "the cosmetics are null";
        if (data.foodStoreData == null) return "the foods are null";
        if (!float.IsFinite(data.hunger.statValue) || !float.IsFinite(data.cleaning.statValue) || !float.IsFinite(data.happiness.statValue))
            return "a care stat is not a finite number";
        return null;
    }

    // What a player's record cannot do without: a file lacking any of these is not one (a missing level
    // would start the player at 0, missing balances at the starting coins).
    private static readonly string[][] VitalKeys =
    {
        new[] { "currentLevel" },
        new[] { "economyData", "softCurrency" }, new[] { "economyData", "hardCurrency" },
        new[] { "hunger", "statValue" }, new[] { "cleaning", "statValue" }, new[] { "happiness", "statValue" },
    };

    private static string MissingVitalKeys(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) return $"the document is {document.RootElement.ValueKind}, not an object";
        List<string> missing = null;
        foreach (var keys in VitalKeys)
        {
            var e = document.RootElement;
            foreach (var key in keys)
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(key, out e)) { (missing ??= new()).Add(string.Join('.', keys)); break; }
        }
        return missing == null ? null : "it has no " + string.Join(", ", missing);
    }

    // Kept as they are (the player may have earned them by a route we do not know), but worth a line.
    private static void ReportImpossibleValues(UserData data, string name)
    {
        var economy = data.economyData;
        if (economy.softCurrency < 0 || economy.hardCurrency < 0 || data.currentLevel < 0 || data.xp < 0)
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"The save file '{name}' holds an impossible value (coins {economy.softCurrency}, gems {economy.hardCurrency}, level {data.currentLevel}, experience {data.xp}); it is kept as it is."));
    }

    // A write cut off by a crash leaves its temporary file (the backup's too: same prefix).
    private static void RemoveStaleTemporaryFiles(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        try
        {
            foreach (var file in Directory.GetFiles(folder, AtomicFile.TempPattern(path)))
                TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Missing texts and lists are written as "" and [] (and read back the same way).</summary>
    private static void Normalize(UserData data)
    {
        data.hunger.lastUpdatedTimeText ??= "";
        data.cleaning.lastUpdatedTimeText ??= "";
        data.happiness.lastUpdatedTimeText ??= "";
        data.storeData.Normalize();
        data.foodStoreData.Normalize();
        // Fields a record may lack (written before they existed): a missing one starts as new.
        data.dailyVisits ??= new DailyVisits();
        data.dailyVisits.Normalize();
        data.stickers ??= new StickerBook();
        data.stickers.Normalize();
        data.room ??= new RoomState();
        if (data.minigamesSave != null)
        {
            data.minigamesSave.miniGameInfos ??= new List<MiniGameInfo>();
            var infos = data.minigamesSave.miniGameInfos;
            for (int i = infos.Count - 1; i >= 0; i--)
            {
                if (infos[i] == null) infos.RemoveAt(i);
                else infos[i].gameName ??= "";
            }
        }
    }

    private static void MoveAside(string path, DateTime nowUtc)
    {
        var aside = FileGuard.MoveAside(path, nowUtc, out var problem);
        if (aside != null) Log.Error($"The unreadable save file '{Path.GetFileName(path)}' was kept as '{Path.GetFileName(aside)}'.");
        else Log.Error($"The unreadable save file '{Path.GetFileName(path)}' could not be moved aside: {problem}");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove '{Path.GetFileName(path)}': {e.Message}"); }
    }
}
