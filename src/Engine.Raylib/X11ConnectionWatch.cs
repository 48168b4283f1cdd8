using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// Hears when the X server goes away under the window. Xlib then calls its I/O error handler on the
/// thread that was talking to the server (the main thread, in the frame's event poll) and ends the
/// process as soon as the handler returns; ours runs the game's last words first and ends the process itself.
/// </summary>
internal static class X11ConnectionWatch
{
    private static Action lost;
    private static int exitCode;
    private static IntPtr library;

    /// <summary>False when Xlib is not there to watch.</summary>
    public static unsafe bool Install(Action onLost, int exitCodeAfter)
    {
        lost = onLost;
        exitCode = exitCodeAfter;
        if (library == IntPtr.Zero && !NativeLibrary.TryLoad("libX11.so.6", out library)) return false;
        if (!NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out var set)) return false;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)set)(&OnIoError);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIoError(IntPtr display)
    {
        try { lost?.Invoke(); }
        catch (Exception e) { try { Console.Error.WriteLine($"The display went away and what was to run then failed: {e.Message}"); } catch { } }
        // Returning would let Xlib end the process without the runtime's own shutdown.
        Environment.Exit(exitCode);
        return 0;
    }
}
