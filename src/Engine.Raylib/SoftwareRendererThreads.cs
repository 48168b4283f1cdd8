using System.Runtime.InteropServices;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// How many threads the software renderer may draw with. By default it starts one per core, and at a
/// game's few hundred thousand pixels a frame those threads cost more waking, handing tiles about and
/// being scheduled than they save: a few draw the same frame for far less processor time. The renderer
/// reads its thread count from the environment when the window's drawing context is made, so it is set
/// there just before and taken away again after. Only the software renderer reads it: a graphics card's
/// driver is left as it is. A count the user set is kept.
/// </summary>
public static class SoftwareRendererThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The count that drew the game's scenes for the least processor time, measured at 1 to 6.</summary>
    public const int Best = 2;

    private static IDisposable early;
    private static int earlyThreads;

    /// <summary>
    /// Sets the count now, before the program's own threads start (changing the environment beside a
    /// thread that reads it is not safe); the window's <see cref="Cap"/> with the same count takes it over.
    /// </summary>
    public static void CapEarly(int threads)
    {
        if (early != null) return;
        early = Cap(threads);
        earlyThreads = threads;
    }

    /// <summary>Sets the count for the window about to open unless the user chose one; dispose once it is open.</summary>
    public static IDisposable Cap(int threads)
    {
        if (early != null)
        {
            var set = early;
            early = null;
            if (earlyThreads == threads) return set;
            set.Dispose();
        }
        if (threads <= 0 || !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            // The variable must reach the native environment; the runtime's own copy is not what the renderer reads.
            if (getenv(Variable) != IntPtr.Zero) return null;
            if (setenv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) != 0) return null;
            return new Restore();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private sealed class Restore : IDisposable
    {
        private bool done;

        // The count is the window's only: programs the game starts, and later windows, choose their own.
        public void Dispose()
        {
            if (done) return;
            done = true;
            try { unsetenv(Variable); } catch (EntryPointNotFoundException) { }
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)] private static extern IntPtr getenv(string name);
    [DllImport("libc", CharSet = CharSet.Ansi)] private static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc", CharSet = CharSet.Ansi)] private static extern int unsetenv(string name);
}
