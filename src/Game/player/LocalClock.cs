using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// The player's local time, read from the engine's UTC clock: the calendar day the daily visits count
/// and the hour the room's light follows. The time zone is the system's; a fixed hour (the `--hour`
/// option) keeps the date but shows the room at that hour, for trying the night by day.
/// </summary>
public sealed class LocalClock : SharedAsset
{
    public const string DefaultAssetName = "daily/LocalClock";

    /// <summary>The hour of day the room is shown at, whatever the clock says; -1 follows the clock.</summary>
    [JsonInclude] public int fixedHour = -1;

    private TimeZoneInfo zone;


    /// <summary>The zone local days are counted in; the system's unless a test sets one.</summary>
    [JsonIgnore]
    public TimeZoneInfo Zone
    {
        get => zone ?? TimeZoneInfo.Local;
        set => zone = value;
    }

    /// <summary>The local date and time of a UTC instant.</summary>
    public DateTime LocalTime(DateTime utc) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Zone);

    /// <summary>The local calendar day of a UTC instant, as a day number (days since 1 January of year 1).</summary>
    public int DayOf(DateTime utc) => DateOnly.FromDateTime(LocalTime(utc)).DayNumber;

    /// <summary>The local hour and minute of a UTC instant as hours (0 to 24), or the fixed hour.</summary>
    public float HourOf(DateTime utc)
    {
        if (fixedHour >= 0 && fixedHour < 24) return fixedHour;
        var local = LocalTime(utc);
        return local.Hour + local.Minute / 60f;
    }

    public static LocalClock Of(GameEngine engine) => engine.Assets.Load<LocalClock>(DefaultAssetName);
}
