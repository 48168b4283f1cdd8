/*
 * Compares the cost of a frame of the test scene with that of an empty window, then times the real
 * program from launch to its first frame. Run opens a display and calls MeasureLoop twice in this
 * process, empty scene first, each with its own engine, window and temporary data folder. It then
 * launches the program several times through StartProgram, which watches standard output for the
 * ready event and asks PeakResident for the memory before killing the child. Results go to the
 * console only, and nothing is kept between runs.
 */
using System.Diagnostics;
using Pudgel.App;
using Pudgel.Engine;
using Pudgel.Engine.Raylib;

namespace Pudgel.Bench;

/// <summary>
/// The program's frame loop in a real window: the test scene against an empty window of the same
/// size, in the same run. Also the real program's time from start to its first drawn frame and its
/// peak memory. Needs a display; starts a private Xvfb when there is none and Xvfb is installed.
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    public string Name => "frame";
    public string Description => "desktop frame loop on the test scene vs an empty window; start-up to first frame; peak memory";

    private const int WarmupFrames = 120, MeasuredFrames = 900, StartupRuns = 5;
    private const double FirstFrameGoalMs = 1000;

    /// <summary>
    /// All but PeakBytes are averages over the measured frames. PeakBytes is the high-water mark of
    /// the whole process, so it also contains whatever ran before the loop.
    /// </summary>
    private readonly record struct LoopResult(double CpuUsPerFrame, double UpdateUs, double SubmitUs, double WallUsPerFrame, double BytesPerFrame, long PeakBytes);

    public void Run(string[] args)
    {
        if (!PrivateDisplay.TryOpen("", out var privateDisplay)) return;
        using var display = privateDisplay;

        var empty = MeasureLoop(BackendCheckScene.EmptyName);
        var scene = MeasureLoop(BackendCheckScene.Name);
        Console.WriteLine($"frames: {MeasuredFrames} unthrottled after {WarmupFrames} warm-up, window 540x960, software OpenGL under X");
        Print("empty window", empty);
        Print("test scene  ", scene);
        // The divisor is held to at least 1 us, so a baseline too small to measure cannot divide
        // by zero: 300 us over 0 us prints 300.00x.
        Console.WriteLine($"ratio test scene / empty window, process CPU per frame: {scene.CpuUsPerFrame / Math.Max(1, empty.CpuUsPerFrame):0.00}x");
        Console.WriteLine($"ratio test scene / empty window, main thread update+submit: {(scene.UpdateUs + scene.SubmitUs) / Math.Max(1, empty.UpdateUs + empty.SubmitUs):0.00}x");
        // A peak never falls, so the value read after the second loop covers both.
        Console.WriteLine($"peak memory of this process after both loops: {scene.PeakBytes / 1048576.0:0.0} MiB");

        var starts = new List<double>();
        var peaks = new List<long>();
        for (int i = 0; i < StartupRuns; i++)
        {
            var (ms, peak) = StartProgram(BackendCheckScene.Name);
            // One start without a ready event ends the whole start-up report, including the runs
            // already collected.
            if (ms < 0) { Console.WriteLine("the program did not report a first frame; start-up not measured"); return; }
            starts.Add(ms); peaks.Add(peak);
        }
        starts.Sort();
        // With 5 sorted runs, index 5 / 2 = 2 is the third value. An even StartupRuns would pick
        // the upper of the two middle ones.
        double median = starts[starts.Count / 2];
        Console.WriteLine($"program start to first drawn frame (test scene, fresh data folder, {StartupRuns} runs): median {median:0} ms, " +
                          $"min {starts[0]:0} ms, max {starts[^1]:0} ms; goal under {FirstFrameGoalMs:0} ms: {(median < FirstFrameGoalMs ? "met" : "MISSED")}");
        Console.WriteLine($"program peak memory (resident, test scene): {peaks.Max() / 1048576.0:0.0} MiB");
    }

    private static void Print(string label, LoopResult r) =>
        Console.WriteLine($"{label}: {r.CpuUsPerFrame,8:0.0} us CPU/frame (all threads), main thread update {r.UpdateUs,6:0.0} us + submit {r.SubmitUs,6:0.0} us, " +
                          $"wall {r.WallUsPerFrame,7:0.0} us/frame, {r.BytesPerFrame:0.0} bytes allocated/frame");

    private static LoopResult MeasureLoop(string sceneName)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
            engine.MakeCurrent();
            BackendCheckScene.Register(engine);
            // Declared after the engine, the host is disposed before it, and both are gone before
            // the finally block deletes their folder.
            using var host = new DesktopHost(engine, ProgramIdentity.Desktop(o => { o.Unthrottled = true; o.Audio = false; }));
            host.Open();
            engine.Scenes.Load(sceneName);
            for (int i = 0; i < WarmupFrames; i++) host.RunFrame();

            var proc = Process.GetCurrentProcess();
            // Process caches its figures, so without a Refresh before each reading the CPU
            // difference would not cover the loop.
            proc.Refresh();
            var cpu0 = proc.TotalProcessorTime;
            // Counts this thread's allocations only. It is read after the process query here and
            // before the next one below, which keeps what those queries allocate out of the
            // result.
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            double update = 0, submit = 0;
            var wall = Stopwatch.StartNew();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                host.RunFrame();
                // LastFrame is in seconds; a sum of 0.9 over 900 frames becomes 0.9 * 1e6 / 900 =
                // 1000 us a frame.
                update += host.LastFrame.Update;
                submit += host.LastFrame.Submit;
            }
            wall.Stop();
            long bytes1 = GC.GetAllocatedBytesForCurrentThread();
            proc.Refresh();
            var cpu = proc.TotalProcessorTime - cpu0;
            return new LoopResult(
                cpu.TotalMicroseconds / MeasuredFrames,
                update * 1e6 / MeasuredFrames,
                submit * 1e6 / MeasuredFrames,
                wall.Elapsed.TotalMicroseconds / MeasuredFrames,
                (bytes1 - bytes0) / (double)MeasuredFrames,
                proc.PeakWorkingSet64);
        }
        finally
        {
            // A failed delete is swallowed, so it cannot replace the loop's result or its
            // exception.
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    /// <summary>Starts the real program and times it to its "ready" event; returns -1 when it never came.</summary>
    private static (double Ms, long PeakBytes) StartProgram(string scene)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "pudgel.exe" : "pudgel"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--events", "--data-dir", dir, "--scene", scene }) psi.ArgumentList.Add(a);
        // Started before the launch, so creating the process counts towards the time.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        // Standard error is read and dropped, since a child blocks once a redirected pipe fills
        // up.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double ms = -1;
        long peak = 0;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (DateTime.UtcNow < deadline)
            {
                var line = p.StandardOutput.ReadLine();
                // Null means the child closed its output, usually by exiting; ms then stays -1.
                if (line == null) break;
                if (line.StartsWith("event ready", StringComparison.Ordinal)) { ms = sw.Elapsed.TotalMilliseconds; break; }
            }
            Thread.Sleep(300); // a few steady frames, so the peak covers running and not only starting
            peak = PeakResident(p.Id);
        }
        finally
        {
            // The child has to end before its data folder is deleted, and before the next run
            // starts.
            try { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } catch { }
            try { Directory.Delete(dir, true); } catch { }
        }
        return (ms, peak);
    }

    /// <summary>The process's high-water mark of resident memory (Linux), else its current peak working set.</summary>
    private static long PeakResident(int pid)
    {
        try
        {
            // The line's second field is in kB: 204800 gives 204800 * 1024 bytes, or 200 MiB.
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }
        catch (Exception) { }
        // Reached when the status file cannot be read or has no such line; 0 stands for an unknown
        // peak.
        try { return Process.GetProcessById(pid).PeakWorkingSet64; } catch (Exception) { return 0; }
    }
}
