using Pudgel.Engine;

/// <summary>
/// The rewarded-ad button through which every advertisement reward of the game is earned: a press
/// shows its placement when it is ready, and only a finished advertisement of that placement raises
/// <see cref="AdCompleted"/>. Listeners decide the reward and when the button shows.
/// </summary>
public class ButtonAd : Component, IAdsListener
{
    // configured
    public Button button;
    public AdConfigData adData;
    public string placement;

    // run time
    private IAdvertisingService service;

    // Found on first use: a button on an object that starts switched off is still asked about readiness.
    private IAdvertisingService Service => service ??= Advertising.For(Engine);
    private bool listening;

    public event Action AdCompleted;
    public event Action AdStarted;
    public event Action AdLoaded;

    protected override void OnCreate()
    {
        adData ??= Engine.Assets.Load<AdConfigData>(AdConfigData.DefaultAssetName);
    }

    protected override void OnStart()
    {
        if (button != null)
        {
            button.OnClick.AddListener(OnButtonPressed);
            button.Interactable = true;
        }
        Service.AddListener(this);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (button != null) button.OnClick.RemoveListener(OnButtonPressed);
        if (listening) Service.RemoveListener(this);
        listening = false;
    }

    /// <summary>The service's id of this button's placement ("" when the configuration has none).</summary>
    public string PlacementId => adData == null ? "" : adData.GetPlacementId(placement);

    public const string NoVideoKey = "notice.no_video";

    /// <summary>
    /// Shows the advertisement; with none ready the player is told that no video is available right
    /// now, rather than the button doing nothing.
    /// </summary>
    public void OnButtonPressed()
    {
        var id = PlacementId;
        if (!Service.IsReady(id))
        {
            GameEvents.Emit("ad-fail", id);
            NoticeConnector.Of(Engine).Refuse(Engine, NoVideoKey);
            return;
        }
        Service.Show(id);
        AdStarted?.Invoke();
    }

    /// <summary>Shows the advertisement if one is ready, silently otherwise: for a placement the game
    /// offers by itself (an interstitial), where a refusal notice would answer a press nobody made.</summary>
    public bool ShowIfReady()
    {
        var id = PlacementId;
        if (!Service.IsReady(id)) return false;
        Service.Show(id);
        AdStarted?.Invoke();
        return true;
    }

    public bool IsReady() => Service.IsReady(PlacementId);

    public void EnableAdButton(bool enable)
    {
        if (button != null) button.SceneObject.SetActive(enable);
    }

    public void OnAdsReady(string placementId)
    {
        if (placementId == PlacementId) AdLoaded?.Invoke();
    }

    public void OnAdsError(string message) { }

    public void OnAdsStarted(string placementId) { }

    public void OnAdsFinished(string placementId, AdShowResult result)
    {
        if (result == AdShowResult.Finished && placementId == PlacementId) AdCompleted?.Invoke();
    }
}
