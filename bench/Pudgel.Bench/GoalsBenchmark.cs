/*
 * Measures frames and program starts over several rounds and prints medians, the main ones as
 * ratios to an empty window or empty scene of the same round. Each round opens a bare raylib
 * window, the game's empty scene and the home scene in turn inside this process, then, unless
 * --frames-only is given, starts the built program as a child process for each scene. The
 * measuring methods write their numbers into a Round, which Run reads back once the rounds are
 * done. A display is needed throughout, so Run secures one first and stops with a message when
 * there is none.
 */
using System.Diagnostics;
using Brindlewick.Framework.UI;
using Pudgel.Engine;
using Pudgel.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pudgel.Bench;

/// <summary>
/// The performance goals, each a ratio to an empty window measured in the same round, median of the
/// rounds: the home frame's process CPU at one target frame rate, a steady home frame's allocations
/// with the offer's countdown running, the longest frame when a store or the shop opens for the first
/// time, the real program's time to its first frame (first scene, a returning player's home; the
/// development build and, with --published DIR, the published one) and its peak memory.
/// Options: --rounds N (at least 3), --published DIR, --frames-only (no program starts).
/// </summary>
public sealed class GoalsBenchmark : IBenchmark
{
    public string Name => "goals";
    public string Description => "the performance goals against an empty window, median of rounds: frame CPU, bytes, first opens, first frame, memory";

    /// <summary>
    /// At 30 frames a second the warm-up lasts about 4 s and the measured stretch about 6 s. The
    /// bare window and the engine's window share these counts, so their CPU figures per frame can
    /// be divided by each other.
    /// </summary>
    private const int FrameRate = 30, WarmupFrames = 120, MeasuredFrames = 180, OpenFrames = 45, CloseFrames = 30;
    private const int Width = 540, Height = 960;
    /// <summary>
    /// Waited after the ready event and before the peak memory is read; the start time has been
    /// taken by then and does not include it.
    /// </summary>
    private const double SettleMs = 1500;

    private sealed class Round
    {
        /// <summary>
        /// The CPU figures are averages per frame over the measured frames, while WorstOpenMs is
        /// the longest single frame over the screens opened in the round.
        /// </summary>
        public double PlainCpuMs, EmptyCpuMs, HomeCpuMs, HomeBytesPerFrame, WorstOpenMs;
        public string Countdown = "", Opens = "";
        /// <summary>
        /// Keys are the build, a space and the scene name, such as "dev First". Run looks them up
        /// with the literals "empty", "First" and "Home", so renaming a scene constant without
        /// changing those makes the lookup throw.
        /// </summary>
        public Dictionary<string, double> ReadyMs = new();
        public Dictionary<string, long> PeakBytes = new();
    }

