/*
 * Once per frame the registry updates a snapshot of its timers, then removes the finished ones and
 * announces them by id. Elapsed time comes from the clock, not from counted frames, so a timer's
 * start may lie in the past. Timers raise their own events for holders of the object, while the
 * registry's events carry the id for everyone else.
 */
using Pudgel.Engine;

/// <summary>
/// The registry of named real-time countdowns, one per id. It checks every active timer once per frame
/// and is kept across scene loads; a second registry destroys itself while the first is alive.
/// </summary>
public class TimersController : Component
{
    public event Action<Timer> TimerAdded;
    public event Action<string> TimerCompleted;
    public event Action<string> TimerReduced;
    public event Action<string> TimerCancelled;

    // configured
    public TimersConnector connector;

    // run time
    private readonly Dictionary<string, Timer> activeTimers = new(StringComparer.Ordinal);
    private readonly List<Timer> completedTimers = new();
    // The timers of one pass: listeners may add or remove timers while the pass runs.
    private readonly List<Timer> passTimers = new();

    public IReadOnlyDictionary<string, Timer> ActiveTimers => activeTimers;

    protected override void OnCreate()
    {
        connector ??= this.FindConnector<TimersConnector>();
        var published = connector.Controller;
        if (EngineObject.IsAlive(published) && !ReferenceEquals(published, this))
        {
            Destroy(SceneObject);
            return;
        }
        connector.Controller = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnUpdate()
    {
        completedTimers.Clear();
        passTimers.Clear();
        foreach (var timer in activeTimers.Values) passTimers.Add(timer);
        for (int i = 0; i < passTimers.Count; i++)
        {
            var timer = passTimers[i];
            // A listener called earlier in this pass may have removed this timer or put another
            // under its id.
            if (!IsActive(timer)) continue;
            timer.Update();
            // This also catches a timer that finished between passes, through a reduction or
            // fast-forward: its update then does nothing, and only here is it queued for removal.
            if (timer.IsTimerCompleted) completedTimers.Add(timer);
        }
        for (int i = 0; i < completedTimers.Count; i++)
        {
            var timer = completedTimers[i];
            if (!IsActive(timer)) continue;
            // The id is free before the registry's event, so a listener may start the same id
            // again. The timer's own completion event came earlier, with the id still taken.
            activeTimers.Remove(timer.Id);
            TimerCompleted?.Invoke(timer.Id);
        }
        passTimers.Clear();
    }

    public Timer AddTimer(string timerId, float durationInSeconds) =>
        AddTimer(timerId, Engine.Clock.UtcNow, durationInSeconds);

    /// <summary>Starts a countdown under an id. An id that is already active is refused with an exception.</summary>
    public Timer AddTimer(string timerId, DateTime startTime, float durationInSeconds)
    {
        if (timerId == null) throw new ArgumentNullException(nameof(timerId));
        if (activeTimers.ContainsKey(timerId))
            throw new ArgumentException($"A timer with the id '{timerId}' is already running.", nameof(timerId));
        // With a start 30 seconds ago and a duration of 20, the timer completes in the next pass.
        var timer = new Timer(timerId, startTime, durationInSeconds, Engine.Clock);
        activeTimers.Add(timerId, timer);
        TimerAdded?.Invoke(timer);
        return timer;
    }

    public Timer GetTimer(string timerId) =>
        timerId != null && activeTimers.TryGetValue(timerId, out var timer) ? timer : null;

    /// <summary>
    /// Drops the timer silently: neither its own events nor the registry's are raised.
    /// </summary>
    public void RemoveTimer(string timerId)
    {
        if (timerId != null) activeTimers.Remove(timerId);
    }

    public void CancelTimer(string id)
    {
        var timer = GetTimer(id);
        if (timer == null) return;
        timer.Cancel();
        activeTimers.Remove(id);
        TimerCancelled?.Invoke(id);
    }

    public void CompleteTimer(string id)
    {
        var timer = GetTimer(id);
        if (timer == null) return;
        // Removed before finishing, so the frame pass cannot announce it a second time.
        activeTimers.Remove(id);
        timer.Finish();
        TimerCompleted?.Invoke(id);
    }

    public void ReduceDuration(string id, float secondsToReduce)
    {
        var timer = GetTimer(id);
        if (timer == null) return;
        // May finish the timer at once: 10 seconds less 6, with 4 elapsed, completes it. The
        // registry's completion event follows in the next pass, after the reduction event.
        timer.ReduceDuration(secondsToReduce);
        TimerReduced?.Invoke(id);
    }

    public void FastForwardTime(string id, float secondsToForward) => GetTimer(id)?.ForwardTime(secondsToForward);

    /// <summary>
    /// Compares the object, not just the id, because an id can be reused.
    /// </summary>
    private bool IsActive(Timer timer) => activeTimers.TryGetValue(timer.Id, out var t) && ReferenceEquals(t, timer);
}
