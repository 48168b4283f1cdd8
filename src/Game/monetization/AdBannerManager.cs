using Pudgel.Engine;

/// <summary>
/// Shows the "banner" placement in its scene: at once when it is loaded, otherwise as soon as it
/// reports ready. The banner hides (without being destroyed) when a scene change starts.
/// </summary>
public class AdBannerManager : Component, IAdsListener
{
    public const string BannerPlacement = "banner";

    // configured
    public AdConfigData adConfig;
    public BannerPosition bannerPosition = BannerPosition.BottomCenter;

    // run time
    private IAdvertisingService service;

    private IAdvertisingService Service => service ??= Advertising.For(Engine);
    private SceneLoaderController loader;
    private bool listening;
    private bool shown;
    private bool leaving;

    protected override void OnCreate()
    {
        adConfig ??= Engine.Assets.Load<AdConfigData>(AdConfigData.DefaultAssetName);
    }

    protected override void OnStart()
    {
        Service.AddListener(this);
        listening = true;
        if (Service.IsInitialized)
        {
            var id = BannerId;
            if (Service.IsReady(id)) ShowBanner(id);
            else Service.Load(id);
        }
        loader = SceneLoaderController.Of(Engine);
        loader.SceneChangeStarted += OnSceneChangeStarted;
    }

    protected override void OnDestroy()
    {
        if (listening) Service.RemoveListener(this);
        listening = false;
        StopFollowingLoader();
        // A scene that goes without an announced change must not leave its banner behind.
        if (shown) Service.HideBanner();
        shown = false;
    }

    private string BannerId => adConfig == null ? "" : adConfig.GetPlacementId(BannerPlacement);

    public void ShowBanner(string id)
    {
        Service.SetBannerPosition(bannerPosition);
        Service.ShowBanner(id);
        shown = true;
    }

    public void OnAdsReady(string placementId)
    {
        // A load that completes behind the loading screen must not bring the banner back.
        if (!leaving && placementId == BannerId) ShowBanner(placementId);
    }

    public void OnAdsError(string message) { }

    public void OnAdsStarted(string placementId) { }

    public void OnAdsFinished(string placementId, AdShowResult result) { }

    private void OnSceneChangeStarted()
    {
        StopFollowingLoader();
        Service.HideBanner();
        shown = false;
        leaving = true;
    }

    private void StopFollowingLoader()
    {
        if (loader is not null) loader.SceneChangeStarted -= OnSceneChangeStarted;
        loader = null;
    }
}
