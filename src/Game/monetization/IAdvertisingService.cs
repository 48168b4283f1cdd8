/// <summary>
/// What the game asks of an advertising service. Every registered listener receives every
/// notification, on the main thread.
/// </summary>
public interface IAdvertisingService
{
    bool IsInitialized { get; }
    void Initialize(string gameId, bool testMode);
    void AddListener(IAdsListener listener);
    void RemoveListener(IAdsListener listener);
    bool IsReady(string placementId);
    /// <summary>True while an advertisement plays full screen over the game.</summary>
    bool IsShowingAd { get; }
    /// <summary>Plays the placement full screen; a finished notification follows (failed when nothing could be shown).</summary>
    void Show(string placementId);
    /// <summary>Asks for the placement to be loaded; a ready notification follows when it has.</summary>
    void Load(string placementId);
    void SetBannerPosition(BannerPosition position);
    void ShowBanner(string placementId);
    /// <summary>Hides the banner without destroying it.</summary>
    void HideBanner();
    /// <summary>Consent values, applied to later ad requests.</summary>
    void SetMetaData(AdMetaData metaData);
}
