/*
 * Measures one thing at a time in a fixed order per round: pacing with the spinning wait, pacing
 * with sleeping, the plain window, then the home scene in its three window states. WithHome builds
 * a fresh engine, window and data folder for a home measurement, warms it up and hands it to a
 * callback; PlainWindow does without the engine. CPU figures are the whole process's processor
 * time divided by wall time, so nothing else may run in the process meanwhile. Window states are
 * changed through xdotool, which finds the window by its title. Ratios are formed inside a round
 * and only then reduced to a median.
 */
using System.Diagnostics;
using Pudgel.App;
using Pudgel.Engine;
using Pudgel.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pudgel.Bench;

/// <summary>
/// How steady the frames are and what the game costs when nobody looks at it. Pacing: the home scene at
/// 30 frames a second, the spread of the time between frame starts. Background: the process's CPU over a
/// stretch each with the window focused, unfocused and hidden, against a plain window of the same size at
/// the same rate, in the same round; median of the rounds.
/// Options: --rounds N (default 3), --seconds S (each stretch, default 20), --pacing-only.
/// </summary>
public sealed class BackgroundBenchmark : IBenchmark
{
    public string Name => "background";
    public string Description => "frame pacing jitter at 30 fps; CPU focused / unfocused / hidden against a plain window";

    /// <summary>
    /// Size and rate are taken from the plain window's program, so both windows present the same
    /// number of pixels equally often and the ratios compare only what the game adds. At 30 frames
    /// a second, 600 pacing frames last about 20 seconds.
    /// </summary>
    private const int FrameRate = PlainWindowProgram.FrameRate, Width = PlainWindowProgram.Width, Height = PlainWindowProgram.Height, PacingFrames = 600;
    private const double WarmupSeconds = 4;
    /// <summary>
    /// Window() searches for this text, so the host must be opened with exactly this title, and no
    /// other window on the display should carry it.
    /// </summary>
    private const string Title = "Pudgel background bench";

    public void Run(string[] args)
    {
        int rounds = Math.Max(1, IntArg(args, "--rounds", 3));
        // Only whole numbers are read: "--seconds 5" gives 5, "--seconds 2.5" falls back to 20,
        // and "--seconds 1" is raised to 2.
        double seconds = Math.Max(2, IntArg(args, "--seconds", 20));
        if (!PrivateDisplay.TryOpen("", out var privateDisplay)) return;
        using var display = privateDisplay;
        Console.WriteLine($"load: {Load()}");
        using (QuietConsole.Begin())
        {
            var pacing = new List<Pacing>();
            var spinning = new List<Pacing>();
            var costs = new List<(double Plain, double Focused, double Unfocused, double Hidden)>();
            for (int i = 0; i < rounds; i++)
            {
                // Both waits are measured back to back in every round, so that a change in the
                // machine's load touches the pair alike and the growth can be compared round by
                // round.
                var spun = MeasurePacing(spin: true);
                var p = MeasurePacing(spin: false);
                pacing.Add(p);
                spinning.Add(spun);
                Console.WriteLine($"round {i + 1} pacing, the window library's spinning wait: {spun}");
                Console.WriteLine($"round {i + 1} pacing, sleeping:                          {p}");
                // Skipping the CPU part leaves the costs list empty, which later ends the report
                // before the ratios are computed.
                if (args.Contains("--pacing-only")) continue;
                double plain = PlainWindow(seconds);
                var (focused, unfocused, hidden) = Home(seconds);
                costs.Add((plain, focused, unfocused, hidden));
                Console.WriteLine($"round {i + 1} CPU ms per second: plain window {plain:0.0}, focused {focused:0.0}, unfocused {unfocused:0.0}, hidden {hidden:0.0}");
            }
            Console.WriteLine($"load after: {Load()}");
            foreach (var (name, list) in new[] { ("spinning", spinning), ("sleeping", pacing) })
                Console.WriteLine($"pacing by {name}, median of {rounds}: frame interval p95 deviation {Median(list.Select(p => p.P95DevMs)):0.00} ms, " +
                                  $"max {Median(list.Select(p => p.MaxDevMs)):0.00} ms, CPU {Median(list.Select(p => p.CpuMsPerSecond)):0.0} ms/s");
            // This is the median of the differences per round, not the difference of the medians.
            // Sleeping 3, 5, 4 against spinning 1, 4, 1 gives 2, 1, 3 and so 2, where the medians
            // alone would give 4 - 1 = 3.
            Console.WriteLine($"  p95 growth, sleeping over spinning: {Median(pacing.Zip(spinning, (a, b) => a.P95DevMs - b.P95DevMs)):0.00} ms (goal at most 2)");
            if (costs.Count == 0) return;
            double f = Median(costs.Select(c => c.Focused / c.Plain)), u = Median(costs.Select(c => c.Unfocused / c.Plain)), h = Median(costs.Select(c => c.Hidden / c.Plain));
            // These two compare the home scene with itself, so the goals below do not depend on
            // what the plain window costs.
            double uf = Median(costs.Select(c => c.Unfocused / c.Focused)), hf = Median(costs.Select(c => c.Hidden / c.Focused));
            Console.WriteLine($"ratios to the plain window, median of {rounds}: focused {f:0.00} x, unfocused {u:0.00} x, hidden {h:0.00} x");
            Console.WriteLine($"  unfocused / focused: {uf:0.00} (goal at most 0.33: {(uf <= 1 / 3.0 ? "met" : "MISSED")})");
            Console.WriteLine($"  hidden / focused: {hf:0.00} (goal at most 0.10: {(hf <= 0.1 ? "met" : "MISSED")})");
        }
    }

