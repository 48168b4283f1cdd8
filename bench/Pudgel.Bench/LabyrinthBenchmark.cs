/*
 * Measures two costs of the Labyrinth without a window: changing to each level, and playing a
 * steady frame. Run loads the scene once and shares its engine and controller between Builds and
 * Frames, or hands them to Types alone when allocated types are asked for. Builds alternates real
 * and empty levels through the same controller calls and reports medians. Frames then goes back to
 * the first level, steers the dog with held keys, and puts the same Measure loop over an empty
 * scene in a second engine.
 */
using System.Diagnostics;
using Pudgel.App;
using Pudgel.Engine;

namespace Pudgel.Bench;

/// <summary>
/// The Labyrinth headless: building each of its levels (the controller's own level change, the old
/// level destroyed and the new one built and set up) against the 50 ms goal and against building an
/// empty level in the same run, and a steady frame of play (the dog steered round the first level by
/// the keys) against an empty scene: time and bytes per frame.
/// </summary>
public sealed class LabyrinthBenchmark : IBenchmark
{
    public string Name => "labyrinth";
    public string Description => "Labyrinth level build (goal: under 50 ms) and a steady play frame (goal: 0 bytes), headless; --types samples what a play frame allocates";

    private const double BuildGoalMs = 50;
    /// <summary>
    /// Builds makes one round more than Rounds and discards the first, leaving 7 samples per level.
    /// </summary>
    private const int Rounds = 7, WarmupFrames = 900, MeasuredFrames = 6000;
    private const float Dt = 1f / 30f;
    /// <summary>How long the dog holds one direction before the next.</summary>
    internal const int FramesPerTurn = 45;
    internal static readonly Key[] Turns = { Key.Right, Key.Down, Key.Left, Key.Up };

