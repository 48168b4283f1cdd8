/*
 * Builds the whole minigame scene in code: camera, Pudgel, game controller, death effect and the
 * screens laid over the maze. Build loads the stats and chapters, has LabyrinthLevelBuilder
 * prepare the level templates, then calls the screen methods one after another. They share one
 * LabyrinthSceneViews, which each fills and later ones read, so their order matters. The game
 * controller links the parts: the screens hold it, it holds Pudgel and the object levels are built
 * under, and the run's points go through the shared GameStats. The layout constants feed both the
 * screen methods and the public position helpers, so a pointer aimed by a helper lands on the
 * drawn button.
 */
using System.Numerics;
using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The Labyrinth minigame: the maze under a fixed camera, Pudgel in his ball, the joystick over the
/// whole play area, the top bar (pause, the level's name, lives), and the level information, level
/// selection and pause screens. Reached from the games screen on Home; the pause screen's exit, the
/// information screen's and the selection screen's home buttons and the back key go back Home.
/// Reference pixels, y down from the top-left.
/// </summary>
public static class LabyrinthScene
{
    public const string Name = "Labyrinth";
    /// <summary>
    /// Passed to the way home, to the controller as its miniGameName and to the shared reporting,
    /// whereas Name is the key the scene is registered under. The two differ in case, so one can't
    /// stand in for the other.
    /// </summary>
    public const string GameName = "labyrinth";
    public const string StatsAsset = "labyrinth/LabyrinthStats";
    /// <summary>
    /// Also loaded as a GameStats, but kept apart from StatsAsset: this one goes to the selection
    /// and level-complete views, while the run's checkpoints and the controller use the other.
    /// </summary>
    public const string RewardsAsset = "labyrinth/ChapterRewards";
    public const string Picture = "ui/game_labyrinth";

    // The payout of a level: per checkpoint passed on the way to the goal.
    public const float PointsToXp = 3f, PointsToHappiness = 2f, PointsToDirtiness = 1f, PointsToHunger = 1f;

    // The world: a cell is 90 reference pixels; the maze's top edge sits under the top bar.
    public const float CameraSize = Layout.CanvasHeight / 2f / LabyrinthLevelBuilder.PixelsPerUnit;
    /// <summary>
    /// The camera looks half a unit above the map's centre, so the maze is drawn 45 reference
    /// pixels below the middle of the canvas. The level's backdrop, the scenery and CellPosition
    /// read this too and move with it.
    /// </summary>
    public const float CameraY = 0.5f;

    // The top bar.
    public const float TopBarY = MiniGameScreensBuilder.TopBarY, RoundButtonSize = MiniGameScreensBuilder.RoundButtonSize,
        PauseX = MiniGameScreensBuilder.PauseX;
    public const float NameWidth = 440, NameHeight = 120, NameSize = 56;
    /// <summary>
    /// HeartsX is the centre of the second heart, not the left end of the row: with three lives the
    /// hearts stand at 776, 860 and 944.
    /// </summary>
    public const float HeartsX = 860, HeartSize = 76, HeartStep = 84;
    /// <summary>"Keep going!" under the hearts, a little wider than their row.</summary>
    public const float KeepGoingBelow = 34, KeepGoingWider = 60, KeepGoingHeight = 50;
    public const float JoystickRingSize = 220, JoystickKnobSize = 110;

    // The information screen.
    public const float InfoY = 980, InfoWidth = 860, InfoHeight = 1200;
    /// <summary>
    /// Y values here and below for panel contents are measured from the panel's top edge, while
    /// InfoY is the panel's centre on the canvas. Canvas y is therefore InfoY - InfoHeight / 2 plus
    /// the value, and the panel's top lies at 380.
    /// </summary>
    public const float InfoPictureY = 250, InfoPictureSize = 220, MessageY = 640, MessageHeight = 180;
    public const float KeysY = 765, KeysHeight = 50, KeysSize = 32;
    public const float PreviewY = 300, PreviewCell = 24, PreviewMargin = 16;
    // The levels button keeps a margin above the panel's bottom edge.
    public const float GoY = 880, LevelsY = 1040, BottomMargin = 85;
    /// <summary>
    /// The height is tied to GoY and LevelsY: centres 160 apart leave 10 pixels between two buttons
    /// 150 high, and the lower one ends at 1115, which is BottomMargin above the panel's 1200.
    /// </summary>
    public const float WideButtonWidth = 560, WideButtonHeight = 150, CaptionSize = 52, TextSize = 48, MessageSize = 44;

    // The level-complete pop-up.
    public const float CompleteY = 900, CompleteWidth = 800, CompleteHeight = 720;
    /// <summary>
    /// The reward block spans 100 to 400 in the panel. Inside it the star takes the top 170 pixels
    /// and the experience text is centred 60 above the bottom, at 240, so its box begins at 185,
    /// clear of the star.
    /// </summary>
    public const float CompleteRewardY = 250, CompleteRewardHeight = 300, CompleteStarSize = 170, CompleteXpSize = 80;
    public const float ChapterNoteY = 430, ChestButtonY = 520, CompleteContinueY = 620;
    public const float CompleteRewardWidth = 420, CompleteXpAbove = 60, CompleteXpWidth = 400, CompleteXpHeight = 110;
    public const float ChapterNoteMargin = 40, ChapterNoteHeight = 70, ChestButtonHeight = 110, CompleteContinueHeight = 130;

