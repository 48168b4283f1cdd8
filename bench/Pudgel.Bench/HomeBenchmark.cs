/*
 * Times the home scene idle, petted and cleaned, and prints each frame cost as a multiple of an
 * empty scene's. Run hooks the log to count save writes; RunAll then measures headless and, unless
 * told otherwise, in a window, taking the empty scene first because later rows divide by it. Both
 * measuring methods keep one order: temporary save folder, fresh engine, start-up through
 * HomeDriver, warm-up, garbage collection, measured loop, description of the final state. The
 * static save counter links log and loop: a frame during which it changed is booked as a save
 * frame.
 */
using System.Diagnostics;
using Pudgel.App;
using Pudgel.Engine;
using Pudgel.Engine.Raylib;

namespace Pudgel.Bench;

/// <summary>
/// A steady frame of the real home scene with everything on screen running (the dog wandering and
/// breathing, the stat and experience bars, the counters, the banner, a care mode with its effects),
/// against an empty scene in the same run: headless (the engine stepped without a window, draw list
/// included) and, when a display can be had, in the desktop window. Options: --headless skips the
/// window; --types samples the allocated types over a long extra run (about one sample per 100 KB).
/// </summary>
public sealed class HomeBenchmark : IBenchmark
{
    public string Name => "home";
    public string Description => "steady home-scene frame (idle, petting, cleaning) vs an empty scene, headless and in the window; bytes/frame";

    /// <summary>
    /// SampledFrames is large because sampling is coarse: at 10 bytes a frame, 200,000 frames
    /// allocate 2 MB, which gives about 20 samples at one per 100 KB.
    /// </summary>
    private const int WarmupFrames = 600, MeasuredFrames = 5000, SampledFrames = 200_000;
    private const int WindowWarmupFrames = 300, WindowMeasuredFrames = 2000;
    private const double WarmupWallMs = 1500;
    /// <summary>In the window, long enough in game time for the first rewards, so the sprites they show are rasterized.</summary>
    private const float WindowWarmupGameSeconds = 15f;
    private const float Dt = 1f / 60f;
    private const int Width = 540, Height = 960;
    private const double BudgetMs = 2.0;
    /// <summary>The player's data logs this on every write of the save file.</summary>
    internal const string SaveLogLine = "Saving user";

    /// <summary>What the measured frames allocated, with the frames that wrote the save file apart.</summary>
    private sealed class Allocations
    {
        /// <summary>
        /// Bytes covers all frames, SaveBytes is the share of the frames that saved, and
        /// MaxOtherFrame leaves those frames out.
        /// </summary>
        public long Bytes, SaveBytes, MaxOtherFrame;
        public int Frames, Saves, OtherAllocatingFrames;

        public double PerFrame => (double)Bytes / Frames;
        /// <summary>
        /// Removes the save frames' bytes but still divides by all frames. Two saves of 10,000
        /// bytes in 5000 otherwise clean frames give 4.00 in PerFrame and 0.00 here.
        /// </summary>
        public double PerFrameWithoutSaves => (double)(Bytes - SaveBytes) / Frames;

        public void Add(long frameBytes, bool saved)
        {
            Frames++;
            Bytes += frameBytes;
            // A save frame's bytes go to the save as a whole, whatever else the frame allocated,
            // and a frame that saved twice still counts once.
            if (saved) { Saves++; SaveBytes += frameBytes; }
            else if (frameBytes != 0) { OtherAllocatingFrames++; MaxOtherFrame = Math.Max(MaxOtherFrame, frameBytes); }
        }

        public override string ToString() =>
            $"{PerFrame:0.00} bytes/frame; without the {Saves} save write(s) ({(Saves == 0 ? 0 : SaveBytes / Saves)} bytes each) " +
            $"{PerFrameWithoutSaves:0.00} bytes/frame: {OtherAllocatingFrames} of {Frames} frames allocated, at most {MaxOtherFrame} bytes";
    }

    /// <summary>
    /// State is HomeDriver's description of the scene, or an empty string for the empty scene.
    /// </summary>
    private readonly record struct Result(double MsPerFrame, Allocations Allocated, string State);

    /// <summary>
    /// CpuMs adds up the whole process's threads, so it can exceed WallMs; UpdateMs and SubmitMs
    /// are the host's own timings of its frame.
    /// </summary>
    private readonly record struct WindowResult(double CpuMs, double UpdateMs, double SubmitMs, double WallMs, Allocations Allocated,
        int Rasterizations, string State);

    /// <summary>
    /// Runs on across all measurements without a reset, including saves made during preparation and
    /// warm-up, so readers must compare it before and after a frame.
    /// </summary>
    private static int saves;

    public void Run(string[] args)
    {
        Log.MessageLogged += CountSaves;
        using var quiet = QuietConsole.Begin();
        try
        {
            RunAll(args);
        }
        finally
        {
            // The event is static, so a handler left on it would go on counting after this
            // benchmark ends.
            Log.MessageLogged -= CountSaves;
        }
    }

