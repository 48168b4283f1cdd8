/*
 * Exercises the game's real window on an X display: its title, sizes, icon, letterboxing, keys,
 * focus and closing. Each test starts its own PlaySession, acts on the window with xdotool or a
 * close request, then checks what the game reports as named events, what the screen shows or what
 * X says about the window. The game runs as a separate process and answers in its own time, so a
 * test waits for an event, a picture or a settled size before it asserts anything that depends on
 * one.
 */
namespace Pudgel.Play.Tests;

[Collection(PlayCollection.Name)]
public sealed class WindowTests
{
    [PlayFact]
    public void The_window_is_titled_Pudgel_and_starts_at_540_by_960()
    {
        using var play = new PlaySession();
        var w = play.WindowRect;
        Assert.Equal((540, 960), (w.Width, w.Height));
        // The trailing space ends the height, so a longer number such as 9600 cannot pass; the
        // rest of the event is ignored.
        Assert.StartsWith("540x960 ", play.Game.WaitForEvent("ready"));
        // The friendly font was found (the machine set-up installs it), not the built-in one.
        Assert.Contains(play.Game.Errors, l => l.Contains("font Comfortaa-Regular.ttf + Comfortaa-Bold.ttf"));
    }

    [PlayFact]
    public void The_window_carries_Pudgels_icon_for_the_task_bar()
    {
        using var play = new PlaySession();
        play.Game.WaitForEvent("ready");
        // The 32c format prints the property as unsigned decimals with commas between, and -notype
        // drops the type, so what follows the equals sign parses as uint.
        var psi = new System.Diagnostics.ProcessStartInfo("xprop", $"-id {play.Window} -notype 32c _NET_WM_ICON")
        {
            RedirectStandardOutput = true, UseShellExecute = false,
        };
        // xprop is a client of its own: it needs this session's display and the run's cookie to be
        // let in.
        psi.Environment["DISPLAY"] = play.Display.Display;
        psi.Environment[XAuthority.Variable] = XAuthority.CookieFile;
        System.Diagnostics.Process started;
        try { started = System.Diagnostics.Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("xprop is not installed; `bash .ci/run` installs it (x11-utils).", e);
        }
        using var p = started;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Without the property xprop prints no equals sign, so IndexOf gives -1 and the assert
        // shows its message.
        int eq = text.IndexOf('=');
        Assert.True(eq > 0, "the window has no icon: " + text.Trim());
        var values = text[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(uint.Parse).ToArray();
        int w = (int)values[0], h = (int)values[1];
        Assert.Equal((64, 64), (w, h));
        // Width and height come first, then the pixels row by row as ARGB: the middle of a 64 by
        // 64 icon, (32, 32), is values[2 + 32 * 64 + 32], or values[2082].
        uint At(int x, int y) => values[2 + y * w + x];
        Assert.Equal(0xFFu, At(w / 2, h / 2) >> 24); // Pudgel fills the middle
        Assert.Equal(0u, At(0, 0) >> 24);             // the plate's corners are round

        // Keep a picture of it beside the other screens.
        using var bmp = new SkiaSharp.SKBitmap(w, h, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint argb = At(x, y);
                bmp.SetPixel(x, y, new SkiaSharp.SKColor((byte)(argb >> 16), (byte)(argb >> 8), (byte)argb, (byte)(argb >> 24)));
            }
        var file = Path.Combine(AppContext.BaseDirectory, "play-screens", "WindowIcon.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var png = SkiaSharp.SKImage.FromBitmap(bmp).Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        using (var f = File.Create(file)) png.SaveTo(f);
    }

    [PlayTheory]
    [InlineData(900, 600)]  // wide: bars left and right
    [InlineData(500, 1000)] // tall: bars above and below
    public void Any_window_shape_keeps_the_portrait_canvas_letterboxed(int width, int height)
    {
        using var play = new PlaySession(new[] { "--size", $"{width}x{height}" });
        var w = play.WindowRect;
        var c = play.CanvasRect;
        Assert.Equal((width, height), (w.Width, w.Height));
        // Indexing s takes screen pixels, hence the window or canvas offset, while play.At takes
        // scene coordinates: y 1600 lies beyond either window's height. At 900x600 the 9:16 canvas
        // is about 337 wide, leaving bars of about 281 at each side.
        play.WaitForScreen($"letterboxed-{width}x{height}", s =>
            s[w.X + 3, w.Y + 3].Near(Palette.Letterbox) &&                     // a bar in the corner
            s[w.X + w.Width - 4, w.Y + w.Height - 4].Near(Palette.Letterbox) &&
            s[c.X + 3, c.Y + 3].Near(Palette.Canvas) &&                        // the canvas inside
            play.At(s, 540, 1600).Near(Palette.Square));                       // the scene scaled into it
    }

    [PlayFact]
    public void Resizing_the_window_refits_the_canvas_and_the_scene_follows()
    {
        using var play = new PlaySession();
        play.X.Run("windowsize", "--sync", play.Window, "1000", "700");
        // 700 * 9 / 16 is 393.75, reported as 393. That leaves about 303 pixels of bar on the
        // left, so the sample 50 pixels in falls on it.
        Assert.StartsWith("1000x700 canvas 393x700", play.Game.WaitForEvent("resize"));
        var w = play.WindowRect;
        play.WaitForScreen("resized", s =>
            s[w.X + 50, w.Y + 350].Near(Palette.Letterbox) &&
            play.At(s, 540, 1600).Near(Palette.Square));

        // The pointer still lands on the scene where it is drawn.
        play.Click(540, 1100);
        Assert.Equal("test-button", play.Game.WaitForEvent("click"));
    }

    [PlayFact]
    public void The_window_cannot_shrink_below_its_minimum_size()
    {
        using var play = new PlaySession();
        // Sent without --sync, so nothing has waited for the new size yet; the loop below does.
        play.X.Run("windowsize", play.Window, "100", "100");
        // Once the game has answered the request, the window keeps a size for a while: that is its size.
        var w = play.WindowRect;
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // Counts readings in a row that match the one before; a change starts again from 0. Six
        // matches 50 ms apart mean about 300 ms of rest.
        for (int same = 0; same < 6; )
        {
            Assert.True(DateTime.UtcNow < deadline, "the window's size never settled");
            Thread.Sleep(50);
            var now = play.WindowRect;
            same = now == w ? same + 1 : 0;
            w = now;
        }
        Assert.True(w.Width >= 270 && w.Height >= 480, $"window is {w.Width}x{w.Height}");
    }

    [PlayFact]
    public void Escape_is_the_back_key_and_never_quits_the_game()
    {
        using var play = new PlaySession();
        // Key presses go to the window that holds the input focus, so it is given first.
        play.X.Run("windowfocus", "--sync", play.Window);
        play.X.Key("Escape");
        play.Game.WaitForEvent("back");
        play.X.Key("Escape");
        play.Click(540, 1100); // still running and answering after two presses
        play.Game.WaitForEvent("click");
        // The click was sent after both presses, so its event is waited for before counting; a
        // press reported twice would fail here.
        Assert.Equal(2, play.Game.CountEvents("back"));
        Assert.False(play.Game.HasExited);
    }

    [PlayFact]
    public void A_key_tapped_faster_than_a_frame_still_counts()
    {
        using var play = new PlaySession();
        play.X.Run("windowfocus", "--sync", play.Window);
        // Down and up at once: both reach the window between two frames.
        for (int i = 1; i <= 3; i++)
        {
            // Goes round XInput.Key, which would hold the key for HoldMs. Waiting for the i-th
            // event before the next tap makes a lost tap fail in its own round.
            play.X.Run("key", "--delay", "0", "Escape");
            play.Game.WaitForEventCount("back", i);
        }
    }

    [PlayFact]
    public void Losing_and_regaining_window_focus_reach_the_game()
    {
        using var play = new PlaySession();
        play.X.Run("windowfocus", "--sync", play.Window);
        // Depth 0 keeps the search to the root window, which then takes the focus away from the
        // game.
        var root = play.X.Run("search", "--maxdepth", "0", "--name", "");
        play.X.Run("windowfocus", "--sync", root);
        // The loss must be reported before focus is handed back, so the two changes are seen one
        // at a time.
        play.Game.WaitForEvent("focus", d => d == "lost");
        play.X.Run("windowfocus", "--sync", play.Window);
        play.Game.WaitForEvent("focus", d => d == "gained");
    }

    [PlayFact]
    public void Closing_the_window_ends_the_game_cleanly()
    {
        using var play = new PlaySession();
        X11Close.RequestClose(play.Display.Display, play.Window);
        // Waiting for the exit first gives the quit event time to be written before the output is
        // searched.
        Assert.Equal(0, play.Game.WaitForExit());
        Assert.Contains("event quit", play.Game.Output);
    }
}
