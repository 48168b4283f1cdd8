/*
 * Assembles the store's object tree in code and wires it to the components that run it. Build
 * makes sure the card template is registered, creates the screen, its navigator and a ViewStore,
 * and hands that view its title, buttons, scroll view and five empty rows. ViewStore later
 * instantiates the template into those rows, and BuildCard has by then connected the card's parts
 * to its ViewStoreItem. Tab keys, icons, buttons and rows are matched by index alone, so their
 * order must stay the same everywhere.
 */
using System.Numerics;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

/// <summary>
/// Builds the cosmetic store: a panel over the lower half of the room (so the dog stays in view for
/// previews) with a title ribbon, a close button, five slot tabs and a scrolling row of cards per tab;
/// and the card template "StoreItemCard". Reference pixels, y down from the top-left.
/// </summary>
public static class ViewStoreScreen
{
    public const string CardTemplateName = "StoreItemCard";
    public const string ScreenName = "Store";

    /// <summary>
    /// Listed in tab order and given to the view as its title keys. Both arrays need an entry for
    /// each of ViewStore.TabCount tabs; the loop in Build indexes TabIcons unchecked.
    /// </summary>
    public static readonly string[] TabKeys = { "store.tab.hat", "store.tab.eyes", "store.tab.mouth", "store.tab.collar", "store.tab.body" };
    public static readonly string[] TabIcons = { "ui/tab_hat", "ui/tab_eyes", "ui/tab_mouth", "ui/tab_collar", "ui/tab_body" };

    // Panel placement on the canvas.
    public const float PanelCentreX = 540, PanelCentreY = 1310, PanelWidth = 1040, PanelHeight = 900;
    // Inside the panel.
    public const float TabsY = 160, TabWidth = 176, TabHeight = 130, TabStep = 196;
    /// <summary>
    /// The viewport covers 250 to 850 of the panel's 900 pixels in height. The tabs end at 160 + 65
    /// = 225, which leaves 25 pixels between them.
    /// </summary>
    public const float ViewportY = 550, ViewportWidth = 980, ViewportHeight = 600;
    // The card.
    public const float CardWidth = 290, CardHeight = 560, CardSpacing = 24, RowPadding = 20;
    /// <summary>
    /// Shared by the fade and the slide, so both take equally long.
    /// </summary>
    public const float FadeSeconds = 0.25f;
    /// <summary>How far below its place the panel starts when the store opens.</summary>
    public const float SlideDistance = 320;

    private static readonly Color Selected = Color.FromHex("#ffd96e");
    private static readonly Color Deselected = Color.FromHex("#fff3df");
    private static readonly Color Slot = Color.FromHex("#fff3df");
    private static readonly Color Locked = Color.FromHex("#d4d0d8");

    /// <summary>Registers the card template (again is harmless).</summary>
    public static Template RegisterCard(GameEngine engine) => engine.Templates.Register(CardTemplateName, BuildCard);

