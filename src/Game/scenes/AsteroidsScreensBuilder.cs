using System.Numerics;
using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// The Asteroids screens on the kit: the welcome panel with the rules and the play button, the
/// in-game overlay (distance, coins, pause), the pause pop-up, and the ending panel with the run's
/// distance, the best one, the coins won, the advertisement that doubles them, play again and home;
/// also the flying coins, the back key and the way home. Positions are reference pixels, y down.
/// </summary>
public static class AsteroidsScreensBuilder
{
    public const string DoublingAdPlacement = "rewarded";

    // The in-game overlay's row along the top.
    public const float TopRowY = 110f;
    public const float DistanceX = 220f, DistanceWidth = 360f, PillHeight = 116f;
    public const float CoinsX = 700f, CoinsWidth = 290f;
    public const float PauseX = 975f, PauseSize = 130f;

    // The welcome panel, and its parts from the panel's top-left.
    public const float WelcomeY = 720f, WelcomeWidth = 900f, WelcomeHeight = 960f;
    public const float PlayY = 720f, PlayWidth = 520f, PlayHeight = 150f;
    public const float WelcomeHomeY = 870f, HomeWidth = 400f, HomeHeight = 110f;

    // The pause pop-up.
    public const float PauseY = 880f, PauseWidth = 780f, PauseHeight = 820f;
    public const float ContinueY = 260f, RestartY = 440f, ExitY = 620f, PauseButtonWidth = 540f, PauseButtonHeight = 140f;

    // The ending panel.
    public const float EndingY = 920f, EndingWidth = 900f, EndingHeight = 1160f;
    public const float ScoreRowY = 190f, BestRowY = 290f, CoinsRowY = 410f;
    public const float DoubleY = 590f, DoubleWidth = 700f, DoubleHeight = 150f;
    public const float AgainY = 790f, AgainWidth = 560f, AgainHeight = 150f;
    public const float EndingHomeY = 970f;

    public const float TextSize = 48f, NumberSize = 64f, CaptionSize = 34f, ButtonTextSize = 52f;
    public const float ShadeAlpha = 0.45f, PauseShadeAlpha = 0.55f;

    /// <summary>
    /// Builds the screens of the world in <paramref name="parts"/> (call inside the scene's build). The
    /// run's state decides which screen shows, so every screen opens and closes even mid-fade: a run
    /// started or ended a moment after a screen began to appear never leaves it standing.
    /// </summary>
    public static void Build(GameEngine engine, AsteroidsParts parts, GameSystems systems)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var root = UiKit.Fill(canvas.Transform, "Screens");
        root.SceneObject.AddComponent<UISafeArea>().canvas = canvas;

        var leave = MiniGameScreensBuilder.WayHome(canvas, GameAsteroids.GameName, out _);
        parts.GoHome = leave;

        var coinTarget = BuildInGame(root, parts);
        BuildWelcome(root, parts, leave);
        BuildPause(root, parts, leave);
        BuildEnding(root, parts, leave);

        parts.Mediator = HudBuilder.BuildRewards(canvas.Transform, coinTarget, coinTarget, out _);
        MiniGameScreensBuilder.LevelUp(canvas.Transform);

        var flow = root.SceneObject.AddComponent<ViewGameAsteroids>();
        flow.gameAsteroids = parts.Game;
        flow.welcomeScreenNav = parts.WelcomeScreen.Navigator;
        flow.inGameScreenNav = parts.InGameScreen.Navigator;
        flow.endingScreenNav = parts.EndingScreen.Navigator;
        flow.pauseScreenNav = parts.PauseScreen.Navigator;
        parts.Flow = flow;

        var back = root.SceneObject.AddComponent<AsteroidsBackKey>();
        back.gameAsteroids = parts.Game;
        back.pause = parts.Pause;
        back.exitRequested.AddListener(leave);
        back.screens = systems.Screens;
        back.ownScreens.Add(parts.WelcomeScreen.Screen);
        back.ownScreens.Add(parts.InGameScreen.Screen);
        back.ownScreens.Add(parts.PauseScreen.Screen);
        back.ownScreens.Add(parts.EndingScreen.Screen);

