using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// The player's whole saved state. It turns experience into levels by the progression curve, runs the
/// care stats' decay and passes every saved change up to its owner through <see cref="PropertyChanged"/>.
/// </summary>
public sealed class UserData : ISavable
{
    /// <summary>From this level on, every even level may ask for a store rating.</summary>
    public const int FirstRatingLevel = 6;

    public event Action PropertyChanged;
    private readonly LateEvent<ProgressInfo> xpChanged;
    private readonly LateEvent<LevelUpInfo> levelChanged;
    [JsonInclude, JsonPropertyOrder(0)] internal int xp;
    [JsonInclude, JsonPropertyOrder(1)] internal TimedStat hunger = new();
    [JsonInclude, JsonPropertyOrder(2)] internal TimedStat cleaning = new();
    [JsonInclude, JsonPropertyOrder(3)] internal TimedStat happiness = new();
    [JsonInclude, JsonPropertyOrder(4)] internal int currentLevel;
    [JsonInclude, JsonPropertyOrder(5)] internal EconomyData economyData = new();
    [JsonInclude, JsonPropertyOrder(6)] internal StoreData storeData = new();
    [JsonInclude, JsonPropertyOrder(7)] internal GenericStoreData foodStoreData = new();
    [JsonInclude, JsonPropertyOrder(8)] internal MiniGamesSave minigamesSave;
    [JsonInclude, JsonPropertyOrder(9)] internal DailyVisits dailyVisits = new();
    [JsonInclude, JsonPropertyOrder(10)] internal StickerBook stickers = new();
    [JsonInclude, JsonPropertyOrder(11)] internal RoomState room = new();
    /// <summary>Keys a later version wrote: kept and written back.</summary>
    [JsonExtensionData, JsonInclude] internal Dictionary<string, System.Text.Json.JsonElement> unknownKeys;
    private UserProgression progression;
    private readonly ProgressInfo currentXpProgress = new();
    private readonly List<TimedStat> timedStats = new(3);

    public UserData()
    {
        xpChanged = new LateEvent<ProgressInfo>(() => currentXpProgress);
        // A late listener hears the present level as news from its subscription, not a level-up.
        levelChanged = new LateEvent<LevelUpInfo>(() => new LevelUpInfo(currentLevel, true));
    }

    public event Action<ProgressInfo> XpChanged { add => xpChanged.Add(value); remove => xpChanged.Remove(value); }

    public event Action<LevelUpInfo> LevelChanged { add => levelChanged.Add(value); remove => levelChanged.Remove(value); }

    /// <summary>
    /// Writing adds up experience: it may raise the level (once per write) and marks the data for saving.
    /// Experience stops at the largest amount, like the balances, instead of wrapping to a negative one.
    /// </summary>
    [JsonIgnore]
    public int Xp
    {
        get => xp;
        set
        {
            xp = Saturated(xp, value);
            EvaluateXpProgress();
            xpChanged.Invoke(currentXpProgress);
            PropertyChanged?.Invoke();
        }
    }

    /// <summary>Writing tells the level listeners; it does not mark the data for saving by itself.</summary>
    [JsonIgnore]
    public int CurrentLevel
    {
        get => currentLevel;
        set
        {
            currentLevel = value;
            levelChanged.Invoke(new LevelUpInfo(value, false));
        }
    }

    [JsonIgnore] public EconomyData EconomyData { get => economyData; set => economyData = value; }
    [JsonIgnore] public StoreData StoreData { get => storeData; set => storeData = value; }
    [JsonIgnore] public GenericStoreData FoodStoreData { get => foodStoreData; set => foodStoreData = value; }
    [JsonIgnore] public MiniGamesSave MiniGamesSave => minigamesSave;
    [JsonIgnore] public DailyVisits DailyVisits => dailyVisits;
    [JsonIgnore] public StickerBook Stickers => stickers;
    [JsonIgnore] public RoomState Room => room;

    [JsonIgnore] public float Hunger => hunger.StatValue;
    [JsonIgnore] public float Cleaning => cleaning.StatValue;
    [JsonIgnore] public float Happiness => happiness.StatValue;