    private static void CountSaves(LogLevel level, string message)
    {
        // The match is exact: if the logged text changes, save frames are booked as ordinary
        // allocating frames and the "without saves" figure rises.
        if (message == SaveLogLine) saves++;
    }

    private static void RunAll(string[] args)
    {
        bool types = args.Contains("--types");
        Console.WriteLine($"headless: {MeasuredFrames} frames of 1/60 s after {WarmupFrames} warm-up, screen {Width}x{Height}, " +
                          "frame = engine step (input, physics, updates, routines, tweens, draw list)");
        var empty = Headless(null, types);
        Print("empty scene   ", empty, empty);
        foreach (var activity in new[] { HomeActivity.Idle, HomeActivity.Petting, HomeActivity.Cleaning })
        {
            var r = Headless(activity, types);
            Print($"home, {activity.ToString().ToLowerInvariant(),-8}", r, empty);
            Console.WriteLine($"    {r.State}");
        }

        if (args.Contains("--headless")) return;
        if (!PrivateDisplay.TryOpen("window: ", out var privateDisplay)) return;
        // Null when the machine already had a display, which using accepts. A private one has to
        // outlive the windows below, so it is held to the end of the method.
        using var display = privateDisplay;
        Console.WriteLine($"window: {WindowMeasuredFrames} unthrottled frames after {WindowWarmupGameSeconds:0} s of warm-up, window {Width}x{Height}, " +
                          "no audio device; update = engine step, submit = drawing the draw list through the window library");
        var emptyWindow = Windowed(null);
        PrintWindow("empty scene   ", emptyWindow, emptyWindow);
        foreach (var activity in new[] { HomeActivity.Idle, HomeActivity.Petting, HomeActivity.Cleaning })
        {
            var r = Windowed(activity);
            PrintWindow($"home, {activity.ToString().ToLowerInvariant(),-8}", r, emptyWindow);
            Console.WriteLine($"    {r.State}");
        }
    }

    /// <summary>
    /// The 1e-6 floor keeps the ratio finite if the empty scene measures as zero. For example, 0.5
    /// ms against 0.01 ms prints x50 and a quarter of the 2 ms budget.
    /// </summary>
    private static void Print(string label, Result r, Result empty) =>
        Console.WriteLine($"{label}: {r.MsPerFrame,7:0.0000} ms/frame (x{r.MsPerFrame / Math.Max(empty.MsPerFrame, 1e-6),5:0} the empty scene, " +
                          $"{r.MsPerFrame / BudgetMs:P1} of the {BudgetMs} ms budget); {r.Allocated}");

    /// <summary>
    /// Two ratios are given because they cover different work: update plus submit for the main
    /// thread, and CPU time for the process with its background threads.
    /// </summary>
    private static void PrintWindow(string label, WindowResult r, WindowResult empty) =>
        Console.WriteLine($"{label}: main thread update {r.UpdateMs,6:0.000} + submit {r.SubmitMs,6:0.000} ms/frame " +
                          $"(x{(r.UpdateMs + r.SubmitMs) / Math.Max(empty.UpdateMs + empty.SubmitMs, 1e-6):0.0} the empty scene), " +
                          $"process CPU, all threads {r.CpuMs:0.000} ms/frame (x{r.CpuMs / Math.Max(empty.CpuMs, 1e-6):0.0}), wall {r.WallMs:0.000} ms/frame; " +
                          $"{r.Rasterizations} sprite rasterization(s); {r.Allocated}");

