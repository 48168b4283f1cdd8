using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The purchase service's buy button for one product: pressing it starts the purchase, and the
/// service's answer comes out of <see cref="onPurchaseComplete"/> or <see cref="onPurchaseFailed"/>,
/// which the scene binds to its <see cref="IAPListener"/>. Shows the store's price on its label.
/// </summary>
public class IAPButton : Component
{
    // configured
    public string productId;
    public Button button;
    /// <summary>Optional: the label that shows the price.</summary>
    public Label txtPrice;
    public LocalizationConnector localizationConnector;
    public readonly ConfiguredEvent<IAPProduct> onPurchaseComplete = new();
    public readonly ConfiguredEvent<IAPPurchaseFailure> onPurchaseFailed = new();

    // run time
    private bool subscribed;

    protected override void OnCreate()
    {
        localizationConnector ??= this.FindConnector<LocalizationConnector>();
    }

    protected override void OnStart()
    {
        if (button != null) button.OnClick.AddListener(Purchase);
        if (txtPrice == null) return;
        localizationConnector.CurrentLocalizationChanged += OnLanguageLoaded;
        subscribed = true;
        ShowPrice();
    }

    protected override void OnDestroy()
    {
        if (button != null) button.OnClick.RemoveListener(Purchase);
        if (subscribed) localizationConnector.CurrentLocalizationChanged -= OnLanguageLoaded;
        subscribed = false;
    }

    public void Purchase()
    {
        GameEvents.Emit("purchase-start", productId ?? "");
        DesktopPurchaseService.For(Engine).InitiatePurchase(productId, OnCompleted, OnFailed);
    }

    private void OnCompleted(IAPProduct product)
    {
        if (IsAlive(this)) onPurchaseComplete.Invoke(product);
    }

    private void OnFailed(IAPProduct product, PurchaseFailureReason reason)
    {
        if (IsAlive(this)) onPurchaseFailed.Invoke(new IAPPurchaseFailure(product, reason));
    }

    private void OnLanguageLoaded(string language) => ShowPrice();

    private void ShowPrice()
    {
        if (txtPrice != null) txtPrice.Text = DesktopPurchaseService.For(Engine).PriceText(productId, localizationConnector);
    }
}
