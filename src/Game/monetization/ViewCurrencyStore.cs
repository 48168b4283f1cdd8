using System.Numerics;
using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// The currency store: trades the two currencies at fixed rates, grants one hard currency per watched
/// advertisement, and opens itself whenever any purchase of the game is refused for lack of currency.
/// </summary>
public class ViewCurrencyStore : Component
{
    public const int HardForSoftCost = 1;
    public const int SoftBoughtWithHard = 900;
    public const int SoftForHardCost = 1350;
    public const int HardBoughtWithSoft = 1;
    public const int HardPerAd = 1;

    // configured
    public AddCurrencyConnector addCurrencyConnector;
    public PurchaserConnector purchaserConnector;
    public UserDataConnector userDataConnector;
    public Transform premiumCurrencyPosition;
    public Transform premiumCurrencyFreePosition;
    public RectTransform softCurrencyPosition;
    public ButtonAd buttonAd;
    public UINavigator screenNavigator;

    // run time
    private Purchaser purchaser;
    private readonly ConnectorLink<Purchaser> purchaserLink = new();

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        addCurrencyConnector ??= assets.FindConnector<AddCurrencyConnector>();
        purchaserConnector ??= assets.FindConnector<PurchaserConnector>();
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
    }

    protected override void OnStart()
    {
        // A purchaser published already is delivered at once.
        purchaserLink.Follow(this, purchaserConnector, OnPurchaserAssigned);
        if (buttonAd != null)
        {
            buttonAd.AdLoaded += ShowAdButton;
            buttonAd.AdStarted += HideAdButton;
            buttonAd.AdCompleted += OnAdCompleted;
            // An advertisement that loaded before this screen was built sends no further notice.
            buttonAd.EnableAdButton(buttonAd.IsReady());
        }
    }

    protected override void OnDestroy()
    {
        purchaserLink.Stop();
        DetachPurchaser();
        if (buttonAd is not null)
        {
            buttonAd.AdLoaded -= ShowAdButton;
            buttonAd.AdStarted -= HideAdButton;
            buttonAd.AdCompleted -= OnAdCompleted;
        }
    }

    public void OpenStore()
    {
        if (screenNavigator != null) screenNavigator.OpenScreen();
    }

    /// <summary>One hard currency for 900 coins.</summary>
    public void PurchaseSoftCurrency()
    {
        if (Purchaser() is not { } p || !p.SpendPremium(HardForSoftCost)) return;
        Grant(SoftBoughtWithHard, softCurrencyPosition, CurrencyType.soft);
    }

    /// <summary>1350 coins for one hard currency.</summary>
    public void PurchaseHardCurrency()
    {
        if (Purchaser() is not { } p || !p.SpendSoft(SoftForHardCost)) return;
        Grant(HardBoughtWithSoft, premiumCurrencyPosition, CurrencyType.hard);
    }

    public void OnAdCompleted()
    {
        Grant(HardPerAd, premiumCurrencyFreePosition, CurrencyType.hard);
        if (buttonAd != null && buttonAd.IsReady()) ShowAdButton();
    }

    private void Grant(int quantity, Transform from, CurrencyType type)
    {
        // The origins are interface elements, laid out in screen pixels; the reward starts in the world.
        var origin = VisualCueUI.WorldPointOf(from);
        addCurrencyConnector.AddCurrency(new CurrencyInfo(origin, quantity), true, type);
    }

    private Purchaser Purchaser()
    {
        var p = purchaser != null ? purchaser : purchaserConnector.Controller;
        if (p == null)
        {
            Log.Error("Currency store: no purchaser is published; nothing can be traded.");
            return null;
        }
        return p;
    }

    private void OnPurchaserAssigned(Purchaser assigned)
    {
        if (ReferenceEquals(assigned, purchaser)) return;
        DetachPurchaser();
        purchaser = assigned;
        purchaser.PurchaseFailed += OpenStore;
    }

    private void DetachPurchaser()
    {
        if (purchaser is not null) purchaser.PurchaseFailed -= OpenStore;
        purchaser = null;
    }

    private void ShowAdButton()
    {
        if (buttonAd != null) buttonAd.EnableAdButton(true);
    }

    private void HideAdButton()
    {
        if (buttonAd != null) buttonAd.EnableAdButton(false);
    }
}
