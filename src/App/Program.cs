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

    public static int Main(string[] args)
    {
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
        var noDisplay = DesktopHost.DisplayProblem();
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
            Log.Error($"Pudgel stopped on an unexpected error: {e}");
            return ExitFailure;
        }
        finally
        {
            foreach (var s in signals) s.Dispose();
            Log.CloseFile();
        }
    }

    /// <summary>
    /// A quit signal only sets a flag: the frame loop saves and ends on the main thread, where the game
    /// lives. A second one while the first is still being served ends the process at once.
    /// </summary>
    private static PosixSignalRegistration[] WatchQuitSignals()
    {
        if (OperatingSystem.IsWindows()) return Array.Empty<PosixSignalRegistration>();
        var watched = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };
        var registrations = new PosixSignalRegistration[watched.Length];
        for (int i = 0; i < watched.Length; i++)
            registrations[i] = PosixSignalRegistration.Create(watched[i], context =>
            {
                if (stopSignal != null) return;
                stopSignal = context.Signal.ToString();
                context.Cancel = true;
            });
        return registrations;
    }

    /// <summary>The data folder, created; null with one line of why it cannot be used.</summary>
    private static string PrepareDataFolder(string given, out string problem)
    {
        problem = null;
        var folder = AppInfo.ChooseDataPath(given);
        string source = !string.IsNullOrEmpty(given) ? "--data-dir"
            : !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(AppInfo.DataDirEnvironmentVariable)) ? AppInfo.DataDirEnvironmentVariable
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
        var named = Environment.GetEnvironmentVariable("PUDGEL_ASSETS");
        if (!string.IsNullOrEmpty(named))
            return Directory.Exists(named) ? null : $"PUDGEL_ASSETS names '{named}', which is not a folder.";
        var found = AssetStore.FindAssetsFolder();
        return Directory.Exists(found) ? null : $"the game's assets folder is missing (looked for '{found}'); set PUDGEL_ASSETS to it.";
    }

    /// <summary>
    /// The last write, however the game ends: what a loss of focus writes. Without focus to lose, it
    /// comes back for a moment first (regaining focus does nothing but allow losing it again).
    /// </summary>
    private static void FinalSave(GameEngine engine)
    {
        if (!engine.HasFocus) engine.SetFocus(true);
        engine.SetFocus(false);
    }

    private const double SlowFrameSeconds = 0.1;
    private const double PlacementSettleSeconds = 0.5;

    private static int Run(AppOptions options)
    {
        using var engine = new GameEngine(new EngineOptions { DataPath = options.DataDir, Seed = options.Seed });
        Log.OpenFile(engine.App.DataPath);
        GameScenes.Register(engine);
        DebugPanel.IsAvailable = options.Debug;
        if (!engine.Scenes.Exists(options.Scene))
        {
            Console.Error.WriteLine($"pudgel: there is no scene '{options.Scene}' (try {string.Join(", ", engine.Scenes.RegisteredNames)}).");
            return ExitUsage;
        }

        var desktop = new DesktopOptions { Width = options.Width, Height = options.Height, Placement = WindowSettings.Read(engine.Settings) };
        // --size wins for this start: the window keeps its last place, at the size asked for, not full screen.
        if (options.SizeGiven && desktop.Placement is { } kept) desktop.Placement = kept with { Width = options.Width, Height = options.Height, FullScreen = false };
        desktop.Fonts.AddRange(options.Fonts);
        using var host = new DesktopHost(engine, desktop);
        host.DisplayLost += () =>
        {
            FinalSave(engine);
            Log.Error("The display connection was lost: the player's data is saved and Pudgel stops.");
            GameEvents.Emit("quit", "display-lost");
            Log.CloseFile();
        };
        // The first scene is built while the window opens on a worker.
        host.BeginOpen();
        engine.Scenes.Load(options.Scene);
        host.PrefetchFirstFrame();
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
        FinalSave(engine);
        if (host.Placement != keptPlacement) WindowSettings.Write(engine.Settings, host.Placement);
        var signal = stopSignal;
        if (signal != null) Log.Error($"Quit on {signal}: the player's data is saved.");
        if (signal != null) GameEvents.Emit("quit", signal);
        else GameEvents.Emit("quit");
        return ExitOk;
    }

    /// <summary>The development exports: no window, just the files and their paths.</summary>
    private static int Export(AppOptions options)
    {
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataPath = options.DataDir, Seed = options.Seed });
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
