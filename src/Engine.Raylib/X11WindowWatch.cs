using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// Asks the X server whether the game's window can be seen. The window library only notices a
/// minimise that the window manager reports; a window unmapped otherwise (another workspace, a manager
/// that hides instead, a script) would go on drawing for nobody. The window is found once by the
/// process id it carries, on a connection of our own; each question is then one round trip.
/// </summary>
internal sealed unsafe class X11WindowWatch : IDisposable
{
    private const int IsViewable = 2, MapStateOffset = 92, AttributesSize = 256, AnyPropertyType = 0, Success = 0;
    private const int MaxDepth = 3;

    private IntPtr display;
    private readonly ulong window;

    private X11WindowWatch(IntPtr display, ulong window)
    {
        this.display = display;
        this.window = window;
    }

    /// <summary>A watch on this process's window on <paramref name="displayName"/>, or null where there is no X or no such window.</summary>
    public static X11WindowWatch TryCreate(string displayName)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(displayName) || !NativeLibrary.TryLoad("libX11.so.6", out _)) return null;
        try
        {
            var d = XOpenDisplay(displayName);
            if (d == IntPtr.Zero) return null;
            var previous = XSetErrorHandler(&IgnoreError);
            ulong found;
            try { found = Find(d, XDefaultRootWindow(d), XInternAtom(d, "_NET_WM_PID", true), (ulong)Environment.ProcessId, 0); }
            finally { XSetErrorHandler(previous); }
            if (found != 0) return new X11WindowWatch(d, found);
            XCloseDisplay(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return null;
    }

    /// <summary>True when the window (or a window it sits in) is unmapped; false when it is viewable or the question failed.</summary>
    public bool IsUnmapped()
    {
        if (display == IntPtr.Zero) return false;
        byte* attributes = stackalloc byte[AttributesSize];
        var previous = XSetErrorHandler(&IgnoreError);
        int status;
        try { status = XGetWindowAttributes(display, window, attributes); }
        finally { XSetErrorHandler(previous); }
        return status != 0 && *(int*)(attributes + MapStateOffset) != IsViewable;
    }

    /// <summary>The window under <paramref name="parent"/> (at most a few levels down, where managers put frames) that carries our process id.</summary>
    private static ulong Find(IntPtr d, ulong parent, ulong pidAtom, ulong pid, int depth)
    {
        if (pidAtom == 0 || depth > MaxDepth) return 0;
        ulong root, up;
        ulong* children;
        uint count;
        if (XQueryTree(d, parent, &root, &up, &children, &count) == 0 || children == null) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
                if (Pid(d, children[i], pidAtom) == pid) return children[i];
            for (uint i = 0; i < count; i++)
            {
                var inside = Find(d, children[i], pidAtom, pid, depth + 1);
                if (inside != 0) return inside;
            }
            return 0;
        }
        finally { XFree((IntPtr)children); }
    }

    private static ulong Pid(IntPtr d, ulong w, ulong pidAtom)
    {
        ulong type, items, after;
        int format;
        byte* value;
        if (XGetWindowProperty(d, w, pidAtom, 0, 1, false, AnyPropertyType, &type, &format, &items, &after, &value) != Success || value == null) return 0;
        try { return items == 1 && format == 32 ? *(ulong*)value : 0; }
        finally { XFree((IntPtr)value); }
    }

    /// <summary>
    /// Set around our own questions: a window that went away mid-question would otherwise reach Xlib's
    /// default handler, which ends the process.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    private const string X11 = "libX11.so.6";
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, ulong w, ulong* root, ulong* parent, ulong** children, uint* count);
    [DllImport(X11)] private static extern int XGetWindowProperty(IntPtr display, ulong w, ulong property, long offset, long length, bool delete,
        ulong requestedType, ulong* actualType, int* actualFormat, ulong* items, ulong* bytesAfter, byte** value);
    [DllImport(X11)] private static extern int XGetWindowAttributes(IntPtr display, ulong w, byte* attributes);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