    /// <summary>One run in a fresh engine: the home scene doing <paramref name="activity"/>, or the empty scene when null.</summary>
    private static Result Headless(HomeActivity? activity, bool sampleTypes)
    {
        // A new folder per run keeps one activity's save file from becoming the next one's
        // starting state.
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Comes before the measured engine exists, because it runs and disposes an engine of
            // its own on the same folder to write the save that the measured one starts from.
            if (activity != null) HomeDriver.PrepareReturningPlayer(dir);
            using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
            engine.MakeCurrent();
            engine.Screen.SetSize(Width, Height);
            // Needed for the empty scene too, since Register also adds that scene. The Idle
            // fallback has no effect there: the driver's other methods are skipped when activity
            // is null.
            var driver = new HomeDriver(engine, activity ?? HomeActivity.Idle);
            driver.Register();
            engine.Scenes.Load(activity == null ? BackendCheckScene.EmptyName : HomeDriver.SceneName);
            engine.Step(Dt);
            if (activity != null) driver.Begin(() => engine.Step(Dt));

            void Frame()
            {
                if (activity != null) driver.BeforeFrame();
                engine.Step(Dt);
            }

            // Long enough in wall time for the JIT's tiering to settle, so its own allocations are not the frame's.
            var warm = Stopwatch.StartNew();
            // Both limits must be met. At 0.1 ms a frame the 1500 ms decide, after about 15,000
            // frames; at 5 ms a frame the 600 frames decide, after 3 s.
            for (int i = 0; i < WarmupFrames || warm.ElapsedMilliseconds < WarmupWallMs; i++) Frame();
            // Start-up and warm-up have already earned experience; dropping it here gives the
            // measured frames the full distance to the next level.
            if (activity != null) driver.ClearExperience();
            // The second collection reclaims objects that the first had to keep until their
            // finalizers ran.
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();

            var allocated = new Allocations();
            // Counts this thread's allocations, so work on other threads does not show in bytes
            // per frame.
            long last = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                int savesBefore = saves;
                Frame();
                long now = GC.GetAllocatedBytesForCurrentThread();
                // Each reading becomes the start of the next interval, so no allocation between
                // two frames is lost. Add itself allocates nothing and does not disturb the count.
                allocated.Add(now - last, saves != savesBefore);
                last = now;
            }
            sw.Stop();
            // Describe builds strings, so it runs after the clock has stopped and the last byte
            // reading is taken.
            var result = new Result(sw.Elapsed.TotalMilliseconds / MeasuredFrames, allocated, activity == null ? "" : driver.Describe());
            // Continues on the same warmed-up engine once the result is complete, so the sampler's
            // overhead cannot reach the timings.
            if (sampleTypes) SampleTypes(activity, Frame);
            return result;
        }
        finally
        {
            // The engine's using ends with the try block, so it is disposed before its folder is
            // deleted. A failed delete is ignored and leaves the folder in the temp directory.
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    private static void SampleTypes(HomeActivity? activity, Action frame)
    {
        using var sampler = new AllocationSampler();
        sampler.Start();
        for (int i = 0; i < SampledFrames; i++) frame();
        Thread.Sleep(1500); // the runtime hands its events over on a thread of its own, a little later
        sampler.Stop();
        Console.WriteLine($"allocated types over {SampledFrames} more frames ({activity?.ToString() ?? "empty"}), one sample per about 100 KB:");
        sampler.Print();
    }

    private static WindowResult Windowed(HomeActivity? activity)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (activity != null) HomeDriver.PrepareReturningPlayer(dir);
            using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
            engine.MakeCurrent();
            var driver = new HomeDriver(engine, activity ?? HomeActivity.Idle);
            driver.Register();
            // Declared after the engine and therefore disposed before it. Unthrottled lets frames
            // follow one another without waiting, so wall time reflects work, not a frame rate.
            using var host = new DesktopHost(engine, ProgramIdentity.Desktop(o => { o.Width = Width; o.Height = Height; o.Unthrottled = true; o.Audio = false; }));
            host.Open();
            engine.Scenes.Load(activity == null ? BackendCheckScene.EmptyName : HomeDriver.SceneName);
            host.RunFrame();
            // The same simulated finger as headless; the window still draws and polls its events.
            if (activity != null) driver.Begin(() => host.RunFrame());

            void Frame()
            {
                if (activity != null) driver.BeforeFrame();
                host.RunFrame();
            }

            var warm = Stopwatch.StartNew();
            // Counted from here, after Begin has spent its own start-up seconds.
            float warmUntil = engine.Time.UnscaledTime + WindowWarmupGameSeconds;
            // Three limits, all of which must be met, because unthrottled frames have no fixed
            // length: at 2 ms each, 300 frames are over in 0.6 s, long before 15 s of game time.
            for (int i = 0; i < WindowWarmupFrames || warm.ElapsedMilliseconds < WarmupWallMs || engine.Time.UnscaledTime < warmUntil; i++) Frame();
            if (activity != null) driver.ClearExperience();
            // Kept so that the result reports just the rasterizations of the measured frames, not
            // those of start-up and warm-up.
            int rasterized = host.Textures.Rasterizations;
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();

            var proc = Process.GetCurrentProcess();
            // Process caches its figures; without a Refresh before each reading the CPU difference
            // could come from stale values.
            proc.Refresh();
            var cpu0 = proc.TotalProcessorTime;
            var allocated = new Allocations();
            double update = 0, submit = 0;
            long last = GC.GetAllocatedBytesForCurrentThread();
            var wall = Stopwatch.StartNew();
            for (int i = 0; i < WindowMeasuredFrames; i++)
            {
                int savesBefore = saves;
                Frame();
                // LastFrame describes the frame just run, so it is read before the next one. The
                // sums are in seconds: 1.0 over 2000 frames becomes 0.5 ms in the result.
                update += host.LastFrame.Update;
                submit += host.LastFrame.Submit;
                long now = GC.GetAllocatedBytesForCurrentThread();
                allocated.Add(now - last, saves != savesBefore);
                last = now;
            }
            wall.Stop();
            proc.Refresh();
            var cpu = proc.TotalProcessorTime - cpu0;
            return new WindowResult(cpu.TotalMilliseconds / WindowMeasuredFrames, update * 1e3 / WindowMeasuredFrames,
                submit * 1e3 / WindowMeasuredFrames, wall.Elapsed.TotalMilliseconds / WindowMeasuredFrames,
                allocated, host.Textures.Rasterizations - rasterized, activity == null ? "" : driver.Describe());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch { }
        }
    }
}
