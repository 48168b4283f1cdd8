using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// The four screens every minigame shows, on the scene's own canvas, whichever controller runs it:
/// the welcome (picture, instructions, key hint, best score, play, the corner way home), the in-game
/// overlay (pause, score, coins), the pause and the ending (score, best with its "New best!", coins,
/// the doubling advertisement or its hint, again, home), with the level-up pop-up and the flying
/// rewards over them. What differs between games comes in <see cref="MiniGameScreenOptions"/>.
/// Leaving goes Home through the scene loader behind the loading screen. Reference pixels, y down.
/// </summary>
public static class MiniGameScreensBuilder
{
    public const string DoublePlacement = "doubleCoins";
    public const string InterstitialPlacement = MonetizationBuilder.InterstitialPlacement;

    // The welcome card.
    public const float WelcomeY = 900, WelcomeWidth = 860, WelcomeHeight = 1040;
    public const float PictureY = 250, PictureSize = 260;
    public const float InstructionsY = 490, InstructionsHeight = 180, KeysY = 615, KeysHeight = 60, BestY = 740, PlayY = 900;
    public const float HomeButtonX = 110, HomeButtonY = 130, RoundButtonSize = 150;
    /// <summary>A round button's arrow, and the pause button's two bars, sit a little above its middle.</summary>
    public const float RoundIconSize = 80, RoundIconLift = 4, PauseBarApart = 18, PauseBarWidth = 20, PauseBarHeight = 64;
    public const float BestCaptionAbove = 50, BestCaptionHeight = 60, BestBelow = 30, BestHeight = 90;
    // The in-game overlay along the top.
    public const float TopBarY = 130;
    public const float PauseX = 110;
    public const float ScoreWidth = 360, ScoreHeight = 150;
    public const float CoinsX = 900, CoinsWidth = 260, CoinsHeight = 110, CoinIconX = 50;
    public const float OverlayCoinSize = 96, CountX = 160, CountWidth = 150;
    /// <summary>The ending's balance pill: its icon's place from its left edge, and its width.</summary>
    public const float BalanceIconX = 20, BalanceWidth = 250;
    // The pause and ending panels.
    public const float PanelY = 900, PanelWidth = 840;
    public const float PauseHeight = 820, PauseButtonsY = 230, PauseButtonStep = 200;
    public const float EndingHeight = 1180;
    public const float ScoreRowY = 190, BestRowY = 330, CoinsRowY = 470;
    public const float DoubleY = 650, AgainY = 850, HomeY = 1030;
    public const float WideButtonWidth = 560, WideButtonHeight = 150;
    public const float AdIconX = 70, AdIconLift = 6, AdIconSize = 84;
    public const float RowMargin = 70, CaptionWidth = 440, NumberWidth = 220, CoinIconSize = 80;
    public const float RowCaptionHeight = 90, RowNumberHeight = 100, CoinNumberGap = 16;
    public const float CaptionSize = 52, TextSize = 48, NumberSize = 64, HintSize = 34;
    /// <summary>The "New best!" badge, under the ending's best score (right-aligned with it), above the coins row.</summary>
    public const float NewBestWidth = 250, NewBestHeight = 54, NewBestBelow = 68, NewBestSize = 30;

    // The screens fade with forced fades: the run changes them at any moment (a crash while the
    // in-game overlay still fades in), and a change refused mid-fade would leave the wrong screen up.

    /// <summary>Builds the canvas and the screens of <paramref name="game"/> with the shared views; every way out goes Home.</summary>
    public static MiniGameScreens Build(IMiniGame game, GameStats stats, MiniGameScreenOptions options) =>
        Build<ViewMiniGameFlow, ViewInGame, ViewMiniGamePause, ViewMiniGameEnding>(game, stats, options);

