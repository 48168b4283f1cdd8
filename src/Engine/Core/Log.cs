namespace Pudgel.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: standard error, a rotating file in the data folder once opened, and listeners
/// (tests capture what the current thread logs).
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter file;
    private static string filePath, previousPath;
    private const long MaxFileBytes = 1 << 20;
    [ThreadStatic] private static List<Action<LogLevel, string>> threadListeners;

    /// <summary>Lowest level written to standard error.</summary>
    public static LogLevel ConsoleLevel = LogLevel.Info;
    public static bool ConsoleEnabled = true;

    /// <summary>Raised for every message from any thread.</summary>
    public static event Action<LogLevel, string> MessageLogged;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var tl = threadListeners;
        if (tl != null) for (int i = 0; i < tl.Count; i++) tl[i](level, message);
        MessageLogged?.Invoke(level, message);
        string line = null;
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
            line = Format(level, message);
            try { Console.Error.WriteLine(line); } catch { }
        }
        if (file != null)
        {
            line ??= Format(level, message);
            lock (gate)
            {
                try
                {
                    file?.WriteLine(line);
                    if (file != null && file.BaseStream.Length > MaxFileBytes) Rotate();
                }
                catch (Exception e) { SwitchOffLocked(e); }
            }
        }
    }

    private static string Format(LogLevel level, string message) =>
        $"{DateTime.Now:HH:mm:ss.fff} [{level switch { LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" }}] {message}";

    /// <summary>Starts writing to "NAME.log" in the folder, keeping the previous run as "NAME.1.log".</summary>
    public static void OpenFile(string folder, string name)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(folder);
                filePath = Path.Combine(folder, name + ".log");
                previousPath = Path.Combine(folder, name + ".1.log");
                if (File.Exists(filePath)) File.Move(filePath, previousPath, true);
                file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                file = null;
                try { Console.Error.WriteLine($"[warn] log file unavailable: {e.Message}"); } catch { }
            }
        }
    }

    private static void Rotate()
    {
        file.Dispose();
        File.Move(filePath, previousPath, true);
        file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public static void CloseFile() { lock (gate) CloseFileLocked(); }

    private static void CloseFileLocked()
    {
        var closing = file;
        file = null;
        // A full disk fails the last flush; the game must still end as it meant to.
        try { closing?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    // A log file that cannot take a line (a full disk) is given up, said once, and never stops the game.
    private static void SwitchOffLocked(Exception e)
    {
        CloseFileLocked();
        try { Console.Error.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [warn] the log file '{filePath}' cannot be written ({e.Message}); logging goes on to standard error only."); }
        catch { }
    }

    /// <summary>Collects what this thread logs until disposed.</summary>
    public static LogCapture Capture() => new LogCapture();

    internal static void AddThreadListener(Action<LogLevel, string> l) => (threadListeners ??= new()).Add(l);
    internal static void RemoveThreadListener(Action<LogLevel, string> l) => threadListeners?.Remove(l);
}

/// <summary>The messages logged on one thread while it is open.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Kept in a field because removal needs the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> listener;
    public List<(LogLevel Level, string Message)> Entries { get; } = new();

    internal LogCapture()
    {
        listener = (l, m) => Entries.Add((l, m));
        Log.AddThreadListener(listener);
    }

    public bool Contains(string text) => Entries.Exists(e => e.Message.Contains(text, StringComparison.Ordinal));
    public bool Contains(LogLevel level, string text) => Entries.Exists(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
    public int Count(string text) => Entries.FindAll(e => e.Message.Contains(text, StringComparison.Ordinal)).Count;

    public void Dispose() => Log.RemoveThreadListener(listener);
}
