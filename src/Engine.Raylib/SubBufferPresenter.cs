using System.Runtime.InteropServices;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// Shows parts of the window's back buffer without swapping it away. On a software renderer a swap is
/// a copy of the whole window anyway, and the frame after it starts from a buffer that must be cleared
/// and drawn whole again; copying only the rectangles that changed, and never swapping, lets the back
/// buffer keep the frame between frames, so a frame draws and shows only what moved.
/// Only offered on X with a software renderer that can copy part of the buffer: on a graphics card a
/// swap costs nothing and waits for the display, which a copy would not.
/// </summary>
internal sealed unsafe class SubBufferPresenter
{
    private const int GlRenderer = 0x1F01;
    private readonly IntPtr display, drawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copySubBuffer;

    /// <summary>What the renderer calls itself, for the log.</summary>
    public string Renderer { get; }

    private SubBufferPresenter(IntPtr display, IntPtr drawable, IntPtr copy, string renderer)
    {
        this.display = display; this.drawable = drawable; Renderer = renderer;
        copySubBuffer = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy;
    }

    /// <summary>A presenter for the current window's context, or null (and why) when a swap must be used.</summary>
    public static SubBufferPresenter TryCreate(out string why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) { why = "not on X"; return null; }
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero) { why = "no current GLX window"; return null; }
            var renderer = Marshal.PtrToStringAnsi(glGetString(GlRenderer)) ?? "";
            if (!IsSoftware(renderer)) { why = $"renderer '{renderer}' is a graphics card"; return null; }
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) { why = "the renderer cannot copy part of the window"; return null; }
            var copy = glXGetProcAddress("glXCopySubBufferMESA");
            if (copy == IntPtr.Zero) { why = "the renderer cannot copy part of the window"; return null; }
            return new SubBufferPresenter(display, drawable, copy, renderer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>The software renderers, whose swap is a copy of the window made by the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>Shows a rectangle of the back buffer (window pixels, y down, in a framebuffer of <paramref name="framebufferHeight"/> rows).</summary>
    public void Present(PixelRect r, int framebufferHeight)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        // The window system counts rows from the bottom.
        copySubBuffer(display, drawable, r.X, framebufferHeight - (r.Y + r.Height), r.Width, r.Height);
    }

    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDrawable();
    [DllImport("libGL.so.1")] private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetProcAddress(string name);
    [DllImport("libGL.so.1")] private static extern IntPtr glGetString(int name);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
}
