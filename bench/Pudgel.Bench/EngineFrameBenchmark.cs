/*
 * Measures the same engine loop twice, first with nothing in it and then populated, and reports
 * time and allocated bytes per frame for both. Measure builds a fresh engine each time, warms it
 * up, collects garbage and then steps a fixed number of frames with a fixed time step. The small
 * component types only supply load: one changes a field every update, one keeps a routine
 * resuming, and one is the target of a looping tween.
 */
using System.Collections;
using System.Diagnostics;
using Pudgel.App;
using Pudgel.Engine;

namespace Pudgel.Bench;

/// <summary>
/// A steady engine frame: 1,000 components updating, 200 routines waiting and resuming and 200
/// looping tweens, against an empty engine frame measured in the same run.
/// </summary>
public sealed class EngineFrameBenchmark : IBenchmark
{
    public string Name => "engine";
    public string Description => "1,000 updating components, 200 routines and 200 tweens per frame (empty engine as baseline)";

    private const int Components = 1000, Routines = 200, TweenCount = 200;
    private const int WarmupFrames = 600, MeasuredFrames = 5000;
    private const float Dt = 1f / 60f;

    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void OnUpdate() => Angle += 90f * Pudgel.Engine.Time.DeltaTime;
    }

    private sealed class Waiter : Component
    {
        public int Resumes;
        /// <summary>
        /// One wait object serves every turn of the loop; creating one per turn would make the
        /// benchmark's own routine allocate and spoil the zero-bytes check.
        /// </summary>
        private readonly WaitSeconds pause = new(0.05f);
        protected override void OnStart() => StartRoutine(Loop());
        private IEnumerator Loop()
        {
            // Alternates a timed wait with a wait for the next frame, so both kinds of resumption
            // are exercised.
            while (true) { Resumes++; yield return pause; yield return null; }
        }
    }

    private sealed class Fader : Component { }

    public void Run(string[] args)
    {
        var baseline = Measure(populate: false);
        var loaded = Measure(populate: true);
        Console.WriteLine($"empty engine : {baseline.usPerFrame,8:0.00} us/frame, {baseline.bytesPerFrame,6:0.0} bytes/frame");
        Console.WriteLine($"loaded engine: {loaded.usPerFrame,8:0.00} us/frame, {loaded.bytesPerFrame,6:0.0} bytes/frame");
        // The floor of 0.001 us keeps the division finite if the empty engine measures as zero. A
        // 60 Hz frame lasts 16,667 us, so 500 us is about 3 %.
        Console.WriteLine($"ratio loaded/empty: {loaded.usPerFrame / Math.Max(baseline.usPerFrame, 1e-3):0.0}x; " +
                          $"share of a 60 Hz frame budget: {loaded.usPerFrame / 16_667.0:P2}");
        // The comparison is exact: a single allocation anywhere in the 5,000 frames brings the
        // warning.
        Console.WriteLine(loaded.bytesPerFrame == 0 ? "steady state allocates 0 bytes per frame" : "WARNING: the steady state allocates");
    }

    private static (double usPerFrame, double bytesPerFrame) Measure(bool populate)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
        engine.MakeCurrent();
        if (populate)
        {
            using (engine.BeginBuild())
            {
                var root = new SceneObject("root");
                for (int i = 0; i < Components; i++) new SceneObject("spinner", root.Transform).AddComponent<Spinner>();
                for (int i = 0; i < Routines; i++) new SceneObject("waiter", root.Transform).AddComponent<Waiter>();
                for (int i = 0; i < TweenCount; i++)
                {
                    var f = new SceneObject("fader", root.Transform).AddComponent<Fader>();
                    BenchTweens.Loop(engine, f);
                }
            }
        }
        // Warm up long enough in wall time for the JIT's tiering to settle, so its own
        // allocations are not counted as the frame's.
        var warm = Stopwatch.StartNew();
        // Both limits must be reached: at least 600 frames and at least 1.5 seconds.
        for (int i = 0; i < WarmupFrames || warm.ElapsedMilliseconds < 1500; i++) engine.Step(Dt);
        GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();

        // Counts this thread's allocations only, so work done on other threads does not appear in
        // the result.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) engine.Step(Dt);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        try { Directory.Delete(dir, true); } catch { }
        // Total milliseconds become microseconds per frame: 25 ms over 5,000 frames is 5 us.
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / MeasuredFrames, (double)bytes / MeasuredFrames);
    }
}
