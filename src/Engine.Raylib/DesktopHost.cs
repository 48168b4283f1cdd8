using System.Diagnostics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// The game in a desktop window: opens it, feeds the engine real time, input, focus and the canvas
/// size each frame, draws the engine's draw list, and takes screenshots on request.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Characters the font always loads when it has them, beyond the language files.</summary>
    public const string TypographicExtras = "€£¥©®°±·×÷–—‘’‚“”„•…‹›™✓";

    private readonly GameEngine engine;
    private readonly DesktopOptions options;
    private TextureCache textures;
    private DesktopFont font;
    private DrawListRenderer renderer;
    private DesktopInput input;
    private SubBufferPresenter presenter;
    private int framesSinceWholeShown;
    private bool showWhole;
    /// <summary>A window that keeps its frame is shown whole this often (in frames) besides, in case the window system lost some of it.</summary>
    private const int ShowWholeEvery = 30;
    private bool open, focused, quitRequested;
    private int appliedFrameRate = -1;
    private readonly FramePacer pacer = new();
    private WindowActivity activity = WindowActivity.Focused;
    private X11WindowWatch mapWatch;
    private long lastFrameStamp;
    private string pendingScreenshot;
    private string pendingPhoto;
    private Action<string> onPhoto;
    private readonly DrawList photoList = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Path, bool Saved, string Problem)> photosDone = new();
    private readonly Action onQuit;

    public PixelRect Canvas { get; private set; }
    /// <summary>What the player can see of the window, as of the last frame.</summary>
    public WindowActivity Activity => activity;
    /// <summary>Frames a second the window runs at now (0: as fast as it goes).</summary>
    public int FrameRate => appliedFrameRate;
    public long FramesDrawn { get; private set; }
    public FrameTimings LastFrame { get; private set; }
    public DesktopFont Font => font;
    public TextureCache Textures => textures;
    public DrawListRenderer Renderer => renderer;
    public bool IsOpen => open;
    /// <summary>Whether frames are shown by copying what changed from a back buffer that keeps the frame, instead of swapped whole.</summary>
    public bool ShowsOnlyChanges => presenter != null;

    /// <summary>How long a frame waits at most for new art being drawn on the workers, and at least.</summary>
    private const double RasterWaitSeconds = 0.015, MinRasterWaitSeconds = 0.002;
    /// <summary>The update and the wait for art together, leaving a 30 fps frame room to draw and show.</summary>
    private const double FrameWorkSeconds = 0.018;

    /// <summary>Raised once, after the first frame is on screen.</summary>
    public event Action FirstFrameDrawn;

    /// <summary>
    /// Raised on the main thread when the connection to the display is lost, between frames; the
    /// process then ends with <see cref="DisplayLostExitCode"/>, since the window library cannot go on.
    /// </summary>
    public event Action DisplayLost;
    public const int DisplayLostExitCode = 1;

    public DesktopHost(GameEngine engine, DesktopOptions options = null)
    {
        this.engine = engine;
        this.options = options ?? new DesktopOptions();
        onQuit = () => quitRequested = true;
    }

    /// <summary>Why no window can open here, or null when a display is there to try; the program's name goes into the advice.</summary>
    public static string DisplayProblem(string programName)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return $"No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run {programName} in a desktop session (or under Xvfb).";
        // The window library draws through X only (on Wayland, through XWayland): without an X display
        // it crashes the process, whatever WAYLAND_DISPLAY says.
        if (string.IsNullOrEmpty(x))
            return $"No X display: WAYLAND_DISPLAY is '{wayland}' but DISPLAY is not set. {programName} needs X (on Wayland, XWayland).";
        if (X11Probe.CanConnect(x) == false)
            return $"Could not open a window: the display '{x}' cannot be reached (is the X server running, and may we connect?).";
        return null;
    }

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public void Open()
    {
        BeginOpen();
        EndOpen();
    }

    private Thread opening;
    private Exception openFailure;
    private Task<PreparedFont> fontWork;
    private Task<byte[]> iconWork;
    private GlContext context;
    private long openStarted, windowOpened, fontUploaded;
    private TimeSpan audioTime;
    private IDisposable threadCap;

    /// <summary>
    /// Starts opening the window on a worker thread and opens the sound output here. Until
    /// <see cref="EndOpen"/> the caller may build its first scene: the engine already has the canvas size
    /// and the sound output, and the window, its font and its renderer are made meanwhile. Throws
    /// <see cref="DisplayUnavailableException"/> when there is no display to try.
    /// </summary>
    public void BeginOpen()
    {
        if (open || opening != null) return;
        var problem = DisplayProblem(string.IsNullOrEmpty(options.Title) ? "the program" : options.Title);
        if (problem != null) throw new DisplayUnavailableException(problem);
        RaylibLog.Install();
        openStarted = Stopwatch.GetTimestamp();
        // Before any thread of ours starts: the environment is not safe to change beside a reader.
        threadCap = SoftwareRendererThreads.Cap(options.SoftwareRendererThreads);
        // Finding and rasterizing the font, drawing the icon and readying the vector renderer need no window:
        // they run on worker threads while the window opens.
        fontWork = Task.Run(PrepareFont);
        iconWork = Task.Run(RasterizeIcon);
        _ = Task.Run(SvgRaster.WarmUp);
        int w = Math.Max(options.MinWidth, options.Placement?.Width ?? options.Width), h = Math.Max(options.MinHeight, options.Placement?.Height ?? options.Height);
        opening = new Thread(() => OpenWindow(w, h)) { IsBackground = true, Name = "window" };
        // Only under X can the drawing context be handed from the thread that made the window to another;
        // Windows delivers a window's events to the thread that made it and macOS makes windows on the
        // main thread only, so there the window opens here, before the first scene is built.
        if (GlContext.CanHandOver) opening.Start();
        else OpenWindow(w, h);
        long t = Stopwatch.GetTimestamp();
        if (options.Audio) { AlsaQuiet.Install(); engine.Audio.Device = RaylibAudioDevice.Open(); }
        // Nothing can be heard: the tunes are timed, not made.
        engine.Audio.Clips.MakesTunes = engine.Audio.Device is not NullAudioDevice;
        audioTime = Stopwatch.GetElapsedTime(t);
        var c = Letterbox.Fit(w, h, options.CanvasAspectWidth, options.CanvasAspectHeight);
        engine.Screen.SetSize(c.Width, c.Height);
        textures = new TextureCache(engine);
    }

    /// <summary>
    /// Between <see cref="BeginOpen"/> and <see cref="EndOpen"/>: steps the engine once, a frame of no time,
    /// and starts rasterizing what that frame draws, so the first frame's art is made on workers while the
    /// window opens. The first frame itself is stepped again once the window is there (with its font).
    /// </summary>
    public void PrefetchFirstFrame()
    {
        if (open || textures == null) return;
        if (opening is { IsAlive: true }) collected = CollectWhileWaiting();
        engine.Step(0f);
        textures.Prefetch(engine.DrawList);
        // The window came first: the garbage is collected anyway, while the workers draw the first frame's art.
        if (!collected) CollectWhileWaiting();
    }

    /// <summary>
    /// The worker's part: the window, its icon and limits and the font's texture, which need the drawing
    /// context; the context is then let go for the main thread to take.
    /// </summary>
    private void OpenWindow(int w, int h)
    {
        try
        {
            RL.SetConfigFlags(ConfigFlags.ResizableWindow);
            RL.InitWindow(w, h, options.Title);
            if (!RL.IsWindowReady())
            {
                openFailure = new DisplayUnavailableException($"Could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}': the display refused the connection or has no OpenGL.");
                return;
            }
            RL.SetWindowMinSize(options.MinWidth, options.MinHeight);
            if (options.Placement is { } kept) PlaceWindow(kept);
            SetIcon(iconWork.GetAwaiter().GetResult());
            // Escape is the game's back key; only the window's close button ends the game.
            RL.SetExitKey(KeyboardKey.Null);
            string whyWhole = "turned off";
            if (options.ShowOnlyChanges) presenter = SubBufferPresenter.TryCreate(out whyWhole);
            Log.Info(presenter != null ? $"Frames are shown by the changes only (renderer {presenter.Renderer})." : $"Frames are swapped whole ({whyWhole}).");
            if (threadCap != null && presenter != null) Log.Info($"The software renderer draws with at most {options.SoftwareRendererThreads} threads (set {SoftwareRendererThreads.Variable} to choose).");
            windowOpened = Stopwatch.GetTimestamp();
            font = DesktopFont.Upload(fontWork.GetAwaiter().GetResult());
            fontUploaded = Stopwatch.GetTimestamp();
            context = GlContext.Release();
        }
        catch (Exception e)
        {
            openFailure = e;
        }
    }

    /// <summary>Puts the window where it was last time, moved and shrunk onto a monitor that is there now.</summary>
    private void PlaceWindow(WindowPlacement kept)
    {
        var monitors = new List<(int X, int Y, int Width, int Height)>();
        for (int i = 0; i < RL.GetMonitorCount(); i++)
        {
            var at = RL.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        var p = kept.ClampOnto(monitors, options.MinWidth, options.MinHeight);
        if (p != kept) Log.Info($"The window's last place ({kept.X},{kept.Y} {kept.Width}x{kept.Height}) is not all on a monitor now; it opens at {p.X},{p.Y} {p.Width}x{p.Height}.");
        if (p.Width != RL.GetScreenWidth() || p.Height != RL.GetScreenHeight()) RL.SetWindowSize(p.Width, p.Height);
        RL.SetWindowPosition(p.X, p.Y);
        windowed = p with { FullScreen = false };
    }

    /// <summary>The window's size and place when not full screen (kept while it is), and whether it is.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (!open) return windowed;
            bool full = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
            // A minimised window has no place worth keeping (Windows puts it far off every screen).
            if (!full && !RL.IsWindowMinimized() && !RL.IsWindowHidden())
            {
                var at = RL.GetWindowPosition();
                windowed = new WindowPlacement((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
            }
            return windowed with { FullScreen = full };
        }
    }

    private WindowPlacement windowed;

    /// <summary>Fills the monitor with the window, or gives it back its size and place; the canvas stays letterboxed in it.</summary>
    private void SetFullScreen(bool on)
    {
        if (!open || on == RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        // Read the window's own place before it is given up for the monitor's.
        if (on) _ = Placement;
        RL.ToggleBorderlessWindowed();
        GameEvents.Emit("full-screen", on ? "on" : "off");
    }

    private Action<bool> onFullScreen;

    /// <summary>Waits for the window and takes it over on this thread, which then runs the frames.</summary>
    public void EndOpen()
    {
        if (open) return;
        if (opening == null) BeginOpen();
        if ((opening.ThreadState & System.Threading.ThreadState.Unstarted) == 0) opening.Join();
        opening = null;
        threadCap?.Dispose();
        threadCap = null;
        if (openFailure != null)
        {
            fontWork.ContinueWith(static t => { _ = t.Exception; }, TaskScheduler.Default);
            var failure = openFailure;
            openFailure = null;
            if (failure is DisplayUnavailableException) throw failure;
            throw new InvalidOperationException($"Could not open the window: {failure.Message}", failure);
        }
        context?.MakeCurrent();
        if (!X11ButtonQueue.Install()) Log.Info("Mouse clicks are read once a frame (no X connection to queue them from); a tap shorter than a frame may be missed.");
        open = true;
        X11ConnectionWatch.Install(() => DisplayLost?.Invoke(), DisplayLostExitCode);
        mapWatch = X11WindowWatch.TryCreate(Environment.GetEnvironmentVariable("DISPLAY"));
        renderer = new DrawListRenderer(textures, font);
        input = new DesktopInput();
        engine.Input = input;
        engine.Screen.Fonts = font;
        engine.App.QuitRequested += onQuit;
        onPhoto = path => pendingPhoto = path;
        engine.App.PhotoRequested += onPhoto;
        onFullScreen = SetFullScreen;
        engine.App.FullScreenChanged += onFullScreen;
        if (options.Placement is { FullScreen: true }) engine.App.FullScreen = true;
        UpdateCanvas();
        ApplyFrameRate();
        focused = RL.IsWindowFocused();
        if (!focused) ChangeFocus(false);
        lastFrameStamp = Stopwatch.GetTimestamp();
        Log.Info($"Window open in {Stopwatch.GetElapsedTime(openStarted, windowOpened).TotalMilliseconds:0} ms, audio ({engine.Audio.Device.Name}) {audioTime.TotalMilliseconds:0} ms, font {font.Description} (made in {fontPrepareMs:0} ms from {fontStartMs:0} ms, waited {Stopwatch.GetElapsedTime(windowOpened, fontUploaded).TotalMilliseconds:0} ms for it and its upload){(collected ? ", the scene's start-up garbage collected meanwhile" : "")}, ready for frames {Stopwatch.GetElapsedTime(openStarted).TotalMilliseconds:0} ms after it began.");
    }

    private bool collected;

    /// <summary>
    /// Building the first scene leaves megabytes of garbage behind it (parsed catalogues, texts, reflection),
    /// which the collector would keep until the heap grows far enough to collect it, and keep committed
    /// after that. While the window is still opening, the main thread would only wait for it later, so the
    /// garbage is collected now and its memory handed back, before the first frame's art and textures
    /// arrive. A full, decommitting collection takes about 16 ms here. Where the window opens first it is
    /// made all the same, after the first frame's art is started: the start's peak memory is reached
    /// before the first frame, so a collection any later would not lower it (about 6 MiB of Home's peak
    /// for about 7 ms before its first frame).
    /// </summary>
    private static bool CollectWhileWaiting()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    }

    /// <summary>The window icon's pixels from the configured sprite (worker thread); null for none.</summary>
    private byte[] RasterizeIcon()
    {
        if (string.IsNullOrEmpty(options.IconSprite)) return null;
        var path = SpriteLibrary.Of(engine).PathOf(options.IconSprite);
        try
        {
            using var raster = !File.Exists(path) ? null : SvgRaster.Load(path, out _);
            if (raster != null) return raster.Rasterize(IconSize, IconSize);
        }
        catch (Exception) { }
        Log.Warning($"The window icon '{options.IconSprite}' could not be drawn; the window has none.");
        return null;
    }

    /// <summary>The window's icon, for the task bar and window switcher.</summary>
    private static unsafe void SetIcon(byte[] pixels)
    {
        if (pixels == null) return;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetWindowIcon(image);
        }
    }

    private const int IconSize = 64;

    /// <summary>Runs frames until the window is closed or the game quits.</summary>
    public void Run()
    {
        while (RunFrame()) { }
    }

    /// <summary>One frame: input, the engine's step, drawing. False once the game should end.</summary>
    public bool RunFrame()
    {
        if (!open) EndOpen();
        if (RL.WindowShouldClose() || quitRequested) return false;
        long start = Stopwatch.GetTimestamp();
        float dt = FramesDrawn == 0 ? 0f : (float)Stopwatch.GetElapsedTime(lastFrameStamp, start).TotalSeconds;
        lastFrameStamp = start;

        bool resized = RL.IsWindowResized();
        if (resized) { KeepMinimumSize(); UpdateCanvas(); }
        bool nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused) { focused = nowFocused; ChangeFocus(nowFocused); }
        // Only a window out of focus is asked about (one round trip); a focused one is in view.
        bool unseen = RL.IsWindowMinimized() || RL.IsWindowHidden() || (!focused && mapWatch != null && mapWatch.IsUnmapped());
        var nowActivity = FrameRatePolicy.Of(focused, unseen);
        // A window coming back into view may have lost what it showed.
        if (nowActivity != activity && activity == WindowActivity.Hidden) showWhole = true;
        activity = nowActivity;
        ApplyFrameRate();

        input.Canvas = Canvas;
        while (photosDone.TryDequeue(out var done)) engine.App.ReportPhoto(done.Path, done.Saved, done.Problem);
        engine.Step(dt);
        if (input.FullScreenToggled) engine.App.FullScreen = !engine.App.FullScreen;
        if (pendingPhoto != null) TakePhoto();
        if (input.BackPressed) GameEvents.Emit("back");
        long updated = Stopwatch.GetTimestamp();

        // Nobody can see a hidden window: the frame runs the clock, saves and notices, and draws nothing.
        if (FramesDrawn > 0 && !FrameRatePolicy.Draws(activity))
        {
            RL.PollInputEvents();
            WaitForNextFrame(start, swapped: false);
            LastFrame = new FrameTimings { Update = Stopwatch.GetElapsedTime(start, updated).TotalSeconds, Total = Stopwatch.GetElapsedTime(start).TotalSeconds };
            return true;
        }

        RL.BeginDrawing();
        // The first frame has nothing older to show, and a screenshot shows the frame whole.
        textures.WaitForAll = FramesDrawn == 0 || pendingScreenshot != null;
        // A frame whose update took long (a screen built, its code compiled) waits that much less for new
        // art, so that it still ends within a frame at 30 fps; what is not drawn yet shows a frame later.
        textures.FrameBudgetSeconds = Math.Clamp(FrameWorkSeconds - Stopwatch.GetElapsedTime(start, updated).TotalSeconds, MinRasterWaitSeconds, RasterWaitSeconds);
        textures.Prepare(engine.DrawList);
        long prepared = Stopwatch.GetTimestamp();
        renderer.DrawFrame(engine.DrawList, Canvas, options.CanvasColor, options.LetterboxColor, presenter != null);
        Rlgl.DrawRenderBatchActive();
        long submitted = Stopwatch.GetTimestamp();
        if (pendingScreenshot != null) WriteScreenshot();
        bool swapped = presenter == null || resized;
        if (presenter == null) RL.EndDrawing();
        else if (resized)
        {
            // Only a swap makes the renderer give the window a back buffer of its new size; the one after
            // it holds nothing yet, so the next frame is drawn and shown whole.
            RL.EndDrawing();
            renderer.ForgetKeptFrame();
        }
        else
        {
            ShowChanges();
            RL.PollInputEvents();
        }
        // The first frame is on screen now: it is reported before the wait for the next one, not after.
        bool first = FramesDrawn == 0;
        if (first) { Finish(); _ = FirstFrameArt.End(); FirstFrameDrawn?.Invoke(); }
        WaitForNextFrame(start, swapped);
        if (!first) Finish();
        return true;

        void Finish()
        {
            LastFrame = new FrameTimings
            {
                Update = Stopwatch.GetElapsedTime(start, updated).TotalSeconds,
                Submit = Stopwatch.GetElapsedTime(updated, submitted).TotalSeconds,
                RasterWait = Stopwatch.GetElapsedTime(updated, prepared).TotalSeconds,
                Total = Stopwatch.GetElapsedTime(start).TotalSeconds,
            };
            FramesDrawn++;
        }
    }

    /// <summary>Shows what the frame changed, or the whole window when it is new, resized, regained or due.</summary>
    private void ShowChanges()
    {
        int height = RL.GetRenderHeight();
        if (renderer.ShownWhole || showWhole || ++framesSinceWholeShown >= ShowWholeEvery)
        {
            presenter.Present(new PixelRect(0, 0, RL.GetRenderWidth(), height), height);
            framesSinceWholeShown = 0;
            showWhole = false;
            return;
        }
        foreach (var r in renderer.Shown) presenter.Present(r, height);
    }

    /// <summary>
    /// Draws the world of this frame, without the interface in front of it, into a picture of the canvas's
    /// size, and writes it as a PNG on a worker; the answer reaches the game at the start of a later frame.
    /// Drawn before the frame itself, so the window's own drawing state is not disturbed.
    /// </summary>
    private void TakePhoto()
    {
        var path = pendingPhoto;
        pendingPhoto = null;
        int w = Math.Max(1, Canvas.Width), h = Math.Max(1, Canvas.Height);
        engine.Render.EmitWorld(photoList);
        bool waited = textures.WaitForAll;
        textures.WaitForAll = true;
        textures.Prepare(photoList);
        textures.WaitForAll = waited;
        var target = RL.LoadRenderTexture(w, h);
        RL.BeginTextureMode(target);
        RL.ClearBackground(ToRaylib(options.CanvasColor));
        renderer.Draw(photoList, new PixelRect(0, 0, w, h));
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
        var image = RL.LoadImageFromTexture(target.Texture);
        RL.UnloadRenderTexture(target);
        photoList.Clear();
        // Render targets hold their rows bottom first.
        RL.ImageFlipVertical(ref image);
        _ = Task.Run(() =>
        {
            string problem = null;
            bool saved = false;
            try
            {
                saved = RL.ExportImage(image, path);
                if (!saved) problem = "the file could not be written";
            }
            catch (Exception e) { problem = e.Message; }
            finally { RL.UnloadImage(image); }
            photosDone.Enqueue((path, saved, problem));
        });
    }

    /// <summary>
    /// Sleeps out the rest of the frame. With <see cref="DesktopOptions.SpinPacing"/> the window library
    /// waits in its swap instead, and a frame that was not swapped waits the same way here.
    /// </summary>
    private void WaitForNextFrame(long frameStart, bool swapped)
    {
        if (!options.SpinPacing) { pacer.Wait(); return; }
        if (swapped || appliedFrameRate <= 0) return;
        double left = 1.0 / appliedFrameRate - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0) RL.WaitTime(left);
    }

    /// <summary>Writes the window's pixels to a file (PNG by its extension) at the end of the next frame.</summary>
    public void RequestScreenshot(string path) => pendingScreenshot = Path.GetFullPath(path);

    private void WriteScreenshot()
    {
        var path = pendingScreenshot;
        pendingScreenshot = null;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(img, path);
            RL.UnloadImage(img);
            if (ok) GameEvents.Emit("screenshot", path);
            else { Log.Error($"Could not write the screenshot '{path}'."); GameEvents.Emit("screenshot-failed", path); }
        }
        catch (Exception e)
        {
            Log.Error($"Could not write the screenshot '{path}': {e.Message}");
            GameEvents.Emit("screenshot-failed", path);
        }
    }

    private void UpdateCanvas()
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        var c = Letterbox.Fit(w, h, options.CanvasAspectWidth, options.CanvasAspectHeight);
        bool changed = c != Canvas;
        Canvas = c;
        if (input != null) input.Canvas = c;
        engine.Screen.SetSize(c.Width, c.Height);
        if (changed && FramesDrawn > 0) GameEvents.Emit("resize", $"{w}x{h} canvas {c.Width}x{c.Height}");
    }

    /// <summary>
    /// Window managers honour the minimum size; without one (or with one that ignores it) we ask
    /// once per offending size, so a manager that insists cannot make us loop.
    /// </summary>
    private void KeepMinimumSize()
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (w >= options.MinWidth && h >= options.MinHeight) return;
        if (lastUndersize == (w, h)) return;
        lastUndersize = (w, h);
        RL.SetWindowSize(Math.Max(w, options.MinWidth), Math.Max(h, options.MinHeight));
    }

    private (int, int) lastUndersize;

    private void ChangeFocus(bool hasFocus)
    {
        // A window coming back may have lost what it showed.
        if (hasFocus) showWhole = true;
        engine.SetFocus(hasFocus);
        GameEvents.Emit("focus", hasFocus ? "gained" : "lost");
    }

    private void ApplyFrameRate()
    {
        int target = Math.Max(0, options.FrameRate > 0 ? options.FrameRate : engine.App.TargetFrameRate);
        // Music is fed by the frames: a hidden window that plays it wakes often enough to keep its buffers full.
        var audio = engine.Audio;
        bool feedsSound = audio.Device is not NullAudioDevice && audio.ActiveSourceCount > 0 && !audio.Mixer.Master.Mute;
        int fps = options.Unthrottled ? 0 : options.FrameRates.FramesPerSecond(activity, target, feedsSound);
        if (fps == appliedFrameRate) return;
        bool first = appliedFrameRate < 0;
        appliedFrameRate = fps;
        // The window library is told to run free: the pacer sleeps out each frame's rest itself.
        if (first || options.SpinPacing) RL.SetTargetFPS(options.SpinPacing ? fps : 0);
        pacer.Rate = options.SpinPacing ? 0 : fps;
        GameEvents.Emit("frame-rate", $"{fps} {ActivityName(activity)}");
    }

    private static string ActivityName(WindowActivity a) => a switch
    {
        WindowActivity.Focused => "focused",
        WindowActivity.Unfocused => "unfocused",
        _ => "hidden",
    };

    private PreparedFont PrepareFont()
    {
        long t0 = Stopwatch.GetTimestamp();
        try { return PrepareFontNow(); }
        finally { fontPrepareMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds; fontStartMs = Stopwatch.GetElapsedTime(openStarted, t0).TotalMilliseconds; }
    }

    private double fontPrepareMs, fontStartMs;

    private PreparedFont PrepareFontNow()
    {
        var required = new SortedSet<int>();
        for (int c = 32; c < 127; c++) required.Add(c);
        if (!string.IsNullOrEmpty(options.TextFolder))
            foreach (var cp in FontLocator.LanguageCharacters(engine.Assets.PathOf(options.TextFolder))) required.Add(cp);
        FontLocator.AddText(options.ExtraCharacters, required);

        var choice = FontLocator.Choose(options.Fonts, required, candidateNames: options.FontCandidates);
        if (choice == null)
        {
            var advice = string.IsNullOrEmpty(options.NoFontAdvice) ? "" : $" ({options.NoFontAdvice})";
            Log.Warning($"No friendly font found on this system{advice}; using the built-in font.");
            return DesktopFont.Prepare(null, required);
        }
        if (choice.MissingCharacters.Count > 0)
        {
            var sample = string.Concat(choice.MissingCharacters.Take(20).Select(char.ConvertFromUtf32));
            Log.Warning($"Font '{Path.GetFileName(choice.RegularPath)}' lacks {choice.MissingCharacters.Count} character(s) the game uses ({sample}); they show as '?'.");
        }
        // Common punctuation comes along where the font has it, and Latin letters with accents (a name a
        // player types) in atlases of their own, put on the GPU once one of them is drawn.
        var wanted = new SortedSet<int>(required);
        FontLocator.AddText(TypographicExtras, wanted);
        var more = new SortedSet<int>();
        for (int c = 0xA0; c <= 0x17F; c++) if (!wanted.Contains(c)) more.Add(c);
        return DesktopFont.Prepare(choice, wanted, more);
    }

    private static RColor ToRaylib(Color c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
            (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));

    public void Dispose()
    {
        if (!open) return;
        open = false;
        engine.App.QuitRequested -= onQuit;
        engine.App.FullScreenChanged -= onFullScreen;
        engine.App.PhotoRequested -= onPhoto;
        if (engine.Input == input) engine.Input = new SimulatedInput();
        if (engine.Screen.Fonts == font) engine.Screen.Fonts = new ApproximateFontMetrics();
        renderer?.Dispose();
        textures?.Dispose();
        pacer.Dispose();
        mapWatch?.Dispose();
        font?.Dispose();
        RL.CloseWindow();
    }
}