    public void Run(string[] args)
    {
        using var quiet = QuietConsole.Begin();
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-labyrinth-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
            engine.MakeCurrent();
            engine.Screen.SetSize(1080, 1920);
            engine.App.SystemLanguageOverride = "English";
            GameScenes.Register(engine);
            engine.Scenes.Load(LabyrinthScene.Name);
            // One second of game time for the scene to start before its controller is looked up.
            engine.StepFrames(30, Dt);
            var game = engine.FindFirst<LabyrinthGameController>();
            // Ends the run early because sampling would distort timings; the finally block still
            // removes the folder.
            if (args.Contains("--types")) { Types(engine, game); return; }
            Builds(engine, game);
            Frames(engine, game);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    private static void Builds(GameEngine engine, LabyrinthGameController game)
    {
        var chapters = game.Chapters;
        // Levels are numbered straight through the chapters, so 3 chapters of 5 would give indexes
        // 0 to 14.
        int levels = chapters.TotalChapters * chapters.levelsPerChapter;
        // Carries the level component and nothing else, so loading it costs what the controller's
        // level change costs by itself.
        var empty = engine.Templates.Register("bench/EmptyLevel", o => o.AddComponent<LabyrinthLevel>());
        var perLevel = new double[levels];
        var samples = new List<double>[levels];
        for (int i = 0; i < levels; i++) samples[i] = new List<double>();
        var baseline = new List<double>();
        var sw = new Stopwatch();
        for (int round = 0; round <= Rounds; round++)
            for (int i = 0; i < levels; i++)
            {
                // Set before the clock starts, so the sample holds the LoadNextLevel call alone.
                game.SetCurrentLevelIndex(i);
                sw.Restart();
                game.LoadNextLevel();
                double ms = sw.Elapsed.TotalMilliseconds;
                // Lets the engine run a frame on the new level before the next change, outside the
                // timed part.
                engine.Step(Dt);
                // Round 0 pays the first use of every sprite name and code path.
                if (round > 0) samples[i].Add(ms);

                var info = chapters.GetLevel(i);
                var real = info.levelTemplate;
                // Swaps the template in the level's own info, so the controller takes its normal
                // path to an empty level. It must be put back before the next round, which would
                // otherwise time the empty level as the real one.
                info.levelTemplate = empty;
                game.SetCurrentLevelIndex(i);
                sw.Restart();
                game.LoadNextLevel();
                double emptyMs = sw.Elapsed.TotalMilliseconds;
                info.levelTemplate = real;
                engine.Step(Dt);
                if (round > 0) baseline.Add(emptyMs);
            }
        // The middle of 7 sorted samples is index 3; a median keeps one slow round, such as one
        // hit by a collection, from deciding the level's figure.
        for (int i = 0; i < levels; i++) { samples[i].Sort(); perLevel[i] = samples[i][samples[i].Count / 2]; }
        // A sorted copy, because perLevel has to stay in level order for the lookup of the slowest
        // level below.
        var sorted = perLevel.OrderBy(v => v).ToArray();
        baseline.Sort();
        double emptyMedian = baseline[baseline.Count / 2];
        // Exact comparison of doubles works here because the value was copied from this same
        // array. On a tie the lowest level number is reported.
        int slowest = Array.IndexOf(perLevel, sorted[^1]);
        Console.WriteLine($"level build, median of {Rounds} rounds per level, {levels} levels: median {sorted[levels / 2]:0.000} ms, " +
            $"slowest {sorted[^1]:0.000} ms (level {slowest + 1}); ratio of the slowest to the {BuildGoalMs} ms goal {sorted[^1] / BuildGoalMs:0.000}x");
        Console.WriteLine($"an empty level's change in the same run: median {emptyMedian:0.000} ms; the median level takes {sorted[levels / 2] / emptyMedian:0.0}x that");
    }

    private static void Frames(GameEngine engine, LabyrinthGameController game)
    {
        // Relies on the headless engine having simulated input; with any other kind the cast
        // throws.
        var input = (SimulatedInput)engine.Input;
        // Builds ends on the last index with an empty level loaded, so the first level has to be
        // chosen and built again.
        game.SetCurrentLevelIndex(0);
        game.LoadNextLevel();
        game.StartGame();
        int frame = 0;
        void Play()
        {
            if (frame % FramesPerTurn == 0)
            {
                // All four keys are released first so that one direction is held at a time. Frame
                // 0 holds Right, 45 Down, 90 Left, 135 Up, and 180 Right again.
                foreach (var k in Turns) input.ReleaseKey(k);
                input.HoldKey(Turns[frame / FramesPerTurn % Turns.Length]);
            }
            frame++;
            engine.Step(Dt);
        }
        for (int i = 0; i < WarmupFrames; i++) Play();
        var (ms, bytes, allocating, largest) = Measure(Play);
        var dog = engine.FindFirst<LabyrinthPudgel>();

        // Created after the play frames are measured, so a second engine's setup cannot affect
        // them.
        using var empty = new GameEngine(ProgramIdentity.Engine(Path.Combine(Path.GetTempPath(), "pudgel-bench-empty-" + Guid.NewGuid().ToString("N")), 1));
        GameScenes.Register(empty);
        empty.Scenes.Load(BackendCheckScene.EmptyName);
        for (int i = 0; i < WarmupFrames; i++) empty.Step(Dt);
        var (emptyMs, emptyBytes, _, _) = Measure(() => empty.Step(Dt));

        // Times arrive in milliseconds and are shown in microseconds; the 1e-9 floor guards the
        // ratio against an empty frame measured as zero.
        Console.WriteLine($"steady play frame ({MeasuredFrames} frames, the dog steered round level 1, lives {game.CurrentLifes}, at {dog.Transform.Position.X:0.0},{dog.Transform.Position.Y:0.0}): " +
            $"{ms * 1000:0.0} µs/frame ({ms / Math.Max(emptyMs, 1e-9):0}x the empty scene's {emptyMs * 1000:0.00} µs), " +
            $"{(double)bytes / MeasuredFrames:0.00} bytes/frame; {allocating} frames allocated, at most {largest} bytes (empty scene: {(double)emptyBytes / MeasuredFrames:0.00} bytes/frame)");
    }

    /// <summary>With --types: what the play frames allocate, by type, over a long run.</summary>
    private static void Types(GameEngine engine, LabyrinthGameController game)
    {
        var input = (SimulatedInput)engine.Input;
        game.LoadNextLevel();
        game.StartGame();
        // Started once the level is built and running, so the samples show play and not the level
        // load.
        using var sampler = new AllocationSampler();
        sampler.Start();
        for (int frame = 0; frame < 200_000; frame++)
        {
            if (frame % FramesPerTurn == 0)
            {
                foreach (var k in Turns) input.ReleaseKey(k);
                input.HoldKey(Turns[frame / FramesPerTurn % Turns.Length]);
            }
            engine.Step(Dt);
        }
        sampler.Stop();
        sampler.Print();
    }

    /// <summary>
    /// Reads the byte counter right around each call, which keeps the loop's own work out of the
    /// bytes, though not out of the time. Counts this thread's allocations; a total of 12,000 bytes
    /// over 6000 frames prints as 2.00 a frame, and Allocating tells whether few or many frames
    /// caused it.
    /// </summary>
    private static (double Ms, long Bytes, int Allocating, long Largest) Measure(Action frame)
    {
        long total = 0, largest = 0;
        int allocating = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) { allocating++; largest = Math.Max(largest, bytes); }
        }
        return (sw.Elapsed.TotalMilliseconds / MeasuredFrames, total, allocating, largest);
    }
}
