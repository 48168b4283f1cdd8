/*
 * Combines two independent measurements. Headless steps an engine without a window, once on the
 * empty scene and once with FlappyAutopilot playing, and sorts the allocations of each frame by
 * what happened in it. TripsInWindow opens a real window and lets Trip press a scene loader and
 * run frames until the loading screen is gone. Each part creates its own engine and temporary
 * folder and deletes the folder afterwards. The headless figures are printed before a display is
 * asked for, so they appear even when none can be opened.
 */
using System.Diagnostics;
using Pudgel.App;
using Pudgel.Engine;
using Pudgel.Engine.Raylib;

namespace Pudgel.Bench;

/// <summary>
/// Flappy: a steady frame of a run (the dog flown by an autopilot through the obstacles, scenery
/// sliding, coins flying to the counter) against an empty scene in the same run, headless; and, in
/// the window, the trip Home → Flappy → Home through the loading screen on a warm program: the frame
/// that builds each scene, the longest frame of the trip, and the time from the press to the settled
/// screen. Options: --headless skips the window.
/// </summary>
public sealed class FlappyBenchmark : IBenchmark
{
    public string Name => "flappy";
    public string Description => "steady Flappy frame vs an empty scene (bytes/frame), and the Home ↔ Flappy trip in the window (frame work in ms)";

    /// <summary>
    /// The warm-up lasts at least 1,200 frames and at least the wall time below, whichever ends
    /// later. At 1/60 s a frame, the 6,000 measured frames are 100 seconds of play.
    /// </summary>
    private const int WarmupFrames = 1200, MeasuredFrames = 6000, Trips = 3;
    private const double WarmupWallMs = 1500;
    private const float Dt = 1f / 60f;
    private const int Width = 540, Height = 960;

    /// <summary>
    /// BytesPerFrame covers all measured frames, while the scoring, spawn and allocating counts are
    /// disjoint: a frame lands in at most one of them. MaxFrameBytes belongs to the allocating
    /// group only, so a larger scoring or spawn frame does not show in it.
    /// </summary>
    private readonly record struct Steady(double MsPerFrame, double BytesPerFrame, int AllocatingFrames, long MaxFrameBytes,
        int ScoringFrames, long ScoringBytes, int SpawnFrames, long SpawnBytes, int Restarts, int Points);

    public void Run(string[] args)
    {
        using (QuietConsole.Begin())
        {
            Console.WriteLine($"headless: {MeasuredFrames} frames of 1/60 s after {WarmupFrames} warm-up, screen {Width}x{Height}; --types samples the run's allocated types");
            var empty = Headless(flappy: false, false);
            var run = Headless(flappy: true, args.Contains("--types"));
            Print("empty scene", empty, empty);
            Print("flappy run ", run, empty);
            if (args.Contains("--headless")) return;
            if (!PrivateDisplay.TryOpen("window: ", out var privateDisplay)) return;
            using var display = privateDisplay;
            TripsInWindow();
        }
    }

    /// <summary>
    /// The empty result is passed with itself to give a ratio of 1. Averages per scoring or spawn
    /// frame are whole-number divisions, guarded because the empty scene has neither kind of frame.
    /// </summary>
    private static void Print(string label, Steady r, Steady empty) =>
        Console.WriteLine($"{label}: {r.MsPerFrame,7:0.0000} ms/frame (x{r.MsPerFrame / Math.Max(empty.MsPerFrame, 1e-6),5:0} the empty scene); " +
                          $"{r.BytesPerFrame:0.00} bytes/frame over every frame; without the {r.ScoringFrames} frames that scored " +
                          $"({(r.ScoringFrames == 0 ? 0 : r.ScoringBytes / r.ScoringFrames)} bytes each: the new score's texts) " +
                          $"and the {r.SpawnFrames} that brought an obstacle in ({(r.SpawnFrames == 0 ? 0 : r.SpawnBytes / r.SpawnFrames)} bytes each) " +
                          $"{r.AllocatingFrames} frames allocated, at most {r.MaxFrameBytes} bytes; " +
                          $"{r.Points} points, {r.Restarts} crash(es) restarted");

    private static Steady Headless(bool flappy, bool sampleTypes)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
            engine.MakeCurrent();
            engine.Screen.SetSize(Width, Height);
            GameScenes.Register(engine);
            engine.Scenes.Load(flappy ? FlappyScene.Name : BackendCheckScene.EmptyName);
            // The autopilot looks up the game object in the loaded scene when it starts, so the
            // scene must be in place and stepped first.
            engine.StepFrames(3, Dt);
            var pilot = flappy ? new FlappyAutopilot(engine) : null;
            pilot?.Start();
            // The pilot decides on the input before the engine steps, so its press is seen in the
            // same frame. Without a pilot this is a bare engine step.
            void Frame()
            {
                pilot?.BeforeFrame();
                engine.Step(Dt);
            }
            var warm = Stopwatch.StartNew();
            for (int i = 0; i < WarmupFrames || warm.ElapsedMilliseconds < WarmupWallMs; i++) Frame();
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
            // Restarts can be cleared, but the pilot's points are a running total, so the value at
            // this moment is subtracted at the end: 40 before and 55 after is reported as 15.
            if (pilot != null) pilot.Restarts = 0;
            int pointsBefore = pilot?.TotalPoints ?? 0;

