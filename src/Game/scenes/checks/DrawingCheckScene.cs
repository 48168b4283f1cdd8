using Pudgel.Engine;

/// <summary>A scene with nothing but the <see cref="DrawingCheck"/>, for checking the backend's drawing by eye or by test.</summary>
public static class DrawingCheckScene
{
    public const string Name = "drawing";

    public static void Register(GameEngine engine) =>
        engine.Scenes.Register(Name, _ => new SceneObject("drawing-check").AddComponent<DrawingCheck>());
}
