using Pudgel.Engine;

/// <summary>A named countdown on the UTC wall clock, kept in memory by the timer registry.</summary>
public sealed class Timer
{
    public event Action Completed;
    public event Action Cancelled;
    /// <summary>Progress: the duration and the elapsed seconds.</summary>
    public event Action<double, double> Updated;
    private readonly string id;
    private readonly DateTime startingTime;
    private double durationInSeconds;
    private double elapsedSeconds;
    private double fastForwardSeconds;
    private bool isTimerCompleted;
    private readonly Clock clock;

    /// <summary>A countdown on <paramref name="clock"/> starting now.</summary>
    public Timer(string id, float durationInSeconds, Clock clock) : this(id, clock.UtcNow, durationInSeconds, clock) { }

    public Timer(string id, DateTime startingTime, double durationInSeconds, Clock clock)
    {
        this.id = id;
        this.clock = clock;
        this.startingTime = DateTime.SpecifyKind(startingTime.Kind == DateTimeKind.Local ? startingTime.ToUniversalTime() : startingTime, DateTimeKind.Utc);
        this.durationInSeconds = durationInSeconds;
    }

    public string Id => id;
    public DateTime StartingTime => startingTime;
    public double DurationInSeconds => durationInSeconds;
    public double ElapsedSeconds => elapsedSeconds;
    public double FastForwardSeconds => fastForwardSeconds;
    public bool IsTimerCompleted => isTimerCompleted;
    public double RemainingSeconds => durationInSeconds - elapsedSeconds;

    /// <summary>Recomputes the elapsed time; completes the timer once it reaches the duration.</summary>
    public void Update()
    {
        if (isTimerCompleted) return;
        elapsedSeconds = Elapsed();
        if (durationInSeconds <= elapsedSeconds) Finish();
        else Updated?.Invoke(durationInSeconds, elapsedSeconds);
    }

    public void ReduceDuration(double secondsToReduce)
    {
        durationInSeconds -= secondsToReduce;
        Update();
    }

    /// <summary>Moves the countdown forward; every later elapsed time is larger by these seconds.</summary>
    public void ForwardTime(double secondsToAdd)
    {
        fastForwardSeconds += secondsToAdd;
        double elapsed = Elapsed();
        if (durationInSeconds <= elapsed) Finish();
        else Updated?.Invoke(durationInSeconds, elapsed);
    }

    public void Finish()
    {
        isTimerCompleted = true;
        Completed?.Invoke();
    }

    /// <summary>Tells the listeners; the timer itself stays where it is.</summary>
    public void Cancel() => Cancelled?.Invoke();

    private double Elapsed() => (Now - startingTime).TotalSeconds + fastForwardSeconds;

    private DateTime Now => clock.UtcNow;

    public override string ToString() => $"Timer '{id}' {elapsedSeconds:0.#}/{durationInSeconds:0.#}s";
}