    [JsonIgnore] public TimedStat HungerStat => hunger;
    [JsonIgnore] public TimedStat CleaningStat => cleaning;
    [JsonIgnore] public TimedStat HappinessStat => happiness;
    [JsonIgnore] public IReadOnlyList<TimedStat> TimedStats => timedStats;
    [JsonIgnore] public ProgressInfo CurrentXpProgress => currentXpProgress;
    [JsonIgnore] public UserProgression Progression => progression;
    /// <summary>Asked for a review on every second level from the first rating level; none asks nobody.</summary>
    [JsonIgnore] public IStoreReviewService Review { get; set; }

    public void SetCurrentProgression(UserProgression progression)
    {
        this.progression = progression;
        currentXpProgress.Set(xp, LevelTarget(currentLevel));
    }

    /// <summary>Binds the stats to their shared values (running down by <paramref name="clock"/>) and chains the sub-objects' change notices.</summary>
    public void Initialize(IntPropertyWithLimit happiness, IntPropertyWithLimit cleaning, IntPropertyWithLimit hunger,
        IntProperty happinesDecay, IntProperty cleaningDecay, IntProperty hungerDecay, Clock clock)
    {
        this.happiness.Initialize(happiness, happinesDecay, clock);
        this.cleaning.Initialize(cleaning, cleaningDecay, clock);
        this.hunger.Initialize(hunger, hungerDecay, clock);
        timedStats.Clear();
        timedStats.Add(this.happiness);
        timedStats.Add(this.cleaning);
        timedStats.Add(this.hunger);

        economyData.PropertyChanged += Save;
        storeData.Initialize();
        storeData.PropertyChanged += Save;
        foodStoreData.PropertyChanged += Save;
        foodStoreData.Initialize();
        minigamesSave ??= new MiniGamesSave();
        minigamesSave.Initialize();
        minigamesSave.PropertyChanged += Save;
        dailyVisits ??= new DailyVisits();
        dailyVisits.PropertyChanged += Save;
        stickers ??= new StickerBook();
        stickers.PropertyChanged += Save;
        room ??= new RoomState();
        room.PropertyChanged += Save;
    }

    /// <summary>The level check: at most one level-up, carrying the rest of the experience over.</summary>
    public void EvaluateXpProgress()
    {
        int target = LevelTarget(currentLevel);
        if (progression != null && xp >= target)
        {
            CurrentLevel = currentLevel + 1;
            if (currentLevel >= FirstRatingLevel && currentLevel % 2 == 0)
            {
                var review = Review;
                if (review != null && review.CanRequestReview()) review.RequestReview();
            }
            int newTarget = LevelTarget(currentLevel);
            // A target of 0 or less is a curve fault; it must not divide by zero.
            xp = target > 0 ? Math.Clamp(xp % target, 0, target) : 0;
            target = newTarget;
        }
        currentXpProgress.Set(xp, target);
    }

    public void Save() => PropertyChanged?.Invoke();

    public void UpdateTimedStats()
    {
        for (int i = 0; i < timedStats.Count; i++) timedStats[i].UpdateProperty();
    }

    /// <summary>Anchors every bound stat at its value as of now, so the file's value and time belong together.</summary>
    internal void AnchorStatsForSave()
    {
        for (int i = 0; i < timedStats.Count; i++) timedStats[i].AnchorForSave();
    }

    /// <summary>Unbinds the stats and the sub-objects' notices (the data is being replaced).</summary>
    internal void Release()
    {
        for (int i = 0; i < timedStats.Count; i++) timedStats[i].Release();
        economyData.PropertyChanged -= Save;
        storeData.PropertyChanged -= Save;
        foodStoreData.PropertyChanged -= Save;
        if (minigamesSave != null) minigamesSave.PropertyChanged -= Save;
        if (dailyVisits != null) dailyVisits.PropertyChanged -= Save;
        if (stickers != null) stickers.PropertyChanged -= Save;
        if (room != null) room.PropertyChanged -= Save;
    }

    // Every gain is written as "Xp += n": a gain that ran past the largest amount arrives wrapped round,
    // a positive total turned to a hugely negative one, which no real write ever is.
    private static int Saturated(int before, int written) =>
        before > 0 && written < 0 && (long)before - written > int.MaxValue ? int.MaxValue : written;

    private int LevelTarget(int level) => progression == null ? 0 : progression.GetLevelTarget(level);
}
