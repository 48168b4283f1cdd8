using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>The rewards of the visit week, day 1 to day 7; after day 7 the week starts again.</summary>
public sealed class DailyRewardTable : SharedAsset
{
    public const string DefaultAssetName = "daily/DailyRewards";

    [JsonInclude] public List<DailyReward> days = new();

    /// <summary>The reward of a place in the week (1 to 7); a missing line pays nothing.</summary>
    public DailyReward At(int place)
    {
        int i = place - 1;
        return days == null || i < 0 || i >= days.Count || days[i] == null ? new DailyReward() : days[i];
    }

    protected override void OnLoaded()
    {
        days ??= new List<DailyReward>();
        if (days.Count != DailyVisits.WeekLength)
            Log.Error($"The daily rewards list {days.Count} days, not {DailyVisits.WeekLength}; the days missing pay nothing.");
    }
}
