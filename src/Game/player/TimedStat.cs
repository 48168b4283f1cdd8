using System.Globalization;
using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// A care stat that runs down with the wall clock from an anchor (a value and the UTC time it had it),
/// also while the game is closed. Rises and subtractions set a new anchor; the decay never moves it.
/// </summary>
public sealed class TimedStat
{
    /// <summary>The anchor time's text form: month/day/year and 24-hour time, whatever the user's locale.</summary>
    public const string AnchorTimeFormat = "MM/dd/yyyy HH:mm:ss";

    public event Action<float> StatIncreased;
    private event Action<float> statChanged;
    private IntPropertyWithLimit property;
    private IntProperty decayPerSecond;
    [JsonInclude, JsonPropertyOrder(0)] internal float statValue;
    private float lastSavedValue;
    private DateTime lastUpdatedTime;
    [JsonInclude, JsonPropertyOrder(1)] internal string lastUpdatedTimeText = "";

    public TimedStat() { }

    public TimedStat(float statValue, string lastUpdatedTimeText = "")
    {
        this.statValue = statValue;
        this.lastUpdatedTimeText = lastUpdatedTimeText ?? "";
    }

    /// <summary>Listeners get the value rounded to a whole number at once, the exact value afterwards.</summary>
    public event Action<float> StatChanged
    {
        add
        {
            statChanged += value;
            value?.Invoke(MathF.Round(statValue, MidpointRounding.ToEven));
        }
        remove => statChanged -= value;
    }

    [JsonIgnore]
    public float StatValue
    {
        get => statValue;
        set
        {
            statValue = value;
            statChanged?.Invoke(value);
        }
    }

    [JsonIgnore] public float Limit => property == null ? 0f : property.Limit;

    /// <summary>The anchor time; writing it leaves the saved text as it was.</summary>
    [JsonIgnore]
    public DateTime LastUpdatedTime
    {
        get => lastUpdatedTime;
        set => lastUpdatedTime = value;
    }

    [JsonIgnore] public string LastUpdatedTimeText => lastUpdatedTimeText;
    [JsonIgnore] public float AnchorValue => lastSavedValue;
    [JsonIgnore] public bool IsBound => property != null;

    /// <summary>Binds the stat after loading: restores the anchor and follows the shared value from now on.</summary>
    public void Initialize(IntPropertyWithLimit property, IntProperty decayPerSecond)
    {
        this.decayPerSecond = decayPerSecond;
        lastSavedValue = statValue;
        lastUpdatedTime = TryParseAnchorTime(lastUpdatedTimeText, out var parsed) ? parsed : Now;
        property.CurrentValue = statValue;
        this.property = property;
        property.ValueChanged += OnValueChanged;
        property.ValueSubstrcated += OnValueSubstracted;
    }

    /// <summary>Recomputes the decayed value; runs every frame.</summary>
    public void UpdateProperty()
    {
        if (property == null) return;
        float elapsed = (float)(Now - lastUpdatedTime).TotalSeconds;
        float rate = decayPerSecond == null ? 0f : decayPerSecond.Value;
        property.CurrentValue = lastSavedValue - rate * elapsed;
    }

    /// <summary>
    /// Makes the value as of now the anchor, just before the file is written: the file keeps one value
    /// and one time, and they must belong together, or the decay since the last anchor would be
    /// counted again after a restart.
    /// </summary>
    public void AnchorForSave()
    {
        if (property == null) return;
        UpdateProperty();
        if (!float.IsFinite(statValue)) statValue = 0f;
        SetAnchor(statValue);
    }

    /// <summary>Unbinds from the shared value (the data is being replaced).</summary>
    public void Release()
    {
        if (property == null) return;
        property.ValueChanged -= OnValueChanged;
        property.ValueSubstrcated -= OnValueSubstracted;
        property = null;
    }

    /// <summary>The time in the saved text form.</summary>
    public static string FormatAnchorTime(DateTime utc) => utc.ToString(AnchorTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the saved form first; texts from older files were written in the user's locale, so the
    /// locale's lenient parser is the second try.
    /// </summary>
    public static bool TryParseAnchorTime(string text, out DateTime utc)
    {
        const DateTimeStyles styles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;
        if (!string.IsNullOrWhiteSpace(text) &&
            (DateTime.TryParseExact(text, AnchorTimeFormat, CultureInfo.InvariantCulture, styles, out utc) ||
             DateTime.TryParse(text, CultureInfo.CurrentCulture, styles, out utc)))
            return true;
        utc = default;
        return false;
    }

    private void OnValueChanged(float v)
    {
        if (v > statValue)
        {
            StatIncreased?.Invoke(v);
            SetAnchor(v);
        }
        if (v != statValue) StatValue = v;
    }

    private void OnValueSubstracted(float v)
    {
        SetAnchor(v);
        StatValue = v;
    }

    private void SetAnchor(float value)
    {
        lastUpdatedTime = Now;
        lastUpdatedTimeText = FormatAnchorTime(lastUpdatedTime);
        lastSavedValue = value;
    }

    private static DateTime Now => GameEngine.Current.Clock.UtcNow;
}
