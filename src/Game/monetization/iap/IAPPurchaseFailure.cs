/// <summary>A failed purchase as the service's buttons pass it on: the product and the reason.</summary>
public readonly struct IAPPurchaseFailure
{
    public IAPPurchaseFailure(IAPProduct product, PurchaseFailureReason reason)
    {
        Product = product;
        Reason = reason;
    }

    public IAPProduct Product { get; }
    public PurchaseFailureReason Reason { get; }
}
