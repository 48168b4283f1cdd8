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
    public const string EndsInKey = "ad.card.ends_in";

    // configured
    public SceneObject card;
    public Label countdownText;
    public Label closeText;
    public SceneObject skipWarning;
    public Button closeButton;
    /// <summary>Placements that give nothing (interstitials): their card counts down to its end and says it pays nothing.</summary>
    public readonly List<string> unrewardedPlacements = new();
    /// <summary>Shown instead of the skip warning on an unrewarded placement.</summary>
    public SceneObject noRewardNote;
    public LocalizationConnector localizationConnector;

    // run time
    private DesktopAdService service;
    private int shownSeconds = -1;
    private bool shownEarned;
    private bool shownRewarded;
    private string shownLanguage;

    protected override void OnCreate()
    {
        localizationConnector ??= this.FindConnector<LocalizationConnector>();
        if (card != null) card.SetActive(false);
    }

    protected override void OnStart()
    {
        service = Advertising.For(Engine) as DesktopAdService;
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
        bool rewarded = !unrewardedPlacements.Contains(service.PlayingPlacement);
        int seconds = (int)MathF.Ceiling(service.SecondsToReward);
        var language = localizationConnector.HasController ? localizationConnector.LocalizationController.CurrentLang : null;
        if (seconds == shownSeconds && earned == shownEarned && rewarded == shownRewarded && language == shownLanguage) return;
        shownSeconds = seconds;
        shownEarned = earned;
        shownRewarded = rewarded;
        shownLanguage = language;
        if (countdownText != null)
        {
            if (!earned) WriteCountdown(countdownText, rewarded ? CountdownKey : EndsInKey, seconds);
            else countdownText.Text = rewarded ? Text(RewardReadyKey) : "";
        }
        if (closeText != null) closeText.Text = Text(earned ? CloseKey : SkipKey);
        if (skipWarning != null) skipWarning.SetActive(rewarded && !earned);
        if (noRewardNote != null) noRewardNote.SetActive(!rewarded);
    }

    private const string SecondsPlaceholder = "{0}";
    private const int MaxCountdownLength = 128;

    // Written into the label's own buffer: a new second would otherwise be a new string.
    private void WriteCountdown(Label label, string key, int seconds)
    {
        var pattern = Text(key);
        Span<char> text = stackalloc char[MaxCountdownLength];
        if (TryFillCountdown(pattern, seconds, text, out int n)) label.SetText(text[..n]);
        else label.Text = pattern.Replace(SecondsPlaceholder, seconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>The pattern with the seconds in place of each "{0}"; false when it does not fit.</summary>
    private static bool TryFillCountdown(ReadOnlySpan<char> pattern, int seconds, Span<char> destination, out int n)
    {
        n = 0;
        while (true)
        {
            int at = pattern.IndexOf(SecondsPlaceholder, StringComparison.Ordinal);
            var head = at < 0 ? pattern : pattern[..at];
            if (!head.TryCopyTo(destination[n..])) return false;
            n += head.Length;
            if (at < 0) return true;
            if (!seconds.TryFormat(destination[n..], out int written, default, CultureInfo.InvariantCulture)) return false;
            n += written;
            pattern = pattern[(at + SecondsPlaceholder.Length)..];
        }
    }

    private string Text(string key) => localizationConnector.GetLocalizedText(key);
}
