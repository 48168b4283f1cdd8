using System.Numerics;
using System.Text.Json.Serialization;

/// <summary>
/// A yearly sales window: from the first day (x = day, y = month) through the whole of the last day,
/// and the number of days after the window at which the item comes back.
/// </summary>
public struct TemporalInfo
{
    [JsonConverter(typeof(DayMonthJsonConverter))] public Vector2 initialDate;
    [JsonConverter(typeof(DayMonthJsonConverter))] public Vector2 finalDate;
    public int showAfterDays;

    public TemporalInfo(int initialDay, int initialMonth, int finalDay, int finalMonth, int showAfterDays)
    {
        initialDate = new Vector2(initialDay, initialMonth);
        finalDate = new Vector2(finalDay, finalMonth);
        this.showAfterDays = showAfterDays;
    }

    /// <summary>
    /// The window in <paramref name="year"/>, as midnight UTC of the first day and midnight after the last.
    /// A day past the end of its month (30 February, 31 April) means the month's last day; a month outside
    /// 1–12 or a day below 1 is no date at all, and then there is no window.
    /// </summary>
    public readonly bool TryGetWindow(int year, out DateTime start, out DateTime end)
    {
        end = default;
        if (!TryMakeDate(year, initialDate, out start) || !TryMakeDate(year, finalDate, out var lastDay)) return false;
        end = AddDaysSafe(lastDay, 1);
        return true;
    }

    /// <summary>Whether both dates name a day of the calendar (after month-end clamping).</summary>
    [JsonIgnore] public readonly bool IsValid => TryGetWindow(2000, out _, out _);

    internal static DateTime AddDaysSafe(DateTime t, double days)
    {
        if (days > (DateTime.MaxValue - t).TotalDays) return DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
        if (days < (DateTime.MinValue - t).TotalDays) return DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        return t.AddDays(days);
    }

    private static bool TryMakeDate(int year, Vector2 dayMonth, out DateTime date)
    {
        date = default;
        // Written so that NaN fails too; the float parts are truncated toward zero.
        if (!(dayMonth.Y >= 1f && dayMonth.Y < 13f) || !(dayMonth.X >= 1f && dayMonth.X < 32f)) return false;
        if (year < 1 || year > 9999) return false;
        int month = (int)dayMonth.Y;
        int day = Math.Min((int)dayMonth.X, DateTime.DaysInMonth(year, month));
        date = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc);
        return true;
    }
}
