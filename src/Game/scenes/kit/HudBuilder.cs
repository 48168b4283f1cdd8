/*
 * Builds the status interface by code: each public Build method places its images, captions and
 * buttons, then adds the view component that drives them and hands it the pieces it needs. Build
 * runs them in dependency order, since the clock button needs the upgrade screen's navigator and
 * the reward icons need the finished counters to fly to, and gathers the results in one HudViews.
 * Positions passed to UiKit.Place are centres, measured from the parent's top-left corner, so a
 * left edge is turned into a centre by adding half the width. The class keeps no state of its own;
 * the cue templates are registered with the engine by name and are reused by a later build.
 */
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
    /// <summary>
    /// Both cue names are lookup keys in the engine's template store, so they must differ: with one
    /// shared name the second lookup would hand back the coin template for the gems.
    /// </summary>
    public const string SoftCueTemplateName = "HudSoftCue";
    public const string HardCueTemplateName = "HudHardCue";
    /// <summary>
    /// Loaded as a ProgressionCurve when the upgrade screen is built, and given to its view as the
    /// source of the price.
    /// </summary>
    public const string UpgradeCostAsset = "tuning/LevelUpgradeCost";
    /// <summary>The advertisement placement that multiplies the level-up coins.</summary>
    public const string LevelUpAdPlacement = "rewarded";

    /// <summary>Above the home scene's own interface; below the loading screen.</summary>
    public const int TimeMachineSortingOrder = 190;
    /// <summary>
    /// The three pop-up layers rise 190, 200, 210. A level-up therefore covers an open upgrade
    /// screen, and the cinematic covers both while the upgrade screen is still fading out beneath
    /// it.
    /// </summary>
    public const int LevelUpSortingOrder = 200;
    public const int CinematicSortingOrder = 210;
    /// <summary>The flying icons pass over every pop-up on their way to the counters.</summary>
    public const int CueSortingOrder = 300;
    /// <summary>Above the advertising banner, below the advertisement card.</summary>
    public const int DebugSortingOrder = 850;

    /// <summary>
    /// The fade is shared by both pop-ups and the cinematic; the two panel values below go to both
    /// pop-ups, so they open with the same spring.
    /// </summary>
    public const float PopUpFadeSeconds = 0.25f;
    public const float PanelPopSeconds = 0.35f, PanelPopFrom = 0.6f;
    /// <summary>The pop-ups' panels (on an always-active holder that keeps the view hearing the player's data) spring in just above the middle.</summary>
    private static readonly Vector2 PopUpSpot = new(Layout.CentreX, Layout.CanvasHeight / 2 - 20f);
    /// <summary>
    /// Becomes the upgrade view's wait, so a change here alters how long that view waits, not the
    /// speed of the spinning rings and clock.
    /// </summary>
    public const float CinematicSeconds = 2.5f;
    /// <summary>
    /// Side of the square flying icon. It is applied while a cue template is being made, so a
    /// template already registered keeps the size it was given.
    /// </summary>
    public const float CueSize = 72f;
    /// <summary>The debug toggle and its panel (beside it), from the canvas's top-left corner.</summary>
    public static readonly Vector2 DebugTogglePosition = new(110f, 1140f);
    /// <summary>
    /// Centres, like the toggle's. The toggle is 180 wide and spans x 20 to 200; the panel is 460
    /// wide and spans 230 to 690, which leaves 30 between them. Widening either one means moving
    /// the panel.
    /// </summary>
    public static readonly Vector2 DebugPanelPosition = new(460f, 1100f);

    // The top bar, in reference pixels from the canvas's top-left corner.
    private const float TopRowY = 92f;
    /// <summary>
    /// Keeps the two rows apart: the level star, 150 tall around 92, ends at 167, and the stat
    /// icons, 84 tall around 214, start at 172 and end at 256, inside the bar's lower edge at 280.
    /// </summary>
    private const float StatRowY = 214f;
    private const float TopBarHeight = 280f;
    /// <summary>
    /// The level row starts at 36 and runs 64 + 340 to end at 440, just short of the clock button's
    /// left edge at 446. A longer experience bar would run under that button.
    /// </summary>
    private const float XpBarWidth = 340f;
    private const float StatBarWidth = 250f;
    /// <summary>The bar's panel reaches past the canvas's sides and above its top, so only its lower edge shows.</summary>
    private const float TopBarWidth = 1140f, TopBarOverhang = 60f;
    /// <summary>
    /// The button's X is a centre, so it covers 446 to 526. The coin icon sticks out 26 to the left
    /// of its pill and begins at 534, so there are only 8 pixels to spare.
    /// </summary>
    private const float ClockButtonX = 486f, ClockButtonSize = 80f;
    /// <summary>
    /// These X values are left edges. The coin pill covers 560 to 790 and the gem pill 836 to 1036,
    /// with the gem icon starting at 810.
    /// </summary>
    private const float CoinsX = 560f, CoinsWidth = 230f, GemsX = 836f, GemsWidth = 200f;
    /// <summary>
    /// Left edges of the icons. Each bar starts 56 further right and is 250 wide, so the hunger bar
    /// covers 96 to 346 and the next icon starts at 386; the step of 346 keeps that gap of 40
    /// between neighbours.
    /// </summary>
    private const float HungerX = 40f, CleaningX = 386f, HappinessX = 732f;
    /// <summary>The pop-ups' close button, from the panel's top-left corner.</summary>
    private const float PopUpCloseX = 830f, PopUpCloseY = 40f, PopUpCloseSize = 104f;

    private static readonly Color White = Color.White;
    private static readonly Color Dim = Palette.Dusk;
    private static readonly Color SparkleTint = Palette.PaleGold;
    private static readonly Color Night = Palette.Night;
    /// <summary>
    /// The three stat bars use one white fill sprite, and these tints are what tells their fills
    /// apart.
    /// </summary>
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
        var users = engine.Assets.FindConnector<UserDataConnector>();
        var views = new HudViews();
        // The scope closes before the views are returned, so a caller never receives them with
        // this build still open.
        using (engine.BeginBuild())
        {
            var root = canvas.Transform;
            // Only the lower 280 pixels are on the canvas: the panel is 280 + 60 = 340 tall and
            // centred at (280 - 60) / 2 = 110, so it runs from -60 to 280. Its top edge stays out
            // of sight whatever the overhang is.
            UiKit.Art(UiKit.Place(root, "TopBar", Layout.CentreX, (TopBarHeight - TopBarOverhang) * 0.5f, TopBarWidth, TopBarHeight + TopBarOverhang), "ui/panel", White.WithAlpha(0.94f));

            views.Xp = BuildLevelBar(root, new Vector2(36f, TopRowY));
            // Made without a handler, because the navigator it opens exists only once
            // BuildTimeMachine has run; the listener is added right after that call.
            var clockButton = UiKit.Button(UiKit.Place(root, "TimeMachineButton", ClockButtonX, TopRowY, ClockButtonSize, ClockButtonSize), "ui/clock", null);
            views.Coins = BuildCounter<ViewCoins>(root, "ui/coin", new Vector2(CoinsX, TopRowY), CoinsWidth);
            views.HardCurrency = BuildCounter<ViewHardCurrency>(root, "ui/gem", new Vector2(GemsX, TopRowY), GemsWidth);
            views.Hunger = BuildStatBar(root, users.Hunger, "ui/stat_hunger", HungerFill, new Vector2(HungerX, StatRowY));
            views.Cleaning = BuildStatBar(root, users.Cleaning, "ui/stat_cleaning", CleaningFill, new Vector2(CleaningX, StatRowY));
            views.Happiness = BuildStatBar(root, users.Happiness, "ui/stat_happiness", HappinessFill, new Vector2(HappinessX, StatRowY));

            // The out argument writes straight into the result object, which works only while the
            // HudViews member is a field; a property cannot be passed this way. The same goes for
            // the advertisement button and the cues.
            views.TimeMachine = BuildTimeMachine(root, out views.TimeMachineNavigator);
            clockButton.OnClick.AddListener(views.TimeMachineNavigator.OpenScreen);

            views.LevelUp = BuildLevelUp(root, out views.LevelUpAdButton);
            // Must come after both counters, since their icons are looked up here as the places
            // the flying coins and gems head for.
            views.Mediator = BuildRewards(root, CounterIcon(views.Coins), CounterIcon(views.HardCurrency), out views.Cues);
            // Null when the debug option is off, so code that uses this view has to check it
            // first.
            views.Debug = engine.Options.Debug ? BuildDebugPanel(root) : null;
        }
        return views;
    }

    // ---- top bar ----------------------------------------------------------------------------

    /// <summary>The level star with its number and the experience bar beside it; <paramref name="topLeft"/> is the star's left edge and the row's middle.</summary>
    public static ViewXP BuildLevelBar(Transform parent, Vector2 topLeft)
    {
        // The bar begins 64 from the row's left while the star is 150 wide, so the star overlaps
        // the bar's first 86 pixels. The insets below allow for that overlap.
        const float starSize = 150f, barLeft = 64f, barHeight = 64f, fillHeight = 44f, fillInset = 8f, fillShort = 40f;
        const float textInset = 34f, textShort = 80f, textHeight = 60f, levelWidth = 120f, levelHeight = 80f, levelDrop = 6f;
        float rowWidth = barLeft + XpBarWidth;
        // The given point is a left edge and a middle, so half the row's width of 404 is added: a
        // left edge of 36 gives a centre of 238.
        var row = UiKit.Place(parent, "LevelBar", topLeft.X + rowWidth * 0.5f, topLeft.Y, rowWidth, starSize);

        var frame = UiKit.Place(row, "XpFrame", barLeft + XpBarWidth * 0.5f, starSize * 0.5f, XpBarWidth, barHeight);
        UiKit.Art(frame, "ui/bar_frame");
        var fill = Bar(UiKit.Place(frame, "XpFill", XpBarWidth * 0.5f + fillInset, barHeight * 0.5f, XpBarWidth - fillShort, fillHeight), "ui/xp_bar_fill", White, 0f);
        // Centred 34 right of the bar's middle to clear the star. In the frame the text covers 74
        // to 334, which is 138 to 398 in the row, so only 12 pixels of its box lie within the
        // star's square.
        var progress = UiKit.Caption(frame, "XpText", XpBarWidth * 0.5f + textInset, barHeight * 0.5f, XpBarWidth - textShort, textHeight, null, 34f, White, bold: true, text: "0/0");

        var star = UiKit.Place(row, "LevelStar", starSize * 0.5f, starSize * 0.5f, starSize, starSize);
        UiKit.Art(star, "ui/level_star");
        var level = UiKit.Caption(star, "LevelText", starSize * 0.5f, starSize * 0.5f + levelDrop, levelWidth, levelHeight, null, 54f, Palette.Ink, bold: true, text: "1");
        KitTweens.Pulse(star.SceneObject, 1f, 1.06f, 1.2f);

        // The view sits on the row, above all the parts it drives. Its references are set only
        // after AddComponent returns, so anything the view does while being added would still find
        // them empty.
        var view = row.SceneObject.AddComponent<ViewXP>();
        view.xpProgress = fill;
        view.txtLevel = level;
        view.txtProgress = progress;
        return view;
    }

    /// <summary>A currency counter on a rounded pill with its icon on the left; <paramref name="topLeft"/> is the pill's left edge and middle.</summary>
    public static T BuildCounter<T>(Transform parent, string iconSprite, Vector2 topLeft, float width) where T : ViewCurrencyCounter, new()
    {
        // The text insets work for any pill width: the left edge comes to width / 2 + 28 - (width
        // - 96) / 2 = 76, clear of the icon's right edge at 66, and the right edge stays 20 inside
        // the pill. A pill of 230 gives a text box from 76 to 210.
        const float height = 72f, iconX = 20f, iconLift = 2f, iconSize = 92f, textInset = 28f, textShort = 96f, textHeight = 64f;
        var pill = UiKit.Place(parent, typeof(T).Name, topLeft.X + width * 0.5f, topLeft.Y, width, height);
        UiKit.Art(pill, "ui/bar_frame");
        // The child's name matters: CounterIcon searches for "Icon" to aim the flying rewards, and
        // a renamed child would make them head for the pill instead.
        UiKit.Art(UiKit.Place(pill, "Icon", iconX, height * 0.5f - iconLift, iconSize, iconSize), iconSprite);
        var text = UiKit.Caption(pill, "Amount", width * 0.5f + textInset, height * 0.5f, width - textShort, textHeight, null, 40f, White, bold: true, text: "0");
        var view = pill.SceneObject.AddComponent<T>();
        view.txtCoins = text;
        return view;
    }

    /// <summary>A care-stat bar with its icon; <paramref name="topLeft"/> is the icon's left edge and the row's middle.</summary>
    public static ViewUpdateTimedStat BuildStatBar(Transform parent, IntPropertyWithLimit stat, string iconSprite, Color fillColor, Vector2 topLeft)
    {
        const float width = StatBarWidth, height = 52f, iconSize = 84f, barLeft = 56f, fillShort = 18f, fillHeight = 36f;
        // The object is named after the last part of the sprite path, so "ui/stat_hunger" gives
        // "stat_hunger". A path without a slash is kept whole, because LastIndexOf returns -1 and
        // the start becomes 0.
        var frame = UiKit.Place(parent, iconSprite.Substring(iconSprite.LastIndexOf('/') + 1), topLeft.X + barLeft + width * 0.5f, topLeft.Y, width, height);
        UiKit.Art(frame, "ui/bar_frame");
        // The first fill is worked out here, so the bar opens at the stat's present value; a
        // missing stat shows an empty bar.
        var fill = Bar(UiKit.Place(frame, "Fill", width * 0.5f, height * 0.5f, width - fillShort, fillHeight), "ui/bar_fill_white", fillColor,
            stat == null ? 0f : Ratio(stat));
        // Placed relative to the frame, at 42 - 56 = -14, so the icon reaches from -56 to 28. That
        // puts its left edge exactly on the caller's X, with its right part over the start of the
        // bar.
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
        // The two buttons fill the panel's width evenly: 340 wide around 240 and 620, they cover
        // 70 to 410 and 450 to 790, leaving 70 at each side of the 860 panel and 40 between them.
        const float w = 860f, h = 1080f, ribbonWidth = 620f, titleSize = 64f, starY = 290f, raysSize = 470f, starSize = 260f;
        const float textWidth = 760f, levelY = 470f, levelHeight = 90f, rewardY = 560f, noteHeight = 60f, multiplyY = 765f;
        const float coinsY = 660f, pileX = 350f, pileSize = 130f, coinsX = 570f, coinsWidth = 260f, coinsHeight = 100f;
        const float buttonsY = 890f, adX = 240f, collectX = 620f, buttonWidth = 340f, buttonHeight = 130f;
        const float adIconX = 20f, adIconY = 15f, adIconSize = 84f, badgeX = 320f, badgeY = 10f, badgeSize = 96f;
        const float multiplierY = 50f, multiplierWidth = 90f, multiplierHeight = 60f;
        var made = UiKit.PopUp(parent, "LevelUp", w, h, Dim, LevelUpSortingOrder, out var panel, PopUpFadeSeconds, holder: true, spot: PopUpSpot);
        made.Pop(panel, PanelPopFrom, PanelPopSeconds, KitScreen.Overshoot(2.6f, 1.08f));
        var navigator = made.Navigator;
        Ribbon(panel, ribbonWidth, "levelup.title", titleSize);

        var rays = UiKit.Place(panel, "Rays", w / 2, starY, raysSize, raysSize);
        UiKit.Art(rays, "ui/level_star", Palette.Gold.WithAlpha(0.3f));
        KitTweens.Spin(rays.SceneObject, KitTweens.StarTurn, 2.4f);
        var star = UiKit.Place(panel, "Star", w / 2, starY, starSize, starSize);
        UiKit.Art(star, "ui/level_star");
        KitTweens.Pulse(star.SceneObject, 0.92f, 1.08f, 0.6f);
        // Has neither a language key nor a starting text, since the number belongs to the view,
        // which receives this caption below. Fixed wording in the pop-up goes by key instead.
        var level = UiKit.Caption(panel, "Level", w / 2, levelY, textWidth, levelHeight, null, 60f, Palette.Ink, bold: true);
        Sparkles(panel, new Vector2(w / 2, starY));

        UiKit.Caption(panel, "RewardLabel", w / 2, rewardY, textWidth, noteHeight, "levelup.reward", 40f, Palette.Ink);
        UiKit.Art(UiKit.Place(panel, "CoinPile", pileX, coinsY, pileSize, pileSize), "ui/coin_pile");
        var coins = UiKit.Caption(panel, "Coins", coinsX, coinsY, coinsWidth, coinsHeight, null, 72f, Palette.Ink, bold: true, text: "0");
        // Left-aligned so the amount starts at the same spot beside the coin pile however many
        // digits it has: the box starts at 440 and the pile ends at 415.
        coins.Alignment = TextAnchor.MiddleLeft;

        UiKit.Caption(panel, "Multiply", w / 2, multiplyY, textWidth, noteHeight, "levelup.multiply", 34f, Palette.Ink);
        // No listener is added to this button here; it is handed to the ButtonAd component below
        // together with the placement.
        var ad = PlateButton(panel, "AdButton", "ui/button_blue", adX, buttonsY, buttonWidth, buttonHeight, "levelup.watch_ad");
        var adRect = (RectTransform)ad.Transform;
        UiKit.Art(UiKit.Place(adRect, "AdIcon", adIconX, adIconY, adIconSize, adIconSize), "ui/ad_video");
        // Hangs over the button's top right corner: 96 wide around (320, 10), it reaches x 368 on
        // a button 340 wide and rises 38 above its top.
        var badge = UiKit.Place(adRect, "MultiplierBadge", badgeX, badgeY, badgeSize, badgeSize);
        UiKit.Art(badge, "ui/button_round");
        var multiplier = UiKit.Caption(badge, "Multiplier", badgeSize / 2, multiplierY, multiplierWidth, multiplierHeight, null, 40f, Palette.ButtonText, bold: true, text: "x2");
        var collect = PlateButton(panel, "CollectButton", "ui/button_green", collectX, buttonsY, buttonWidth, buttonHeight, "levelup.collect");
        // Collect and the close button make the same call, so leaving by either one takes the same
        // path.
        collect.OnClick.AddListener(navigator.CloseScreen);
        made.Screen.mainButton = collect;
        UiKit.Button(UiKit.Place(panel, "Close", PopUpCloseX, PopUpCloseY, PopUpCloseSize, PopUpCloseSize), "ui/close_button", navigator.CloseScreen);

        // Goes on the holder, not on the panel: the holder stays active while the pop-up is
        // closed, so the view can still hear of a new level and open the screen. On the panel it
        // would be switched off along with it.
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
        // The price row is laid out inside its pill: the gem covers -28 to 68 and the cost box 80
        // to 240 of the pill's 260, so the number never runs under the gem.
        const float w = 860f, h = 960f, ribbonWidth = 640f, titleSize = 60f, clockY = 270f, clockSize = 260f;
        const float descriptionY = 470f, descriptionWidth = 720f, descriptionHeight = 130f;
        const float priceY = 600f, priceWidth = 260f, priceHeight = 80f, gemX = 20f, gemY = 38f, gemSize = 96f;
        const float costX = 160f, costY = 40f, costWidth = 160f, costHeight = 70f, buyY = 770f, buyWidth = 520f, buyHeight = 140f;
        var made = UiKit.PopUp(parent, "TimeMachine", w, h, Dim, TimeMachineSortingOrder, out var panel, PopUpFadeSeconds, holder: true, spot: PopUpSpot);
        made.Pop(panel, PanelPopFrom, PanelPopSeconds, KitScreen.Overshoot(2.6f, 1.08f));
        navigator = made.Navigator;
        Ribbon(panel, ribbonWidth, "timemachine.title", titleSize);
        var clock = UiKit.Place(panel, "Clock", w / 2, clockY, clockSize, clockSize);
        UiKit.Art(clock, "ui/clock");
        Wobble(clock);
        UiKit.Caption(panel, "Description", w / 2, descriptionY, descriptionWidth, descriptionHeight, "timemachine.description", 40f, Palette.Ink);
        var pricePill = UiKit.Place(panel, "Price", w / 2, priceY, priceWidth, priceHeight);
        UiKit.Art(pricePill, "ui/bar_frame");
        UiKit.Art(UiKit.Place(pricePill, "Gem", gemX, gemY, gemSize, gemSize), "ui/gem");
        var cost = UiKit.Caption(pricePill, "Cost", costX, costY, costWidth, costHeight, null, 46f, White, bold: true, text: "0");
        // Its handler is a method of the view, which is created further down, so the listener is
        // added there.
        var buy = PlateButton(panel, "BuyButton", "ui/button_green", w / 2, buyY, buyWidth, buyHeight, "timemachine.button");
        UiKit.Button(UiKit.Place(panel, "Close", PopUpCloseX, PopUpCloseY, PopUpCloseSize, PopUpCloseSize), "ui/close_button", navigator.CloseScreen);

        // Built under the same parent as the upgrade screen, not inside its panel. Opening the
        // cinematic closes the upgrade screen, and a cinematic nested in that panel would
        // disappear with it.
        var cinematic = BuildCinematic(parent, out var cinematicNavigator);

        // On the always-active holder, so the view outlives the closing of its own screen while
        // the cinematic plays.
        var view = made.Views.AddComponent<ViewTimeMachine>();
        view.txtLevelCost = cost;
        view.upgradeCostCurve = view.Engine.Assets.Load<ProgressionCurve>(UpgradeCostAsset);
        view.cinematicNavigator = cinematicNavigator;
        view.waitInSeconds = CinematicSeconds;
        buy.OnClick.AddListener(view.OnPurchaseLevelUpgrade);
        // Holds the same navigator the caller receives. The listener is bound to this object when
        // it is added, so what the caller later does with its own variable has no effect on it.
        var closeAfterPurchase = navigator;
        // The cinematic takes over; the upgrade screen is done once the level is bought.
        cinematic.ScreenOpened.AddListener(closeAfterPurchase.CloseScreen);
        return view;
    }

    /// <summary>
    /// Returns the screen so that the caller can listen for its opening, and hands out the
    /// navigator so that the view can open and close it.
    /// </summary>
    private static UIDefaultScreen BuildCinematic(Transform parent, out UINavigator navigator)
    {
        // The night backdrop takes every press while the level changes.
        var made = UiKit.Screen(parent, "TimeTravel", holder: true, fadeSeconds: PopUpFadeSeconds, backdrop: Night,
            sortingOrder: CinematicSortingOrder, forceFade: true);
        navigator = made.Navigator;
        var root = made.Rect;
        const float centreY = 840f, clockSize = 360f, travellingY = 1220f, travellingWidth = 960f, travellingHeight = 160f;
        for (int i = 0; i < 3; i++)
        {
            // The rings shrink as they grow stronger: sizes 900, 660 and 420 with opacities 0.12,
            // 0.20 and 0.28. The smallest still shows around the clock, which is 360 wide.
            float size = 900f - i * 240f;
            var ring = UiKit.Place(root, "Ring" + (i + 1), Layout.CentreX, centreY, size, size);
            UiKit.Art(ring, "ui/level_star", Palette.Gold.WithAlpha(0.12f + i * 0.08f));
            // Neighbouring rings turn opposite ways at different paces, 1.6, 2.1 and 2.6 per turn,
            // so they do not move as one piece. The clock turns against the innermost ring and
            // much faster, at 0.5.
            KitTweens.Spin(ring.SceneObject, i % 2 == 0 ? KitTweens.StarTurn : -KitTweens.StarTurn, 1.6f + i * 0.5f);
        }
        var clock = UiKit.Place(root, "Clock", Layout.CentreX, centreY, clockSize, clockSize);
        UiKit.Art(clock, "ui/clock");
        KitTweens.Spin(clock.SceneObject, -KitTweens.StarTurn, 0.5f);
        Sparkles(root, new Vector2(Layout.CentreX, centreY));
        UiKit.Caption(root, "Travelling", Layout.CentreX, travellingY, travellingWidth, travellingHeight, "timemachine.travelling", 56f, Palette.Cream, bold: true);
        return made.Screen;
    }

    // ---- rewards and debug --------------------------------------------------------------------

    /// <summary>The reward path: the mediator, its coin sound and the icon flyer over every pop-up.</summary>
    public static AddCurrencyMediator BuildRewards(Transform parent, RectTransform softCounter, RectTransform hardCounter, out VisualCueUI cues)
    {
        var engine = parent.Engine;
        var layer = UiKit.Fill(parent, "RewardCues");
        // A canvas of its own lets this layer be sorted apart from the interface it hangs under;
        // without the override it could not rise above the pop-ups, which have sorting orders of
        // their own.
        var canvas = layer.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = CueSortingOrder;
        var group = layer.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false; // the icons never catch a press

        cues = layer.SceneObject.AddComponent<VisualCueUI>();
        cues.softCurrencyTemplate = CueTemplate(engine, SoftCueTemplateName, "ui/coin");
        cues.premiumCurrencyTemplate = CueTemplate(engine, HardCueTemplateName, "ui/gem");
        // These are the live icon transforms in the top bar, not copied positions, so the counters
        // must outlive this layer.
        cues.softCurrencyPosition = softCounter;
        cues.premiumCurrencyPosition = hardCounter;
        cues.cueParent = layer.SceneObject;
        // A slow start and a quick finish: at 0.35 of the way along the curve the value is only
        // 0.12, and the remaining 0.88 is covered in the last 0.65, about four times as steep.
        cues.speedCurve = new KeyedCurve(new Keyframe(0f, 0f, 0f, 0.4f), new Keyframe(0.35f, 0.12f, 0.9f, 0.9f), new Keyframe(1f, 1f, 2.6f, 0f));

        var sound = new SceneObject("CoinSound", layer).AddComponent<DefaultAudioEmitter>();
        sound.AudioData = engine.Assets.Load<AudioData>(GameAudio.Coin);

        // Added last, when the icon flyer and the coin sound it is given are both complete.
        var mediator = layer.SceneObject.AddComponent<AddCurrencyMediator>();
        mediator.visualCueUI = cues;
        mediator.coinsSfx = sound;
        return mediator;
    }

    /// <summary>The debug panel behind a small toggle in the corner (the HUD builds it with the debug option only).</summary>
    public static DebugPanel BuildDebugPanel(Transform parent)
    {
        var root = UiKit.Fill(parent, "Debug");
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DebugSortingOrder;
        // Sits on the root beside the toggle, not on the panel, so it stays active and can answer
        // the toggle while the panel is hidden.
        var debug = root.SceneObject.AddComponent<DebugPanel>();

        // On the wall at the left, clear of the food row and the advertisement banner along the bottom.
        const float toggleWidth = 180f, toggleHeight = 76f;
        var toggle = DebugButton(UiKit.Place(root, "Toggle", DebugTogglePosition.X, DebugTogglePosition.Y, toggleWidth, toggleHeight), "DEBUG");
        toggle.OnClick.AddListener(debug.Toggle);

        // Sized for the nine entries below: the last button is centred at 50 + 8 * 94 = 802 and
        // ends at 842 of 860. A tenth would be centred at 896, past the bottom edge, so adding an
        // entry means raising the panel's height too.
        const float panelWidth = 460f, panelHeight = 860f, firstButtonY = 50f, buttonStep = 94f, buttonWidth = 420f, buttonHeight = 80f;
        var panel = UiKit.Place(root, "Panel", DebugPanelPosition.X, DebugPanelPosition.Y, panelWidth, panelHeight);
        UiKit.Tint(panel, DebugBackground);
        debug.panel = panel.SceneObject;
        // The panel serves as the starting place for rewards given from here.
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
            // The label doubles as the object's name, so the entries should keep distinct labels
            // if they are to be told apart by name.
            var button = DebugButton(UiKit.Place(panel, entries[i].label, panelWidth / 2, firstButtonY + i * buttonStep, buttonWidth, buttonHeight), entries[i].label);
            button.OnClick.AddListener(entries[i].action);
        }
        // Starts closed. The toggle is a sibling of the panel, so hiding the panel leaves the
        // toggle on screen.
        panel.SceneObject.SetActive(false);
        return debug;
    }

    // ---- pieces -----------------------------------------------------------------------------------

    /// <summary>The title ribbon, inside the pop-up's top edge.</summary>
    private static void Ribbon(RectTransform panel, float width, string key, float size)
    {
        // The ribbon is centred by halving the panel's SizeDelta, which equals its width only for
        // a panel placed with a fixed size; a stretched panel would put the ribbon in the wrong
        // spot.
        const float headerY = 40f, titleY = 60f, titleShort = 40f, titleHeight = 110f;
        var header = UiKit.Place(panel, "Header", panel.SizeDelta.X / 2, headerY, width, Layout.HeaderHeight);
        UiKit.Art(header, "ui/panel_header");
        UiKit.Caption(header, "Title", width / 2, titleY, width - titleShort, titleHeight, key, size, Palette.ButtonText, bold: true);
    }

    private static Template CueTemplate(GameEngine engine, string name, string sprite)
    {
        // Registers the template only when none exists under the name, so building the interface
        // again reuses the first one. The sprite passed in is ignored in that case, which ties
        // each name to one sprite.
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
        // Falls back to the whole pill when there is no icon child, so rewards still have
        // somewhere to fly. The cast gives null, not an exception, if the transform found is not a
        // RectTransform.
        var icon = counter.Transform.Find("Icon");
        return (icon ?? counter.Transform) as RectTransform;
    }

    private static Button PlateButton(RectTransform parent, string name, string sprite, float x, float y, float w, float h, string key)
    {
        // The label is kept inside the plate and a little above its middle: on a 340 by 130 button
        // it is 300 by 100, centred at (170, 59). No handler is attached here, so the caller
        // decides what a press does.
        const float labelLift = 6f, labelShort = 40f, labelLow = 30f;
        var plate = UiKit.Place(parent, name, x, y, w, h);
        var button = UiKit.Button(plate, sprite, null);
        var label = UiKit.Caption(plate, "Label", w / 2, h / 2 - labelLift, w - labelShort, h - labelLow, key, 46f, Palette.ButtonText, bold: true);
        label.MinSize = Layout.MinTextSize;
        return button;
    }

    private static Button DebugButton(RectTransform plate, string text)
    {
        // The label is passed as literal text with no language key, so the debug wording stays the
        // same in any language. The caption takes the plate's SizeDelta as its size, so the plate
        // must have been placed with a fixed size.
        var button = UiKit.Press(UiKit.Tint(plate, DebugPlate), null);
        UiKit.Caption(plate, "Label", plate.SizeDelta.X / 2, plate.SizeDelta.Y / 2, plate.SizeDelta.X, plate.SizeDelta.Y, null, 34f, White, bold: true, text: text);
        return button;
    }

    /// <summary>A filled bar that empties from the right.</summary>
    private static Image Bar(RectTransform rect, string sprite, Color color, float amount)
    {
        // The amount is a share from 0 to 1 and takes effect because the image type is Filled;
        // with another type the bar would be drawn whole. Presses pass through, as the bar is
        // display only.
        var fill = rect.SceneObject.AddComponent<Image>();
        fill.Sprite = SpriteLibrary.Of(fill.Engine).GetSprite(sprite);
        fill.Color = color;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = amount;
        fill.RaycastTarget = false;
        return fill;
    }

    private static void Sparkles(RectTransform parent, Vector2 centre)
    {
        // Offsets from the given centre, in the parent's pixels. With the level-up star at (430,
        // 290) the first sparkle lands at (200, 200).
        Vector2[] spots = { new(-230f, -90f), new(240f, -60f), new(-180f, 110f), new(200f, 130f), new(10f, -200f) };
        for (int i = 0; i < spots.Length; i++)
        {
            // Sizes alternate 60, 84, 60, 84, 60, and the pulse times below grow from 0.45 to 0.81
            // in steps of 0.09, so the sparkles drift out of step and do not blink together.
            float size = 60f + (i % 2) * 24f;
            var sparkle = UiKit.Place(parent, "Sparkle" + (i + 1), centre.X + spots[i].X, centre.Y + spots[i].Y, size, size);
            UiKit.Art(sparkle, "fx/sparkle", SparkleTint);
            KitTweens.Pulse(sparkle.SceneObject, 0.4f, 1.1f, 0.45f + i * 0.09f);
        }
    }

    /// <summary>
    /// Swings between 8 degrees either side of upright, so the clock rocks around its resting
    /// position.
    /// </summary>
    private static void Wobble(RectTransform target) =>
        KitTweens.Loop(target.SceneObject, TweenType.Rotation, new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, 8f), 0.7f);

    /// <summary>
    /// Gives a bar's share, kept within 0 and 1: a value of 150 with a limit of 100 gives 1, and a
    /// negative value gives 0. A limit of zero or less gives 0 without dividing.
    /// </summary>
    private static float Ratio(IntPropertyWithLimit stat) =>
        stat.Limit > 0f ? Math.Clamp(stat.CurrentValue / stat.Limit, 0f, 1f) : 0f;
}
