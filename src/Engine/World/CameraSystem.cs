namespace Pudgel.Engine;

/// <summary>
/// Keeps the enabled cameras and hands the main one to the render stage as its world view.
/// Created on demand by the first camera that is enabled.
/// </summary>
public sealed class CameraSystem : EngineModule
{
    private readonly List<Camera> cameras = new(4);

    public Camera Main { get; private set; }
    public IReadOnlyList<Camera> Cameras => cameras;

    public static CameraSystem Of(GameEngine engine) =>
        engine.GetModule<CameraSystem>() ?? engine.AddModule(new CameraSystem());

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
        Refresh();
    }

    internal void Remove(Camera c)
    {
        cameras.Remove(c);
        Refresh();
    }

    internal void Refresh()
    {
        Camera main = null;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsMainCamera) { main = cameras[i]; break; }
        if (main == null && cameras.Count > 0) main = cameras[0];

        var render = Engine.Render;
        if (Main != null) render.RemoveWorld(Main);
        // Leave a view someone else installed alone; replace only what a camera put there.
        if (render.MainView == null || render.MainView is Camera) render.MainView = main;
        Main = main;
        if (main != null) render.AddWorld(main);
    }
}
