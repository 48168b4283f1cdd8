using System.Collections;
using Pudgel.Engine;

/// <summary>
/// Owns the player's data for the run: reads the save file in the load phase, binds the care stats,
/// publishes itself, runs the stats' decay every frame and writes the save file when the data has
/// changed (at most once per save interval) and whenever asked.
/// </summary>
public class UserDataController : Component, IPreInitializable, ILoadable, ISavable
{
    public const float DefaultSaveRefreshRate = 3f;
    /// <summary>A first run begins at this level (a new record on its own would be level 0).</summary>
    public const int StartingLevel = 1;
    private const int DevelopmentCoins = 500;
    private const int DevelopmentHardCurrency = 5;

#pragma warning disable CS0067 // required by the interfaces; the controller never raises them
    public event Action PropertyChanged;
    public event Action<ProgressInfo> XpProgressChanged;
#pragma warning restore CS0067

    // configured
    private UserData userData = new();
    public UserDataConnector connector;
    public float saveRefreshRate = DefaultSaveRefreshRate;
    /// <summary>Hears the steps of each save write (none in the game; a test cuts writes off through it).</summary>
    public IAtomicWriteWatcher writeWatcher;

    // run time
    private bool isWaitingSave;
    private bool isStartingDataConfigured;
    private bool isLoaded;
    private bool canWrite = true;
    private bool retired;
    private bool keepBackup = true;
    private string pendingNotice;
    private bool failureNoticeShown;

    /// <summary>The player's data. Set before the load phase, it is the starting data of a first run.</summary>
    public UserData UserData
    {
        get => userData;
        set
        {
            if (!isLoaded) isStartingDataConfigured = true;
            userData = value;
        }
    }

    public EconomyData EconomyData => userData.EconomyData;
    public StoreData StoreData => userData.StoreData;
    public bool IsWaitingSave => isWaitingSave;
    public bool IsLoaded => isLoaded;
    public string SavePath => SaveFile.PathIn(Engine.App.DataPath);
    /// <summary>The save codec under this game's encryption settings.</summary>
    private Encryption Saves => saves ??= Encryption.In(Engine.Assets);
    private Encryption saves;
    /// <summary>Why the latest write failed ("the disk is full"), or null when it went through.</summary>
    public string LastSaveFailure { get; private set; }

    protected override void OnCreate()
    {
        connector ??= this.FindConnector<UserDataConnector>();
    }

    protected override void OnUpdate()
    {
        if (isLoaded) userData.UpdateTimedStats();
        // Said once the scene's message plate is up: the load runs before any scene shows one.
        if (pendingNotice != null && NoticeConnector.Of(Engine).Controller != null)
        {
            NoticeConnector.Of(Engine).Say(pendingNotice, NoticeConnector.LongShowSeconds);
            pendingNotice = null;
        }
    }

    protected override void OnDestroy()
    {
        if (!isLoaded) return;
        userData.PropertyChanged -= SetDirty;
        // The shared stat values outlive this controller; the next one binds its own record to them.
        userData.Release();
    }

    public void PreInitialize() { }

    public void Load()
    {
        if (isLoaded) return;
        var engine = Engine;
        if (!Saves.IsConfigured)
        {
            // Without the key nothing can be read, and whatever we wrote could not be read later:
            // leave the player's files exactly as they are.
            canWrite = false;
            Log.Error($"The encryption settings are missing or invalid; the save file is left untouched and nothing will be saved.");
        }
        else
        {
            var loaded = SaveFile.Load(Saves, SavePath, engine.Clock.UtcNow, out var outcome, out var report);
            if (loaded != null) userData = loaded;
            else if (!isStartingDataConfigured) userData = CreateStartingData();
            keepBackup = !report.BackupInTheWay;
            pendingNotice = LoadNoticeKey(outcome, report);
        }

        userData.SetCurrentProgression(connector.Progression);
        userData.Review = StoreReview.For(engine);
        userData.Initialize(connector.Happiness, connector.Cleaning, connector.Hunger,
            connector.HappinessDecay, connector.CleaningDecay, connector.HungerDecay, engine.Clock);
        userData.PropertyChanged += SetDirty;
        isLoaded = true;
        connector.Controller = this;
        StartRoutine(SaveRoutine());
    }

    public void SetDirty() => isWaitingSave = true;

    /// <summary>
    /// Ends this record's saving for the rest of the run: the player is starting over and its file has
    /// been kept aside, so neither the save interval nor a loss of focus may write it back.
    /// </summary>
    public void Retire()
    {
        retired = true;
        isWaitingSave = false;
    }

