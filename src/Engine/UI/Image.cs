using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// Draws a sprite (or a solid colour without one) over its rectangle: stretched, nine-sliced by the
/// sprite's border, or partly filled horizontally, vertically or radially.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right; vertical: 0 bottom, 1 top; radial: the start corner or side.</summary>
    public byte FillOrigin;
    public bool FillClockwise = true;
    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect;

    private float fillAmount = 1f;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = value < 0 ? 0 : value > 1 ? 1 : value;
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Sprite.Rect.Width);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, Sprite.Rect.Height);
    }

    internal override void Emit(in UiDrawContext ctx)
    {
        if (Type == ImageType.Filled && fillAmount <= 0) return;
        var c = DrawColor(ctx.Alpha);
        if (c.A <= 0) return;
        var r = RectTransform.Rect;
        if (PreserveAspect && Sprite != null) r = FitAspect(r, RectTransform.Pivot, Sprite.Rect);
        if (!Place(ctx, r, out var pos, out var size, out var rot, out var scale)) return;

        var kind = DrawKind.Quad;
        if (Type == ImageType.Sliced && Sprite != null && Sprite.HasBorder) kind = DrawKind.NineSlice;
        else if (Type == ImageType.Filled && fillAmount < 1) kind = DrawKind.Filled;

        ref var cmd = ref AddPlaced(ctx, kind, pos, size, rot, c);
        if (Sprite != null)
        {
            cmd.Texture = Sprite.Texture;
            cmd.Source = Sprite.Rect;
        }
        if (kind == DrawKind.NineSlice)
        {
            cmd.Border = Sprite.Border;
            cmd.BorderScale = scale;
        }
        else if (kind == DrawKind.Filled)
        {
            cmd.FillMethod = FillMethod;
            cmd.FillOrigin = FillOrigin;
            cmd.FillClockwise = FillClockwise;
            cmd.FillAmount = fillAmount;
        }
    }

    private static RectF FitAspect(RectF r, Vector2 pivot, RectF sprite)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = sprite.Width / sprite.Height;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        // Shrink towards the pivot, as the rectangle itself scales about it.
        float x = r.X + (r.Width - w) * pivot.X;
        float y = r.Y + (r.Height - h) * pivot.Y;
        return new RectF(x, y, w, h);
    }
}
