using System.Diagnostics;
using Brindlewick.Framework.UI;
using Pudgel.App;
using Pudgel.Engine;
using Pudgel.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pudgel.Bench;

/// <summary>
/// The performance goals, each a ratio to a plain window measured in the same round (the game's own
/// empty scene beside it), median of the rounds: the process CPU of a frame of Home and of a run of each
/// mini-game at one target frame rate, the bytes their steady frames allocate, the longest frame when a
/// store or the shop opens for the first time in a fresh process, and the real program's time to its
/// first frame and its peak memory 15 s after it started (first scene, a returning player's home; the
/// development build and, with --published DIR, the published one), each start ended as a player would.
/// Options: --rounds N (at least 3), --published DIR, --frames-only (no program starts), --minigames-only
/// (the plain window and the mini-games' frames, nothing else: a quick comparison of a drawing change).
/// </summary>
public sealed class GoalsBenchmark : IBenchmark
{
    public string Name => "goals";
    public string Description => "the performance goals against a plain window, median of rounds: frame CPU, bytes, first opens, first frame, memory";

    private const int FrameRate = PlainWindowProgram.FrameRate, WarmupFrames = 120, MeasuredFrames = 180, OpenFrames = 45;
    private const int Width = PlainWindowProgram.Width, Height = PlainWindowProgram.Height;
    /// <summary>Peak memory is read this long after the start, when the first scene has stopped growing.</summary>
    private const double PeakAfterMs = 15_000;
    private const string ChildOpen = "--first-open";
    private static readonly string[] Minigames = { FlappyScene.Name, AsteroidsScene.Name, LabyrinthScene.Name };
    private static readonly string[] Opens = { "wardrobe", "pantry", "shop" };

    private sealed class Round
    {
        public double PlainCpuMs, EmptyCpuMs;
        public string Countdown = "";
        public Dictionary<string, double> CpuMs = new(), BytesPerFrame = new(), OpenMs = new(), ReadyMs = new(), Redrawn = new();
        public Dictionary<string, string> OpenDetail = new(), Note = new();
        public Dictionary<string, long> PeakBytes = new();
    }

    private static int saves;

    private static void CountSaves(LogLevel level, string message)
    {
        if (message == HomeBenchmark.SaveLogLine) saves++;
    }

