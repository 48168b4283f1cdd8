using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// The scene's static backdrop (the draw commands before <see cref="DrawKind.StaticEnd"/>) kept as a
/// picture of the canvas's size. It is drawn again only when one of its commands, a raster it uses or
/// the canvas size changes; otherwise the part a frame needs is copied from it, which costs a software
/// renderer a fraction of drawing the art. Drawn at the same pixels as on the canvas, the copy shows
/// exactly what drawing it would.
/// </summary>
internal sealed class StaticBackdrop : IDisposable
{
    private readonly CanvasTarget picture = new();
    private DrawCommand[] drawn = new DrawCommand[16];
    private uint[] rasters = new uint[16];
    private int drawnCount = -1;

    /// <summary>How often the picture was drawn.</summary>
    public int Redraws { get; private set; }

    /// <summary>Draws the picture again with <paramref name="draw"/> when commands [first, end) are not what it shows.</summary>
    public void Refresh(DrawList list, int first, int end, int width, int height, RColor canvasColor, TextureCache textures,
        Action<DrawList, PixelRect, int, int, PixelRect> draw)
    {
        bool created = picture.Ensure(width, height);
        if (!created && !IsStale(list, first, end, textures)) return;
        RL.BeginTextureMode(picture.Target);
        RL.ClearBackground(canvasColor);
        var whole = new PixelRect(0, 0, width, height);
        draw(list, whole, first, end, whole);
        RL.EndTextureMode();
        Remember(list, first, end, textures);
        Redraws++;
    }

    /// <summary>
    /// Copies part of the picture (canvas pixels) into a framebuffer of <paramref name="framebufferHeight"/> rows
    /// where the canvas sits at (<paramref name="dx"/>, <paramref name="dy"/>); that framebuffer stays bound.
    /// </summary>
    public void CopyTo(uint framebuffer, int framebufferHeight, PixelRect region, int dx, int dy) =>
        picture.CopyTo(framebuffer, framebufferHeight, region, dx, dy, framebuffer);

    private bool IsStale(DrawList list, int first, int end, TextureCache textures)
    {
        if (drawnCount != end - first) return true;
        var span = list.AsSpan();
        for (int i = first; i < end; i++)
            if (!FrameDiff.SameDrawing(in span[i], in drawn[i - first]) || rasters[i - first] != textures.RasterId(span[i].Texture)) return true;
        return false;
    }

    private void Remember(DrawList list, int first, int end, TextureCache textures)
    {
        int n = end - first;
        if (drawn.Length < n) { drawn = new DrawCommand[Math.Max(n, drawn.Length * 2)]; rasters = new uint[drawn.Length]; }
        Array.Clear(drawn);
        var span = list.AsSpan();
        for (int i = 0; i < n; i++)
        {
            drawn[i] = span[first + i];
            drawn[i].Source0 = null;
            // A backdrop's text would be compared against a buffer its label reuses: keep its own copy.
            if (drawn[i].TextChars != null) drawn[i].Text = drawn[i].Text;
            rasters[i] = textures.RasterId(span[first + i].Texture);
        }
        drawnCount = n;
    }

    public void Dispose()
    {
        picture.Dispose();
        drawnCount = -1;
    }
}
