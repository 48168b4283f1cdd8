using System.Diagnostics;
using Pudgel.Engine;
using Pudgel.Engine.Raylib;

namespace Pudgel.App;

public static class Program
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    private static readonly object eventGate = new();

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
        if (options.ExportStoreCsv || options.ExportProgressionCsv) return Export(options);
        var noDisplay = DesktopHost.DisplayProblem();
        if (noDisplay != null)
        {
            Console.Error.WriteLine($"pudgel: {noDisplay}");
            return ExitUsage;
        }
        if (options.Events) GameEvents.Emitted += PrintEvent;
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
            Log.CloseFile();
        }
    }

    private const double SlowFrameSeconds = 0.1;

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

        var desktop = new DesktopOptions { Width = options.Width, Height = options.Height };
        desktop.Fonts.AddRange(options.Fonts);
        using var host = new DesktopHost(engine, desktop);
        host.Open();
        engine.Scenes.Load(options.Scene);

        long firstFrame = 0;
        bool screenshotDue = options.ScreenshotPath != null;
        host.FirstFrameDrawn += () =>
        {
            Log.Info($"First frame: {host.Textures.Rasterizations} sprite rasterization(s) in {host.Textures.RasterSeconds * 1000:0} ms, frame {host.LastFrame.Total * 1000:0} ms (update {host.LastFrame.Update * 1000:0}, submit {host.LastFrame.Submit * 1000:0} of which {host.LastFrame.RasterWait * 1000:0} waiting for rasters).");
            firstFrame = Stopwatch.GetTimestamp();
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            GameEvents.Emit("ready", $"{host.Canvas.Width}x{host.Canvas.Height} {sinceStart.TotalMilliseconds:0}ms");
        };
        while (host.RunFrame())
        {
            // A frame a player would feel as a stall, with what took the time, once it is over.
            if (firstFrame != 0 && host.LastFrame.Total > SlowFrameSeconds)
                Log.Info($"Slow frame: {host.LastFrame.Total * 1000:0} ms (update {host.LastFrame.Update * 1000:0}, submit {host.LastFrame.Submit * 1000:0}); {host.Textures.Rasterizations} sprite rasterization(s) so far, {host.Textures.Pending} still drawing.");
            if (screenshotDue && Stopwatch.GetElapsedTime(firstFrame).TotalSeconds >= options.ScreenshotAfter)
            {
                screenshotDue = false;
                host.RequestScreenshot(options.ScreenshotPath);
            }
        }
        // Closing the window is the last loss of focus: the savable systems write now.
        if (engine.HasFocus) engine.SetFocus(false);
        GameEvents.Emit("quit");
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
