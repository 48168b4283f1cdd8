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
        public ViewFoodStore Store;
        public UINavigator StoreNavigator;
        public ViewFoodReveal Reveal;
        public UINavigator RevealNavigator;
        public ViewFoodOptions Options;
        /// <summary>Opens and closes the food row (the feeding mode's food navigator).</summary>
        public UINavigator OptionsNavigator;
    }

    public const string DotTemplateName = "FoodStoreDot";
    public const int Columns = 3;
    public const int Rows = 2;
    public const int CellsPerPage = Columns * Rows;
    public const int SelectionSlots = 4;
    public const float FadeSeconds = 0.25f;
    public const float RevealPopSeconds = 0.45f;
    public const float RaysTurnSeconds = 8f;
    /// <summary>The food row stops short of the right edge, where the care buttons stand beside it.</summary>
    public const float OptionsRowWidth = 840f;
    public const float OptionsRowCentreX = -100f;
    public const float OptionSpacing = 200f;
    public const float OptionSize = 184f;

    // The food store's panel in the screens' area (which ends at the banner): its top just clear of the status bar.
    public const float StorePanelY = 1052f, StorePanelWidth = 980f, StorePanelHeight = 1400f;
    public const float CellWidth = 250f, CellHeight = 270f, CellStepX = 280f, CellStepY = 285f;
    private const float CellFoodSize = 170f;
    private const float CellFoodY = 107f;
    private const float CellNameY = 227f;
    public const float SlotSize = 190f, SlotStep = 222f;
    public const float RevealWidth = 820f, RevealHeight = 1040f;
    public const float OptionsRowHeight = 260f;
    public const float BackdropAlpha = 0.55f;
    private static readonly Color Silhouette = Palette.Shade(0.28f);

    // ---- entry points --------------------------------------------------------------------------

    /// <summary>Builds the three food screens under <paramref name="canvas"/>; returns the food store's navigator.</summary>
    public static UINavigator Build(Transform canvas, FoodDatabase foods = null) => Build(canvas, foods, out _);

    public static UINavigator Build(Transform canvas, FoodDatabase foods, out Parts parts)
    {
        var engine = canvas.Engine;
        foods ??= engine.Assets.Load<FoodDatabase>(FoodDatabase.DefaultAssetName);
        var dot = engine.Templates.Load(DotTemplateName) ?? engine.Templates.Register(DotTemplateName, BuildDot);

        parts = new Parts();
        using (engine.BeginBuild())
        {
            BuildOptions(canvas, foods, parts);
            BuildStore(canvas, foods, dot, parts);
            BuildReveal(canvas, parts);
            parts.Store.foodReveal = parts.Reveal;
            parts.Options.viewFoodStore = parts.Store;
        }
        return parts.StoreNavigator;
    }

    // ---- the food store --------------------------------------------------------------------------

    private static void BuildStore(Transform canvas, FoodDatabase foods, Template dot, Parts parts)
    {
        var made = UiKit.Screen(canvas, "FoodStore", holder: true, backdrop: Palette.Shade(BackdropAlpha));
        var navigator = made.Navigator;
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
        UiKit.Button(UiKit.Place(panel, "Close", 920f, 60f, 112f, 112f), "ui/close_button", navigator.CloseScreen);

        // The selection: four slots that take cards dropped on them.
        Caption(panel, "SelectionTitle", "foodstore.selection", 490f, 112f, 680f, 56f, 46f, 30f, Palette.Ink, bold: true);
        Caption(panel, "SelectionHint", "foodstore.selection.hint", 490f, 162f, 880f, 42f, 28f, 18f, Palette.Muted);
        var slots = UiKit.Place(panel, "Slots", 490f, 295f, 900f, 200f);
        for (int i = 0; i < SelectionSlots; i++)
            store.foodSelections.Add(SelectionSlot(slots, i, 450f + (i - (SelectionSlots - 1) * 0.5f) * SlotStep, 100f));

        // The catalogue pages.
        var inset = UiKit.Place(panel, "Catalogue", 490f, 785f, 900f, 740f);
        UiKit.Art(inset, "ui/panel", Palette.Inset, hits: true);
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                store.viewItems.Add(Cell(inset, r * Columns + c, 450f + (c - (Columns - 1) * 0.5f) * CellStepX, 165f + r * CellStepY));

        var paging = UiKit.Place(inset, "Paging", 450f, 645f, 860f, 110f);
        store.buttonLeft = UiKit.Button(UiKit.Place(paging, "PreviousPage", 70f, 55f, 104f, 104f), "ui/arrow_left", null);
        store.buttonRight = UiKit.Button(UiKit.Place(paging, "NextPage", 790f, 55f, 104f, 104f), "ui/arrow_right", null);
        var dots = UiKit.Place(paging, "Dots", 430f, 55f, 560f, 48f);
        var row = dots.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        store.dotsParent = dots;

        // The new-food purchase, and what replaces it once every food is found.
        Caption(panel, "NewFoodHint", "foodstore.new_food.hint", 490f, 1190f, 860f, 44f, 30f, 20f, Palette.Muted);
        var buy = UiKit.Place(panel, "NewFood", 490f, 1296f, 600f, 132f);
        store.buttonNewFood = UiKit.Button(buy, "ui/button_green", null);
        Caption(buy, "Label", "foodstore.new_food", 220f, 60f, 340f, 90f, 48f, 26f, Palette.Ink, bold: true);
        UiKit.Art(UiKit.Place(buy, "Coin", 440f, 60f, 64f, 64f), "ui/coin", hits: true);
        store.txtCost = UiKit.Text(UiKit.Place(buy, "Cost", 532f, 60f, 110f, 80f), "", 46f, Palette.Ink, bold: true, TextAnchor.MiddleLeft);
        var allFound = Caption(panel, "AllFound", "foodstore.all_found", 490f, 1296f, 860f, 120f, 44f, 28f, Palette.Ink, bold: true);
        allFound.SceneObject.SetActive(false);
        store.allFoundNotice = allFound.SceneObject;

        parts.Store = store;
        parts.StoreNavigator = navigator;
    }

    private static ViewFoodSelection SelectionSlot(Transform parent, int index, float x, float y)
    {
        var slot = UiKit.Place(parent, "Slot" + (index + 1), x, y, SlotSize, SlotSize);
        UiKit.Art(slot, "ui/card_slot", hits: true);
        var receiver = slot.SceneObject.AddComponent<DropReceiver>();
        receiver.parent = slot.SceneObject;
        var view = slot.SceneObject.AddComponent<ViewFoodSelection>();
        view.dropReceiver = receiver;

        var icon = UiKit.Place(slot, "Icon", SlotSize / 2, SlotSize / 2, 150f, 150f);
        view.foodIcon = UiKit.Art(icon, null, hits: true);
        icon.SceneObject.SetActive(false);

        var unequip = UiKit.Place(slot, "Unequip", SlotSize / 2 + 78f, SlotSize / 2 - 78f, 64f, 64f);
        view.buttonUnequip = UiKit.Button(unequip, "ui/close_button", null);
        unequip.SceneObject.SetActive(false);
        return view;
    }

    private static ViewFoodStoreItem Cell(Transform parent, int index, float x, float y)
    {
        // A cell past the end of the catalogue shows only its empty place; each face brings its own card.
        var cell = UiKit.Place(parent, "Cell" + (index + 1), x, y, CellWidth, CellHeight);
        UiKit.Art(cell, "ui/card_slot");
        var view = cell.SceneObject.AddComponent<ViewFoodStoreItem>();
        view.buttonSelect = cell.SceneObject.AddComponent<Button>();

        // Unlocked: the food in colour, which lifts off the card when dragged.
        var active = Face(cell, "Unlocked");
        view.buttonSelect.TargetGraphic = UiKit.Art(active, "ui/card", hits: true);
        var food = UiKit.Place(active, "Food", CellWidth / 2, CellFoodY, CellFoodSize, CellFoodSize);
        var foodImage = UiKit.Art(food, null, hits: true);
        view.draggable = Lifts(food, cell.SceneObject, 1.15f, -8f);
        var name = Caption(active, "Name", "", CellWidth / 2, CellNameY, 226f, 56f, 32f, 20f, Palette.Ink, bold: true);
        view.foodName = name.GetComponent<TextLocalized>();

        // Locked: a greyed card with the food's shadow behind a lock.
        var inactive = Face(cell, "Locked");
        UiKit.Art(inactive, "ui/card", Palette.LockedCard, hits: true);
        var shadow = UiKit.Place(inactive, "Silhouette", CellWidth / 2, CellFoodY, CellFoodSize, CellFoodSize);
        var shadowImage = UiKit.Art(shadow, null, Silhouette, hits: true);
        UiKit.Art(UiKit.Place(inactive, "Lock", CellWidth / 2, CellFoodY, 88f, 88f), "ui/lock", hits: true);
        Caption(inactive, "Name", "foodstore.locked", CellWidth / 2, CellNameY, 204f, 56f, 26f, 16f, Palette.SoftInk);

        view.foodImage = new[] { foodImage, shadowImage };
        view.foodActive = active.SceneObject;
        view.foodInactive = inactive.SceneObject;
        active.SceneObject.SetActive(false);
        inactive.SceneObject.SetActive(false);
        return view;
    }

    private static RectTransform Face(RectTransform cell, string name) => UiKit.Place(cell, name, CellWidth / 2, CellHeight / 2, CellWidth, CellHeight);

    private static void BuildDot(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(36f, 36f);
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

        var celebration = new List<TweenUtilities>();
        var stage = UiKit.Place(panel, "Stage", RevealWidth / 2, 390f, 560f, 560f);
        // Two soft eight-pointed bursts turning opposite ways behind the food.
        celebration.Add(Spin(Burst(stage, "Rays", 400f, Palette.Gold.WithAlpha(0.45f)), -360f, RaysTurnSeconds));
        celebration.Add(Spin(Burst(stage, "Glow", 300f, Color.White.WithAlpha(0.7f)), 360f, RaysTurnSeconds * 1.5f));

        // Centred, so the bob's tween moves it about the middle of the stage.
        var bob = UiKit.Centre(stage, "Bob", 320f, 320f);
        celebration.Add(KitTweens.Loop(bob.SceneObject, TweenType.Position, new Vector3(0f, -10f, 0f), new Vector3(0f, 14f, 0f), 0.9f,
            startOnEnable: false));
        var food = UiKit.Centre(bob, "Food", 320f, 320f);
        reveal.imageFood = UiKit.Art(food, null);
        celebration.Add(UiKit.Animate(food, new TweenSettings
        {
            tweenType = TweenType.Scale, initialValue = new Vector3(0.2f, 0.2f, 1f), endValue = Vector3.One,
            tweenDuration = RevealPopSeconds, delay = 0.1f, ease = Ease.OutBack,
        }, startOnEnable: false));

        // Twinkles around the food, in turn.
        var twinkles = new[] { new Vector2(60f, 110f), new Vector2(510f, 160f), new Vector2(90f, 440f), new Vector2(490f, 470f) };
        for (int i = 0; i < twinkles.Length; i++)
        {
            var t = UiKit.Place(stage, "Twinkle" + (i + 1), twinkles[i].X, twinkles[i].Y, 72f, 72f);
            UiKit.Art(t, "fx/sparkle");
            celebration.Add(KitTweens.Pulse(t.SceneObject, 0.3f, 1.1f, 0.5f, delay: 0.12f * (i + 1), startOnEnable: false));
        }
        var group = stage.SceneObject.AddComponent<TweenGroup>();
        group.tweeners = celebration.ToArray();
        reveal.celebration = group;

        var name = Caption(panel, "FoodName", "", RevealWidth / 2, 725f, 740f, 90f, 64f, 36f, Palette.Ink, bold: true);
        reveal.foodName = name.GetComponent<TextLocalized>();
        Caption(panel, "Subtitle", "foodreveal.subtitle", RevealWidth / 2, 810f, 740f, 60f, 34f, 22f, Palette.Muted);

        var close = UiKit.Place(panel, "Close", RevealWidth / 2, 940f, 420f, 140f);
        reveal.buttonClose = UiKit.Button(close, "ui/button_green", null);
        made.Screen.mainButton = reveal.buttonClose;
        Caption(close, "Label", "foodreveal.close", 210f, 64f, 360f, 90f, 52f, 30f, Palette.Ink, bold: true);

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
        screenRect.AnchorMin = Vector2.Zero;
        screenRect.AnchorMax = new Vector2(1f, 0f);
        screenRect.Pivot = new Vector2(0.5f, 0f);
        screenRect.SizeDelta = new Vector2(0f, 280f);
        screenRect.AnchoredPosition = new Vector2(0f, 40f);
        made.Fade.enableAnchoredPosition = true;
        made.Fade.inAnchoredPosition = new Vector3(0f, 40f, 0f);
        made.Fade.outAnchoredPosition = new Vector3(0f, -300f, 0f);

        var options = made.Views.AddComponent<ViewFoodOptions>();
        options.foodDatabase = foods;

        var panel = UiKit.Place(screenRect, "Panel", Layout.CentreX + OptionsRowCentreX, 140f, OptionsRowWidth, OptionsRowHeight);
        UiKit.Art(panel, "ui/panel", Palette.PaleCream, hits: true);
        for (int i = 0; i < SelectionSlots; i++)
            options.foodOptions.Add(Option(panel, i, OptionsRowWidth / 2 + (i - (SelectionSlots - 1) * 0.5f) * OptionSpacing, OptionsRowHeight / 2));
        parts.Options = options;
        parts.OptionsNavigator = made.Navigator;
    }

    private static ViewFoodInfo Option(Transform parent, int index, float x, float y)
    {
        var option = UiKit.Place(parent, "Option" + (index + 1), x, y, OptionSize, OptionSize);
        var open = UiKit.Button(option, "ui/card", null);
        var view = option.SceneObject.AddComponent<ViewFoodInfo>();
        view.buttonOpen = open;

        var food = UiKit.Place(option, "Food", OptionSize / 2, OptionSize / 2 - 4f, OptionSize - 40f, OptionSize - 40f);
        view.imageFood = UiKit.Art(food, null, hits: true);
        view.draggable = Lifts(food, option.SceneObject, 1.2f, -10f);

        var add = UiKit.Place(option, "Add", OptionSize / 2, OptionSize / 2 - 4f, 84f, 84f);
        UiKit.Art(add, "ui/plus");
        view.addIcon = add.SceneObject;

        // A food picked to feed with a click: the glowing ring and a tick, so it reads without colour.
        var picked = UiKit.Place(option, "Picked", OptionSize / 2, OptionSize / 2, OptionSize + 40f, OptionSize + 40f);
        UiKit.Art(picked, "ui/care_ring");
        UiKit.Art(UiKit.Place(picked, "Tick", OptionSize + 10f, 30f, 64f, 64f), "ui/check");
        picked.SceneObject.SetActive(false);
        view.pickedMark = picked.SceneObject;
        return view;
    }

    // ---- shared pieces -------------------------------------------------------------------------

    /// <summary>A food picture that lifts off its card, tilted and grown, when dragged, on a canvas of its own.</summary>
    private static Draggable Lifts(RectTransform food, SceneObject home, float scale, float degrees)
    {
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

    /// <summary>A localized caption that wraps and shrinks down to <paramref name="minSize"/> for longer translations.</summary>
    private static Label Caption(RectTransform parent, string name, string key, float x, float y, float w, float h,
        float size, float minSize, Color color, bool bold = false) =>
        UiKit.Localized(UiKit.Place(parent, name, x, y, w, h), key, size, color, bold).Wrap(minSize);

    /// <summary>Two plain squares, one turned by 45 degrees: a star without an outline.</summary>
    private static RectTransform Burst(RectTransform parent, string name, float size, Color color)
    {
        var burst = UiKit.Centre(parent, name, size, size);
        for (int i = 0; i < 2; i++)
        {
            var square = UiKit.Centre(burst, "Square" + (i + 1), size * 0.72f, size * 0.72f);
            square.LocalRotation = i * 45f;
            UiKit.Tint(square, color, hits: false);
        }
        return burst;
    }

    private static TweenUtilities Spin(RectTransform rect, float degrees, float seconds) =>
        KitTweens.Spin(rect.SceneObject, degrees, seconds, startOnEnable: false);
}