    /// <summary>As <see cref="Build(IMiniGame, GameStats, MiniGameScreenOptions)"/>, with a game's own kinds of the four views.</summary>
    public static MiniGameScreens Build<TFlow, TInGame, TPause, TEnding>(IMiniGame game, GameStats stats, MiniGameScreenOptions options)
        where TFlow : ViewMiniGameFlow, new() where TInGame : ViewInGame, new()
        where TPause : ViewMiniGamePause, new() where TEnding : ViewMiniGameEnding, new()
    {
        var made = new MiniGameScreens();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        made.Canvas = canvas;
        var root = canvas.Transform;
        var goHome = WayHome(canvas, options.GameName, out made.Loader);
        made.GoHome = goHome;

        made.InGame = BuildInGame<TInGame>(made, root, game, stats, options.Unit);
        made.Welcome = BuildWelcome(made, root, game, stats, options, goHome);
        made.Pause = BuildPause<TPause>(root, game, goHome, out made.PauseView);
        made.Ending = BuildEnding<TEnding>(made, root, game, stats, options, goHome);
        (made.Flow, made.Back) = Wire<TFlow>(canvas, game, made.Welcome, made.InGame, made.Pause, made.Ending, goHome);
        made.Events = Report(canvas, game, options.GameName);

        made.Mediator = HudBuilder.BuildRewards(root, made.CoinsIcon, made.CoinsIcon, out _);
        made.AdCard = MonetizationBuilder.BuildAdCard(root);
        made.LevelUp = LevelUp(root);
        return made;
    }

    /// <summary>The shared lines of the event log for a minigame's run (start, pause, going on, end).</summary>
    public static MiniGameEvents Report(Canvas canvas, IMiniGame game, string gameName)
    {
        var events = canvas.SceneObject.AddComponent<MiniGameEvents>();
        events.game = game;
        events.gameName = gameName;
        return events;
    }

    /// <summary>
    /// The way out of a minigame scene: a loader on <paramref name="canvas"/> and the action that reports
    /// the exit and goes Home behind the loading screen.
    /// </summary>
    public static Action WayHome(Canvas canvas, string gameEventName, out ViewSceneLoader loader)
    {
        var made = canvas.SceneObject.AddComponent<ViewSceneLoader>();
        loader = made;
        return () =>
        {
            GameEvents.Emit("minigame-exit", gameEventName);
            // Back where the game was chosen: Home opens on its games screen.
            GameSystems.Ensure(made.Engine).ReturnToGames = true;
            made.LoadScene(SceneNames.Home);
        };
    }

    /// <summary>
    /// The level-up pop-up over a minigame: a run's payout may raise the level, and the pop-up (which
    /// pays the level's coins as it opens) must show there, in its turn, rather than never.
    /// </summary>
    public static ViewLevelUp LevelUp(Transform root) => HudBuilder.BuildLevelUp(root, out _);

    /// <summary>
    /// The flow that shows the screen the run's state asks for, and the back key over the same screens,
    /// on <paramref name="canvas"/>. A game without an ending screen passes null for it.
    /// </summary>
    public static (ViewMiniGameFlow Flow, ViewMiniGameBack Back) Wire<TFlow>(Canvas canvas, IMiniGame game,
        KitScreen welcome, KitScreen inGame, KitScreen pause, KitScreen ending, Action goHome) where TFlow : ViewMiniGameFlow, new()
    {
        var flow = canvas.SceneObject.AddComponent<TFlow>();
        flow.minigameController = game;
        flow.welcomeScreenNav = welcome.Navigator;
        flow.inGameScreenNav = inGame.Navigator;
        flow.endingScreenNav = ending?.Navigator;
        flow.pauseScreenNav = pause.Navigator;

        var back = canvas.SceneObject.AddComponent<ViewMiniGameBack>();
        back.minigameController = game;
        back.welcomeScreenNav = welcome.Navigator;
        back.inGameScreenNav = inGame.Navigator;
        back.endingScreenNav = ending?.Navigator;
        back.pauseScreenNav = pause.Navigator;
        back.exitRequested.AddListener(goHome);
        return (flow, back);
    }

    /// <summary>The round button at the top-left with the arrow home.</summary>
    public static Button HomeButton(RectTransform parent, Action goHome)
    {
        var home = UiKit.Place(parent, "Home", HomeButtonX, HomeButtonY, RoundButtonSize, RoundButtonSize);
        var button = UiKit.Press(UiKit.Art(home, "ui/button_round"), goHome);
        UiKit.Art(UiKit.Place(home, "Icon", RoundButtonSize / 2, RoundButtonSize / 2 - RoundIconLift, RoundIconSize, RoundIconSize), "ui/arrow_left");
        return button;
    }

