using Pudgel.Engine;

/// <summary>
/// The desktop's advertising service: it shows the game's own short card instead of a real
/// advertisement. Placements (those of the ad configuration, and any asked to load) become ready a
/// load delay after initialization; a shown placement loads again once its card has closed. The card ends as
/// finished once its countdown has run, as skipped when closed before, and a placement that is not
/// ready fails. With the never-fill setting no placement ever loads. Runs in real time.
/// </summary>
public sealed class DesktopAdService : EngineModule, IAdvertisingService
{
    private sealed class Placement
    {
        public string Id;
        public bool Loading;
        public bool Ready;
        public float LoadLeft;
    }

    private readonly DesktopAdSettings settings;
    private readonly Func<IEnumerable<string>> configuredPlacements;
    private readonly List<Placement> placements = new();
    private readonly List<IAdsListener> listeners = new();
    private readonly List<AdMetaData> metaData = new();
    private IAdsListener[] snapshot = Array.Empty<IAdsListener>();
    private bool listenersChanged;

    private string playing;
    private float playedSeconds;

    public DesktopAdService(DesktopAdSettings settings, Func<IEnumerable<string>> configuredPlacements = null)
    {
        this.settings = settings ?? new DesktopAdSettings();
        this.configuredPlacements = configuredPlacements;
    }

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; }
    public bool TestMode { get; private set; }
    public DesktopAdSettings Settings => settings;

    /// <summary>Every consent set received, in order.</summary>
    public IReadOnlyList<AdMetaData> MetaData => metaData;

    /// <summary>The placement whose card is on screen, or null.</summary>
    public string PlayingPlacement => playing;
    public bool IsShowingAd => playing != null;
    public float PlayedSeconds => playedSeconds;
    /// <summary>Seconds of the card left before the reward is earned (0 once earned).</summary>
    public float SecondsToReward => playing == null ? 0f : MathF.Max(0f, settings.adSeconds - playedSeconds);
    public bool RewardEarned => playing != null && playedSeconds >= settings.adSeconds;

    public bool BannerVisible { get; private set; }
    public string BannerPlacement { get; private set; }
    public BannerPosition BannerPosition { get; private set; }

    /// <summary>True while the settings store or the environment asks for no ads to fill.</summary>
    public bool NeverFill
    {
        get
        {
            var store = Engine?.Settings;
            if (store != null && store.GetInt(DesktopAdSettings.NeverFillKey, 0) == 1) return true;
            var env = Environment.GetEnvironmentVariable(DesktopAdSettings.NeverFillEnvironmentVariable);
            return env == "1" || string.Equals(env, "true", StringComparison.OrdinalIgnoreCase);
        }
    }

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            Log.Warning("Ads: the service is already initialized; the second request is ignored.");
            return;
        }
        IsInitialized = true;
        GameId = gameId ?? "";
        TestMode = testMode;
        var ids = configuredPlacements?.Invoke();
        if (ids != null) foreach (var id in ids) Find(id, create: true);
        // Loads asked for before initialization start now, as do the configured placements.
        for (int i = 0; i < placements.Count; i++) StartLoad(placements[i]);
    }

    public void AddListener(IAdsListener listener)
    {
        if (listener == null || listeners.Contains(listener)) return;
        listeners.Add(listener);
        listenersChanged = true;
    }

    public void RemoveListener(IAdsListener listener)
    {
        if (listeners.Remove(listener)) listenersChanged = true;
    }

    public bool IsReady(string placementId)
    {
        var p = Find(placementId, create: false);
        return IsInitialized && p != null && p.Ready;
    }

    public void Show(string placementId)
    {
        if (playing != null)
        {
            Fail(placementId, "an advertisement is already showing");
            return;
        }
        var p = Find(placementId, create: false);
        if (!IsReady(placementId))
        {
            Fail(placementId, IsInitialized ? "the placement is not ready" : "the service is not initialized");
            return;
        }
        // A shown card is used up; the next one loads once it has closed.
        p.Ready = false;
        playing = p.Id;
        playedSeconds = 0f;
        GameEvents.Emit("ad-start", p.Id);
        NotifyStarted(p.Id);
    }

    public void Load(string placementId)
    {
        if (string.IsNullOrEmpty(placementId)) return;
        var p = Find(placementId, create: true);
        if (IsInitialized && !p.Ready) StartLoad(p);
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void ShowBanner(string placementId)
    {
        if (!IsReady(placementId))
        {
            Log.Warning($"Ads: banner '{placementId}' is not loaded; nothing is shown.");
            return;
        }
        BannerPlacement = placementId;
        BannerVisible = true;
    }

    public void HideBanner() => BannerVisible = false;

    public void SetMetaData(AdMetaData data)
    {
        if (data != null) metaData.Add(data);
    }

    /// <summary>The player closed the card: finished when its countdown had run, skipped before.</summary>
    public void CloseAd()
    {
        if (playing == null) return;
        EndAd(RewardEarned ? AdShowResult.Finished : AdShowResult.Skipped);
    }

    /// <summary>The consent value last sent for a category and key, or null.</summary>
    public string ConsentValue(string category, string key)
    {
        for (int i = metaData.Count - 1; i >= 0; i--)
        {
            if (metaData[i].Category != category) continue;
            var v = metaData[i].Get(key);
            if (v != null) return v;
        }
        return null;
    }

    protected override void OnAfterRoutines()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        // By index: a listener may ask for another load while it is told about this one.
        for (int i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            if (!p.Loading) continue;
            p.LoadLeft -= dt;
            if (p.LoadLeft > 0f) continue;
            p.Loading = false;
            if (NeverFill)
            {
                NotifyError($"No advertisement to fill placement '{p.Id}'.");
                continue;
            }
            p.Ready = true;
            NotifyReady(p.Id);
        }
        if (playing != null)
        {
            playedSeconds += dt;
            if (playedSeconds >= settings.adSeconds + settings.closeAfterRewardSeconds) EndAd(AdShowResult.Finished);
        }
    }

    private void EndAd(AdShowResult result)
    {
        var id = playing;
        playing = null;
        playedSeconds = 0f;
        var p = Find(id, create: false);
        if (p != null) StartLoad(p);
        GameEvents.Emit(result == AdShowResult.Finished ? "ad-finish" : "ad-skip", id);
        NotifyFinished(id, result);
    }

    private void Fail(string placementId, string why)
    {
        NotifyError($"Cannot show placement '{placementId}': {why}.");
        GameEvents.Emit("ad-fail", placementId ?? "");
        NotifyFinished(placementId ?? "", AdShowResult.Failed);
    }

    private void StartLoad(Placement p)
    {
        if (!IsInitialized || p.Ready || p.Loading || string.IsNullOrEmpty(p.Id)) return;
        p.Loading = true;
        p.LoadLeft = settings.loadDelaySeconds;
    }

    private Placement Find(string id, bool create)
    {
        if (string.IsNullOrEmpty(id)) return null;
        for (int i = 0; i < placements.Count; i++)
            if (placements[i].Id == id) return placements[i];
        if (!create) return null;
        var p = new Placement { Id = id };
        placements.Add(p);
        return p;
    }

    // Listeners are told from a copy, so one that leaves (or joins) while being told changes nothing mid-way.
    private IAdsListener[] Listeners()
    {
        if (listenersChanged)
        {
            snapshot = listeners.ToArray();
            listenersChanged = false;
        }
        return snapshot;
    }

    private static bool Gone(IAdsListener l) => l is EngineObject o && !EngineObject.IsAlive(o);

    private void NotifyReady(string id)
    {
        foreach (var l in Listeners()) if (!Gone(l)) l.OnAdsReady(id);
    }

    private void NotifyError(string message)
    {
        foreach (var l in Listeners()) if (!Gone(l)) l.OnAdsError(message);
    }

    private void NotifyStarted(string id)
    {
        foreach (var l in Listeners()) if (!Gone(l)) l.OnAdsStarted(id);
    }

    private void NotifyFinished(string id, AdShowResult result)
    {
        foreach (var l in Listeners()) if (!Gone(l)) l.OnAdsFinished(id, result);
    }
}
