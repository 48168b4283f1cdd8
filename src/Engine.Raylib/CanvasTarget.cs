using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// A render target of the canvas's size, drawn with the window's own projection, and copies of its
/// pixels onto another framebuffer without filtering (a copy, not a draw: cheap on a software renderer).
/// It has a colour buffer only: 2D drawing never tests depth, and a depth buffer of the canvas's size
/// is as large as its picture.
/// </summary>
internal sealed class CanvasTarget : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColorBufferBit = 0x4000;

    public RenderTexture2D Target;
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Makes the target that size; true when it is new (and holds nothing yet).</summary>
    public bool Ensure(int width, int height)
    {
        if (width == Width && height == Height) return false;
        if (Width > 0) RL.UnloadRenderTexture(Target);
        Target = ColorOnly(width, height);
        Width = width; Height = height;
        return true;
    }

    private static unsafe RenderTexture2D ColorOnly(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id)) Log.Warning("The canvas's render target is incomplete; what it holds may not show.");
        Rlgl.DisableFramebuffer();
        return target;
    }

    /// <summary>
    /// Copies <paramref name="region"/> (canvas pixels, y down) to the framebuffer <paramref name="framebuffer"/>
    /// (0: the window) of <paramref name="framebufferHeight"/> rows, offset by (<paramref name="dx"/>, <paramref name="dy"/>),
    /// and leaves <paramref name="bindAfter"/> bound.
    /// </summary>
    public void CopyTo(uint framebuffer, int framebufferHeight, PixelRect region, int dx, int dy, uint bindAfter)
    {
        if (region.Width <= 0 || region.Height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, Target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, framebuffer);
        // Framebuffer rows count from the bottom.
        int sy = Height - (region.Y + region.Height), ty = framebufferHeight - (dy + region.Y + region.Height);
        BlitFramebuffer(region.X, sy, region.X + region.Width, sy + region.Height,
            dx + region.X, ty, dx + region.X + region.Width, ty + region.Height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, bindAfter);
    }

    // The binding declares this one without its parameters; the native call takes both rectangles' corners.
    [System.Runtime.InteropServices.DllImport(RL.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    public void Dispose()
    {
        if (Width > 0) RL.UnloadRenderTexture(Target);
        Width = Height = 0;
    }
}
