namespace Pudgel.Engine;

/// <summary>
/// Notable things that happened in the game (a button clicked, a screenshot written, the first frame
/// drawn), for the program's event log that tests and curious players read. One line per event.
/// </summary>
public static class GameEvents
{
    [ThreadStatic] private static List<Action<string, string>> threadListeners;

    /// <summary>Raised for every event from any thread, with its name and detail.</summary>
    public static event Action<string, string> Emitted;

    /// <summary>Reports an event. Names are one word; the detail is free text on the same line.</summary>
    public static void Emit(string name, string detail = "")
    {
        if (string.IsNullOrEmpty(name)) return;
        detail ??= "";
        var tl = threadListeners;
        if (tl != null) for (int i = 0; i < tl.Count; i++) tl[i](name, detail);
        Emitted?.Invoke(name, detail);
    }

    /// <summary>The event's line in the log: "event NAME DETAIL", kept to one line.</summary>
    public static string Format(string name, string detail)
    {
        var line = string.IsNullOrEmpty(detail) ? "event " + name : "event " + name + " " + detail;
        return line.IndexOfAny(LineBreaks) < 0 ? line : line.Replace('\r', ' ').Replace('\n', ' ');
    }

    private static readonly char[] LineBreaks = { '\r', '\n' };

    /// <summary>Collects what this thread emits until disposed (headless tests).</summary>
    public static GameEventCapture Capture() => new();

    internal static void AddThreadListener(Action<string, string> l) => (threadListeners ??= new()).Add(l);
    internal static void RemoveThreadListener(Action<string, string> l) => threadListeners?.Remove(l);
}
