using Pudgel.Engine;

/// <summary>Registers every scene of the game and the templates they are made from, by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = FirstScene.Name;

    /// <summary>Every scene <c>--scene</c> can start, in the order <c>--help</c> lists them. A new scene adds one line.</summary>
    public static readonly IReadOnlyList<GameScene> All = new List<GameScene>
    {
        new(FirstScene.Name, "the privacy questions, then home", FirstScene.Register),
        new(HomeScene.Name, "Pudgel's room and the care loop", HomeScene.Register),
        new(FlappyScene.Name, "the Flappy minigame", FlappyScene.Register),
        new(LabyrinthScene.Name, "the maze minigame", LabyrinthScene.Register),
        new(PetPreviewScene.Name, "Pudgel dressed up", PetPreviewScene.Register),
        new(AsteroidsScene.Name, "the Asteroids minigame", AsteroidsScene.Register),
        new(FrameworkCheckScene.Name, "the screen stack and drag and drop", FrameworkCheckScene.Register, IsCheck: true),
        new(BackendCheckScene.Name, "the backend's check scene", BackendCheckScene.Register, IsCheck: true),
        new(DrawingCheckScene.Name, "the renderer's check", DrawingCheckScene.Register, IsCheck: true),
        new(BackendCheckScene.EmptyName, "nothing at all, the benchmark's baseline", BackendCheckScene.RegisterEmpty, IsCheck: true),
    };

    public static void Register(GameEngine engine)
    {
        // The player's volumes and mute hold from the first frame of whatever scene comes first.
        var settings = PlayerSettings.Of(engine);
        settings.ApplyAudio();
        GameEvents.Emit("settings", settings.Summary);
        AudioTemplates.Register(engine);
        LoadingScreenBuilder.Register(engine);
        StoreScreenBuilder.RegisterCard(engine);
        for (int i = 0; i < All.Count; i++) All[i].Register(engine);
    }
}
