using System.Diagnostics;

namespace Pudgel.Play.Tests;

/// <summary>Real X input and window queries through xdotool, on one display.</summary>
public sealed class XInput
{
    /// <summary>How long a button or key stays down: a real click's length, and longer than a frame at 30 frames a second.</summary>
    public const int HoldMs = 50;

    private readonly string display;

    public XInput(string display) => this.display = display;

    public string Run(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = display;
        psi.Environment[XAuthority.Variable] = XAuthority.CookieFile;
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("xdotool is not installed; `bash .ci/run` installs it.", e);
        }
        using (p)
        {
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(15000)) { p.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args) + " hung"); }
            if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {stderr.Result}");
            return stdout.Result.Trim();
        }
    }

    /// <summary>The id of the window with exactly this title, waiting for it to appear.</summary>
    public string FindWindow(string title, double timeoutSeconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (true)
        {
            try
            {
                var ids = Run("search", "--onlyvisible", "--name", "^" + title + "$");
                var first = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (first != null) return first;
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < deadline) { }
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"No window '{title}' appeared.");
            Thread.Sleep(100);
        }
    }

    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = Run("getwindowgeometry", "--shell", window)
            .Split('\n').Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1]));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    public void MoveTo(int x, int y) => Run("mousemove", "--sync", x.ToString(), y.ToString());

    public void Click(int x, int y)
    {
        MoveTo(x, y);
        Run("mousedown", "1");
        Thread.Sleep(HoldMs);
        Run("mouseup", "1");
        // The release is held like the press, so a following press never lands in the same frame.
        Thread.Sleep(HoldMs);
    }

    /// <summary>
    /// Clicks that go down and up at once, with nothing between the two (a touchpad's tap-to-click
    /// does no better), <paramref name="count"/> of them back to back, where the pointer is.
    /// </summary>
    public void Tap(int count = 1)
    {
        var args = new List<string>();
        for (int i = 0; i < count; i++) args.AddRange(new[] { "mousedown", "1", "mouseup", "1" });
        Run(args.ToArray());
    }

    /// <summary>Presses at one point, moves in small steps to another and lets go there.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 12)
    {
        MoveTo(x0, y0);
        Run("mousedown", "1");
        Thread.Sleep(HoldMs);
        for (int i = 1; i <= steps; i++)
        {
            Run("mousemove", (x0 + (x1 - x0) * i / steps).ToString(), (y0 + (y1 - y0) * i / steps).ToString());
            Thread.Sleep(20);
        }
        Thread.Sleep(HoldMs);
        Run("mouseup", "1");
        Thread.Sleep(HoldMs);
    }

    public void Key(string key)
    {
        Run("keydown", key);
        Thread.Sleep(HoldMs);
        Run("keyup", key);
    }
}
