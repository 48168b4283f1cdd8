/*
 * Gathers the events raised on one thread into a list: the constructor registers a listener and
 * Dispose withdraws it.
 */
namespace Pudgel.Engine;

/// <summary>The game events emitted on one thread while it is open.</summary>
public sealed class GameEventCapture : IDisposable
{
    private readonly Action<string, string> listener;
    public List<(string Name, string Detail)> Entries { get; } = new();

    internal GameEventCapture()
    {
        listener = (n, d) => Entries.Add((n, d));
        GameEvents.AddThreadListener(listener);
    }

    public bool Contains(string name) => Entries.Exists(e => e.Name == name);
    public bool Contains(string name, string detail) => Entries.Exists(e => e.Name == name && e.Detail == detail);

    /// <summary>
    /// The listener list is per thread, so dispose on the creating thread.
    /// </summary>
    public void Dispose() => GameEvents.RemoveThreadListener(listener);
}
