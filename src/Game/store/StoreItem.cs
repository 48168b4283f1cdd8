using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// One cosmetic of the catalogue. A temporal item is sold only in its yearly window, at a discount and
/// without a level lock; it returns for one more day <c>showAfterDays</c> after the window, on the
/// window's terms, and is then sold at its normal price and level for the rest of the year.
/// </summary>
public class StoreItem : IdentifiableItem
{
    /// <summary>Share of the soft price paid while the item is in its window.</summary>
    public const float TemporalPriceFactor = 0.7f;

    [JsonInclude] private int unlockLevel;
    [JsonInclude] private StoreItemType type;
    [JsonInclude] private string description;
    [JsonInclude] private int costSoft;
    [JsonInclude] private int costHard;
    [JsonInclude] private string uiSprite;
    [JsonInclude] private string instanceTemplate;
    [JsonInclude] private bool isTemporal;
    [JsonInclude] private TemporalInfo temporalInfo;

    private bool reportedInvalidWindow;

    [JsonIgnore] public string Description { get => description; set => description = value; }
    [JsonIgnore] public StoreItemType Type { get => type; set => type = value; }
    [JsonIgnore] public int CostHard { get => costHard; set => costHard = value; }
    [JsonIgnore] public bool IsTemporal { get => isTemporal; set => isTemporal = value; }
    [JsonIgnore] public TemporalInfo TemporalInfo { get => temporalInfo; set => temporalInfo = value; }

    /// <summary>Name of the store image under the sprites folder ("cosmetics/hat/party_hat").</summary>
    [JsonIgnore] public string UiSprite { get => uiSprite; set => uiSprite = value; }

    /// <summary>Name of the object template placed on the dog when the item is worn or previewed.</summary>
    [JsonIgnore] public string InstanceTemplateName { get => instanceTemplate; set => instanceTemplate = value; }

    /// <summary>The template of <see cref="InstanceTemplateName"/> registered in <paramref name="engine"/>, or null while none is.</summary>
    public Template InstanceTemplateIn(GameEngine engine) => engine.Templates.Load(instanceTemplate);

    /// <summary>The authored soft price, before any discount; <see cref="CostSoftAt"/> is the price at a time.</summary>
    [JsonIgnore] public int BaseCostSoft { get => costSoft; set => costSoft = value; }

    /// <summary>The authored level lock; <see cref="UnlockLevelAt"/> is the lock at a time.</summary>
    [JsonIgnore] public int BaseUnlockLevel { get => unlockLevel; set => unlockLevel = value; }

    /// <summary>Whether the item may be offered to a player who does not own it.</summary>
    public bool IsAvailable(DateTime now)
    {
        if (!isTemporal) return true;
        if (!TryGetWindow(now, out var start, out var end)) return false;
        if (now > end) return now >= ReturnDate(end);
        return start <= now;
    }

    /// <summary>Whether a temporal item has passed its return day this year (normal price and level).</summary>
    public bool IsAvailableOnExtendedDate(DateTime now)
    {
        if (!isTemporal) return false;
        if (!TryGetWindow(now, out _, out var end)) return false;
        if (now <= end) return false;
        return now >= TemporalInfo.AddDaysSafe(end, (double)temporalInfo.showAfterDays + 1);
    }

    /// <summary>In the window, or on the return day: sold at the window's terms.</summary>
    public bool IsInWindow(DateTime now) => isTemporal && IsAvailable(now) && !IsAvailableOnExtendedDate(now);

    /// <summary>Time from now to the end of this year's window, or on the return day to the end of that
    /// day; negative once both have passed. Zero when the dates form no window (a non-temporal item
    /// need not author any).</summary>
    public TimeSpan GetRemainingTime(DateTime now)
    {
        if (!temporalInfo.TryGetWindow(now.Year, out _, out var end)) return TimeSpan.Zero;
        if (now <= end) return end - now;
        var returnDay = ReturnDate(end);
        var returnDayEnd = TemporalInfo.AddDaysSafe(end, (double)temporalInfo.showAfterDays + 1);
        return now >= returnDay && now < returnDayEnd ? returnDayEnd - now : end - now;
    }

    public int CostSoftAt(DateTime now)
    {
        if (!IsInWindow(now)) return costSoft;
        float discounted = costSoft * TemporalPriceFactor;
        return (int)MathF.Round(discounted, MidpointRounding.ToEven);
    }

    public int UnlockLevelAt(DateTime now) => IsInWindow(now) ? 0 : unlockLevel;

    private DateTime ReturnDate(DateTime end) => TemporalInfo.AddDaysSafe(end, temporalInfo.showAfterDays);

    /// <summary>This year's window; a temporal item whose dates are no calendar date is never offered,
    /// and says so once.</summary>
    private bool TryGetWindow(DateTime now, out DateTime start, out DateTime end)
    {
        if (temporalInfo.TryGetWindow(now.Year, out start, out end)) return true;
        if (!reportedInvalidWindow)
        {
            reportedInvalidWindow = true;
            Log.Error($"Store item '{id}' has a sales window that is not a calendar date; it is not offered.");
        }
        return false;
    }
}
