using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// The player's foods: the ids unlocked (bought or given at the start), in order, and the food
/// selection by slot. The selection never shrinks: an emptied slot holds the empty text.
/// </summary>
public sealed class GenericStoreData : ISavable
{
    [JsonInclude, JsonPropertyOrder(0)] internal List<string> purchasedItems = new();
    [JsonInclude, JsonPropertyOrder(1)] internal List<string> equipedItems = new();
    /// <summary>Keys a later version wrote: kept and written back.</summary>
    [JsonExtensionData, JsonInclude] internal Dictionary<string, System.Text.Json.JsonElement> unknownKeys;
    private bool isLoaded;

    private readonly LateEvent storeLoaded;
    public event Action PropertyChanged;
    public event Action<string> ItemPurchased;
    public event Action<string, int> ItemEquipped;
    public event Action<string> ItemUnequipped;

    public GenericStoreData() => storeLoaded = new LateEvent(() => isLoaded);

    /// <summary>A listener added after the record was initialized is called at once.</summary>
    public event Action StoreLoaded { add => storeLoaded.Add(value); remove => storeLoaded.Remove(value); }

    [JsonIgnore] public List<string> PurchasedItems => purchasedItems;
    [JsonIgnore] public List<string> EquipedItems => equipedItems;
    [JsonIgnore] public bool IsLoaded => isLoaded;

    /// <summary>True when some selection slot is empty; a list without empty entries has none.</summary>
    [JsonIgnore]
    public bool AvailableSpaces
    {
        get
        {
            for (int i = 0; i < equipedItems.Count; i++)
                if (string.IsNullOrEmpty(equipedItems[i])) return true;
            return false;
        }
    }

    public void Initialize()
    {
        isLoaded = true;
        storeLoaded.Invoke();
    }

    /// <summary>The food in a selection slot; the empty text past the end of the selection.</summary>
    public string GetItemAt(int index) => index >= 0 && index < equipedItems.Count ? equipedItems[index] ?? "" : "";

    public void PurchaseItem(string item)
    {
        if (string.IsNullOrEmpty(item) || purchasedItems.Contains(item)) return;
        purchasedItems.Add(item);
        ItemPurchased?.Invoke(item);
        PropertyChanged?.Invoke();
    }

    public bool IsPurchased(string item) => !string.IsNullOrEmpty(item) && purchasedItems.Contains(item);

    public bool IsEquiped(string item) => !string.IsNullOrEmpty(item) && equipedItems.Contains(item);

    /// <summary>Places a food in the first empty selection slot, or in a new one at the end.</summary>
    public void EquipItem(string item)
    {
        if (string.IsNullOrEmpty(item) || equipedItems.Contains(item)) return;
        int slot = FirstEmptySlot();
        if (slot < 0)
        {
            slot = equipedItems.Count;
            equipedItems.Add(item);
        }
        else equipedItems[slot] = item;
        ItemEquipped?.Invoke(item, slot);
        PropertyChanged?.Invoke();
    }

    /// <summary>Empties the food's selection slot; the selection keeps its length.</summary>
    public void UnequipItem(string item)
    {
        if (string.IsNullOrEmpty(item)) return;
        int slot = equipedItems.IndexOf(item);
        if (slot < 0) return;
        Log.Error("Unequipping");
        equipedItems[slot] = "";
        ItemUnequipped?.Invoke(item);
        PropertyChanged?.Invoke();
    }

    /// <summary>Puts a food into a given slot: it leaves any slot it held, and the food it displaces
    /// simply leaves the selection.</summary>
    public void ReplaceEquipedItem(int index, string newItem)
    {
        if (string.IsNullOrEmpty(newItem)) return;
        if (index < 0)
        {
            Log.Error($"Food selection: there is no slot {index}; '{newItem}' is not placed.");
            return;
        }
        UnequipItem(newItem);
        while (equipedItems.Count < index + 1) equipedItems.Add("");
        equipedItems[index] = newItem;
        ItemEquipped?.Invoke(newItem, index);
        PropertyChanged?.Invoke();
    }

    /// <summary>
    /// The rules the food store applies when this record has loaded: every bought food is unlocked in the
    /// catalogue, and a record whose selection has never held anything is given the default foods, each
    /// bought and placed in the selection in catalogue order.
    /// </summary>
    public void ApplyLoadRules(FoodDatabase catalogue)
    {
        if (catalogue == null) return;
        foreach (var id in purchasedItems) catalogue.UnlockItem(id);
        if (equipedItems.Count != 0) return;
        foreach (var food in catalogue.GetDefaultUnlockedFood())
        {
            PurchaseItem(food.Id);
            EquipItem(food.Id);
        }
    }

    public void Save() => PropertyChanged?.Invoke();

    internal void Normalize()
    {
        purchasedItems = SaveLists.Clean(purchasedItems);
        equipedItems = SaveLists.Clean(equipedItems);
    }

    private int FirstEmptySlot()
    {
        for (int i = 0; i < equipedItems.Count; i++)
            if (string.IsNullOrEmpty(equipedItems[i])) return i;
        return -1;
    }
}
