namespace Pudgel.Engine;

/// <summary>
/// The UTC wall clock. Everything that runs on while the game is closed reads this, so tests and the
/// debug panel can set it or move it forward.
/// </summary>
public sealed class Clock
{
    private DateTime? fixedNow;
    private TimeSpan offset;

    public DateTime UtcNow => fixedNow ?? DateTime.UtcNow + offset;

    /// <summary>Freezes the clock at a UTC time.</summary>
    public void Set(DateTime utc) => fixedNow = DateTime.SpecifyKind(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc, DateTimeKind.Utc);

    /// <summary>Moves the clock forward (or back with a negative span).</summary>
    public void Advance(TimeSpan span)
    {
        if (fixedNow.HasValue) fixedNow = fixedNow.Value + span;
        else offset += span;
    }

    /// <summary>Back to the system clock with no offset.</summary>
    public void Reset() { fixedNow = null; offset = TimeSpan.Zero; }

    public bool IsFixed => fixedNow.HasValue;
    public TimeSpan Offset => offset;

    /// <summary>The running engine's clock.</summary>
    public static Clock Current => GameEngine.Current.Clock;
}