            long bytes = 0, scoringBytes = 0, spawnBytes = 0, maxOther = 0;
            int allocating = 0, scoring = 0, spawns = 0;
            long last = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                // Snapshots taken before the frame; comparing them afterwards tells which kind of
                // frame it was.
                int before = pilot?.TotalPoints ?? 0;
                int restartsBefore = pilot?.Restarts ?? 0;
                var newestBefore = pilot?.Newest;
                Frame();
                long now = GC.GetAllocatedBytesForCurrentThread();
                long frame = now - last;
                last = now;
                bytes += frame;
                // A frame that scored writes the new score's text; one that restarted a crashed run starts a routine.
                if (pilot != null && (pilot.TotalPoints != before || pilot.Restarts != restartsBefore)) { scoring++; scoringBytes += frame; }
                else if (pilot != null && !ReferenceEquals(pilot.Newest, newestBefore)) { spawns++; spawnBytes += frame; }
                else if (frame != 0) { allocating++; maxOther = Math.Max(maxOther, frame); }
            }
            sw.Stop();
            // Runs after the stopwatch and the counters have finished, so the sampler's own cost
            // stays out of the time and bytes. The restarts and points in the result are read
            // later and do include these extra frames.
            if (sampleTypes)
            {
                using var sampler = new AllocationSampler();
                sampler.Start();
                for (int i = 0; i < 60_000; i++) Frame();
                // Allocation events reach the sampler late, so it is given time to receive them
                // before it stops.
                Thread.Sleep(1500);
                sampler.Stop();
                sampler.Print();
            }
            return new Steady(sw.Elapsed.TotalMilliseconds / MeasuredFrames, (double)bytes / MeasuredFrames, allocating, maxOther,
                scoring, scoringBytes, spawns, spawnBytes, pilot?.Restarts ?? 0, (pilot?.TotalPoints ?? 0) - pointsBefore);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    /// <summary>Home → Flappy → Home in the window, once to warm up and then measured.</summary>
    private static void TripsInWindow()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            HomeDriver.PrepareReturningPlayer(dir);
            using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
            engine.MakeCurrent();
            GameScenes.Register(engine);
            using var host = new DesktopHost(engine, ProgramIdentity.Desktop(o => { o.Width = Width; o.Height = Height; o.Audio = false; }));
            host.Open();
            engine.Scenes.Load(HomeScene.Name);
            // Lets the home scene settle before the first press.
            for (int i = 0; i < 120; i++) host.RunFrame();
            Console.WriteLine($"window: {Width}x{Height}, throttled to the display rate, no audio device; one trip to warm up, then {Trips} measured. " +
                              $"The loader waits {ViewSceneLoader.SecondsBeforeLoad:0.0} s under the cover before it loads and the cover lifts 0.3 s after.");
            // The uncounted round trip goes there and back, so compiling and first-time loading
            // are paid for and the measured trips start from home again.
            Trip(engine, host, FlappyScene.Name, print: false);
            Trip(engine, host, HomeScene.Name, print: false);
            for (int t = 0; t < Trips; t++)
            {
                Trip(engine, host, FlappyScene.Name, print: true);
                Trip(engine, host, HomeScene.Name, print: true);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    /// <summary>
    /// Plays one scene change as a button press would and runs frames until the new scene is active
    /// and the loading screen has gone. Times from the press are wall time and include the pacing
    /// of the window, while the frame figures hold only the engine's work. It leaves the engine in
    /// the target scene, which the next call starts from.
    /// </summary>
    private static void Trip(GameEngine engine, DesktopHost host, string to, bool print)
    {
        // Kept for the whole trip, since the end of the loop is recognised by this screen's state.
        var loading = engine.FindFirst<ViewSceneLoderController>().loadingNavigator.targetScreen;
        // The press: a scene button's loader, as the games screen's and the minigame's buttons have.
        ViewSceneLoader loader;
        using (engine.BeginBuild()) loader = new SceneObject("Press").AddComponent<ViewSceneLoader>();
        // Read before the load begins; afterwards the active scene is the target.
        var from = engine.Scenes.ActiveScene.Name;
        var press = Stopwatch.StartNew();
        loader.LoadScene(to);
        double longest = 0, buildFrame = 0, firstFrameAfterLoad = 0;
        bool loaded = false;
        var frame = Stopwatch.StartNew();
        while (true)
        {
            frame.Restart();
            host.RunFrame();
            // The work of the frame (the window waits out the rest of a 30 fps frame).
            double ms = (host.LastFrame.Update + host.LastFrame.Submit) * 1e3;
            longest = Math.Max(longest, ms);
            // The first frame that ends with the target active is taken as the one that built it.
            // The flag keeps later frames from overwriting its figures.
            if (!loaded && engine.Scenes.ActiveScene.Name == to)
            {
                loaded = true;
                buildFrame = ms;
                firstFrameAfterLoad = press.Elapsed.TotalMilliseconds;
            }
            // All three must hold: before the load the cover may not be up yet, so a hidden cover
            // alone would end the trip too early.
            if (loaded && !loading.IsShowing && !loading.SceneObject.ActiveSelf) break;
            // Gives up with a message rather than looping forever if the scene or the cover never
            // gets there; the remaining trips still run.
            if (press.Elapsed.TotalSeconds > 10) { Console.WriteLine($"{from} → {to}: did not settle in 10 s"); return; }
        }
        double settled = press.Elapsed.TotalMilliseconds;
        // The loader's fixed waits, in milliseconds. Taking them off the settled time leaves what
        // the program itself adds: 2,000 ms settled with 1,300 ms of waits would print 700.
        double waits = (ViewSceneLoader.SecondsBeforeLoad + 0.3) * 1000;
        if (print)
            Console.WriteLine($"{from,8} → {to,-8}: the frame that builds the scene {buildFrame,6:0.0} ms, longest frame of the trip {longest,6:0.0} ms, " +
                              $"press to settled {settled,6:0} ms ({settled - waits,5:0} ms beyond the loader's {waits:0} ms of waiting; new scene on screen {firstFrameAfterLoad:0} ms after the press)");
    }
}