    public void Run(string[] args)
    {
        // A missing or unreadable number gives 3, and anything lower is raised to 3, so one odd
        // round cannot decide the median.
        int rounds = Math.Max(3, IntArg(args, "--rounds", 3));
        string published = StringArg(args, "--published");
        bool framesOnly = args.Contains("--frames-only");
        if (published != null) published = Path.GetFullPath(published);
        // Must come before the display check. It is disposed when Run returns, so it outlasts the
        // rounds and the programs they start.
        using var display = PrivateDisplay.EnsureDisplay();
        if (DesktopHost.DisplayProblem() is { } problem)
        {
            Console.WriteLine($"skipped: {problem}");
            return;
        }
        bool consoleWas = Log.ConsoleEnabled;
        // Keeps log output from costing console time inside measured frames and from mixing with
        // the round lines; the finally below restores the earlier setting even when a round
        // throws.
        Log.ConsoleEnabled = false;
        var all = new List<Round>();
        try
        {
            for (int i = 0; i < rounds; i++)
            {
                var r = new Round();
                MeasureFrames(r);
                // The development build is expected in the same folder as the benchmark's own
                // binaries.
                if (!framesOnly) MeasureStarts(r, "dev", Path.Combine(AppContext.BaseDirectory, ProgramName));
                if (published != null && !framesOnly) MeasureStarts(r, "published", Path.Combine(published, ProgramName));
                // Reached when the whole round succeeded. A failed start throws out of the loop,
                // so the medians are not taken over a half-filled round.
                all.Add(r);
                Console.WriteLine($"round {i + 1}: empty window {r.PlainCpuMs:0.00} ms CPU/frame, empty scene {r.EmptyCpuMs:0.00}, home {r.HomeCpuMs:0.00}; home {r.HomeBytesPerFrame:0.0} bytes/frame " +
                                  $"(countdown {r.Countdown}); first opens {r.Opens}; ready " +
                                  string.Join(", ", r.ReadyMs.Select(kv => $"{kv.Key} {kv.Value:0}")) + " ms; peak " +
                                  string.Join(", ", r.PeakBytes.Select(kv => $"{kv.Key} {kv.Value / 1048576.0:0}")) + " MiB");
            }
        }
        finally { Log.ConsoleEnabled = consoleWas; }

        Console.WriteLine($"median of {rounds} rounds; frames at {FrameRate} fps in a {Width}x{Height} window, software OpenGL under X; load average {LoadAverage()}");
        double plainCpu = Median(all, r => r.PlainCpuMs), emptyCpu = Median(all, r => r.EmptyCpuMs), homeCpu = Median(all, r => r.HomeCpuMs);
        // The ratio is taken within each round and the median after that, so it can differ from
        // the ratio of the two medians shown beside it. With plain 1, 2, 3 and home 2, 3, 6 the
        // medians give 3 / 2 = 1.5, but the round ratios 2, 1.5, 2 have a median of 2.
        Goal("home frame CPU", $"{homeCpu:0.00} ms vs empty window {plainCpu:0.00} ms", Median(all, r => r.HomeCpuMs / r.PlainCpuMs), 1.5);
        Console.WriteLine($"  (the game's empty scene in the game's window: {emptyCpu:0.00} ms; it changes nothing, so nothing is drawn or shown again)");
        Console.WriteLine($"  steady home frame, countdown included: {Median(all, r => r.HomeBytesPerFrame):0.0} bytes (goal 0)");
        Console.WriteLine($"  longest frame when a store or the shop first opens: {Median(all, r => r.WorstOpenMs):0} ms (goal at most 50)");
        // Without program starts ReadyMs and PeakBytes are empty, and the lookups below would
        // throw.
        if (framesOnly) return;
        foreach (var build in published == null ? new[] { "dev" } : new[] { "dev", "published" })
        {
            double empty = Median(all, r => r.ReadyMs[build + " empty"]);
            double first = Median(all, r => r.ReadyMs[build + " First"]);
            double home = Median(all, r => r.ReadyMs[build + " Home"]);
            Goal($"{build}: first frame, first scene", $"{first:0} ms vs empty {empty:0} ms", Median(all, r => r.ReadyMs[build + " First"] / r.ReadyMs[build + " empty"]), 1.15);
            Goal($"{build}: first frame, returning player's home", $"{home:0} ms", Median(all, r => r.ReadyMs[build + " Home"] / r.ReadyMs[build + " empty"]), 1.4);
            // Memory is judged by a difference in MiB, not a ratio: here the two medians are taken
            // first and subtracted afterwards.
            double peakEmpty = Median(all, r => r.PeakBytes[build + " empty"]) / 1048576.0;
            double peakHome = Median(all, r => r.PeakBytes[build + " Home"]) / 1048576.0;
            Console.WriteLine($"  {build}: peak memory, home {peakHome:0} MiB vs empty {peakEmpty:0} MiB: +{peakHome - peakEmpty:0} MiB (goal at most +30)");
        }
        if (published != null)
            Console.WriteLine($"  published: first scene's first frame {Median(all, r => r.ReadyMs["published First"]):0} ms (goal under 600)");
    }

    /// <summary>
    /// A ratio equal to the goal counts as met. The comparison uses the unrounded value, so 1.504
    /// against 1.5 prints as 1.50 and is still missed.
    /// </summary>
    private static void Goal(string what, string detail, double ratio, double goal) =>
        Console.WriteLine($"  {what}: {detail}: {ratio:0.00} x (goal at most {goal:0.00} x: {(ratio <= goal ? "met" : "MISSED")})");

    private static string ProgramName => OperatingSystem.IsWindows() ? "pudgel.exe" : "pudgel";

    // ---- in the window ------------------------------------------------------------------------

    private static void MeasureFrames(Round round)
    {
        // raylib holds one window per process, so the three measurements run strictly in turn,
        // each with a window of its own.
        round.PlainCpuMs = PlainWindow();
        round.EmptyCpuMs = Windowed(null, round);
        round.HomeCpuMs = Windowed(HomeActivity.Idle, round);
    }

