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
    /// <summary>The debug toggle and its panel (beside it), from the canvas's bottom-left corner.</summary>
    public static readonly Vector2 DebugTogglePosition = new(110f, 780f);
    public static readonly Vector2 DebugPanelPosition = new(460f, 820f);

    // The top bar, in reference pixels from the canvas's top-left corner.
    private const float TopRowY = 92f;
    private const float StatRowY = 214f;
    private const float TopBarHeight = 280f;
    private const float XpBarWidth = 340f;
    private const float StatBarWidth = 250f;

    private static readonly Color White = Color.White;
    private static readonly Color Dim = new(0.16f, 0.1f, 0.16f, 0.6f);
    private static readonly Color Night = Color.FromHex("#2b2147");
    private static readonly Color HungerFill = Color.FromHex("#ffab5e");
    private static readonly Color CleaningFill = Color.FromHex("#85cdf2");
    private static readonly Color HappinessFill = Color.FromHex("#ffa3c4");

    /// <summary>Everything at once, into the home scene's canvas.</summary>
    public static HudViews Build(Canvas canvas, UserDataConnector users = null)
    {
        var engine = GameEngine.Current;
        users ??= engine.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName);
        var views = new HudViews();
        using (engine.BeginBuild())
        {
            var root = canvas.Transform;
            var backing = Sliced("TopBar", root, "ui/panel", Vector2.Zero, new Vector2(1140f, TopBarHeight + 60f), White.WithAlpha(0.94f));
            AnchorTopLeft(backing.RectTransform, new Vector2(540f, (TopBarHeight - 60f) * 0.5f));

            views.Xp = BuildLevelBar(root, new Vector2(36f, TopRowY));
            var clockButton = RoundButton(root, "TimeMachineButton", "ui/clock", TopLeft(new Vector2(486f, TopRowY)), 80f);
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
        var row = UiBuild.Centred("LevelBar", parent, Vector2.Zero, new Vector2(rowWidth, starSize));
        AnchorTopLeft(row, topLeft + new Vector2(rowWidth * 0.5f, 0f));

        var frame = Sliced("XpFrame", row, "ui/bar_frame", new Vector2(barLeft + XpBarWidth * 0.5f - rowWidth * 0.5f, 0f), new Vector2(XpBarWidth, 64f), White);
        var fill = UiBuild.Centred("XpFill", frame.Transform, new Vector2(8f, 0f), new Vector2(XpBarWidth - 40f, 44f)).SceneObject.AddComponent<Image>();
        fill.Sprite = Sprite("ui/xp_bar_fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var progress = Text("XpText", frame.Transform, "0/0", 34f, White, new Vector2(34f, 0f), new Vector2(XpBarWidth - 80f, 60f), bold: true);

        var star = Icon("LevelStar", row, "ui/level_star", new Vector2(starSize * 0.5f - rowWidth * 0.5f, 0f), starSize);
        var level = Text("LevelText", star.Transform, "1", 54f, HomeUi.Ink, new Vector2(0f, -6f), new Vector2(120f, 80f), bold: true);
        Pulse(star.SceneObject, 1f, 1.06f, 1.2f);

        var view = row.SceneObject.AddComponent<ViewXP>();
        view.xpProgress = fill;
        view.txtLevel = level;
        view.txtProgress = progress;
        return view;
    }

    /// <summary>A currency counter on a rounded pill with its icon on the left; <paramref name="topLeft"/> is the pill's left edge and middle.</summary>
    public static T BuildCounter<T>(Transform parent, string iconSprite, Vector2 topLeft, float width) where T : ViewCurrencyCounter, new()
    {
        var pill = UiBuild.Centred(typeof(T).Name, parent, Vector2.Zero, new Vector2(width, 72f));
        AnchorTopLeft(pill, topLeft + new Vector2(width * 0.5f, 0f));
        var image = pill.SceneObject.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        image.Sprite = Sliced("ui/bar_frame");
        image.RaycastTarget = false;
        var icon = Icon("Icon", pill, iconSprite, new Vector2(-width * 0.5f + 20f, 2f), 92f);
        var text = Text("Amount", pill, "0", 40f, White, new Vector2(28f, 0f), new Vector2(width - 96f, 64f), bold: true);
        text.Alignment = TextAnchor.MiddleCenter;
        var view = pill.SceneObject.AddComponent<T>();
        view.txtCoins = text;
        icon.SceneObject.Name = "Icon";
        return view;
    }

    /// <summary>A care-stat bar with its icon; <paramref name="topLeft"/> is the icon's left edge and the row's middle.</summary>
    public static ViewUpdateTimedStat BuildStatBar(Transform parent, IntPropertyWithLimit stat, string iconSprite, Color fillColor, Vector2 topLeft)
    {
        const float width = StatBarWidth, iconSize = 84f, barLeft = 56f;
        var frame = Sliced(iconSprite.Substring(iconSprite.LastIndexOf('/') + 1), parent, "ui/bar_frame", Vector2.Zero, new Vector2(width, 52f), White);
        AnchorTopLeft(frame.RectTransform, topLeft + new Vector2(barLeft + width * 0.5f, 0f));
        var fill = UiBuild.Centred("Fill", frame.Transform, Vector2.Zero, new Vector2(width - 18f, 36f)).SceneObject.AddComponent<Image>();
        fill.Sprite = Sprite("ui/bar_fill_white");
        fill.Color = fillColor;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = stat == null ? 0f : Ratio(stat);
        fill.RaycastTarget = false;
        Icon("Icon", frame.RectTransform, iconSprite, new Vector2(iconSize * 0.5f - barLeft - width * 0.5f, 0f), iconSize);

        var view = frame.SceneObject.AddComponent<ViewUpdateTimedStat>();
        view.propertyWithLimit = stat;
        view.imageValue = fill;
        return view;
    }

    // ---- level-up pop-up ----------------------------------------------------------------------

    /// <summary>The level-up pop-up, closed, with its navigator; <paramref name="adButton"/> is the advertisement button.</summary>
    public static ViewLevelUp BuildLevelUp(Transform parent, out Button adButton)
    {
        var screen = PopUpScreen("LevelUp", parent, LevelUpSortingOrder, out var navigator, out var panel, new Vector2(860f, 1080f));
        var header = Sliced("Header", panel, "ui/panel_header", new Vector2(0f, 500f), new Vector2(620f, 128f), White);
        Localized(Text("Title", header.Transform, "", 64f, White, new Vector2(0f, 4f), new Vector2(580f, 110f), bold: true), "levelup.title");

        var rays = Icon("Rays", panel, "ui/level_star", new Vector2(0f, 250f), 470f);
        rays.Color = HomeUi.Gold.WithAlpha(0.3f);
        Spin(rays.SceneObject, 72f, 2.4f);
        var star = Icon("Star", panel, "ui/level_star", new Vector2(0f, 250f), 260f);
        Pulse(star.SceneObject, 0.92f, 1.08f, 0.6f);
        var level = Text("Level", panel, "", 60f, HomeUi.Ink, new Vector2(0f, 70f), new Vector2(760f, 90f), bold: true);
        Sparkles(panel, new Vector2(0f, 250f));

        Localized(Text("RewardLabel", panel, "", 40f, HomeUi.Ink, new Vector2(0f, -20f), new Vector2(760f, 60f)), "levelup.reward");
        Icon("CoinPile", panel, "ui/coin_pile", new Vector2(-80f, -120f), 130f);
        var coins = Text("Coins", panel, "0", 72f, HomeUi.Ink, new Vector2(140f, -120f), new Vector2(260f, 100f), bold: true);
        coins.Alignment = TextAnchor.MiddleLeft;

        Localized(Text("Multiply", panel, "", 34f, HomeUi.Ink, new Vector2(0f, -225f), new Vector2(760f, 60f)), "levelup.multiply");
        var ad = PlateButton(panel, "AdButton", "ui/button_blue", new Vector2(-190f, -350f), new Vector2(340f, 130f), "levelup.watch_ad", out _);
        Icon("AdIcon", Rect(ad), "ui/ad_video", new Vector2(-150f, 50f), 84f);
        var badge = Icon("MultiplierBadge", Rect(ad), "ui/button_round", new Vector2(150f, 55f), 96f);
        var multiplier = Text("Multiplier", badge.Transform, "x2", 40f, White, new Vector2(0f, -2f), new Vector2(90f, 60f), bold: true);
        var collect = PlateButton(panel, "CollectButton", "ui/button_green", new Vector2(190f, -350f), new Vector2(340f, 130f), "levelup.collect", out _);
        collect.OnClick.AddListener(navigator.CloseScreen);
        var close = RoundButton(panel, "Close", "ui/close_button", new Vector2(400f, 500f), 104f);
        close.OnClick.AddListener(navigator.CloseScreen);

        var view = navigator.SceneObject.AddComponent<ViewLevelUp>();
        view.navigator = navigator;
        view.txtLevel = level;
        view.txtCoins = coins;
        view.txtMultiplier = multiplier;
        var buttonAd = ad.SceneObject.AddComponent<ButtonAd>();
        buttonAd.button = ad;
        buttonAd.placement = LevelUpAdPlacement;
        view.buttonAd = buttonAd;
        adButton = ad;
        screen.SceneObject.SetActive(false);
        return view;
    }

    // ---- level upgrade ------------------------------------------------------------------------

    /// <summary>The level upgrade screen and its cinematic, both closed; <paramref name="navigator"/> opens the upgrade screen.</summary>
    public static ViewTimeMachine BuildTimeMachine(Transform parent, out UINavigator navigator)
    {
        var screen = PopUpScreen("TimeMachine", parent, TimeMachineSortingOrder, out navigator, out var panel, new Vector2(860f, 960f));
        var header = Sliced("Header", panel, "ui/panel_header", new Vector2(0f, 440f), new Vector2(640f, 128f), White);
        Localized(Text("Title", header.Transform, "", 60f, White, new Vector2(0f, 4f), new Vector2(600f, 110f), bold: true), "timemachine.title");
        var clock = Icon("Clock", panel, "ui/clock", new Vector2(0f, 210f), 260f);
        Wobble(clock.SceneObject);
        Localized(Text("Description", panel, "", 40f, HomeUi.Ink, new Vector2(0f, 10f), new Vector2(720f, 130f)), "timemachine.description");
        var pricePill = Sliced("Price", panel, "ui/bar_frame", new Vector2(0f, -120f), new Vector2(260f, 80f), White);
        Icon("Gem", pricePill.RectTransform, "ui/gem", new Vector2(-110f, 2f), 96f);
        var cost = Text("Cost", pricePill.Transform, "0", 46f, White, new Vector2(30f, 0f), new Vector2(160f, 70f), bold: true);
        var buy = PlateButton(panel, "BuyButton", "ui/button_green", new Vector2(0f, -290f), new Vector2(520f, 140f), "timemachine.button", out _);
        var close = RoundButton(panel, "Close", "ui/close_button", new Vector2(400f, 440f), 104f);
        close.OnClick.AddListener(navigator.CloseScreen);

        var cinematic = BuildCinematic(parent, out var cinematicNavigator);

        var view = navigator.SceneObject.AddComponent<ViewTimeMachine>();
        view.txtLevelCost = cost;
        view.upgradeCostCurve = GameEngine.Current.Assets.Load<ProgressionCurve>(UpgradeCostAsset);
        view.cinematicNavigator = cinematicNavigator;
        view.waitInSeconds = CinematicSeconds;
        buy.OnClick.AddListener(view.OnPurchaseLevelUpgrade);
        var closeAfterPurchase = navigator;
        // The cinematic takes over; the upgrade screen is done once the level is bought.
        cinematic.ScreenOpened.AddListener(closeAfterPurchase.CloseScreen);
        screen.SceneObject.SetActive(false);
        return view;
    }

    private static UIDefaultScreen BuildCinematic(Transform parent, out UINavigator navigator)
    {
        var holder = UiBuild.Centred("TimeTravel", parent, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        var root = UiBuild.Centred("Screen", holder, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = CinematicSortingOrder;
        var backdrop = root.SceneObject.AddComponent<Image>();
        backdrop.Color = Night; // takes every press while the level changes
        var tweener = root.SceneObject.AddComponent<UITweener>();
        tweener.enableAlpha = true;
        tweener.fadeDuration = PopUpFadeSeconds;
        tweener.forceFade = true;
        var screen = root.SceneObject.AddComponent<UIDefaultScreen>();
        screen.tweener = tweener;
        navigator = holder.SceneObject.AddComponent<UINavigator>();
        navigator.targetScreen = screen;
        screen.navigator = navigator;

        for (int i = 0; i < 3; i++)
        {
            var ring = Icon("Ring" + (i + 1), root, "ui/level_star", new Vector2(0f, 120f), 900f - i * 240f);
            ring.Color = HomeUi.Gold.WithAlpha(0.12f + i * 0.08f);
            Spin(ring.SceneObject, i % 2 == 0 ? 72f : -72f, 1.6f + i * 0.5f);
        }
        var clock = Icon("Clock", root, "ui/clock", new Vector2(0f, 120f), 360f);
        Spin(clock.SceneObject, -72f, 0.5f);
        Sparkles(root, new Vector2(0f, 120f));
        Localized(Text("Travelling", root, "", 56f, HomeUi.Cream, new Vector2(0f, -260f), new Vector2(960f, 160f), bold: true), "timemachine.travelling");
        root.SceneObject.SetActive(false);
        return screen;
    }

    // ---- rewards and debug --------------------------------------------------------------------

    /// <summary>The reward path: the mediator, its coin sound and the icon flyer over every pop-up.</summary>
    public static AddCurrencyMediator BuildRewards(Transform parent, RectTransform softCounter, RectTransform hardCounter, out VisualCueUI cues)
    {
        var engine = GameEngine.Current;
        var layer = UiBuild.Centred("RewardCues", parent, Vector2.Zero, Vector2.Zero);
        layer.Stretch();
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
        if (!DebugPanel.Enabled) return null;
        var root = UiBuild.Centred("Debug", parent, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DebugSortingOrder;
        var debug = root.SceneObject.AddComponent<DebugPanel>();

        // On the wall at the left, clear of the food row and the advertisement banner along the bottom.
        var toggle = DebugButton(root, "Toggle", "DEBUG", BottomLeft(DebugTogglePosition), new Vector2(180f, 76f));
        toggle.OnClick.AddListener(debug.Toggle);

        var panel = UiBuild.Centred("Panel", root, Vector2.Zero, new Vector2(460f, 860f));
        panel.AnchorMin = panel.AnchorMax = new Vector2(0f, 0f);
        panel.AnchoredPosition = DebugPanelPosition;
        var background = panel.SceneObject.AddComponent<Image>();
        background.Color = new Color(0.1f, 0.08f, 0.12f, 0.85f);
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
            var button = DebugButton(panel, entries[i].label, entries[i].label, new Vector2(0f, 380f - i * 94f), new Vector2(420f, 80f));
            button.OnClick.AddListener(entries[i].action);
        }
        panel.SceneObject.SetActive(false);
        return debug;
    }

    // ---- pieces -----------------------------------------------------------------------------------

    /// <summary>
    /// A pop-up screen on a child of an always-active holder: the holder keeps the navigator and the
    /// view, which must hear the player's data while the screen itself is switched off.
    /// </summary>
    private static UIDefaultScreen PopUpScreen(string name, Transform parent, int sortingOrder, out UINavigator navigator, out RectTransform panel, Vector2 panelSize)
    {
        var holder = UiBuild.Centred(name, parent, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        var root = UiBuild.Centred("Screen", holder, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        var backdrop = root.SceneObject.AddComponent<Image>();
        backdrop.Color = Dim; // takes every press, so nothing beneath reacts
        var tweener = root.SceneObject.AddComponent<UITweener>();
        tweener.enableAlpha = true;
        tweener.fadeDuration = PopUpFadeSeconds;

        panel = UiBuild.Centred("Panel", root, new Vector2(0f, 20f), panelSize);
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Type = ImageType.Sliced;
        panelImage.Sprite = Sliced("ui/panel");
        var pop = panel.SceneObject.AddComponent<UITweener>();
        pop.enableScale = true;
        pop.outScale = new Vector3(0.6f, 0.6f, 1f);
        pop.inScale = new Vector3(1f, 1f, 1f);
        pop.fadeDuration = PanelPopSeconds;
        pop.scaleCurve = new KeyedCurve(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(0.7f, 1.08f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

        var screen = root.SceneObject.AddComponent<UIDefaultScreen>();
        screen.tweener = tweener;
        screen.tweeners.Add(pop);
        screen._isPopUp = true;
        navigator = holder.SceneObject.AddComponent<UINavigator>();
        navigator.targetScreen = screen;
        screen.navigator = navigator;
        return screen;
    }

    private static Template CueTemplate(GameEngine engine, string name, string sprite)
    {
        return engine.Templates.Load(name) ?? engine.Templates.Register(name, o =>
        {
            var rect = o.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(CueSize);
            var image = o.AddComponent<Image>();
            image.Sprite = Sprite(sprite);
            image.RaycastTarget = false;
        });
    }

    private static RectTransform CounterIcon(ViewCurrencyCounter counter)
    {
        var icon = counter.Transform.Find("Icon");
        return (icon ?? counter.Transform) as RectTransform;
    }

    private static Button PlateButton(RectTransform parent, string name, string sprite, Vector2 position, Vector2 size, string key, out Label label)
    {
        var plate = Sliced(name, parent, sprite, position, size, White);
        plate.RaycastTarget = true;
        var button = plate.SceneObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        label = Text("Label", plate.Transform, "", 46f, White, new Vector2(0f, 6f), size - new Vector2(40f, 30f), bold: true);
        label.BestFit = true;
        label.MinSize = 26f;
        label.MaxSize = 46f;
        Localized(label, key);
        return button;
    }

    private static Button RoundButton(Transform parent, string name, string sprite, Vector2 position, float size)
    {
        var image = Icon(name, parent, sprite, position, size);
        image.RaycastTarget = true;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    private static Button DebugButton(RectTransform parent, string name, string text, Vector2 position, Vector2 size)
    {
        var plate = UiBuild.Centred(name, parent, position, size);
        var image = plate.SceneObject.AddComponent<Image>();
        image.Color = Color.FromHex("#5c4354");
        var button = plate.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Text("Label", plate, text, 34f, White, Vector2.Zero, size, bold: true);
        label.Alignment = TextAnchor.MiddleCenter;
        return button;
    }

    private static void Sparkles(RectTransform parent, Vector2 centre)
    {
        Vector2[] spots = { new(-230f, 90f), new(240f, 60f), new(-180f, -110f), new(200f, -130f), new(10f, 200f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var sparkle = Icon("Sparkle" + (i + 1), parent, "fx/sparkle", centre + spots[i], 60f + (i % 2) * 24f);
            sparkle.Color = Color.FromHex("#fff3b0");
            Pulse(sparkle.SceneObject, 0.4f, 1.1f, 0.45f + i * 0.09f);
        }
    }

    private static void Pulse(SceneObject target, float from, float to, float seconds)
    {
        var utilities = target.AddComponent<TweenUtilities>();
        utilities.startTweenOnEnable = true;
        utilities.tweens.Add(new TweenSettings
        {
            tweenType = TweenType.Scale,
            initialValue = new Vector3(from, from, 1f),
            endValue = new Vector3(to, to, 1f),
            tweenDuration = seconds,
            loops = -1,
            loopType = LoopType.Yoyo,
            ease = Ease.InOutSine,
        });
    }

    /// <summary>A steady turn: star shapes repeat every fifth of a turn, so a loop of 72 degrees never shows its seam.</summary>
    private static void Spin(SceneObject target, float degrees, float seconds)
    {
        var utilities = target.AddComponent<TweenUtilities>();
        utilities.startTweenOnEnable = true;
        utilities.tweens.Add(new TweenSettings
        {
            tweenType = TweenType.Rotation,
            initialValue = Vector3.Zero,
            endValue = new Vector3(0f, 0f, degrees),
            tweenDuration = seconds,
            loops = -1,
            loopType = LoopType.Restart,
            ease = Ease.Linear,
        });
    }

    private static void Wobble(SceneObject target)
    {
        var utilities = target.AddComponent<TweenUtilities>();
        utilities.startTweenOnEnable = true;
        utilities.tweens.Add(new TweenSettings
        {
            tweenType = TweenType.Rotation,
            initialValue = new Vector3(0f, 0f, -8f),
            endValue = new Vector3(0f, 0f, 8f),
            tweenDuration = 0.7f,
            loops = -1,
            loopType = LoopType.Yoyo,
            ease = Ease.InOutSine,
        });
    }

    private static Label Localized(Label label, string key)
    {
        var text = label.SceneObject.AddComponent<TextLocalized>();
        text.key = key;
        text.txtLocalized = label;
        return label;
    }

    private static Label Text(string name, Transform parent, string text, float size, Color color, Vector2 position, Vector2 box, bool bold = false)
    {
        var label = UiBuild.Centred(name, parent, position, box).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = true;
        label.RaycastTarget = false;
        return label;
    }

    private static Image Icon(string name, Transform parent, string sprite, Vector2 position, float size)
    {
        var image = UiBuild.Centred(name, parent, position, new Vector2(size)).SceneObject.AddComponent<Image>();
        image.Sprite = Sprite(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static Image Sliced(string name, Transform parent, string sprite, Vector2 position, Vector2 size, Color color)
    {
        var image = UiBuild.Centred(name, parent, position, size).SceneObject.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        image.Sprite = Sliced(sprite);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static void AnchorTopLeft(RectTransform rect, Vector2 fromTopLeft)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(fromTopLeft.X, -fromTopLeft.Y);
    }

    /// <summary>A position for a centre-anchored child of the canvas, given from the top-left corner.</summary>
    private static Vector2 TopLeft(Vector2 fromTopLeft) =>
        new(fromTopLeft.X - Canvas.DefaultReferenceResolution.X * 0.5f, Canvas.DefaultReferenceResolution.Y * 0.5f - fromTopLeft.Y);

    private static Vector2 BottomLeft(Vector2 fromBottomLeft) =>
        fromBottomLeft - Canvas.DefaultReferenceResolution * 0.5f;

    private static RectTransform Rect(Component c) => c.Transform as RectTransform;

    private static float Ratio(IntPropertyWithLimit stat) =>
        stat.Limit > 0f ? Math.Clamp(stat.CurrentValue / stat.Limit, 0f, 1f) : 0f;

    private static Sprite Sprite(string name) => SpriteLibrary.Current.GetSprite(name);

    /// <summary>A panel, bar or button sprite; the library gives it its authored nine-slice border.</summary>
    private static Sprite Sliced(string name) => SpriteLibrary.Current.GetSprite(name);
}