    /// <summary>The round pause button at the top-left of the in-game overlay.</summary>
    public static Button PauseButton(RectTransform parent, Action onClick)
    {
        var pause = UiKit.Place(parent, "Pause", PauseX, TopBarY, RoundButtonSize, RoundButtonSize);
        var button = UiKit.Press(UiKit.Art(pause, "ui/button_round"), onClick);
        float c = RoundButtonSize / 2;
        UiKit.Tint(UiKit.Place(pause, "BarLeft", c - PauseBarApart, c - RoundIconLift, PauseBarWidth, PauseBarHeight), Palette.Ink, hits: false);
        UiKit.Tint(UiKit.Place(pause, "BarRight", c + PauseBarApart, c - RoundIconLift, PauseBarWidth, PauseBarHeight), Palette.Ink, hits: false);
        return button;
    }

    private static KitScreen BuildWelcome(MiniGameScreens made, Transform root, IMiniGame game, GameStats stats,
        MiniGameScreenOptions options, Action goHome)
    {
        var screen = UiKit.Screen(root, "Welcome", holder: true, backdrop: Palette.Shade(0.25f), forceFade: true);
        var card = UiKit.Place(screen.Rect, "Card", Layout.CentreX, WelcomeY, WelcomeWidth, WelcomeHeight);
        UiKit.Art(card, "ui/panel", hits: true);
        screen.Pop(card, 0.85f, Layout.FadeSeconds, KitScreen.Overshoot(), forceFade: true);
        UiKit.Header(card, "minigame.welcome.title");
        UiKit.Art(UiKit.Place(card, "Picture", WelcomeWidth / 2, PictureY, PictureSize, PictureSize), options.Picture);
        UiKit.Localized(UiKit.Place(card, "Instructions", WelcomeWidth / 2, InstructionsY, WelcomeWidth - 120, InstructionsHeight),
            options.InstructionsKey, TextSize, Palette.Ink).Wrap(30);
        if (options.KeysKey != null)
            UiKit.Localized(UiKit.Place(card, "Keys", WelcomeWidth / 2, KeysY, WelcomeWidth - 120, KeysHeight),
                options.KeysKey, HintSize, Palette.SoftInk).Wrap(24);
        UiKit.Localized(UiKit.Place(card, "BestCaption", WelcomeWidth / 2, BestY - BestCaptionAbove, WelcomeWidth - 120, BestCaptionHeight),
            "minigame.welcome.best", TextSize, Palette.SoftInk);
        var best = UiKit.Text(UiKit.Place(card, "Best", WelcomeWidth / 2, BestY + BestBelow, WelcomeWidth - 120, BestHeight), "0", NumberSize, Palette.Ink, bold: true);
        var welcome = screen.Views.AddComponent<ViewMiniGameWelcome>();
        welcome.stats = stats;
        welcome.txtHighScore = best;
        welcome.pointsMeasure = options.Unit;
        made.WelcomeView = welcome;

        made.Play = UiKit.Button(UiKit.Place(card, "Play", WelcomeWidth / 2, PlayY, WideButtonWidth, WideButtonHeight),
            "ui/button_green", "minigame.welcome.play", CaptionSize, Palette.Ink, game.StartGame);
        made.WelcomeHome = HomeButton(screen.Rect, goHome);
        return screen;
    }

