using System.Numerics;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// Builds the in-app purchase interface into a canvas: the purchase systems (manager, listener and the
/// currency grants), the shop of currency packs, the test store's purchase sheet, and the timed offer
/// with its badge and pop-up. <see cref="Extend"/> plugs it all into the home scene and makes the
/// balance counters open the shop. Reference pixels, y down from the top-left.
/// </summary>
public static class IapShopBuilder
{
    /// <summary>Above the home scene's own screens and the level pop-ups, below the flying reward icons.</summary>
    public const int ShopSortingOrder = 220;
    public const int OfferSortingOrder = 230;
    public const int SheetSortingOrder = 240;
    public const float FadeSeconds = 0.2f;
    public const float SlideDistance = 260f;
    public const float PopFromScale = 0.85f;
    public const float HeaderWidth = 620f;

    // The shop panel leaves the top bar in view, so the counters are seen counting up.
    public const float ShopTop = 290, ShopWidth = 1000, ShopHeight = 1460;
    public const float CardWidth = 450, CardHeight = 370, CardColumnStep = 480, CardRowStep = 395, FirstCardY = 360;
    public const float SheetWidth = 860, SheetHeight = 1060;
    public const float OfferWidth = 860, OfferHeight = 1180;
    /// <summary>Where the offer badge's round button sits in its parent by default: on the wall at the left, below the window.</summary>
    public static readonly Vector2 OfferBadgeSpot = new(120, 940);

    public const float ShadeAlpha = 0.5f;
    private static readonly Color Shade = Palette.Shade(ShadeAlpha);
    private static readonly Color NoticeTint = Palette.Blue.WithAlpha(0.35f);

    /// <summary>
    /// The shop (closed), the purchase sheet and the timed offer, into <paramref name="canvas"/>; the
    /// offer badge goes into <paramref name="badgeParent"/> (the canvas when none is given).
    /// </summary>
    public static IapShopViews Build(Transform canvas, Transform badgeParent = null, Vector2? badgeSpot = null, IAPCatalogue catalogue = null)
    {
        var engine = canvas.Engine;
        var assets = engine.Assets;
        catalogue ??= DesktopPurchaseService.For(engine).Catalogue;
        var views = new IapShopViews();
        using (engine.BeginBuild())
        {
            var root = UiKit.Fill(canvas, "Purchases");
            BuildSystems(root, catalogue, views);
            BuildShop(root, catalogue, views);
            BuildOffer(root, badgeParent ?? canvas, badgeSpot ?? OfferBadgeSpot, catalogue, views);
            BuildSheet(root, views);
        }
        return views;
    }

    /// <summary>
    /// The home scene's part: the shop, sheet and offer in the scene's screens, the offer badge at the
    /// left edge, and a press on either balance counter opens the shop.
    /// </summary>
    public static void Extend(HomeSceneContext context)
    {
        // The badge is the next round button of the side column, under the wardrobe and the pantry.
        var views = Build(context.ScreenRoot, context.SideButtons, HomeScene.SideButtonSpot(2));
        var hud = context.Hud;
        if (hud == null)
        {
            Log.Error("The home scene has no balance counters to open the shop from.");
            return;
        }
        var shop = views.ShopNavigator;
        using (context.Engine.BeginBuild())
        {
            OpensShop(hud.Coins, shop, "coins");
            OpensShop(hud.HardCurrency, shop, "gems");
        }
    }

    /// <summary>Makes a balance counter a button that opens the shop, with a "+" at its right end to say so.</summary>
    private static void OpensShop(ViewCurrencyCounter counter, UINavigator shop, string which)
    {
        if (counter == null) return;
        var pill = (RectTransform)counter.Transform;
        var image = counter.SceneObject.GetComponent<Image>();
        if (image == null)
        {
            image = counter.SceneObject.AddComponent<Image>();
            image.Color = Palette.Clear;
        }
        Action open = () =>
        {
            shop.OpenScreen();
            GameEvents.Emit("iap-shop-open", which);
        };
        UiKit.Press(image, open);
        var plus = new SceneObject("ShopPlus", pill).AddComponent<RectTransform>();
        plus.AnchorMin = plus.AnchorMax = new Vector2(1f, 0.5f);
        plus.SizeDelta = new Vector2(46f, 46f);
        plus.AnchoredPosition = new Vector2(4f, 0f);
        // The "+" stands half outside the pill: it is a button of its own.
        UiKit.Press(UiKit.Art(plus, "ui/plus"), open);
    }

