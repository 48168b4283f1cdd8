using System.Numerics;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// Builds the player's status displays into a canvas: the top bar (level star, experience bar, coin and
/// hard-currency pills, the three care-stat bars and the level upgrade button), the level-up pop-up,
/// the level upgrade screen with its cinematic, the currency reward path with its flying icons, and,
/// with the debug option, the debug panel. Everything follows the player's data through the connectors,
/// so the order of building relative to loading does not matter.
/// </summary>
public static class HudBuilder
{
    public const string SoftCueTemplateName = "HudSoftCue";
    public const string HardCueTemplateName = "HudHardCue";
    public const string UpgradeCostAsset = "tuning/LevelUpgradeCost";
    /// <summary>The advertisement placement that multiplies the level-up coins.</summary>
    public const string LevelUpAdPlacement = "rewarded";

    /// <summary>Above the home scene's own interface; below the loading screen.</summary>
    public const int TimeMachineSortingOrder = 190;
    public const int LevelUpSortingOrder = 200;
    public const int CinematicSortingOrder = 210;
    /// <summary>The flying icons pass over every pop-up on their way to the counters.</summary>
    public const int CueSortingOrder = 300;
    /// <summary>Above the advertising banner, below the advertisement card.</summary>
    public const int DebugSortingOrder = 850;

    public const float PopUpFadeSeconds = 0.25f;
    public const float PanelPopSeconds = 0.35f;
    public const float CinematicSeconds = 2.5f;
    public const float CueSize = 72f;
    /// <summary>The debug toggle and its panel (beside it), from the canvas's top-left corner.</summary>
    public static readonly Vector2 DebugTogglePosition = new(110f, 1140f);
    public static readonly Vector2 DebugPanelPosition = new(460f, 1100f);

    // The top bar, in reference pixels from the canvas's top-left corner.
    private const float TopRowY = 92f;
    private const float StatRowY = 214f;
    private const float TopBarHeight = 280f;
    private const float XpBarWidth = 340f;
    private const float StatBarWidth = 250f;

    private static readonly Color White = Color.White;
    private static readonly Color Dim = Palette.Dusk;
    private static readonly Color SparkleTint = Palette.PaleGold;
    private static readonly Color Night = Palette.Night;
    private static readonly Color HungerFill = Palette.Orange;
    private static readonly Color CleaningFill = Palette.Blue;
    private static readonly Color HappinessFill = Palette.Pink;
    // The debug panel is a developer's tool, deliberately not in the game's colours.
    private static readonly Color DebugPlate = Color.FromHex("#5c4354");
    private static readonly Color DebugBackground = new(0.1f, 0.08f, 0.12f, 0.85f);

