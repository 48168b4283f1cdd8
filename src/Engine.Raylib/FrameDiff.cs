using System.Numerics;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// Tells which part of the canvas a frame's draw list changes compared with the last frame's: the
/// commands that differ (in place, or the run that was inserted or removed) and the rasters that were
/// replaced, as a few rectangles of canvas pixels around both their old and their new places. A changed
/// clip, a new canvas size or a command whose extent is unknown changes the whole canvas. Redrawing only
/// those rectangles, each with every command that reaches into it, gives the same pixels as drawing the frame whole.
/// </summary>
public sealed class FrameDiff
{
    /// <summary>Pixels added around a sprite's box for the filtering that bleeds past its edge.</summary>
    public const float SpriteMargin = 2f;
    /// <summary>Font sizes added around a text's box for glyphs that reach past their advance (accents, descenders).</summary>
    public const float TextMargin = 0.5f;

    private readonly Func<Texture, uint> rasterOf;
    private DrawCommand[] last = new DrawCommand[256];
    private uint[] lastRasters = new uint[256];
    private char[] texts = new char[1024];
    private int lastCount = -1, lastWidth, lastHeight;
    /// <summary>Separate boxes kept before the nearest are joined: each is one more pass over the list.</summary>
    public const int MaxRegions = 6;
    private readonly PixelRect[] regions = new PixelRect[MaxRegions];
    private int regionCount, width, height;

    /// <param name="rasterOf">The raster a texture is drawn from now; a new one redraws where it is used.</param>
    public FrameDiff(Func<Texture, uint> rasterOf) => this.rasterOf = rasterOf;

    /// <summary>Forgets the last frame: the next one is drawn whole.</summary>
    public void Reset() => lastCount = -1;

    /// <summary>The parts of the canvas to draw again after <see cref="Compare"/>, which do not overlap one another's edges.</summary>
    public ReadOnlySpan<PixelRect> Regions => new(regions, 0, regionCount);

    /// <summary>
    /// Compares <paramref name="list"/> with the last frame's and remembers it. False when nothing changed;
    /// otherwise <see cref="Regions"/> are the parts of the width × height canvas to draw again.
    /// </summary>
    public bool Compare(DrawList list, int width, int height)
    {
        var now = list.AsSpan();
        bool known = lastCount >= 0 && width == lastWidth && height == lastHeight;
        this.width = width; this.height = height;
        regionCount = 0;
        int n = now.Length, m = lastCount;
        bool changed = true;
        if (!known || !FindChanges(now, m)) { regions[0] = new PixelRect(0, 0, width, height); regionCount = 1; }
        else changed = regionCount > 0 || n != m;
        Remember(now, width, height);
        return changed && regionCount > 0;
    }

    /// <summary>Collects the changed boxes; false when the whole canvas must be drawn.</summary>
    private bool FindChanges(ReadOnlySpan<DrawCommand> now, int m)
    {
        int n = now.Length, prefix = 0, common = Math.Min(n, m);
        while (prefix < common && Same(in now[prefix], prefix)) prefix++;
        int suffix = 0;
        while (suffix < common - prefix && Same(in now[n - 1 - suffix], m - 1 - suffix)) suffix++;
        if (n == m)
        {
            // The same number of commands: only those that differ in place.
            for (int i = prefix; i < n - suffix; i++)
                if (!Same(in now[i], i) && !(Add(in now[i]) && Add(in last[i]))) return false;
            return true;
        }
        for (int i = prefix; i < n - suffix; i++) if (!Add(in now[i])) return false;
        for (int i = prefix; i < m - suffix; i++) if (!Add(in last[i])) return false;
        return true;
    }

    private bool Same(in DrawCommand c, int lastIndex)
    {
        ref readonly var o = ref last[lastIndex];
        return lastRasters[lastIndex] == RasterOf(in c) && SameDrawing(in c, in o);
    }

    private uint RasterOf(in DrawCommand c) => c.Kind is DrawKind.Text or DrawKind.Clip or DrawKind.StaticEnd ? 0 : rasterOf(c.Texture);

