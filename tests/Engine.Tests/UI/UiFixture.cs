/*
 * Gives the interface tests an engine with a canvas, builders for elements, and input helpers that
 * step the engine. Tests build with Rect, Box and Add, then call Frame or an input helper, and
 * read the results from the components or the copied draw list. The fixture owns the engine
 * fixture, so disposing it ends both.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.UI;

/// <summary>An engine with one root canvas on a window of a given size, and helpers to build and poke an interface.</summary>
internal sealed class UiFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly EngineFixture test;

    public GameEngine Engine => test.Engine;
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;
    public SimulatedInput Input => (SimulatedInput)Engine.Input;
    public EventSystem Events => EventSystem.For(Engine);

    public UiFixture(int width = 1080, int height = 1920)
    {
        // Must come first, because Engine reads through this field.
        test = new EngineFixture();
        Engine.Screen.SetSize(width, height);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// With no arguments this is a 100 × 100 element at the canvas centre. Giving only anchorMin
    /// pins both anchors to that point. For stretched anchors the default size still adds 100 to
    /// the parent's span.
    /// </summary>
    public RectTransform Rect(string name, Transform parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? pivot = null, Vector2? position = null, Vector2? size = null)
    {
        var o = new SceneObject(name, parent ?? Root);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f);
        rt.AnchorMax = anchorMax ?? rt.AnchorMin;
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size ?? new Vector2(100f);
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A solid image pinned to the canvas's top-left corner at (x, y) reference pixels, measured down.</summary>
    public Image Box(string name, float x, float y, float w, float h, Transform parent = null)
    {
        // Anchored y runs up, so y is negated. With a parent given, the corner is the parent's and
        // not the canvas's.
        var rt = Rect(name, parent, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return rt.SceneObject.AddComponent<Image>();
    }

    public T Add<T>(RectTransform rt) where T : Component, new() => rt.SceneObject.AddComponent<T>();

    public DrawCommand[] Frame()
    {
        Engine.Step(Dt);
        // Copies the commands, so a test can keep one frame's list while it steps on.
        return Engine.DrawList.AsSpan().ToArray();
    }

    public int IndexOf(DrawCommand[] list, object source, DrawKind? kind = null)
    {
        // Matches by reference and returns the earliest command of the source, or -1 if it drew
        // none.
        for (int i = 0; i < list.Length; i++)
            if (ReferenceEquals(list[i].Source0, source) && (kind == null || list[i].Kind == kind)) return i;
        return -1;
    }

    public DrawCommand Single(object source)
    {
        var list = Frame();
        int i = IndexOf(list, source);
        Assert.True(i >= 0, $"{source} drew nothing");
        return list[i];
    }

    /// <summary>
    /// Each helper steps one frame, so a press, a move and a release are seen in separate frames.
    /// </summary>
    public void Press(float x, float y) { Input.Press(x, y); Engine.Step(Dt); }
    public void MoveTo(float x, float y) { Input.MoveTo(x, y); Engine.Step(Dt); }
    public void Release() { Input.Release(); Engine.Step(Dt); }
    public void Tap(float x, float y) { Press(x, y); Release(); }

    /// <summary>Presses, moves in a few steps to the end point, and releases there.</summary>
    public void DragTo(float x0, float y0, float x1, float y1, int steps = 5)
    {
        Press(x0, y0);
        // Counting from 1 to steps makes the last move land exactly on the end point.
        for (int i = 1; i <= steps; i++) MoveTo(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
        Release();
    }
}
