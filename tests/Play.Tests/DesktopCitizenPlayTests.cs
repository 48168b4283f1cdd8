/*
 * Drives the real game window through X11 tools and checks how it behaves as a desktop window.
 * Each test opens a PlaySession, acts on the window from outside, and waits for the game's own
 * events before reading geometry or pixels. The two restart tests close the first process cleanly,
 * then start a second one on the same display and data folder, since that folder carries the kept
 * window size and place.
 */
namespace Pudgel.Play.Tests;

/// <summary>The window as a desktop sees it: kept between runs, slow when not looked at, full screen on a key.</summary>
[Collection(PlayCollection.Name)]
public sealed class DesktopCitizenPlayTests
{
    [PlayFact]
    public void AMovedAndResizedWindowOpensThereAtTheNextStart()
    {
        using var play = new PlaySession();
        var start = play.WindowRect;
        // From 540x960 this gives 700x780, a different shape, so the letterboxing changes too. The
        // clamp keeps the window's top from going above the screen.
        int x = start.X + 37, y = Math.Max(0, start.Y - 29), width = start.Width + 160, height = start.Height - 180;
        play.X.Run("windowsize", "--sync", play.Window, width.ToString(), height.ToString());
        // The trailing space ends the height, so 700x780 cannot match a longer number such as
        // 700x7800.
        play.Game.WaitForEvent("resize", d => d.StartsWith($"{width}x{height} ", StringComparison.Ordinal));
        play.X.Run("windowmove", "--sync", play.Window, x.ToString(), y.ToString());
        Assert.Equal((x, y, width, height), play.WindowRect);
        X11Close.RequestClose(play.Display.Display, play.Window);
        // The first process must have ended before the second starts, so that the second reads
        // what the first left behind.
        Assert.Equal(0, play.Game.WaitForExit());

        using var again = new GameProcess(play.Display.Display, new[] { "--scene", PlaySession.CheckScene, "--data-dir", play.Game.DataDir });
        again.WaitForEvent("ready");
        var window = play.X.FindWindow("Pudgel");
        Assert.Equal((x, y, width, height), play.X.Geometry(window));
        // The kept size is also what the game draws in.
        Assert.StartsWith(Letterboxed(width, height), again.WaitForEvent("ready"));
    }

    [PlayFact]
    public void SizeGivenOnTheCommandLineWinsOverTheKeptOne()
    {
        using var play = new PlaySession();
        play.X.Run("windowsize", "--sync", play.Window, "700", "800");
        play.Game.WaitForEvent("resize", d => d.StartsWith("700x800 ", StringComparison.Ordinal));
        X11Close.RequestClose(play.Display.Display, play.Window);
        Assert.Equal(0, play.Game.WaitForExit());

        // The kept 700x800 and the given 600x900 differ in both dimensions, so the result shows
        // which one won.
        using var again = new GameProcess(play.Display.Display, new[] { "--scene", PlaySession.CheckScene, "--data-dir", play.Game.DataDir, "--size", "600x900" });
        again.WaitForEvent("ready");
        var g = play.X.Geometry(play.X.FindWindow("Pudgel"));
        Assert.Equal((600, 900), (g.Width, g.Height));
    }

    [PlayFact]
    public void AnUnfocusedWindowRunsAtTheLowRateAndTheFullRateReturnsWithTheFocus()
    {
        using var play = new PlaySession();
        play.X.Run("windowfocus", "--sync", play.Window);
        // The check scene runs at the engine's own rate, the game's scenes at theirs.
        string full = play.Game.WaitForEvent("frame-rate", d => d.EndsWith(" focused", StringComparison.Ordinal));
        // Depth 0 limits the search to the root window; focusing that takes the focus from the
        // game without a second window.
        var root = play.X.Run("search", "--maxdepth", "0", "--name", "");
        play.X.Run("windowfocus", "--sync", root);
        play.Game.WaitForEvent("focus", d => d == "lost");
        play.Game.WaitForEvent("frame-rate", d => d == "10 unfocused");
        // Counted before the focus returns, because an earlier "focused" event is already in the
        // log and could be mistaken for the new one.
        int changes = play.Game.CountEvents("frame-rate");
        play.X.Run("windowfocus", "--sync", play.Window);
        play.Game.WaitForEventCount("frame-rate", changes + 1);
        // Events holds whole lines while WaitForEvent returned only the detail, so the prefix is
        // put back before comparing.
        Assert.Equal("event frame-rate " + full, play.Game.Events.Last(e => e.StartsWith("event frame-rate ", StringComparison.Ordinal)));
    }

    [PlayFact]
    public void F11FillsTheScreenLetterboxedAndTogglesBack()
    {
        using var play = new PlaySession();
        play.X.Run("windowfocus", "--sync", play.Window);
        var before = play.WindowRect;
        play.X.Key("F11");
        play.Game.WaitForEvent("full-screen", d => d == "on");
        play.Game.WaitForEvent("resize", d => d.StartsWith($"{Xvfb.ScreenWidth}x{Xvfb.ScreenHeight} ", StringComparison.Ordinal));
        // Read only after the full-screen resize, so the rectangle belongs to the new size.
        var c = play.CanvasRect;
        play.WaitForScreen("full-screen", s =>
            s[5, 5].Near(Palette.Letterbox) && s[c.X + 3, c.Y + 3].Near(Palette.Canvas) && play.At(s, 540, 1600).Near(Palette.Square));
        play.X.Key("F11");
        play.Game.WaitForEvent("full-screen", d => d == "off");
        play.Game.WaitForEvent("resize", d => d.StartsWith($"{before.Width}x{before.Height} ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the start of the "ready" detail for the largest 9:16 canvas that fits, rounded down. A
    /// 700x780 window has room for 780 * 9 / 16 = 438 across, giving "438x780 "; in 700x2000 the
    /// width limits instead, giving "700x1244 ".
    /// </summary>
    private static string Letterboxed(int width, int height)
    {
        long byHeight = (long)height * 9 / 16;
        return byHeight <= width ? $"{byHeight}x{height} " : $"{width}x{(long)width * 16 / 9} ";
    }
}
