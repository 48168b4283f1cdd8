using System.Numerics;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

/// <summary>
/// Builds the cosmetic store: a panel over the lower half of the room (so the dog stays in view for
/// previews) with a title ribbon, a close button, five slot tabs and a scrolling row of cards per tab;
/// and the card template "StoreItemCard". Reference pixels, y down from the top-left.
/// </summary>
public static class StoreScreenBuilder
{
    public const string CardTemplateName = "StoreItemCard";
    public const string ScreenName = "Store";

    public static readonly string[] TabKeys = { "store.tab.hat", "store.tab.eyes", "store.tab.mouth", "store.tab.collar", "store.tab.body" };
    public static readonly string[] TabIcons = { "ui/tab_hat", "ui/tab_eyes", "ui/tab_mouth", "ui/tab_collar", "ui/tab_body" };

    // Panel placement on the canvas.
    public const float PanelCentreX = Layout.CentreX, PanelCentreY = 1310, PanelWidth = 1040, PanelHeight = 900;
    // Inside the panel.
    public const float TabsY = 160, TabWidth = 176, TabHeight = 130, TabStep = 196;
    public const float ViewportY = 550, ViewportWidth = 980, ViewportHeight = 600;
    // The card.
    public const float CardWidth = 290, CardHeight = 560, CardSpacing = 24, RowPadding = 20;
    public const float PreviewY = 150, PreviewSize = 250, ItemSize = 210, NameY = 310, NameWidth = 260, NameHeight = 56;
    public const float TagSpot = 46, TagSize = 84, CountdownY = 362, ClockX = 60, ClockSize = 40, CountdownX = 160, CountdownWidth = 180, CountdownHeight = 44;
    /// <summary>The buy, wear, wearing and lock plates share one place at the card's foot; labels sit a little above their middle.</summary>
    public const float ActionY = 470, ActionWidth = 250, ActionHeight = 110, LabelLift = 4;
    public const float CoinX = 56, CoinSize = 64, PriceX = 160, PriceDrop = 2, PriceWidth = 140, PriceHeight = 70;
    public const float WearWidth = 210, WearHeight = 70, CheckX = 42, CheckSize = 46, WearingX = 148, WearingWidth = 150, WearingHeight = 60;
    public const float LockX = 44, LockSize = 52, LockTextX = 158, LockTextWidth = 164, LockTextHeight = 90;
    public const float CloseFromRight = 44, CloseY = 20, TabIconSize = 96;
    public const float FadeSeconds = 0.25f;
    /// <summary>How far below its place the panel starts when the store opens.</summary>
    public const float SlideDistance = 320;

    private static readonly Color Selected = Palette.Yellow;
    private static readonly Color Deselected = Palette.Cream;

    /// <summary>Registers the card template (again is harmless).</summary>
    public static Template RegisterCard(GameEngine engine) => engine.Templates.Register(CardTemplateName, BuildCard);

