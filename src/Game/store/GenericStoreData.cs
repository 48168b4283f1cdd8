using System.Text.Json.Serialization;

/// <summary>The player's foods: the ids bought (in order), and the food selection by slot ("" for an empty slot).</summary>
public sealed class GenericStoreData : ISavable
{
    [JsonInclude, JsonPropertyOrder(0)] internal List<string> purchasedItems = new();
    [JsonInclude, JsonPropertyOrder(1)] internal List<string> equipedItems = new();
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

    [JsonIgnore] public List<string> PurchasedItems => purchasedItems;
    [JsonIgnore] public List<string> EquipedItems => equipedItems;
    [JsonIgnore] public bool IsLoaded => isLoaded;

    public void Initialize()
    {
        isLoaded = true;
        storeLoaded?.Invoke();
    }

    public void Save() => PropertyChanged?.Invoke();

    internal void Normalize()
    {
        purchasedItems = SaveLists.Clean(purchasedItems);
        equipedItems = SaveLists.Clean(equipedItems);
    }
}
