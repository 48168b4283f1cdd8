/// <summary>What a cosmetic card may ask of its store screen; <c>item</c> is the calling card.</summary>
public interface IViewStore
{
    void LoadStoreView();
    bool OnSoftPurchase(IViewStoreItem item);
    void OnHardPurchase(IViewStoreItem item);
    void OnSelectItem(IViewStoreItem item);
    void OnEquipItem(IViewStoreItem item);
    void OnUnequipItem(IViewStoreItem item);
}