    // ---- systems ------------------------------------------------------------------------------

    private static void BuildSystems(RectTransform root, IAPCatalogue catalogue, IapShopViews views)
    {
        var systems = new SceneObject("PurchaseSystems", root);
        views.Action = systems.AddComponent<DefaultIAPAction>();
        views.Manager = systems.AddComponent<IAPManager>();
        foreach (var entry in catalogue.products)
        {
            if (entry == null || string.IsNullOrEmpty(entry.id)) continue;
            views.Manager.productDescriptions.Add(new ProductDescription
            {
                id = entry.id,
                currencyDescription = entry.currencyDescription ?? Array.Empty<CurrencyDescription>(),
                actionImplementation = systems,
            });
        }
        views.Listener = systems.AddComponent<IAPListener>();
    }

    private static IAPButton BuyButton(RectTransform parent, string name, float x, float y, float w, float h, string productId,
        IAPListener listener, string captionKey = null)
    {
        var rect = UiKit.Place(parent, name, x, y, w, h);
        var button = UiKit.Button(rect, "ui/button_green", null);
        var buy = rect.SceneObject.AddComponent<IAPButton>();
        buy.productId = productId;
        buy.button = button;
        if (captionKey == null)
        {
            buy.txtPrice = UiKit.Text(UiKit.Place(rect, "Price", w / 2, h / 2 - 5, w - 50, h - 30), "", 46, Palette.Ink, bold: true);
        }
        else
        {
            UiKit.Localized(UiKit.Place(rect, "Caption", w / 2, h * 0.34f, w - 60, h * 0.42f), captionKey, 48, Palette.Ink, bold: true);
            buy.txtPrice = UiKit.Text(UiKit.Place(rect, "Price", w / 2, h * 0.68f, w - 60, h * 0.3f), "", 34, Palette.Ink);
        }
        buy.onPurchaseComplete.AddListener(listener.OnPurchaseCompleted);
        buy.onPurchaseFailed.AddListener(listener.OnPurchaseFailed);
        return buy;
    }

    // ---- shop ---------------------------------------------------------------------------------

