using System.Runtime.InteropServices;

namespace Pudgel.Play.Tests;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW
/// message (destroying the window outright is not something a player can do).
/// </summary>
internal static unsafe class X11Close
{
    private const int ClientMessage = 33;

    public static void RequestClose(string display, string windowId)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            ulong window = ulong.Parse(windowId);
            var protocols = XInternAtom(dpy, "WM_PROTOCOLS", false);
            var delete = XInternAtom(dpy, "WM_DELETE_WINDOW", false);
            // XClientMessageEvent inside the 192-byte XEvent union, laid out for 64-bit Xlib.
            byte* ev = stackalloc byte[192];
            new Span<byte>(ev, 192).Clear();
            *(int*)(ev + 0) = ClientMessage;
            *(ulong*)(ev + 32) = window;
            *(ulong*)(ev + 40) = protocols;
            *(int*)(ev + 48) = 32;
            *(ulong*)(ev + 56) = delete;
            *(ulong*)(ev + 64) = 0; // CurrentTime
            if (XSendEvent(dpy, window, false, 0, ev) == 0) throw new InvalidOperationException("XSendEvent failed");
            XFlush(dpy);
        }
        finally { XCloseDisplay(dpy); }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr dpy);
    [DllImport("libX11.so.6")] private static extern ulong XInternAtom(IntPtr dpy, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr dpy, ulong window, bool propagate, long mask, byte* ev);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr dpy);
}