    // The selection screen.
    public const float SelectY = 1010, SelectWidth = 960, SelectHeight = 1380;
    /// <summary>
    /// Eight buttons in four columns make two rows. A third row would be centred at 670 and run
    /// into the reward, whose rectangle starts at 620.
    /// </summary>
    public const int Columns = 4, ButtonCount = 8;
    /// <summary>
    /// GridLeft and GridTop are the centre of the first button. The last column is centred at 810
    /// and ends at 900, which leaves the same 60 pixels on the right of the 960 wide panel as on
    /// the left.
    /// </summary>
    public const float GridLeft = 150, GridTop = 230, GridStep = 220, LevelSize = 180, LevelNumberSize = 72;
    public const float RewardY = 780, ChestSize = 200;
    public const float PagerY = 1040, ArrowSize = 130, DotsWidth = 520, DotSize = 40;
    public const float SelectHomeY = 1220;
    /// <summary>
    /// Canvas coordinates, unlike the rest of this group: the gem counter hangs on the screen
    /// itself, above the panel, whose top edge is at 320.
    /// </summary>
    public const float GemsTop = 150, GemsLeft = 780, GemsWidth = 220;
    public const float LockSize = 96, FinishedInset = 34, FinishedSize = 60, CloseInset = 40;
    public const float SoonPictureBelow = 60, SoonPictureSize = 260, SoonMessageBelow = 330, SoonMessageMargin = 70, SoonMessageHeight = 200;
    // The chapter's chest, from the reward's top edge; its title stands just above it.
    public const float RewardMargin = 60, RewardTitleY = -20, RewardTitleHeight = 70, ChestLockDrop = 10, ChestLockSize = 80;
    public const float RewardCaptionBelow = 60, RewardCaptionHeight = 80, ClaimWidth = 420, ClaimHeight = 110;
    /// <summary>
    /// Measured inside the claim button, from its own top-left corner, as are the gem and amount
    /// positions that follow.
    /// </summary>
    public const float ClaimCaptionX = 150, ClaimCaptionY = 50, ClaimCaptionWidth = 240, ClaimCaptionHeight = 80;
    public const float ClaimGemX = 310, ClaimAmountX = 370, ClaimIconY = 52, ClaimIconSize = 70;

    // Where things are, for the play tests and anyone placing a pointer (reference pixels, y down).
    public static Vector2 GoPosition => new(Layout.CentreX, InfoY - InfoHeight / 2 + GoY);
    /// <summary>
    /// Works out to y 1420 on the canvas: 380 for the panel's top plus 1040.
    /// </summary>
    public static Vector2 LevelsPosition => new(Layout.CentreX, InfoY - InfoHeight / 2 + LevelsY);
    /// <summary>
    /// Takes the button's place on the page, from 0, not the level's number. For k = 5 the column
    /// is 1 and the row 1, so the point is 110 left of the centre at y 770. BuildSelection uses the
    /// same arithmetic inside the panel; change both together.
    /// </summary>
    public static Vector2 LevelButtonPosition(int k) =>
        new(Layout.CentreX - SelectWidth / 2 + GridLeft + k % Columns * GridStep, SelectY - SelectHeight / 2 + GridTop + k / Columns * GridStep);
    /// <summary>
    /// The pager row is 80 narrower than the panel and its arrows sit at the ends, so this centre
    /// is 440 - 65 = 375 right of the middle, at y 1360. It has to follow the row's width and arrow
    /// placing in BuildPager.
    /// </summary>
    public static Vector2 NextPagePosition => new(Layout.CentreX + (SelectWidth - 80) / 2 - ArrowSize / 2, SelectY - SelectHeight / 2 + PagerY);
    public static Vector2 PreviousPagePosition => new(Layout.CentreX - (SelectWidth - 80) / 2 + ArrowSize / 2, SelectY - SelectHeight / 2 + PagerY);
    public static Vector2 SelectionHomePosition => new(Layout.CentreX, SelectY - SelectHeight / 2 + SelectHomeY);
    public static Vector2 PausePosition => new(PauseX, TopBarY);

    /// <summary>Where a cell of a map is drawn on the reference canvas.</summary>
    public static Vector2 CellPosition(LabyrinthMap map, int x, int y)
    {
        // World coordinates have the map's centre as their origin and y pointing up.
        var world = map.CellCentre(x, y);
        float perUnit = LabyrinthLevelBuilder.PixelsPerUnit;
        // Y is subtracted because the canvas counts downwards, and CameraY is taken off first
        // because the camera's height is what appears in the middle. A cell centred at world (1,
        // 1.5) is drawn 90 right of the centre and 90 above it.
        return new(Layout.CentreX + world.X * perUnit, Layout.CanvasHeight / 2 - (world.Y - CameraY) * perUnit);
    }

