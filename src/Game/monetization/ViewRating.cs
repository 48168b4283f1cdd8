using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// The "Enjoying Pudgel?" pop-up: opens when the desktop review service asks for the prompt (it
/// decides how often); rate opens the game's store page, later just closes.
/// </summary>
public class ViewRating : Component
{
    // configured
    public UINavigator screenNavigator;
    public RatingSettings settings;
    public Button rateButton;
    public Button laterButton;

    // run time
    private DesktopStoreReviewService service;

    protected override void OnCreate()
    {
        settings ??= GameEngine.Current.Assets.Load<RatingSettings>(RatingSettings.DefaultAssetName);
    }

    protected override void OnStart()
    {
        // Another platform's review service shows its own prompt; this pop-up is the desktop's.
        service = StoreReview.For(GameEngine.Current) as DesktopStoreReviewService;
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
        if (screenNavigator != null) screenNavigator.OpenScreen();
    }

    public void OnRate()
    {
        var url = settings == null ? "" : settings.storePageUrl;
        if (string.IsNullOrWhiteSpace(url)) Log.Warning("Rating: no store page address is configured.");
        else GameEngine.Current.App.OpenUrl(url);
        Close();
    }

    public void OnLater() => Close();

    private void Close()
    {
        if (screenNavigator != null) screenNavigator.CloseScreen();
    }
}
