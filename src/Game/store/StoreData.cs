using System.Text.Json.Serialization;

/// <summary>The player's cosmetics: the owned item ids in the order obtained, and the item worn in each slot.</summary>
public sealed class StoreData : ISavable
{
    [JsonInclude, JsonPropertyOrder(0)] internal List<string> ownedItems = new();
    [JsonInclude, JsonPropertyOrder(1)] internal string equipedHead;
    [JsonInclude, JsonPropertyOrder(2)] internal string equipedEyes;
    [JsonInclude, JsonPropertyOrder(3)] internal string equipedMouth;
    [JsonInclude, JsonPropertyOrder(4)] internal string equipedNeck;
    [JsonInclude, JsonPropertyOrder(5)] internal string equipedBody;
    private bool isLoaded;

    private event Action storeLoaded;
    public event Action PropertyChanged;

    /// <summary>A listener added after the record was initialized is called at once.</summary>
    public event Action StoreLoaded
    {
        add
        {
            storeLoaded += value;
            if (isLoaded) value?.Invoke();
        }
        remove => storeLoaded -= value;
    }

    [JsonIgnore] public List<string> OwnedItems { get => ownedItems; set => ownedItems = value ?? new List<string>(); }
    [JsonIgnore] public string EquipedHead { get => equipedHead; set => equipedHead = value; }
    [JsonIgnore] public string EquipedEyes { get => equipedEyes; set => equipedEyes = value; }
    [JsonIgnore] public string EquipedMouth { get => equipedMouth; set => equipedMouth = value; }
    [JsonIgnore] public string EquipedNeck { get => equipedNeck; set => equipedNeck = value; }
    [JsonIgnore] public string EquipedBody { get => equipedBody; set => equipedBody = value; }
    [JsonIgnore] public bool IsLoaded => isLoaded;

    public void Initialize()
    {
        isLoaded = true;
        storeLoaded?.Invoke();
    }

    public void Save() => PropertyChanged?.Invoke();

    /// <summary>Brings a record read from a file to the saved form: lists present, no missing texts.</summary>
    internal void Normalize()
    {
        ownedItems = SaveLists.Clean(ownedItems);
        equipedHead ??= "";
        equipedEyes ??= "";
        equipedMouth ??= "";
        equipedNeck ??= "";
        equipedBody ??= "";
    }
}
