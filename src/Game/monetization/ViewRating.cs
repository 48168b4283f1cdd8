using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// The "Enjoying Pudgel?" pop-up: opens when the desktop review service asks for the prompt (it
/// decides how often); rate opens the rating page (a setting) or, with none set, thanks the player;
/// later just closes. It waits its turn behind other pop-ups that opened by themselves.
/// </summary>
public class ViewRating : Component
{
    public const string RatingUrlSetting = "ratingUrl";
    public const string ThanksKey = "notice.rating_thanks";

    // configured
    public UINavigator screenNavigator;
    public RatingSettings settings;
    public Button rateButton;
    public Button laterButton;

    // run time
    private DesktopStoreReviewService service;

    protected override void OnCreate()
    {
        settings ??= Engine.Assets.Load<RatingSettings>(RatingSettings.DefaultAssetName);
    }

    protected override void OnStart()
    {
        // Another platform's review service shows its own prompt; this pop-up is the desktop's.
        service = StoreReview.For(Engine) as DesktopStoreReviewService;
        if (service != null) service.ReviewRequested += Open;
        if (rateButton != null) rateButton.OnClick.AddListener(OnRate);
        if (laterButton != null) laterButton.OnClick.AddListener(OnLater);
    }

    protected override void OnDestroy()
    {
        if (service != null) service.ReviewRequested -= Open;
        service = null;
        if (rateButton is not null) rateButton.OnClick.RemoveListener(OnRate);
        if (laterButton is not null) laterButton.OnClick.RemoveListener(OnLater);
    }

    public void Open()
    {
        if (screenNavigator != null) screenNavigator.OpenInTurn(() => GameEvents.Emit("rating-open"));
    }

    /// <summary>Opens the rating page when one is set; without one the player is thanked.</summary>
    public void OnRate()
    {
        var url = RatingUrl();
        if (url.Length == 0 || !Engine.App.OpenUrl(url)) NoticeConnector.Of(Engine).Say(ThanksKey);
        Close();
    }

    /// <summary>The rating page: the <see cref="RatingUrlSetting"/> setting, else the asset's; empty when neither is set.</summary>
    public string RatingUrl()
    {
        var url = Engine.Settings.GetString(RatingUrlSetting, "");
        if (string.IsNullOrWhiteSpace(url)) url = settings == null ? "" : settings.storePageUrl;
        return url == null ? "" : url.Trim();
    }

    public void OnLater() => Close();

    private void Close()
    {
        if (screenNavigator != null) screenNavigator.CloseScreen();
    }
}
