using System.Globalization;
using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The test store's purchase sheet: names the product, what it grants and its price, says that no
/// money moves, and asks the player to buy or cancel. After buying it shows how the purchase went
/// until the player closes it. Closing it while it still asks (the back key) cancels the purchase.
/// </summary>
public class ViewPurchaseSheet : Component
{
    public const string SuccessKey = "iap.sheet.success";
    public const string FailedKey = "iap.sheet.failed";
    public const string DeclinedKey = "iap.sheet.declined";
    public const string SuccessTitleKey = "iap.sheet.title_success";
    public const string FailureTitleKey = "iap.sheet.title_failure";
    public const int MaxGrantRows = 2;

    // configured
    public UINavigator navigator;
    public LocalizationConnector localizationConnector;
    public SceneObject confirmView;
    public SceneObject resultView;
    public Label txtName;
    public Label txtPrice;
    /// <summary>The product's picture: one image, or a coin pile and a gem pile side by side.</summary>
    public Image imgPicture;
    public Image imgCoinsPicture;
    public Image imgGemsPicture;
    public SceneObject[] grantRows = new SceneObject[MaxGrantRows];
    public Image[] grantIcons = new Image[MaxGrantRows];
    public Label[] grantAmounts = new Label[MaxGrantRows];
    public Button buyButton;
    public Button cancelButton;
    public Button okButton;
    public Label txtResult;
    public SceneObject resultSuccess;
    public SceneObject resultFailure;
    /// <summary>The header's titles: asking, bought, and not bought.</summary>
    public SceneObject titleConfirm;
    public SceneObject titleSuccess;
    public SceneObject titleFailure;

    // run time
    private DesktopPurchaseService service;
    private IAPCatalogueEntry shown;
    private bool asking;
    private bool closedByStack;

    public bool IsAsking => asking;
    public IAPCatalogueEntry ShownEntry => shown;

    protected override void OnCreate()
    {
        localizationConnector ??= this.FindConnector<LocalizationConnector>();
        service = DesktopPurchaseService.For(Engine);
        service.RegisterSheet(this);
    }

    protected override void OnStart()
    {
        if (buyButton != null) buyButton.OnClick.AddListener(OnBuyPressed);
        if (cancelButton != null) cancelButton.OnClick.AddListener(OnCancelPressed);
        if (okButton != null) okButton.OnClick.AddListener(Close);
        var screen = navigator == null ? null : navigator.targetScreen;
        if (screen != null) screen.ScreenClosed.AddListener(OnScreenClosed);
    }

    protected override void OnDestroy()
    {
        if (buyButton != null) buyButton.OnClick.RemoveListener(OnBuyPressed);
        if (cancelButton != null) cancelButton.OnClick.RemoveListener(OnCancelPressed);
        if (okButton != null) okButton.OnClick.RemoveListener(Close);
        var screen = navigator == null ? null : navigator.targetScreen;
        if (screen != null) screen.ScreenClosed.RemoveListener(OnScreenClosed);
        service?.UnregisterSheet(this);
    }

    /// <summary>Asks the player to confirm buying a product.</summary>
    public void Ask(IAPProduct product, IAPCatalogueEntry entry)
    {
        shown = entry;
        asking = true;
        if (confirmView != null) confirmView.SetActive(true);
        if (resultView != null) resultView.SetActive(false);
        ShowTitle(titleConfirm);
        if (txtName != null) txtName.Text = entry == null ? product.definition.id : Text(entry.titleKey);
        if (txtPrice != null) txtPrice.Text = service.PriceText(product.definition.id, localizationConnector);
        ShowPicture(entry, imgPicture, imgCoinsPicture, imgGemsPicture);
        ShowGrants(entry);
        if (navigator != null) navigator.OpenScreen();
        GameEvents.Emit("purchase-sheet", product.definition.id);
    }

    /// <summary>How the purchase went: a cancelled one just closes the sheet.</summary>
    public void ShowResult(bool completed, PurchaseFailureReason reason)
    {
        asking = false;
        if (!completed && reason == PurchaseFailureReason.UserCancelled)
        {
            if (!closedByStack) Close();
            return;
        }
        if (confirmView != null) confirmView.SetActive(false);
        if (resultView != null) resultView.SetActive(true);
        if (resultSuccess != null) resultSuccess.SetActive(completed);
        if (resultFailure != null) resultFailure.SetActive(!completed);
        ShowTitle(completed ? titleSuccess : titleFailure);
        if (txtResult != null)
            txtResult.Text = Text(completed ? SuccessKey : reason == PurchaseFailureReason.PaymentDeclined ? DeclinedKey : FailedKey);
    }

    private void ShowTitle(SceneObject title)
    {
        if (titleConfirm != null) titleConfirm.SetActive(title == titleConfirm);
        if (titleSuccess != null) titleSuccess.SetActive(title == titleSuccess);
        if (titleFailure != null) titleFailure.SetActive(title == titleFailure);
    }

    public void Close()
    {
        if (navigator != null) navigator.CloseScreen();
    }

    /// <summary>
    /// A product's picture: its own icon when it has one; otherwise a pile of each currency it grants,
    /// side by side when it grants both.
    /// </summary>
    public static void ShowPicture(IAPCatalogueEntry entry, Image single, Image coins, Image gems)
    {
        bool soft = Grants(entry, CurrencyType.soft), hard = Grants(entry, CurrencyType.hard);
        bool own = entry != null && !string.IsNullOrEmpty(entry.icon);
        bool pair = !own && soft && hard;
        if (single != null)
        {
            single.SceneObject.SetActive(!pair);
            if (!pair) single.Sprite = SpriteLibrary.Of(single.Engine).GetSprite(own ? entry.icon : hard ? "ui/gem_pile" : "ui/coin_pile");
        }
        if (coins != null) coins.SceneObject.SetActive(pair);
        if (gems != null) gems.SceneObject.SetActive(pair);
    }

    /// <summary>An amount as the shop writes it, in plain digits.</summary>
    public static string AmountText(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    private void ShowGrants(IAPCatalogueEntry entry)
    {
        var grants = entry?.currencyDescription ?? Array.Empty<CurrencyDescription>();
        for (int i = 0; i < grantRows.Length; i++)
        {
            bool used = i < grants.Length;
            if (grantRows[i] != null) grantRows[i].SetActive(used);
            if (!used) continue;
            if (grantIcons[i] != null) grantIcons[i].Sprite = SpriteLibrary.Of(Engine).GetSprite(grants[i].currencyType == CurrencyType.hard ? "ui/gem" : "ui/coin");
            if (grantAmounts[i] != null) grantAmounts[i].Text = "+" + AmountText(grants[i].currencyAmount);
        }
    }

    private static bool Grants(IAPCatalogueEntry entry, CurrencyType type)
    {
        if (entry?.currencyDescription == null) return false;
        foreach (var g in entry.currencyDescription)
            if (g.currencyType == type && g.currencyAmount > 0) return true;
        return false;
    }

    private string Text(string key) => localizationConnector.GetLocalizedText(key);

    private void OnBuyPressed()
    {
        if (!asking) return;
        service.ConfirmPending();
    }

    private void OnCancelPressed()
    {
        if (asking) service.CancelPending();
        else Close();
    }

    // The back key closes the sheet from the stack; a question still open is then a cancel.
    private void OnScreenClosed()
    {
        if (!asking) return;
        closedByStack = true;
        service.CancelPending();
        closedByStack = false;
        asking = false;
    }
}
