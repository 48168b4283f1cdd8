/*
 * Assembles the purchase interface in code and hands the finished parts back in one IapShopViews
 * object. Build makes a full-size root, then runs the systems, shop, offer and sheet steps in
 * turn, and these steps fill the shared views object as they go. The systems step has to run
 * first, because the shop cards and the offer connect their buy buttons to the listener it stores
 * in views.Listener. Extend calls Build for the home scene, then turns the two balance counters
 * into ways of opening the shop. The layout constants are pixel positions that depend on one
 * another, so moving one piece often means moving its neighbours.
 */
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
    /// <summary>
    /// Higher than the shop, so the offer pop-up covers an open shop.
    /// </summary>
    public const int OfferSortingOrder = 230;
    /// <summary>
    /// The highest of the three, so the sheet appears over both the shop and the offer pop-up, the
    /// two places a purchase can start from.
    /// </summary>
    public const int SheetSortingOrder = 240;
    /// <summary>
    /// Shared by the screen fades and by the slide and pop of their panels, so panel and fade take
    /// the same time.
    /// </summary>
    public const float FadeSeconds = 0.2f;
    public const float SlideDistance = 260f;
    public const float PopFromScale = 0.85f;
    public const float HeaderWidth = 620f;

    // The shop panel leaves the top bar in view, so the counters are seen counting up.
    public const float ShopTop = 290, ShopWidth = 1000, ShopHeight = 1460;
    /// <summary>How far the shade reaches up under the panel's top edge.</summary>
    public const float ShadeUnderPanel = 40;
    /// <summary>
    /// The subtitle spans 95 to 165 from the panel's top, and the first row of cards starts at 360
    /// - 370 / 2 = 175.
    /// </summary>
    public const float SubtitleY = 130, SubtitleWidth = 860, SubtitleHeight = 70;
    public const float ShopNoticeFromBottom = 65, ShopNoticeWidth = 880, ShopNoticeHeight = 80, ShopNoticeTextHeight = 60;
    /// <summary>The close button's middle, in from the panel's top-right corner.</summary>
    public const float CloseFromRight = 44, CloseY = 20;

    // A pack's card in the shop, from the card's top edge.
    public const float CardWidth = 450, CardHeight = 370, CardColumnStep = 480, CardRowStep = 395, FirstCardY = 360;
    /// <summary>
    /// These are middles, like the other X and Y values handed to UiKit.Place. The picture covers
    /// 105 - 80 = 25 down to 185, and the name covers 180 to 236.
    /// </summary>
    public const float CardPictureY = 105, CardPictureSize = 160, CardNameY = 208, CardNameHeight = 56, CardMargin = 20;
    /// <summary>
    /// The grants row is 44 + 4 = 48 high, so it runs from 236, where the name ends, to 284.
    /// </summary>
    public const float CardGrantsY = 260, CardGrantIconSize = 44, CardGrantTextSize = 36;
    /// <summary>
    /// The ribbon runs from -20 to 40, so it hangs 20 above its card. Rows are 395 - 370 = 25
    /// apart, which leaves 5 between a ribbon and the card above it.
    /// </summary>
    public const float RibbonY = 10, RibbonWidth = 260, RibbonHeight = 60, RibbonTextHeight = 48;
    /// <summary>
    /// The button covers 276 to 368 of the card's 370, so a taller button or a lower middle would
    /// cross the card's bottom edge.
    /// </summary>
    public const float CardBuyY = 322, CardBuyWidth = 300, CardBuyHeight = 92;

    /// <summary>One currency a pack grants: its icon and "+amount", side by side with the next.</summary>
    public const float GrantWidth = 190, GrantPad = 4;

    // The purchase sheet, from its panel's top edge.
    public const float SheetY = 980, SheetWidth = 860, SheetHeight = 1060;
    /// <summary>
    /// The picture's middle and size are also used for the coin and gem piles, which Picture
    /// derives from them.
    /// </summary>
    public const float SheetPictureY = 230, SheetPictureSize = 240, SheetNameY = 400, SheetNameHeight = 80, SheetMargin = 40;
    /// <summary>
    /// Rows are 70 high and 76 apart. The first two cover 455 to 525 and 531 to 601, and the price
    /// row starts at 680 - 40 = 640. A third row would cover 607 to 677 and run into it.
    /// </summary>
    public const float SheetGrantY = 490, SheetGrantStep = 76, SheetGrantWidth = 360, SheetGrantHeight = 70;
    public const float SheetGrantIconX = 40, SheetGrantIconSize = 64, SheetGrantAmountX = 210, SheetGrantAmountWidth = 260, SheetGrantAmountHeight = 66;
    public const float PriceRowY = 680, PriceRowWidth = 520, PriceRowHeight = 80, PriceTextHeight = 70;
    public const float SheetNoticeY = 790, SheetNoticeWidth = 740, SheetNoticeHeight = 88, SheetNoticeTextHeight = 64;
    /// <summary>
    /// The spread is measured from the panel's middle to either side: 430 - 200 = 230 and 430 + 200
    /// = 630. At 340 wide the buttons cover 60 to 400 and 460 to 800, with 60 between them.
    /// </summary>
    public const float SheetButtonsY = 930, SheetButtonSpread = 200, SheetButtonWidth = 340, SheetButtonHeight = 130;
    /// <summary>
    /// The rays are wider than the badge area they are centred in, so they reach (420 - 260) / 2 =
    /// 80 past it on each side.
    /// </summary>
    public const float ResultY = 330, ResultBadgeSize = 260, ResultRaysSize = 420, ResultRoundSize = 220, ResultCheckSize = 130, ResultCheckLift = 4;
    public const float ResultMessageY = 620, ResultMessageHeight = 200, OkY = 900;

    // The timed offer's pop-up, from its panel's top edge.
    public const float OfferY = 1000, OfferWidth = 860, OfferHeight = 1180;
    /// <summary>
    /// The rays share the picture's middle and cover 40 to 560 from the panel's top, while the
    /// picture itself covers 150 to 450.
    /// </summary>
    public const float OfferPictureY = 300, OfferPictureSize = 300, OfferRaysSize = 520;
    /// <summary>
    /// The description covers 495 to 625 and the grants row, 60 + 4 = 64 high, covers 638 to 702.
    /// The countdown starts at 790 - 38 = 752.
    /// </summary>
    public const float OfferDescriptionY = 560, OfferDescriptionHeight = 130, OfferGrantsY = 670, OfferGrantIconSize = 60, OfferGrantTextSize = 46;
    public const float CountdownY = 790, CountdownWidth = 560, CountdownHeight = 76, CountdownIconX = 40, CountdownIconSize = 64;
    public const float CountdownTimerX = 300, CountdownTimerWidth = 460, CountdownTimerHeight = 64;
    public const float OfferBuyY = 960, OfferBuyWidth = 440, OfferBuyHeight = 170;

    // The offer badge: a round button over a caption with the countdown, from the badge's top edge.
    public const float BadgeBelowSpot = 40, BadgeWidth = 220, BadgeHeight = 260;
    /// <summary>
    /// The button's middle is tied to BadgeBelowSpot: 260 / 2 - 90 = 40. Change BadgeHeight or this
    /// value and BadgeBelowSpot has to follow, or the button leaves its spot.
    /// </summary>
    public const float BadgeButtonY = 90, BadgeButtonSize = 160, BadgeGemsSize = 104;
    /// <summary>
    /// Measured inside the round button. The tag covers 102 to 166 across and -6 to 58 down, so it
    /// sticks out 6 past the button's top-right corner.
    /// </summary>
    public const float BadgeTagX = 134, BadgeTagY = 26, BadgeTagSize = 64;
    /// <summary>
    /// The caption covers 174 to 226, starting 4 below the round button, which ends at 90 + 80 =
    /// 170.
    /// </summary>
    public const float BadgeCaptionY = 200, BadgeCaptionHeight = 52, BadgeTimerWidth = 200, BadgeTimerHeight = 44;
    /// <summary>Where the offer badge's round button sits in its parent by default: on the wall at the left, below the window.</summary>
    public static readonly Vector2 OfferBadgeSpot = new(120, 940);

    public const float ShadeAlpha = 0.5f;
    /// <summary>
    /// Used behind the sheet and the offer pop-up as their full backdrop, and in the shop only for
    /// the area below the top bar.
    /// </summary>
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
        // A caller may pass its own catalogue; otherwise the one held by the engine's desktop
        // purchase service is used. The same object then feeds the manager, the shop and the
        // offer, so their product ids agree.
        catalogue ??= DesktopPurchaseService.For(engine).Catalogue;
        var views = new IapShopViews();
        // The whole tree is created inside one build scope, which is disposed before the views are
        // returned to the caller.
        using (engine.BeginBuild())
        {
            var root = UiKit.Fill(canvas, "Purchases");
            // Keep this ahead of the shop and the offer: both read views.Listener while making
            // their buy buttons and would find it unset.
            BuildSystems(root, catalogue, views);
            BuildShop(root, catalogue, views);
            // The badge is parented outside the root, so hiding or removing "Purchases" does not
            // take the badge with it.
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
        // By this point the shop, sheet and offer already exist. Without a hud only the counter
        // presses are skipped, and the offer badge still opens its pop-up.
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
        // A hud may lack one of its counters; that one is skipped and the other still gets its
        // press.
        if (counter == null) return;
        var pill = (RectTransform)counter.Transform;
        var image = counter.SceneObject.GetComponent<Image>();
        // The press is attached to an Image. A counter without one gets a fully clear image, which
        // gives the press a target without changing how the counter looks.
        if (image == null)
        {
            image = counter.SceneObject.AddComponent<Image>();
            image.Color = Palette.Clear;
        }
        // One action serves both the pill and its "+", so either press opens the same screen and
        // reports the same counter name, "coins" or "gems".
        Action open = () =>
        {
            shop.OpenScreen();
            GameEvents.Emit("iap-shop-open", which);
        };
        UiKit.Press(image, open);
        var plus = new SceneObject("ShopPlus", pill).AddComponent<RectTransform>();
        // Both anchors sit at the middle of the pill's right edge, so the "+" follows that edge if
        // the pill changes width. The offset below moves its middle 4 further right, leaving 23 -
        // 4 = 19 of its 46 inside the pill.
        plus.AnchorMin = plus.AnchorMax = new Vector2(1f, 0.5f);
        plus.SizeDelta = new Vector2(46f, 46f);
        plus.AnchoredPosition = new Vector2(4f, 0f);
        // The "+" stands half outside the pill: it is a button of its own.
        UiKit.Press(UiKit.Art(plus, "ui/plus"), open);
    }

    // ---- systems ------------------------------------------------------------------------------

    private static void BuildSystems(RectTransform root, IAPCatalogue catalogue, IapShopViews views)
    {
        // One object carries the action, the manager and the listener. It is also handed to each
        // product as its actionImplementation, so DefaultIAPAction has to stay on this same
        // object.
        var systems = new SceneObject("PurchaseSystems", root);
        views.Action = systems.AddComponent<DefaultIAPAction>();
        views.Manager = systems.AddComponent<IAPManager>();
        // Entries are registered whether or not they are listed, unlike in the shop. An unlisted
        // pack therefore has no card but is still known to the manager, which lets the timed offer
        // sell one. Null entries and those without an id are left out, and repeated ids are not
        // filtered.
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

    /// <summary>
    /// Makes a green button tied to one product. The plain button gets no press action of its own;
    /// IAPButton receives it along with the product id and the price label, which starts blank.
    /// Without a caption key the price fills the button, and with one the caption goes above a
    /// smaller price. The offer's 440 by 170 button has its caption at 170 * 0.34 = 57.8 and its
    /// price at 170 * 0.68 = 115.6.
    /// </summary>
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
        // Success and failure both go to the one shared listener, so shop cards and the offer
        // report their purchases in the same place.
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
        // The shade fills the screen less a strip at the top. The height shrinks by 290 - 40 =
        // 250, and moving the middle down by half of that, 125, keeps the bottom edge in place.
        // The shade then starts 250 from the top, leaving the balance counters bright.
        shade.SizeDelta = new Vector2(0f, -ShopTop + ShadeUnderPanel);
        shade.AnchoredPosition = new Vector2(0f, -(ShopTop - ShadeUnderPanel) / 2);
        // The fill has to stretch to whatever size the screen is, so the sprite's own proportions
        // are dropped and it is drawn as a simple image.
        UiKit.Art(shade, "ui/bar_fill_white", Shade).PreserveAspect = false;
        shade.SceneObject.GetComponent<Image>().Type = ImageType.Simple;

        var panel = UiKit.Place(screenRect, "Panel", Layout.CentreX, ShopTop + ShopHeight / 2, ShopWidth, ShopHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        made.Slide(panel, SlideDistance, FadeSeconds, forceFade: true);
        UiKit.Header(panel, "iap.shop.title", width: HeaderWidth);
        UiKit.Button(UiKit.Place(panel, "Close", ShopWidth - CloseFromRight, CloseY, Layout.CloseSize, Layout.CloseSize), "ui/close_button", navigator.CloseScreen);
        UiKit.Localized(UiKit.Place(panel, "Subtitle", ShopWidth / 2, SubtitleY, SubtitleWidth, SubtitleHeight), "iap.shop.subtitle", 40, Palette.SoftInk, bold: true);

        // Counts cards made, not entries read, so a skipped entry leaves no hole in the grid.
        int index = 0;
        foreach (var entry in catalogue.products)
        {
            if (entry == null || !entry.listed || string.IsNullOrEmpty(entry.id)) continue;
            // Even cards go left and odd ones right: 500 - 240 = 260 and 500 + 240 = 740. The
            // integer division gives the row, so cards 0 and 1 sit at y 360 and cards 2 and 3 at
            // 755. The third row ends at 1150 + 185 = 1335, just above the notice at 1355, so the
            // panel holds six cards.
            float x = ShopWidth / 2 + (index % 2 == 0 ? -1 : 1) * CardColumnStep / 2;
            float y = FirstCardY + (index / 2) * CardRowStep;
            // The buttons are kept in card order. The offer's button is not among them; it is
            // stored separately in views.OfferButton.
            views.Buttons.Add(Card(panel, entry, x, y, views.Listener));
            index++;
        }

        TestNotice(panel, ShopWidth / 2, ShopHeight - ShopNoticeFromBottom, ShopNoticeWidth, ShopNoticeHeight, ShopNoticeTextHeight);

        made.OnClosed(() => GameEvents.Emit("iap-shop-close"));
        views.ShopScreen = screen;
        views.ShopNavigator = navigator;
    }

    /// <summary>One pack: its picture, name and grants above a buy button with the price.</summary>
    private static IAPButton Card(RectTransform panel, IAPCatalogueEntry entry, float x, float y, IAPListener listener)
    {
        var card = UiKit.Place(panel, "Pack " + entry.id, x, y, CardWidth, CardHeight);
        UiKit.Art(card, "ui/card", entry.highlighted ? Palette.Yellow : Palette.Cream);
        Picture(card, CardWidth / 2, CardPictureY, CardPictureSize, entry);
        UiKit.Localized(UiKit.Place(card, "Name", CardWidth / 2, CardNameY, CardWidth - 2 * CardMargin, CardNameHeight), entry.titleKey, 40, Palette.Ink, bold: true);
        Grants(card, CardWidth / 2, CardGrantsY, entry, CardGrantIconSize, CardGrantTextSize);
        if (entry.highlighted)
        {
            var ribbon = UiKit.Place(card, "Ribbon", CardWidth / 2, RibbonY, RibbonWidth, RibbonHeight);
            UiKit.Art(ribbon, "ui/bar_fill_white", Palette.Yellow);
            UiKit.Localized(UiKit.Place(ribbon, "Text", RibbonWidth / 2, RibbonHeight / 2, RibbonWidth - CardMargin, RibbonTextHeight), "iap.shop.best_value", 32, Palette.Ink, bold: true);
        }
        return BuyButton(card, "Buy", CardWidth / 2, CardBuyY, CardBuyWidth, CardBuyHeight, entry.id, listener);
    }

    /// <summary>A pack's picture: its own icon, or a coin pile and a gem pile side by side.</summary>
    private static void Picture(RectTransform parent, float x, float y, float size, IAPCatalogueEntry entry,
        ViewPurchaseSheet sheet = null)
    {
        // The single picture and the two piles are all created, and ShowPicture then picks what to
        // show for the entry. The piles are 0.9 of the size and 0.32 of it off the middle: at 160
        // they are 144 wide and 51.2 to either side, so they overlap.
        var single = UiKit.Art(UiKit.Place(parent, "Picture", x, y, size, size), "ui/coin_pile");
        var coins = UiKit.Art(UiKit.Place(parent, "Coins", x - size * 0.32f, y + size * 0.05f, size * 0.9f, size * 0.9f), "ui/coin_pile");
        var gems = UiKit.Art(UiKit.Place(parent, "Gems", x + size * 0.32f, y, size * 0.9f, size * 0.9f), "ui/gem_pile");
        // The sheet is built once with a null entry and shows different packs later, so it keeps
        // the three images to switch between them.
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
        // A missing entry or one without grants gives an empty array, and the loop then draws
        // nothing.
        var grants = entry?.currencyDescription ?? Array.Empty<CurrencyDescription>();
        float step = grants.Length > 1 ? GrantWidth : 0;
        for (int i = 0; i < grants.Length && i < ViewPurchaseSheet.MaxGrantRows; i++)
        {
            // Centres the row on x. A single grant has a step of 0 and lands on x; two grants have
            // a step of 190 and land on x - 95 and x + 95.
            float cx = x + (i - (grants.Length - 1) * 0.5f) * step;
            float height = iconSize + GrantPad;
            var group = UiKit.Place(parent, "Grant" + i, cx, y, GrantWidth, height);
            // Only the hard currency gets the gem; any other type is drawn as a coin. With an icon
            // of 44 the icon covers 4 to 48 of the group and the amount 48 to 186, so the text
            // begins where the icon ends.
            UiKit.Art(UiKit.Place(group, "Icon", iconSize / 2 + GrantPad, height / 2, iconSize, iconSize), grants[i].currencyType == CurrencyType.hard ? "ui/gem" : "ui/coin");
            UiKit.Text(UiKit.Place(group, "Amount", GrantWidth / 2 + iconSize / 2, height / 2, GrantWidth - iconSize - 2 * GrantPad, height),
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

        var panel = UiKit.Place(screenRect, "Panel", Layout.CentreX, SheetY, SheetWidth, SheetHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        made.Pop(panel, PopFromScale, FadeSeconds, forceFade: true);
        // The title follows the sheet: asking, then how it went.
        var header = (RectTransform)UiKit.Header(panel, "iap.sheet.title", width: HeaderWidth).Transform.Parent;
        // This relies on the header naming its own label "Title". The two further titles are laid
        // over the same ribbon and start hidden, so only the asking title shows at first.
        sheet.titleConfirm = header.Find("Title").SceneObject;
        sheet.titleSuccess = HeaderTitle(header, "SuccessTitle", ViewPurchaseSheet.SuccessTitleKey).SceneObject;
        sheet.titleFailure = HeaderTitle(header, "FailureTitle", ViewPurchaseSheet.FailureTitleKey).SceneObject;
        sheet.titleSuccess.SetActive(false);
        sheet.titleFailure.SetActive(false);

        var confirm = UiKit.Fill(panel, "Confirm");
        Picture(confirm, SheetWidth / 2, SheetPictureY, SheetPictureSize, null, sheet);
        sheet.txtName = UiKit.Text(UiKit.Place(confirm, "Name", SheetWidth / 2, SheetNameY, SheetWidth - 2 * SheetMargin, SheetNameHeight), "", 56, Palette.Ink, bold: true);
        // The rows are made up front for the largest number of grants the sheet can show. Icons
        // start as coins and amounts blank, and the sheet keeps the references it needs to fill
        // them for the pack being bought. Its three arrays must have room for MaxGrantRows items.
        for (int i = 0; i < ViewPurchaseSheet.MaxGrantRows; i++)
        {
            var row = UiKit.Place(confirm, "Grant" + i, SheetWidth / 2, SheetGrantY + i * SheetGrantStep, SheetGrantWidth, SheetGrantHeight);
            sheet.grantRows[i] = row.SceneObject;
            sheet.grantIcons[i] = UiKit.Art(UiKit.Place(row, "Icon", SheetGrantIconX, SheetGrantHeight / 2, SheetGrantIconSize, SheetGrantIconSize), "ui/coin");
            sheet.grantAmounts[i] = UiKit.Text(UiKit.Place(row, "Amount", SheetGrantAmountX, SheetGrantHeight / 2, SheetGrantAmountWidth, SheetGrantAmountHeight), "", 50, Palette.Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        }
        var priceRow = UiKit.Place(confirm, "PriceRow", SheetWidth / 2, PriceRowY, PriceRowWidth, PriceRowHeight);
        UiKit.Art(priceRow, "ui/bar_fill_white", Palette.Gold);
        sheet.txtPrice = UiKit.Text(UiKit.Place(priceRow, "Price", PriceRowWidth / 2, PriceRowHeight / 2, PriceRowWidth - SheetMargin, PriceTextHeight), "", 54, Palette.Ink, bold: true);
        TestNotice(confirm, SheetWidth / 2, SheetNoticeY, SheetNoticeWidth, SheetNoticeHeight, SheetNoticeTextHeight);
        sheet.cancelButton = TextButton(confirm, "Cancel", SheetWidth / 2 - SheetButtonSpread, SheetButtonsY, "ui/button_grey", "iap.sheet.cancel");
        sheet.buyButton = TextButton(confirm, "Buy", SheetWidth / 2 + SheetButtonSpread, SheetButtonsY, "ui/button_green", "iap.sheet.buy");
        sheet.confirmView = confirm.SceneObject;

        // Fills the same panel as the confirm view and is switched off below, so the sheet starts
        // out asking. The success and failure pictures share one spot, and the sheet holds both so
        // that it can show the one that applies.
        var result = UiKit.Fill(panel, "Result");
        const float badgeMiddle = ResultBadgeSize / 2;
        var success = UiKit.Place(result, "Success", SheetWidth / 2, ResultY, ResultBadgeSize, ResultBadgeSize);
        UiKit.Art(UiKit.Place(success, "Rays", badgeMiddle, badgeMiddle, ResultRaysSize, ResultRaysSize), "ui/level_star", Palette.Gold.WithAlpha(0.35f));
        UiKit.Art(UiKit.Place(success, "Badge", badgeMiddle, badgeMiddle, ResultRoundSize, ResultRoundSize), "ui/button_round");
        UiKit.Art(UiKit.Place(success, "Check", badgeMiddle, badgeMiddle - ResultCheckLift, ResultCheckSize, ResultCheckSize), "ui/check");
        var failure = UiKit.Place(result, "Failure", SheetWidth / 2, ResultY, ResultRoundSize, ResultRoundSize);
        UiKit.Art(failure, "ui/close_button");
        var message = UiKit.Text(UiKit.Place(result, "Message", SheetWidth / 2, ResultMessageY, SheetWidth - 3 * SheetMargin, ResultMessageHeight), "", 52, Palette.Ink, bold: true);
        message.Wrap = true;
        sheet.txtResult = message;
        sheet.resultSuccess = success.SceneObject;
        sheet.resultFailure = failure.SceneObject;
        sheet.okButton = TextButton(result, "Ok", SheetWidth / 2, OkY, "ui/button_green", "common.ok");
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
        // A catalogue without an offer falls back to default settings, so the offer objects are
        // built either way and views.Offer is always set.
        var settings = catalogue.offer ?? new IAPOfferSettings();
        // The entry supplies only the picture and the grants. The timer and the buy button use the
        // product id from the settings, so an id that is not found leaves the grants row empty
        // while the rest is still built.
        var entry = catalogue.Find(settings.productId);

        var offerObject = new SceneObject("TimedOffer", root);
        var offer = offerObject.AddComponent<IAPTemporalOffer>();
        // Set these before the Countdown calls below, which copy timerId from the offer.
        offer.productId = settings.productId;
        offer.timerId = settings.timerId;
        offer.offerDuration = settings.durationSeconds;
        offer.daysToShowAgain = settings.daysToShowAgain;
        views.Offer = offer;

        // The pop-up.
        var made = UiKit.PopUp(root, "OfferScreen", OfferWidth, OfferHeight, Shade, OfferSortingOrder, out var panel, FadeSeconds, forceFade: true,
            spot: new Vector2(Layout.CentreX, OfferY));
        var (screen, navigator) = (made.Screen, made.Navigator);
        made.Pop(panel, PopFromScale, FadeSeconds, forceFade: true);
        UiKit.Header(panel, "offer.title", width: HeaderWidth);
        UiKit.Button(UiKit.Place(panel, "Close", OfferWidth - CloseFromRight, CloseY, Layout.CloseSize, Layout.CloseSize), "ui/close_button", navigator.CloseScreen);

        var rays = UiKit.Place(panel, "Rays", OfferWidth / 2, OfferPictureY, OfferRaysSize, OfferRaysSize);
        UiKit.Art(rays, "ui/level_star", Palette.Gold.WithAlpha(0.35f));
        KitTweens.Spin(rays.SceneObject, -KitTweens.StarTurn, 2.4f);
        Picture(panel, OfferWidth / 2, OfferPictureY, OfferPictureSize, entry);
        var description = UiKit.Localized(UiKit.Place(panel, "Description", OfferWidth / 2, OfferDescriptionY, OfferWidth - 3 * SheetMargin, OfferDescriptionHeight), "offer.description", 44, Palette.Ink, bold: true);
        description.Wrap = true;
        Grants(panel, OfferWidth / 2, OfferGrantsY, entry, OfferGrantIconSize, OfferGrantTextSize);
        var countdown = UiKit.Place(panel, "Countdown", OfferWidth / 2, CountdownY, CountdownWidth, CountdownHeight);
        UiKit.Art(countdown, "ui/bar_fill_white", Palette.Pink);
        UiKit.Art(UiKit.Place(countdown, "Clock", CountdownIconX, CountdownHeight / 2, CountdownIconSize, CountdownIconSize), "ui/clock");
        var timerText = UiKit.Text(UiKit.Place(countdown, "Timer", CountdownTimerX, CountdownHeight / 2, CountdownTimerWidth, CountdownTimerHeight), "", 40, Palette.Ink, bold: true);
        // The pop-up and the badge each have their own countdown view, but both follow the same
        // offer and timer id, so they count the same time.
        views.OfferTimer = Countdown(panel.SceneObject, timerText, offer, "offer.text");
        views.OfferButton = BuyButton(panel, "Buy", OfferWidth / 2, OfferBuyY, OfferBuyWidth, OfferBuyHeight, settings.productId, views.Listener, "offer.buy");

        screen.ScreenOpened.AddListener(() => GameEvents.Emit("offer-open"));
        views.OfferScreen = screen;
        views.OfferNavigator = navigator;

        // The badge: a round button with the prize and a countdown beneath, shown only while the offer runs.
        var badgeHolder = UiKit.Fill(badgeParent, "OfferBadgeHolder");
        // Places the badge's middle 40 below the spot so that the round button lands on it. For
        // the default (120, 940) the badge is centred at 980 and its top is at 980 - 130 = 850;
        // the button's middle, 90 further down, is back at 940.
        var badge = UiKit.Place(badgeHolder, "OfferBadge", badgeSpot.X, badgeSpot.Y + BadgeBelowSpot, BadgeWidth, BadgeHeight);
        var round = UiKit.Place(badge, "Button", BadgeWidth / 2, BadgeButtonY, BadgeButtonSize, BadgeButtonSize);
        UiKit.Button(round, "ui/button_round", () => navigator.OpenScreen());
        UiKit.Art(UiKit.Place(round, "Gems", BadgeButtonSize / 2, BadgeButtonSize / 2, BadgeGemsSize, BadgeGemsSize), "ui/gem_pile");
        var tag = UiKit.Place(round, "Tag", BadgeTagX, BadgeTagY, BadgeTagSize, BadgeTagSize);
        UiKit.Art(tag, "ui/seasonal_tag");
        KitTweens.Pulse(tag.SceneObject, 0.9f, 1.1f, 0.6f);
        var caption = UiKit.Place(badge, "Caption", BadgeWidth / 2, BadgeCaptionY, BadgeWidth, BadgeCaptionHeight);
        UiKit.Art(caption, "ui/bar_fill_white", Palette.Cream);
        var badgeText = UiKit.Text(UiKit.Place(caption, "Timer", BadgeWidth / 2, BadgeCaptionHeight / 2, BadgeTimerWidth, BadgeTimerHeight), "", 34, Palette.Ink, bold: true);
        // The countdown sits on the holder, which stays on, so it hears the offer even while the badge is hidden.
        var badgeTimer = Countdown(badgeHolder.SceneObject, badgeText, offer, "");
        // The offer's state drives the badge from here: it appears when the offer is enabled, and
        // when the offer is disabled it goes away and the pop-up closes too, so an ended offer
        // does not stay on screen.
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
        // Hidden from the start, so nothing shows until the countdown reports that the offer is
        // enabled.
        badge.SceneObject.SetActive(false);
        views.OfferBadge = badge.SceneObject;
        views.OfferBadgeTimer = badgeTimer;
    }

    /// <summary>
    /// Attaches a countdown view that writes the offer's remaining time into the given label. The
    /// timer id is copied from the offer at this moment, so a later change to the offer's id would
    /// not reach the view. The pop-up passes a text key and the badge an empty one.
    /// </summary>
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
        var title = UiKit.Place(header, name, HeaderWidth / 2, Layout.HeaderTitleY, HeaderWidth - Layout.HeaderTitleMargin, Layout.HeaderTitleHeight);
        // Longer languages shrink to the header rather than run past it.
        UiKit.Localized(title, key, Layout.TitleSize, Palette.ButtonText, bold: true).MinSize = Layout.TitleMinSize;
        return title;
    }

    /// <summary>The test store's notice: purchases here cost nothing.</summary>
    private static void TestNotice(RectTransform parent, float x, float y, float w, float h, float textHeight)
    {
        // Shared by the shop and the sheet, which pass their own sizes. The text is 3 * 20 = 60
        // narrower than the card, leaving 30 clear on either side.
        var notice = UiKit.Place(parent, "TestNotice", x, y, w, h);
        UiKit.Art(notice, "ui/card", NoticeTint);
        UiKit.Localized(UiKit.Place(notice, "Text", w / 2, h / 2, w - 3 * CardMargin, textHeight), "iap.sheet.test_notice", 34, Palette.Ink);
    }

    /// <summary>
    /// A sheet button in the common size, with its caption taken from a localization key. No press
    /// action is attached here; BuildSheet stores the returned button on the sheet.
    /// </summary>
    private static Button TextButton(RectTransform parent, string name, float x, float y, string sprite, string key) =>
        UiKit.Button(UiKit.Place(parent, name, x, y, SheetButtonWidth, SheetButtonHeight), sprite, key, 48, Palette.Ink, null);
}
