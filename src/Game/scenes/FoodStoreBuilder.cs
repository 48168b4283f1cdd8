/*
 * Lays out three linked screens in code and hands the pieces to view components through their
 * public fields. The public Build settles the food database and the page-dot template, runs the
 * three screen builders inside one BeginBuild scope, then joins their views: the store is given
 * the reveal, and the food row is given the store. What the builders make travels in the Parts
 * object passed to them. Smaller helpers make the repeated pieces (a slot, a cell, a food option)
 * and return the view, which the caller adds to a list in reading order.
 */
using System.Numerics;
using System.Text.Json;
using Brindlewick.Framework.Input;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// Builds the food screens into the home scene's canvas: the food store (pages of food cards with
/// dots, the selection slots that take dropped cards, the random new-food purchase), the pop-up that
/// reveals a bought food, and the row of selected foods that feeding drags from. The store is set up
/// when the scene starts, even while hidden, so the row shows the player's selection from the start.
/// </summary>
public static class FoodStoreBuilder
{
    /// <summary>What <see cref="Build(Transform, FoodDatabase, out Parts)"/> made.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// BuildStore sets this and StoreNavigator together. Its foodReveal stays unset until Build
        /// joins the views, because the reveal is built after the store.
        /// </summary>
        public ViewFoodStore Store;
        public UINavigator StoreNavigator;
        public ViewFoodReveal Reveal;
        public UINavigator RevealNavigator;
        /// <summary>
        /// Holds a reference to Store, set by Build once both exist, so the row can reach the
        /// store's view.
        /// </summary>
        public ViewFoodOptions Options;
        /// <summary>Opens and closes the food row (the feeding mode's food navigator).</summary>
        public UINavigator OptionsNavigator;
    }

    public const string DotTemplateName = "FoodStoreDot";
    /// <summary>
    /// One page of cells is all that is built: 3 by 2 gives six views, and showing another page
    /// means refilling those same six.
    /// </summary>
    public const int Columns = 3;
    public const int Rows = 2;
    public const int CellsPerPage = Columns * Rows;
    /// <summary>
    /// Sizes both the store's selection and the feeding row, so the two lists keep the same length.
    /// A fifth slot would not fit the present steps: 4 * 222 + 190 = 1078 against a 900 wide area
    /// in the store, and 4 * 200 + 184 = 984 against 840 in the row.
    /// </summary>
    public const int SelectionSlots = 4;
    public const float FadeSeconds = 0.25f;
    public const float RevealPopSeconds = 0.45f;
    /// <summary>
    /// Time of one turn of the outer burst; the inner one takes 1.5 times as long, 12 seconds.
    /// </summary>
    public const float RaysTurnSeconds = 8f;
    /// <summary>The food row stops short of the right edge, where the care buttons stand beside it.</summary>
    public const float OptionsRowWidth = 840f;
    /// <summary>
    /// An offset from Layout.CentreX, not a position: the row's middle lies 100 left of centre, so
    /// its right edge falls at 320 right of centre.
    /// </summary>
    public const float OptionsRowCentreX = -100f;
    /// <summary>
    /// Measured from centre to centre, so 184 wide options stand 16 apart.
    /// </summary>
    public const float OptionSpacing = 200f;
    public const float OptionSize = 184f;

    // The food store's panel in the screens' area (which ends at the banner): its top just clear of the status bar.
    public const float StorePanelY = 1052f, StorePanelWidth = 980f, StorePanelHeight = 1400f;
    /// <summary>
    /// Steps run from centre to centre: the gaps are 280 - 250 = 30 across and 285 - 270 = 15 down.
    /// </summary>
    public const float CellWidth = 250f, CellHeight = 270f, CellStepX = 280f, CellStepY = 285f;
    private const float CellFoodSize = 170f;
    private const float CellFoodY = 107f;
    private const float CellNameY = 227f;
    public const float SlotSize = 190f, SlotStep = 222f;
    // The food store's panel, from its top edge: the selection, the catalogue with its paging, the purchase.
    public const float StoreCloseX = 920f, StoreCloseY = 60f, StoreCloseSize = 112f;
    public const float SelectionTitleY = 112f, SelectionTitleWidth = 680f, SelectionTitleHeight = 56f;
    public const float SelectionHintY = 162f, SelectionHintWidth = 880f, SelectionHintHeight = 42f;
    public const float SlotsY = 295f, SlotsHeight = 200f, SlotIconSize = 150f, UnequipOffset = 78f, UnequipSize = 64f;
    /// <summary>
    /// CatalogueY counts from the panel's top, but FirstCellY counts from the catalogue's own. The
    /// rows are centred at 165 and 165 + 285 = 450, so the second ends at 585, just above the
    /// paging strip, which starts at 645 - 55 = 590. Taller cells or a third row would run into it.
    /// </summary>
    public const float CatalogueY = 785f, CatalogueWidth = 900f, CatalogueHeight = 740f, FirstCellY = 165f;
    public const float CellNameWidth = 226f, LockedNameWidth = 204f, CellNameHeight = 56f, LockSize = 88f;
    /// <summary>
    /// PagingY counts inside the catalogue and PageArrowX inside the paging strip. The right arrow
    /// mirrors the left one: 860 - 70 = 790.
    /// </summary>
    public const float PagingY = 645f, PagingWidth = 860f, PagingHeight = 110f, PageArrowX = 70f, PageArrowSize = 104f;
    public const float DotsWidth = 560f, DotsHeight = 48f, DotSpacing = 20f, DotSize = 36f;
    public const float FooterTextWidth = 860f, NewFoodHintY = 1190f, NewFoodHintHeight = 44f, AllFoundHeight = 120f;
    public const float NewFoodY = 1296f, NewFoodWidth = 600f, NewFoodHeight = 132f, NewFoodRowY = 60f;
    public const float NewFoodLabelX = 220f, NewFoodLabelWidth = 340f, NewFoodLabelHeight = 90f;
    /// <summary>
    /// Positions inside the purchase button, left to right: the label covers 50 to 390, the coin
    /// 408 to 472 and the cost 477 to 587 of its 600 width. Widening one of them means moving its
    /// neighbours.
    /// </summary>
    public const float NewFoodCoinX = 440f, NewFoodCoinSize = 64f, NewFoodCostX = 532f, NewFoodCostWidth = 110f, NewFoodCostHeight = 80f;

    // The reveal pop-up, from its panel's top edge.
    public const float RevealWidth = 820f, RevealHeight = 1040f;
    /// <summary>
    /// StageY counts from the panel's top; the other sizes belong to things placed inside the 560
    /// square stage.
    /// </summary>
    public const float StageY = 390f, StageSize = 560f, RaysSize = 400f, GlowSize = 300f, RevealFoodSize = 320f, TwinkleSize = 72f;
    public const float RevealTextWidth = 740f, FoodNameY = 725f, FoodNameHeight = 90f, SubtitleY = 810f, SubtitleHeight = 60f;
    public const float RevealCloseY = 940f, RevealCloseWidth = 420f, RevealCloseHeight = 140f, RevealCloseLabelY = 64f, RevealCloseLabelHeight = 90f;
    /// <summary>How much narrower than its button a label is.</summary>
    public const float LabelMargin = 60f;

    // The food row while feeding: an area along the bottom that slides up into view.
    public const float OptionsRowHeight = 260f, OptionsRowY = 140f;
    /// <summary>
    /// These two heights count upwards from the bottom edge, unlike the y values given to
    /// UiKit.Place. At -300 the 280 high area has its top 20 below that edge, so it is wholly out
    /// of view; a taller area needs a lower OptionsHiddenY.
    /// </summary>
    public const float OptionsAreaHeight = 280f, OptionsAreaLift = 40f, OptionsHiddenY = -300f;
    public const float OptionFoodLift = 4f, OptionFoodMargin = 40f, OptionAddSize = 84f, PickedRingGrowth = 40f;
    /// <summary>
    /// Measured inside the picked ring, which is 184 + 40 = 224 square: a centre of (194, 30) puts
    /// the tick on its top right corner.
    /// </summary>
    public const float TickX = OptionSize + 10f, TickY = 30f, TickSize = 64f;
    public const float BackdropAlpha = 0.55f;
    private static readonly Color Silhouette = Palette.Shade(0.28f);

    // ---- entry points --------------------------------------------------------------------------

    /// <summary>Builds the three food screens under <paramref name="canvas"/>; returns the food store's navigator.</summary>
    public static UINavigator Build(Transform canvas, FoodDatabase foods = null) => Build(canvas, foods, out _);

    /// <summary>
    /// Does the work for both overloads. The engine comes from the canvas, and a null food database
    /// is replaced by the default asset, so the store and the row read the same one. The caller
    /// gets the store's navigator as the result and the rest through parts.
    /// </summary>
    public static UINavigator Build(Transform canvas, FoodDatabase foods, out Parts parts)
    {
        var engine = canvas.Engine;
        foods ??= engine.Assets.Load<FoodDatabase>(FoodDatabase.DefaultAssetName);
        // The template is registered under its name on the first build; a later build with the
        // same engine finds it there and does not register it again.
        var dot = engine.Templates.Load(DotTemplateName) ?? engine.Templates.Register(DotTemplateName, BuildDot);

        parts = new Parts();
        using (engine.BeginBuild())
        {
            BuildOptions(canvas, foods, parts);
            BuildStore(canvas, foods, dot, parts);
            BuildReveal(canvas, parts);
            // These links can only be made once the three builders have run, and they stay inside
            // the build scope with the rest of the wiring.
            parts.Store.foodReveal = parts.Reveal;
            parts.Options.viewFoodStore = parts.Store;
        }
        return parts.StoreNavigator;
    }

    // ---- the food store --------------------------------------------------------------------------

    private static void BuildStore(Transform canvas, FoodDatabase foods, Template dot, Parts parts)
    {
        // Makes the store screen and fills one ViewFoodStore with what it needs: data, colours,
        // sound, slots, cells, paging and purchase controls. A control added to the panel but not
        // assigned to the view is out of the view's reach.
        var made = UiKit.Screen(canvas, "FoodStore", holder: true, backdrop: Palette.Shade(BackdropAlpha));
        var navigator = made.Navigator;
        // Tied to the screen's closing and not to the close button, so the event does not depend
        // on which control closed it.
        made.OnClosed(() => GameEvents.Emit("food-store-close"));
        var store = made.Views.AddComponent<ViewFoodStore>();
        store.foodDatabase = foods;
        store.navigator = navigator;
        store.navigationDotTemplate = dot;
        store.activeColor = Palette.Coral;
        store.enoughColor = Color.White;
        store.notEnoughColor = Palette.NotEnough;
        store.unlockCost = ViewFoodStore.DefaultUnlockCost;

        var sound = new SceneObject("PurchaseSound", made.Holder).AddComponent<DefaultAudioEmitter>();
        sound.AudioData = sound.Engine.Assets.Load<AudioData>(GameAudio.Checkpoint);
        store.sfxPurchase = sound;

        // The panel sits between the status bar and the banner strip, its header just clear of the bar.
        var panel = UiKit.Place(made.Rect, "Panel", Layout.CentreX, StorePanelY, StorePanelWidth, StorePanelHeight);
        UiKit.Art(panel, "ui/panel", Palette.PaleCream, hits: true);
        made.Pop(panel, 0.9f, curve: KitScreen.Overshoot());
        UiKit.Header(panel, "foodstore.title", Palette.Yellow, ink: Palette.Ink, size: 64f);
        UiKit.Button(UiKit.Place(panel, "Close", StoreCloseX, StoreCloseY, StoreCloseSize, StoreCloseSize), "ui/close_button", navigator.CloseScreen);

        // The selection: four slots that take cards dropped on them.
        const float middle = StorePanelWidth / 2;
        UiKit.Caption(panel, "SelectionTitle", middle, SelectionTitleY, SelectionTitleWidth, SelectionTitleHeight, "foodstore.selection", 46f, Palette.Ink, bold: true, minSize: 30f);
        UiKit.Caption(panel, "SelectionHint", middle, SelectionHintY, SelectionHintWidth, SelectionHintHeight, "foodstore.selection.hint", 28f, Palette.Muted, minSize: 18f);
        var slots = UiKit.Place(panel, "Slots", middle, SlotsY, CatalogueWidth, SlotsHeight);
        // Offsets are taken from the middle of the row, which keeps it centred for whatever count:
        // (i - 1.5) * 222 around 450 gives 117, 339, 561 and 783. The list order is the order on
        // screen.
        for (int i = 0; i < SelectionSlots; i++)
            store.foodSelections.Add(SelectionSlot(slots, i, CatalogueWidth / 2 + (i - (SelectionSlots - 1) * 0.5f) * SlotStep, SlotsHeight / 2));

        // The catalogue pages.
        var inset = UiKit.Place(panel, "Catalogue", middle, CatalogueY, CatalogueWidth, CatalogueHeight);
        UiKit.Art(inset, "ui/panel", Palette.Inset, hits: true);
        // Goes row by row, so viewItems runs in reading order: row 1, column 2 is index 5, named
        // Cell6. Columns are centred at 170, 450 and 730.
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                store.viewItems.Add(Cell(inset, r * Columns + c, CatalogueWidth / 2 + (c - (Columns - 1) * 0.5f) * CellStepX, FirstCellY + r * CellStepY));

        var paging = UiKit.Place(inset, "Paging", CatalogueWidth / 2, PagingY, PagingWidth, PagingHeight);
        // The null is the click action. The paging buttons are only handed to ViewFoodStore here,
        // so what a press does has to be looked for there.
        store.buttonLeft = UiKit.Button(UiKit.Place(paging, "PreviousPage", PageArrowX, PagingHeight / 2, PageArrowSize, PageArrowSize), "ui/arrow_left", null);
        store.buttonRight = UiKit.Button(UiKit.Place(paging, "NextPage", PagingWidth - PageArrowX, PagingHeight / 2, PageArrowSize, PageArrowSize), "ui/arrow_right", null);
        var dots = UiKit.Place(paging, "Dots", PagingWidth / 2, PagingHeight / 2, DotsWidth, DotsHeight);
        // Centres the dots made from the template however many there are. Ten fit at full size, 10
        // * 36 + 9 * 20 = 540 of 560; eleven would need 596.
        var row = dots.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = DotSpacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        store.dotsParent = dots;

        // The new-food purchase, and what replaces it once every food is found.
        UiKit.Caption(panel, "NewFoodHint", middle, NewFoodHintY, FooterTextWidth, NewFoodHintHeight, "foodstore.new_food.hint", 30f, Palette.Muted, minSize: 20f);
        var buy = UiKit.Place(panel, "NewFood", middle, NewFoodY, NewFoodWidth, NewFoodHeight);
        store.buttonNewFood = UiKit.Button(buy, "ui/button_green", null);
        UiKit.Caption(buy, "Label", NewFoodLabelX, NewFoodRowY, NewFoodLabelWidth, NewFoodLabelHeight, "foodstore.new_food", 48f, Palette.Ink, bold: true, minSize: 26f);
        UiKit.Art(UiKit.Place(buy, "Coin", NewFoodCoinX, NewFoodRowY, NewFoodCoinSize, NewFoodCoinSize), "ui/coin", hits: true);
        store.txtCost = UiKit.Text(UiKit.Place(buy, "Cost", NewFoodCostX, NewFoodRowY, NewFoodCostWidth, NewFoodCostHeight), "", 46f, Palette.Ink, bold: true, TextAnchor.MiddleLeft);
        var allFound = UiKit.Caption(panel, "AllFound", middle, NewFoodY, FooterTextWidth, AllFoundHeight, "foodstore.all_found", 44f, Palette.Ink, bold: true, minSize: 28f);
        // Shares its centre with the purchase button, so the two must not show together. It starts
        // hidden, and the store holds both in order to swap them.
        allFound.SceneObject.SetActive(false);
        store.allFoundNotice = allFound.SceneObject;

        parts.Store = store;
        parts.StoreNavigator = navigator;
    }

    /// <summary>
    /// Makes one slot that takes a dropped card. It starts in its empty state, with the icon and
    /// the unequip button hidden, and leaves it to ViewFoodSelection to show them.
    /// </summary>
    private static ViewFoodSelection SelectionSlot(Transform parent, int index, float x, float y)
    {
        var slot = UiKit.Place(parent, "Slot" + (index + 1), x, y, SlotSize, SlotSize);
        UiKit.Art(slot, "ui/card_slot", hits: true);
        var receiver = slot.SceneObject.AddComponent<DropReceiver>();
        receiver.parent = slot.SceneObject;
        var view = slot.SceneObject.AddComponent<ViewFoodSelection>();
        view.dropReceiver = receiver;

        var icon = UiKit.Place(slot, "Icon", SlotSize / 2, SlotSize / 2, SlotIconSize, SlotIconSize);
        view.foodIcon = UiKit.Art(icon, null, hits: true);
        icon.SceneObject.SetActive(false);

        // Sits on the slot's top right corner, centred at 95 + 78 = 173 and 95 - 78 = 17. It
        // sticks out by 15, which the gap of 32 to the next slot leaves room for.
        var unequip = UiKit.Place(slot, "Unequip", SlotSize / 2 + UnequipOffset, SlotSize / 2 - UnequipOffset, UnequipSize, UnequipSize);
        view.buttonUnequip = UiKit.Button(unequip, "ui/close_button", null);
        unequip.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Stacks two faces of the same size in one cell and gives both to the view, which shows one of
    /// them.
    /// </summary>
    private static ViewFoodStoreItem Cell(Transform parent, int index, float x, float y)
    {
        // A cell past the end of the catalogue shows only its empty place; each face brings its own card.
        var cell = UiKit.Place(parent, "Cell" + (index + 1), x, y, CellWidth, CellHeight);
        UiKit.Art(cell, "ui/card_slot");
        var view = cell.SceneObject.AddComponent<ViewFoodStoreItem>();
        view.buttonSelect = cell.SceneObject.AddComponent<Button>();

        // Unlocked: the food in colour, which lifts off the card when dragged.
        var active = Face(cell, "Unlocked");
        // The button sits on the cell itself, but the graphic it works with is the unlocked face's
        // card.
        view.buttonSelect.TargetGraphic = UiKit.Art(active, "ui/card", hits: true);
        var food = UiKit.Place(active, "Food", CellWidth / 2, CellFoodY, CellFoodSize, CellFoodSize);
        var foodImage = UiKit.Art(food, null, hits: true);
        // The cell, not the face, is named as the drag's home, while only the picture is the
        // target that moves.
        view.draggable = Lifts(food, cell.SceneObject, 1.15f, -8f);
        var name = UiKit.Caption(active, "Name", CellWidth / 2, CellNameY, CellNameWidth, CellNameHeight, "", 32f, Palette.Ink, bold: true, minSize: 20f);
        // Relies on Caption having put a TextLocalized on the text object; the view needs that
        // component to name the food.
        view.foodName = name.GetComponent<TextLocalized>();

        // Locked: a greyed card with the food's shadow behind a lock.
        var inactive = Face(cell, "Locked");
        UiKit.Art(inactive, "ui/card", Palette.LockedCard, hits: true);
        var shadow = UiKit.Place(inactive, "Silhouette", CellWidth / 2, CellFoodY, CellFoodSize, CellFoodSize);
        var shadowImage = UiKit.Art(shadow, null, Silhouette, hits: true);
        UiKit.Art(UiKit.Place(inactive, "Lock", CellWidth / 2, CellFoodY, LockSize, LockSize), "ui/lock", hits: true);
        UiKit.Caption(inactive, "Name", CellWidth / 2, CellNameY, LockedNameWidth, CellNameHeight, "foodstore.locked", 26f, Palette.SoftInk, minSize: 16f);

        // Both pictures belong to the same food, so the view must set the two alike: index 0 is
        // the coloured one, index 1 the silhouette.
        view.foodImage = new[] { foodImage, shadowImage };
        view.foodActive = active.SceneObject;
        view.foodInactive = inactive.SceneObject;
        // With both faces hidden, only the empty place shows until the view picks one.
        active.SceneObject.SetActive(false);
        inactive.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Covers the cell exactly, so positions inside a face equal positions inside the cell.
    /// </summary>
    private static RectTransform Face(RectTransform cell, string name) => UiKit.Place(cell, name, CellWidth / 2, CellHeight / 2, CellWidth, CellHeight);

    /// <summary>
    /// Makes the template's content. The rectangle has to be added and sized first, as Art draws
    /// into it; the layout group places the copies.
    /// </summary>
    private static void BuildDot(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(DotSize, DotSize);
        UiKit.Art(rect, "ui/dot_off");
    }

    // ---- the reveal pop-up ---------------------------------------------------------------------

    private static void BuildReveal(Transform canvas, Parts parts)
    {
        var made = UiKit.Screen(canvas, "FoodReveal", popUp: true, holder: true, backdrop: Palette.Shade(BackdropAlpha));
        var navigator = made.Navigator;
        made.OnClosed(() => GameEvents.Emit("food-reveal-close"));
        var reveal = made.Views.AddComponent<ViewFoodReveal>();
        reveal.navigator = navigator;

        var panel = UiKit.Centre(made.Rect, "Panel", RevealWidth, RevealHeight);
        UiKit.Art(panel, "ui/panel", Palette.PaleCream, hits: true);
        made.Pop(panel, 0.6f, curve: KitScreen.Overshoot());
        UiKit.Header(panel, "foodreveal.title", Palette.Pink, ink: Palette.Ink, size: 64f);

        // Collects the eight tweens of the reveal. None starts when enabled, so one left out of
        // this list would not be played by the group.
        var celebration = new List<TweenUtilities>();
        var stage = UiKit.Place(panel, "Stage", RevealWidth / 2, StageY, StageSize, StageSize);
        // Two soft eight-pointed bursts turning opposite ways behind the food.
        celebration.Add(KitTweens.Spin(Burst(stage, "Rays", RaysSize, Palette.Gold.WithAlpha(0.45f)).SceneObject, -360f, RaysTurnSeconds, startOnEnable: false));
        // At 12 seconds a turn this moves 30 degrees a second against the rays' 45.
        celebration.Add(KitTweens.Spin(Burst(stage, "Glow", GlowSize, Color.White.WithAlpha(0.7f)).SceneObject, 360f, RaysTurnSeconds * 1.5f, startOnEnable: false));

        // Centred, so the bob's tween moves it about the middle of the stage.
        var bob = UiKit.Centre(stage, "Bob", RevealFoodSize, RevealFoodSize);
        celebration.Add(KitTweens.Loop(bob.SceneObject, TweenType.Position, new Vector3(0f, -10f, 0f), new Vector3(0f, 14f, 0f), 0.9f,
            startOnEnable: false));
        // A child of the bob, so that the pop scales one object while the bob moves another and
        // neither tween disturbs the other.
        var food = UiKit.Centre(bob, "Food", RevealFoodSize, RevealFoodSize);
        reveal.imageFood = UiKit.Art(food, null);
        // Starts at 0.1 seconds and ends at 0.55. OutBack carries the scale a little past 1 before
        // it settles.
        celebration.Add(UiKit.Animate(food, new TweenSettings
        {
            tweenType = TweenType.Scale, initialValue = new Vector3(0.2f, 0.2f, 1f), endValue = Vector3.One,
            tweenDuration = RevealPopSeconds, delay = 0.1f, ease = Ease.OutBack,
        }, startOnEnable: false));

        // Twinkles around the food, in turn.
        var twinkles = new[] { new Vector2(60f, 110f), new Vector2(510f, 160f), new Vector2(90f, 440f), new Vector2(490f, 470f) };
        // Positions are in the stage's own 560 square. The delays step by 0.12, giving 0.12, 0.24,
        // 0.36 and 0.48 seconds.
        for (int i = 0; i < twinkles.Length; i++)
        {
            var t = UiKit.Place(stage, "Twinkle" + (i + 1), twinkles[i].X, twinkles[i].Y, TwinkleSize, TwinkleSize);
            UiKit.Art(t, "fx/sparkle");
            celebration.Add(KitTweens.Pulse(t.SceneObject, 0.3f, 1.1f, 0.5f, delay: 0.12f * (i + 1), startOnEnable: false));
        }
        // Gives the view a single handle for the whole celebration.
        var group = stage.SceneObject.AddComponent<TweenGroup>();
        group.tweeners = celebration.ToArray();
        reveal.celebration = group;

        var name = UiKit.Caption(panel, "FoodName", RevealWidth / 2, FoodNameY, RevealTextWidth, FoodNameHeight, "", 64f, Palette.Ink, bold: true, minSize: 36f);
        reveal.foodName = name.GetComponent<TextLocalized>();
        UiKit.Caption(panel, "Subtitle", RevealWidth / 2, SubtitleY, RevealTextWidth, SubtitleHeight, "foodreveal.subtitle", 34f, Palette.Muted, minSize: 22f);

        var close = UiKit.Place(panel, "Close", RevealWidth / 2, RevealCloseY, RevealCloseWidth, RevealCloseHeight);
        reveal.buttonClose = UiKit.Button(close, "ui/button_green", null);
        // The same button serves as the view's close button and the screen's main button; replace
        // both references together.
        made.Screen.mainButton = reveal.buttonClose;
        UiKit.Caption(close, "Label", RevealCloseWidth / 2, RevealCloseLabelY, RevealCloseWidth - LabelMargin, RevealCloseLabelHeight, "foodreveal.close", 52f, Palette.Ink, bold: true, minSize: 30f);

        parts.Reveal = reveal;
        parts.RevealNavigator = navigator;
    }

    // ---- the food row while feeding ------------------------------------------------------------

    private static void BuildOptions(Transform canvas, FoodDatabase foods, Parts parts)
    {
        var made = UiKit.Screen(canvas, "FoodOptions", popUp: true, holder: true);
        made.Screen._belongsToRoom = true; // feeding's own row: the room stays in view
        // Only the row at the bottom: the dog above it must stay reachable for the drop.
        var screenRect = made.Rect;
        // Anchors the area to the full width of the parent's bottom edge. With the pivot at the
        // bottom too, the height grows upwards, and the zero width in SizeDelta means no wider
        // than the parent.
        screenRect.AnchorMin = Vector2.Zero;
        screenRect.AnchorMax = new Vector2(1f, 0f);
        screenRect.Pivot = new Vector2(0.5f, 0f);
        screenRect.SizeDelta = new Vector2(0f, OptionsAreaHeight);
        screenRect.AnchoredPosition = new Vector2(0f, OptionsAreaLift);
        made.Fade.enableAnchoredPosition = true;
        // Must match the resting position set above, or the row would settle somewhere other than
        // where it was laid out.
        made.Fade.inAnchoredPosition = new Vector3(0f, OptionsAreaLift, 0f);
        made.Fade.outAnchoredPosition = new Vector3(0f, OptionsHiddenY, 0f);

        var options = made.Views.AddComponent<ViewFoodOptions>();
        options.foodDatabase = foods;

        var panel = UiKit.Place(screenRect, "Panel", Layout.CentreX + OptionsRowCentreX, OptionsRowY, OptionsRowWidth, OptionsRowHeight);
        UiKit.Art(panel, "ui/panel", Palette.PaleCream, hits: true);
        // Centres the options as the store does its slots: (i - 1.5) * 200 around 420 gives 120,
        // 320, 520 and 720.
        for (int i = 0; i < SelectionSlots; i++)
            options.foodOptions.Add(Option(panel, i, OptionsRowWidth / 2 + (i - (SelectionSlots - 1) * 0.5f) * OptionSpacing, OptionsRowHeight / 2));
        parts.Options = options;
        parts.OptionsNavigator = made.Navigator;
    }

    /// <summary>
    /// Makes one card of the row. The plus starts shown and the picked mark hidden; ViewFoodInfo
    /// holds both, along with the draggable picture.
    /// </summary>
    private static ViewFoodInfo Option(Transform parent, int index, float x, float y)
    {
        var option = UiKit.Place(parent, "Option" + (index + 1), x, y, OptionSize, OptionSize);
        var open = UiKit.Button(option, "ui/card", null);
        var view = option.SceneObject.AddComponent<ViewFoodInfo>();
        view.buttonOpen = open;

        var food = UiKit.Place(option, "Food", OptionSize / 2, OptionSize / 2 - OptionFoodLift, OptionSize - OptionFoodMargin, OptionSize - OptionFoodMargin);
        view.imageFood = UiKit.Art(food, null, hits: true);
        view.draggable = Lifts(food, option.SceneObject, 1.2f, -10f);

        var add = UiKit.Place(option, "Add", OptionSize / 2, OptionSize / 2 - OptionFoodLift, OptionAddSize, OptionAddSize);
        UiKit.Art(add, "ui/plus");
        view.addIcon = add.SceneObject;

        // A food picked to feed with a click: the glowing ring and a tick, so it reads without colour.
        var picked = UiKit.Place(option, "Picked", OptionSize / 2, OptionSize / 2, OptionSize + PickedRingGrowth, OptionSize + PickedRingGrowth);
        UiKit.Art(picked, "ui/care_ring");
        UiKit.Art(UiKit.Place(picked, "Tick", TickX, TickY, TickSize, TickSize), "ui/check");
        picked.SceneObject.SetActive(false);
        view.pickedMark = picked.SceneObject;
        return view;
    }

    // ---- shared pieces -------------------------------------------------------------------------

    /// <summary>A food picture that lifts off its card, tilted and grown, when dragged, on a canvas of its own.</summary>
    private static Draggable Lifts(RectTransform food, SceneObject home, float scale, float degrees)
    {
        // The canvas and its group go on the picture itself, the object that is dragged, and not
        // on the card it leaves behind.
        var canvas = food.SceneObject.AddComponent<Canvas>();
        var group = food.SceneObject.AddComponent<CanvasGroup>();
        var drag = food.SceneObject.AddComponent<Draggable>();
        drag.parent = home;
        drag.target = food;
        drag.canvas = canvas;
        drag.canvasGroup = group;
        drag.selectedScale = scale;
        drag.selectedRotation = degrees;
        return drag;
    }

    /// <summary>Two plain squares, one turned by 45 degrees: a star without an outline.</summary>
    private static RectTransform Burst(RectTransform parent, string name, float size, Color color)
    {
        // Returns the parent of both squares, so spinning it turns them as one. A side of 0.72
        // makes the turned square's diagonal about 1.02 times the size: for 400, sides of 288 and
        // points about 407 apart.
        var burst = UiKit.Centre(parent, name, size, size);
        for (int i = 0; i < 2; i++)
        {
            var square = UiKit.Centre(burst, "Square" + (i + 1), size * 0.72f, size * 0.72f);
            square.LocalRotation = i * 45f;
            UiKit.Tint(square, color, hits: false);
        }
        return burst;
    }
}
