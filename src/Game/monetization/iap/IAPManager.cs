using Pudgel.Engine;

/// <summary>
/// Turns the purchase service's completed purchases into rewards: the product's entry in
/// <see cref="productDescriptions"/> names what it grants and the object that grants it. Publishes
/// itself in its connector on creation.
/// </summary>
public class IAPManager : Component
{
    public const string PurchaseFailedMessage = "Purchase failed: ";

    private event Action<PurchaseFailureReason> purchaseFailed;
    private event Action<IAPProduct> purchaseCompleted;

    // configured
    public IAPConnector iapConnector;
    public List<ProductDescription> productDescriptions = new();

    /// <summary>Every failed purchase, with the service's reason.</summary>
    public event Action<PurchaseFailureReason> PurchaseFailed { add => purchaseFailed += value; remove => purchaseFailed -= value; }
    /// <summary>A purchase of a described product was carried out.</summary>
    public event Action<IAPProduct> PurchaseCompleted { add => purchaseCompleted += value; remove => purchaseCompleted -= value; }

    protected override void OnCreate()
    {
        iapConnector ??= Engine.Assets.Load<IAPConnector>(IAPConnector.DefaultAssetName);
        iapConnector.Controller = this;
    }

    public void OnPurchaseCompleted(IAPProduct product)
    {
        var description = Find(product?.definition?.id);
        if (description == null)
        {
            // Paid for, yet the game has no entry: say so, so the catalogue can be mended.
            Log.Error($"Purchase of '{product?.definition?.id}' completed, but no product description has that id; nothing is granted.");
            return;
        }
        if (description.actionImplementation == null)
        {
            Log.Error($"Purchase of '{description.id}' completed, but its description names no action object; nothing is granted.");
            return;
        }
        var purchasable = description.actionImplementation.GetComponent<IProductPurchasable>();
        if (purchasable != null) purchasable.PurchaseCompleted(description);
        else Log.Error($"Purchase of '{description.id}': its action object '{description.actionImplementation.Name}' has no {nameof(IProductPurchasable)}; nothing is granted.");
        GameEvents.Emit("purchase-completed", description.id);
        purchaseCompleted?.Invoke(product);
    }

    public void OnPurchaseFailed(IAPProduct product, PurchaseFailureReason failureReason)
    {
        Log.Error(PurchaseFailedMessage + failureReason);
        GameEvents.Emit("purchase-failed", $"{product?.definition?.id} {failureReason}");
        purchaseFailed?.Invoke(failureReason);
    }

    /// <summary>The first description with exactly this id, or null.</summary>
    public ProductDescription Find(string productId)
    {
        if (productId == null || productDescriptions == null) return null;
        for (int i = 0; i < productDescriptions.Count; i++)
        {
            var d = productDescriptions[i];
            if (d != null && string.Equals(d.id, productId, StringComparison.Ordinal)) return d;
        }
        return null;
    }
}
