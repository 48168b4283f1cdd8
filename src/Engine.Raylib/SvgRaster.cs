using SkiaSharp;
using Svg.Skia;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// One SVG file parsed once into a vector picture, rasterized to straight-alpha RGBA pixels at any
/// scale on request (the texture cache asks again when a sprite is drawn much larger).
/// </summary>
public sealed class SvgRaster : IDisposable
{
    private SKSvg svg;
    private SKPicture picture;

    /// <summary>The picture's own size in SVG pixels.</summary>
    public float Width { get; }
    public float Height { get; }

    private SvgRaster(SKSvg svg, SKPicture picture)
    {
        this.svg = svg; this.picture = picture;
        Width = picture.CullRect.Width; Height = picture.CullRect.Height;
    }

    /// <summary>Parses a file; null with a reason when it cannot be read or draws nothing.</summary>
    public static SvgRaster Load(string path, out string error)
    {
        error = null;
        SKSvg svg = null;
        try
        {
            svg = SKSvg.CreateFromFile(path);
            var pic = svg?.Picture;
            if (pic == null || pic.CullRect.Width <= 0 || pic.CullRect.Height <= 0)
            {
                error = "it has no drawable picture";
                svg?.Dispose();
                return null;
            }
            return new SvgRaster(svg, pic);
        }
        catch (Exception e)
        {
            svg?.Dispose();
            error = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    /// <summary>Runs the parser and rasterizer once on a tiny picture, so the first real sprite is not slowed by loading them.</summary>
    public static void WarmUp()
    {
        try
        {
            const string tiny = "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><circle cx='4' cy='4' r='3' fill='#fff' stroke='#000'/><path d='M1 1 Q4 7 7 1' fill='none' stroke='#000'/></svg>";
            using var svg = SKSvg.CreateFromSvg(tiny);
            if (svg?.Picture == null) return;
            using var raster = new SvgRaster(svg, svg.Picture);
            raster.Rasterize(8, 8);
            raster.svg = null; // owned by the using above
        }
        catch (Exception) { }
    }

    /// <summary>Straight-alpha RGBA bytes of the picture drawn into a width × height image.</summary>
    public byte[] Rasterize(int width, int height)
    {
        var bytes = new byte[width * height * 4];
        RasterizeInto(width, height, bytes);
        return bytes;
    }

    /// <summary>Draws the picture into a width × height image, as straight-alpha RGBA rows at the start of <paramref name="destination"/>.</summary>
    public unsafe void RasterizeInto(int width, int height, Span<byte> destination)
    {
        if (destination.Length < (long)width * height * 4) throw new ArgumentException("the buffer is smaller than the image", nameof(destination));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var cull = picture.CullRect;
        canvas.Scale(width / cull.Width, height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        // Raylib blends straight alpha; Skia draws premultiplied, so convert on the way out.
        var outInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = destination)
            if (!surface.ReadPixels(outInfo, (IntPtr)p, width * 4, 0, 0))
                throw new InvalidOperationException("reading the rasterized pixels failed");
    }

    public void Dispose()
    {
        svg?.Dispose();
        svg = null; picture = null;
    }
}
