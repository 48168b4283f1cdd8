using System.Text.Json.Serialization;

/// <summary>
/// The sticker album's record: the stickers earned (in the order earned), those not yet shown in
/// their pop-up, the counts of the events some stickers count, and the foods Pudgel has tasted.
/// </summary>
public sealed class StickerBook : ISavable
{
    [JsonInclude, JsonPropertyOrder(0)] internal List<string> earned = new();
    [JsonInclude, JsonPropertyOrder(1)] internal List<string> unseen = new();
    [JsonInclude, JsonPropertyOrder(2)] internal Dictionary<string, int> counts = new();
    [JsonInclude, JsonPropertyOrder(3)] internal List<string> tasted = new();
    /// <summary>The album has looked at this record once (what was reached before is in it).</summary>
    [JsonInclude, JsonPropertyOrder(4)] internal bool started;
    /// <summary>Keys a later version wrote: kept and written back.</summary>
    [JsonExtensionData, JsonInclude] internal Dictionary<string, System.Text.Json.JsonElement> unknownKeys;

    public event Action PropertyChanged;

    [JsonIgnore] public IReadOnlyList<string> Earned => earned;
    [JsonIgnore] public IReadOnlyList<string> Unseen => unseen;
    [JsonIgnore] public IReadOnlyList<string> Tasted => tasted;

    [JsonIgnore] public bool IsStarted => started;

    public bool IsEarned(string id) => earned.Contains(id);

    public void Start()
    {
        if (started) return;
        started = true;
        Save();
    }

    public int Count(string counter) => counter != null && counts.TryGetValue(counter, out var n) ? n : 0;

    /// <summary>
    /// Counts one more of an event; stops at the largest count instead of wrapping. Like a care stat's
    /// change, a count alone marks nothing for saving (a second of washing would write the file every
    /// interval): it goes out with the next write, at the latest when the game loses focus or quits.
    /// </summary>
    public void AddCount(string counter)
    {
        if (string.IsNullOrEmpty(counter)) return;
        int n = Count(counter);
        counts[counter] = n == int.MaxValue ? n : n + 1;
        Counted?.Invoke();
    }

    /// <summary>A count went up (nothing to save yet, but a goal may be reached).</summary>
    public event Action Counted;

    /// <summary>Notes a food as tasted; true the first time.</summary>
    public bool Taste(string food)
    {
        if (string.IsNullOrEmpty(food) || tasted.Contains(food)) return false;
        tasted.Add(food);
        Save();
        return true;
    }

    /// <summary>Records a sticker as earned (and waiting for its pop-up, which pays it); false when it was earned already.</summary>
    public bool Earn(string id, bool waitsForPopUp = true)
    {
        if (string.IsNullOrEmpty(id) || earned.Contains(id)) return false;
        earned.Add(id);
        if (waitsForPopUp) unseen.Add(id);
        Save();
        return true;
    }

    /// <summary>The sticker's pop-up has been shown.</summary>
    public void Seen(string id)
    {
        if (unseen.Remove(id)) Save();
    }

    public void Save() => PropertyChanged?.Invoke();

    internal void Normalize()
    {
        earned ??= new List<string>();
        unseen ??= new List<string>();
        counts ??= new Dictionary<string, int>();
        tasted ??= new List<string>();
        earned.RemoveAll(string.IsNullOrEmpty);
        unseen.RemoveAll(id => string.IsNullOrEmpty(id) || !earned.Contains(id));
        tasted.RemoveAll(string.IsNullOrEmpty);
    }
}