    public void Run(string[] args)
    {
        Log.MessageLogged -= CountSaves;
        Log.MessageLogged += CountSaves;
        int child = Array.IndexOf(args, ChildOpen);
        if (child >= 0 && child + 1 < args.Length) { FirstOpenChild(args[child + 1]); return; }
        int rounds = Math.Max(3, IntArg(args, "--rounds", 3));
        string published = StringArg(args, "--published");
        bool minigamesOnly = args.Contains("--minigames-only");
        bool framesOnly = minigamesOnly || args.Contains("--frames-only");
        if (published != null) published = Path.GetFullPath(published);
        if (!PrivateDisplay.TryOpen("", out var privateDisplay)) return;
        using var display = privateDisplay;
        var all = new List<Round>();
        var loads = new List<string>();
        using (QuietConsole.Begin())
        {
            for (int i = 0; i < rounds; i++)
            {
                var r = new Round();
                string load = LoadAverage();
                MeasureFrames(r, minigamesOnly);
                if (!minigamesOnly) MeasureFirstOpens(r);
                if (!framesOnly)
                {
                    var (plainMs, plainPeak) = StartProgram(BenchProgram, new[] { PlainWindowProgram.Verb }, "plain");
                    r.ReadyMs["plain"] = plainMs;
                    r.PeakBytes["plain"] = plainPeak;
                    MeasureStarts(r, "dev", Path.Combine(AppContext.BaseDirectory, ProgramName));
                    if (published != null) MeasureStarts(r, "published", Path.Combine(published, ProgramName));
                }
                load += " to " + LoadAverage();
                loads.Add(load);
                all.Add(r);
                Console.WriteLine($"round {i + 1} (load {load}): plain window {r.PlainCpuMs:0.00} ms CPU/frame, empty scene {r.EmptyCpuMs:0.00}, " +
                                  string.Join(", ", r.CpuMs.Select(kv => $"{kv.Key} {kv.Value:0.00}")) + "; bytes/frame " +
                                  string.Join(", ", r.BytesPerFrame.Select(kv => $"{kv.Key} {kv.Value:0.0}")) + $" (countdown {r.Countdown}); first opens " +
                                  string.Join(", ", r.OpenDetail.Select(kv => $"{kv.Key} {kv.Value}")) + "; ready " +
                                  string.Join(", ", r.ReadyMs.Select(kv => $"{kv.Key} {kv.Value:0}")) + " ms; peak " +
                                  string.Join(", ", r.PeakBytes.Select(kv => $"{kv.Key} {kv.Value / 1048576.0:0}")) + " MiB");
            }
        }

        Console.WriteLine($"median of {rounds} rounds; frames at {FrameRate} fps in a {Width}x{Height} window, software OpenGL under X; load average over the rounds {string.Join("; ", loads)}");
        if (minigamesOnly)
        {
            Console.WriteLine($"  plain window {Median(all, r => r.PlainCpuMs):0.00} ms CPU a frame");
            foreach (var scene in Minigames)
                Goal($"{scene} frame CPU", $"{Median(all, r => r.CpuMs[scene]):0.00} ms, {Median(all, r => r.Redrawn[scene]):0.0%} of the canvas drawn again a frame",
                    Median(all, r => r.CpuMs[scene] / r.PlainCpuMs), 1.5);
            return;
        }
        double plainCpu = Median(all, r => r.PlainCpuMs), emptyCpu = Median(all, r => r.EmptyCpuMs);
        Console.WriteLine($"  plain window {plainCpu:0.00} ms CPU a frame; the game's empty scene {emptyCpu:0.00} ms ({Median(all, r => r.EmptyCpuMs / r.PlainCpuMs):0.00} x)");
        foreach (var scene in new[] { "Home" }.Concat(Minigames))
            Goal($"{scene} frame CPU", $"{Median(all, r => r.CpuMs[scene]):0.00} ms", Median(all, r => r.CpuMs[scene] / r.PlainCpuMs), scene == "Home" ? 0.7 : 1.5);
        foreach (var scene in new[] { "Home" }.Concat(Minigames))
            Console.WriteLine($"  {scene}: {Median(all, r => r.BytesPerFrame[scene]):0.0} bytes a steady frame (goal 0){(all[0].Note.TryGetValue(scene, out var note) ? "; " + note : "")}");
        double worstOpen = Median(all, r => r.OpenMs.Values.Max());
        Console.WriteLine($"  longest frame as a store or the shop first opens in a fresh process: " +
                          string.Join(", ", Opens.Select(o => $"{o} {Median(all, r => r.OpenMs[o]):0} ms")) +
                          $" (goal at most 33: {(worstOpen <= 33 ? "met" : "MISSED")})");
        if (framesOnly) return;
        double plainReady = Median(all, r => r.ReadyMs["plain"]), plainPeakMiB = Median(all, r => r.PeakBytes["plain"]) / 1048576.0;
        Console.WriteLine($"  plain window: first frame {plainReady:0} ms after start, peak memory {plainPeakMiB:0} MiB");
        foreach (var build in published == null ? new[] { "dev" } : new[] { "dev", "published" })
        {
            double empty = Median(all, r => r.ReadyMs[build + " empty"]);
            double first = Median(all, r => r.ReadyMs[build + " First"]);
            double home = Median(all, r => r.ReadyMs[build + " Home"]);
            Goal($"{build}: first frame, first scene", $"{first:0} ms (empty scene {empty:0} ms, {Median(all, r => r.ReadyMs[build + " First"] / r.ReadyMs[build + " empty"]):0.00} x it)",
                Median(all, r => r.ReadyMs[build + " First"] / r.ReadyMs["plain"]), 1.5);
            Console.WriteLine($"  {build}: first frame, returning player's home: {home:0} ms, {Median(all, r => r.ReadyMs[build + " Home"] / r.ReadyMs["plain"]):0.00} x the plain window");
            double peakEmpty = Median(all, r => r.PeakBytes[build + " empty"]) / 1048576.0;
            double peakHome = Median(all, r => r.PeakBytes[build + " Home"]) / 1048576.0;
            double over = Median(all, r => (r.PeakBytes[build + " Home"] - r.PeakBytes["plain"]) / 1048576.0);
            Console.WriteLine($"  {build}: peak memory at 15 s, home {peakHome:0} MiB, empty scene {peakEmpty:0} MiB: home +{over:0} MiB over the plain window " +
                              $"(goal at most +50: {(over <= 50 ? "met" : "MISSED")}), empty scene +{Median(all, r => (r.PeakBytes[build + " empty"] - r.PeakBytes["plain"]) / 1048576.0):0}");
        }
    }

