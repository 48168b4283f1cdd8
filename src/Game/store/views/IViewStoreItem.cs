/// <summary>One card of the cosmetic store.</summary>
public interface IViewStoreItem
{
    StoreItem StoreItem { get; }
    void Initialize(StoreItem item, IViewStore viewController);
    void OnSoftPurchase();
    void OnHardPurchase();
    void OnItemSelect();
    void OnItemEquip();
    void OnItemUnequip();
    /// <summary>
    /// The item's soft price and level lock are computed from the clock on each read, so displayed
    /// values can go stale.
    /// </summary>
    void RefreshUI();
}
