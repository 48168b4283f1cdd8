using System.Runtime.InteropServices;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// The window's drawing context, handed from the thread that opened the window to the one that draws:
/// a context is current on one thread at a time, so the opener lets it go and the drawer takes it.
/// </summary>
internal sealed class GlContext
{
    private readonly IntPtr display, drawable, context;

    private GlContext(IntPtr display, IntPtr drawable, IntPtr context)
    {
        this.display = display; this.drawable = drawable; this.context = context;
    }

    /// <summary>Whether a window's context can be made on one thread and drawn with on another (under X).</summary>
    public static bool CanHandOver => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Lets go of this thread's current context; null where there is none to hand over (then nothing is let go).</summary>
    public static GlContext Release()
    {
        if (!CanHandOver) return null;
        var ctx = glXGetCurrentContext();
        if (ctx == IntPtr.Zero) return null;
        var handed = new GlContext(glXGetCurrentDisplay(), glXGetCurrentDrawable(), ctx);
        if (glXMakeCurrent(handed.display, IntPtr.Zero, IntPtr.Zero) == 0) throw new InvalidOperationException("The window's drawing context could not be let go.");
        return handed;
    }

    /// <summary>Makes the context current on this thread.</summary>
    public void MakeCurrent()
    {
        if (glXMakeCurrent(display, drawable, context) == 0) throw new InvalidOperationException("The window's drawing context could not be taken over.");
    }

    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentContext();
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDrawable();
    [DllImport("libGL.so.1")] private static extern int glXMakeCurrent(IntPtr display, IntPtr drawable, IntPtr context);
}
