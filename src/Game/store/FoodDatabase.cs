using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// The food catalogue, in the order of the food store's pages. Its entries are written inside the
/// catalogue's file and are named "food/&lt;id&gt;" when it loads.
/// </summary>
public class FoodDatabase : SharedAsset
{
    public const string DefaultAssetName = "store/FoodDatabase";
    public const string ItemAssetPrefix = "food/";

    [JsonInclude, InlineAssets] private List<FoodData> foodItems = new();

    [JsonIgnore] public List<FoodData> FoodItems { get => foodItems; set => foodItems = value ?? new List<FoodData>(); }

    public FoodData GetFoodById(string id)
    {
        int i = FindIndex(id);
        return i < 0 ? null : foodItems[i];
    }

    /// <summary>Index of the first food with exactly this id, -1 if none.</summary>
    public int FindIndex(string id)
    {
        if (string.IsNullOrEmpty(id)) return -1;
        for (int i = 0; i < foodItems.Count; i++)
            if (foodItems[i] != null && foodItems[i].Id == id) return i;
        return -1;
    }

    /// <summary>The foods a new player is given, in catalogue order.</summary>
    public List<FoodData> GetDefaultUnlockedFood()
    {
        var list = new List<FoodData>();
        foreach (var food in foodItems)
            if (food != null && food.IsUnlockedByDefault) list.Add(food);
        return list;
    }

    /// <summary>Whether some food is left once the excluded ids are taken out.</summary>
    public bool AreAvailableItems(List<string> excludedItems) => Remaining(excludedItems).Count > 0;

    /// <summary>A food not in the excluded ids, each equally likely by <paramref name="random"/>; null when none is left.</summary>
    public FoodData GetRandomFoodExcludingItems(List<string> excludedItems, Rng random)
    {
        var remaining = Remaining(excludedItems);
        if (remaining.Count == 0) return null;
        return remaining[random.Range(0, remaining.Count)];
    }

    public void UnlockItem(string id) => GetFoodById(id)?.Unlock();

    protected override void OnLoaded(AssetStore store) => RegisterItems(store);

    /// <summary>Gives every food its asset name and registers it in <paramref name="assets"/> (when given).
    /// Missing entries are dropped; empty and repeated ids are reported (lookups find the first).</summary>
    public void RegisterItems(AssetStore assets) => CatalogueEntries.Register(foodItems, ItemAssetPrefix, AssetName, assets);

    /// <summary>A copy of the catalogue without, for each excluded id, the first food that has it.</summary>
    private List<FoodData> Remaining(List<string> excludedItems)
    {
        var remaining = new List<FoodData>(foodItems.Count);
        foreach (var food in foodItems) if (food != null) remaining.Add(food);
        if (excludedItems == null) return remaining;
        foreach (var id in excludedItems)
        {
            int i = remaining.FindIndex(f => f.Id == id);
            if (i >= 0) remaining.RemoveAt(i);
        }
        return remaining;
    }
}
