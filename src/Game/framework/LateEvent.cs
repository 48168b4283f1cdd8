/// <summary>
/// An event that answers a late listener: one that subscribes after the news is told it at once, as
/// those who were there heard it. What it is told comes from its owner's present state (so state read
/// back from a save needs no announcing first); raising it allocates nothing.
/// </summary>
public sealed class LateEvent<T>
{
    private readonly Func<T> current;
    private readonly Func<bool> ready;
    private Action<T> listeners;

    /// <param name="current">What a late listener is told.</param>
    /// <param name="ready">Whether there is anything to tell yet (null: always).</param>
    public LateEvent(Func<T> current, Func<bool> ready = null)
    {
        this.current = current ?? throw new ArgumentNullException(nameof(current));
        this.ready = ready;
    }

    /// <summary>Adds a listener and tells it the present value at once when there is one.</summary>
    public void Add(Action<T> listener)
    {
        if (listener == null) return;
        listeners += listener;
        if (ready == null || ready()) listener(current());
    }

    public void Remove(Action<T> listener) => listeners -= listener;

    /// <summary>Tells every listener, in the order they subscribed.</summary>
    public void Invoke(T value) => listeners?.Invoke(value);
}

/// <summary>
/// A one-time piece of news ("loaded") that a late listener still hears: one that subscribes once it
/// has happened is called at once, and kept for the times it happens again.
/// </summary>
public sealed class LateEvent
{
    private readonly Func<bool> happened;
    private Action listeners;

    /// <param name="happened">Whether the news is out (a late listener is then called at once).</param>
    public LateEvent(Func<bool> happened) => this.happened = happened ?? throw new ArgumentNullException(nameof(happened));

    public void Add(Action listener)
    {
        if (listener == null) return;
        listeners += listener;
        if (happened()) listener();
    }

    public void Remove(Action listener) => listeners -= listener;

    public void Invoke() => listeners?.Invoke();
}
