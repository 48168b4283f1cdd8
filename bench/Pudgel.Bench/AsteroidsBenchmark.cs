using System.Diagnostics;
using Pudgel.App;
using Pudgel.Engine;

namespace Pudgel.Bench;

/// <summary>
/// A steady frame of the real Asteroids scene in a run: thirty rocks and coins falling and turning,
/// the bubble floating with its cycling tint, the sky scrolling, the score counting and its label
/// following, against an empty scene in the same run; headless (the engine stepped without a window,
/// draw list included), median of several rounds. The objects fall slowly so that none reaches the
/// bubble or the limit while measured; no new batch drops while measured (a drop builds the physics
/// body of the object it activates, and is counted apart). --types samples the allocated types.
/// </summary>
public sealed class AsteroidsBenchmark : IBenchmark
{
    public string Name => "asteroids";
    public string Description => "steady Asteroids frame with thirty objects falling vs an empty scene, headless; bytes/frame";

    private const int Rounds = 5, WarmupFrames = 300, MeasuredFrames = 2400, SampledFrames = 20_000;
    private const double WarmupWallMs = 1000;
    private const float Dt = 1f / 60f;
    private const int Width = 540, Height = 960;
    private const int Falling = 30;
    private const double BudgetMs = 0.2;
    private const string SceneName = "AsteroidsBench";

    private readonly record struct Result(double MsPerFrame, long Bytes, int AllocatingFrames, long MaxFrameBytes, string State);

    public void Run(string[] args)
    {
        bool types = args.Contains("--types");
        using (QuietConsole.Begin())
        {
            Console.WriteLine($"headless: {Rounds} rounds of {MeasuredFrames} frames of 1/60 s after {WarmupFrames} warm-up, screen {Width}x{Height}, " +
                              "frame = engine step (input, physics, updates, routines, tweens, draw list)");
            var empty = new List<Result>();
            var game = new List<Result>();
            long dropBytes = 0;
            int drops = 0;
            // A first pair, not counted, long enough in wall time for the JIT's tiering to settle.
            Measure(asteroids: false, false, settleJit: true, out _, out _);
            Measure(asteroids: true, false, settleJit: true, out _, out _);
            for (int round = 0; round < Rounds; round++)
            {
                empty.Add(Measure(asteroids: false, false, settleJit: false, out _, out _));
                game.Add(Measure(asteroids: true, types && round == 0, settleJit: false, out long b, out int d));
                dropBytes += b;
                drops += d;
            }
            var e = Median(empty);
            var g = Median(game);
            Console.WriteLine($"empty scene   : {e.MsPerFrame,7:0.0000} ms/frame; {Allocated(empty)}");
            Console.WriteLine($"asteroids     : {g.MsPerFrame,7:0.0000} ms/frame (x{g.MsPerFrame / Math.Max(e.MsPerFrame, 1e-6):0.0} the empty scene, " +
                              $"+{g.MsPerFrame - e.MsPerFrame:0.0000} ms over it, {g.MsPerFrame / BudgetMs:P0} of the {BudgetMs} ms budget); {Allocated(game)}");
            Console.WriteLine($"    {g.State}");
            Console.WriteLine($"    filling the field (not measured): {drops} drops allocated {(drops == 0 ? 0 : dropBytes / drops)} bytes each on average");
        }
    }

    private static Result Median(List<Result> results) => results.OrderBy(r => r.MsPerFrame).ElementAt(results.Count / 2);

    private static string Allocated(List<Result> results)
    {
        long bytes = results.Sum(r => r.Bytes);
        int frames = results.Count * MeasuredFrames;
        return $"{(double)bytes / frames:0.00} bytes/frame over {frames} frames ({results.Sum(r => r.AllocatingFrames)} frames allocated, " +
               $"at most {results.Max(r => r.MaxFrameBytes)} bytes)";
    }

    /// <summary>One round in a fresh engine: the Asteroids scene with a field of falling objects, or the empty scene.</summary>
    private static void SampleTypes(GameEngine engine)
    {
        using var sampler = new AllocationSampler();
        sampler.Start();
        for (int i = 0; i < SampledFrames; i++) engine.Step(Dt);
        Thread.Sleep(1500); // the runtime hands its events over on a thread of its own, a little later
        sampler.Stop();
        Console.WriteLine($"allocated types over {SampledFrames} more frames, one sample per about 100 KB:");
        sampler.Print();
    }

    private static Result Measure(bool asteroids, bool sampleTypes, bool settleJit, out long dropBytes, out int drops)
    {
        dropBytes = 0;
        drops = 0;
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
            engine.MakeCurrent();
            engine.Screen.SetSize(Width, Height);
            GameScenes.Register(engine);
            AsteroidsParts parts = null;
            engine.Scenes.Register(SceneName, _ => parts = AsteroidsScene.Build(engine));
            engine.Scenes.Load(asteroids ? SceneName : BackendCheckScene.EmptyName);
            engine.StepFrames(2, Dt);
            if (asteroids) (dropBytes, drops) = Fill(engine, parts);

            var warm = Stopwatch.StartNew();
            for (int i = 0; i < WarmupFrames || (settleJit && warm.ElapsedMilliseconds < WarmupWallMs); i++) engine.Step(Dt);
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();

            long total = 0, max = 0;
            int allocating = 0;
            long last = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                engine.Step(Dt);
                long now = GC.GetAllocatedBytesForCurrentThread();
                long frame = now - last;
                last = now;
                total += frame;
                if (frame != 0) { allocating++; max = Math.Max(max, frame); }
            }
            sw.Stop();
            if (asteroids && !parts.Game.IsPlaying && !settleJit) throw new InvalidOperationException("The run ended while it was measured: " + parts.Stats.Points + " m.");
            if (asteroids && sampleTypes) SampleTypes(engine);
            string state = asteroids
                ? $"{parts.Spawner.ActiveAsteroids.Count} objects falling, playing {parts.Game.IsPlaying}, {parts.Stats.Points} m, " +
                  $"{PhysicsWorld2D.Of(engine).BodyCount} bodies"
                : "";
            return new Result(sw.Elapsed.TotalMilliseconds / MeasuredFrames, total, allocating, max, state);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    /// <summary>
    /// Starts a run and lets batches drop, slowly falling, until <see cref="Falling"/> objects are in
    /// the air; then the spawner stops. Returns what the drops allocated and how many there were.
    /// </summary>
    internal static (long bytes, int drops) Fill(GameEngine engine, AsteroidsParts parts)
    {
        var spawner = parts.Spawner;
        // Slow enough that none reaches the bubble while measured; quick batches fill the field.
        // (the first, uncounted warm-up runs for a second of wall time, which is minutes of game time)
        spawner.asteroidBaseSpeed = 0.02f;
        spawner.asteroidSpeedIncrement = 0f;
        spawner.asteroidSpeedVariance = new System.Numerics.Vector2(0f, 0.01f);
        spawner.baseSpawnDelay = 0.05f;
        spawner.delayLimit = 0.05f;
        spawner.spawnAmount = new System.Numerics.Vector2(3f, 4f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        parts.Game.StartGame();
        while (spawner.ActiveAsteroids.Count < Falling) engine.Step(Dt);
        spawner.StopSpawning();
        return (GC.GetAllocatedBytesForCurrentThread() - before, spawner.ActiveAsteroids.Count);
    }
}