    private static void BuildShop(RectTransform root, IAPCatalogue catalogue, IapShopViews views)
    {
        // The clear backdrop: the room does not react while the shop is up.
        var made = UiKit.Screen(root, "Shop", fadeSeconds: FadeSeconds, backdrop: Palette.Clear, sortingOrder: ShopSortingOrder, forceFade: true);
        var (screenRect, screen, navigator) = (made.Rect, made.Screen, made.Navigator);
        var shade = UiKit.Fill(screenRect, "Shade");
        shade.SizeDelta = new Vector2(0f, -ShopTop + 40);
        shade.AnchoredPosition = new Vector2(0f, -(ShopTop - 40) / 2);
        UiKit.Art(shade, "ui/bar_fill_white", Shade).PreserveAspect = false;
        shade.SceneObject.GetComponent<Image>().Type = ImageType.Simple;

        var panel = UiKit.Place(screenRect, "Panel", Layout.CentreX, ShopTop + ShopHeight / 2, ShopWidth, ShopHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        made.Slide(panel, SlideDistance, FadeSeconds, forceFade: true);
        UiKit.Header(panel, "iap.shop.title", width: HeaderWidth);
        UiKit.Button(UiKit.Place(panel, "Close", ShopWidth - 44, 20, Layout.CloseSize, Layout.CloseSize), "ui/close_button", navigator.CloseScreen);
        UiKit.Localized(UiKit.Place(panel, "Subtitle", ShopWidth / 2, 130, 860, 70), "iap.shop.subtitle", 40, Palette.SoftInk, bold: true);

        int index = 0;
        foreach (var entry in catalogue.products)
        {
            if (entry == null || !entry.listed || string.IsNullOrEmpty(entry.id)) continue;
            float x = ShopWidth / 2 + (index % 2 == 0 ? -1 : 1) * CardColumnStep / 2;
            float y = FirstCardY + (index / 2) * CardRowStep;
            views.Buttons.Add(Card(panel, entry, x, y, views.Listener));
            index++;
        }

        var notice = UiKit.Place(panel, "TestNotice", ShopWidth / 2, ShopHeight - 65, 880, 80);
        UiKit.Art(notice, "ui/card", NoticeTint);
        UiKit.Localized(UiKit.Place(notice, "Text", 440, 40, 820, 60), "iap.sheet.test_notice", 34, Palette.Ink);

        made.OnClosed(() => GameEvents.Emit("iap-shop-close"));
        views.ShopScreen = screen;
        views.ShopNavigator = navigator;
    }

    /// <summary>One pack: its picture, name and grants above a buy button with the price.</summary>
    private static IAPButton Card(RectTransform panel, IAPCatalogueEntry entry, float x, float y, IAPListener listener)
    {
        var card = UiKit.Place(panel, "Pack " + entry.id, x, y, CardWidth, CardHeight);
        UiKit.Art(card, "ui/card", entry.highlighted ? Palette.Yellow : Palette.Cream);
        Picture(card, CardWidth / 2, 105, 160, entry);
        UiKit.Localized(UiKit.Place(card, "Name", CardWidth / 2, 208, CardWidth - 40, 56), entry.titleKey, 40, Palette.Ink, bold: true);
        Grants(card, CardWidth / 2, 260, entry, 44, 36);
        if (entry.highlighted)
        {
            var ribbon = UiKit.Place(card, "Ribbon", CardWidth / 2, 10, 260, 60);
            UiKit.Art(ribbon, "ui/bar_fill_white", Palette.Yellow);
            UiKit.Localized(UiKit.Place(ribbon, "Text", 130, 30, 240, 48), "iap.shop.best_value", 32, Palette.Ink, bold: true);
        }
        return BuyButton(card, "Buy", CardWidth / 2, 322, 300, 92, entry.id, listener);
    }

    /// <summary>A pack's picture: its own icon, or a coin pile and a gem pile side by side.</summary>
    private static void Picture(RectTransform parent, float x, float y, float size, IAPCatalogueEntry entry,
        ViewPurchaseSheet sheet = null)
    {
        var single = UiKit.Art(UiKit.Place(parent, "Picture", x, y, size, size), "ui/coin_pile");
        var coins = UiKit.Art(UiKit.Place(parent, "Coins", x - size * 0.32f, y + size * 0.05f, size * 0.9f, size * 0.9f), "ui/coin_pile");
        var gems = UiKit.Art(UiKit.Place(parent, "Gems", x + size * 0.32f, y, size * 0.9f, size * 0.9f), "ui/gem_pile");
        if (sheet != null)
        {
            sheet.imgPicture = single;
            sheet.imgCoinsPicture = coins;
            sheet.imgGemsPicture = gems;
        }
        ViewPurchaseSheet.ShowPicture(entry, single, coins, gems);
    }

    /// <summary>What a pack grants, in one centred row: an icon and "+amount" per currency.</summary>
    private static void Grants(RectTransform parent, float x, float y, IAPCatalogueEntry entry, float iconSize, float fontSize)
    {
        var grants = entry?.currencyDescription ?? Array.Empty<CurrencyDescription>();
        float step = grants.Length > 1 ? 190 : 0;
        for (int i = 0; i < grants.Length && i < ViewPurchaseSheet.MaxGrantRows; i++)
        {
            float cx = x + (i - (grants.Length - 1) * 0.5f) * step;
            var group = UiKit.Place(parent, "Grant" + i, cx, y, 190, iconSize + 4);
            UiKit.Art(UiKit.Place(group, "Icon", iconSize / 2 + 4, (iconSize + 4) / 2, iconSize, iconSize), grants[i].currencyType == CurrencyType.hard ? "ui/gem" : "ui/coin");
            UiKit.Text(UiKit.Place(group, "Amount", 95 + iconSize / 2, (iconSize + 4) / 2, 190 - iconSize - 8, iconSize + 4),
                "+" + ViewPurchaseSheet.AmountText(grants[i].currencyAmount), fontSize, Palette.Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        }
    }

    // ---- purchase sheet -------------------------------------------------------------------------

    private static void BuildSheet(RectTransform root, IapShopViews views)
    {
        // The sheet's view stays on while its screen is closed, so the store finds it from the start.
        var holder = UiKit.Fill(root, "PurchaseSheet");
        var sheet = holder.SceneObject.AddComponent<ViewPurchaseSheet>();
        var made = UiKit.ScreenIn(holder, "Screen", popUp: true, fadeSeconds: FadeSeconds, backdrop: Shade, sortingOrder: SheetSortingOrder, forceFade: true);
        var (screenRect, navigator) = (made.Rect, made.Navigator);
        sheet.navigator = navigator;

        var panel = UiKit.Place(screenRect, "Panel", Layout.CentreX, 980, SheetWidth, SheetHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        made.Pop(panel, PopFromScale, FadeSeconds, forceFade: true);
        // The title follows the sheet: asking, then how it went.
        var header = (RectTransform)UiKit.Header(panel, "iap.sheet.title", width: HeaderWidth).Transform.Parent;
        sheet.titleConfirm = header.Find("Title").SceneObject;
        sheet.titleSuccess = HeaderTitle(header, "SuccessTitle", ViewPurchaseSheet.SuccessTitleKey).SceneObject;
        sheet.titleFailure = HeaderTitle(header, "FailureTitle", ViewPurchaseSheet.FailureTitleKey).SceneObject;
        sheet.titleSuccess.SetActive(false);
        sheet.titleFailure.SetActive(false);

        var confirm = UiKit.Fill(panel, "Confirm");
        Picture(confirm, SheetWidth / 2, 230, 240, null, sheet);
        sheet.txtName = UiKit.Text(UiKit.Place(confirm, "Name", SheetWidth / 2, 400, SheetWidth - 80, 80), "", 56, Palette.Ink, bold: true);
        for (int i = 0; i < ViewPurchaseSheet.MaxGrantRows; i++)
        {
            var row = UiKit.Place(confirm, "Grant" + i, SheetWidth / 2, 490 + i * 76, 360, 70);
            sheet.grantRows[i] = row.SceneObject;
            sheet.grantIcons[i] = UiKit.Art(UiKit.Place(row, "Icon", 40, 35, 64, 64), "ui/coin");
            sheet.grantAmounts[i] = UiKit.Text(UiKit.Place(row, "Amount", 210, 35, 260, 66), "", 50, Palette.Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        }
        var priceRow = UiKit.Place(confirm, "PriceRow", SheetWidth / 2, 680, 520, 80);
        UiKit.Art(priceRow, "ui/bar_fill_white", Palette.Gold);
        sheet.txtPrice = UiKit.Text(UiKit.Place(priceRow, "Price", 260, 40, 480, 70), "", 54, Palette.Ink, bold: true);
        var notice = UiKit.Place(confirm, "TestNotice", SheetWidth / 2, 790, 740, 88);
        UiKit.Art(notice, "ui/card", NoticeTint);
        UiKit.Localized(UiKit.Place(notice, "Text", 370, 44, 680, 64), "iap.sheet.test_notice", 34, Palette.Ink);
        sheet.cancelButton = TextButton(confirm, "Cancel", SheetWidth / 2 - 200, 930, "ui/button_grey", "iap.sheet.cancel");
        sheet.buyButton = TextButton(confirm, "Buy", SheetWidth / 2 + 200, 930, "ui/button_green", "iap.sheet.buy");
        sheet.confirmView = confirm.SceneObject;

        var result = UiKit.Fill(panel, "Result");
        var success = UiKit.Place(result, "Success", SheetWidth / 2, 330, 260, 260);
        UiKit.Art(UiKit.Place(success, "Rays", 130, 130, 420, 420), "ui/level_star", Palette.Gold.WithAlpha(0.35f));
        UiKit.Art(UiKit.Place(success, "Badge", 130, 130, 220, 220), "ui/button_round");
        UiKit.Art(UiKit.Place(success, "Check", 130, 126, 130, 130), "ui/check");
        var failure = UiKit.Place(result, "Failure", SheetWidth / 2, 330, 220, 220);
        UiKit.Art(failure, "ui/close_button");
        var message = UiKit.Text(UiKit.Place(result, "Message", SheetWidth / 2, 620, SheetWidth - 120, 200), "", 52, Palette.Ink, bold: true);
        message.Wrap = true;
        sheet.txtResult = message;
        sheet.resultSuccess = success.SceneObject;
        sheet.resultFailure = failure.SceneObject;
        sheet.okButton = TextButton(result, "Ok", SheetWidth / 2, 900, "ui/button_green", "common.ok");
        // Enter never buys: it answers the result, once there is one.
        made.Screen.mainButton = sheet.okButton;
        sheet.resultView = result.SceneObject;
        result.SceneObject.SetActive(false);

        made.OnClosed(() => GameEvents.Emit("purchase-sheet-close"));
        views.Sheet = sheet;
        views.SheetNavigator = navigator;
    }

    // ---- timed offer ------------------------------------------------------------------------------

    private static void BuildOffer(RectTransform root, Transform badgeParent, Vector2 badgeSpot, IAPCatalogue catalogue, IapShopViews views)
    {
        var settings = catalogue.offer ?? new IAPOfferSettings();
        var entry = catalogue.Find(settings.productId);

        var offerObject = new SceneObject("TimedOffer", root);
        var offer = offerObject.AddComponent<IAPTemporalOffer>();
        offer.productId = settings.productId;
        offer.timerId = settings.timerId;
        offer.offerDuration = settings.durationSeconds;
        offer.daysToShowAgain = settings.daysToShowAgain;
        views.Offer = offer;

        // The pop-up.
        var made = UiKit.Screen(root, "OfferScreen", popUp: true, fadeSeconds: FadeSeconds, backdrop: Shade, sortingOrder: OfferSortingOrder, forceFade: true);
        var (screenRect, screen, navigator) = (made.Rect, made.Screen, made.Navigator);
        var panel = UiKit.Place(screenRect, "Panel", Layout.CentreX, 1000, OfferWidth, OfferHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        made.Pop(panel, PopFromScale, FadeSeconds, forceFade: true);
        UiKit.Header(panel, "offer.title", width: HeaderWidth);
        UiKit.Button(UiKit.Place(panel, "Close", OfferWidth - 44, 20, Layout.CloseSize, Layout.CloseSize), "ui/close_button", navigator.CloseScreen);

        var rays = UiKit.Place(panel, "Rays", OfferWidth / 2, 300, 520, 520);
        UiKit.Art(rays, "ui/level_star", Palette.Gold.WithAlpha(0.35f));
        Spin(rays.SceneObject);
        Picture(panel, OfferWidth / 2, 300, 300, entry);
        var description = UiKit.Localized(UiKit.Place(panel, "Description", OfferWidth / 2, 560, OfferWidth - 120, 130), "offer.description", 44, Palette.Ink, bold: true);
        description.Wrap = true;
        Grants(panel, OfferWidth / 2, 670, entry, 60, 46);
        var countdown = UiKit.Place(panel, "Countdown", OfferWidth / 2, 790, 560, 76);
        UiKit.Art(countdown, "ui/bar_fill_white", Palette.Pink);
        UiKit.Art(UiKit.Place(countdown, "Clock", 40, 38, 64, 64), "ui/clock");
        var timerText = UiKit.Text(UiKit.Place(countdown, "Timer", 300, 38, 460, 64), "", 40, Palette.Ink, bold: true);
        views.OfferTimer = Countdown(panel.SceneObject, timerText, offer, "offer.text");
        views.OfferButton = BuyButton(panel, "Buy", OfferWidth / 2, 960, 440, 170, settings.productId, views.Listener, "offer.buy");

        screen.ScreenOpened.AddListener(() => GameEvents.Emit("offer-open"));
        views.OfferScreen = screen;
        views.OfferNavigator = navigator;

        // The badge: a round button with the prize and a countdown beneath, shown only while the offer runs.
        var badgeHolder = UiKit.Fill(badgeParent, "OfferBadgeHolder");
        var badge = UiKit.Place(badgeHolder, "OfferBadge", badgeSpot.X, badgeSpot.Y + 40, 220, 260);
        var round = UiKit.Place(badge, "Button", 110, 90, 160, 160);
        UiKit.Button(round, "ui/button_round", () => navigator.OpenScreen());
        UiKit.Art(UiKit.Place(round, "Gems", 80, 80, 104, 104), "ui/gem_pile");
        Pulse(UiKit.Place(round, "Tag", 134, 26, 64, 64).SceneObject, "ui/seasonal_tag");
        var caption = UiKit.Place(badge, "Caption", 110, 200, 220, 52);
        UiKit.Art(caption, "ui/bar_fill_white", Palette.Cream);
        var badgeText = UiKit.Text(UiKit.Place(caption, "Timer", 110, 26, 200, 44), "", 34, Palette.Ink, bold: true);
        // The countdown sits on the holder, which stays on, so it hears the offer even while the badge is hidden.
        var badgeTimer = Countdown(badgeHolder.SceneObject, badgeText, offer, "");
        badgeTimer.offerEnabled.AddListener(() =>
        {
            badge.SceneObject.SetActive(true);
            GameEvents.Emit("offer-shown", offer.productId);
        });
        badgeTimer.offerDisabled.AddListener(() =>
        {
            badge.SceneObject.SetActive(false);
            navigator.CloseScreen();
        });
        badge.SceneObject.SetActive(false);
        views.OfferBadge = badge.SceneObject;
        views.OfferBadgeTimer = badgeTimer;
    }

    private static ViewIAPTemporal Countdown(SceneObject holder, Label text, IAPTemporalOffer offer, string offerText)
    {
        var view = holder.AddComponent<ViewIAPTemporal>();
        view.txtTimer = text;
        view.timerId = offer.timerId;
        view.temporalOffer = offer;
        view.offerText = offerText;
        view.useTimeNames = true;
        return view;
    }

    // ---- pieces -------------------------------------------------------------------------------

    /// <summary>A second title in the ribbon, shown instead of the first as the purchase goes on.</summary>
    private static RectTransform HeaderTitle(RectTransform header, string name, string key)
    {
        var title = UiKit.Place(header, name, HeaderWidth / 2, 58, HeaderWidth - 60, 90);
        // Longer languages shrink to the header rather than run past it.
        UiKit.Localized(title, key, Layout.TitleSize, Palette.ButtonText, bold: true).MinSize = Layout.TitleMinSize;
        return title;
    }

    private static Button TextButton(RectTransform parent, string name, float x, float y, string sprite, string key) =>
        UiKit.Button(UiKit.Place(parent, name, x, y, 340, 130), sprite, key, 48, Palette.Ink, null);

    private static void Spin(SceneObject target) => KitTweens.Spin(target, -72f, 2.4f);

    private static void Pulse(SceneObject target, string sprite)
    {
        UiKit.Art((RectTransform)target.Transform, sprite);
        KitTweens.Pulse(target, 0.9f, 1.1f, 0.6f);
    }
}
