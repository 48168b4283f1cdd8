using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pudgel.Engine;

/// <summary>
/// A small persistent key-value store of integers and strings ("settings.json" in the data folder).
/// Every write goes to disk at once, atomically; a damaged file is logged and read as empty. Values of
/// any other kind (a later version's, or a hand edit's) are kept and written back as they are; read as
/// an integer or a text they give the default, with one log line per key.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly AppInfo app;
    private Dictionary<string, int> ints;
    private Dictionary<string, string> strings;
    private Dictionary<string, JsonNode> others;
    private HashSet<string> reported;

    internal SettingsStore(AppInfo app) => this.app = app;

    public string FilePath => Path.Combine(app.DataPath, FileName);

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        if (ints.TryGetValue(key, out var v)) return v;
        if (!strings.ContainsKey(key)) ReportUnusable(key);
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        if (strings.TryGetValue(key, out var v)) return v;
        if (!ints.ContainsKey(key)) ReportUnusable(key);
        return defaultValue;
    }

    /// <summary>True when the key holds a value that is neither an integer nor a text.</summary>
    public bool HoldsOther(string key) { EnsureLoaded(); return others.ContainsKey(key); }

    public bool HasKey(string key) { EnsureLoaded(); return ints.ContainsKey(key) || strings.ContainsKey(key) || others.ContainsKey(key); }

    public void SetInt(string key, int value) { EnsureLoaded(); strings.Remove(key); others.Remove(key); ints[key] = value; Save(); }
    public void SetString(string key, string value) { EnsureLoaded(); ints.Remove(key); others.Remove(key); strings[key] = value ?? ""; Save(); }

    public void DeleteKey(string key) { EnsureLoaded(); if (ints.Remove(key) | strings.Remove(key) | others.Remove(key)) Save(); }
    public void DeleteAll() { EnsureLoaded(); ints.Clear(); strings.Clear(); others.Clear(); Save(); }

    /// <summary>Drops what is in memory so the next read comes from disk.</summary>
    public void Reload() { ints = null; strings = null; others = null; }

    // Once per key and run: a reader asks every frame it likes, the player needs to hear it once.
    private void ReportUnusable(string key)
    {
        if (!others.TryGetValue(key, out var node) || !reported.Add(key)) return;
        var raw = node?.ToJsonString() ?? "null";
        if (raw.Length > 60) raw = raw[..57] + "...";
        Log.Error($"The setting '{key}' holds {raw}, which is neither a whole number nor a text; using its default.");
    }

    private void EnsureLoaded()
    {
        if (ints != null) return;
        ints = new(StringComparer.Ordinal);
        strings = new(StringComparer.Ordinal);
        others = new(StringComparer.Ordinal);
        reported = new(StringComparer.Ordinal);
        var path = FilePath;
        var status = FileGuard.TryReadAllText(path, out var text, out var problem);
        if (status == FileReadStatus.Missing) return;
        try
        {
            if (status != FileReadStatus.Read) throw new JsonException(problem);
            var root = JsonNode.Parse(text) as JsonObject;
            if (root == null) throw new JsonException("not an object");
            foreach (var (k, v) in root)
            {
                if (v is JsonValue jv && jv.TryGetValue<int>(out var i)) ints[k] = i;
                else if (v is JsonValue js && js.TryGetValue<string>(out var s)) strings[k] = s;
                else others[k] = v?.DeepClone();
            }
        }
        catch (Exception e)
        {
            ints.Clear(); strings.Clear(); others.Clear();
            // The answers in it (consent, the offer) are the player's: keep the file for them, never overwrite it.
            var aside = FileGuard.MoveAside(path, app.Clock.UtcNow, out var moveProblem);
            if (aside != null) Log.Error($"Settings file is damaged ({e.Message}); it was kept as '{Path.GetFileName(aside)}' and the settings start from defaults.");
            else Log.Error($"Settings file is damaged ({e.Message}) and could not be moved aside ({moveProblem}); the settings start from defaults.");
        }
    }

    private void Save()
    {
        var root = new JsonObject();
        foreach (var (k, v) in ints) root[k] = v;
        foreach (var (k, v) in strings) root[k] = v;
        foreach (var (k, v) in others) root[k] = v?.DeepClone();
        try { AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })); }
        catch (Exception e) { Log.Error($"Settings could not be written: {e.Message}"); }
    }
}
