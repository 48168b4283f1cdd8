using System.Numerics;
using Pudgel.Engine;

/// <summary>Scene code's helpers for the world behind the interface (world units, y up).</summary>
public static class WorldKit
{
    /// <summary>How far in front of the world the camera stands.</summary>
    public const float CameraDepth = -10f;

    /// <summary>
    /// The scene's main camera, showing <paramref name="halfHeight"/> world units above and below its centre
    /// at <paramref name="offset"/>. With no <paramref name="background"/> it fills nothing, for a scene
    /// that draws its own sky behind the world; one that is not <paramref name="main"/> waits until it is made so.
    /// </summary>
    public static Camera Camera(float halfHeight, Color? background, Vector2 offset = default, string name = "Main Camera", bool main = true)
    {
        var cameraObject = new SceneObject(name);
        cameraObject.Transform.LocalPosition = new Vector3(offset.X, offset.Y, CameraDepth);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = halfHeight;
        if (background is Color fill) camera.BackgroundColor = fill;
        else camera.DrawBackground = false;
        camera.IsMainCamera = main;
        return camera;
    }

    /// <summary>
    /// Sets the physics world's gravity for the scene being built (the active one); when that scene
    /// unloads the gravity goes back to what it was, unless a later scene has set its own meanwhile.
    /// </summary>
    public static void GravityWhileLoaded(GameEngine engine, Vector2 gravity)
    {
        var physics = PhysicsWorld2D.Of(engine);
        var scene = engine.Scenes.ActiveScene;
        var before = physics.Gravity;
        physics.Gravity = gravity;
        if (scene == null || scene.IsPersistent) return;
        Action<Scene> restore = null;
        restore = unloaded =>
        {
            if (!ReferenceEquals(unloaded, scene)) return;
            engine.Scenes.SceneUnloaded -= restore;
            if (physics.Gravity == gravity) physics.Gravity = before;
        };
        engine.Scenes.SceneUnloaded += restore;
    }
}
