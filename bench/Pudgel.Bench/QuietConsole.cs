using Pudgel.Engine;

namespace Pudgel.Bench;

/// <summary>
/// Keeps the log off the console until disposed: a log line printed in a measured frame would time the
/// console, not the game.
/// </summary>
public readonly struct QuietConsole : IDisposable
{
    private readonly bool was;

    private QuietConsole(bool was) => this.was = was;

    public static QuietConsole Begin()
    {
        var scope = new QuietConsole(Log.ConsoleEnabled);
        Log.ConsoleEnabled = false;
        return scope;
    }

    public void Dispose() => Log.ConsoleEnabled = was;
}
