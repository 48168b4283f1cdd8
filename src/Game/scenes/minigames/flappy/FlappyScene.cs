using Pudgel.Engine;

/// <summary>
/// The Flappy minigame: the world of <see cref="FlappyWorldBuilder"/> under the minigame screens, with
/// the minigame tune. Reached from the games screen on Home; every way out goes back Home.
/// </summary>
public static class FlappyScene
{
    public const string Name = "Flappy";
    public const string Picture = "ui/game_flappy";
    public const string InstructionsKey = "minigame.flappy.instructions";
    public const string KeysKey = "minigame.flappy.keys";
    public const string GameName = "flappy";

    public static void Register(GameEngine engine)
    {
        var tuning = engine.Assets.Load<FlappyTuning>(FlappyTuning.DefaultAssetName);
        FlappyWorldBuilder.RegisterTemplates(engine, tuning);
        engine.Scenes.Register(Name, _ => Build(engine));
    }

    /// <summary>Builds the scene into the active one; returns its world and screens.</summary>
    public static (FlappyWorld World, MiniGameScreens Screens) Build(GameEngine engine)
    {
        FlappyWorld world;
        MiniGameScreens screens;
        using (engine.BeginBuild())
        {
            var systems = GameSystems.Ensure(engine);
            systems.PlayMusic(GameAudio.MinigameMusic);
            world = FlappyWorldBuilder.Build(engine);
            screens = MiniGameScreensBuilder.Build(world.Game, world.Stats, new MiniGameScreenOptions(GameName, Picture, InstructionsKey)
            {
                KeysKey = KeysKey,
            });
            world.Movement.tapReceived.AddListener(() => GameEvents.Emit("flappy-flap"));
            world.Movement.noFlapOver.Add(screens.InGameView.pauseButton.SceneObject);
        }
        return (world, screens);
    }
}
