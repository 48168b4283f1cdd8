using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Base of the test scene's small screen elements: a rectangle on the portrait reference canvas
/// (1080 × 1920, centre and size in reference pixels) that draws itself after the world.
/// </summary>
public abstract class TestSceneElement : Component, IScreenRenderable
{
    public const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;

    public Vector2 center = new(ReferenceWidth / 2, ReferenceHeight / 2);
    public Vector2 size = new(200, 200);
    public int sortOrder;

    public int SortOrder => sortOrder;

    protected override void OnEnable() => GameEngine.Current.Render.AddScreen(this);
    protected override void OnDisable() => GameEngine.Current.Render.RemoveScreen(this);

    public abstract void Emit(DrawList list);

    /// <summary>Screen pixels per reference pixel (the canvas is always portrait, so one factor serves).</summary>
    protected static float Scale => GameEngine.Current.Screen.Width / ReferenceWidth;

    protected Vector2 ScreenCenter => center * Scale;
    protected Vector2 ScreenSize => size * Scale;

    protected bool ContainsScreenPoint(Vector2 p)
    {
        var half = ScreenSize / 2;
        var c = ScreenCenter;
        return p.X >= c.X - half.X && p.X <= c.X + half.X && p.Y >= c.Y - half.Y && p.Y <= c.Y + half.Y;
    }

    protected static Vector2 ScreenToReference(Vector2 p) => p / Scale;
}
