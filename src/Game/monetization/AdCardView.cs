using System.Globalization;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The full-screen card the desktop advertising service plays instead of an advertisement: it is on
/// screen while an ad plays, counts down to the reward and offers a close button, which skips the
/// ad before the countdown ends.
/// </summary>
public class AdCardView : Component
{
    public const string CountdownKey = "ad.card.countdown";
    public const string RewardReadyKey = "ad.card.reward_ready";
    public const string SkipKey = "ad.card.skip";
    public const string CloseKey = "ad.card.close";

    // configured
    public SceneObject card;
    public Label countdownText;
    public Label closeText;
    public SceneObject skipWarning;
    public Button closeButton;
    public LocalizationConnector localizationConnector;

    // run time
    private DesktopAdService service;
    private int shownSeconds = -1;
    private bool shownEarned;
    private string shownLanguage;

    protected override void OnCreate()
    {
        localizationConnector ??= GameEngine.Current.Assets.Load<LocalizationConnector>(LocalizationConnector.DefaultAssetName);
        if (card != null) card.SetActive(false);
    }

    protected override void OnStart()
    {
        service = Advertising.Current as DesktopAdService;
        if (closeButton != null) closeButton.OnClick.AddListener(OnClosePressed);
    }

    protected override void OnDestroy()
    {
        if (closeButton is not null) closeButton.OnClick.RemoveListener(OnClosePressed);
    }

    protected override void OnUpdate()
    {
        if (service == null || card == null) return;
        bool playing = service.IsShowingAd;
        if (playing != card.ActiveSelf)
        {
            card.SetActive(playing);
            if (playing) card.Transform.SetAsLastSibling();
            shownSeconds = -1;
        }
        if (playing) Refresh();
    }

    /// <summary>The player closed the card (a skip while the countdown runs).</summary>
    public void OnClosePressed()
    {
        if (service != null) service.CloseAd();
    }

    // Texts change only when the whole second or the language does, so a playing card allocates nothing per frame.
    private void Refresh()
    {
        bool earned = service.RewardEarned;
        int seconds = (int)MathF.Ceiling(service.SecondsToReward);
        var language = localizationConnector.HasController ? localizationConnector.LocalizationController.CurrentLang : null;
        if (seconds == shownSeconds && earned == shownEarned && language == shownLanguage) return;
        shownSeconds = seconds;
        shownEarned = earned;
        shownLanguage = language;
        if (countdownText != null) countdownText.Text = earned ? Text(RewardReadyKey) : Countdown(seconds);
        if (closeText != null) closeText.Text = Text(earned ? CloseKey : SkipKey);
        if (skipWarning != null) skipWarning.SetActive(!earned);
    }

    private string Countdown(int seconds)
    {
        var pattern = Text(CountdownKey);
        return pattern.Replace("{0}", seconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private string Text(string key) => localizationConnector.GetLocalizedText(key);
}