    private static KitScreen BuildInGame<TView>(MiniGameScreens made, Transform root, IMiniGame game, GameStats stats, string pointsMeasure)
        where TView : ViewInGame, new()
    {
        var screen = UiKit.Screen(root, "InGame", holder: true, forceFade: true);
        var pauseButton = PauseButton(screen.Rect, null);

        var score = UiKit.Place(screen.Rect, "Score", Layout.CentreX, TopBarY, ScoreWidth, ScoreHeight);
        UiKit.Art(score, "ui/bar_fill_white", Palette.Cream);
        var points = UiKit.Text(UiKit.Place(score, "Points", ScoreWidth / 2, ScoreHeight / 2, ScoreWidth - 40, ScoreHeight - 20),
            "0", NumberSize + 16, Palette.Ink, bold: true);

        var coins = UiKit.Place(screen.Rect, "Coins", CoinsX, TopBarY, CoinsWidth, CoinsHeight);
        UiKit.Art(coins, "ui/bar_fill_white", Palette.Cream);
        var icon = UiKit.Place(coins, "Icon", CoinIconX, CoinsHeight / 2, OverlayCoinSize, OverlayCoinSize);
        UiKit.Art(icon, "ui/coin");
        made.CoinsIcon = icon;
        var count = UiKit.Text(UiKit.Place(coins, "Count", CountX, CoinsHeight / 2, CountWidth, CoinsHeight - 20), "0", NumberSize - 8, Palette.Ink, bold: true);

        var view = screen.Views.AddComponent<TView>();
        view.minigameController = game;
        view.pauseButton = pauseButton;
        view.txtPoints = points;
        view.txtCoins = count;
        view.stats = stats;
        view.pointsMeasure = pointsMeasure;
        made.InGameView = view;
        return screen;
    }

    /// <summary>The pause screen: continue, restart, and the exit that takes <paramref name="goHome"/>.</summary>
    public static KitScreen BuildPause(Transform root, IMiniGame game, Action goHome, out ViewMiniGamePause view) =>
        BuildPause<ViewMiniGamePause>(root, game, goHome, out view);