    /// <summary>Everything at once, into the home scene's canvas.</summary>
    public static HudViews Build(Canvas canvas)
    {
        var engine = canvas.Engine;
        // Read for the stats the bars show.
        var users = engine.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName);
        var views = new HudViews();
        using (engine.BeginBuild())
        {
            var root = canvas.Transform;
            UiKit.Art(UiKit.Place(root, "TopBar", Layout.CentreX, (TopBarHeight - 60f) * 0.5f, 1140f, TopBarHeight + 60f), "ui/panel", White.WithAlpha(0.94f));

            views.Xp = BuildLevelBar(root, new Vector2(36f, TopRowY));
            var clockButton = UiKit.Button(UiKit.Place(root, "TimeMachineButton", 486f, TopRowY, 80f, 80f), "ui/clock", null);
            views.Coins = BuildCounter<ViewCoins>(root, "ui/coin", new Vector2(560f, TopRowY), 230f);
            views.HardCurrency = BuildCounter<ViewHardCurrency>(root, "ui/gem", new Vector2(836f, TopRowY), 200f);
            views.Hunger = BuildStatBar(root, users.Hunger, "ui/stat_hunger", HungerFill, new Vector2(40f, StatRowY));
            views.Cleaning = BuildStatBar(root, users.Cleaning, "ui/stat_cleaning", CleaningFill, new Vector2(386f, StatRowY));
            views.Happiness = BuildStatBar(root, users.Happiness, "ui/stat_happiness", HappinessFill, new Vector2(732f, StatRowY));

            views.TimeMachine = BuildTimeMachine(root, out views.TimeMachineNavigator);
            clockButton.OnClick.AddListener(views.TimeMachineNavigator.OpenScreen);

            views.LevelUp = BuildLevelUp(root, out views.LevelUpAdButton);
            views.Mediator = BuildRewards(root, CounterIcon(views.Coins), CounterIcon(views.HardCurrency), out views.Cues);
            views.Debug = BuildDebugPanel(root);
        }
        return views;
    }

    // ---- top bar ----------------------------------------------------------------------------

    /// <summary>The level star with its number and the experience bar beside it; <paramref name="topLeft"/> is the star's left edge and the row's middle.</summary>
    public static ViewXP BuildLevelBar(Transform parent, Vector2 topLeft)
    {
        const float starSize = 150f, barLeft = 64f;
        float rowWidth = barLeft + XpBarWidth;
        var row = UiKit.Place(parent, "LevelBar", topLeft.X + rowWidth * 0.5f, topLeft.Y, rowWidth, starSize);

        var frame = UiKit.Place(row, "XpFrame", barLeft + XpBarWidth * 0.5f, starSize * 0.5f, XpBarWidth, 64f);
        UiKit.Art(frame, "ui/bar_frame");
        var fill = Bar(UiKit.Place(frame, "XpFill", XpBarWidth * 0.5f + 8f, 32f, XpBarWidth - 40f, 44f), "ui/xp_bar_fill", White, 0f);
        var progress = Caption(frame, "XpText", XpBarWidth * 0.5f + 34f, 32f, XpBarWidth - 80f, 60f, "0/0", 34f, White);

        var star = UiKit.Place(row, "LevelStar", starSize * 0.5f, starSize * 0.5f, starSize, starSize);
        UiKit.Art(star, "ui/level_star");
        var level = Caption(star, "LevelText", starSize * 0.5f, starSize * 0.5f + 6f, 120f, 80f, "1", 54f, Palette.Ink);
        Pulse(star, 1f, 1.06f, 1.2f);

        var view = row.SceneObject.AddComponent<ViewXP>();
        view.xpProgress = fill;
        view.txtLevel = level;
        view.txtProgress = progress;
        return view;
    }

    /// <summary>A currency counter on a rounded pill with its icon on the left; <paramref name="topLeft"/> is the pill's left edge and middle.</summary>
    public static T BuildCounter<T>(Transform parent, string iconSprite, Vector2 topLeft, float width) where T : ViewCurrencyCounter, new()
    {
        const float height = 72f;
        var pill = UiKit.Place(parent, typeof(T).Name, topLeft.X + width * 0.5f, topLeft.Y, width, height);
        UiKit.Art(pill, "ui/bar_frame");
        UiKit.Art(UiKit.Place(pill, "Icon", 20f, height * 0.5f - 2f, 92f, 92f), iconSprite);
        var text = Caption(pill, "Amount", width * 0.5f + 28f, height * 0.5f, width - 96f, 64f, "0", 40f, White);
        var view = pill.SceneObject.AddComponent<T>();
        view.txtCoins = text;
        return view;
    }

    /// <summary>A care-stat bar with its icon; <paramref name="topLeft"/> is the icon's left edge and the row's middle.</summary>
    public static ViewUpdateTimedStat BuildStatBar(Transform parent, IntPropertyWithLimit stat, string iconSprite, Color fillColor, Vector2 topLeft)
    {
        const float width = StatBarWidth, height = 52f, iconSize = 84f, barLeft = 56f;
        var frame = UiKit.Place(parent, iconSprite.Substring(iconSprite.LastIndexOf('/') + 1), topLeft.X + barLeft + width * 0.5f, topLeft.Y, width, height);
        UiKit.Art(frame, "ui/bar_frame");
        var fill = Bar(UiKit.Place(frame, "Fill", width * 0.5f, height * 0.5f, width - 18f, 36f), "ui/bar_fill_white", fillColor,
            stat == null ? 0f : Ratio(stat));
        UiKit.Art(UiKit.Place(frame, "Icon", iconSize * 0.5f - barLeft, height * 0.5f, iconSize, iconSize), iconSprite);

        var view = frame.SceneObject.AddComponent<ViewUpdateTimedStat>();
        view.propertyWithLimit = stat;
        view.imageValue = fill;
        return view;
    }

    // ---- level-up pop-up ----------------------------------------------------------------------

    /// <summary>The level-up pop-up, closed, with its navigator; <paramref name="adButton"/> is the advertisement button.</summary>
    public static ViewLevelUp BuildLevelUp(Transform parent, out Button adButton)
    {
        const float w = 860f, starY = 290f;
        var made = PopUp("LevelUp", parent, LevelUpSortingOrder, w, 1080f, out var panel);
        var navigator = made.Navigator;
        Ribbon(panel, 620f, "levelup.title", 64f);

        var rays = UiKit.Place(panel, "Rays", w / 2, starY, 470f, 470f);
        UiKit.Art(rays, "ui/level_star", Palette.Gold.WithAlpha(0.3f));
        Spin(rays, 72f, 2.4f);
        var star = UiKit.Place(panel, "Star", w / 2, starY, 260f, 260f);
        UiKit.Art(star, "ui/level_star");
        Pulse(star, 0.92f, 1.08f, 0.6f);
        var level = Caption(panel, "Level", w / 2, 470f, 760f, 90f, "", 60f, Palette.Ink);
        Sparkles(panel, new Vector2(w / 2, starY));

        Caption(panel, "RewardLabel", w / 2, 560f, 760f, 60f, "", 40f, Palette.Ink, bold: false, key: "levelup.reward");
        UiKit.Art(UiKit.Place(panel, "CoinPile", 350f, 660f, 130f, 130f), "ui/coin_pile");
        var coins = Caption(panel, "Coins", 570f, 660f, 260f, 100f, "0", 72f, Palette.Ink);
        coins.Alignment = TextAnchor.MiddleLeft;

        Caption(panel, "Multiply", w / 2, 765f, 760f, 60f, "", 34f, Palette.Ink, bold: false, key: "levelup.multiply");
        var ad = PlateButton(panel, "AdButton", "ui/button_blue", 240f, 890f, 340f, 130f, "levelup.watch_ad");
        var adRect = (RectTransform)ad.Transform;
        UiKit.Art(UiKit.Place(adRect, "AdIcon", 20f, 15f, 84f, 84f), "ui/ad_video");
        var badge = UiKit.Place(adRect, "MultiplierBadge", 320f, 10f, 96f, 96f);
        UiKit.Art(badge, "ui/button_round");
        var multiplier = Caption(badge, "Multiplier", 48f, 50f, 90f, 60f, "x2", 40f, Palette.ButtonText);
        var collect = PlateButton(panel, "CollectButton", "ui/button_green", 620f, 890f, 340f, 130f, "levelup.collect");
        collect.OnClick.AddListener(navigator.CloseScreen);
        made.Screen.mainButton = collect;
        UiKit.Button(UiKit.Place(panel, "Close", 830f, 40f, 104f, 104f), "ui/close_button", navigator.CloseScreen);

        var view = made.Views.AddComponent<ViewLevelUp>();
        view.navigator = navigator;
        view.txtLevel = level;
        view.txtCoins = coins;
        view.txtMultiplier = multiplier;
        var buttonAd = ad.SceneObject.AddComponent<ButtonAd>();
        buttonAd.button = ad;
        buttonAd.placement = LevelUpAdPlacement;
        view.buttonAd = buttonAd;
        adButton = ad;
        return view;
    }

    // ---- level upgrade ------------------------------------------------------------------------

    /// <summary>The level upgrade screen and its cinematic, both closed; <paramref name="navigator"/> opens the upgrade screen.</summary>
    public static ViewTimeMachine BuildTimeMachine(Transform parent, out UINavigator navigator)
    {
        const float w = 860f;
        var made = PopUp("TimeMachine", parent, TimeMachineSortingOrder, w, 960f, out var panel);
        navigator = made.Navigator;
        Ribbon(panel, 640f, "timemachine.title", 60f);
        var clock = UiKit.Place(panel, "Clock", w / 2, 270f, 260f, 260f);
        UiKit.Art(clock, "ui/clock");
        Wobble(clock);
        Caption(panel, "Description", w / 2, 470f, 720f, 130f, "", 40f, Palette.Ink, bold: false, key: "timemachine.description");
        var pricePill = UiKit.Place(panel, "Price", w / 2, 600f, 260f, 80f);
        UiKit.Art(pricePill, "ui/bar_frame");
        UiKit.Art(UiKit.Place(pricePill, "Gem", 20f, 38f, 96f, 96f), "ui/gem");
        var cost = Caption(pricePill, "Cost", 160f, 40f, 160f, 70f, "0", 46f, White);
        var buy = PlateButton(panel, "BuyButton", "ui/button_green", w / 2, 770f, 520f, 140f, "timemachine.button");
        UiKit.Button(UiKit.Place(panel, "Close", 830f, 40f, 104f, 104f), "ui/close_button", navigator.CloseScreen);

        var cinematic = BuildCinematic(parent, out var cinematicNavigator);

        var view = made.Views.AddComponent<ViewTimeMachine>();
        view.txtLevelCost = cost;
        view.upgradeCostCurve = view.Engine.Assets.Load<ProgressionCurve>(UpgradeCostAsset);
        view.cinematicNavigator = cinematicNavigator;
        view.waitInSeconds = CinematicSeconds;
        buy.OnClick.AddListener(view.OnPurchaseLevelUpgrade);
        var closeAfterPurchase = navigator;
        // The cinematic takes over; the upgrade screen is done once the level is bought.
        cinematic.ScreenOpened.AddListener(closeAfterPurchase.CloseScreen);
        return view;
    }

    private static UIDefaultScreen BuildCinematic(Transform parent, out UINavigator navigator)
    {
        // The night backdrop takes every press while the level changes.
        var made = UiKit.Screen(parent, "TimeTravel", holder: true, fadeSeconds: PopUpFadeSeconds, backdrop: Night,
            sortingOrder: CinematicSortingOrder, forceFade: true);
        navigator = made.Navigator;
        var root = made.Rect;
        const float centreY = 840f;
        for (int i = 0; i < 3; i++)
        {
            float size = 900f - i * 240f;
            var ring = UiKit.Place(root, "Ring" + (i + 1), Layout.CentreX, centreY, size, size);
            UiKit.Art(ring, "ui/level_star", Palette.Gold.WithAlpha(0.12f + i * 0.08f));
            Spin(ring, i % 2 == 0 ? 72f : -72f, 1.6f + i * 0.5f);
        }
        var clock = UiKit.Place(root, "Clock", Layout.CentreX, centreY, 360f, 360f);
        UiKit.Art(clock, "ui/clock");
        Spin(clock, -72f, 0.5f);
        Sparkles(root, new Vector2(Layout.CentreX, centreY));
        Caption(root, "Travelling", Layout.CentreX, 1220f, 960f, 160f, "", 56f, Palette.Cream, key: "timemachine.travelling");
        return made.Screen;
    }

    // ---- rewards and debug --------------------------------------------------------------------

    /// <summary>The reward path: the mediator, its coin sound and the icon flyer over every pop-up.</summary>
    public static AddCurrencyMediator BuildRewards(Transform parent, RectTransform softCounter, RectTransform hardCounter, out VisualCueUI cues)
    {
        var engine = parent.Engine;
        var layer = UiKit.Fill(parent, "RewardCues");
        var canvas = layer.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = CueSortingOrder;
        var group = layer.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false; // the icons never catch a press

        cues = layer.SceneObject.AddComponent<VisualCueUI>();
        cues.softCurrencyTemplate = CueTemplate(engine, SoftCueTemplateName, "ui/coin");
        cues.premiumCurrencyTemplate = CueTemplate(engine, HardCueTemplateName, "ui/gem");
        cues.softCurrencyPosition = softCounter;
        cues.premiumCurrencyPosition = hardCounter;
        cues.cueParent = layer.SceneObject;
        cues.speedCurve = new KeyedCurve(new Keyframe(0f, 0f, 0f, 0.4f), new Keyframe(0.35f, 0.12f, 0.9f, 0.9f), new Keyframe(1f, 1f, 2.6f, 0f));

        var sound = new SceneObject("CoinSound", layer).AddComponent<DefaultAudioEmitter>();
        sound.AudioData = engine.Assets.Load<AudioData>(GameAudio.Coin);

        var mediator = layer.SceneObject.AddComponent<AddCurrencyMediator>();
        mediator.visualCueUI = cues;
        mediator.coinsSfx = sound;
        return mediator;
    }

    /// <summary>The debug panel behind a small toggle in the corner, or null without the debug option.</summary>
    public static DebugPanel BuildDebugPanel(Transform parent)
    {
        if (!DebugPanel.IsAvailable) return null;
        var root = UiKit.Fill(parent, "Debug");
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DebugSortingOrder;
        var debug = root.SceneObject.AddComponent<DebugPanel>();

        // On the wall at the left, clear of the food row and the advertisement banner along the bottom.
        var toggle = DebugButton(UiKit.Place(root, "Toggle", DebugTogglePosition.X, DebugTogglePosition.Y, 180f, 76f), "DEBUG");
        toggle.OnClick.AddListener(debug.Toggle);

        const float panelWidth = 460f, buttonStep = 94f;
        var panel = UiKit.Place(root, "Panel", DebugPanelPosition.X, DebugPanelPosition.Y, panelWidth, 860f);
        UiKit.Tint(panel, DebugBackground);
        debug.panel = panel.SceneObject;
        debug.rewardOrigin = panel;

        (string label, Action action)[] entries =
        {
            ("+100 coins", debug.AddCoins),
            ("+10 gems", debug.AddHardCurrency),
            ("+25 XP", debug.AddXp),
            ("+25 hunger", debug.RaiseHunger),
            ("+25 cleaning", debug.RaiseCleaning),
            ("+25 happiness", debug.RaiseHappiness),
            ("Coin cue", debug.CoinCue),
            ("Clock +1 hour", debug.AdvanceHour),
            ("Clock +1 day", debug.AdvanceDay),
        };
        for (int i = 0; i < entries.Length; i++)
        {
            var button = DebugButton(UiKit.Place(panel, entries[i].label, panelWidth / 2, 50f + i * buttonStep, 420f, 80f), entries[i].label);
            button.OnClick.AddListener(entries[i].action);
        }
        panel.SceneObject.SetActive(false);
        return debug;
    }

    // ---- pieces -----------------------------------------------------------------------------------

    /// <summary>
    /// A pop-up screen on a child of an always-active holder (which keeps the navigator and the view,
    /// so it hears the player's data while the screen is off), over a dimmed backdrop that takes every
    /// press, with a panel that springs in just above the middle.
    /// </summary>
    private static KitScreen PopUp(string name, Transform parent, int sortingOrder, float panelWidth, float panelHeight, out RectTransform panel)
    {
        var made = UiKit.Screen(parent, name, popUp: true, holder: true, fadeSeconds: PopUpFadeSeconds, backdrop: Dim, sortingOrder: sortingOrder);
        panel = UiKit.Place(made.Rect, "Panel", Layout.CentreX, Layout.CanvasHeight / 2 - 20f, panelWidth, panelHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        made.Pop(panel, 0.6f, PanelPopSeconds, KitScreen.Overshoot(2.6f, 1.08f));
        return made;
    }

    /// <summary>The title ribbon, inside the pop-up's top edge.</summary>
    private static void Ribbon(RectTransform panel, float width, string key, float size)
    {
        var header = UiKit.Place(panel, "Header", panel.SizeDelta.X / 2, 40f, width, Layout.HeaderHeight);
        UiKit.Art(header, "ui/panel_header");
        Caption(header, "Title", width / 2, 60f, width - 40f, 110f, "", size, Palette.ButtonText, key: key);
    }

    private static Template CueTemplate(GameEngine engine, string name, string sprite)
    {
        return engine.Templates.Load(name) ?? engine.Templates.Register(name, o =>
        {
            var rect = o.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(CueSize);
            var image = o.AddComponent<Image>();
            image.Sprite = SpriteLibrary.Of(image.Engine).GetSprite(sprite);
            image.RaycastTarget = false;
        });
    }

    private static RectTransform CounterIcon(ViewCurrencyCounter counter)
    {
        var icon = counter.Transform.Find("Icon");
        return (icon ?? counter.Transform) as RectTransform;
    }

    private static Button PlateButton(RectTransform parent, string name, string sprite, float x, float y, float w, float h, string key)
    {
        var plate = UiKit.Place(parent, name, x, y, w, h);
        var button = UiKit.Button(plate, sprite, null);
        var label = Caption(plate, "Label", w / 2, h / 2 - 6f, w - 40f, h - 30f, "", 46f, Palette.ButtonText, key: key);
        label.MinSize = Layout.MinTextSize;
        return button;
    }

    private static Button DebugButton(RectTransform plate, string text)
    {
        var button = UiKit.Press(UiKit.Tint(plate, DebugPlate), null);
        Caption(plate, "Label", plate.SizeDelta.X / 2, plate.SizeDelta.Y / 2, plate.SizeDelta.X, plate.SizeDelta.Y, text, 34f, White);
        return button;
    }

    /// <summary>A filled bar that empties from the right.</summary>
    private static Image Bar(RectTransform rect, string sprite, Color color, float amount)
    {
        var fill = rect.SceneObject.AddComponent<Image>();
        fill.Sprite = SpriteLibrary.Of(fill.Engine).GetSprite(sprite);
        fill.Color = color;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = amount;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A wrapping caption (a key's text with <paramref name="key"/>), bold unless told.</summary>
    private static Label Caption(RectTransform parent, string name, float x, float y, float w, float h, string text, float size, Color color,
        bool bold = true, string key = null)
    {
        var rect = UiKit.Place(parent, name, x, y, w, h);
        var label = key == null ? UiKit.Text(rect, text, size, color, bold) : UiKit.Localized(rect, key, size, color, bold);
        return label.Wrap(size * 0.5f);
    }

    private static void Sparkles(RectTransform parent, Vector2 centre)
    {
        Vector2[] spots = { new(-230f, -90f), new(240f, -60f), new(-180f, 110f), new(200f, 130f), new(10f, -200f) };
        for (int i = 0; i < spots.Length; i++)
        {
            float size = 60f + (i % 2) * 24f;
            var sparkle = UiKit.Place(parent, "Sparkle" + (i + 1), centre.X + spots[i].X, centre.Y + spots[i].Y, size, size);
            UiKit.Art(sparkle, "fx/sparkle", SparkleTint);
            Pulse(sparkle, 0.4f, 1.1f, 0.45f + i * 0.09f);
        }
    }

    private static void Pulse(RectTransform target, float from, float to, float seconds) => KitTweens.Pulse(target.SceneObject, from, to, seconds);

    /// <summary>A steady turn: star shapes repeat every fifth of a turn, so a loop of 72 degrees never shows its seam.</summary>
    private static void Spin(RectTransform target, float degrees, float seconds) => KitTweens.Spin(target.SceneObject, degrees, seconds);

    private static void Wobble(RectTransform target) =>
        KitTweens.Loop(target.SceneObject, TweenType.Rotation, new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, 8f), 0.7f);

    private static float Ratio(IntPropertyWithLimit stat) =>
        stat.Limit > 0f ? Math.Clamp(stat.CurrentValue / stat.Limit, 0f, 1f) : 0f;
}
