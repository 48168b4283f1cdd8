using Pudgel.Engine;

/// <summary>
/// What the cosmetic store screens call: buys catalogue items through the purchaser, records them in
/// the player's cosmetics, rewards experience for coin purchases, and forwards equipping, unequipping
/// and previews to the record. Level locks, availability and ownership are the screens' business.
/// </summary>
public class StoreController : Component, IPreInitializable
{
    /// <summary>Experience per coin of a cosmetic bought with soft currency.</summary>
    public const float XpPerSoftCoin = 0.15f;

    // configured
    public UserDataConnector userDataConnector;
    public StoreConnector storeConnector;
    public PurchaserConnector purchaserConnector;

    public event Action<string> PurchaseSucceded;
    public event Action<string> PurchaseFailed;

    /// <summary>The catalogue the store connector carries.</summary>
    public StoreDatabase StoreDatabase => storeConnector == null ? null : storeConnector.StoreDatabase;

    /// <summary>The current player's cosmetics, or null before the player's data is published.</summary>
    public StoreData StoreData
    {
        get
        {
            var users = userDataConnector == null ? null : userDataConnector.Controller;
            return users == null ? null : users.StoreData;
        }
    }

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        storeConnector ??= assets.FindConnector<StoreConnector>();
        purchaserConnector ??= assets.FindConnector<PurchaserConnector>();
    }

    public void PreInitialize() => storeConnector.Controller = this;

    /// <summary>Buys with coins at the item's price of the moment; the player earns experience for it.</summary>
    public bool PurchaseProductSoft(string product) => Purchase(product, soft: true);

    /// <summary>Buys with hard currency at the item's hard price; no experience.</summary>
    public bool PurchaseProductHard(string product) => Purchase(product, soft: false);

    public void EquipProduct(StoreItem item) => StoreData?.EquipItem(item);
    public void SelectItem(StoreItem item) => StoreData?.PreviewItem(item);
    public void ResetPreview() => StoreData?.ResetPreview();
    public void UnequipProduct(StoreItem item) => StoreData?.UnequipItem(item);

    private bool Purchase(string product, bool soft)
    {
        var item = StoreDatabase?.GetItemById(product);
        var record = StoreData;
        var purchaser = purchaserConnector == null ? null : purchaserConnector.Controller;
        if (item != null && (record == null || purchaser == null))
        {
            // Charging without a record to write the item into would take the coins for nothing.
            Log.Error($"Store: '{product}' cannot be bought before the player's data and the purchaser are ready.");
            item = null;
        }
        int price = item == null ? 0 : soft ? item.CostSoftAt(Engine.Clock.UtcNow) : item.CostHard;
        if (item == null || !(soft ? purchaser.SpendSoft(price) : purchaser.SpendPremium(price)))
        {
            PurchaseFailed?.Invoke(product);
            return false;
        }
        record.AddItem(item.Id);
        PurchaseSucceded?.Invoke(item.Id);
        if (soft)
        {
            float xp = price * XpPerSoftCoin;
            var userData = userDataConnector.Controller.UserData;
            userData.Xp = userData.Xp + (int)xp;
        }
        return true;
    }
}
