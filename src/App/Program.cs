using System.Diagnostics;
using System.Runtime.InteropServices;
using Pudgel.Engine;
using Pudgel.Engine.Raylib;

namespace Pudgel.App;

public static class Program
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    private static readonly object eventGate = new();
    /// <summary>The signal that asked the game to quit; set on a signal thread, acted on by the frame loop.</summary>
    private static volatile string stopSignal;
    private static int signalsReceived;
    /// <summary>Set once the last save is written (or cannot be), however the run ends.</summary>
    private static readonly ManualResetEventSlim finalSaveDone = new(false);
    /// <summary>How long a second quit signal waits for the last save, which takes milliseconds.</summary>
    private static readonly TimeSpan SecondSignalGrace = TimeSpan.FromSeconds(2);

    public static int Main(string[] args)
    {
        KeepLargeBlocksMapped();
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"pudgel: {error} Try --help.");
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return ExitOk;
        }
        var assetsProblem = AssetsProblem();
        if (assetsProblem != null)
        {
            Console.Error.WriteLine($"pudgel: {assetsProblem}");
            return ExitUsage;
        }
        // The last start's first-frame art is drawn on workers from here on, beside everything up to the window.
        if (!options.ExportStoreCsv && !options.ExportProgressionCsv)
        {
            // Before those workers start: the environment is not safe to change beside a thread reading it.
            SoftwareRendererThreads.CapEarly(ProgramIdentity.Desktop().SoftwareRendererThreads);
            // A build compiled ahead of time parses its art in a fraction of the time on the ordinary path,
            // and drawing it this early only slows the main thread beside it (measured: later first frames).
            if (!CompiledAheadOfTime()) FirstFrameArt.Begin(StartupProfile.ArtRecord(options.Scene), ProgramIdentity.FindAssetsFolder());
        }
        var dataDir = PrepareDataFolder(options.DataDir, out var folderProblem);
        if (dataDir == null)
        {
            Console.Error.WriteLine($"pudgel: {folderProblem}");
            return ExitUsage;
        }
        options.DataDir = dataDir;
        if (options.ExportStoreCsv || options.ExportProgressionCsv) return Export(options);
        // Before the log opens (a second copy must not rotate the first one's log) and before any window.
        using var folderLock = DataFolderLock.TryTake(dataDir, out var lockProblem, out bool heldByAnother);
        if (folderLock == null)
        {
            Console.Error.WriteLine(heldByAnother
                ? $"pudgel: another Pudgel is already running on the data folder '{dataDir}'."
                : $"pudgel: the data folder '{dataDir}' cannot be used: {lockProblem}");
            return ExitUsage;
        }
        var noDisplay = ProgramIdentity.DisplayProblem();
        if (noDisplay != null)
        {
            Console.Error.WriteLine($"pudgel: {noDisplay}");
            return ExitUsage;
        }
        // Only a start of the game itself records what a start compiles.
        StartupProfile.Start(options.Scene);
        if (options.Events) GameEvents.Emitted += PrintEvent;
        var signals = WatchQuitSignals();
        try
        {
            return Run(options);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"pudgel: {e.Message}");
            return ExitUsage;
        }
        catch (Exception e)
        {
            Log.Error($"Pudgel stopped on an unexpected error: {OneLine(e)}");
            return ExitFailure;
        }
        finally
        {
            finalSaveDone.Set();
            foreach (var s in signals) s.Dispose();
            Log.CloseFile();
        }
    }

    /// <summary>Whether the game's code carries native code compiled ahead of time (the published build).</summary>
    private static bool CompiledAheadOfTime()
    {
        try
        {
            var file = typeof(GameScenes).Assembly.Location;
            if (string.IsNullOrEmpty(file)) return true;
            using var stream = File.OpenRead(file);
            using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
            return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return false;
        }
    }

    private const int MallocTrimThreshold = -1, MallocMmapThreshold = -3, LargeBlockBytes = 1024 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int param, int value);

    /// <summary>
    /// Start-up's large native blocks (pictures on their way to the GPU, the software renderer's shader
    /// work) are given back to the system when freed. By default the C allocator raises its threshold
    /// for mapping a block of its own after each such free, and later large blocks then stay in the
    /// heaps of the threads that made them (about 10 MiB of Home's peak).
    /// </summary>
    private static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MallocMmapThreshold, LargeBlockBytes);
            Mallopt(MallocTrimThreshold, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// A quit signal only sets a flag: the frame loop saves and ends on the main thread, where the game
    /// lives. A second one while the first is still being served waits for the last save (up to two
    /// seconds) and then ends the process.
    /// </summary>
    private static PosixSignalRegistration[] WatchQuitSignals()
    {
        if (OperatingSystem.IsWindows()) return Array.Empty<PosixSignalRegistration>();
        var watched = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };
        var registrations = new PosixSignalRegistration[watched.Length];
        for (int i = 0; i < watched.Length; i++)
            registrations[i] = PosixSignalRegistration.Create(watched[i], context =>
            {
                int n = Interlocked.Increment(ref signalsReceived);
                if (n == 1)
                {
                    stopSignal = context.Signal.ToString();
                    context.Cancel = true;
                }
                // Saved in time: the main thread is ending the run itself, with its exit code.
                else context.Cancel = finalSaveDone.Wait(SecondSignalGrace);
            });
        return registrations;
    }

    /// <summary>The data folder, created; null with one line of why it cannot be used.</summary>
    private static string PrepareDataFolder(string given, out string problem)
    {
        problem = null;
        var folder = ProgramIdentity.ChooseDataPath(given);
        string source = !string.IsNullOrEmpty(given) ? "--data-dir"
            : !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ProgramIdentity.DataDirVariable)) ? ProgramIdentity.DataDirVariable
            : "the default";
        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder '{folder}' ({source}) cannot be used: {e.Message}";
            return null;
        }
    }

    /// <summary>Why the game's content cannot be found, or null.</summary>
    private static string AssetsProblem()
    {
        var named = Environment.GetEnvironmentVariable(ProgramIdentity.AssetsVariable);
        if (!string.IsNullOrEmpty(named))
            return Directory.Exists(named) ? null : $"{ProgramIdentity.AssetsVariable} names '{named}', which is not a folder.";
        var found = ProgramIdentity.FindAssetsFolder();
        return Directory.Exists(found) ? null : $"the game's assets folder is missing (looked for '{found}'); set {ProgramIdentity.AssetsVariable} to it.";
    }

    /// <summary>
    /// The last write, however the game ends: what a loss of focus writes. Without focus to lose, it
    /// comes back for a moment first (regaining focus does nothing but allow losing it again).
    /// Returns why the player's data could not be saved, or null when it was (or there was none).
    /// </summary>
    private static string FinalSave(GameEngine engine)
    {
        if (!engine.HasFocus) engine.SetFocus(true);
        engine.SetFocus(false);
        var player = Player(engine);
        return player == null || player.IsRetired ? null : player.LastSaveFailure;
    }

    private static UserDataController Player(GameEngine engine) =>
        engine.Assets.FindConnector<UserDataConnector>().Controller;

    /// <summary>"the player's data is saved" or "the player's data could not be saved (the disk is full)".</summary>
    private static string SavedText(string failure) =>
        failure == null ? "the player's data is saved" : $"the player's data could not be saved ({failure})";

    /// <summary>The quit event's detail: what ended the run, and "unsaved" when the last save failed.</summary>
    private static string QuitDetail(string cause, string failure) =>
        failure == null ? cause : cause == null ? "unsaved" : cause + " unsaved";

    private const double SlowFrameSeconds = 0.1;
    private const double PlacementSettleSeconds = 0.5;

    private static int Run(AppOptions options)
    {
        var engineOptions = ProgramIdentity.Engine(options.DataDir, options.Seed);
        engineOptions.Debug = options.Debug;
        using var engine = new GameEngine(engineOptions);
        // The program's one engine is the thread's current one for the whole run.
        engine.MakeCurrent();
        Log.OpenFile(engine.App.DataPath, ProgramIdentity.LogName);
        var missingData = MissingPlayerData(engine);
        if (missingData != null)
        {
            Console.Error.WriteLine($"pudgel: {missingData}");
            return ExitUsage;
        }
        GameScenes.Register(engine);
        if (options.Hour is int hour) LocalClock.Of(engine).fixedHour = hour;
        if (!engine.Scenes.Exists(options.Scene))
        {
            Console.Error.WriteLine($"pudgel: there is no scene '{options.Scene}' (try {string.Join(", ", engine.Scenes.RegisteredNames)}).");
            return ExitUsage;
        }

        try
        {
            return Play(engine, options);
        }
        catch (Exception e) when (e is not DisplayUnavailableException)
        {
            // Whatever broke, the pet is written before the program ends.
            string failure;
            try { failure = FinalSave(engine); }
            catch (Exception saveError) { failure = OneLine(saveError); }
            // Before the player's data was read there is nothing to write, and the file stays as it was.
            var saved = failure == null && Player(engine) is not { IsLoaded: true } ? "the player's data was not loaded yet and is left as it was" : SavedText(failure);
            Log.Error($"Pudgel stopped on an unexpected error ({OneLine(e)}): {saved}.");
            finalSaveDone.Set();
            return ExitFailure;
        }
    }

    /// <summary>
    /// Why the player's data could not be bound, or null. It is bound through the connector's tuning: a
    /// game run without it would keep nothing earned. The loader's own complaint goes into the one line.
    /// </summary>
    private static string MissingPlayerData(GameEngine engine)
    {
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        string parts, cause;
        try
        {
            using var heard = Log.Capture();
            parts = engine.Assets.FindConnector<UserDataConnector>().MissingParts();
            cause = heard.Entries.Count > 0 ? heard.Entries[^1].Message : null;
        }
        finally { Log.ConsoleEnabled = console; }
        if (parts == null) return null;
        return $"the game's data in '{engine.Assets.Root}' is incomplete: '{UserDataConnector.DefaultAssetName}' lacks {parts}" +
            (cause != null ? $" ({cause.TrimEnd('.')})" : "") + $"; reinstall the game or point {ProgramIdentity.AssetsVariable} at its assets folder.";
    }

    /// <summary>An error as one log line: its kind, its message and where it was thrown.</summary>
    private static string OneLine(Exception e)
    {
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        // Where the game's code was, not the runtime's helper that threw for it.
        System.Reflection.MethodBase site = null;
        foreach (var frame in new StackTrace(inner).GetFrames())
        {
            site = frame.GetMethod();
            if (site?.DeclaringType?.Namespace?.StartsWith("System", StringComparison.Ordinal) != true) break;
        }
        var where = site == null ? "" : $" in {site.DeclaringType?.Name}.{site.Name}";
        var text = inner == e ? $"{e.GetType().Name}: {e.Message}" : $"{e.Message} ({inner.GetType().Name}: {inner.Message})";
        return text.ReplaceLineEndings(" ") + where;
    }

    private static int Play(GameEngine engine, AppOptions options)
    {
        var desktop = ProgramIdentity.Desktop();
        desktop.Width = options.Width;
        desktop.Height = options.Height;
        desktop.Placement = WindowSettings.Read(engine.Settings);
        // --size wins for this start: the window keeps its last place, at the size asked for, not full screen.
        if (options.SizeGiven && desktop.Placement is { } kept) desktop.Placement = kept with { Width = options.Width, Height = options.Height, FullScreen = false };
        desktop.Fonts.AddRange(options.Fonts);
        using var host = new DesktopHost(engine, desktop);
        host.DisplayLost += () =>
        {
            string failure;
            try { failure = FinalSave(engine); }
            catch (Exception e)
            {
                // The process ends right after this: one line on standard error is all there is room for.
                try { Console.Error.WriteLine($"pudgel: the display went away and the last save failed: {e.Message}"); } catch { }
                return;
            }
            Log.Error($"The display connection was lost: {SavedText(failure)} and Pudgel stops.");
            GameEvents.Emit("quit", QuitDetail("display-lost", failure));
            finalSaveDone.Set();
            Log.CloseFile();
        };
        // The first scene is built while the window opens on a worker.
        host.BeginOpen();
        try
        {
            engine.Scenes.Load(options.Scene);
            host.PrefetchFirstFrame();
        }
        catch
        {
            // The worker is still inside the windowing library: closing the window under it crashes natively.
            try { host.EndOpen(); } catch (Exception) { }
            throw;
        }
        host.EndOpen();

        long firstFrame = 0;
        bool screenshotDue = options.ScreenshotPath != null;
        host.FirstFrameDrawn += () =>
        {
            Log.Info($"First frame: {host.Textures.Rasterizations} sprite rasterization(s) in {host.Textures.RasterSeconds * 1000:0} ms, frame {host.LastFrame.Total * 1000:0} ms (update {host.LastFrame.Update * 1000:0}, submit {host.LastFrame.Submit * 1000:0} of which {host.LastFrame.RasterWait * 1000:0} waiting for rasters).");
            firstFrame = Stopwatch.GetTimestamp();
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            GameEvents.Emit("ready", $"{host.Canvas.Width}x{host.Canvas.Height} {sinceStart.TotalMilliseconds:0}ms");
        };
        // A window that was never moved keeps nothing; once it is, its place is kept when it has held
        // still a moment (asked twice a second: each question is a round trip to the window system).
        var keptPlacement = desktop.Placement ?? host.Placement;
        var seenPlacement = keptPlacement;
        long placementAsked = Stopwatch.GetTimestamp();
        while (stopSignal == null && host.RunFrame())
        {
            if (Stopwatch.GetElapsedTime(placementAsked).TotalSeconds >= PlacementSettleSeconds)
            {
                placementAsked = Stopwatch.GetTimestamp();
                var placement = host.Placement;
                if (placement != seenPlacement) seenPlacement = placement;
                else if (placement != keptPlacement)
                {
                    WindowSettings.Write(engine.Settings, placement);
                    keptPlacement = placement;
                }
            }
            // A frame a player would feel as a stall, with what took the time, once it is over.
            if (firstFrame != 0 && host.LastFrame.Total > SlowFrameSeconds)
                Log.Info($"Slow frame: {host.LastFrame.Total * 1000:0} ms (update {host.LastFrame.Update * 1000:0}, submit {host.LastFrame.Submit * 1000:0}); {host.Textures.Rasterizations} sprite rasterization(s) so far, {host.Textures.Pending} still drawing.");
            if (screenshotDue && Stopwatch.GetElapsedTime(firstFrame).TotalSeconds >= options.ScreenshotAfter)
            {
                screenshotDue = false;
                host.RequestScreenshot(options.ScreenshotPath);
            }
        }
        // Closing the window (or a quit signal) is the last loss of focus: the savable systems write now.
        var failure = FinalSave(engine);
        if (host.Placement != keptPlacement) WindowSettings.Write(engine.Settings, host.Placement);
        var signal = stopSignal;
        if (signal != null) Log.Error($"Quit on {signal}: {SavedText(failure)}.");
        else if (failure != null) Log.Error($"Quit: {SavedText(failure)}.");
        var detail = QuitDetail(signal, failure);
        if (detail != null) GameEvents.Emit("quit", detail);
        else GameEvents.Emit("quit");
        finalSaveDone.Set();
        // A run whose progress is lost is no normal quit, whatever ended it.
        return failure == null ? ExitOk : ExitFailure;
    }

    /// <summary>The development exports: no window, just the files and their paths.</summary>
    private static int Export(AppOptions options)
    {
        try
        {
            using var engine = new GameEngine(ProgramIdentity.Engine(options.DataDir, options.Seed));
            if (options.ExportStoreCsv) Console.WriteLine(StoreDatabase.ExportStoreCsv(engine));
            if (options.ExportProgressionCsv) Console.WriteLine(UserProgression.ExportProgressionCsv(engine));
            return ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"pudgel: the export could not be written: {e.Message}");
            return ExitFailure;
        }
    }

    private static void PrintEvent(string name, string detail)
    {
        lock (eventGate)
        {
            try
            {
                Console.Out.WriteLine(GameEvents.Format(name, detail));
                Console.Out.Flush();
            }
            catch (IOException) { }
        }
    }
}
