using System.Runtime.InteropServices;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// Asks the X server whether it will take a connection, before the window library tries: that
/// library crashes the process when the display named in DISPLAY cannot be reached.
/// </summary>
internal static class X11Probe
{
    /// <summary>True or false when the question could be asked; null when Xlib is not there to ask.</summary>
    public static bool? CanConnect(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            unsafe
            {
                var name = Marshal.StringToHGlobalAnsi(display);
                try
                {
                    var d = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(name);
                    if (d == IntPtr.Zero) return false;
                    ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(d);
                    return true;
                }
                finally { Marshal.FreeHGlobal(name); }
            }
        }
        finally { NativeLibrary.Free(lib); }
    }
}
