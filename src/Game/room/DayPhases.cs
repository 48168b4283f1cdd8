/// <summary>Which part of the day a local hour falls in: morning from 6, day from 10, evening from 18, night from 21 until 6.</summary>
public static class DayPhases
{
    public const float MorningFrom = 6f, DayFrom = 10f, EveningFrom = 18f, NightFrom = 21f;

    /// <summary>The phase of a local hour (0 to 24, minutes as fractions).</summary>
    public static DayPhase Of(float hour)
    {
        if (hour >= NightFrom || hour < MorningFrom) return DayPhase.Night;
        if (hour >= EveningFrom) return DayPhase.Evening;
        if (hour >= DayFrom) return DayPhase.Day;
        return DayPhase.Morning;
    }

    /// <summary>The name in the event log and in tests: morning, day, evening, night.</summary>
    public static string Name(DayPhase phase) => phase switch
    {
        DayPhase.Morning => "morning",
        DayPhase.Day => "day",
        DayPhase.Evening => "evening",
        _ => "night",
    };
}
