using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// Draws the engine's draw list into the canvas: textured and solid quads with tint, rotation and
/// flips, nine-slices, partial fills, text and clip rectangles. Commands are in canvas pixels; the
/// canvas sits at an offset in the window and nothing spills onto the letterbox bars.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private const float Deg2Rad = MathF.PI / 180f;
    private readonly TextureCache textures;
    private readonly DesktopFont font;
    private PixelRect canvas;
    private bool blending = true;
    private PixelRect limit;
    private StaticBackdrop backdrop;
    private CanvasTarget frame;
    private FrameDiff diff;
    private Action<DrawList, PixelRect, int, int, PixelRect> drawRange;
    /// <summary>How far, in pixels, a covering quad may fall short of the canvas edge and still cover every pixel centre.</summary>
    private const float CoverSlack = 0.25f;
    /// <summary>Texture pixels per screen pixel above which a sprite needs its mipmaps.</summary>
    private const float MinifiedAbove = 1.001f;

    public DrawListRenderer(TextureCache textures, DesktopFont font)
    {
        this.textures = textures; this.font = font;
    }

    /// <summary>Draws the list straight onto the window's canvas, leaving out what an opaque full-canvas command hides.</summary>
    public void Draw(DrawList list, PixelRect canvasRect)
    {
        var whole = new PixelRect(0, 0, canvasRect.Width, canvasRect.Height);
        intoWindow = false;
        Draw(list, canvasRect, Math.Max(0, CoverIndex(list, canvasRect)), list.Count, whole);
    }

    /// <summary>
    /// The last command that paints the whole canvas with opaque pixels (an untinted opaque sprite or a
    /// solid colour, unrotated and unclipped); what comes before it cannot be seen. -1 when there is none.
    /// Rasters must be prepared first: a sprite is known to be opaque only once it has one.
    /// </summary>
    public int CoverIndex(DrawList list, PixelRect canvasRect)
    {
        var span = list.AsSpan();
        int cover = -1;
        bool clipped = false;
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var c = ref span[i];
            if (c.Kind == DrawKind.Clip) clipped = c.HasClip;
            else if (!clipped && c.Kind == DrawKind.Quad && Covers(in c, canvasRect.Width, canvasRect.Height)) cover = i;
        }
        return cover;
    }

    private bool Covers(in DrawCommand c, int width, int height)
    {
        if (c.Rotation != 0 || ToByte(c.Color.A) != 255 || !textures.IsOpaque(c.Texture)) return false;
        float w = MathF.Abs(c.Size.X), h = MathF.Abs(c.Size.Y);
        float x = c.Position.X - c.Pivot.X * w, y = c.Position.Y - c.Pivot.Y * h;
        return x <= CoverSlack && y <= CoverSlack && x + w >= width - CoverSlack && y + h >= height - CoverSlack;
    }

    /// <summary>The index of the list's <see cref="DrawKind.StaticEnd"/> marker, or -1 when the scene has no static backdrop.</summary>
    public static int StaticEndIndex(DrawList list)
    {
        var span = list.AsSpan();
        for (int i = 0; i < span.Length; i++) if (span[i].Kind == DrawKind.StaticEnd) return i;
        return -1;
    }

    /// <summary>
    /// Draws the frame onto the window's canvas, clearing the letterbox bars around it. The frame is kept
    /// and only the part that changed since the last frame is drawn again (see <see cref="FrameDiff"/>), with
    /// every command that reaches into it; a static backdrop is copied from its own picture; what an opaque
    /// full-canvas command hides is left out; the canvas colour shows where nothing covers it.
    /// With <paramref name="windowKeepsFrame"/> the window's back buffer keeps the frame (it is shown by
    /// copying, never swapped away), and <see cref="Shown"/> tells which parts of the window to show; otherwise
    /// the frame is kept in a picture of the canvas copied whole onto the window, which a swap then shows.
    /// Either way the window shows exactly what drawing the whole list there would.
    /// </summary>
    public void DrawFrame(DrawList list, PixelRect canvasRect, Color canvasColor, Color letterboxColor, bool windowKeepsFrame = false)
    {
        shownCount = 0;
        ShownWhole = false;
        int w = canvasRect.Width, h = canvasRect.Height;
        int fbw = RL.GetRenderWidth(), fbh = RL.GetRenderHeight();
        intoWindow = true;
        // A new window size leaves the back buffer undefined: the bars and the canvas are drawn again.
        bool windowChanged = fbw != keptWidth || fbh != keptHeight || canvasRect != keptCanvas;
        keptWidth = fbw; keptHeight = fbh; keptCanvas = canvasRect;
        if (!windowKeepsFrame || FramesDrawn == 0 || windowChanged) RL.ClearBackground(ToRaylib(letterboxColor));
        if (w <= 0 || h <= 0) { ShownWhole = true; return; }
        var color = ToRaylib(canvasColor);
        int cover = CoverIndex(list, canvasRect);
        if (FramesDrawn++ == 0)
        {
            // The first frame has nothing to keep yet: drawn straight, it does not wait for the pictures to be made.
            if (cover < 0) RL.DrawRectangle(canvasRect.X, canvasRect.Y, w, h, color);
            Draw(list, canvasRect, Math.Max(0, cover), list.Count, new PixelRect(0, 0, w, h));
            CanvasPixels += (long)w * h;
            RedrawnPixels += (long)w * h;
            ShownWhole = true;
            return;
        }
        int staticEnd = StaticEndIndex(list);
        bool useBackdrop = staticEnd > cover;
        drawRange ??= Draw;
        if (useBackdrop)
        {
            backdrop ??= new StaticBackdrop();
            intoWindow = false;
            backdrop.Refresh(list, Math.Max(0, cover), staticEnd, w, h, color, textures, drawRange);
            intoWindow = true;
        }
        diff ??= new FrameDiff(textures.RasterId);
        CanvasPixels += (long)w * h;
        if (windowKeepsFrame)
        {
            if (windowChanged || keptInPicture) diff.Reset();
            keptInPicture = false;
            if (!diff.Compare(list, w, h)) { ShownWhole = windowChanged; return; }
            // Copied before anything of this frame is drawn, the backdrop waits for no drawing to finish: a
            // software renderer copies its rows at once, where drawing it costs as much as drawing the art.
            if (useBackdrop)
                foreach (var region in diff.Regions) backdrop.CopyTo(0, fbh, region, canvasRect.X, canvasRect.Y);
            foreach (var region in diff.Regions)
            {
                var inWindow = new PixelRect(canvasRect.X + region.X, canvasRect.Y + region.Y, region.Width, region.Height);
                // The canvas colour replaces what the region showed: drawn without blending, in the frame's batch.
                SetBlending(false);
                // Under an opaque command that covers the canvas the canvas colour never shows.
                if (!useBackdrop && cover < 0) RL.DrawRectangle(inWindow.X, inWindow.Y, inWindow.Width, inWindow.Height, color);
                Draw(list, canvasRect, useBackdrop ? staticEnd + 1 : Math.Max(0, cover), list.Count, region);
                RedrawnPixels += (long)region.Width * region.Height;
                if (shownCount < shown.Length) shown[shownCount++] = inWindow;
            }
            ShownWhole = windowChanged;
            return;
        }
        intoWindow = false;
        frame ??= new CanvasTarget();
        if (frame.Ensure(w, h) || !keptInPicture) diff.Reset();
        keptInPicture = true;
        if (diff.Compare(list, w, h))
        {
            RL.BeginTextureMode(frame.Target);
            foreach (var region in diff.Regions)
            {
                if (useBackdrop) backdrop.CopyTo(frame.Target.Id, frame.Height, region, 0, 0);
                else
                {
                    RL.BeginScissorMode(region.X, region.Y, region.Width, region.Height);
                    RL.ClearBackground(color);
                    RL.EndScissorMode();
                }
                Draw(list, new PixelRect(0, 0, w, h), useBackdrop ? staticEnd + 1 : Math.Max(0, cover), list.Count, region);
                RedrawnPixels += (long)region.Width * region.Height;
            }
            RL.EndTextureMode();
        }
        frame.CopyTo(0, fbh, new PixelRect(0, 0, w, h), canvasRect.X, canvasRect.Y, 0);
        ShownWhole = true;
    }

    /// <summary>After a frame the window keeps: the parts of the window it changed, to be shown (none when nothing changed).</summary>
    public ReadOnlySpan<PixelRect> Shown => new(shown, 0, shownCount);
    /// <summary>After a frame: whether the whole window is to be shown (a first frame, a new size, or a frame swapped whole).</summary>
    public bool ShownWhole { get; private set; }

    private readonly PixelRect[] shown = new PixelRect[FrameDiff.MaxRegions];
    private int shownCount, keptWidth = -1, keptHeight = -1;
    private PixelRect keptCanvas;
    private bool keptInPicture;

    /// <summary>The window's back buffer no longer holds the frame: the next one clears the window and is drawn and shown whole.</summary>
    public void ForgetKeptFrame() => keptWidth = keptHeight = -1;

    /// <summary>Draws the next frame whole instead of only where it changed.</summary>
    public void RedrawWhole() => diff?.Reset();

    /// <summary>How often the static backdrop was drawn rather than copied from its picture.</summary>
    public int BackdropRedraws => backdrop?.Redraws ?? 0;
    /// <summary>Canvas pixels drawn again, and the canvas pixels of all frames: the share of the canvas a frame redraws.</summary>
    public long RedrawnPixels { get; private set; }
    public long CanvasPixels { get; private set; }
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// Draws commands [first, end) onto the canvas at <paramref name="canvasRect"/> (its offset in the
    /// framebuffer), only inside <paramref name="limit"/> (canvas pixels); commands wholly outside it are skipped.
    /// </summary>
    private void Draw(DrawList list, PixelRect canvasRect, int first, int end, PixelRect limit)
    {
        canvas = canvasRect;
        this.limit = limit;
        bool partial = limit.Width < canvas.Width || limit.Height < canvas.Height;
        var area = new RectF(limit.X, limit.Y, limit.Width, limit.Height);
        // 2D only: flipped and fan geometry may wind either way.
        Rlgl.DisableBackfaceCulling();
        scissor = new PixelRect(canvas.X + limit.X, canvas.Y + limit.Y, limit.Width, limit.Height);
        RL.BeginScissorMode(scissor.X, scissor.Y, scissor.Width, scissor.Height);
        Rlgl.PushMatrix();
        Rlgl.Translatef(canvas.X, canvas.Y, 0);
        var span = list.AsSpan();
        for (int i = first; i < end; i++)
        {
            ref readonly var c = ref span[i];
            if (partial && c.Kind != DrawKind.Clip && FrameDiff.TryGetBounds(in c, out var b) && !b.Overlaps(area)) continue;
            // Only untinted opaque sprites draw without blending; everything else blends.
            if (c.Kind != DrawKind.Quad) SetBlending(true);
            switch (c.Kind)
            {
                case DrawKind.Quad: DrawQuad(in c); break;
                case DrawKind.NineSlice: DrawNineSlice(in c); break;
                case DrawKind.Filled: DrawFilled(in c); break;
                case DrawKind.Text: DrawText(in c); break;
                case DrawKind.Clip: SetClip(in c); break;
            }
        }
        SetBlending(true);
        Rlgl.PopMatrix();
        RL.EndScissorMode();
    }

    /// <summary>Switches blending; what is batched so far is drawn first, in the state it was batched for.</summary>
    private void SetBlending(bool on)
    {
        if (blending == on) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
        blending = on;
    }

    // ---- kinds -----------------------------------------------------------------------------

    private void DrawQuad(in DrawCommand c)
    {
        if (c.Color.A <= 0) return;
        var size = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
        if (size.X <= 0 || size.Y <= 0) return;
        var src = SourceOf(in c);
        if (!textures.TryGet(c.Texture, Need(size, src), out var tex, out float k)) return;
        if (RunsPastEdges(in c, src))
        {
            // A scrolled layer blends like any other sprite: drawn unblended, its clear pixels would blank what is under it.
            SetBlending(ToRaylib(c.Color).A != 255 || !textures.IsOpaque(c.Texture));
            int pieces = blending ? CoveredParts(in c, size, src) : -1;
            if (pieces < 0) { DrawRepeated(tex, k, src, in c, size); return; }
            for (int p = 0; p < pieces; p++)
            {
                RL.BeginScissorMode(coverParts[p].X, coverParts[p].Y, coverParts[p].Width, coverParts[p].Height);
                DrawRepeated(tex, k, src, in c, size);
            }
            RL.BeginScissorMode(scissor.X, scissor.Y, scissor.Width, scissor.Height);
            return;
        }
        var s = new Rectangle(src.X * k, src.Y * k, src.Width * k, src.Height * k);
        // A negative size mirrors, as a negative scale would.
        bool fx = c.FlipX ^ (c.Size.X < 0), fy = c.FlipY ^ (c.Size.Y < 0);
        if (fx) s.Width = -s.Width;
        if (fy) s.Height = -s.Height;
        var dest = new Rectangle(c.Position.X, c.Position.Y, size.X, size.Y);
        var tint = ToRaylib(c.Color);
        // Opaque pixels replace what is under them whether blended or not; without blending they cost less.
        SetBlending(tint.A != 255 || !textures.IsOpaque(c.Texture));
        textures.UseMipmaps(c.Texture, MathF.Abs(s.Width) > size.X * MinifiedAbove || MathF.Abs(s.Height) > size.Y * MinifiedAbove);
        // Only a blended draw may leave out its wholly transparent pixels: drawn unblended they replace the canvas.
        int parts = blending ? CoveredParts(in c, size, src) : -1;
        if (parts < 0) { RL.DrawTexturePro(tex, s, dest, c.Pivot * size, c.Rotation, tint); return; }
        for (int p = 0; p < parts; p++)
        {
            RL.BeginScissorMode(coverParts[p].X, coverParts[p].Y, coverParts[p].Width, coverParts[p].Height);
            RL.DrawTexturePro(tex, s, dest, c.Pivot * size, c.Rotation, tint);
        }
        RL.BeginScissorMode(scissor.X, scissor.Y, scissor.Width, scissor.Height);
    }

    // ---- sparse layers ---------------------------------------------------------------------

    /// <summary>Whether a sparse layer is drawn only where its raster shows (the same pixels); off, it is drawn whole.</summary>
    public bool DrawsSparseLayersInParts { get; set; } = true;
    /// <summary>Canvas pixels along the side of a square of the grid a sparse layer is drawn in.</summary>
    private const int CoverGrid = 16;
    /// <summary>A sparse layer in more parts than this is drawn whole: each part is a draw of its own.</summary>
    private const int MaxCoverParts = 48;
    private readonly PixelRect[] coverParts = new PixelRect[MaxCoverParts];
    private bool[] coverCells = Array.Empty<bool>();
    /// <summary>The scissor rectangle in force (framebuffer pixels), put back after a sparse layer's parts.</summary>
    private PixelRect scissor;
    /// <summary>Drawing into the window, whose scissor rows the parts are counted in; a picture is drawn whole.</summary>
    private bool intoWindow;

    /// <summary>
    /// The parts of the framebuffer (in <see cref="coverParts"/>, within the scissor in force, apart from one
    /// another) outside which a blended, unturned quad's raster has only wholly transparent pixels, which leave
    /// the canvas as it was; drawing the quad whole in each part (same vertices, so the same samples) gives
    /// the pixels of drawing it once. -1 when the quad is to be drawn whole.
    /// </summary>
    private int CoveredParts(in DrawCommand c, Vector2 size, RectF src)
    {
        if (!DrawsSparseLayersInParts || !intoWindow || c.Rotation != 0 || c.FlipX || c.FlipY || c.Size.X < 0 || c.Size.Y < 0 || size.X * size.Y < RasterCoverage.MinPixels) return -1;
        if (!textures.TryGetCoverage(c.Texture, out var cover) || c.Texture.Width <= 0 || c.Texture.Height <= 0) return -1;
        int columns = (canvas.Width + CoverGrid - 1) / CoverGrid, rows = (canvas.Height + CoverGrid - 1) / CoverGrid;
        if (columns <= 0 || rows <= 0) return -1;
        if (coverCells.Length < columns * rows) coverCells = new bool[columns * rows];
        else Array.Clear(coverCells, 0, columns * rows);
        float tw = c.Texture.Width, th = c.Texture.Height;
        // A raster cell in texture units, and texture units in canvas pixels.
        float cellW = RasterCoverage.CellSize * tw / cover.Width, cellH = RasterCoverage.CellSize * th / cover.Height;
        float sx = size.X / src.Width, sy = size.Y / src.Height;
        var o = c.Position - c.Pivot * size;
        // Filtering reaches past a cell's edge by up to a texel (one of a smaller mipmap level where the raster
        // is drawn smaller, about a pixel or two), and the edge itself may fall within a pixel.
        float texel = MathF.Max(sx * tw / cover.Width, sy * th / cover.Height);
        float margin = 2f + 2f * MathF.Max(1f, texel);
        float left = MathF.Max(o.X, limit.X), top = MathF.Max(o.Y, limit.Y);
        float right = MathF.Min(o.X + size.X, limit.X + limit.Width), bottom = MathF.Min(o.Y + size.Y, limit.Y + limit.Height);
        if (right <= left || bottom <= top) return 0;
        // The texture repeats beyond its edges (a scrolled region): every copy of it the quad shows.
        float firstX = MathF.Floor(src.X / tw) * tw, firstY = MathF.Floor(src.Y / th) * th;
        for (float ty = firstY; ty < src.Y + src.Height; ty += th)
            for (float tx = firstX; tx < src.X + src.Width; tx += tw)
                for (int j = 0; j < cover.Rows; j++)
                    for (int i = 0; i < cover.Columns; i++)
                    {
                        if (!cover.IsFilled(i, j)) continue;
                        float x0 = o.X + (tx + i * cellW - src.X) * sx - margin, x1 = o.X + (tx + (i + 1) * cellW - src.X) * sx + margin;
                        float y0 = o.Y + (ty + j * cellH - src.Y) * sy - margin, y1 = o.Y + (ty + (j + 1) * cellH - src.Y) * sy + margin;
                        x0 = MathF.Max(x0, left); y0 = MathF.Max(y0, top); x1 = MathF.Min(x1, right); y1 = MathF.Min(y1, bottom);
                        if (x1 <= x0 || y1 <= y0) continue;
                        int c0 = Math.Max(0, (int)(x0 / CoverGrid)), c1 = Math.Min(columns - 1, (int)(x1 / CoverGrid));
                        int r0 = Math.Max(0, (int)(y0 / CoverGrid)), r1 = Math.Min(rows - 1, (int)(y1 / CoverGrid));
                        for (int r = r0; r <= r1; r++)
                            for (int q = c0; q <= c1; q++) coverCells[r * columns + q] = true;
                    }
        // Runs of marked squares along each row, joined with the same run of the row above.
        int n = 0;
        for (int r = 0; r < rows; r++)
            for (int q = 0; q < columns; q++)
            {
                if (!coverCells[r * columns + q]) continue;
                int start = q;
                while (q + 1 < columns && coverCells[r * columns + q + 1]) q++;
                var run = new PixelRect(start * CoverGrid, r * CoverGrid, (q + 1 - start) * CoverGrid, CoverGrid);
                int above = -1;
                for (int p = 0; p < n; p++)
                    if (coverParts[p].X == run.X && coverParts[p].Width == run.Width && coverParts[p].Y + coverParts[p].Height == run.Y) { above = p; break; }
                if (above >= 0) { coverParts[above] = coverParts[above] with { Height = coverParts[above].Height + CoverGrid }; continue; }
                if (n == MaxCoverParts) return -1;
                coverParts[n++] = run;
            }
        // Into framebuffer pixels, within the scissor in force.
        int kept = 0;
        for (int p = 0; p < n; p++)
        {
            var part = coverParts[p];
            int x0 = Math.Max(scissor.X, canvas.X + part.X), y0 = Math.Max(scissor.Y, canvas.Y + part.Y);
            int x1 = Math.Min(scissor.X + scissor.Width, canvas.X + part.X + part.Width), y1 = Math.Min(scissor.Y + scissor.Height, canvas.Y + part.Y + part.Height);
            if (x1 > x0 && y1 > y0) coverParts[kept++] = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        }
        LayersInParts++;
        return kept;
    }

    /// <summary>How many sparse layers were drawn in parts rather than whole.</summary>
    public int LayersInParts { get; private set; }

    // A region larger than this many copies of its texture is drawn clamped, not tiled.
    private const int MaxRepeats = 64;

    private static bool RunsPastEdges(in DrawCommand c, RectF src)
    {
        var t = c.Texture;
        if (t == null || t.Width <= 0 || t.Height <= 0) return false;
        const float slack = 0.01f;
        bool past = src.X < -slack || src.Y < -slack || src.X + src.Width > t.Width + slack || src.Y + src.Height > t.Height + slack;
        if (!past) return false;
        float across = MathF.Floor((src.X + src.Width) / t.Width) - MathF.Floor(src.X / t.Width) + 1f;
        float down = MathF.Floor((src.Y + src.Height) / t.Height) - MathF.Floor(src.Y / t.Height) + 1f;
        return across * down <= MaxRepeats;
    }

    /// <summary>
    /// Draws a source region that runs past the texture's edges as copies of the texture side by side,
    /// so a scrolled region repeats without end. Textures are clamped at their edges, and a repeating
    /// sampler would bleed every sprite's opposite edge into its border; drawing the pieces needs neither.
    /// </summary>
    private static void DrawRepeated(Texture2D tex, float k, RectF src, in DrawCommand c, Vector2 size)
    {
        float tw = c.Texture.Width, th = c.Texture.Height;
        float x0 = src.X, x1 = src.X + src.Width, y0 = src.Y, y1 = src.Y + src.Height;
        float firstX = MathF.Floor(x0 / tw) * tw, firstY = MathF.Floor(y0 / th) * th;
        var tint = ToRaylib(c.Color);
        BeginLocal(in c, size, out var o);
        float sx = size.X / src.Width, sy = size.Y / src.Height;
        for (float ty = firstY; ty < y1; ty += th)
            for (float tx = firstX; tx < x1; tx += tw)
            {
                float ax = MathF.Max(x0, tx), bx = MathF.Min(x1, tx + tw);
                float ay = MathF.Max(y0, ty), by = MathF.Min(y1, ty + th);
                if (bx - ax <= 1e-3f || by - ay <= 1e-3f) continue;
                var part = new Rectangle(o.X + (ax - x0) * sx, o.Y + (ay - y0) * sy, (bx - ax) * sx, (by - ay) * sy);
                var s = new Rectangle((ax - tx) * k, (ay - ty) * k, (bx - ax) * k, (by - ay) * k);
                if (c.FlipX) { s.Width = -s.Width; part.X = o.X + size.X - (part.X - o.X) - part.Width; }
                if (c.FlipY) { s.Height = -s.Height; part.Y = o.Y + size.Y - (part.Y - o.Y) - part.Height; }
                RL.DrawTexturePro(tex, s, part, Vector2.Zero, 0, tint);
            }
        EndLocal(in c);
    }

    private void DrawNineSlice(in DrawCommand c)
    {
        if (c.Color.A <= 0) return;
        var size = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
        if (size.X <= 0 || size.Y <= 0) return;
        var src = SourceOf(in c);
        float bs = c.BorderScale > 0 ? c.BorderScale : 1f;
        if (!textures.TryGet(c.Texture, RasterScaleOf(in c), out var tex, out float k)) return;
        // Borders: left, bottom, right, top in source pixels; the screen is y-down so top comes first.
        float l = c.Border.X, b = c.Border.Y, r = c.Border.Z, t = c.Border.W;
        float dl = l * bs, dr = r * bs, dt = t * bs, db = b * bs;
        // Borders wider than the quad shrink evenly so the corners still meet.
        if (dl + dr > size.X && dl + dr > 0) { float f = size.X / (dl + dr); dl *= f; dr *= f; }
        if (dt + db > size.Y && dt + db > 0) { float f = size.Y / (dt + db); dt *= f; db *= f; }
        Span<float> sx = stackalloc float[] { src.X, src.X + l, src.X + src.Width - r, src.X + src.Width };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + t, src.Y + src.Height - b, src.Y + src.Height };
        Span<float> dx = stackalloc float[] { 0, dl, size.X - dr, size.X };
        Span<float> dy = stackalloc float[] { 0, dt, size.Y - db, size.Y };
        if (c.FlipX) { Mirror(dx, size.X); }
        if (c.FlipY) { Mirror(dy, size.Y); }
        var tint = ToRaylib(c.Color);
        BeginLocal(in c, size, out var o);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float x0 = dx[col], x1 = dx[col + 1], y0 = dy[row], y1 = dy[row + 1];
                if (MathF.Abs(x1 - x0) < 0.01f || MathF.Abs(y1 - y0) < 0.01f) continue;
                var s = new Rectangle(sx[col] * k, sy[row] * k, (sx[col + 1] - sx[col]) * k, (sy[row + 1] - sy[row]) * k);
                if (x1 < x0) { (x0, x1) = (x1, x0); s.Width = -s.Width; }
                if (y1 < y0) { (y0, y1) = (y1, y0); s.Height = -s.Height; }
                RL.DrawTexturePro(tex, s, new Rectangle(o.X + x0, o.Y + y0, x1 - x0, y1 - y0), Vector2.Zero, 0, tint);
            }
        EndLocal(in c);
    }

    private static void Mirror(Span<float> edges, float extent)
    {
        for (int i = 0; i < edges.Length; i++) edges[i] = extent - edges[i];
    }

    private void DrawFilled(in DrawCommand c)
    {
        if (c.Color.A <= 0) return;
        float amount = Math.Clamp(c.FillAmount, 0f, 1f);
        if (amount <= 0) return;
        var size = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
        if (size.X <= 0 || size.Y <= 0) return;
        var src = SourceOf(in c);
        if (!textures.TryGet(c.Texture, Need(size, src), out var tex, out float k)) return;
        var tint = ToRaylib(c.Color);
        BeginLocal(in c, size, out var o);
        var box = new Rectangle(o.X, o.Y, size.X, size.Y);
        switch (c.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = size.X * amount;
                float x = c.FillOrigin == 1 ? size.X - w : 0;
                DrawSub(tex, k, src, in c, box, new Rectangle(x, 0, w, size.Y), tint);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = size.Y * amount;
                float y = c.FillOrigin == 1 ? 0 : size.Y - h; // 0 = from the bottom, 1 = from the top
                DrawSub(tex, k, src, in c, box, new Rectangle(0, y, size.X, h), tint);
                break;
            }
            default:
                DrawRadial(tex, k, src, in c, box, amount, tint);
                break;
        }
        EndLocal(in c);
    }

    private void DrawText(in DrawCommand c)
    {
        var text = c.TextSpan;
        if (c.Color.A <= 0 || text.IsEmpty || c.FontSize <= 0) return;
        var size = c.Size;
        if (size.X <= 0 || size.Y <= 0) size = font.Measure(text, c.FontSize, c.Bold);
        BeginLocal(in c, size, out var o);
        font.Draw(text, o, c.FontSize, c.Bold, ToRaylib(c.Color));
        EndLocal(in c);
    }

    private void SetClip(in DrawCommand c)
    {
        // The scissor works in framebuffer pixels; clips never reach past the canvas, nor past the part drawn.
        RL.EndScissorMode();
        if (!c.HasClip)
        {
            scissor = new PixelRect(canvas.X + limit.X, canvas.Y + limit.Y, limit.Width, limit.Height);
            RL.BeginScissorMode(scissor.X, scissor.Y, scissor.Width, scissor.Height);
            return;
        }
        var r = RectF.Intersect(c.ClipRect, new RectF(0, 0, canvas.Width, canvas.Height));
        int x0 = Math.Max(limit.X, (int)MathF.Floor(r.X)), y0 = Math.Max(limit.Y, (int)MathF.Floor(r.Y));
        int x1 = Math.Min(limit.X + limit.Width, (int)MathF.Ceiling(r.X + r.Width)), y1 = Math.Min(limit.Y + limit.Height, (int)MathF.Ceiling(r.Y + r.Height));
        scissor = new PixelRect(canvas.X + x0, canvas.Y + y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        RL.BeginScissorMode(scissor.X, scissor.Y, scissor.Width, scissor.Height);
    }

    // ---- helpers ---------------------------------------------------------------------------

    /// <summary>Moves the drawing origin to the command's pivot and rotates about it; returns the top-left offset.</summary>
    private static void BeginLocal(in DrawCommand c, Vector2 size, out Vector2 topLeft)
    {
        if (c.Rotation == 0)
        {
            topLeft = c.Position - c.Pivot * size;
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.Position.X, c.Position.Y, 0);
        Rlgl.Rotatef(c.Rotation, 0, 0, 1);
        topLeft = -c.Pivot * size;
    }

    private static void EndLocal(in DrawCommand c)
    {
        if (c.Rotation != 0) Rlgl.PopMatrix();
    }

    private static RectF SourceOf(in DrawCommand c)
    {
        if (c.Source.Width > 0 && c.Source.Height > 0) return c.Source;
        var t = c.Texture;
        return t == null ? new RectF(0, 0, 1, 1) : new RectF(0, 0, t.Width, t.Height);
    }

    /// <summary>Texture pixels per nominal pixel this command wants, so it draws sharp.</summary>
    public static float RasterScaleOf(in DrawCommand c)
    {
        var size = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
        float need = Need(size, SourceOf(in c));
        if (c.Kind == DrawKind.NineSlice) need = MathF.Max(need, c.BorderScale > 0 ? c.BorderScale : 1f);
        return need;
    }

    /// <summary>Screen pixels per source pixel: the scale the texture should be rasterized at.</summary>
    private static float Need(Vector2 size, RectF src) =>
        MathF.Max(size.X / MathF.Max(1e-3f, src.Width), size.Y / MathF.Max(1e-3f, src.Height));

    /// <summary>Draws part of the quad (a local rectangle inside its box) with the matching part of the source.</summary>
    private static void DrawSub(Texture2D tex, float k, RectF src, in DrawCommand c, Rectangle box, Rectangle part, RColor tint)
    {
        if (part.Width <= 0 || part.Height <= 0) return;
        float u0 = part.X / box.Width, u1 = (part.X + part.Width) / box.Width;
        float v0 = part.Y / box.Height, v1 = (part.Y + part.Height) / box.Height;
        if (c.FlipX) { (u0, u1) = (1 - u0, 1 - u1); }
        if (c.FlipY) { (v0, v1) = (1 - v0, 1 - v1); }
        var s = new Rectangle((src.X + u0 * src.Width) * k, (src.Y + v0 * src.Height) * k, (u1 - u0) * src.Width * k, (v1 - v0) * src.Height * k);
        RL.DrawTexturePro(tex, s, new Rectangle(box.X + part.X, box.Y + part.Y, part.Width, part.Height), Vector2.Zero, 0, tint);
    }

    /// <summary>
    /// A radial fill: the part of the quad swept from a start direction around a centre, exactly
    /// (the sweep is cut at each corner it passes, so straight edges stay straight).
    /// </summary>
    private void DrawRadial(Texture2D tex, float k, RectF src, in DrawCommand c, Rectangle box, float amount, RColor tint)
    {
        RadialGeometry(c.FillMethod, c.FillOrigin, c.FillClockwise, box.Width, box.Height, out var centre, out float start, out float range);
        float sweep = range * amount * (c.FillClockwise ? 1 : -1);
        float end = start + sweep;
        // Angles where the boundary bends: the box's corners as seen from the centre.
        Span<float> cuts = stackalloc float[6];
        int n = 0;
        cuts[n++] = start;
        Span<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(box.Width, 0), new(box.Width, box.Height), new(0, box.Height) };
        float lo = MathF.Min(start, end), hi = MathF.Max(start, end);
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - centre;
            if (d.LengthSquared() < 1e-6f) continue;
            float a = MathF.Atan2(d.Y, d.X);
            // Bring the corner's angle into the swept interval if any turn of it falls there.
            while (a < lo) a += MathF.Tau;
            while (a - MathF.Tau > lo) a -= MathF.Tau;
            if (a > lo + 1e-5f && a < hi - 1e-5f) cuts[n++] = a;
        }
        cuts[n++] = end;
        Sort(cuts[..n], c.FillClockwise);

        // Quads with a doubled last corner: beginning triangles would reset the batch's texture.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var p0 = BoundaryPoint(centre, cuts[0], box.Width, box.Height);
        for (int i = 1; i < n; i++)
        {
            var p1 = BoundaryPoint(centre, cuts[i], box.Width, box.Height);
            Vertex(tex, k, src, in c, box, centre);
            Vertex(tex, k, src, in c, box, p0);
            Vertex(tex, k, src, in c, box, p1);
            Vertex(tex, k, src, in c, box, p1);
            p0 = p1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Sort(Span<float> a, bool ascending)
    {
        for (int i = 1; i < a.Length; i++)
        {
            float x = a[i]; int j = i - 1;
            while (j >= 0 && (ascending ? a[j] > x : a[j] < x)) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
    }

    private static void Vertex(Texture2D tex, float k, RectF src, in DrawCommand c, Rectangle box, Vector2 local)
    {
        float u = local.X / box.Width, v = local.Y / box.Height;
        if (c.FlipX) u = 1 - u;
        if (c.FlipY) v = 1 - v;
        Rlgl.TexCoord2f((src.X + u * src.Width) * k / tex.Width, (src.Y + v * src.Height) * k / tex.Height);
        Rlgl.Vertex2f(box.X + local.X, box.Y + local.Y);
    }

    /// <summary>Where a ray from the centre at this angle leaves the box (local coordinates).</summary>
    private static Vector2 BoundaryPoint(Vector2 centre, float angle, float w, float h)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (w - centre.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -centre.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (h - centre.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -centre.Y / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        var p = centre + d * t;
        return new Vector2(Math.Clamp(p.X, 0, w), Math.Clamp(p.Y, 0, h));
    }

    /// <summary>
    /// Centre, start angle and full sweep of a radial fill, in screen angles (0 = right, growing
    /// clockwise since y points down). Origins: 360° bottom, right, top, left; 180° the edge the
    /// centre sits on (bottom, left, top, right); 90° the corner (bottom-left, top-left, top-right, bottom-right).
    /// </summary>
    public static void RadialGeometry(FillMethod method, byte origin, bool clockwise, float w, float h, out Vector2 centre, out float start, out float range)
    {
        float side = clockwise ? -1 : 1;
        switch (method)
        {
            case FillMethod.Radial90:
            {
                range = MathF.PI / 2;
                (centre, float inward) = (origin & 3) switch
                {
                    0 => (new Vector2(0, h), -45f),
                    1 => (new Vector2(0, 0), 45f),
                    2 => (new Vector2(w, 0), 135f),
                    _ => (new Vector2(w, h), 225f),
                };
                start = (inward + side * 45f) * Deg2Rad;
                break;
            }
            case FillMethod.Radial180:
            {
                range = MathF.PI;
                (centre, float inward) = (origin & 3) switch
                {
                    0 => (new Vector2(w / 2, h), -90f),
                    1 => (new Vector2(0, h / 2), 0f),
                    2 => (new Vector2(w / 2, 0), 90f),
                    _ => (new Vector2(w, h / 2), 180f),
                };
                start = (inward + side * 90f) * Deg2Rad;
                break;
            }
            default:
            {
                range = MathF.Tau;
                centre = new Vector2(w / 2, h / 2);
                start = ((origin & 3) switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f }) * Deg2Rad;
                break;
            }
        }
    }

    public void Dispose()
    {
        backdrop?.Dispose();
        frame?.Dispose();
    }

    private static RColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
