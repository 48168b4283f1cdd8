using Pudgel.Engine;

/// <summary>
/// What happened while the player was away, read from the care stats' anchors: when he was last
/// seen (the latest anchor, which every save sets), how long ago that is, and each stat then and now
/// by its decay. It only reads: the stats run down by their own rules.
/// </summary>
public sealed class AwaySummary
{
    private readonly StatChange[] stats;

    public DateTime LastSeen { get; }
    /// <summary>From <see cref="LastSeen"/> to now; zero when the clock stands before it.</summary>
    public TimeSpan Away { get; }
    /// <summary>Hunger, cleaning and happiness, in that order.</summary>
    public IReadOnlyList<StatChange> Stats => stats;

    private AwaySummary(DateTime lastSeen, TimeSpan away, StatChange[] stats)
    {
        LastSeen = lastSeen;
        Away = away;
        this.stats = stats;
    }

    /// <summary>The stat that needs care most: the lowest share of its limit (hunger first on a tie).</summary>
    public CareNeed MostUrgent
    {
        get
        {
            int best = 0;
            for (int i = 1; i < stats.Length; i++)
                if (stats[i].NowRatio < stats[best].NowRatio) best = i;
            return stats[best].Need;
        }
    }

    public StatChange Of(CareNeed need) => stats[(int)need];

    /// <summary>The summary of the player's data as of <paramref name="nowUtc"/>, with the decay rates of <paramref name="tuning"/>.</summary>
    public static AwaySummary Of(UserData data, UserDataConnector tuning, DateTime nowUtc)
    {
        ArgumentNullException.ThrowIfNull(data);
        var lastSeen = Max(data.HungerStat.LastUpdatedTime, Max(data.CleaningStat.LastUpdatedTime, data.HappinessStat.LastUpdatedTime));
        return Of(data, tuning, lastSeen, nowUtc);
    }

    /// <summary>The summary of an absence known to have begun at <paramref name="lastSeenUtc"/> (the window lost its focus then).</summary>
    public static AwaySummary Of(UserData data, UserDataConnector tuning, DateTime lastSeenUtc, DateTime nowUtc)
    {
        ArgumentNullException.ThrowIfNull(data);
        var hunger = data.HungerStat;
        var cleaning = data.CleaningStat;
        var happiness = data.HappinessStat;
        var lastSeen = lastSeenUtc;
        var away = nowUtc > lastSeen ? nowUtc - lastSeen : TimeSpan.Zero;
        var stats = new[]
        {
            Change(CareNeed.Hunger, hunger, tuning?.Hunger, tuning?.HungerDecay, lastSeen, nowUtc),
            Change(CareNeed.Cleaning, cleaning, tuning?.Cleaning, tuning?.CleaningDecay, lastSeen, nowUtc),
            Change(CareNeed.Happiness, happiness, tuning?.Happiness, tuning?.HappinessDecay, lastSeen, nowUtc),
        };
        return new AwaySummary(lastSeen, away, stats);
    }

    private static StatChange Change(CareNeed need, TimedStat stat, IntPropertyWithLimit shared, IntProperty decay,
        DateTime lastSeen, DateTime now)
    {
        float limit = stat.IsBound ? stat.Limit : shared != null ? shared.Limit : 0f;
        float rate = decay == null ? 0f : decay.Value;
        return new StatChange(need, ValueAt(stat, rate, limit, lastSeen), ValueAt(stat, rate, limit, now), limit);
    }

    // The anchor's value run down to the given time; a time before the anchor leaves it as it was.
    private static float ValueAt(TimedStat stat, float rate, float limit, DateTime when)
    {
        double seconds = Math.Max(0.0, (when - stat.LastUpdatedTime).TotalSeconds);
        float value = stat.AnchorValue - rate * (float)seconds;
        return limit > 0f ? Math.Clamp(value, 0f, limit) : Math.Max(0f, value);
    }

    private static DateTime Max(DateTime a, DateTime b) => a > b ? a : b;
}
