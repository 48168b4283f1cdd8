using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// Base of every interface element that draws: a colour, whether the pointer can hit it, and a tint
/// that controls (buttons) multiply in for their pressed and disabled looks.
/// </summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;
    private Color tint = Color.White;

    /// <summary>False: the pointer passes through this element.</summary>
    public bool RaycastTarget = true;

    public Color Color { get => color; set => color = value; }

    /// <summary>The control tint multiplied into the colour when drawing (white: none).</summary>
    public Color Tint { get => tint; set => tint = value; }

    public RectTransform RectTransform => Transform as RectTransform;

    protected internal override void OnCreate() => EnsureRectTransform(SceneObject);
    protected internal override void OnEnable() => RectTransform.MarkChanged();
    protected internal override void OnDisable() => RectTransform.MarkChanged();

    /// <summary>Adds this element's draw commands.</summary>
    internal abstract void Emit(in UiDrawContext ctx);

    /// <summary>Whether a point in local units hits this element.</summary>
    internal virtual bool HitTest(Vector2 local) => RectTransform.Rect.Contains(local);

    /// <summary>The colour drawn: own colour, control tint and group alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = color * tint;
        c.A *= groupAlpha;
        return c;
    }

    internal static void EnsureRectTransform(SceneObject obj)
    {
        if (obj.Transform is not Pudgel.Engine.RectTransform) obj.AddComponent<Pudgel.Engine.RectTransform>();
    }

    /// <summary>
    /// Places a local rectangle on the screen: the screen position of its top-left corner, its size in
    /// screen pixels and its clockwise rotation. False when it lies wholly outside the clip.
    /// </summary>
    internal static bool Place(in UiDrawContext ctx, RectF local, out Vector2 position, out Vector2 size, out float rotation, out float scale)
    {
        var m = ctx.World;
        position = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        size = new Vector2(local.Width * sx, local.Height * sy);
        rotation = m.M12 == 0 ? 0f : MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        scale = sy;
        if (ctx.HasClip)
        {
            var bounds = rotation == 0 ? new RectF(position.X, position.Y, size.X, size.Y) : Pudgel.Engine.RectTransform.ScreenBounds(local, m);
            if (!bounds.Overlaps(ctx.Clip)) return false;
        }
        return true;
    }

    /// <summary>Adds a command placed over a local rectangle, with the clip and emitter filled in.</summary>
    internal ref DrawCommand AddPlaced(in UiDrawContext ctx, DrawKind kind, Vector2 position, Vector2 size, float rotation, Color drawColor)
    {
        ref var cmd = ref ctx.List.Add();
        cmd.Kind = kind;
        cmd.Position = position;
        cmd.Size = size;
        cmd.Rotation = rotation;
        cmd.Color = drawColor;
        cmd.HasClip = ctx.HasClip;
        cmd.ClipRect = ctx.Clip;
        cmd.Source0 = this;
        return ref cmd;
    }
}
