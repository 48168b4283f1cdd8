using System.Diagnostics;
using Pudgel.App;

namespace Pudgel.Bench;

/// <summary>A private Xvfb for benchmarks that need a window on a machine without a display.</summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process process;
    private readonly string previous;

    private PrivateDisplay(Process process, string display)
    {
        this.process = process;
        previous = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(display);
    }

    // The window library reads the C environment, which .NET's own setter leaves alone on Unix.
    private static void SetDisplay(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value == null) unsetenv("DISPLAY"); else setenv("DISPLAY", value, 1);
    }

    [System.Runtime.InteropServices.DllImport("libc")] private static extern int setenv(string name, string value, int overwrite);
    [System.Runtime.InteropServices.DllImport("libc")] private static extern int unsetenv(string name);

    /// <summary>
    /// A display a window can open on: false, with the reason printed after <paramref name="label"/>, when
    /// there is none. <paramref name="display"/> is the private one started for it (null when one was there).
    /// </summary>
    public static bool TryOpen(string label, out PrivateDisplay display)
    {
        display = EnsureDisplay();
        if (ProgramIdentity.DisplayProblem() is not { } problem) return true;
        Console.WriteLine($"{label}skipped: {problem}");
        display?.Dispose();
        display = null;
        return false;
    }

    /// <summary>Null when a display is already there (or none can be started); otherwise one that lasts until disposed.</summary>
    public static PrivateDisplay EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception) { return null; }
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { p.Kill(); } catch { }
            p.Dispose();
            return null;
        }
        Console.WriteLine($"(no display: started a private Xvfb on :{line.Result.Trim()})");
        return new PrivateDisplay(p, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        SetDisplay(previous);
        try { if (!process.HasExited) process.Kill(); process.WaitForExit(5000); } catch { }
        process.Dispose();
    }
}
