namespace Pudgel.Engine;

/// <summary>
/// Draws a region of a texture given in texture-size units (x, y offset and width, height tiling,
/// y up). Moving the offset scrolls a repeating texture without end (scrolling backgrounds); the
/// backend repeats the texture where the region runs past its edges.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture Texture;
    public RectF UvRect = new(0, 0, 1, 1);

    internal override void Emit(in UiDrawContext ctx)
    {
        var c = DrawColor(ctx.Alpha);
        if (c.A <= 0) return;
        if (!Place(ctx, RectTransform.Rect, out var pos, out var size, out var rot, out _)) return;
        ref var cmd = ref AddPlaced(ctx, DrawKind.Quad, pos, size, rot, c);
        if (Texture == null) return;
        cmd.Texture = Texture;
        float tw = Texture.Width, th = Texture.Height;
        // Texture pixels have their origin at the top-left; the region is given from the bottom-left.
        cmd.Source = new RectF(UvRect.X * tw, (1f - UvRect.Y - UvRect.Height) * th, UvRect.Width * tw, UvRect.Height * th);
    }
}
