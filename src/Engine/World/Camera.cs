using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// An orthographic camera looking down the depth axis. The visible height is twice
/// <see cref="OrthographicSize"/> world units; the width follows the window's aspect.
/// Screen points are pixels with the origin top-left and y down; world y points up;
/// viewport points run from (0, 0) bottom-left to (1, 1) top-right.
/// </summary>
public sealed class Camera : Component, IWorldView, IWorldRenderable
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize = 5f;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Whether the main camera fills the screen with its background colour before the world.</summary>
    public bool DrawBackground = true;

    private bool isMainCamera;

    /// <summary>The main camera of the running engine: the first enabled camera flagged main, else the first enabled one.</summary>
    public static Camera Main => MainOf(GameEngine.Current);

    /// <summary>The main camera of <paramref name="engine"/>, or null while it has none enabled.</summary>
    public static Camera MainOf(GameEngine engine) => engine?.GetModule<CameraSystem>()?.Main;

    /// <summary>Flags this camera as the main one while it is enabled.</summary>
    public bool IsMainCamera
    {
        get => isMainCamera;
        set
        {
            if (isMainCamera == value) return;
            isMainCamera = value;
            if (IsActiveAndEnabled) CameraSystem.Of(sceneObject.engine).Refresh();
        }
    }

    protected internal override void OnEnable() => CameraSystem.Of(sceneObject.engine).Add(this);

    protected internal override void OnDisable() => CameraSystem.Of(sceneObject.engine).Remove(this);

    // ---- screen metrics ------------------------------------------------------------------

    private ScreenInfo Screen => sceneObject.engine.Screen;

    public float Aspect => (float)Screen.Width / Screen.Height;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerWorldUnit => Screen.Height / (2f * MathF.Max(OrthographicSize, MinimumSize));

    /// <summary>Half the visible width in world units.</summary>
    public float OrthographicHalfWidth => MathF.Max(OrthographicSize, MinimumSize) * Aspect;

    /// <summary>The visible part of the world plane, in world units.</summary>
    public RectF VisibleWorldRect
    {
        get
        {
            var c = Transform.Position;
            float hw = OrthographicHalfWidth, hh = MathF.Max(OrthographicSize, MinimumSize);
            return new RectF(c.X - hw, c.Y - hh, hw * 2f, hh * 2f);
        }
    }

    // A zero or negative size would divide by zero; the camera then shows a tiny area instead.
    private const float MinimumSize = 1e-4f;

    // ---- conversions -----------------------------------------------------------------------

    /// <summary>World point to screen pixels; z is the distance in front of the camera (world z minus camera z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float ppu = PixelsPerWorldUnit;
        var s = Screen;
        return new Vector3(s.Width * 0.5f + (world.X - c.X) * ppu, s.Height * 0.5f - (world.Y - c.Y) * ppu, world.Z - c.Z);
    }

    /// <summary>Screen pixels (z = distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        float ppu = PixelsPerWorldUnit;
        var s = Screen;
        return new Vector3(c.X + (screen.X - s.Width * 0.5f) / ppu, c.Y + (s.Height * 0.5f - screen.Y) / ppu, c.Z + screen.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Screen.Width, 1f - screen.Y / Screen.Height, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * Screen.Width, (1f - viewport.Y) * Screen.Height, viewport.Z);

    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));

    Vector2 IWorldView.WorldToScreen(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // ---- background ------------------------------------------------------------------------

    int IWorldRenderable.SortingLayer => int.MinValue;
    int IWorldRenderable.SortingOrder => int.MinValue;
    float IWorldRenderable.Depth => float.MaxValue;
    bool IWorldRenderable.IsStatic => true;

    void IWorldRenderable.Emit(DrawList list, IWorldView view)
    {
        // Only the camera the world is drawn through paints its background.
        if (!DrawBackground || !ReferenceEquals(view, this)) return;
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Quad;
        cmd.Texture = null;
        cmd.Position = Vector2.Zero;
        cmd.Size = new Vector2(Screen.Width, Screen.Height);
        cmd.Color = BackgroundColor;
        cmd.Source0 = this;
    }
}