    /// <summary>
    /// A ratio equal to the goal counts as met. The comparison uses the unrounded value, so 1.504
    /// against 1.5 prints as 1.50 and is still missed.
    /// </summary>
    private static void Goal(string what, string detail, double ratio, double goal) =>
        Console.WriteLine($"  {what}: {detail}: {ratio:0.00} x (goal at most {goal:0.00} x: {(ratio <= goal ? "met" : "MISSED")})");

    private static string ProgramName => OperatingSystem.IsWindows() ? "pudgel.exe" : "pudgel";

    // ---- in the window ------------------------------------------------------------------------

    private static void MeasureFrames(Round round, bool minigamesOnly)
    {
        round.PlainCpuMs = PlainWindow();
        if (!minigamesOnly)
        {
            round.EmptyCpuMs = Windowed(null, round);
            round.CpuMs["Home"] = Windowed(HomeActivity.Idle, round);
        }
        foreach (var game in Minigames) round.CpuMs[game] = Minigame(game, round);
    }

    /// <summary>
    /// The plain window in this process: what any program with a window of this size pays at this frame
    /// rate, clearing it to the canvas colour and showing it each frame, with no game behind it.
    /// </summary>
    private static double PlainWindow()
    {
        PlainWindowProgram.Open();
        try
        {
            for (int i = 0; i < WarmupFrames; i++) PlainWindowProgram.Frame();
            return CpuPerFrame(PlainWindowProgram.Frame);
        }
        finally { RL.CloseWindow(); }
    }

    private static double CpuPerFrame(Action frame)
    {
        var proc = Process.GetCurrentProcess();
        proc.Refresh();
        var cpu0 = proc.TotalProcessorTime;
        for (int i = 0; i < MeasuredFrames; i++) frame();
        proc.Refresh();
        return (proc.TotalProcessorTime - cpu0).TotalMilliseconds / MeasuredFrames;
    }

    /// <summary>
    /// Gives the window the focus, as a player's window has: an unfocused one runs slowly and pauses a
    /// mini-game, which would measure neither. Throws when the display will not give it.
    /// </summary>
    private static void Focus(DesktopHost host)
    {
        for (int i = 0; i < 60 && !RL.IsWindowFocused(); i++)
        {
            if (i % 10 == 0) RL.SetWindowFocused();
            host.RunFrame();
        }
        if (!RL.IsWindowFocused()) throw new InvalidOperationException("The benchmark's window did not get the focus.");
        host.RunFrame();
    }

    private static DesktopOptions WindowOptions() => ProgramIdentity.Desktop(o => { o.Width = Width; o.Height = Height; o.FrameRate = FrameRate; o.Audio = false; });