    /// <summary>
    /// The games card's progress from the saved index of the level opened up to: the level reached,
    /// 1 for a new player, and the last level once every level is done.
    /// </summary>
    public static string LevelReachedText(GameEngine engine, int unlockedIndex)
    {
        var chapters = engine.Assets.Load<LabyrinthChapterGroup>(LabyrinthChapterGroup.DefaultAssetName);
        // A negative saved index counts as a new player's.
        int index = Math.Max(0, unlockedIndex);
        // With 20 levels, index 4 exists and reads 5; index 20, saved once the last is done,
        // doesn't exist and reads 20, the last level's number. The test for 0 keeps the text at 1
        // even when the chapters hold no level at all.
        return NumberTexts.Plain(chapters.LevelExists(index) || index == 0 ? index + 1 : index);
    }

    /// <summary>
    /// Only hands over the way to build the scene and ignores the argument it is given. Code that
    /// needs the finished views calls Build itself.
    /// </summary>
    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, _ => Build(engine));

    /// <summary>Builds the scene into the active one.</summary>
    public static LabyrinthSceneViews Build(GameEngine engine)
    {
        // Filled step by step below. A field is usable only after the method that sets it has run.
        var made = new LabyrinthSceneViews();
        using (engine.BeginBuild())
        {
            var systems = GameSystems.Ensure(engine);
            systems.PlayMusic(GameAudio.MinigameMusic);
            var assets = engine.Assets;
            // This one object goes into the checkpoints of every level template made here, into
            // the controller and into the event log, so points added at a checkpoint are seen by
            // the other two.
            var stats = assets.Load<GameStats>(StatsAsset);
            var chapters = assets.Load<LabyrinthChapterGroup>(LabyrinthChapterGroup.DefaultAssetName);
            // Comes before the controller and the views so that levels already have their map and
            // template when a view or the run asks for them. A bad map doesn't stop the build;
            // that level simply has no template.
            LabyrinthLevelBuilder.PrepareCatalogue(engine, chapters, stats);

            WorldKit.Camera(CameraSize, Palette.Inset, new Vector2(0f, CameraY));
            // The garden around the maze before a level is built (each level brings its chapter's setting).
            var scenery = new SceneObject("Scenery").AddComponent<SpriteRenderer>();
            scenery.Transform.LocalPosition = new Vector3(0f, CameraY, 0f);
            scenery.Sprite = SpriteLibrary.Of(engine).GetSprite(LabyrinthLevelBuilder.SceneryBackdrop, LabyrinthLevelBuilder.PixelsPerUnit);
            // One order behind a level's own backdrop (-11 against -10), with the same position
            // and scale, so once a level is built its setting covers the garden without this
            // object having to be hidden.
            scenery.SortingOrder = LabyrinthLevelBuilder.BackdropOrder - 1;

            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            made.Canvas = canvas;
            var root = canvas.Transform;
            // One action shared by the pause, information and selection screens and by the flow,
            // so the ways out behave alike.
            var goHome = MiniGameScreensBuilder.WayHome(canvas, GameName, out made.Loader);

            // Covers the whole canvas, as the joystick's area does, so it is made not to take
            // pointer hits. It stays transparent until the death effect colours it.
            var flash = UiKit.Tint(UiKit.Fill(root, "DeathFlash"), Palette.Clear, hits: false);
            made.Joystick = BuildJoystick(root);
            var world = new SceneObject("Maze");
            // He has no parent, so he stands outside the Maze object that levels are placed under,
            // and clearing that object leaves him alone. The joystick has to exist first because
            // it is stored in his movement, which starts disabled.
            made.Pudgel = LabyrinthPudgelBuilder.Build(null, made.Joystick);
            var game = new SceneObject("Labyrinth").AddComponent<LabyrinthGameController>();
            game.stats = stats;
            game.miniGameName = GameName;
            game.pointsToXp = PointsToXp;
            game.pointsToHappiness = PointsToHappiness;
            game.pointsToDirtiness = PointsToDirtiness;
            game.pointsToHunger = PointsToHunger;
            game.chapters = chapters;
            game.pudgel = made.Pudgel;
            // Levels are built under this object at the origin, which CellPosition relies on:
            // moving it would shift the maze away from the computed positions.
            game.levelParent = world.Transform;
            made.Game = game;
            var death = game.SceneObject.AddComponent<LabyrinthDeathEffect>();
            death.pudgel = made.Pudgel;
            death.flash = flash;
            // The effect gets the drawing apart from the body, so scaling it leaves the collider's
            // radius as it is.
            death.drawing = made.Pudgel.drawing;
            made.Death = death;
            var crash = Emitter(game.SceneObject, "DeathSound", GameAudio.Crash);
            // The sound hangs on the event, not on the effect, so it doesn't depend on how the
            // effect runs.
            made.Pudgel.PudgelDied.AddListener(crash.EmmitAudio);

            // Keep this order. The top bar makes the name text the information screen writes to;
            // the information screen makes the levels button the selection screen opens from; and
            // the level-complete pop-up needs the selection's view and navigator.
            made.InGame = BuildTopBar(made, root, game);
            made.Info = BuildInfo(made, root, game, chapters, goHome);
            made.Selection = BuildSelection(made, root, game, assets.Load<GameStats>(RewardsAsset), goHome, engine.Options.Debug);
            made.Pause = MiniGameScreensBuilder.BuildPause(root, game, goHome, out made.PauseView);
            made.Complete = BuildComplete(made, root, game, assets.Load<GameStats>(RewardsAsset));

            // The information screen stands where the other minigames show their welcome; a level has no ending screen.
            MiniGameScreensBuilder.Wire<ViewMiniGameFlow>(canvas, game, made.Info, made.InGame, made.Pause, null, goHome);
            MiniGameScreensBuilder.Report(canvas, game, GameName);

            // Needs the gem counter, which BuildSelection creates, so it can't move above the
            // screens.
            made.Mediator = HudBuilder.BuildRewards(root, made.Gems, made.Gems, out _);
            made.AdCard = MonetizationBuilder.BuildAdCard(root);
            made.LevelUp = MiniGameScreensBuilder.LevelUp(root);
            Report(game, made.Pudgel, stats);
        }
        return made;
    }

    /// <summary>
    /// Makes a joystick that takes the pointer anywhere on the canvas: the area is a transparent
    /// fill, and only the ring and knob are drawn.
    /// </summary>
    private static DynamicJoystick BuildJoystick(Transform root)
    {
        var area = UiKit.Fill(root, "Joystick");
        UiKit.Tint(area, Palette.Clear);
        var joystick = area.SceneObject.AddComponent<DynamicJoystick>();
        var ring = UiKit.Centre(area, "Ring", JoystickRingSize, JoystickRingSize);
        UiKit.Art(ring, "labyrinth/joystick_ring");
        // The knob is a child of the ring, so it travels along when the ring is moved, and its own
        // offset is measured from the ring's centre.
        var knob = UiKit.Centre(ring, "Knob", JoystickKnobSize, JoystickKnobSize);
        UiKit.Art(knob, "labyrinth/joystick_knob");
        joystick.Background = ring;
        joystick.Handle = knob;
        return joystick;
    }

    /// <summary>
    /// Sets the pause button, the level's name text and the lives view on the shared views. Needs
    /// the controller with its maxLifes already right, because the hearts are made once, here.
    /// </summary>
    private static KitScreen BuildTopBar(LabyrinthSceneViews made, Transform root, LabyrinthGameController game)
    {
        // Forced fades, as every minigame's overlay: the back key closes it and the pause opens it again
        // within the same fade, and a refused reopening would leave the bar hidden for the level.
        var screen = UiKit.Screen(root, "InGame", holder: true, forceFade: true);
        made.PauseButton = MiniGameScreensBuilder.PauseButton(screen.Rect, game.Pause);

        var name = UiKit.Place(screen.Rect, "LevelName", Layout.CentreX, TopBarY, NameWidth, NameHeight);
        UiKit.Art(name, "ui/bar_fill_white", Palette.Cream);
        // Left empty: BuildInfo hands this text to its own view as txtLevelInGame.
        made.LevelInGame = UiKit.Text(UiKit.Place(name, "Text", NameWidth / 2, NameHeight / 2, NameWidth - 40, NameHeight - 20), "",
            NameSize, Palette.Ink, bold: true);

        var lives = screen.Views.AddComponent<ViewLabyrinthLives>();
        lives.labyrinthGameController = game;
        var sprites = SpriteLibrary.Of(lives.Engine);
        lives.fullSprite = sprites.GetSprite("ui/heart");
        lives.emptySprite = sprites.GetSprite("ui/heart_empty");
        lives.noneColor = Palette.Muted;
        // The second heart stands on HeartsX, so the row is centred for three lives only. A
        // different maxLifes needs another offset here and another factor than the 3 in the width
        // of the text below.
        for (int i = 0; i < game.maxLifes; i++)
            lives.hearts.Add(UiKit.Art(UiKit.Place(screen.Rect, "Heart" + i, HeartsX + (i - 1) * HeartStep, TopBarY, HeartSize, HeartSize), "ui/heart"));
        // The box is 3 * 84 + 60 = 312 wide and centred on HeartsX. Its centre lies 34 below the
        // bottom edge of the hearts.
        var keepGoing = UiKit.Place(screen.Rect, "KeepGoing", HeartsX, TopBarY + HeartSize / 2 + KeepGoingBelow, 3 * HeartStep + KeepGoingWider, KeepGoingHeight);
        UiKit.Localized(keepGoing, "labyrinth.keep_going", 34, Palette.Ink, bold: true).Wrap(24);
        // Starts hidden; the lives view holds the object so that it can show it.
        keepGoing.SceneObject.SetActive(false);
        lives.keepGoing = keepGoing.SceneObject;
        made.Lives = lives;
        return screen;
    }

    /// <summary>"Level N complete!" with its experience popping in, over the next level's information;
    /// after a chapter's last level it points to the chapter's chest.</summary>
    private static KitScreen BuildComplete(LabyrinthSceneViews made, Transform root, LabyrinthGameController game, GameStats rewardStats)
    {
        var screen = UiKit.Screen(root, "LevelComplete", popUp: true, holder: true, backdrop: Palette.Shade(0.35f), forceFade: true);
        var panel = UiKit.Place(screen.Rect, "Panel", Layout.CentreX, CompleteY, CompleteWidth, CompleteHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        // The pop uses forced fades like the screen it belongs to, so that the panel and its
        // screen treat opening and closing alike.
        screen.Pop(panel, 0.85f, Layout.FadeSeconds, KitScreen.Overshoot(), forceFade: true);
        var view = screen.Views.AddComponent<ViewLabyrinthLevelComplete>();
        view.game = game;
        view.navigator = screen.Navigator;
        view.rewardStats = rewardStats;
        // Both come from BuildSelection and let the chest button lead to the chapter's page. Built
        // earlier, this line would store null and the next would fail.
        view.selection = made.SelectionView;
        view.selectionNavigator = made.Selection.Navigator;
        // No text key, since the title contains the level's number and is written by the view.
        view.txtTitle = UiKit.Header(panel, null);

        var reward = UiKit.Place(panel, "Reward", CompleteWidth / 2, CompleteRewardY, CompleteRewardWidth, CompleteRewardHeight);
        UiKit.Art(UiKit.Place(reward, "Star", CompleteRewardWidth / 2, CompleteStarSize / 2, CompleteStarSize, CompleteStarSize), "ui/level_star");
        view.txtXp = UiKit.Text(UiKit.Place(reward, "Xp", CompleteRewardWidth / 2, CompleteRewardHeight - CompleteXpAbove, CompleteXpWidth, CompleteXpHeight), "", CompleteXpSize, Palette.Ink, bold: true);
        // Star and experience share one parent, so the view can animate them as a single block.
        view.reward = reward;

        var note = UiKit.Fill(panel, "ChapterNote");
        view.txtChapter = UiKit.Text(UiKit.Place(note, "Text", CompleteWidth / 2, ChapterNoteY, CompleteWidth - 2 * ChapterNoteMargin, ChapterNoteHeight), "", 40,
            Palette.Ink, bold: true).Wrap(28);
        // The note and the chest button are for the end of a chapter, so both start hidden and an
        // ordinary level shows neither.
        note.SceneObject.SetActive(false);
        view.chapterNote = note.SceneObject;
        view.chestButton = UiKit.Button(UiKit.Place(panel, "Chest", CompleteWidth / 2, ChestButtonY, WideButtonWidth, ChestButtonHeight),
            "ui/button_blue", "labyrinth.see_chest", TextSize, Palette.Ink, null);
        view.chestButton.SceneObject.SetActive(false);
        view.continueButton = UiKit.Button(UiKit.Place(panel, "Continue", CompleteWidth / 2, CompleteContinueY, WideButtonWidth, CompleteContinueHeight),
            "ui/button_green", "minigame.pause.continue", CaptionSize, Palette.Ink, null);
        // Continue is the screen's main button rather than the chest, as it is there after every
        // level while the chest button isn't.
        screen.Screen.mainButton = view.continueButton;
        made.CompleteView = view;
        return screen;
    }

    /// <summary>
    /// The panel has two contents on the same spot, the level's information and the coming-soon
    /// message, and the view holds both containers to switch between them. Run it after BuildTopBar
    /// and before BuildSelection.
    /// </summary>
    private static KitScreen BuildInfo(LabyrinthSceneViews made, Transform root, LabyrinthGameController game,
        LabyrinthChapterGroup chapters, Action goHome)
    {
        var screen = UiKit.Screen(root, "LevelInfo", holder: true, backdrop: Palette.Shade(0.3f));
        var panel = UiKit.Place(screen.Rect, "Panel", Layout.CentreX, InfoY, InfoWidth, InfoHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        screen.Pop(panel, 0.85f, Layout.FadeSeconds, KitScreen.Overshoot());
        var view = screen.Views.AddComponent<ViewLabyrinthLevelInfo>();
        view.navigator = screen.Navigator;
        view.labyrinthGameController = game;
        view.chapters = chapters;
        view.txtLevel = UiKit.Header(panel, null);
        // Gives the view the top bar's text next to its own header, so one place names the level
        // in both.
        view.txtLevelInGame = made.LevelInGame;

        var info = UiKit.Fill(panel, "Info");
        made.Preview = BuildPreview(info, game);
        view.txtMessage = UiKit.Text(UiKit.Place(info, "Message", InfoWidth / 2, MessageY, InfoWidth - 80, MessageHeight), "",
            MessageSize, Palette.Ink).Wrap(30);
        UiKit.Localized(UiKit.Place(info, "Keys", InfoWidth / 2, KeysY, InfoWidth - 120, KeysHeight), "labyrinth.keys", KeysSize,
            Palette.SoftInk).Wrap(24);
        made.Go = UiKit.Button(UiKit.Place(info, "Go", InfoWidth / 2, GoY, WideButtonWidth, WideButtonHeight),
            "ui/button_green", "labyrinth.play", CaptionSize, Palette.Ink, null);
        // Build the level, then start the run: the flow puts the top bar up and focus loss pauses from then on.
        made.Go.OnClick.AddListener(view.LoadLevel);
        made.Go.OnClick.AddListener(game.StartGame);
        view.infoContainer = info.SceneObject;

        var soon = UiKit.Fill(panel, "ComingSoon");
        UiKit.Art(UiKit.Place(soon, "Chest", InfoWidth / 2, InfoPictureY, InfoPictureSize, InfoPictureSize), "labyrinth/chest_open");
        UiKit.Localized(UiKit.Place(soon, "Message", InfoWidth / 2, MessageY + 60, InfoWidth - 120, MessageHeight), "labyrinth.finished",
            TextSize, Palette.Ink).Wrap(30);
        view.comingSoonContainer = soon.SceneObject;
        soon.SceneObject.SetActive(false);

        // Placed on the panel, outside both containers, so it stays available when the coming-soon
        // message replaces the information. It has no action yet: BuildSelection adds one when its
        // screen exists.
        made.Levels = UiKit.Button(UiKit.Place(panel, "Levels", InfoWidth / 2, LevelsY, WideButtonWidth, WideButtonHeight),
            "ui/button_blue", "labyrinth.levels", CaptionSize, Palette.Ink, null);
        made.InfoHome = MiniGameScreensBuilder.HomeButton(screen.Rect, goHome);
        made.InfoView = view;
        return screen;
    }

    /// <summary>The level's layout in small squares, on a sunken board.</summary>
    private static ViewLabyrinthMapPreview BuildPreview(RectTransform info, LabyrinthGameController game)
    {
        // The board is sized for the largest map allowed, so it keeps its size from level to level
        // and a smaller map leaves part of it unused.
        float w = LabyrinthMap.MaxWidth * PreviewCell, h = LabyrinthMap.MaxHeight * PreviewCell;
        var board = UiKit.Place(info, "Preview", InfoWidth / 2, PreviewY, w + 2 * PreviewMargin, h + 2 * PreviewMargin);
        UiKit.Art(board, "ui/card", Palette.Inset);
        var grid = UiKit.Centre(board, "Cells", w, h);
        var preview = grid.SceneObject.AddComponent<ViewLabyrinthMapPreview>();
        preview.labyrinthGameController = game;
        preview.cellSize = PreviewCell;
        preview.floorColor = Palette.PaleCream;
        preview.wallColor = Palette.Green;
        preview.spikesColor = Palette.Muted;
        preview.waterColor = Palette.Blue;
        preview.checkPointColor = Palette.Coral;
        preview.startColor = Palette.Fur;
        preview.goalColor = Palette.Gold;
        // One square for every cell of the largest map, made once, so changing level needs no new
        // objects. They are all created at the grid's centre; the view has the cell size to spread
        // them with.
        for (int i = 0; i < LabyrinthMap.MaxWidth * LabyrinthMap.MaxHeight; i++)
            preview.cells.Add(UiKit.Tint(UiKit.Centre(grid, "Cell", PreviewCell, PreviewCell), Palette.PaleCream, hits: false));
        return preview;
    }

    /// <summary>
    /// Builds the paged level grid, the chapter's reward, the pager and the gem counter. It needs
    /// the levels button from BuildInfo, and leaves its view, navigator and gem counter for the
    /// steps after it.
    /// </summary>
    private static KitScreen BuildSelection(LabyrinthSceneViews made, Transform root, LabyrinthGameController game,
        GameStats rewardStats, Action goHome, bool debug)
    {
        var screen = UiKit.Screen(root, "LevelSelection", popUp: true, backdrop: Palette.Shade(0.45f));
        made.Levels.OnClick.AddListener(screen.Navigator.OpenScreen);
        var panel = UiKit.Place(screen.Rect, "Panel", Layout.CentreX, SelectY, SelectWidth, SelectHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        screen.Pop(panel, 0.85f, Layout.FadeSeconds, KitScreen.Overshoot());

        // The view refreshes its page each time the screen shows, so it lives on the screen itself.
        var view = screen.Rect.SceneObject.AddComponent<ViewLabyrinthLevelSelection>();
        view.gameController = game;
        view.navigator = screen.Navigator;
        view.rewardStats = rewardStats;
        // With the debug option every level can be opened, to try them out.
        view.debugLockedLevels = debug;
        view.txtChapter = UiKit.Header(panel, null);
        view.sfxClick = Emitter(screen.Rect.SceneObject, "ClickSound", GameAudio.ButtonPress);
        view.sfxLocked = Emitter(screen.Rect.SceneObject, "LockedSound", GameAudio.Refusal);

        var grid = UiKit.Fill(panel, "Levels");
        for (int i = 0; i < ButtonCount; i++)
        {
            // Fills the rows from left to right: i = 5 gives column 1, row 1, so x 370 and y 450
            // in the panel.
            float x = GridLeft + (i % Columns) * GridStep, y = GridTop + (i / Columns) * GridStep;
            var rect = UiKit.Place(grid, "Level" + (i + 1), x, y, LevelSize, LevelSize);
            var level = rect.SceneObject.AddComponent<ViewLabyrinthLevel>();
            UiKit.Press(UiKit.Art(rect, "labyrinth/level_open"), level.SelectLevel);
            level.txtLevel = UiKit.Text(UiKit.Place(rect, "Number", LevelSize / 2, LevelSize / 2 - 4, LevelSize - 30, LevelSize - 40), "",
                LevelNumberSize, Palette.Ink, bold: true);
            // The overlay fills the whole button and isn't hidden here, unlike the finished mark,
            // so until the view refreshes its page a button looks locked rather than open.
            var locked = UiKit.Fill(rect, "Locked");
            UiKit.Art(locked, "labyrinth/level_locked");
            UiKit.Art(UiKit.Place(locked, "Lock", LevelSize / 2, LevelSize / 2, LockSize, LockSize), "ui/lock");
            level.lockIndicator = locked.SceneObject;
            var done = UiKit.Place(rect, "Finished", LevelSize - FinishedInset, FinishedInset, FinishedSize, FinishedSize);
            UiKit.Art(done, "ui/check");
            done.SceneObject.SetActive(false);
            level.finishedIndicator = done.SceneObject;
            // Added in reading order, so a button's index in the list is its place on the page,
            // the same k that LevelButtonPosition takes.
            view.levels.Add(level);
        }
        view.levelsContainer = grid.SceneObject;
        var soon = UiKit.Fill(panel, "ComingSoon");
        UiKit.Art(UiKit.Place(soon, "Picture", SelectWidth / 2, GridTop + SoonPictureBelow, SoonPictureSize, SoonPictureSize), Picture);
        UiKit.Localized(UiKit.Place(soon, "Message", SelectWidth / 2, GridTop + SoonMessageBelow, SelectWidth - 2 * SoonMessageMargin, SoonMessageHeight), "labyrinth.coming_soon",
            TextSize, Palette.Ink).Wrap(30);
        view.comingSoonMessage = soon.SceneObject;
        soon.SceneObject.SetActive(false);

        // The reward belongs to a chapter's page: the coming-soon page shows none.
        view.reward = BuildReward(made, grid);
        // Hangs on the panel, not on the grid, so the arrows remain when the grid is hidden for
        // the coming-soon page and the player can page back.
        view.pager = BuildPager(made, panel);

        var home = UiKit.Place(panel, "Home", SelectWidth / 2, SelectHomeY, WideButtonWidth, WideButtonHeight);
        made.SelectionHome = UiKit.Button(home, "ui/button_orange", "minigame.ending.home", CaptionSize, Palette.Ink, goHome);
        // The transform is kept because BuildRewards takes the counter's place on the canvas
        // afterwards.
        made.Gems = (RectTransform)HudBuilder.BuildCounter<ViewHardCurrency>(screen.Rect, "ui/gem", new Vector2(GemsLeft, GemsTop), GemsWidth).Transform;
        var close = UiKit.Place(panel, "Close", SelectWidth - CloseInset, CloseInset, Layout.CloseSize, Layout.CloseSize);
        made.SelectionClose = UiKit.Button(close, "ui/close_button", screen.Navigator.CloseScreen);
        made.SelectionView = view;
        return screen;
    }

    /// <summary>
    /// Stacks the chest's three states, locked, claimable and claimed, in one rectangle and gives
    /// them to a view that shows the one that applies. The parent is the level grid, so hiding the
    /// grid hides the reward as well.
    /// </summary>
    private static ViewLabyrinthRewardButton BuildReward(LabyrinthSceneViews made, RectTransform page)
    {
        var rect = UiKit.Place(page, "Reward", SelectWidth / 2, RewardY, SelectWidth - 2 * RewardMargin, ChestSize + 2 * RewardMargin);
        var reward = rect.SceneObject.AddComponent<ViewLabyrinthRewardButton>();
        // The whole 840 by 320 rectangle is the button, transparent so that it can be pressed
        // without being drawn. One press therefore serves all states, and the locked one can
        // answer with its refusal sound.
        reward.button = UiKit.Press(UiKit.Tint(rect, Palette.Clear), null);
        reward.lockedSound = Emitter(rect.SceneObject, "LockedSound", GameAudio.Refusal);
        reward.claimedSound = Emitter(rect.SceneObject, "ClaimedSound", GameAudio.PremiumPurchase);
        float w = rect.SizeDelta.X;

        UiKit.Localized(UiKit.Place(rect, "Title", w / 2, RewardTitleY, w, RewardTitleHeight), "labyrinth.reward.title", 44, Palette.Ink, bold: true);
        var locked = UiKit.Fill(rect, "Locked");
        UiKit.Art(UiKit.Place(locked, "Chest", w / 2, ChestSize / 2, ChestSize, ChestSize * 0.95f), "labyrinth/chest", Palette.Locked);
        UiKit.Art(UiKit.Place(locked, "Lock", w / 2, ChestSize / 2 + ChestLockDrop, ChestLockSize, ChestLockSize), "ui/lock");
        UiKit.Localized(UiKit.Place(locked, "Caption", w / 2, ChestSize + RewardCaptionBelow, w, RewardCaptionHeight), "labyrinth.reward.locked", 38, Palette.SoftInk).Wrap(28);

        var open = UiKit.Fill(rect, "Unlocked");
        UiKit.Art(UiKit.Place(open, "Chest", w / 2, ChestSize / 2, ChestSize, ChestSize * 0.95f), "labyrinth/chest");
        // Only looks like a button: it has no press action of its own, and the surrounding
        // rectangle takes the click. Centred at 260 and 110 high, it ends at 315, just inside the
        // rectangle's 320.
        var claim = UiKit.Place(open, "Claim", w / 2, ChestSize + RewardCaptionBelow, ClaimWidth, ClaimHeight);
        UiKit.Art(claim, "ui/button_green");
        UiKit.Localized(UiKit.Place(claim, "Caption", ClaimCaptionX, ClaimCaptionY, ClaimCaptionWidth, ClaimCaptionHeight), "labyrinth.reward.claim", 44, Palette.Ink, bold: true);
        UiKit.Art(UiKit.Place(claim, "Gem", ClaimGemX, ClaimIconY, ClaimIconSize, ClaimIconSize), "ui/gem");
        // Reads the amount from the view's own constant, so the figure shown follows it when it
        // changes.
        reward.txtAmount = UiKit.Text(UiKit.Place(claim, "Amount", ClaimAmountX, ClaimIconY, ClaimIconSize, ClaimIconSize), NumberTexts.Plain(ViewLabyrinthRewardButton.RewardAmount), 40,
            Palette.Ink, bold: true);

        var claimed = UiKit.Fill(rect, "Claimed");
        UiKit.Art(UiKit.Place(claimed, "Chest", w / 2, ChestSize / 2, ChestSize, ChestSize * 0.95f), "labyrinth/chest_open");
        UiKit.Localized(UiKit.Place(claimed, "Caption", w / 2, ChestSize + RewardCaptionBelow, w, RewardCaptionHeight), "labyrinth.reward.claimed", 44, Palette.SoftInk, bold: true);

        reward.objectsToEnableOnLock.Add(locked.SceneObject);
        reward.objectsToEnableOnUnlock.Add(open.SceneObject);
        reward.objectsToEnableOnClaim.Add(claimed.SceneObject);
        // Leaves the locked state as the one shown at first, until the view sets the real one.
        open.SceneObject.SetActive(false);
        claimed.SceneObject.SetActive(false);
        made.Reward = reward;
        return reward;
    }

    /// <summary>
    /// Places the arrows at the two ends of the row and the dots between them. NextPagePosition and
    /// PreviousPagePosition repeat this layout, so keep them in step.
    /// </summary>
    private static ViewPager BuildPager(LabyrinthSceneViews made, RectTransform panel)
    {
        var engine = panel.Engine;
        var paging = UiKit.Place(panel, "Pager", SelectWidth / 2, PagerY, SelectWidth - 80, ArrowSize);
        var pager = paging.SceneObject.AddComponent<ViewPager>();
        float w = paging.SizeDelta.X;
        made.PreviousPage = UiKit.Button(UiKit.Place(paging, "Previous", ArrowSize / 2, ArrowSize / 2, ArrowSize, ArrowSize), "ui/arrow_left", pager.PrevPage);
        made.NextPage = UiKit.Button(UiKit.Place(paging, "Next", w - ArrowSize / 2, ArrowSize / 2, ArrowSize, ArrowSize), "ui/arrow_right", pager.NextPage);
        var dots = UiKit.Place(paging, "Dots", w / 2, ArrowSize / 2, DotsWidth, DotSize);
        // The number of dots isn't known here, so a layout group centres whatever the pager adds,
        // 20 pixels apart.
        var row = dots.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = DotSize / 2;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        pager.dotsParent = dots;
        pager.activeColor = Palette.Coral;
        // Looks the template up first, because the scene can be built more than once and the name
        // may already be registered from an earlier visit.
        pager.navigationDotTemplate = engine.Templates.Load(DotTemplate) ?? engine.Templates.Register(DotTemplate, o =>
        {
            var rect = o.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(DotSize, DotSize);
            UiKit.Art(rect, "ui/dot_off");
        });
        made.Pager = pager;
        return pager;
    }

    public const string DotTemplate = "LabyrinthPageDot";

    /// <summary>
    /// Puts the sound on a child object of its own, so one parent can carry several, such as the
    /// click and refusal sounds of the selection screen. It doesn't play anything; the caller or a
    /// listener does.
    /// </summary>
    private static DefaultAudioEmitter Emitter(SceneObject parent, string name, string sound)
    {
        var emitter = new SceneObject(name, parent.Transform).AddComponent<DefaultAudioEmitter>();
        emitter.AudioData = emitter.Engine.Assets.Load<AudioData>(sound);
        return emitter;
    }

    /// <summary>The event log's lines for the Labyrinth, which the play tests read.</summary>
    private static void Report(LabyrinthGameController game, LabyrinthPudgel pudgel, GameStats stats)
    {
        // The level just done (its number is the index of the next) and the highest level now open.
        game.GameFinished += () => GameEvents.Emit("labyrinth-done", game.currentLevelIndex + " max=" + (game.MaxLevel + 1));
        // Points can also change outside a run, for example when they are reset, and those changes
        // must not be logged as checkpoints.
        stats.PointsChanged += points => { if (game.IsPlaying) GameEvents.Emit("labyrinth-checkpoint", points.ToString()); };
        pudgel.PudgelDied.AddListener(() => GameEvents.Emit("labyrinth-died"));
        // A value no life count has, so the first report gets through even if it is 0.
        int shown = int.MinValue;
        game.CurrentLifesChanged += lives =>
        {
            // The event may repeat a value, and the log should hold changes only: 3, 3, 2 is
            // written as 3 and 2.
            if (lives == shown) return;
            shown = lives;
            GameEvents.Emit("labyrinth-lives", lives.ToString());
        };
    }
}
