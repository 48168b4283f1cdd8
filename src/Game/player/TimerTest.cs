/*
 * Puts one timer, set by its id and duration, into the shared registry on request and can shorten
 * it again; without a live registry both calls do nothing.
 */
using Pudgel.Engine;

/// <summary>Development aid: adds a configured timer and reports its completion in the log.</summary>
public class TimerTest : Component
{
    // configured
    public TimersConnector connector;
    public string timerId = "test";
    public float duration = 10f;

    public void AddTimer()
    {
        var registry = Registry;
        if (registry == null || registry.GetTimer(timerId) != null) return;
        var id = timerId;
        registry.AddTimer(id, duration).Completed += () => Log.Error("Timer completed " + id);
    }

    /// <summary>
    /// Takes off the whole configured duration, so a timer started with that same duration finishes
    /// at once.
    /// </summary>
    public void ReduceDuration() => Registry?.ReduceDuration(timerId, duration);

    private TimersController Registry
    {
        get
        {
            connector ??= Engine.Assets.Load<TimersConnector>(TimersConnector.DefaultAssetName);
            var c = connector.Controller;
            return EngineObject.IsAlive(c) ? c : null;
        }
    }
}
