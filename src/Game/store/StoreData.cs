using System.Text.Json.Serialization;

/// <summary>
/// The player's cosmetics: the owned item ids in the order obtained, the item worn in each slot, and the
/// item shown on the dog as a preview (never saved). An empty or missing slot id means nothing is worn.
/// </summary>
public sealed class StoreData : ISavable
{
    [JsonInclude, JsonPropertyOrder(0)] internal List<string> ownedItems = new();
    [JsonInclude, JsonPropertyOrder(1)] internal string equipedHead;
    [JsonInclude, JsonPropertyOrder(2)] internal string equipedEyes;
    [JsonInclude, JsonPropertyOrder(3)] internal string equipedMouth;
    [JsonInclude, JsonPropertyOrder(4)] internal string equipedNeck;
    [JsonInclude, JsonPropertyOrder(5)] internal string equipedBody;
    /// <summary>Keys a later version wrote: kept and written back.</summary>
    [JsonExtensionData, JsonInclude] internal Dictionary<string, System.Text.Json.JsonElement> unknownKeys;
    private StoreItem currentPreviewItem;
    private bool isLoaded;

    private readonly LateEvent storeLoaded;
    public event Action PropertyChanged;
    public event Action<StoreItem, bool> ItemPreviewed;
    public event Action<StoreItem> ItemEquiped;
    public event Action<StoreItemType> ItemUnequiped;
    public event Action<string> ItemObteined;

    public StoreData() => storeLoaded = new LateEvent(() => isLoaded);

    /// <summary>A listener added after the record was initialized is called at once.</summary>
    public event Action StoreLoaded { add => storeLoaded.Add(value); remove => storeLoaded.Remove(value); }

    [JsonIgnore] public List<string> OwnedItems { get => ownedItems; set => ownedItems = value ?? new List<string>(); }
    [JsonIgnore] public string EquipedHead { get => equipedHead; set => equipedHead = value; }
    [JsonIgnore] public string EquipedEyes { get => equipedEyes; set => equipedEyes = value; }
    [JsonIgnore] public string EquipedMouth { get => equipedMouth; set => equipedMouth = value; }
    [JsonIgnore] public string EquipedNeck { get => equipedNeck; set => equipedNeck = value; }
    [JsonIgnore] public string EquipedBody { get => equipedBody; set => equipedBody = value; }
    [JsonIgnore] public StoreItem CurrentPreviewItem => currentPreviewItem;
    [JsonIgnore] public bool IsLoaded => isLoaded;

    public void Initialize()
    {
        isLoaded = true;
        storeLoaded.Invoke();
    }

    /// <summary>Records an item as owned; an id already owned (or an empty one) changes nothing.</summary>
    public void AddItem(string itemId)
    {
        if (string.IsNullOrEmpty(itemId) || ownedItems.Contains(itemId)) return;
        ownedItems.Add(itemId);
        ItemObteined?.Invoke(itemId);
        PropertyChanged?.Invoke();
    }

    /// <summary>Wears the item in its slot, replacing whatever was there, and ends any preview.</summary>
    public void EquipItem(StoreItem item)
    {
        if (item == null || string.IsNullOrEmpty(item.Id) || !HasSlot(item.Type)) return;
        if (GetSlot(item.Type) == item.Id) return;
        SetSlot(item.Type, item.Id);
        ItemEquiped?.Invoke(item);
        ResetPreview();
        PropertyChanged?.Invoke();
    }

    /// <summary>Empties the item's slot, whichever item it held.</summary>
    public void UnequipItem(StoreItem item)
    {
        if (item == null) return;
        if (HasSlot(item.Type)) SetSlot(item.Type, "");
        ItemUnequiped?.Invoke(item.Type);
        PropertyChanged?.Invoke();
    }

    /// <summary>Shows the item on the dog, or ends its preview when it is the one already shown.</summary>
    public void PreviewItem(StoreItem item)
    {
        if (item == null) return;
        if (currentPreviewItem != item)
        {
            currentPreviewItem = item;
            ItemPreviewed?.Invoke(item, true);
        }
        else
        {
            currentPreviewItem = null;
            ItemPreviewed?.Invoke(item, false);
        }
    }

    public void ResetPreview()
    {
        if (currentPreviewItem != null) PreviewItem(currentPreviewItem);
    }

    public bool IsItemUnlocked(string id) => !string.IsNullOrEmpty(id) && ownedItems.Contains(id);

    public bool IsItemEquiped(string id) =>
        !string.IsNullOrEmpty(id) && (equipedHead == id || equipedEyes == id || equipedMouth == id || equipedNeck == id || equipedBody == id);

    /// <summary>The worn ids in the order head, eyes, mouth, neck, body.</summary>
    public List<string> GetEquipedItems()
    {
        var worn = new List<string>(5);
        AddIfWorn(worn, equipedHead);
        AddIfWorn(worn, equipedEyes);
        AddIfWorn(worn, equipedMouth);
        AddIfWorn(worn, equipedNeck);
        AddIfWorn(worn, equipedBody);
        return worn;
    }

    /// <summary>The id worn in a slot ("" when none; also for <c>dog</c>, which has no slot).</summary>
    public string GetSlot(StoreItemType type) => (type switch
    {
        StoreItemType.hat => equipedHead,
        StoreItemType.eyes => equipedEyes,
        StoreItemType.mouth => equipedMouth,
        StoreItemType.collar => equipedNeck,
        StoreItemType.body => equipedBody,
        _ => null,
    }) ?? "";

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

    private static bool HasSlot(StoreItemType type) => type >= StoreItemType.hat && type <= StoreItemType.body;

    private void SetSlot(StoreItemType type, string id)
    {
        switch (type)
        {
            case StoreItemType.hat: equipedHead = id; break;
            case StoreItemType.eyes: equipedEyes = id; break;
            case StoreItemType.mouth: equipedMouth = id; break;
            case StoreItemType.collar: equipedNeck = id; break;
            case StoreItemType.body: equipedBody = id; break;
        }
    }

    private static void AddIfWorn(List<string> worn, string id)
    {
        if (!string.IsNullOrEmpty(id)) worn.Add(id);
    }
}
