using System.Diagnostics;

namespace Pudgel.Play.Tests;

/// <summary>
/// The real `pudgel` program, built beside the tests, started with a fresh data folder and its
/// event log on. Its standard output and error are collected line by line as they come.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = new();
    private readonly List<string> errors = new();
    private readonly object gate = new();

    public string DataDir { get; }
    public int Id => process.Id;

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "pudgel.dll");

    /// <param name="dataDirOption">False leaves --data-dir off, so PUDGEL_DATA_DIR (or the default) decides.</param>
    public GameProcess(string display, IEnumerable<string> args, IDictionary<string, string> environment = null, bool events = true,
        bool dataDirOption = true)
    {
        DataDir = Directory.CreateTempSubdirectory("pudgel-play-data-").FullName;
        // A test run started as a background job has SIGINT (and under nohup SIGHUP) ignored, and the
        // game would inherit that and rightly keep ignoring them; a player's launcher never does, so
        // the game starts with the default handling, as it would for them (env then runs it in place).
        var psi = new ProcessStartInfo(File.Exists(Env) ? Env : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (File.Exists(Env))
        {
            psi.ArgumentList.Add("--default-signal=INT,HUP,TERM");
            psi.ArgumentList.Add(DotnetHost());
        }
        psi.ArgumentList.Add(ProgramPath);
        if (dataDirOption)
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(DataDir);
        }
        if (events) psi.ArgumentList.Add("--events");
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("PUDGEL_DATA_DIR");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment[XAuthority.Variable] = XAuthority.CookieFile;
        // The room follows the local hour; its pictures are checked by day unless a test asks for another
        // (with --hour, or its own PUDGEL_HOUR).
        psi.Environment[DefaultHourVariable] = DefaultHour;
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;

        process = new Process { StartInfo = psi, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (gate) { output.Add(e.Data); Monitor.PulseAll(gate); } };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) errors.Add(e.Data); };
        process.Exited += (_, _) => { lock (gate) Monitor.PulseAll(gate); };
        process.Start();
        ProcessRegistry.Add(process);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private const string Env = "/usr/bin/env";
    public const string DefaultHourVariable = "PUDGEL_HOUR", DefaultHour = "12";

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    public bool HasExited => process.HasExited;

    /// <summary>Sends a signal by name ("TERM", "KILL") as a user's `kill` would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", new[] { "-s", name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        kill.WaitForExit();
    }

    public string[] Output { get { lock (gate) return output.ToArray(); } }
    public string[] Errors { get { lock (gate) return errors.ToArray(); } }

    /// <summary>The lines "event NAME DETAIL" printed so far.</summary>
    public string[] Events => Output.Where(l => l.StartsWith("event ", StringComparison.Ordinal)).ToArray();

    /// <summary>Waits for an event line; returns its detail. Fails with everything the program said.</summary>
    public string WaitForEvent(string name, Func<string, bool> detailMatches = null, double timeoutSeconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        int seen = 0;
        lock (gate)
        {
            while (true)
            {
                for (; seen < output.Count; seen++)
                {
                    var detail = DetailOf(output[seen], name);
                    if (detail != null && (detailMatches == null || detailMatches(detail))) return detail;
                }
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || (process.HasExited && seen >= output.Count))
                    throw new TimeoutException($"No 'event {name}' within {timeoutSeconds} s (exited: {process.HasExited}).\n{Transcript()}");
                Monitor.Wait(gate, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    public int CountEvents(string name) => Output.Count(l => DetailOf(l, name) != null);

    /// <summary>Waits until the game has reported an event at least <paramref name="count"/> times; a wait that runs out fails.</summary>
    public void WaitForEventCount(string name, int count, double timeoutSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        lock (gate)
        {
            while (output.Count(l => DetailOf(l, name) != null) < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited)
                    throw new TimeoutException($"'event {name}' came {output.Count(l => DetailOf(l, name) != null)} of {count} times within {timeoutSeconds} s (exited: {process.HasExited}).\n{Transcript()}");
                Monitor.Wait(gate, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>The detail of an event line of that name, "" for none, or null when the line is another.</summary>
    public static string DetailOf(string line, string name)
    {
        var prefix = "event " + name;
        if (!line.StartsWith(prefix, StringComparison.Ordinal)) return null;
        if (line.Length == prefix.Length) return "";
        return line[prefix.Length] == ' ' ? line[(prefix.Length + 1)..] : null;
    }

    public int WaitForExit(double timeoutSeconds = 20)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
            throw new TimeoutException($"The program did not exit within {timeoutSeconds} s.\n{Transcript()}");
        process.WaitForExit(); // lets the output readers finish
        return process.ExitCode;
    }

    public string Transcript() =>
        "--- standard output:\n" + string.Join('\n', Output) + "\n--- standard error:\n" + string.Join('\n', Errors);

    public void Dispose()
    {
        ProcessRegistry.Stop(process);
        try { Directory.Delete(DataDir, true); } catch { }
    }
}