    private static KitScreen BuildPause<TView>(Transform root, IMiniGame game, Action goHome, out ViewMiniGamePause view)
        where TView : ViewMiniGamePause, new()
    {
        var screen = UiKit.Screen(root, "Pause", popUp: true, holder: true, backdrop: Palette.Shade(0.45f), forceFade: true);
        var panel = UiKit.Place(screen.Rect, "Panel", Layout.CentreX, PanelY, PanelWidth, PauseHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        screen.Pop(panel, 0.85f, Layout.FadeSeconds, KitScreen.Overshoot(), forceFade: true);
        UiKit.Header(panel, "minigame.pause.title");
        view = screen.Views.AddComponent<TView>();
        view.minigameController = game;
        view.pauseNavigator = screen.Navigator;
        view.buttonContinue = WideButton(panel, "Continue", PauseButtonsY, "ui/button_green", "minigame.pause.continue");
        view.buttonRestart = WideButton(panel, "Restart", PauseButtonsY + PauseButtonStep, "ui/button_blue", "minigame.pause.restart");
        view.buttonExit = WideButton(panel, "Exit", PauseButtonsY + 2 * PauseButtonStep, "ui/button_orange", "minigame.pause.exit");
        // The view gives the exit no behaviour of its own: the scene takes the player home.
        view.buttonExit.OnClick.AddListener(goHome);
        return screen;
    }

    private static KitScreen BuildEnding<TView>(MiniGameScreens made, Transform root, IMiniGame game, GameStats stats,
        MiniGameScreenOptions options, Action goHome) where TView : ViewMiniGameEnding, new()
    {
        var screen = UiKit.Screen(root, "Ending", holder: true, backdrop: Palette.Shade(0.45f), forceFade: true);
        var panel = UiKit.Place(screen.Rect, "Panel", Layout.CentreX, PanelY, PanelWidth, EndingHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        screen.Pop(panel, 0.85f, Layout.FadeSeconds, KitScreen.Overshoot(), forceFade: true);
        UiKit.Header(panel, "minigame.ending.title");

        // The view recomputes its texts each time the ending shows, so it lives on the screen itself.
        var view = screen.Rect.SceneObject.AddComponent<TView>();
        view.minigameController = game;
        view.gameStats = stats;
        view.pointsMeasure = options.Unit;
        view.txtScore = EndingRow(panel, "Score", ScoreRowY, "minigame.ending.score");
        view.txtHighScore = EndingRow(panel, "Best", BestRowY, "minigame.ending.best");
        // The coins' number stands left of a coin, so it ends short of the other rows' numbers.
        view.txtCollectedCoins = EndingRow(panel, "Coins", CoinsRowY, "minigame.ending.coins", CoinIconSize + CoinNumberGap);
        UiKit.Art(UiKit.Place(panel, "CoinIcon", PanelWidth - RowMargin - CoinIconSize / 2, CoinsRowY, CoinIconSize, CoinIconSize), "ui/coin");

        var newBest = UiKit.Place(panel, "NewBest", PanelWidth - RowMargin - NewBestWidth / 2, BestRowY + NewBestBelow, NewBestWidth, NewBestHeight);
        UiKit.Art(newBest, "ui/bar_fill_white", Palette.Gold);
        UiKit.Localized(UiKit.Centre(newBest, "Text", NewBestWidth - 20, NewBestHeight - 8), "minigame.ending.new_best", NewBestSize,
            Palette.Ink, bold: true).Wrap(20);
        view.newBest = newBest.SceneObject;
        newBest.SceneObject.SetActive(false);

        // In the offer's place while there is none: how to earn one, or that the coins were doubled.
        var hint = UiKit.Place(panel, "OfferHint", PanelWidth / 2, DoubleY, WideButtonWidth + 100, WideButtonHeight);
        UiKit.Localized(hint, "minigame.ending.tip", TextSize - 6, Palette.Muted).Wrap(28f);
        view.offerHint = hint.SceneObject;
        var doubled = UiKit.Place(panel, "Doubled", PanelWidth / 2, DoubleY, WideButtonWidth + 100, WideButtonHeight);
        UiKit.Localized(doubled, "minigame.ending.doubled", NumberSize, Palette.Fur, bold: true);
        view.doubledNote = doubled.SceneObject;
        doubled.SceneObject.SetActive(false);

        var doubling = UiKit.Place(panel, "Double", PanelWidth / 2, DoubleY, WideButtonWidth + 100, WideButtonHeight);
        view.buttonDuplicateCoins = UiKit.Button(doubling, "ui/button_pink", "minigame.ending.double", CaptionSize - 6, Palette.Ink, null);
        UiKit.Art(UiKit.Place(doubling, "AdIcon", AdIconX, WideButtonHeight / 2 - AdIconLift, AdIconSize, AdIconSize), "ui/ad_video");
        var ad = screen.Views.AddComponent<ButtonAd>();
        ad.button = view.buttonDuplicateCoins;
        ad.placement = DoublePlacement;
        view.buttonAd = ad;
        if (options.Interstitial)
        {
            var interstitial = new SceneObject("Interstitial", screen.Holder).AddComponent<ButtonAd>();
            interstitial.placement = InterstitialPlacement;
            view.interstitial = interstitial;
        }

        // The player's balance, its coin where the overlay's coin was: the run's coins fly into it.
        float coinX = CoinsX - CoinsWidth / 2 + CoinIconX;
        var balance = HudBuilder.BuildCounter<ViewCoins>(screen.Rect, "ui/coin", new Vector2(coinX - BalanceIconX, TopBarY), BalanceWidth);
        // It first appears after the payout: it shows the balance, not a count up from nothing.
        balance.snapOnFirstShow = true;
        made.Balance = balance;

        view.buttonRestart = WideButton(panel, "Again", AgainY, "ui/button_green", "minigame.ending.restart");
        view.buttonHome = WideButton(panel, "Home", HomeY, "ui/button_orange", "minigame.ending.home");
        view.buttonHome.OnClick.AddListener(goHome);
        made.EndingView = view;
        return screen;
    }

    private static Button WideButton(RectTransform panel, string name, float y, string sprite, string key) =>
        UiKit.Button(UiKit.Place(panel, name, panel.SizeDelta.X / 2, y, WideButtonWidth, WideButtonHeight), sprite, key, CaptionSize, Palette.Ink, null);

    /// <summary>A caption on the left of the panel and its number on the right (ending <paramref name="inset"/> further in); returns the number's label.</summary>
    private static Label EndingRow(RectTransform panel, string name, float y, string key, float inset = 0f) =>
        UiKit.Row(panel, name + "Caption", name, y, key, RowMargin + CaptionWidth / 2, CaptionWidth,
            panel.SizeDelta.X - RowMargin - inset - NumberWidth / 2, NumberWidth, RowCaptionHeight, TextSize, NumberSize, "0", RowNumberHeight);
}
