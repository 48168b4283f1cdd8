namespace Pudgel.Game.Tests.Minigames;

/// <summary>An advertising service with every placement ready, that notes what was shown and finishes an ad when told.</summary>
internal sealed class RecordingAds : IAdvertisingService
{
    private readonly List<IAdsListener> listeners = new();
    public readonly List<string> Shown = new();
    public bool BannerShown;

    public bool IsInitialized { get; private set; } = true;
    public void Initialize(string gameId, bool testMode) => IsInitialized = true;
    public void AddListener(IAdsListener listener) { if (!listeners.Contains(listener)) listeners.Add(listener); }
    public void RemoveListener(IAdsListener listener) => listeners.Remove(listener);
    /// <summary>Placements answered as not ready.</summary>
    public readonly HashSet<string> Unready = new();
    public bool IsReady(string placementId) => !Unready.Contains(placementId);
    public bool IsShowingAd { get; private set; }
    public void Show(string placementId) { Shown.Add(placementId); IsShowingAd = true; }
    public void Load(string placementId) { }
    public void SetBannerPosition(BannerPosition position) { }
    public void ShowBanner(string placementId) => BannerShown = true;
    public void HideBanner() => BannerShown = false;
    public void SetMetaData(AdMetaData metaData) { }

    /// <summary>The last shown placement ends with this result.</summary>
    public void Finish(AdShowResult result)
    {
        var id = Shown[^1];
        IsShowingAd = false;
        foreach (var l in listeners.ToArray()) l.OnAdsFinished(id, result);
    }
}
