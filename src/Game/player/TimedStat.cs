using System.Globalization;
using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// A care stat that runs down with the wall clock from an anchor (a value and the UTC time it had it),
/// also while the game is closed. Rises and subtractions set a new anchor; the decay never moves it.
/// </summary>
public sealed class TimedStat
{
    /// <summary>The anchor time's text form, whatever the user's locale: no reading of it is ambiguous.</summary>
    public const string AnchorTimeFormat = "yyyy-MM-ddTHH:mm:ssZ";
    /// <summary>Forms older files were written in: month/day (the invariant locale's) and day/month.</summary>
    private static readonly string[] OlderFormats = { "MM/dd/yyyy HH:mm:ss", "dd/MM/yyyy HH:mm:ss" };
    /// <summary>
    /// A clock this far behind the latest reading is no clock put back for a moment: the latest reading
    /// itself was wrong (a start with the clock years ahead), and holding the stats until then would
    /// freeze them for years. The current time becomes the anchor instead.
    /// </summary>
    public static readonly TimeSpan FarBehind = TimeSpan.FromDays(1);
    // The three stats share their readings: one line for the lot, per clock (each engine has its own).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, System.Runtime.CompilerServices.StrongBox<DateTime>> reportedReading = new();

    public event Action<float> StatIncreased;
    private readonly LateEvent<float> statChanged;
    private IntPropertyWithLimit property;
    private IntProperty decayPerSecond;
    private Clock clock;
    [JsonInclude, JsonPropertyOrder(0)] internal float statValue;
    private float lastSavedValue;
    private DateTime lastUpdatedTime;
    // The latest clock reading the decay has counted to. A clock moved back never lowers it, so time
    // running backwards neither refills the stat nor anchors it at a false time.
    private DateTime countedTime;
    [JsonInclude, JsonPropertyOrder(1)] internal string lastUpdatedTimeText = "";
    /// <summary>Keys a later version wrote: kept and written back.</summary>
    [JsonExtensionData, JsonInclude] internal Dictionary<string, System.Text.Json.JsonElement> unknownKeys;

    public TimedStat() => statChanged = new LateEvent<float>(() => MathF.Round(statValue, MidpointRounding.ToEven));

    public TimedStat(float statValue, string lastUpdatedTimeText = "") : this()
    {
        this.statValue = statValue;
        this.lastUpdatedTimeText = lastUpdatedTimeText ?? "";
    }

    /// <summary>Listeners get the value rounded to a whole number at once, the exact value afterwards.</summary>
    public event Action<float> StatChanged { add => statChanged.Add(value); remove => statChanged.Remove(value); }

    [JsonIgnore]
    public float StatValue
    {
        get => statValue;
        set
        {
            statValue = value;
            statChanged.Invoke(value);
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

    /// <summary>Binds the stat after loading: restores the anchor and follows the shared value from now on, by <paramref name="clock"/>.</summary>
    public void Initialize(IntPropertyWithLimit property, IntProperty decayPerSecond, Clock clock)
    {
        this.clock = clock;
        this.decayPerSecond = decayPerSecond;
        lastSavedValue = statValue;
        var now = Now;
        lastUpdatedTime = TryParseAnchorTime(lastUpdatedTimeText, now, out var parsed) ? parsed : now;
        countedTime = now > lastUpdatedTime ? now : lastUpdatedTime;
        if (countedTime - now > FarBehind) AnchorAtClock(now);
        property.CurrentValue = statValue;
        this.property = property;
        property.ValueChanged += OnValueChanged;
        property.ValueSubstrcated += OnValueSubstracted;
    }

    /// <summary>Recomputes the decayed value; runs every frame.</summary>
    public void UpdateProperty()
    {
        if (property == null) return;
        float elapsed = (float)(CountedNow() - lastUpdatedTime).TotalSeconds;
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
    /// Reads the saved form first. Older files were written in other forms, some ambiguous (05/03 is
    /// May or March): of the readings that work, the first that does not lie in the future wins.
    /// </summary>
    public static bool TryParseAnchorTime(string text, DateTime nowUtc, out DateTime utc)
    {
        const DateTimeStyles styles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text, AnchorTimeFormat, CultureInfo.InvariantCulture, styles, out utc)) return true;
        bool found = false;
        for (int i = 0; i <= OlderFormats.Length; i++)
        {
            bool ok = i < OlderFormats.Length
                ? DateTime.TryParseExact(text, OlderFormats[i], CultureInfo.InvariantCulture, styles, out var reading)
                : DateTime.TryParse(text, CultureInfo.CurrentCulture, styles, out reading);
            if (!ok) continue;
            if (reading <= nowUtc) { utc = reading; return true; }
            // Only future readings so far: the earliest holds the stat the shortest time.
            if (!found || reading < utc) utc = reading;
            found = true;
        }
        return found;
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
        lastUpdatedTime = CountedNow();
        lastUpdatedTimeText = FormatAnchorTime(lastUpdatedTime);
        lastSavedValue = value;
    }

    private DateTime CountedNow()
    {
        var now = Now;
        if (now > countedTime) countedTime = now;
        else if (countedTime - now > FarBehind) AnchorAtClock(now);
        return countedTime;
    }

    // No refill and no drain for the false stretch: the value as it stands, from the clock's time on.
    private void AnchorAtClock(DateTime now)
    {
        var reported = reportedReading.GetOrCreateValue(clock);
        if (reported.Value != countedTime)
        {
            reported.Value = countedTime;
            Log.Warning($"The clock ({FormatAnchorTime(now)}) stands more than a day behind the latest time the care stats counted to ({FormatAnchorTime(countedTime)}); they count on from now.");
        }
        countedTime = now;
        lastUpdatedTime = now;
        lastUpdatedTimeText = FormatAnchorTime(now);
        lastSavedValue = statValue;
    }

    private DateTime Now => clock.UtcNow;
}
