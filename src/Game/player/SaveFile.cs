using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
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

/// <summary>What a load did besides reading, for what the player is told.</summary>
public struct SaveLoadReport
{
    /// <summary>There was no save file at all (the backup may still have been read).</summary>
    public bool MainMissing;
    /// <summary>A file that could not be read was moved aside.</summary>
    public bool KeptAside;
    /// <summary>
    /// Nothing was read, yet a backup still lies there (it could not be moved aside): it is the last
    /// trace of the player's pet, so the new record's writes must not rotate over it.
    /// </summary>
    public bool BackupInTheWay;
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
    public static UserData FromJson(string json, out string problem) => FromJson(json, out problem, null);

    /// <summary>
    /// As <see cref="FromJson(string, out string)"/>; a value that cannot be read in a field the pet can
    /// do without takes that field's default, and each such repair is added to <paramref name="repairs"/>.
    /// Only the vital fields (level, balances, care stats) fail the whole record.
    /// </summary>
    public static UserData FromJson(string json, out string problem, List<string> repairs)
    {
        UserData data;
        try
        {
            problem = MissingVitalKeys(json);
            if (problem != null) return null;
            data = DeserializeRepairing(json, repairs);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
        problem = Validate(data, repairs);
        if (problem != null) return null;
        Normalize(data);
        return data;
    }

    // Far more than any real file needs; a bound so a pathological document cannot loop for long.
    private const int MaxRepairs = 256;

    private static UserData DeserializeRepairing(string json, List<string> repairs)
    {
        JsonNode root = null;
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return JsonSerializer.Deserialize(root == null ? json : root.ToJsonString(DeepWrite), Json.UserData);
            }
            catch (JsonException e) when (attempt < MaxRepairs && e.Path is { Length: > 1 } path && !IsVitalPath(path))
            {
                root ??= ParseLastWins(json);
                // Nesting too deep is the whole value's fault, not its deepest leaf's: the outermost
                // part the pet can do without goes.
                var at = e.Message.Contains("depth", StringComparison.OrdinalIgnoreCase) ? OutermostOptional(path) : path;
                if (at == null || !RemoveAt(root, at)) throw;
                repairs?.Add($"{at[2..]} ({FirstLine(e.Message)})");
            }
        }
    }

    // Deep enough to read a hostile document to its end and find what is too deep in it (and shallow
    // enough for the recursion that writes it back); the record itself keeps the serializer's usual depth.
    private const int DeepestDocument = 4096;
    private static readonly JsonDocumentOptions DeepDocument = new() { MaxDepth = DeepestDocument };
    private static readonly JsonSerializerOptions DeepWrite = new() { MaxDepth = DeepestDocument };

    // JsonNode refuses a key given twice, which the serializer reads with the last one winning: built
    // here the same way, so a repair reads the record as the serializer would.
    private static JsonNode ParseLastWins(string json)
    {
        using var document = JsonDocument.Parse(json, DeepDocument);
        return ToNode(document.RootElement);
    }

    private static JsonNode ToNode(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = new JsonObject();
                foreach (var p in e.EnumerateObject()) o[p.Name] = ToNode(p.Value);
                return o;
            case JsonValueKind.Array:
                var a = new JsonArray();
                foreach (var item in e.EnumerateArray()) a.Add(ToNode(item));
                return a;
            case JsonValueKind.Null: return null;
            default: return JsonValue.Create(e.Clone());
        }
    }

    /// <summary>The shortest part of the path ("$.a" of "$.a.b[3].c") that is not vital, or null.</summary>
    private static string OutermostOptional(string path)
    {
        for (int i = 2; i <= path.Length; i++)
        {
            if (i < path.Length && path[i] != '.' && path[i] != '[') continue;
            var prefix = path[..i];
            if (!IsVitalPath(prefix)) return prefix;
        }
        return null;
    }

    private static string FirstLine(string message)
    {
        int cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    // A path is vital when it names a vital value or a container on the way to one ("$.economyData").
    private static bool IsVitalPath(string path)
    {
        foreach (var keys in VitalKeys)
        {
            var vital = "$." + string.Join('.', keys);
            if (path == vital || vital.StartsWith(path + ".", StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Removes the value a serializer path ("$.a.b[2]['c d']") names; false when it names nothing.</summary>
    private static bool RemoveAt(JsonNode root, string path)
    {
        var steps = new List<object>();
        int i = 1; // past "$"
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                int end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[') end++;
                steps.Add(path[(i + 1)..end]);
                i = end;
            }
            else if (path[i] == '[' && i + 1 < path.Length && path[i + 1] == '\'')
            {
                int end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                if (end < 0) return false;
                steps.Add(path[(i + 2)..end]);
                i = end + 2;
            }
            else if (path[i] == '[')
            {
                int end = path.IndexOf(']', i);
                if (end < 0 || !int.TryParse(path.AsSpan(i + 1, end - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return false;
                steps.Add(index);
                i = end + 1;
            }
            else return false;
        }
        if (steps.Count == 0) return false;
        JsonNode node = root;
        for (int s = 0; s < steps.Count - 1 && node != null; s++)
            node = steps[s] is int n ? (node is JsonArray a && n < a.Count ? a[n] : null) : (node is JsonObject o && o.TryGetPropertyValue((string)steps[s], out var child) ? child : null);
        switch (steps[^1])
        {
            case int last when node is JsonArray array && last < array.Count: array.RemoveAt(last); return true;
            case string key when node is JsonObject obj && obj.ContainsKey(key): obj.Remove(key); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Encrypts the record and writes it atomically, keeping the previous file as the backup (unless
    /// <paramref name="keepBackup"/> is false: the backup there must stay as it is).
    /// </summary>
    public static void Write(Encryption codec, string path, UserData data, bool keepBackup = true, IAtomicWriteWatcher watcher = null) =>
        Encryption.WriteEncrypted(path, codec.EncryptBytes(ToJsonBytes(data)), keepBackup, watcher);

    public static UserData Load(Encryption codec, string path, DateTime nowUtc, out SaveLoadOutcome outcome) => Load(codec, path, nowUtc, out outcome, out _);

    /// <summary>
    /// Reads the save file; when it is missing, unreadable or empty, the backup: a backup that reads
    /// is the player's pet. Returns null when the starting data should be used. Unreadable files are
    /// renamed aside with the time.
    /// </summary>
    public static UserData Load(Encryption codec, string path, DateTime nowUtc, out SaveLoadOutcome outcome, out SaveLoadReport report)
    {
        report = default;
        RemoveStaleTemporaryFiles(path);
        var state = TryRead(codec, path, out var data);
        if (state == ReadState.Ok) { outcome = SaveLoadOutcome.Loaded; return data; }
        report.MainMissing = state == ReadState.Missing;
        bool mainDamaged = state == ReadState.Damaged;
        if (mainDamaged) report.KeptAside |= MoveAside(path, nowUtc);
        // An empty file holds nothing, but left in place it would become the backup at the next write.
        else if (state == ReadState.Empty) TryDelete(path);

        var backupPath = BackupPathOf(path);
        var backupState = TryRead(codec, backupPath, out data);
        if (backupState == ReadState.Ok)
        {
            Log.Error(report.MainMissing
                ? $"There is no '{Path.GetFileName(path)}': loaded the player's data from the backup save file '{Path.GetFileName(backupPath)}'."
                : $"Loaded the player's data from the backup save file '{Path.GetFileName(backupPath)}'.");
            outcome = SaveLoadOutcome.LoadedBackup;
            return data;
        }
        if (backupState == ReadState.Damaged) report.KeptAside |= MoveAside(backupPath, nowUtc);
        if (mainDamaged || backupState == ReadState.Damaged)
        {
            Log.Error("No readable save file; starting with new player data.");
            outcome = SaveLoadOutcome.Failed;
        }
        else outcome = SaveLoadOutcome.NoData;
        report.BackupInTheWay = FileGuard.KindOf(backupPath) != FileKind.Missing;
        if (report.BackupInTheWay) Log.Error($"The backup save file '{Path.GetFileName(backupPath)}' was not read and stays as it is: the new player data is saved without a backup.");
        return null;
    }

    private enum ReadState { Ok, Missing, Empty, Damaged }

    private static ReadState TryRead(Encryption codec, string path, out UserData data)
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
        var json = codec.Decrypted(text, out var cause); // logs "Wrong format" itself
        if (json.Length == 0)
        {
            // A valid encryption of an empty text holds nothing; anything else that decrypts to
            // nothing failed to decrypt.
            if (cause == null && IsEncryptionOfEmptyText(codec, text)) return ReadState.Empty;
            Log.Error($"The save file '{name}' could not be decrypted: {cause ?? "it holds no text"}.");
            return ReadState.Damaged;
        }
        var repairs = new List<string>();
        // Whatever a hostile record does to the reader, it is a file that cannot be used, never a crash.
        try { data = FromJson(json, out problem, repairs); }
        catch (Exception e) when (e is not OutOfMemoryException) { data = null; problem = $"{e.GetType().Name}: {e.Message}"; }
        if (data == null)
        {
            Log.Error($"The save file '{name}' is not a player record: {problem}");
            return ReadState.Damaged;
        }
        foreach (var repair in repairs)
            Log.Error($"The save file '{name}' holds a value that cannot be used at {repair}; that field takes its default and the rest of the pet is kept.");
        ReportImpossibleValues(data, name);
        return ReadState.Ok;
    }

    private static bool IsEncryptionOfEmptyText(Encryption codec, string text)
    {
        try { return text.Trim() == codec.Encrypt(""); }
        catch (InvalidOperationException) { return false; }
    }

    private static string Validate(UserData data, List<string> repairs)
    {
        if (data == null) return "the document is null";
        if (data.hunger == null || data.cleaning == null || data.happiness == null) return "a care stat is null";
        if (data.economyData == null) return "the balances are null";
        // The pet can do without these: an empty one rather than no pet.
        if (data.storeData == null) { data.storeData = new StoreData(); repairs?.Add("storeData (it is null)"); }
        if (data.foodStoreData == null) { data.foodStoreData = new GenericStoreData(); repairs?.Add("foodStoreData (it is null)"); }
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
        using var document = JsonDocument.Parse(json, DeepDocument);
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

    private static bool MoveAside(string path, DateTime nowUtc)
    {
        var aside = FileGuard.MoveAside(path, nowUtc, out var problem);
        if (aside != null) Log.Error($"The unreadable save file '{Path.GetFileName(path)}' was kept as '{Path.GetFileName(aside)}'.");
        else Log.Error($"The unreadable save file '{Path.GetFileName(path)}' could not be moved aside: {problem}");
        return aside != null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove '{Path.GetFileName(path)}': {e.Message}"); }
    }
}
