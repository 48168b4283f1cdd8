using System.Text.Json.Serialization;

/// <summary>What a visit on a day came to.</summary>
public enum VisitOutcome
{
    /// <summary>Nothing new: the day was counted already, or the clock stands before the last day counted.</summary>
    None,
    /// <summary>The first day this record has seen: the calendar starts, with nothing to collect yet.</summary>
    Started,
    /// <summary>A new day: its reward waits on the card.</summary>
    Claimed,
}

/// <summary>
/// The daily visits: the last local day counted, the streak of days in a row, the one missed day a
/// week that is forgiven, and the reward of a day claimed but not yet collected. Days are local
/// calendar days (day numbers), so a time zone or a daylight-saving change moves a visit to another
/// day only when the date really changes. A day pays once: the days claimed lately are kept, and a
/// clock put back gives nothing and breaks nothing.
/// </summary>
public sealed class DailyVisits : ISavable
{
    public const int WeekLength = 7;
    /// <summary>A clock this many days or more before the last day counted had run ahead, not this one back:
    /// the calendar goes on from today instead of waiting for the false date to come round.</summary>
    public const int RunAheadDays = 3;
    /// <summary>How many claimed days are remembered, so none of them pays again after the clock moves.</summary>
    public const int RememberedDays = 14;

    [JsonInclude, JsonPropertyOrder(0)] internal int lastDay;
    [JsonInclude, JsonPropertyOrder(1)] internal int streak;
    [JsonInclude, JsonPropertyOrder(2)] internal int forgivenDay;
    [JsonInclude, JsonPropertyOrder(3)] internal int visits;
    [JsonInclude, JsonPropertyOrder(4)] internal List<int> claimedDays = new();
    /// <summary>The week's place (1 to 7) of a day claimed but not collected; 0 when nothing waits.</summary>
    [JsonInclude, JsonPropertyOrder(5)] internal int waitingPlace;
    [JsonInclude, JsonPropertyOrder(6)] internal bool waitingForgiven;
    /// <summary>The food a waiting reward gives, chosen when the day was claimed.</summary>
    [JsonInclude, JsonPropertyOrder(7)] internal string waitingFood = "";
    /// <summary>Keys a later version wrote: kept and written back.</summary>
    [JsonExtensionData, JsonInclude] internal Dictionary<string, System.Text.Json.JsonElement> unknownKeys;

    public event Action PropertyChanged;

    [JsonIgnore] public int LastDay => lastDay;
    [JsonIgnore] public int Streak => streak;
    /// <summary>Days claimed in all.</summary>
    [JsonIgnore] public int Visits => visits;
    [JsonIgnore] public int WaitingPlace => waitingPlace;
    [JsonIgnore] public bool WaitingForgiven => waitingForgiven;
    [JsonIgnore] public string WaitingFood => waitingFood ?? "";
    [JsonIgnore] public bool HasWaitingReward => waitingPlace > 0;
    /// <summary>The place in the week (1 to 7) of the streak's latest day; 0 before the first.</summary>
    [JsonIgnore] public int Place => PlaceOf(streak);

    public static int PlaceOf(int streak) => streak <= 0 ? 0 : (streak - 1) % WeekLength + 1;

    /// <summary>Counts a visit on local day <paramref name="today"/>.</summary>
    public VisitOutcome Visit(int today)
    {
        Normalize();
        if (lastDay <= 0)
        {
            // The day Pudgel moves in (or this calendar first runs): the week starts tomorrow.
            lastDay = today;
            Remember(today);
            Save();
            return VisitOutcome.Started;
        }
        if (today == lastDay) return VisitOutcome.None;
        if (today < lastDay)
        {
            if (lastDay - today < RunAheadDays) return VisitOutcome.None;
            // The days counted up to now came from a clock that ran ahead: go on from today, which
            // counts as visited (a day already paid is not paid again), keeping the streak.
            lastDay = today;
            Remember(today);
            Save();
            return VisitOutcome.None;
        }
        if (claimedDays.Contains(today))
        {
            // Back on a day already paid after the clock moved: the calendar follows, nothing more.
            lastDay = today;
            Save();
            return VisitOutcome.None;
        }

        int gap = today - lastDay;
        bool forgiven = false;
        if (gap == 1) streak++;
        else if (gap == 2 && streak > 0 && CanForgive(today))
        {
            streak++;
            forgivenDay = today;
            forgiven = true;
        }
        else streak = 1;
        lastDay = today;
        visits++;
        Remember(today);
        waitingPlace = PlaceOf(streak);
        waitingForgiven = forgiven;
        waitingFood = "";
        Save();
        return VisitOutcome.Claimed;
    }

    /// <summary>Whether a missed day would be forgiven on <paramref name="today"/>: once in any seven days.</summary>
    public bool CanForgive(int today) => forgivenDay <= 0 || today - forgivenDay >= WeekLength;

    /// <summary>Keeps the food the waiting reward gives (chosen once, so the card shows the same one after a restart).</summary>
    public void ChooseFood(string id)
    {
        waitingFood = id ?? "";
        Save();
    }

    /// <summary>The waiting reward has been paid.</summary>
    public void Collected()
    {
        if (waitingPlace == 0) return;
        waitingPlace = 0;
        waitingForgiven = false;
        waitingFood = "";
        Save();
    }

    public void Save() => PropertyChanged?.Invoke();

    internal void Normalize()
    {
        claimedDays ??= new List<int>();
        waitingFood ??= "";
        if (waitingPlace < 0 || waitingPlace > WeekLength) waitingPlace = 0;
        if (streak < 0) streak = 0;
    }

    private void Remember(int day)
    {
        if (!claimedDays.Contains(day)) claimedDays.Add(day);
        // The earliest claims are let go first.
        while (claimedDays.Count > RememberedDays) claimedDays.RemoveAt(0);
    }
}