    /// <summary>
    /// The empty window: what any program with a window of this size pays at this frame rate, clearing it
    /// to the canvas colour and swapping it each frame, with no game behind it.
    /// </summary>
    private static double PlainWindow()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib applies these flags when the window is created, so they have to be set before
        // InitWindow.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Width, Height, "empty");
        RL.SetTargetFPS(FrameRate);
        var c = new DesktopOptions().CanvasColor;
        // Turns components from 0..1 into bytes. The cast cuts off the fraction, so adding 0.5
        // rounds to nearest: 0.5 becomes 127.5, then 128.
        var color = new Raylib_cs.Color((byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f), (byte)255);
        try
        {
            for (int i = 0; i < WarmupFrames; i++) Frame();
            var proc = Process.GetCurrentProcess();
            // Drops what the Process object has cached, so the reading is current; the same is
            // done before the second one.
            proc.Refresh();
            var cpu0 = proc.TotalProcessorTime;
            for (int i = 0; i < MeasuredFrames; i++) Frame();
            proc.Refresh();
            // CPU time summed over the process's threads, not elapsed time: 360 ms over 180 frames
            // gives 2.00 ms per frame.
            return (proc.TotalProcessorTime - cpu0).TotalMilliseconds / MeasuredFrames;
        }
        finally { RL.CloseWindow(); }

