using System.Numerics;
using Brindlewick.Framework.Input;
using Brindlewick.Framework.Input.Interfaces;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Input;

/// <summary>
/// A home-like scene for pointer routing: a camera at z -10 showing 10 world units of height on a
/// 1080 × 1920 window (192 pixels per unit, the origin at the screen's centre), a full-screen
/// interface surface carrying the tap and drag inputs, and an input manager that knows both.
/// </summary>
internal sealed class RoutingFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public const float PixelsPerUnit = 192f;

    private readonly WorldFixture world = new();

    public GameEngine Engine => world.Engine;
    public SimulatedInput Input => (SimulatedInput)Engine.Input;
    public Camera Camera { get; }
    public TapInput Tap { get; }
    public DragInput Drag { get; }
    public InputManager Manager { get; }
    public List<string> Log { get; } = new();

    public RoutingFixture()
    {
        Engine.Screen.SetSize(1080, 1920);
        var cam = new SceneObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.IsMainCamera = true;

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var surface = new SceneObject("Surface", canvas.Transform);
        var image = surface.AddComponent<Image>();
        image.RectTransform.Stretch();
        image.Color = new Color(0, 0, 0, 0);
        using (Engine.BeginBuild())
        {
            Tap = surface.AddComponent<TapInput>();
            Drag = surface.AddComponent<DragInput>();
            var manager = new SceneObject("Input");
            Manager = manager.AddComponent<InputManager>();
            Manager.tapInput = Tap;
            Manager.dragInput = Drag;
        }
    }

    public void Dispose() => world.Dispose();

    /// <summary>The screen pixel that shows the world point (x, y).</summary>
    public static Vector2 Screen(float x, float y) => new(540f + x * PixelsPerUnit, 960f - y * PixelsPerUnit);

    /// <summary>A 2 × 2 unit box collider centred on (x, y) at depth z, with a receiver of type T.</summary>
    public T Receiver<T>(string name, float x, float y, float z, int layer = 0) where T : Component, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = new Vector3(x, y, z);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(2f);
        return o.AddComponent<T>();
    }

    /// <summary>A ready-made tap receiver that writes "name:down" and "name:up" to the log.</summary>
    public TapReceiver TapTarget(string name, float x, float y, float z, int layer = 0)
    {
        var r = Receiver<TapReceiver>(name, x, y, z, layer);
        r.pointerDown.AddListener(() => Log.Add(name + ":down"));
        r.pointerUp.AddListener(() => Log.Add(name + ":up"));
        return r;
    }

    public void Press(Vector2 p) { Input.Press(p.X, p.Y); Engine.Step(Dt); }
    public void MoveTo(Vector2 p) { Input.MoveTo(p.X, p.Y); Engine.Step(Dt); }
    public void Release() { Input.Release(); Engine.Step(Dt); }
    public void TapAt(Vector2 p) { Press(p); Release(); }

    /// <summary>Presses at a world point, moves in steps to another and releases there.</summary>
    public void DragWorld(Vector2 from, Vector2 to, int steps = 4)
    {
        Press(Screen(from.X, from.Y));
        for (int i = 1; i <= steps; i++)
        {
            var w = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(Screen(w.X, w.Y));
        }
        Release();
    }
}

/// <summary>A drag receiver that writes down every call as "name:begin (x, y, z)" and so on.</summary>
internal sealed class RecordingDragReceiver : Component, IDragReceiver
{
    public List<string> Log;
    public readonly List<Vector3> Points = new();

    public SceneObject GetSceneObject() => SceneObject;

    public void OnBeginDrag(Vector3 worldPosition) => Note("begin", worldPosition);
    public void OnDrag(Vector3 worldPosition) => Note("drag", worldPosition);
    public void OnEndDrag(Vector3 worldPosition) => Note("end", worldPosition);

    private void Note(string what, Vector3 p)
    {
        Log?.Add($"{Name}:{what}");
        Points.Add(p);
    }
}

/// <summary>A tap receiver that keeps the positions it is given.</summary>
internal sealed class RecordingTapReceiver : Component, ITapReceiver
{
    public readonly List<string> Calls = new();
    public ConfiguredEvent PonterDown { get; } = new();
    public ConfiguredEvent PointerUp { get; } = new();

    public SceneObject GetSceneObject() => SceneObject;
    public void OnPointerDown(Vector2 pointerPosition) => Calls.Add($"down {pointerPosition.X},{pointerPosition.Y}");
    public void OnPointerUp(Vector2 pointerPosition) => Calls.Add($"up {pointerPosition.X},{pointerPosition.Y}");
}