    /// <summary>Process CPU per frame at the common frame rate; for home also its bytes.</summary>
    private static double Windowed(HomeActivity? activity, Round round)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (activity != null) HomeDriver.PrepareReturningPlayer(dir);
            using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
            engine.MakeCurrent();
            var driver = new HomeDriver(engine, activity ?? HomeActivity.Idle);
            driver.Register();
            using var host = new DesktopHost(engine, WindowOptions());
            host.Open();
            Focus(host);
            engine.Scenes.Load(activity == null ? BackendCheckScene.EmptyName : HomeDriver.SceneName);
            host.RunFrame();
            if (activity != null) driver.Begin(() => host.RunFrame());
            for (int i = 0; i < WarmupFrames; i++) host.RunFrame();
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
            int rasters0 = host.Textures.Rasterizations;
            // Bytes are summed frame by frame: reading the process's CPU time allocates too.
            long bytes = 0;
            double cpuMs = CpuPerFrame(() =>
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            });
            if (activity == null) return cpuMs;
            round.BytesPerFrame["Home"] = bytes / (double)MeasuredFrames;
            // A sprite drawn again at a larger size is rasterized anew, which starts work on a worker.
            int rasters = host.Textures.Rasterizations - rasters0;
            if (rasters > 0) round.Note["Home"] = $"{rasters} sprite(s) rasterized anew in the measured frames";
            round.Countdown = Countdown(driver.Home);
            return cpuMs;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    /// <summary>
    /// Process CPU per frame of a mini-game in a run, in the window: Flappy flown by the autopilot, Asteroids
    /// with a field of rocks and coins falling, the Labyrinth's dog steered round its first level. Bytes are
    /// counted over the frames that scored or crashed nothing (a new score's text is made when it changes).
    /// </summary>
    private static double Minigame(string scene, Round round)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
            engine.MakeCurrent();
            GameScenes.Register(engine);
            AsteroidsParts parts = null;
            const string asteroidsBench = "AsteroidsGoals";
            engine.Scenes.Register(asteroidsBench, _ => parts = AsteroidsScene.Build(engine));
            using var host = new DesktopHost(engine, WindowOptions());
            host.Open();
            Focus(host);
            // The game is played by a simulated hand in the real window.
            var input = new SimulatedInput();
            engine.Input = input;
            engine.Scenes.Load(scene == AsteroidsScene.Name ? asteroidsBench : scene);
            for (int i = 0; i < 30; i++) host.RunFrame();
            Action before = null;
            Func<int> events = () => 0;
            if (scene == FlappyScene.Name)
            {
                var pilot = new FlappyAutopilot(engine, input);
                pilot.Start();
                before = pilot.BeforeFrame;
                // A score, a crash (the frame the run ends in, as well as the restart), or a pooled obstacle
                // brought back in (its body is rebuilt) is an event.
                events = () => HashCode.Combine(pilot.TotalPoints, pilot.Restarts, pilot.Playing,
                    pilot.Newest == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(pilot.Newest));
            }
            else if (scene == AsteroidsScene.Name) AsteroidsBenchmark.Fill(engine, parts);
            else
            {
                var game = engine.FindFirst<LabyrinthGameController>();
                game.SetCurrentLevelIndex(0);
                game.LoadNextLevel();
                game.StartGame();
                int frame = 0;
                before = () =>
                {
                    if (frame % LabyrinthBenchmark.FramesPerTurn == 0)
                    {
                        foreach (var k in LabyrinthBenchmark.Turns) input.ReleaseKey(k);
                        input.HoldKey(LabyrinthBenchmark.Turns[frame / LabyrinthBenchmark.FramesPerTurn % LabyrinthBenchmark.Turns.Length]);
                    }
                    frame++;
                };
            }
            for (int i = 0; i < WarmupFrames; i++) { before?.Invoke(); host.RunFrame(); }
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
            long steadyBytes = 0;
            int steady = 0, eventful = 0, saved = 0;
            long redrawn0 = host.Renderer.RedrawnPixels, canvas0 = host.Renderer.CanvasPixels;
            double cpuMs = CpuPerFrame(() =>
            {
                before?.Invoke();
                int e0 = events(), saves0 = saves;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (events() != e0) eventful++;
                // Writing the save (the run's coins, 2 s after they change) is the platform's JSON and file code.
                else if (saves != saves0) saved++;
                else { steady++; steadyBytes += b; }
            });
            round.BytesPerFrame[scene] = steady == 0 ? 0 : steadyBytes / (double)steady;
            round.Redrawn[scene] = (host.Renderer.RedrawnPixels - redrawn0) / (double)Math.Max(1, host.Renderer.CanvasPixels - canvas0);
            if (eventful + saved > 0)
                round.Note[scene] = $"{eventful} of {MeasuredFrames} frames scored, crashed or brought an obstacle in and {saved} wrote the save, left out";
            return cpuMs;
        }
        finally
        {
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

    /// <summary>
    /// Each of the wardrobe, the pantry and the shop opened in a process of its own that has shown Home and
    /// opened nothing else: its code is compiled and its art made as a player's first open would.
    /// </summary>
    private static void MeasureFirstOpens(Round round)
    {
        foreach (var name in Opens)
        {
            var psi = new ProcessStartInfo(BenchProgram) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "goals", ChildOpen, name }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            string line, result = null;
            while ((line = p.StandardOutput.ReadLine()) != null)
                if (line.StartsWith("open ", StringComparison.Ordinal)) result = line;
            p.WaitForExit();
            if (result == null) throw new InvalidOperationException($"The first open of the {name} reported nothing.");
            var parts = result.Split(' ', 4);
            round.OpenMs[name] = double.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            round.OpenDetail[name] = parts[2] + " ms " + parts[3];
        }
    }

    /// <summary>In the child process: shows a returning player's Home, opens one store or the shop, and prints its longest frame.</summary>
    private static void FirstOpenChild(string name)
    {
        Log.ConsoleEnabled = false;
        var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            HomeDriver.PrepareReturningPlayer(dir);
            using var engine = new GameEngine(ProgramIdentity.Engine(dir, 1));
            engine.MakeCurrent();
            var driver = new HomeDriver(engine, HomeActivity.Idle);
            driver.Register();
            var options = WindowOptions();
            using var host = new DesktopHost(engine, options);
            host.Open();
            Focus(host);
            engine.Scenes.Load(HomeDriver.SceneName);
            host.RunFrame();
            driver.Begin(() => host.RunFrame());
            for (int i = 0; i < WarmupFrames; i++) host.RunFrame();
            var home = driver.Home;
            var navigator = name switch { "wardrobe" => home.StoreNavigator, "pantry" => home.FoodStoreNavigator, _ => FindNavigator(home, "Shop") };
            if (navigator == null) { Console.WriteLine($"open {name} missing"); return; }
            // Unthrottled, a frame's time is its work, not its wait.
            options.Unthrottled = true;
            navigator.OpenScreen();
            double worst = 0;
            FrameTimings worstFrame = default;
            for (int i = 0; i < OpenFrames; i++)
            {
                host.RunFrame();
                if (host.LastFrame.Total * 1000 > worst) { worst = host.LastFrame.Total * 1000; worstFrame = host.LastFrame; }
            }
            Console.WriteLine(FormattableString.Invariant($"open {name} {worst:0.0} (update {worstFrame.Update * 1000:0}, submit {worstFrame.Submit * 1000:0} of which rasters {worstFrame.RasterWait * 1000:0})"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch { }
        }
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

    private static string BenchProgram => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "pudgel-bench.exe" : "pudgel-bench");

    private static void MeasureStarts(Round round, string build, string program)
    {
        if (!File.Exists(program)) throw new FileNotFoundException($"No program at {program} (publish it first: see the README).");
        foreach (var scene in new[] { BackendCheckScene.EmptyName, "First", HomeScene.Name })
        {
            var dir = Path.Combine(Path.GetTempPath(), "pudgel-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                string[] args = { "--events", "--data-dir", dir, "--scene", scene };
                // A returning player has played before: the data folder holds what the last run kept (the save, kept rasters).
                if (scene == HomeScene.Name) { HomeDriver.PrepareReturningPlayer(dir); StartProgram(program, args, scene, readPeak: false); }
                var (ms, peak) = StartProgram(program, args, scene);
                round.ReadyMs[build + " " + scene] = ms;
                round.PeakBytes[build + " " + scene] = peak;
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch { }
            }
        }
    }

    /// <summary>
    /// Starts a program and times it to its "ready" event; its peak memory is read 15 s after the start.
    /// It is then asked to end (SIGTERM) as a closed window would end it, so that what it writes on the
    /// way out (the save, the record of what its start compiled) is written as in a player's session.
    /// </summary>
    private static (double Ms, long PeakBytes) StartProgram(string program, string[] args, string what, bool readPeak = true)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        bool ready = false;
        double ms = 0;
        // The rest of the output is read, so the program never blocks on a full pipe.
        p.OutputDataReceived += (_, e) =>
        {
            if (ready || e.Data == null || !e.Data.StartsWith("event ready", StringComparison.Ordinal)) return;
            ms = sw.Elapsed.TotalMilliseconds;
            ready = true;
        };
        p.BeginOutputReadLine();
        try
        {
            while (!ready && !p.HasExited && sw.Elapsed.TotalSeconds < 30) Thread.Sleep(2);
            if (!ready) throw new InvalidOperationException($"{program} ({what}) never reported its first frame.");
            if (!readPeak) return (ms, 0);
            int left = (int)(PeakAfterMs - sw.Elapsed.TotalMilliseconds);
            if (left > 0) Thread.Sleep(left);
            return (ms, PeakResident(p.Id));
        }
        finally
        {
            End(p);
        }
    }

    private static void End(Process p)
    {
        try
        {
            if (p.HasExited) return;
            if (!OperatingSystem.IsWindows()) kill(p.Id, SigTerm);
            if (!p.WaitForExit(10_000)) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
    }

    private const int SigTerm = 15;
    [System.Runtime.InteropServices.DllImport("libc")] private static extern int kill(int pid, int signal);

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