        void Frame()
        {
            // EndDrawing swaps the buffers, polls events and waits out the rest of the 1/30 s,
            // which is why the loops above need no pause of their own.
            RL.BeginDrawing();
            RL.ClearBackground(color);
            RL.EndDrawing();
        }
    }

    /// <summary>Process CPU per frame at the common frame rate; for home also its bytes and the first opens.</summary>
    private static double Windowed(HomeActivity? activity, Round round)
    {
        // A new folder for each call, so no save or cached file from an earlier run affects this
        // one.
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Uses a separate engine that is disposed before the measured one opens the same
            // folder.
            if (activity != null) HomeDriver.PrepareReturningPlayer(dir);
            using var engine = new GameEngine(new EngineOptions { DataPath = dir, Seed = 1 });
            var driver = new HomeDriver(engine, activity ?? HomeActivity.Idle);
            // Must precede Load, which finds scenes by name. Building the home scene is also what
            // sets driver.Home.
            driver.Register();
            var options = new DesktopOptions { Width = Width, Height = Height, FrameRate = FrameRate, Audio = false };
            using var host = new DesktopHost(engine, options);
            host.Open();
            engine.Scenes.Load(activity == null ? TestScene.EmptyName : HomeDriver.SceneName);
            host.RunFrame();
            // For Idle this switches to simulated input and runs 3 s of game time, then returns
            // without opening a care mode.
            if (activity != null) driver.Begin(() => host.RunFrame());
            for (int i = 0; i < WarmupFrames; i++) host.RunFrame();
            // The second collection picks up what the finalizers released, so garbage from loading
            // and warm-up is less likely to cause a collection during the measured frames.
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();

            var proc = Process.GetCurrentProcess();
            proc.Refresh();
            var cpu0 = proc.TotalProcessorTime;
            // Counts this thread's allocations; bytes allocated by workers are left out, although
            // their CPU time is in the figure beside it.
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++) host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            proc.Refresh();
            double cpuMs = (proc.TotalProcessorTime - cpu0).TotalMilliseconds / MeasuredFrames;
            // The empty scene leaves driver.Home unset, and everything below needs it.
            if (activity == null) return cpuMs;

            round.HomeBytesPerFrame = bytes / (double)MeasuredFrames;
            round.Countdown = Countdown(driver.Home);
            // Comes after the CPU and byte readings, because it opens screens and lifts the frame
            // rate limit.
            MeasureFirstOpens(host, options, driver.Home, round);
            return cpuMs;
        }
        finally
        {
            // The engine and host are already disposed here, since they belong to the try block. A
            // folder that cannot be deleted is left behind rather than losing the measurement.
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    /// <summary>What the offer badge's countdown shows, so a reader sees that it ran.</summary>
    private static string Countdown(HomeSceneContext home)
    {
        // The first view whose timer is active in the hierarchy wins; views with no timer text are
        // passed over.
        foreach (var view in home.Canvas.GetComponentsInChildren<ViewIAPTemporal>())
            if (view.txtTimer != null && view.txtTimer.SceneObject.ActiveInHierarchy) return "'" + view.txtTimer.Text + "'";
        return "not shown";
    }

    /// <summary>The wardrobe, the pantry and the shop opened one after another, unthrottled: the longest frame of each.</summary>
    private static void MeasureFirstOpens(DesktopHost host, DesktopOptions options, HomeSceneContext home, Round round)
    {
        // Without the limit, a frame's total reflects its work and not the wait for the next 1/30
        // s.
        options.Unthrottled = true;
        var shop = FindNavigator(home, "Shop");
        var opens = new List<(string Name, UINavigator Navigator)> { ("wardrobe", home.StoreNavigator), ("pantry", home.FoodStoreNavigator), ("shop", shop) };
        var parts = new List<string>();
        foreach (var (name, navigator) in opens)
        {
            // A missing screen is named in the output but adds nothing to WorstOpenMs.
            if (navigator == null) { parts.Add(name + " missing"); continue; }
            navigator.OpenScreen();
            double worst = 0;
            FrameTimings worstFrame = default;
            for (int i = 0; i < OpenFrames; i++)
            {
                host.RunFrame();
                // The timings are in seconds, hence the factor of 1000. The whole record of the
                // longest frame is kept so that the printed update and submit parts belong to that
                // same frame.
                if (host.LastFrame.Total * 1000 > worst) { worst = host.LastFrame.Total * 1000; worstFrame = host.LastFrame; }
            }
            home.UIConnector.Controller.CloseLastScreen();
            // Lets the closing screen finish outside the measured frames, so its cost is not
            // charged to the next one opened.
            for (int i = 0; i < CloseFrames; i++) host.RunFrame();
            parts.Add($"{name} {worst:0} ms (update {worstFrame.Update * 1000:0}, submit {worstFrame.Submit * 1000:0} of which rasters {worstFrame.RasterWait * 1000:0})");
            // With 20, 35 and 28 ms for the three screens the round keeps 35.
            round.WorstOpenMs = Math.Max(round.WorstOpenMs, worst);
        }
        round.Opens = string.Join(", ", parts);
        options.Unthrottled = false;
    }

    private static UINavigator FindNavigator(HomeSceneContext home, string screenName)
    {
        // Inactive objects are searched too, so a navigator that is hidden at the moment is still
        // found.
        foreach (var n in home.ScreenRoot.GetComponentsInChildren<UINavigator>(includeInactive: true))
            if (n.SceneObject.Name == screenName) return n;
        return null;
    }

    // ---- the real program -----------------------------------------------------------------------

    private static void MeasureStarts(Round round, string build, string program)
    {
        // Ends the whole benchmark with a readable message instead of a process start error.
        if (!File.Exists(program)) throw new FileNotFoundException($"No program at {program} (publish it first: see the README).");
        foreach (var scene in new[] { TestScene.EmptyName, "First", HomeScene.Name })
        {
            var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                // A returning player has played before: the data folder holds what the last run kept (the save, kept rasters).
                if (scene == HomeScene.Name) { HomeDriver.PrepareReturningPlayer(dir); StartProgram(program, scene, dir); }
                // For the home scene this is the second start in the same folder; the result of
                // the first one is dropped.
                var (ms, peak) = StartProgram(program, scene, dir);
                round.ReadyMs[build + " " + scene] = ms;
                round.PeakBytes[build + " " + scene] = peak;
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch { }
            }
        }
    }

    /// <summary>Starts the program and times it to its "ready" event; the peak is read once it has run a while.</summary>
    private static (double Ms, long PeakBytes) StartProgram(string program, string scene, string dataDir)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--events", "--data-dir", dataDir, "--scene", scene }) psi.ArgumentList.Add(a);
        // Started before the process is, so creating it and loading its runtime count towards the
        // time.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        // The empty handler discards the error output. It still has to be read, since a full pipe
        // would block the program.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < deadline)
            {
                var line = p.StandardOutput.ReadLine();
                // End of output means the program closed its stream or ended before it was ready,
                // which leads to the exception below.
                if (line == null) break;
                if (!line.StartsWith("event ready", StringComparison.Ordinal)) continue;
                double ms = sw.Elapsed.TotalMilliseconds;
                // Whatever start-up left to workers (music, art) has run by then.
                Thread.Sleep((int)SettleMs);
                // Read while the program is still running, because its /proc entry disappears when
                // it exits.
                return (ms, PeakResident(p.Id));
            }
            throw new InvalidOperationException($"{program} --scene {scene} never reported its first frame.");
        }
        finally
        {
            // Also runs after a successful measurement, as the program is not asked to quit. The
            // wait lets it end before the caller deletes its data folder.
            try { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } catch { }
        }
    }

    private static long PeakResident(int pid)
    {
        // VmHWM is the kernel's peak resident size in kB: a value of 204800 becomes 209715200
        // bytes, printed as 200 MiB. Without such a line the result is 0.
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        return 0;
    }

    // ---- helpers --------------------------------------------------------------------------------

    private static double Median(List<Round> rounds, Func<Round, double> value)
    {
        var v = rounds.Select(value).OrderBy(x => x).ToList();
        // Three values give the middle one, v[1]; four give the mean of v[1] and v[2].
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    private static string LoadAverage()
    {
        // The first field is the one-minute average; where the file cannot be read, the report
        // says unknown.
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; } catch (Exception) { return "unknown"; }
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        var s = StringArg(args, name);
        return s != null && int.TryParse(s, out var v) ? v : fallback;
    }

    private static string StringArg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        // The value is the argument after the name, so "--rounds 5" gives "5"; a name that is
        // absent or comes last gives null.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
