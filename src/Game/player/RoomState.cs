using System.Text.Json.Serialization;

/// <summary>The room as the player left it: whether the lamp was switched off for the night (the morning puts it back on).</summary>
public sealed class RoomState : ISavable
{
    [JsonInclude, JsonPropertyOrder(0)] internal bool lampOff;
    /// <summary>Keys a later version wrote: kept and written back.</summary>
    [JsonExtensionData, JsonInclude] internal Dictionary<string, System.Text.Json.JsonElement> unknownKeys;

    public event Action PropertyChanged;

    [JsonIgnore]
    public bool LampOff
    {
        get => lampOff;
        set
        {
            if (lampOff == value) return;
            lampOff = value;
            Save();
        }
    }

    public void Save() => PropertyChanged?.Invoke();
}