    /// <summary>The store screen under <paramref name="screens"/>, closed; the navigator opens and closes it.</summary>
    public static ViewStore Build(RectTransform screens, out UIDefaultScreen screen, out UINavigator navigator)
    {
        var engine = GameEngine.Current;
        // Reuses a template registered earlier and registers one only when none is found.
        var template = engine.Templates.Load(CardTemplateName) ?? RegisterCard(engine);

        var root = HomeUi.Fill(screens, ScreenName);
        var blocker = root.SceneObject.AddComponent<Image>();
        blocker.Color = new Color(0f, 0f, 0f, 0f); // takes presses meant for the room while the store is up
        var fade = root.SceneObject.AddComponent<UITweener>();
        fade.enableAlpha = true;
        fade.fadeDuration = FadeSeconds;
        screen = root.SceneObject.AddComponent<UIDefaultScreen>();
        screen.tweener = fade;
        navigator = root.SceneObject.AddComponent<UINavigator>();
        // Screen and navigator refer to each other, so both links have to be set.
        navigator.targetScreen = screen;
        screen.navigator = navigator;
        var view = root.SceneObject.AddComponent<ViewStore>();
        view.storeItemTemplate = template;
        // A copy, so that a change to this view's names cannot alter the shared static array.
        view.tabName = (string[])TabKeys.Clone();

        var panel = HomeUi.Place(root, "Panel", PanelCentreX, PanelCentreY, PanelWidth, PanelHeight);
        HomeUi.Art(panel, "ui/panel", hits: true);
        var slide = panel.SceneObject.AddComponent<UITweener>();
        slide.enableAnchoredPosition = true;
        slide.fadeDuration = FadeSeconds;
        slide.inAnchoredPosition = new Vector3(panel.AnchoredPosition, 0f);
        // Anchored positions grow upwards, unlike the y given to Place, so subtracting 320 puts
        // the panel's starting point below its resting place.
        slide.outAnchoredPosition = new Vector3(panel.AnchoredPosition - new Vector2(0f, SlideDistance), 0f);
        screen.tweeners.Add(slide);

        var header = HomeUi.Place(panel, "Header", PanelWidth / 2, 0, 600, 128);
        HomeUi.Art(header, "ui/panel_header");
        view.txtTitle = HomeUi.Text(HomeUi.Place(header, "Title", 300, 58, 520, 90), "", 60, Color.White, bold: true);

        var close = HomeUi.Place(panel, "Close", PanelWidth - 44, 20, 120, 120);
        // A lambda cannot capture an out parameter, so the navigator is copied to a local first.
        var closeNavigator = navigator;
        // ViewStore.OnStart adds OnClosePressed to this same button. A press therefore reaches
        // ResetPreview there as well as through the ScreenClosed listener below, and ResetPreview
        // has to bear repeated calls.
        view.closeButton = HomeUi.Press(HomeUi.Art(close, "ui/close_button"), () => closeNavigator.CloseScreen());
        // Every way of closing (button or back key) ends the preview on the dog.
        screen.ScreenClosed.AddListener(view.OnClosePressed);
        screen.ScreenClosed.AddListener(() => GameEvents.Emit("store-close"));

        // Five steps of 196 make 980, the same width as the viewport, so tabs and cards line up at
        // both sides.
        var tabsRow = HomeUi.Place(panel, "Tabs", PanelWidth / 2, TabsY, TabStep * 5, TabHeight);
        var viewport = HomeUi.Place(panel, "Viewport", PanelWidth / 2, ViewportY, ViewportWidth, ViewportHeight);
        var catchDrags = viewport.SceneObject.AddComponent<Image>();
        catchDrags.Color = new Color(0f, 0f, 0f, 0f); // drags between cards still scroll
        // Clips the cards that lie outside the viewport while the row scrolls.
        viewport.SceneObject.AddComponent<RectMask>();
        // Gets no content here; ViewStore.SelectTab points it at the chosen row.
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovement.Elastic;
        view.scrollRect = scroll;

        for (int i = 0; i < ViewStore.TabCount; i++)
        {
            // The half step centres each tab in its share of the row: 98, 294, 490, 686 and 882.
            // Tabs are 176 wide, so 20 pixels separate them.
            var tab = HomeUi.Place(tabsRow, "Tab" + i, TabStep * (i + 0.5f), TabHeight / 2, TabWidth, TabHeight);
            var background = HomeUi.Art(tab, "ui/card", Deselected);
            var tabButton = tab.SceneObject.AddComponent<ViewStoreTabButton>();
            tabButton.buttonBackground = background;
            tabButton.selectedColor = Selected;
            tabButton.deselectedColor = Deselected;
            // The button learns its index and its store only when ViewStore.OnStart initializes
            // it.
            HomeUi.Press(background, tabButton.OnButtonPressed);
            HomeUi.Art(HomeUi.Place(tab, "Icon", TabWidth / 2, TabHeight / 2, 96, 96), TabIcons[i]);
            view.butonTabs[i] = tabButton;

            var row = new SceneObject("Cards" + i, viewport).AddComponent<RectTransform>();
            row.AnchorMin = row.AnchorMax = new Vector2(0f, 1f);
            // With the pivot at the top-left corner, a row that gets wider grows to the right and
            // its first card stays at the left edge.
            row.Pivot = new Vector2(0f, 1f);
            row.SizeDelta = new Vector2(ViewportWidth, ViewportHeight);
            row.AnchoredPosition = Vector2.Zero;
            var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = CardSpacing;
            // The top padding is (600 - 560) / 2 = 20, which centres the cards in height. Three
            // cards need 40 + 3 * 290 + 2 * 24 = 958 pixels and fit in 980; a fourth makes it
            // 1272, and the row scrolls.
            layout.Padding = new Padding(RowPadding, RowPadding, (ViewportHeight - CardHeight) / 2, 0);
            layout.FitWidth = true;
            view.tabs[i] = row;
        }

        // Switched off last, once everything is wired; the navigator shows it when the store
        // opens.
        root.SceneObject.SetActive(false);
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
        HomeUi.Art(card, "ui/card");
        var view = root.AddComponent<ViewStoreItem>();

        var slot = HomeUi.Place(card, "Preview", CardWidth / 2, 150, 250, 250);
        // Tapping the picture tries the item on; the action area below has its own buttons.
        HomeUi.Press(HomeUi.Art(slot, "ui/panel", Slot), view.OnItemSelect);
        var image = HomeUi.Place(slot, "Item", 125, 125, 210, 210).SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        // Lets presses on the picture through to the slot behind it, which holds the handler.
        image.RaycastTarget = false;
        view.itemImage = image;

        view.txtName = HomeUi.Text(HomeUi.Place(card, "Name", CardWidth / 2, 310, 260, 56), "", 36, HomeUi.Ink, bold: true);

        // As large as the card, so its children use card coordinates and one switch hides tag,
        // clock and countdown together.
        var temporal = HomeUi.Place(card, "Temporal", CardWidth / 2, CardHeight / 2, CardWidth, CardHeight);
        HomeUi.Art(HomeUi.Place(temporal, "Tag", 46, 46, 84, 84), "ui/seasonal_tag");
        HomeUi.Art(HomeUi.Place(temporal, "Clock", 60, 362, 40, 40), "ui/clock");
        view.txtTemporalDuration = HomeUi.Text(HomeUi.Place(temporal, "Countdown", 160, 362, 180, 44), "", 30, HomeUi.SoftInk, bold: true);
        view.temporalIndicator = temporal.SceneObject;

        // Buy, wear, wearing and lock all take this same rectangle, so only one of them may be
        // visible at a time; ViewStoreItem.RefreshUI sees to that.
        const float actionY = 470, actionW = 250, actionH = 110;
        var buy = HomeUi.Place(card, "Buy", CardWidth / 2, actionY, actionW, actionH);
        var price = HomeUi.Art(buy, "ui/bar_fill_white");
        HomeUi.Press(price, view.OnSoftPurchase);
        HomeUi.Art(HomeUi.Place(buy, "Coin", 56, actionH / 2, 64, 64), "ui/coin");
        view.txtSoftCost = HomeUi.Text(HomeUi.Place(buy, "Price", 160, actionH / 2 + 2, 140, 70), "", 46, HomeUi.Ink, bold: true);
        // The button's background is also the image that RefreshUI tints by whether the player has
        // enough coins.
        view.softCostContainer = price;
        view.purchaseButton = buy.SceneObject;

        var equip = HomeUi.Place(card, "Wear", CardWidth / 2, actionY, actionW, actionH);
        HomeUi.Press(HomeUi.Art(equip, "ui/button_blue"), view.OnItemEquip);
        // This label is bound to a fixed text key, so ViewStoreItem holds no reference to it and
        // never writes it.
        HomeUi.Localized(HomeUi.Place(equip, "Label", actionW / 2, actionH / 2 - 4, 210, 70), "store.equip", 44, Color.White, bold: true);
        view.equipButton = equip.SceneObject;

        var wearing = HomeUi.Place(card, "Wearing", CardWidth / 2, actionY, actionW, actionH);
        HomeUi.Press(HomeUi.Art(wearing, "ui/button_pink"), view.OnItemUnequip);
        HomeUi.Art(HomeUi.Place(wearing, "Check", 42, actionH / 2 - 4, 46, 46), "ui/check");
        HomeUi.Localized(HomeUi.Place(wearing, "Label", 148, actionH / 2 - 4, 150, 60), "store.equipped", 36, Color.White, bold: true);
        view.equipedIndicator = wearing.SceneObject;

        var locked = HomeUi.Place(card, "Locked", CardWidth / 2, actionY, actionW, actionH);
        HomeUi.Art(locked, "ui/bar_fill_white", Locked);
        HomeUi.Art(HomeUi.Place(locked, "Lock", 44, actionH / 2, 52, 52), "ui/lock");
        // Clear of the lock, so a longer translation shrinks rather than running over it.
        var lockText = HomeUi.Text(HomeUi.Place(locked, "Text", 158, actionH / 2, 164, 90), "", 30, HomeUi.SoftInk, bold: true);
        // The text area runs from 76 to 240 and the lock ends at 70. Wrapping lets a long unlock
        // line use the 90 pixels of height.
        lockText.Wrap = true;
        view.txtUnlockLevel = lockText;
        view.unlockMessage = locked.SceneObject;

        // These parts start hidden so that a card drawn before the player's data arrives does not
        // show several action faces on top of each other.
        wearing.SceneObject.SetActive(false);
        equip.SceneObject.SetActive(false);
        locked.SceneObject.SetActive(false);
        temporal.SceneObject.SetActive(false);
    }
}