    /// <summary>
    /// The median is of the raw intervals, while the p95 and the maximum are absolute distances
    /// from the ideal interval; a frame that comes early counts as much as one that comes late.
    /// </summary>
    private readonly record struct Pacing(double P50Ms, double P95DevMs, double MaxDevMs, double CpuMsPerSecond)
    {
        public override string ToString() => $"interval median {P50Ms:0.00} ms, p95 deviation from {1000.0 / FrameRate:0.00} ms {P95DevMs:0.00} ms, max {MaxDevMs:0.00} ms, CPU {CpuMsPerSecond:0.0} ms/s";
    }

    /// <summary>The home scene at the game's rate, focused: how far each frame start lands from its slot.</summary>
    private static Pacing MeasurePacing(bool spin)
    {
        return WithHome(spin, (host, engine) =>
        {
            var intervals = new double[PacingFrames];
            var proc = Process.GetCurrentProcess();
            proc.Refresh();
            var cpu0 = proc.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            // Taken right before the loop, so the first interval covers one whole RunFrame like
            // the others.
            long last = Stopwatch.GetTimestamp();
            for (int i = 0; i < PacingFrames; i++)
            {
                host.RunFrame();
                long now = Stopwatch.GetTimestamp();
                intervals[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                last = now;
            }
            proc.Refresh();
            double cpu = (proc.TotalProcessorTime - cpu0).TotalMilliseconds / wall.Elapsed.TotalSeconds;
            // Each interval is compared with the period on its own, so one late frame can count
            // twice: at 33.33 ms, an interval of 40.00 followed by one of 26.67 gives two
            // deviations of about 6.67 ms.
            var dev = intervals.Select(x => Math.Abs(x - 1000.0 / FrameRate)).OrderBy(x => x).ToArray();
            var sorted = intervals.OrderBy(x => x).ToArray();
            // With 600 intervals the median is the element at index 300, and the p95 the one at
            // index 570 of the ascending deviations, which leaves 29 larger ones.
            return new Pacing(sorted[sorted.Length / 2], dev[(int)(dev.Length * 0.95)], dev[^1], cpu);
        });
    }

    /// <summary>Process CPU (ms per second) of the home scene focused, unfocused and hidden.</summary>
    private static (double Focused, double Unfocused, double Hidden) Home(double seconds)
    {
        return WithHome(false, (host, engine) =>
        {
            // Real window states, as the window system reports them: the focus moved by X, the window unmapped.
            string window = Window();
            // A depth of 0 limits the search to the root window. Giving that one the focus takes
            // it away from the home window without opening another program.
            string root = XDo("search", "--maxdepth", "0", "--name", "").Split('\n')[0].Trim();
            double focused = Cpu(host, seconds, () => XDo("windowfocus", "--sync", window));
            double unfocused = Cpu(host, seconds, () => XDo("windowfocus", "--sync", root));
            // The focus was left on the root window by the stretch before, so the hidden window is
            // measured unfocused too. The order of the three stretches matters for that reason.
            double hidden = Cpu(host, seconds, () => RL.SetWindowState(ConfigFlags.HiddenWindow));
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
            return (focused, unfocused, hidden);
        });
    }

    /// <summary>
    /// Enters a window state, runs frames for one second uncounted so the change takes effect, then
    /// counts processor time for the stretch. The last frame may overrun the stretch, so the
    /// division uses the time that really passed: 600 ms of processor time over 20 s is 30 ms per
    /// second, or 3 % of one core.
    /// </summary>
    private static double Cpu(DesktopHost host, double seconds, Action enter)
    {
        enter();
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < 1) host.RunFrame();
        var proc = Process.GetCurrentProcess();
        proc.Refresh();
        var cpu0 = proc.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds) host.RunFrame();
        proc.Refresh();
        return (proc.TotalProcessorTime - cpu0).TotalMilliseconds / wall.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Runs a measurement on a warmed-up, focused home scene and returns its result. The host and
    /// engine live only during the callback, so nothing taken from them may be kept; they are
    /// disposed, host first, before the finally block deletes the folder they used.
    /// </summary>
    private static T WithHome<T>(bool spin, Func<DesktopHost, GameEngine, T> measure)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The player's data has to be in the folder before the engine is created on it.
            HomeDriver.PrepareReturningPlayer(dir);
            using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
            engine.MakeCurrent();
            var driver = new HomeDriver(engine, HomeActivity.Idle);
            driver.Register();
            using var host = new DesktopHost(engine, ProgramIdentity.Desktop(o => { o.Width = Width; o.Height = Height; o.FrameRate = FrameRate; o.Audio = false; o.Title = Title; o.SpinPacing = spin; }));
            host.Open();
            engine.Scenes.Load(HomeDriver.SceneName);
            host.RunFrame();
            driver.Begin(() => host.RunFrame());
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < WarmupSeconds) host.RunFrame();
            // Collects what loading and warming up left behind, so that its collection is not
            // charged to the measured stretch.
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
            // A window opened after another closed may not get the focus by itself.
            XDo("windowfocus", "--sync", Window());
            return measure(host, engine);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    /// <summary>What any program with a window of this size pays at this rate: clear and present, nothing else.</summary>
    private static double PlainWindow(double seconds)
    {
        // raylib has one window per process, so the home scene's host must be gone before this
        // opens, and the finally block must close it before the next round opens a host.
        PlainWindowProgram.Open();
        try
        {
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 1) PlainWindowProgram.Frame();
            var proc = Process.GetCurrentProcess();
            proc.Refresh();
            var cpu0 = proc.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            while (wall.Elapsed.TotalSeconds < seconds) PlainWindowProgram.Frame();
            proc.Refresh();
            return (proc.TotalProcessorTime - cpu0).TotalMilliseconds / wall.Elapsed.TotalSeconds;
        }
        finally { RL.CloseWindow(); }
    }

    /// <summary>
    /// With --sync the search waits until a window with this title exists, so this may be called
    /// right after opening. If several ids are printed, the first is used.
    /// </summary>
    private static string Window() => XDo("search", "--sync", "--name", Title).Split('\n')[0].Trim();

    /// <summary>
    /// Runs xdotool to its end and returns what it printed. Each argument goes through
    /// ArgumentList, so a title with spaces stays one argument without quoting. A non-zero exit
    /// code throws and ends the benchmark, since figures for a window state that was not reached
    /// would mislead.
    /// </summary>
    private static string XDo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read before waiting for the exit: a child that fills the output pipe would block and
        // never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd().Trim()}");
        return output;
    }

    /// <summary>
    /// Printed before and after the rounds, so a reader can tell whether other work disturbed the
    /// figures. Where /proc/loadavg cannot be read, the run goes on with "unknown".
    /// </summary>
    private static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Trim() + $" on {Environment.ProcessorCount} processors"; }
        catch (Exception) { return "unknown"; }
    }

    private static double Median(IEnumerable<double> values)
    {
        // An even count averages the two middle values: 1, 2, 3, 10 gives 2.5. An empty sequence
        // gives 0.
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
