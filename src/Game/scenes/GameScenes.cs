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
        new(PetPreviewScene.Name, "Pudgel dressed up", PetPreviewScene.Register),
        new(FrameworkCheckScene.Name, "the screen stack and drag and drop", FrameworkCheckScene.Register, IsCheck: true),
        new(TestScene.Name, "the backend's check scene", TestScene.Register, IsCheck: true),
        new(DrawingCheckScene.Name, "the renderer's check", DrawingCheckScene.Register, IsCheck: true),
        new(TestScene.EmptyName, "nothing at all, the benchmark's baseline", TestScene.RegisterEmpty, IsCheck: true),
    };

    public static void Register(GameEngine engine)
    {
        AudioTemplates.Register(engine);
        LoadingScreenBuilder.Register(engine);
        StoreScreenBuilder.RegisterCard(engine);
        for (int i = 0; i < All.Count; i++) All[i].Register(engine);
    }
}