    public bool IsRetired => retired;

    /// <summary>Writes the save file now, changed or not. A failed write keeps the data marked for saving.</summary>
    public void Save()
    {
        if (retired) return;
        if (!canWrite)
        {
            LastSaveFailure = "saving is off: the encryption settings are missing or invalid";
            Log.Error("Saving is off: the encryption settings are missing or invalid.");
            return;
        }
        try
        {
            userData.AnchorStatsForSave();
            SaveFile.Write(Saves, SavePath, userData, keepBackup, writeWatcher);
        }
        catch (Exception e)
        {
            LastSaveFailure = WriteFailure.Describe(e);
            Log.Error($"The save file could not be written ({LastSaveFailure}): {e.Message}");
            isWaitingSave = true;
            // Once per run of failures: the save interval retries, and a notice every 3 s would nag.
            if (!failureNoticeShown)
            {
                failureNoticeShown = true;
                pendingNotice = SaveFailedNoticeKey(WriteFailure.KindOf(e));
            }
            return;
        }
        // At error level on purpose: every save shows on standard error, whatever level the console is set to.
        Log.Error("Saving user");
        LastSaveFailure = null;
        failureNoticeShown = false;
        isWaitingSave = false;
        GameEvents.Emit("save", SaveSummary(userData));
    }

    public const string NoticeRestoredMissing = "notice.save_restored_missing";
    public const string NoticeRestoredDamaged = "notice.save_restored_damaged";
    public const string NoticeDamagedStartedOver = "notice.save_damaged_new_pet";
    public const string NoticeSaveFailedDiskFull = "notice.save_failed_disk_full";
    public const string NoticeSaveFailedReadOnly = "notice.save_failed_read_only";
    public const string NoticeSaveFailed = "notice.save_failed";

    /// <summary>The message a player gets once about how the load went, or null when it simply read the file.</summary>
    private static string LoadNoticeKey(SaveLoadOutcome outcome, SaveLoadReport report) => outcome switch
    {
        SaveLoadOutcome.LoadedBackup => report.MainMissing ? NoticeRestoredMissing : NoticeRestoredDamaged,
        SaveLoadOutcome.Failed when report.KeptAside => NoticeDamagedStartedOver,
        _ => null,
    };

    private static string SaveFailedNoticeKey(WriteFailureKind kind) => kind switch
    {
        WriteFailureKind.DiskFull => NoticeSaveFailedDiskFull,
        WriteFailureKind.ReadOnly => NoticeSaveFailedReadOnly,
        _ => NoticeSaveFailed,
    };

    /// <summary>The message waiting for the scene's plate, if any.</summary>
    public string PendingNotice => pendingNotice;

    // What a write holds, for the event log: "coins=500 gems=5 level=1 xp=0".
    private static string SaveSummary(UserData data)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var economy = data.EconomyData;
        return string.Create(inv, $"coins={economy.SoftCurrency} gems={economy.HardCurrency} level={data.CurrentLevel} xp={data.Xp}");
    }

    public void UpgradeLevel()
    {
        userData.CurrentLevel = userData.CurrentLevel + 1;
        userData.Xp = 0;
    }

    public void AddCoins() => userData.EconomyData.AddSoftCurrency(DevelopmentCoins);
    public void AddHardCurrency() => userData.EconomyData.AddHardCurrency(DevelopmentHardCurrency);

    /// <summary>The data of a first run when the scene configures none: the balances of a new record,
    /// the first level, and the care stats at their tuned starting values, anchored now.</summary>
    public UserData CreateStartingData()
    {
        var data = new UserData { currentLevel = StartingLevel };
        string now = TimedStat.FormatAnchorTime(Engine.Clock.UtcNow);
        data.hunger = new TimedStat(StartingValue(connector.Hunger), now);
        data.cleaning = new TimedStat(StartingValue(connector.Cleaning), now);
        data.happiness = new TimedStat(StartingValue(connector.Happiness), now);
        return data;
    }

    private static float StartingValue(IntPropertyWithLimit stat) => stat == null ? 0f : stat.CurrentValue;

    private IEnumerator SaveRoutine()
    {
        while (true)
        {
            float elapsed = 0f;
            while (elapsed < saveRefreshRate)
            {
                elapsed += Engine.Time.DeltaTime;
                yield return null;
            }
            if (isWaitingSave) Save();
            yield return null;
        }
    }
}
