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
    /// <summary>What <see cref="Build(Transform, UIConnector, UserDataConnector, PurchaserConnector, FoodDatabase, out Parts)"/> made.</summary>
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

    // The food store's panel, in reference pixels from the middle of the screens' area (which ends at the banner).
    private static readonly Vector2 StorePanelPosition = new(0f, -167f);
    private static readonly Vector2 StorePanelSize = new(980f, 1400f);
    private static readonly Vector2 CellSize = new(250f, 270f);
    private const float CellFoodSize = 170f;
    private const float CellFoodY = 28f;
    private const float CellNameY = -92f;

    // The game's palette (see the sprites' style notes).
    private static readonly Color Muted = Color.FromHex("#7a6878");
    private static readonly Color Cream = Color.FromHex("#fff8ee");
    private static readonly Color Inset = Color.FromHex("#f6e4cf");
    private static readonly Color Backdrop = Color.FromHex("#3d2b3d").WithAlpha(0.55f);
    private static readonly Color LockedShade = Color.FromHex("#d9d2dc");
    private static readonly Color Silhouette = Color.FromHex("#3d2b3d").WithAlpha(0.28f);
    private static readonly Color ActiveDot = Color.FromHex("#ff9e8f");
    private static readonly Color NotEnough = Color.FromHex("#a49ead");

    // ---- entry points --------------------------------------------------------------------------

    /// <summary>Builds the three food screens under <paramref name="canvas"/>; returns the food store's navigator.</summary>
    public static UINavigator Build(Transform canvas, UIConnector ui, UserDataConnector users, PurchaserConnector purchaser, FoodDatabase foods) =>
        Build(canvas, ui, users, purchaser, foods, out _);

    public static UINavigator Build(Transform canvas, UIConnector ui, UserDataConnector users, PurchaserConnector purchaser,
        FoodDatabase foods, out Parts parts)
    {
        var engine = GameEngine.Current;
        var assets = engine.Assets;
        ui ??= assets.Load<UIConnector>(UIConnector.DefaultAssetName);
        users ??= assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName);
        purchaser ??= assets.Load<PurchaserConnector>(PurchaserConnector.DefaultAssetName);
        foods ??= assets.Load<FoodDatabase>(FoodDatabase.DefaultAssetName);
        var art = new Art(engine);
        var dot = engine.Templates.Load(DotTemplateName) ?? engine.Templates.Register(DotTemplateName, o => BuildDot(o, art));

        parts = new Parts();
        using (engine.BeginBuild())
        {
            BuildOptions(canvas, ui, users, foods, art, parts);
            BuildStore(canvas, ui, users, purchaser, foods, dot, art, parts);
            BuildReveal(canvas, ui, art, parts);
            parts.Store.foodReveal = parts.Reveal;
            parts.Options.viewFoodStore = parts.Store;
        }
        return parts.StoreNavigator;
    }

    // ---- the food store --------------------------------------------------------------------------

    private static void BuildStore(Transform canvas, UIConnector ui, UserDataConnector users, PurchaserConnector purchaser,
        FoodDatabase foods, Template dot, Art art, Parts parts)
    {
        var (holder, screenRect, navigator, _) = ScreenShell("FoodStore", canvas, ui, popUp: false);
        Dim(screenRect);
        navigator.targetScreen.ScreenClosed.AddListener(() => GameEvents.Emit("food-store-close"));
        var store = holder.SceneObject.AddComponent<ViewFoodStore>();
        store.userDataConnector = users;
        store.purchaserConnector = purchaser;
        store.foodDatabase = foods;
        store.navigator = navigator;
        store.navigationDotTemplate = dot;
        store.activeColor = ActiveDot;
        store.enoughColor = Color.White;
        store.notEnoughColor = NotEnough;
        store.unlockCost = ViewFoodStore.DefaultUnlockCost;

        var sound = new SceneObject("PurchaseSound", holder).AddComponent<DefaultAudioEmitter>();
        sound.AudioData = GameEngine.Current.Assets.Load<AudioData>(GameAudio.Checkpoint);
        store.sfxPurchase = sound;

        // The panel sits between the status bar and the banner strip, its header just clear of the bar.
        var panel = PanelWithPop("Panel", screenRect, StorePanelPosition, StorePanelSize, Cream, art, 0.9f);
        float top = StorePanelSize.Y * 0.5f;
        Header(panel, "foodstore.title", HomeUi.Yellow, top, art);
        CloseButton(panel, new Vector2(430f, top - 60f), navigator.CloseScreen, art);

        // The selection: four slots that take cards dropped on them.
        Fit(Text(panel, "SelectionTitle", "foodstore.selection", new Vector2(0f, 588f), new Vector2(680f, 56f), 46f, HomeUi.Ink, bold: true), 30f);
        Fit(Text(panel, "SelectionHint", "foodstore.selection.hint", new Vector2(0f, 538f), new Vector2(880f, 42f), 28f, Muted), 18f);
        var slots = UiBuild.Centred("Slots", panel, new Vector2(0f, 405f), new Vector2(900f, 200f));
        for (int i = 0; i < SelectionSlots; i++)
        {
            float x = (i - (SelectionSlots - 1) * 0.5f) * 222f;
            store.foodSelections.Add(SelectionSlot(slots, i, new Vector2(x, 0f), art));
        }

        // The catalogue pages.
        var inset = UiBuild.Centred("Catalogue", panel, new Vector2(0f, -85f), new Vector2(900f, 740f));
        Sliced(inset, "ui/panel", Inset, art);
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var position = new Vector2((c - (Columns - 1) * 0.5f) * 280f, 205f - r * 285f);
                store.viewItems.Add(Cell(inset, r * Columns + c, position, art));
            }

        var paging = UiBuild.Centred("Paging", inset, new Vector2(0f, -275f), new Vector2(860f, 110f));
        store.buttonLeft = ArrowButton(paging, "PreviousPage", "ui/arrow_left", new Vector2(-360f, 0f), art);
        store.buttonRight = ArrowButton(paging, "NextPage", "ui/arrow_right", new Vector2(360f, 0f), art);
        var dots = UiBuild.Centred("Dots", paging, Vector2.Zero, new Vector2(560f, 48f));
        var row = dots.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        store.dotsParent = dots;

        // The new-food purchase, and what replaces it once every food is found.
        Fit(Text(panel, "NewFoodHint", "foodstore.new_food.hint", new Vector2(0f, -490f), new Vector2(860f, 44f), 30f, Muted), 20f);
        var buy = UiBuild.Centred("NewFood", panel, new Vector2(0f, -596f), new Vector2(600f, 132f));
        var buyImage = Sliced(buy, "ui/button_green", Color.White, art);
        store.buttonNewFood = buy.SceneObject.AddComponent<Button>();
        store.buttonNewFood.TargetGraphic = buyImage;
        Fit(Text(buy, "Label", "foodstore.new_food", new Vector2(-80f, 6f), new Vector2(340f, 90f), 48f, HomeUi.Ink, bold: true), 26f);
        var coin = UiBuild.Centred("Coin", buy, new Vector2(140f, 6f), new Vector2(64f, 64f));
        Picture(coin, "ui/coin", Color.White, art);
        store.txtCost = Plain(buy, "Cost", new Vector2(232f, 6f), new Vector2(110f, 80f), 46f, HomeUi.Ink, TextAnchor.MiddleLeft, bold: true);
        var allFound = Fit(Text(panel, "AllFound", "foodstore.all_found", new Vector2(0f, -596f), new Vector2(860f, 120f), 44f, HomeUi.Ink, bold: true), 28f);
        allFound.SceneObject.SetActive(false);
        store.allFoundNotice = allFound.SceneObject;

        parts.Store = store;
        parts.StoreNavigator = navigator;
    }

    private static ViewFoodSelection SelectionSlot(Transform parent, int index, Vector2 position, Art art)
    {
        var slot = UiBuild.Centred("Slot" + (index + 1), parent, position, new Vector2(190f, 190f));
        Sliced(slot, "ui/card_slot", Color.White, art);
        var receiver = slot.SceneObject.AddComponent<DropReceiver>();
        receiver.parent = slot.SceneObject;
        var view = slot.SceneObject.AddComponent<ViewFoodSelection>();
        view.dropReceiver = receiver;

        var icon = UiBuild.Centred("Icon", slot, Vector2.Zero, new Vector2(150f, 150f));
        view.foodIcon = Picture(icon, null, Color.White, art);
        icon.SceneObject.SetActive(false);

        var unequip = UiBuild.Centred("Unequip", slot, new Vector2(78f, 78f), new Vector2(64f, 64f));
        var unequipImage = Picture(unequip, "ui/close_button", Color.White, art);
        view.buttonUnequip = unequip.SceneObject.AddComponent<Button>();
        view.buttonUnequip.TargetGraphic = unequipImage;
        unequip.SceneObject.SetActive(false);
        return view;
    }

    private static ViewFoodStoreItem Cell(Transform parent, int index, Vector2 position, Art art)
    {
        // A cell past the end of the catalogue shows only its empty place; each face brings its own card.
        var cell = UiBuild.Centred("Cell" + (index + 1), parent, position, CellSize);
        var place = Sliced(cell, "ui/card_slot", Color.White, art);
        var view = cell.SceneObject.AddComponent<ViewFoodStoreItem>();
        view.buttonSelect = cell.SceneObject.AddComponent<Button>();

        // Unlocked: the food in colour, which lifts off the card when dragged.
        var active = UiBuild.Centred("Unlocked", cell, Vector2.Zero, CellSize);
        view.buttonSelect.TargetGraphic = Sliced(active, "ui/card", Color.White, art);
        var food = UiBuild.Centred("Food", active, new Vector2(0f, CellFoodY), new Vector2(CellFoodSize, CellFoodSize));
        var foodImage = Picture(food, null, Color.White, art);
        food.SceneObject.AddComponent<Canvas>();
        var group = food.SceneObject.AddComponent<CanvasGroup>();
        var drag = food.SceneObject.AddComponent<Draggable>();
        drag.parent = cell.SceneObject;
        drag.target = food;
        drag.canvas = food.SceneObject.GetComponent<Canvas>();
        drag.canvasGroup = group;
        drag.selectedScale = 1.15f;
        drag.selectedRotation = -8f;
        view.draggable = drag;
        var name = Fit(Text(active, "Name", "", new Vector2(0f, CellNameY), new Vector2(226f, 56f), 32f, HomeUi.Ink, bold: true), 20f);
        view.foodName = name.GetComponent<TextLocalized>();

        // Locked: a greyed card with the food's shadow behind a lock.
        var inactive = UiBuild.Centred("Locked", cell, Vector2.Zero, CellSize);
        Sliced(inactive, "ui/card", LockedShade, art);
        var shadow = UiBuild.Centred("Silhouette", inactive, new Vector2(0f, CellFoodY), new Vector2(CellFoodSize, CellFoodSize));
        var shadowImage = Picture(shadow, null, Silhouette, art);
        var padlock = UiBuild.Centred("Lock", inactive, new Vector2(0f, CellFoodY), new Vector2(88f, 88f));
        Picture(padlock, "ui/lock", Color.White, art);
        Fit(Text(inactive, "Name", "foodstore.locked", new Vector2(0f, CellNameY), new Vector2(204f, 56f), 26f, Muted), 16f);

        view.foodImage = new[] { foodImage, shadowImage };
        view.foodActive = active.SceneObject;
        view.foodInactive = inactive.SceneObject;
        active.SceneObject.SetActive(false);
        inactive.SceneObject.SetActive(false);
        place.RaycastTarget = false;
        return view;
    }

    private static Button ArrowButton(Transform parent, string name, string sprite, Vector2 position, Art art)
    {
        var rect = UiBuild.Centred(name, parent, position, new Vector2(104f, 104f));
        var image = Picture(rect, sprite, Color.White, art);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    private static void BuildDot(SceneObject root, Art art)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(36f, 36f);
        var image = Picture(rect, "ui/dot_off", Color.White, art);
        image.RaycastTarget = false;
    }

    // ---- the reveal pop-up ---------------------------------------------------------------------

    private static void BuildReveal(Transform canvas, UIConnector ui, Art art, Parts parts)
    {
        var (holder, screenRect, navigator, _) = ScreenShell("FoodReveal", canvas, ui, popUp: true);
        Dim(screenRect);
        navigator.targetScreen.ScreenClosed.AddListener(() => GameEvents.Emit("food-reveal-close"));
        var reveal = holder.SceneObject.AddComponent<ViewFoodReveal>();
        reveal.navigator = navigator;

        var panel = PanelWithPop("Panel", screenRect, new Vector2(0f, 0f), new Vector2(820f, 1040f), Cream, art, 0.6f);
        Header(panel, "foodreveal.title", HomeUi.Pink, 520f, art);

        var celebration = new List<TweenUtilities>();
        var stage = UiBuild.Centred("Stage", panel, new Vector2(0f, 130f), new Vector2(560f, 560f));
        // Two soft eight-pointed bursts turning opposite ways behind the food.
        celebration.Add(Spin(Burst(stage, "Rays", 400f, HomeUi.Gold.WithAlpha(0.45f)), -360f, RaysTurnSeconds));
        celebration.Add(Spin(Burst(stage, "Glow", 300f, Color.White.WithAlpha(0.7f)), 360f, RaysTurnSeconds * 1.5f));

        var bob = UiBuild.Centred("Bob", stage, Vector2.Zero, new Vector2(320f, 320f));
        celebration.Add(Preset(bob, new TweenSettings
        {
            tweenType = TweenType.Position, useRectTransform = true,
            initialValue = new Vector3(0f, -10f, 0f), endValue = new Vector3(0f, 14f, 0f),
            tweenDuration = 0.9f, loops = -1, loopType = LoopType.Yoyo, ease = Ease.InOutSine,
        }));
        var food = UiBuild.Centred("Food", bob, Vector2.Zero, new Vector2(320f, 320f));
        reveal.imageFood = Picture(food, null, Color.White, art);
        reveal.imageFood.RaycastTarget = false;
        celebration.Add(Preset(food, new TweenSettings
        {
            tweenType = TweenType.Scale, initialValue = new Vector3(0.2f, 0.2f, 1f), endValue = Vector3.One,
            tweenDuration = RevealPopSeconds, delay = 0.1f, ease = Ease.OutBack,
        }));

        // Twinkles around the food, in turn.
        var twinkles = new[] { new Vector2(-220f, 170f), new Vector2(230f, 120f), new Vector2(-190f, -160f), new Vector2(210f, -190f) };
        for (int i = 0; i < twinkles.Length; i++)
        {
            var t = UiBuild.Centred("Twinkle" + (i + 1), stage, twinkles[i], new Vector2(72f, 72f));
            Picture(t, "fx/sparkle", Color.White, art).RaycastTarget = false;
            celebration.Add(Preset(t, new TweenSettings
            {
                tweenType = TweenType.Scale, initialValue = new Vector3(0.3f, 0.3f, 1f), endValue = new Vector3(1.1f, 1.1f, 1f),
                tweenDuration = 0.5f, delay = 0.12f * (i + 1), loops = -1, loopType = LoopType.Yoyo, ease = Ease.InOutSine,
            }));
        }
        var group = stage.SceneObject.AddComponent<TweenGroup>();
        group.tweeners = celebration.ToArray();
        reveal.celebration = group;

        var name = Text(panel, "FoodName", "", new Vector2(0f, -205f), new Vector2(740f, 90f), 64f, HomeUi.Ink, bold: true);
        name.BestFit = true;
        name.MinSize = 36f;
        name.MaxSize = 64f;
        reveal.foodName = name.GetComponent<TextLocalized>();
        Fit(Text(panel, "Subtitle", "foodreveal.subtitle", new Vector2(0f, -290f), new Vector2(740f, 60f), 34f, Muted), 22f);

        var close = UiBuild.Centred("Close", panel, new Vector2(0f, -420f), new Vector2(420f, 140f));
        var closeImage = Sliced(close, "ui/button_green", Color.White, art);
        reveal.buttonClose = close.SceneObject.AddComponent<Button>();
        reveal.buttonClose.TargetGraphic = closeImage;
        Fit(Text(close, "Label", "foodreveal.close", new Vector2(0f, 6f), new Vector2(360f, 90f), 52f, HomeUi.Ink, bold: true), 30f);

        parts.Reveal = reveal;
        parts.RevealNavigator = navigator;
    }

    // ---- the food row while feeding ------------------------------------------------------------

    private static void BuildOptions(Transform canvas, UIConnector ui, UserDataConnector users, FoodDatabase foods, Art art, Parts parts)
    {
        var (holder, screenRect, navigator, tweener) = ScreenShell("FoodOptions", canvas, ui, popUp: true);
        navigator.targetScreen._belongsToRoom = true; // feeding's own row: the room stays in view
        // Only the row at the bottom: the dog above it must stay reachable for the drop.
        screenRect.AnchorMin = Vector2.Zero;
        screenRect.AnchorMax = new Vector2(1f, 0f);
        screenRect.Pivot = new Vector2(0.5f, 0f);
        screenRect.SizeDelta = new Vector2(0f, 280f);
        screenRect.AnchoredPosition = new Vector2(0f, 40f);
        tweener.enableAnchoredPosition = true;
        tweener.inAnchoredPosition = new Vector3(0f, 40f, 0f);
        tweener.outAnchoredPosition = new Vector3(0f, -300f, 0f);

        var options = holder.SceneObject.AddComponent<ViewFoodOptions>();
        options.userDataConnector = users;
        options.foodDatabase = foods;

        var panel = UiBuild.Centred("Panel", screenRect, new Vector2(OptionsRowCentreX, 0f), new Vector2(OptionsRowWidth, 260f));
        Sliced(panel, "ui/panel", Cream, art);
        for (int i = 0; i < SelectionSlots; i++)
        {
            float x = (i - (SelectionSlots - 1) * 0.5f) * OptionSpacing;
            options.foodOptions.Add(Option(panel, i, new Vector2(x, 0f), art));
        }
        parts.Options = options;
        parts.OptionsNavigator = navigator;
    }

    private static ViewFoodInfo Option(Transform parent, int index, Vector2 position, Art art)
    {
        var option = UiBuild.Centred("Option" + (index + 1), parent, position, new Vector2(OptionSize, OptionSize));
        var card = Sliced(option, "ui/card", Color.White, art);
        var view = option.SceneObject.AddComponent<ViewFoodInfo>();
        view.buttonOpen = option.SceneObject.AddComponent<Button>();
        view.buttonOpen.TargetGraphic = card;

        var food = UiBuild.Centred("Food", option, new Vector2(0f, 4f), new Vector2(OptionSize - 40f, OptionSize - 40f));
        view.imageFood = Picture(food, null, Color.White, art);
        var canvas = food.SceneObject.AddComponent<Canvas>();
        var group = food.SceneObject.AddComponent<CanvasGroup>();
        var drag = food.SceneObject.AddComponent<Draggable>();
        drag.parent = option.SceneObject;
        drag.target = food;
        drag.canvas = canvas;
        drag.canvasGroup = group;
        drag.selectedScale = 1.2f;
        drag.selectedRotation = -10f;
        view.draggable = drag;

        var add = UiBuild.Centred("Add", option, new Vector2(0f, 4f), new Vector2(84f, 84f));
        Picture(add, "ui/plus", Color.White, art).RaycastTarget = false;
        view.addIcon = add.SceneObject;
        return view;
    }

    // ---- shared pieces -------------------------------------------------------------------------

    /// <summary>
    /// A screen's two levels: an always-active holder (its views set up at scene start and it moves to
    /// the front when the screen opens) and the screen itself, hidden until opened, fading in and out.
    /// </summary>
    private static (RectTransform holder, RectTransform screen, UINavigator navigator, UITweener tweener) ScreenShell(
        string name, Transform canvas, UIConnector ui, bool popUp)
    {
        var holder = new SceneObject(name, canvas).AddComponent<RectTransform>();
        holder.Stretch();
        var screenObject = new SceneObject("Screen", holder);
        var screenRect = screenObject.AddComponent<RectTransform>();
        screenRect.Stretch();
        var tweener = screenObject.AddComponent<UITweener>();
        tweener.enableAlpha = true;
        tweener.fadeDuration = FadeSeconds;
        var screen = screenObject.AddComponent<UIDefaultScreen>();
        screen.tweener = tweener;
        screen.reparentTarget = holder;
        screen._isPopUp = popUp;
        var navigator = holder.SceneObject.AddComponent<UINavigator>();
        navigator.uiConnector = ui;
        navigator.targetScreen = screen;
        screen.navigator = navigator;
        screenObject.SetActive(false);
        return (holder, screenRect, navigator, tweener);
    }

    /// <summary>The dimmed backdrop of a modal screen; it takes every press so nothing beneath reacts.</summary>
    private static void Dim(RectTransform screen)
    {
        var backdrop = new SceneObject("Backdrop", screen).AddComponent<RectTransform>();
        backdrop.Stretch();
        backdrop.SceneObject.AddComponent<Image>().Color = Backdrop;
    }

    /// <summary>A rounded panel that pops in from <paramref name="fromScale"/> with its screen.</summary>
    private static RectTransform PanelWithPop(string name, RectTransform screen, Vector2 position, Vector2 size, Color color, Art art, float fromScale)
    {
        var panel = UiBuild.Centred(name, screen, position, size);
        Sliced(panel, "ui/panel", color, art);
        var pop = panel.SceneObject.AddComponent<UITweener>();
        pop.enableScale = true;
        pop.outScale = new Vector3(fromScale, fromScale, 1f);
        pop.inScale = Vector3.One;
        pop.fadeDuration = FadeSeconds;
        pop.scaleCurve = Overshoot();
        screen.SceneObject.GetComponent<UIDefaultScreen>().AddDependantTweener(pop);
        return panel;
    }

    private static void Header(RectTransform panel, string key, Color color, float y, Art art)
    {
        var header = UiBuild.Centred("Header", panel, new Vector2(0f, y), new Vector2(600f, 128f));
        Sliced(header, "ui/panel_header", color, art);
        var title = Text(header, "Title", key, new Vector2(0f, 4f), new Vector2(540f, 100f), 64f, HomeUi.Ink, bold: true);
        title.BestFit = true;
        title.MinSize = 36f;
        title.MaxSize = 64f;
    }

    private static void CloseButton(RectTransform panel, Vector2 position, Action close, Art art)
    {
        var rect = UiBuild.Centred("Close", panel, position, new Vector2(112f, 112f));
        var image = Picture(rect, "ui/close_button", Color.White, art);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(close);
    }

    /// <summary>Two plain squares, one turned by 45 degrees: a star without an outline.</summary>
    private static RectTransform Burst(Transform parent, string name, float size, Color color)
    {
        var burst = UiBuild.Centred(name, parent, Vector2.Zero, new Vector2(size, size));
        for (int i = 0; i < 2; i++)
        {
            var square = UiBuild.Centred("Square" + (i + 1), burst, Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f));
            square.LocalRotation = i * 45f;
            var image = square.SceneObject.AddComponent<Image>();
            image.Color = color;
            image.RaycastTarget = false;
        }
        return burst;
    }

    private static TweenUtilities Spin(RectTransform rect, float degrees, float seconds) => Preset(rect, new TweenSettings
    {
        tweenType = TweenType.Rotation, initialValue = Vector3.Zero, endValue = new Vector3(0f, 0f, degrees),
        tweenDuration = seconds, loops = -1, loopType = LoopType.Restart, ease = Ease.Linear,
    });

    private static TweenUtilities Preset(RectTransform rect, TweenSettings settings)
    {
        var utilities = rect.SceneObject.AddComponent<TweenUtilities>();
        utilities.tweens.Add(settings);
        return utilities;
    }

    // Rises past the end and settles back: a springy pop.
    private static KeyedCurve Overshoot() => new(new[]
    {
        new Keyframe(0f, 0f, 0f, 2.2f),
        new Keyframe(0.7f, 1.06f, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 0f),
    });

    /// <summary>Lets a label shrink down to <paramref name="minSize"/> so longer translations stay inside it.</summary>
    private static Label Fit(Label label, float minSize)
    {
        label.BestFit = true;
        label.MaxSize = label.FontSize;
        label.MinSize = minSize;
        return label;
    }

    /// <summary>A localized label (an empty key leaves the text to its view).</summary>
    private static Label Text(Transform parent, string name, string key, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var label = Plain(parent, name, position, size, fontSize, color, TextAnchor.MiddleCenter, bold);
        var localized = label.SceneObject.AddComponent<TextLocalized>();
        localized.key = key;
        return label;
    }

    private static Label Plain(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, TextAnchor alignment, bool bold = false)
    {
        var rect = UiBuild.Centred(name, parent, position, size);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = true;
        label.RaycastTarget = false;
        return label;
    }

    private static Image Sliced(RectTransform rect, string sprite, Color color, Art art)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = art.Get(sprite);
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    private static Image Picture(RectTransform rect, string sprite, Color color, Art art)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        if (sprite != null) image.Sprite = art.Get(sprite);
        image.PreserveAspect = true;
        image.Color = color;
        return image;
    }

    /// <summary>The interface sprites; the library gives panels their authored nine-slice borders.</summary>
    private sealed class Art
    {
        private readonly SpriteLibrary library;
        public Art(GameEngine engine) => library = SpriteLibrary.Of(engine);
        public Sprite Get(string name) => library.GetSprite(name);
    }
}
