using Pudgel.Engine;

/// <summary>
/// Initializes the advertising service, passes the player's consent to it, tells listeners when any
/// placement is ready and can show the "rewarded" placement. It grants nothing itself: rewards come
/// from <see cref="ButtonAd"/>.
/// </summary>
public class AdManager : Component, IInitializable, IAdsListener
{
    public const string RewardedPlacement = "rewarded";
    public const string AgeGateUnderKey = "AgeGateUnder";
    public const string ConsentKey = "Consent";
    public const string GdprCategory = "gdpr";
    public const string PrivacyCategory = "privacy";
    public const string ConsentValueKey = "consent";
    public const string OverAgeLimitKey = "useroveragelimit";

    // configured
    public AdConfigData configData;

    // run time
    private IAdvertisingService service;

    private IAdvertisingService Service => service ??= Advertising.For(Engine);
    private bool listening;

    public event Action<bool> AdAvailabilityChanged;

    protected override void OnCreate()
    {
        configData ??= Engine.Assets.Load<AdConfigData>(AdConfigData.DefaultAssetName);
    }

    protected override void OnDestroy()
    {
        if (listening) Service.RemoveListener(this);
        listening = false;
    }

    public void Initialize()
    {
        if (!listening)
        {
            Service.AddListener(this);
            listening = true;
        }
        // The first scene initializes the service; a later scene's manager only joins as a listener.
        if (!Service.IsInitialized) Service.Initialize(configData.AppId, configData.IsTesting);
    }

    public bool ShowRewardedAd()
    {
        var id = configData.GetPlacementId(RewardedPlacement);
        if (string.IsNullOrEmpty(id))
        {
            Log.Error("Ad not avaialble");
            return false;
        }
        // Readiness is the service's business: it reports a failed show when nothing is loaded.
        Service.Show(id);
        return true;
    }

    public void SetTargetedAds(bool consent)
    {
        var privacy = new AdMetaData(PrivacyCategory);
        var gdpr = new AdMetaData(GdprCategory);
        string value = consent ? "true" : "false";
        gdpr.Set(ConsentValueKey, value);
        privacy.Set(ConsentValueKey, value);
        // Every write of the settings store reaches the disk at once, so nothing is left to flush.
        Engine.Settings.SetInt(ConsentKey, consent ? 1 : 0);
        Service.SetMetaData(gdpr);
        Service.SetMetaData(privacy);
    }

    public void SetAgeGate(bool under)
    {
        var privacy = new AdMetaData(PrivacyCategory);
        if (under)
        {
            privacy.Set(OverAgeLimitKey, "false");
            Engine.Settings.SetInt(AgeGateUnderKey, 1);
        }
        else
        {
            privacy.Set(OverAgeLimitKey, "true");
        }
        Service.SetMetaData(privacy);
    }

    public void OnAdsReady(string placementId) => AdAvailabilityChanged?.Invoke(true);

    public void OnAdsError(string message) => Log.Error("Ads error " + message);

    public void OnAdsStarted(string placementId) { }

    public void OnAdsFinished(string placementId, AdShowResult result) { }
}
