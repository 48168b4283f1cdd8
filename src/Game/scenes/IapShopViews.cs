using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>What <see cref="IapShopBuilder.Build"/> made.</summary>
public sealed class IapShopViews
{
    public IAPManager Manager;
    public IAPListener Listener;
    public DefaultIAPAction Action;

    public UIDefaultScreen ShopScreen;
    public UINavigator ShopNavigator;
    /// <summary>The shop's buy buttons, in catalogue order.</summary>
    public List<IAPButton> Buttons = new();

    public ViewPurchaseSheet Sheet;
    public UINavigator SheetNavigator;

    public IAPTemporalOffer Offer;
    /// <summary>The home screen's offer badge (hidden while there is no offer) and its countdown.</summary>
    public SceneObject OfferBadge;
    public ViewIAPTemporal OfferBadgeTimer;
    public UIDefaultScreen OfferScreen;
    public UINavigator OfferNavigator;
    public ViewIAPTemporal OfferTimer;
    public IAPButton OfferButton;
}
