using Pudgel.Engine;

/// <summary>
/// The games button on Home and the games screen it opens: one card per minigame of
/// <see cref="Games"/> with its picture, name and best score, and a play button that changes scene
/// behind the loading screen; a game that is not playable yet says it is coming. Reference pixels, y down.
/// </summary>
public static class GamesScreenBuilder
{
    public const string ScreenName = "Games";

    /// <summary>The games, in the order of their cards. A game's own work fills in its line.</summary>
    public static readonly IReadOnlyList<MiniGameEntry> Games = new List<MiniGameEntry>
    {
        new("games.asteroids", AsteroidsScene.Picture, AsteroidsScene.Name, GameAsteroids.GameName, Available: true,
            ScoreText: (_, metres) => AsteroidsScene.BestText(metres)),
        new("games.flappy", FlappyScene.Picture, FlappyScene.Name, "flappy", Available: true),
        // The Labyrinth saves the level it has opened up to: its card shows the level reached.
        new("games.labyrinth", LabyrinthScene.Picture, LabyrinthScene.Name, LabyrinthScene.GameName, Available: true,
            BestKey: "games.level", ScoreText: LabyrinthScene.LevelReachedText),
    };

    /// <summary>The games button: on the floor at the left, above the banner, like a toy box
    /// (the side column above holds the wardrobe, the pantry and the offer badge).</summary>
    public const float ButtonX = 120, ButtonY = 1600;
    public const float PanelCentreY = 1000, PanelWidth = 1000, PanelHeight = 1320;
    public const float FirstCardY = 210, CardStep = 370, CardWidth = 900, CardHeight = 330;
    public const float PictureX = 150, PictureSize = 230;
    public const float TextX = 500, TextWidth = 420, NameY = 95, BestY = 175, NameHeight = 90;
    /// <summary>The best score's caption and number share the line under the name, either side of its middle.</summary>
    public const float BestCaptionX = TextX - 80, BestCaptionWidth = 260, BestCaptionHeight = 60, BestX = TextX + 140, BestWidth = 180, BestHeight = 70;
    public const float CloseFromRight = 44, CloseY = 20;
    public const float PlayX = 760, PlayY = 250, PlayWidth = 220, PlayHeight = 110;
    public const float SlideDistance = 320;

    /// <summary>Home's part: the side button and the screen.</summary>
    public static void Extend(HomeSceneContext context)
    {
        var screen = Build(context.ScreenRoot);
        var navigator = screen.Navigator;
        var cards = screen.Rect.GetComponentsInChildren<ViewMiniGameCard>(includeInactive: true);
        // A column of its own whose first button lands on the spot.
        const float ColumnHeight = 500;
        var first = HomeScene.SideButtonSpot(0);
        var column = UiKit.Place(context.SafeArea, "GamesColumn", ButtonX - first.X + HomeScene.SideColumnWidth / 2,
            ButtonY - first.Y + ColumnHeight / 2, HomeScene.SideColumnWidth, ColumnHeight);
        // Part of the room: the screens cover it.
        column.SetSiblingIndex(context.ScreenRoot.GetSiblingIndex());
        void Open()
        {
            navigator.OpenScreen();
            GameEvents.Emit("games-open", BestScores(cards));
        }
        HomeScene.SideButton(column, "GamesButton", 0, "ui/games", "home.button.games", Open);
        // Coming back from a minigame: the games screen, where the player chose it.
        var systems = context.GameSystems;
        if (systems != null && systems.ReturnToGames)
        {
            systems.ReturnToGames = false;
            // Once Home is up (its cards read the player's data as they show).
            systems.StartRoutine(OnNextFrame(Open));
        }
    }

    private static System.Collections.IEnumerator OnNextFrame(Action action)
    {
        yield return null;
        action();
    }

    // "asteroids=0 flappy=12 labyrinth=0": the saved scores behind the cards, for the event log.
    private static string BestScores(ViewMiniGameCard[] cards)
    {
        var text = new System.Text.StringBuilder();
        foreach (var card in cards)
        {
            if (text.Length > 0) text.Append(' ');
            text.Append(card.scoreName).Append('=').Append(NumberTexts.Plain(card.HighScore));
        }
        return text.ToString();
    }

    /// <summary>The games screen under <paramref name="screens"/>, closed.</summary>
    public static KitScreen Build(RectTransform screens)
    {
        var made = UiKit.Screen(screens, ScreenName, backdrop: Palette.Shade(0.35f));
        var panel = UiKit.Place(made.Rect, "Panel", Layout.CentreX, PanelCentreY, PanelWidth, PanelHeight);
        UiKit.Art(panel, "ui/panel", hits: true);
        made.Slide(panel, SlideDistance);
        UiKit.Header(panel, "games.title");
        var navigator = made.Navigator;
        var close = UiKit.Place(panel, "Close", PanelWidth - CloseFromRight, CloseY, Layout.CloseSize, Layout.CloseSize);
        UiKit.Press(UiKit.Art(close, "ui/close_button"), () => navigator.CloseScreen());
        made.OnClosed(() => GameEvents.Emit("games-close"));

        var loader = made.Views.AddComponent<ViewSceneLoader>();
        for (int i = 0; i < Games.Count; i++)
            Card(panel, i, Games[i], loader);
        return made;
    }

    private static void Card(RectTransform panel, int index, MiniGameEntry game, ViewSceneLoader loader)
    {
        var card = UiKit.Place(panel, "Card" + index, PanelWidth / 2, FirstCardY + index * CardStep, CardWidth, CardHeight);
        UiKit.Art(card, "ui/card", game.Available ? Palette.Cream : Palette.LockedCard);
        UiKit.Art(UiKit.Place(card, "Picture", PictureX, CardHeight / 2, PictureSize, PictureSize), game.Picture,
            game.Available ? null : Palette.Locked);
        UiKit.Localized(UiKit.Place(card, "Name", TextX, NameY, TextWidth, NameHeight), game.NameKey, 60, Palette.Ink, bold: true,
            alignment: TextAnchor.MiddleLeft);

        var view = card.SceneObject.AddComponent<ViewMiniGameCard>();
        view.scoreName = game.ScoreName;
        view.scoreText = game.ScoreText;
        UiKit.Localized(UiKit.Place(card, "BestCaption", BestCaptionX, BestY, BestCaptionWidth, BestCaptionHeight), game.BestKey, 40, Palette.SoftInk,
            alignment: TextAnchor.MiddleLeft);
        view.txtHighScore = UiKit.Text(UiKit.Place(card, "Best", BestX, BestY, BestWidth, BestHeight), "0", 52, Palette.Ink, bold: true,
            alignment: TextAnchor.MiddleLeft);

        var action = UiKit.Place(card, "Play", PlayX, PlayY, PlayWidth, PlayHeight);
        if (!game.Available)
        {
            UiKit.Art(action, "ui/button_grey");
            UiKit.Localized(UiKit.Place(action, "Label", PlayWidth / 2, PlayHeight / 2 - 6, PlayWidth - 30, PlayHeight * 0.65f),
                "games.coming_soon", 34, Palette.SoftInk, bold: true);
            return;
        }
        string scene = game.SceneName;
        UiKit.Button(action, "ui/button_green", "games.play", 44, Palette.Ink, () =>
        {
            GameEvents.Emit("minigame-open", scene);
            loader.LoadScene(scene);
        });
    }
}
