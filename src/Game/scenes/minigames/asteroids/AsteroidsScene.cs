using Pudgel.Engine;

/// <summary>
/// The Asteroids minigame's scene: the game-wide systems, the world (sky, rocks, coins, Pudgel in his
/// bubble) and its screens, with the minigame tune.
/// </summary>
public static class AsteroidsScene
{
    public const string Name = "Asteroids";
    public const string Picture = "ui/game_asteroids";
    public const string InstructionsKey = "minigame.asteroids.instructions";
    public const string KeysKey = "asteroids.keys";

    /// <summary>The best distance as the games screen's card shows it: "204 m".</summary>
    public static string BestText(int metres) => NumberTexts.WithUnit(metres, ViewInGameAsteroids.Unit);

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, _ => Build(engine));

    /// <summary>Builds the scene into the active one; returns what it is made of.</summary>
    public static AsteroidsParts Build(GameEngine engine)
    {
        AsteroidsParts parts;
        GameSystems systems;
        using (engine.BeginBuild())
        {
            systems = GameSystems.Ensure(engine);
            parts = AsteroidsWorldBuilder.Build(engine);
            // A restart starts the next run at once (the controller does it), and the ending tries no interstitial.
            parts.Screens = MiniGameScreensBuilder.Build<ViewGameAsteroids, ViewInGameAsteroids, ViewPauseGameAsteroids, ViewEndingGameAseroids>(
                parts.Game, parts.Stats, new MiniGameScreenOptions(GameAsteroids.GameName, Picture, InstructionsKey)
                {
                    Unit = ViewInGameAsteroids.Unit,
                    KeysKey = KeysKey,
                    Interstitial = false,
                });
            var events = parts.Screens.Canvas.SceneObject.AddComponent<AsteroidsEvents>();
            events.gameAsteroids = parts.Game;
            events.spawner = parts.Spawner;
            events.bubble = parts.Bubble;
            events.stats = parts.Stats;
            events.ending = parts.Ending;
            parts.Events = events;
        }
        // The score counts up through the first thousand metres without making a text a frame.
        NumberTexts.Prepare(ViewInGameAsteroids.Unit, NumberTexts.BlockSize - 1);
        systems.PlayMusic(GameAudio.MinigameMusic);
        return parts;
    }
}
