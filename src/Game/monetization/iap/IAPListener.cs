using Pudgel.Engine;

/// <summary>Where the purchase service's completed and failed notifications are bound; forwards them to the published manager.</summary>
public class IAPListener : Component
{
    // configured
    public IAPConnector iapConnector;

    protected override void OnCreate()
    {
        iapConnector ??= Engine.Assets.Load<IAPConnector>(IAPConnector.DefaultAssetName);
    }

    public void OnPurchaseCompleted(IAPProduct product)
    {
        var manager = iapConnector.Controller;
        if (manager == null) Log.Error($"Purchase of '{product?.definition?.id}' completed with no purchase manager published; nothing is granted.");
        else manager.OnPurchaseCompleted(product);
    }

    /// <summary>The form a buy button's failure event carries.</summary>
    public void OnPurchaseFailed(IAPPurchaseFailure failure) => OnPurchaseFailed(failure.Product, failure.Reason);

    public void OnPurchaseFailed(IAPProduct product, PurchaseFailureReason failureReason)
    {
        var manager = iapConnector.Controller;
        if (manager == null) Log.Error(IAPManager.PurchaseFailedMessage + failureReason);
        else manager.OnPurchaseFailed(product, failureReason);
    }
}