    /// <summary>Whether two commands draw the same pixels, given the same rasters.</summary>
    public static bool SameDrawing(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Source == b.Source && a.Position == b.Position &&
        a.Size == b.Size && a.Pivot == b.Pivot && a.Rotation == b.Rotation && a.Color == b.Color && a.FlipX == b.FlipX &&
        a.FlipY == b.FlipY && a.Border == b.Border && a.BorderScale == b.BorderScale && a.FillMethod == b.FillMethod &&
        a.FillOrigin == b.FillOrigin && a.FillClockwise == b.FillClockwise && SameFill(in a, in b) &&
        a.FontSize == b.FontSize && a.Bold == b.Bold && a.ClipRect == b.ClipRect && a.HasClip == b.HasClip &&
        a.TextSpan.SequenceEqual(b.TextSpan);

    /// <summary>
    /// How far two otherwise equal commands are filled draws the same pixels when it is the same amount, or
    /// when a straight fill's moving edge passes no pixel centre between the two: a pixel's colour does not
    /// depend on the amount, only whether it is covered. A stat bar that creeps by a hair each frame then
    /// changes nothing until its edge reaches the next pixel. Edges within the rasterizer's snapping of a
    /// centre count as changed.
    /// </summary>
    private static bool SameFill(in DrawCommand a, in DrawCommand b)
    {
        if (a.FillAmount == b.FillAmount) return true;
        if (a.Kind != DrawKind.Filled || a.Rotation != 0 || a.FillMethod is not (FillMethod.Horizontal or FillMethod.Vertical)) return false;
        float fa = Math.Clamp(a.FillAmount, 0f, 1f), fb = Math.Clamp(b.FillAmount, 0f, 1f);
        if (fa == fb) return true;
        if (fa <= 0 || fb <= 0) return false;
        return CentresBefore(FillEdge(in a, fa)) is { } ea && CentresBefore(FillEdge(in b, fb)) is { } eb && ea == eb;
    }

    /// <summary>Where a straight fill's moving edge lies on the canvas (x for horizontal, y for vertical).</summary>
    private static double FillEdge(in DrawCommand c, float amount)
    {
        bool across = c.FillMethod == FillMethod.Horizontal;
        double size = Math.Abs(across ? c.Size.X : c.Size.Y);
        double start = (across ? c.Position.X : c.Position.Y) - (across ? c.Pivot.X : c.Pivot.Y) * size;
        // Horizontal fills grow from the left (origin 0) or the right; vertical ones from the bottom (0) or the top.
        bool fromStart = across ? c.FillOrigin != 1 : c.FillOrigin == 1;
        return fromStart ? start + size * amount : start + size * (1 - amount);
    }

    /// <summary>How many pixel centres lie before a canvas coordinate; null when it is too close to one to tell.</summary>
    private static long? CentresBefore(double edge)
    {
        const double Snap = 1.0 / 128; // twice the rasterizer's sub-pixel step
        double fromCentre = edge - 0.5;
        double nearest = Math.Round(fromCentre);
        if (Math.Abs(fromCentre - nearest) < Snap) return null;
        return (long)Math.Ceiling(fromCentre);
    }

    /// <summary>
    /// The canvas pixels a command can touch, or false when that is not known (a clip changes what
    /// everything after it shows). Rotation turns the box about the pivot, as the renderer does.
    /// </summary>
    public static bool TryGetBounds(in DrawCommand c, out RectF bounds)
    {
        bounds = default;
        if (c.Kind == DrawKind.StaticEnd) return true;
        if (c.Kind == DrawKind.Clip) return false;
        var size = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
        if (c.Kind == DrawKind.Text && (size.X <= 0 || size.Y <= 0)) return false;
        float margin = c.Kind == DrawKind.Text ? SpriteMargin + c.FontSize * TextMargin : SpriteMargin;
        float x0 = -c.Pivot.X * size.X, y0 = -c.Pivot.Y * size.Y, x1 = x0 + size.X, y1 = y0 + size.Y;
        var min = new Vector2(x0, y0);
        var max = new Vector2(x1, y1);
        if (c.Rotation != 0)
        {
            float r = c.Rotation * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
            min = new Vector2(float.MaxValue); max = new Vector2(float.MinValue);
            Span<Vector2> corners = stackalloc Vector2[] { new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1) };
            foreach (var p in corners)
            {
                var q = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
                min = Vector2.Min(min, q); max = Vector2.Max(max, q);
            }
        }
        min += c.Position - new Vector2(margin);
        max += c.Position + new Vector2(margin);
        bounds = RectF.FromMinMax(min, max);
        return true;
    }

    private void Remember(ReadOnlySpan<DrawCommand> now, int width, int height)
    {
        if (last.Length < now.Length)
        {
            last = new DrawCommand[Math.Max(now.Length, last.Length * 2)];
            lastRasters = new uint[last.Length];
        }
        else Array.Clear(last, 0, Math.Max(0, lastCount));
        int used = 0;
        for (int i = 0; i < now.Length; i++)
        {
            last[i] = now[i];
            last[i].Source0 = null; // the emitter does not draw; do not keep it alive
            lastRasters[i] = RasterOf(in now[i]);
            // Texts are copied: a label may reuse its buffer before the next frame is compared.
            var text = now[i].TextSpan;
            if (text.IsEmpty) continue;
            if (texts.Length < used + text.Length) Array.Resize(ref texts, Math.Max(used + text.Length, texts.Length * 2));
            text.CopyTo(texts.AsSpan(used));
            last[i].SetText(texts, used, text.Length);
            used += text.Length;
        }
        lastCount = now.Length;
        lastWidth = width;
        lastHeight = height;
    }

    /// <summary>Adds a command's bounds to the changed regions; false when its extent is unknown.</summary>
    private bool Add(in DrawCommand c)
    {
        if (!TryGetBounds(in c, out var b)) return false;
        if (b.Width <= 0 || b.Height <= 0) return true;
        var box = ToPixels(b);
        if (box.Width <= 0 || box.Height <= 0) return true;
        // Boxes that touch become one; past the most kept, the box joins the one it grows least.
        for (int i = 0; i < regionCount; i++)
            if (Touch(regions[i], box)) { box = Union(regions[i], box); regions[i] = regions[--regionCount]; i = -1; }
        if (regionCount == MaxRegions)
        {
            int best = 0; long growth = long.MaxValue;
            for (int i = 0; i < regionCount; i++)
            {
                long g = Area(Union(regions[i], box)) - Area(regions[i]);
                if (g < growth) { growth = g; best = i; }
            }
            box = Union(regions[best], box);
            regions[best] = regions[--regionCount];
        }
        regions[regionCount++] = box;
        return true;
    }

    private PixelRect ToPixels(RectF b)
    {
        int x0 = Math.Clamp((int)MathF.Floor(b.X), 0, width), y0 = Math.Clamp((int)MathF.Floor(b.Y), 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling(b.X + b.Width), 0, width), y1 = Math.Clamp((int)MathF.Ceiling(b.Y + b.Height), 0, height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static bool Touch(PixelRect a, PixelRect b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        return new PixelRect(x0, y0, Math.Max(a.X + a.Width, b.X + b.Width) - x0, Math.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    private static long Area(PixelRect r) => (long)r.Width * r.Height;
}
