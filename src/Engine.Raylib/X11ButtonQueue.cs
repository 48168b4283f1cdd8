using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in the order the X server sent them. The window
/// library keeps only the button's state at the end of its event poll, so a tap that goes down and up
/// between two polls (a touchpad's tap-to-click) would leave no trace; this hooks Xlib's conversion of
/// button events on the window's own connection, which sees each one whoever reads it.
/// </summary>
internal static unsafe class X11ButtonQueue
{
    public struct Transition
    {
        public bool Down;
        /// <summary>Where it happened, in window pixels.</summary>
        public int X, Y;
    }

    private const int ButtonPress = 4, ButtonRelease = 5, LeftButton = 1;
    // Offsets in Xlib's XButtonEvent on a 64-bit system.
    private const int XOffset = 64, YOffset = 68, ButtonOffset = 84;

    // Far more than a frame can hold; a full queue drops the newest, never the order of the rest.
    private static readonly Transition[] ring = new Transition[64];
    private static int head, count;
    private static IntPtr library;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int> previousPress, previousRelease;

    /// <summary>True once the hook is on the connection that draws the window; false where it cannot be (not X, or no Xlib).</summary>
    public static bool Installed { get; private set; }

    /// <summary>Hooks the connection of the drawing context current on this thread.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (!Environment.Is64BitProcess) return false;
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero) return false;
            if (library == IntPtr.Zero && !NativeLibrary.TryLoad("libX11.so.6", out library)) return false;
            if (!NativeLibrary.TryGetExport(library, "XESetWireToEvent", out var set)) return false;
            var setWire = (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, IntPtr>)set;
            previousPress = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)setWire(display, ButtonPress, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)&OnPress);
            previousRelease = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)setWire(display, ButtonRelease, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)&OnRelease);
            Installed = previousPress != null && previousRelease != null;
            return Installed;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>Takes the oldest transition not yet taken; false when there is none.</summary>
    public static bool TryTake(out Transition transition)
    {
        if (count == 0) { transition = default; return false; }
        transition = ring[head];
        head = (head + 1) % ring.Length;
        count--;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnPress(IntPtr display, IntPtr xEvent, IntPtr wire)
    {
        int kept = previousPress(display, xEvent, wire);
        if (kept != 0) Record(xEvent, true);
        return kept;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnRelease(IntPtr display, IntPtr xEvent, IntPtr wire)
    {
        int kept = previousRelease(display, xEvent, wire);
        if (kept != 0) Record(xEvent, false);
        return kept;
    }

    private static void Record(IntPtr xEvent, bool down)
    {
        byte* e = (byte*)xEvent;
        if (*(uint*)(e + ButtonOffset) != LeftButton || count == ring.Length) return;
        ring[(head + count) % ring.Length] = new Transition { Down = down, X = *(int*)(e + XOffset), Y = *(int*)(e + YOffset) };
        count++;
    }

    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDisplay();
}