    /// <summary>The store screen under <paramref name="screens"/>, closed; the navigator opens and closes it.</summary>
    public static ViewStore Build(RectTransform screens, out UIDefaultScreen screen, out UINavigator navigator)
    {
        var engine = screens.Engine;
        var template = engine.Templates.Load(CardTemplateName) ?? RegisterCard(engine);

        // The clear backdrop takes presses meant for the room while the store is up.
        var made = UiKit.Screen(screens, ScreenName, fadeSeconds: FadeSeconds, backdrop: Palette.Clear);
        var root = made.Rect;
        screen = made.Screen;
        navigator = made.Navigator;
        var view = root.SceneObject.AddComponent<ViewStore>();
        view.storeItemTemplate = template;
        view.tabName = (string[])TabKeys.Clone();

        var panel = UiKit.Place(root, "Panel", PanelCentreX, PanelCentreY, PanelWidth, PanelHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        made.Slide(panel, SlideDistance, FadeSeconds);

        view.txtTitle = UiKit.Header(panel, null);

        var close = UiKit.Place(panel, "Close", PanelWidth - CloseFromRight, CloseY, Layout.CloseSize, Layout.CloseSize);
        var closeNavigator = navigator;
        view.closeButton = UiKit.Press(UiKit.Art(close, "ui/close_button"), () => closeNavigator.CloseScreen());
        // Every way of closing (button or back key) ends the preview on the dog.
        screen.ScreenClosed.AddListener(view.OnClosePressed);
        screen.ScreenClosed.AddListener(() => GameEvents.Emit("store-close"));

        var tabsRow = UiKit.Place(panel, "Tabs", PanelWidth / 2, TabsY, TabStep * 5, TabHeight);
        var viewport = UiKit.Place(panel, "Viewport", PanelWidth / 2, ViewportY, ViewportWidth, ViewportHeight);
        UiKit.Tint(viewport, Palette.Clear); // drags between cards still scroll
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovement.Elastic;
        view.scrollRect = scroll;

        for (int i = 0; i < ViewStore.TabCount; i++)
        {
            var tab = UiKit.Place(tabsRow, "Tab" + i, TabStep * (i + 0.5f), TabHeight / 2, TabWidth, TabHeight);
            var background = UiKit.Art(tab, "ui/card", Deselected);
            var tabButton = tab.SceneObject.AddComponent<ViewStoreTabButton>();
            tabButton.buttonBackground = background;
            tabButton.selectedColor = Selected;
            tabButton.deselectedColor = Deselected;
            UiKit.Press(background, tabButton.OnButtonPressed);
            UiKit.Art(UiKit.Place(tab, "Icon", TabWidth / 2, TabHeight / 2, TabIconSize, TabIconSize), TabIcons[i]);
            view.butonTabs[i] = tabButton;

            var row = new SceneObject("Cards" + i, viewport).AddComponent<RectTransform>();
            row.AnchorMin = row.AnchorMax = new Vector2(0f, 1f);
            row.Pivot = new Vector2(0f, 1f);
            row.SizeDelta = new Vector2(ViewportWidth, ViewportHeight);
            row.AnchoredPosition = Vector2.Zero;
            var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = CardSpacing;
            layout.Padding = new Padding(RowPadding, RowPadding, (ViewportHeight - CardHeight) / 2, 0);
            layout.FitWidth = true;
            view.tabs[i] = row;
        }

        return view;
    }

    /// <summary>One card: the item on a cream slot, its name, the seasonal marker with its countdown, and
    /// one of buy (coin price), wear, wearing (tap to take off) or the level lock.</summary>
    public static void BuildCard(SceneObject root)
    {
        var card = root.AddComponent<RectTransform>();
        card.AnchorMin = card.AnchorMax = new Vector2(0f, 1f);
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.SizeDelta = new Vector2(CardWidth, CardHeight);
        UiKit.Art(card, "ui/card");
        var view = root.AddComponent<ViewStoreItem>();

        var slot = UiKit.Place(card, "Preview", CardWidth / 2, PreviewY, PreviewSize, PreviewSize);
        UiKit.Press(UiKit.Art(slot, "ui/panel", Palette.Cream), view.OnItemSelect);
        var image = UiKit.Place(slot, "Item", PreviewSize / 2, PreviewSize / 2, ItemSize, ItemSize).SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        view.itemImage = image;

        view.txtName = UiKit.Text(UiKit.Place(card, "Name", CardWidth / 2, NameY, NameWidth, NameHeight), "", 36, Palette.Ink, bold: true);

        var temporal = UiKit.Place(card, "Temporal", CardWidth / 2, CardHeight / 2, CardWidth, CardHeight);
        UiKit.Art(UiKit.Place(temporal, "Tag", TagSpot, TagSpot, TagSize, TagSize), "ui/seasonal_tag");
        UiKit.Art(UiKit.Place(temporal, "Clock", ClockX, CountdownY, ClockSize, ClockSize), "ui/clock");
        view.txtTemporalDuration = UiKit.Text(UiKit.Place(temporal, "Countdown", CountdownX, CountdownY, CountdownWidth, CountdownHeight), "", 30, Palette.SoftInk, bold: true);
        view.temporalIndicator = temporal.SceneObject;

        var buy = UiKit.Place(card, "Buy", CardWidth / 2, ActionY, ActionWidth, ActionHeight);
        var price = UiKit.Art(buy, "ui/bar_fill_white");
        UiKit.Press(price, view.OnSoftPurchase);
        UiKit.Art(UiKit.Place(buy, "Coin", CoinX, ActionHeight / 2, CoinSize, CoinSize), "ui/coin");
        view.txtSoftCost = UiKit.Text(UiKit.Place(buy, "Price", PriceX, ActionHeight / 2 + PriceDrop, PriceWidth, PriceHeight), "", 46, Palette.Ink, bold: true);
        view.softCostContainer = price;
        view.purchaseButton = buy.SceneObject;

        var equip = UiKit.Place(card, "Wear", CardWidth / 2, ActionY, ActionWidth, ActionHeight);
        UiKit.Press(UiKit.Art(equip, "ui/button_blue"), view.OnItemEquip);
        UiKit.Localized(UiKit.Place(equip, "Label", ActionWidth / 2, ActionHeight / 2 - LabelLift, WearWidth, WearHeight), "store.equip", 44, Color.White, bold: true);
        view.equipButton = equip.SceneObject;

        var wearing = UiKit.Place(card, "Wearing", CardWidth / 2, ActionY, ActionWidth, ActionHeight);
        UiKit.Press(UiKit.Art(wearing, "ui/button_pink"), view.OnItemUnequip);
        UiKit.Art(UiKit.Place(wearing, "Check", CheckX, ActionHeight / 2 - LabelLift, CheckSize, CheckSize), "ui/check");
        UiKit.Localized(UiKit.Place(wearing, "Label", WearingX, ActionHeight / 2 - LabelLift, WearingWidth, WearingHeight), "store.equipped", 36, Color.White, bold: true);
        view.equipedIndicator = wearing.SceneObject;

        var locked = UiKit.Place(card, "Locked", CardWidth / 2, ActionY, ActionWidth, ActionHeight);
        UiKit.Art(locked, "ui/bar_fill_white", Palette.Locked);
        UiKit.Art(UiKit.Place(locked, "Lock", LockX, ActionHeight / 2, LockSize, LockSize), "ui/lock");
        // Clear of the lock, so a longer translation shrinks rather than running over it.
        var lockText = UiKit.Text(UiKit.Place(locked, "Text", LockTextX, ActionHeight / 2, LockTextWidth, LockTextHeight), "", 30, Palette.SoftInk, bold: true);
        lockText.Wrap = true;
        view.txtUnlockLevel = lockText;
        view.unlockMessage = locked.SceneObject;

        wearing.SceneObject.SetActive(false);
        equip.SceneObject.SetActive(false);
        locked.SceneObject.SetActive(false);
        temporal.SceneObject.SetActive(false);
    }
}
