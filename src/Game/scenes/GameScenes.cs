using Pudgel.Engine;

/// <summary>Registers every scene of the game and the templates they are made from, by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = FirstScene.Name;

    public static void Register(GameEngine engine)
    {
        // The player's volumes and mute hold from the first frame of whatever scene comes first.
        PlayerSettings.Of(engine).ApplyAudio();
        AudioTemplates.Register(engine);
        LoadingScreenBuilder.Register(engine);
        ViewStoreScreen.RegisterCard(engine);
        FirstScene.Register(engine);
        HomeScene.Register(engine);
        TestScene.Register(engine);
        DrawingCheckScene.Register(engine);
        PetPreviewScene.Register(engine);
    }
}
