using System.Runtime.CompilerServices;

namespace Pudgel.Play.Tests;

/// <summary>
/// One play test's world: its own X display, the game started on it with a fresh data folder,
/// waited on until its first frame is drawn, and helpers that turn reference-canvas points
/// (1080 × 1920) into screen points for input and pixel checks. Disposing stops everything.
/// </summary>
public sealed class PlaySession : IDisposable
{
    public const double ReferenceWidth = 1080, ReferenceHeight = 1920;

    public Xvfb Display { get; }
    public GameProcess Game { get; }
    public XInput X { get; }
    public string Window { get; private set; }
    private readonly string testName;
    private int shots;

    /// <summary>The scene the backend's checks are drawn against; the game itself starts at the privacy screen.</summary>
    public const string CheckScene = "test";

    /// <param name="scene">Given as --scene unless the arguments name one; null starts the game as a player does.</param>
    public PlaySession(IEnumerable<string> args = null, IDictionary<string, string> environment = null, string scene = CheckScene,
        [CallerMemberName] string testName = "")
    {
        this.testName = testName;
        var given = (args ?? Array.Empty<string>()).ToList();
        if (scene != null && !given.Any(a => a == "--scene" || a.StartsWith("--scene=", StringComparison.Ordinal)))
            given.AddRange(new[] { "--scene", scene });
        args = given;
        Display = new Xvfb();
        try
        {
            X = new XInput(Display.Display);
            Game = new GameProcess(Display.Display, args ?? Array.Empty<string>(), environment);
            Game.WaitForEvent("ready");
            Window = X.FindWindow("Pudgel");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Gives a data folder the privacy answers of a player who has been here before (13 or older, no
    /// personalised ads), so a game started as a player does goes straight on to the home scene.
    /// </summary>
    public static void SeedReturningPlayer(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{ \"Consent\": 0 }");
    }

    /// <summary>A click where the pointer may already be: it moves off first, since a synced move to the
    /// spot the pointer is on waits for a motion that never comes.</summary>
    public void ClickAgain(double refX, double refY)
    {
        var (x, y) = OnScreen(refX + 40, refY);
        X.MoveTo(x, y);
        Click(refX, refY);
    }

    public (int X, int Y, int Width, int Height) WindowRect => X.Geometry(Window);

    /// <summary>The portrait canvas inside the window, in screen pixels, as the game letterboxes it.</summary>
    public (int X, int Y, int Width, int Height) CanvasRect
    {
        get
        {
            var w = WindowRect;
            long byHeight = (long)w.Height * 9 / 16;
            int cw, ch;
            if (byHeight <= w.Width) { ch = w.Height; cw = (int)byHeight; }
            else { cw = w.Width; ch = (int)((long)w.Width * 16 / 9); }
            return (w.X + (w.Width - cw) / 2, w.Y + (w.Height - ch) / 2, cw, ch);
        }
    }

    /// <summary>A reference-canvas point on the screen.</summary>
    public (int X, int Y) OnScreen(double refX, double refY)
    {
        var c = CanvasRect;
        return ((int)Math.Round(c.X + refX * c.Width / ReferenceWidth), (int)Math.Round(c.Y + refY * c.Height / ReferenceHeight));
    }

    public void Click(double refX, double refY)
    {
        var (x, y) = OnScreen(refX, refY);
        X.Click(x, y);
    }

    public void Drag(double fromX, double fromY, double toX, double toY)
    {
        var a = OnScreen(fromX, fromY);
        var b = OnScreen(toX, toY);
        X.Drag(a.X, a.Y, b.X, b.Y);
    }

    /// <summary>The X screen as it is now.</summary>
    public Screen Capture() => Screen.FromXwd(File.ReadAllBytes(Display.FramebufferFile));

    /// <summary>
    /// Captures until the check holds (frames take a moment to reach the screen), keeps the
    /// window's part as a PNG under play-screens/ for people to look at, and fails with it otherwise.
    /// </summary>
    public Screen WaitForScreen(string label, Func<Screen, bool> check, double timeoutSeconds = 5)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        Screen s;
        while (true)
        {
            s = Capture();
            if (check(s) || DateTime.UtcNow > deadline) break;
            Thread.Sleep(50);
        }
        var path = Keep(s, label);
        Assert.True(check(s), $"The screen '{label}' is not as expected; see {path}\n{Game.Transcript()}");
        return s;
    }

    /// <summary>
    /// Waits until a reference-canvas box stops changing (the same in two captures a tenth of a second
    /// apart): the interface ignores presses while a screen slides or pops, so a test waits for it to
    /// come to rest before it presses. Keeps the still picture; fails when the box never rests.
    /// </summary>
    public Screen WaitForStill(string label, double left, double top, double right, double bottom, double timeoutSeconds = 5) =>
        WaitForStill(label, timeoutSeconds, (left, top, right, bottom));

    /// <summary>Waits until every one of the boxes rests at once (the parts of a screen clear of what always moves).</summary>
    public Screen WaitForStill(string label, double timeoutSeconds, params (double Left, double Top, double Right, double Bottom)[] boxes)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        var before = Capture();
        while (true)
        {
            Thread.Sleep(StillGapMs);
            var now = Capture();
            var moving = boxes.Select(b => (Box: b, Changed: ChangedShare(before, now, b.Left, b.Top, b.Right, b.Bottom))).FirstOrDefault(b => b.Changed > 0);
            if (moving.Changed == 0 || DateTime.UtcNow > deadline)
            {
                var path = Keep(now, label);
                var (l, t, r, b) = moving.Box;
                Assert.True(moving.Changed == 0, $"The box ({l}, {t})–({r}, {b}) of '{label}' was still moving ({moving.Changed:P1} changed); see {path}\n{Game.Transcript()}");
                return now;
            }
            before = now;
        }
    }

    private const int StillGapMs = 100;

    /// <summary>
    /// Waits until a box differs from <paramref name="before"/> (what was pressed has begun to show or
    /// go) and then until it rests; keeps the still picture.
    /// </summary>
    public Screen WaitForChangeThenStill(string label, Screen before, double left, double top, double right, double bottom, double timeoutSeconds = 5)
    {
        WaitFor(label, () => ChangedShare(before, Capture(), left, top, right, bottom) > 0.02, timeoutSeconds);
        return WaitForStill(label, left, top, right, bottom, timeoutSeconds);
    }

    private void WaitFor(string label, Func<bool> condition, double timeoutSeconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                var path = Keep(Capture(), label + "-unchanged");
                Assert.Fail($"Nothing changed for '{label}' within {timeoutSeconds} s; see {path}\n{Game.Transcript()}");
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>The share of pixels of a reference-canvas box that differ between two captures.</summary>
    public double ChangedShare(Screen a, Screen b, double left, double top, double right, double bottom)
    {
        var (x0, y0) = OnScreen(left, top);
        var (x1, y1) = OnScreen(right, bottom);
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(Math.Min(a.Width, b.Width), x1); y1 = Math.Min(Math.Min(a.Height, b.Height), y1);
        int changed = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
                if (!a[x, y].Near(b[x, y], 8)) changed++;
        return all == 0 ? 0 : changed / (double)all;
    }

    /// <summary>Saves the window's part of the screen; returns the file.</summary>
    public string Keep(Screen s, string label)
    {
        var w = WindowRect;
        int x = Math.Clamp(w.X, 0, s.Width - 1), y = Math.Clamp(w.Y, 0, s.Height - 1);
        var window = s.Crop(x, y, Math.Min(w.Width, s.Width - x), Math.Min(w.Height, s.Height - y));
        var path = Path.Combine(AppContext.BaseDirectory, "play-screens", $"{testName}-{++shots:00}-{label}.png");
        window.SavePng(path);
        return path;
    }

    /// <summary>The colour at a reference-canvas point.</summary>
    public Rgb At(Screen s, double refX, double refY)
    {
        var (x, y) = OnScreen(refX, refY);
        return s[x, y];
    }

    /// <summary>Where the output is now, to look for events that come after it.</summary>
    public int Mark() => Game.Output.Length;

    /// <summary>The detail of the first such event after <paramref name="mark"/>; fails once the time is up.</summary>
    public string After(int mark, string name, Func<string, bool> matches = null, double seconds = 10) =>
        TryAfter(mark, name, matches, seconds) ?? throw new TimeoutException($"No 'event {name}' within {seconds} s.\n{Game.Transcript()}");

    /// <summary>The detail of the first such event after <paramref name="mark"/>, or null once the time is up.</summary>
    public string TryAfter(int mark, string name, Func<string, bool> matches, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var lines = Game.Output;
            for (int i = mark; i < lines.Length; i++)
            {
                var detail = GameProcess.DetailOf(lines[i], name);
                if (detail != null && (matches == null || matches(detail))) return detail;
            }
            if (DateTime.UtcNow > deadline || Game.HasExited) return null;
            Thread.Sleep(20);
        }
    }

    public void Dispose()
    {
        Game?.Dispose();
        Display?.Dispose();
    }
}