        var events = root.SceneObject.AddComponent<AsteroidsEvents>();
        events.gameAsteroids = parts.Game;
        events.spawner = parts.Spawner;
        events.bubble = parts.Bubble;
        events.stats = parts.Stats;
        events.ending = parts.Ending;
    }

    /// <summary>The overlay over a run; returns the coin icon, where collected coins fly to.</summary>
    private static RectTransform BuildInGame(RectTransform root, AsteroidsParts parts)
    {
        // No backdrop: a press anywhere but on the pause button steers the bubble.
        var screen = UiKit.Screen(root, "InGame", holder: true, forceFade: true);
        parts.InGameScreen = screen;
        var r = screen.Rect;

        var distance = Pill(r, "Distance", DistanceX, DistanceWidth);
        UiKit.Art(UiKit.Place(distance, "Rocket", 62, PillHeight / 2, 96, 96), AsteroidsScene.Picture);
        var points = UiKit.Text(UiKit.Place(distance, "Points", DistanceWidth / 2 + 44, PillHeight / 2, DistanceWidth - 150, PillHeight - 24),
            "0" + ViewInGameAsteroids.Unit, NumberSize, Palette.Ink, bold: true);

        var coinsPill = Pill(r, "Coins", CoinsX, CoinsWidth);
        var icon = UiKit.Place(coinsPill, "CoinIcon", 58, PillHeight / 2, 88, 88);
        UiKit.Art(icon, "ui/coin");
        var coins = UiKit.Text(UiKit.Place(coinsPill, "Count", CoinsWidth / 2 + 40, PillHeight / 2, CoinsWidth - 130, PillHeight - 24),
            "0", NumberSize, Palette.Ink, bold: true);

        var pauseRect = UiKit.Place(r, "Pause", PauseX, TopRowY, PauseSize, PauseSize);
        var pause = UiKit.Button(pauseRect, "ui/button_round", null);
        // Two bars: the pause sign.
        UiKit.Tint(UiKit.Place(pauseRect, "BarLeft", PauseSize / 2 - 17, PauseSize / 2 - 4, 20, 56), Palette.Cream, hits: false);
        UiKit.Tint(UiKit.Place(pauseRect, "BarRight", PauseSize / 2 + 17, PauseSize / 2 - 4, 20, 56), Palette.Cream, hits: false);

        var view = screen.Views.AddComponent<ViewInGameAsteroids>();
        view.gameAsteroids = parts.Game;
        view.pauseButton = pause;
        view.txtPoints = points;
        view.txtCoins = coins;
        view.stats = parts.Stats;
        parts.InGame = view;
        return icon;
    }

    private static void BuildWelcome(RectTransform root, AsteroidsParts parts, Action leave)
    {
        var screen = UiKit.Screen(root, "Welcome", holder: true, backdrop: Palette.Shade(ShadeAlpha), forceFade: true);
        parts.WelcomeScreen = screen;
        var panel = Panel(screen, WelcomeY, WelcomeWidth, WelcomeHeight, "games.asteroids");

        UiKit.Art(UiKit.Place(panel, "Picture", WelcomeWidth / 2, 210, 230, 230), AsteroidsScene.Picture);
        UiKit.Localized(UiKit.Place(panel, "Rules", WelcomeWidth / 2, 420, WelcomeWidth - 120, 190),
            "minigame.asteroids.instructions", TextSize, Palette.Ink).Wrap(30f);
        UiKit.Localized(UiKit.Place(panel, "Keys", WelcomeWidth / 2, 560, WelcomeWidth - 120, 70),
            "asteroids.keys", CaptionSize, Palette.SoftInk).Wrap(24f);
        parts.PlayButton = UiKit.Button(UiKit.Place(panel, "Play", WelcomeWidth / 2, PlayY, PlayWidth, PlayHeight),
            "ui/button_green", "minigame.welcome.play", ButtonTextSize + 8, Palette.Ink, parts.Game.StartGame);
        parts.BackButton = UiKit.Button(UiKit.Place(panel, "Home", WelcomeWidth / 2, WelcomeHomeY, HomeWidth, HomeHeight),
            "ui/button_grey", "minigame.ending.home", TextSize, Palette.Ink, leave);

        var intro = screen.Views.AddComponent<ViewAsteroidsIntro>();
        intro.gameAsteroids = parts.Game;
        parts.Intro = intro;
    }

    private static void BuildPause(RectTransform root, AsteroidsParts parts, Action leave)
    {
        var screen = UiKit.Screen(root, "Pause", popUp: true, holder: true, backdrop: Palette.Shade(PauseShadeAlpha), forceFade: true);
        parts.PauseScreen = screen;
        var panel = Panel(screen, PauseY, PauseWidth, PauseHeight, "minigame.pause.title");
        screen.Pop(panel, 0.85f, Layout.FadeSeconds, KitScreen.Overshoot(), forceFade: true);

        var go = UiKit.Button(UiKit.Place(panel, "Continue", PauseWidth / 2, ContinueY, PauseButtonWidth, PauseButtonHeight),
            "ui/button_green", "minigame.pause.continue", ButtonTextSize, Palette.Ink, null);
        var again = UiKit.Button(UiKit.Place(panel, "Restart", PauseWidth / 2, RestartY, PauseButtonWidth, PauseButtonHeight),
            "ui/button_orange", "minigame.pause.restart", ButtonTextSize, Palette.Ink, null);
        var exit = UiKit.Button(UiKit.Place(panel, "Exit", PauseWidth / 2, ExitY, PauseButtonWidth, PauseButtonHeight),
            "ui/button_grey", "minigame.pause.exit", ButtonTextSize, Palette.Ink, leave);

        var view = screen.Views.AddComponent<ViewPauseGameAsteroids>();
        view.gameAsteroids = parts.Game;
        view.buttonContinue = go;
        view.buttonRestart = again;
        view.buttonExit = exit;
        view.pauseNavigator = screen.Navigator;
        parts.Pause = view;
    }

    private static void BuildEnding(RectTransform root, AsteroidsParts parts, Action leave)
    {
        var screen = UiKit.Screen(root, "Ending", backdrop: Palette.Shade(ShadeAlpha), forceFade: true);
        parts.EndingScreen = screen;
        var r = screen.Rect;

        // The player's purse, where the coins of the run fly to (where the run's coin count was).
        var purse = Pill(r, "Purse", CoinsX, CoinsWidth);
        UiKit.Art(UiKit.Place(purse, "CoinIcon", 58, PillHeight / 2, 88, 88), "ui/coin");
        var balance = UiKit.Text(UiKit.Place(purse, "Balance", CoinsWidth / 2 + 40, PillHeight / 2, CoinsWidth - 130, PillHeight - 24),
            "", NumberSize, Palette.Ink, bold: true);
        purse.SceneObject.AddComponent<ViewCoins>().txtCoins = balance;

        var panel = Panel(screen, EndingY, EndingWidth, EndingHeight, "minigame.ending.title");
        screen.Pop(panel, 0.85f, Layout.FadeSeconds, KitScreen.Overshoot(), forceFade: true);
        var score = Row(panel, "Score", ScoreRowY, "minigame.ending.score");
        var best = Row(panel, "Best", BestRowY, "minigame.ending.best");
        var coins = Row(panel, "Coins", CoinsRowY, "minigame.ending.coins");
        UiKit.Art(UiKit.Place(panel, "CoinIcon", EndingWidth - 250, CoinsRowY, 84, 84), "ui/coin");

        // In the offer's place while there is none: how to earn one, or that the coins were doubled.
        var hint = UiKit.Place(panel, "OfferHint", EndingWidth / 2, DoubleY, DoubleWidth, DoubleHeight);
        UiKit.Localized(hint, "asteroids.ending.tip", TextSize - 6, Palette.Muted).Wrap(28f);
        var doubled = UiKit.Place(panel, "Doubled", EndingWidth / 2, DoubleY, DoubleWidth, DoubleHeight);
        UiKit.Localized(doubled, "asteroids.ending.doubled", NumberSize, Palette.Fur, bold: true);
        var doubleRect = UiKit.Place(panel, "Double", EndingWidth / 2, DoubleY, DoubleWidth, DoubleHeight);
        var doubling = UiKit.Button(doubleRect, "ui/button_orange", null);
        UiKit.Art(UiKit.Place(doubleRect, "AdIcon", 80, DoubleHeight / 2 - 6, 84, 84), "ui/ad_video");
        UiKit.Localized(UiKit.Place(doubleRect, "Label", DoubleWidth / 2 + 40, DoubleHeight / 2 - 6, DoubleWidth - 200, DoubleHeight * 0.6f),
            "minigame.ending.double", ButtonTextSize - 6, Palette.Ink, bold: true);
        var ad = doubleRect.SceneObject.AddComponent<ButtonAd>();
        ad.button = doubling;
        ad.placement = DoublingAdPlacement;

        var again = UiKit.Button(UiKit.Place(panel, "PlayAgain", EndingWidth / 2, AgainY, AgainWidth, AgainHeight),
            "ui/button_green", "minigame.ending.restart", ButtonTextSize + 4, Palette.Ink, null);
        var home = UiKit.Button(UiKit.Place(panel, "Home", EndingWidth / 2, EndingHomeY, HomeWidth, HomeHeight),
            "ui/button_grey", "minigame.ending.home", TextSize, Palette.Ink, leave);

        // On the screen itself, not a holder: it fills its texts each time the screen is shown.
        var view = r.SceneObject.AddComponent<ViewEndingGameAseroids>();
        view.gameAsteroids = parts.Game;
        view.txtScore = score;
        view.txtHighScore = best;
        view.txtCollectedCoins = coins;
        view.buttonDuplicateCoins = doubling;
        view.buttonRestart = again;
        view.buttonHome = home;
        view.gameStats = parts.Stats;
        view.buttonAd = ad;
        view.offerHint = hint.SceneObject;
        view.doubledNote = doubled.SceneObject;
        parts.Ending = view;
    }

    /// <summary>A cream panel centred across the screen at <paramref name="y"/>, with its title ribbon.</summary>
    private static RectTransform Panel(KitScreen screen, float y, float w, float h, string titleKey)
    {
        var panel = UiKit.Place(screen.Rect, "Panel", Layout.CentreX, y, w, h);
        UiKit.Art(panel, "ui/panel", hits: true);
        UiKit.Header(panel, titleKey);
        return panel;
    }

    /// <summary>A rounded cream pill in the top row.</summary>
    private static RectTransform Pill(RectTransform parent, string name, float x, float w)
    {
        var pill = UiKit.Place(parent, name, x, TopRowY, w, PillHeight);
        UiKit.Art(pill, "ui/panel", Palette.Cream);
        return pill;
    }

    /// <summary>A caption on the left of a panel row and its value on the right; returns the value's label.</summary>
    private static Label Row(RectTransform panel, string name, float y, string key)
    {
        UiKit.Localized(UiKit.Place(panel, name + "Caption", 290, y, 440, 80), key, TextSize, Palette.SoftInk, alignment: TextAnchor.MiddleLeft);
        return UiKit.Text(UiKit.Place(panel, name + "Value", EndingWidth - 170, y, 200, 90), "", NumberSize, Palette.Ink, bold: true,
            alignment: TextAnchor.MiddleRight);
    }
}
