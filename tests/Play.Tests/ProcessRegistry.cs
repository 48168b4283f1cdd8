using System.Diagnostics;

namespace Pudgel.Play.Tests;

/// <summary>
/// Every process the fixtures started. They stop their own; this is the last line of defence when
/// the test run itself ends early, so no display server or game is left behind.
/// </summary>
internal static class ProcessRegistry
{
    private static readonly HashSet<Process> live = new();

    static ProcessRegistry()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopAll();
    }

    public static void Add(Process p) { lock (live) live.Add(p); }

    public static void Stop(Process p, int waitMs = 5000)
    {
        if (p == null) return;
        lock (live) live.Remove(p);
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(waitMs);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
        p.Dispose();
    }

    private static void StopAll()
    {
        Process[] all;
        lock (live) all = live.ToArray();
        foreach (var p in all) Stop(p, 1000);
    }
}
