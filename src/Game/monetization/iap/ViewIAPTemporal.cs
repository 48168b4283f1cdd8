using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// Shows the timed offer's countdown and tells the scene when the offer is on or off
/// (<see cref="offerEnabled"/>, <see cref="offerDisabled"/>). The text is the localized
/// <see cref="offerText"/> followed by the time left, rewritten only when the shown second changes.
/// </summary>
public class ViewIAPTemporal : Component
{
    // configured
    public Label txtTimer;
    public TimersConnector timersConnector;
    public string timerId;
    public IAPTemporalOffer temporalOffer;
    /// <summary>Localization key of the text before the countdown; may be empty.</summary>
    public string offerText;
    public bool useTimeNames = true;
    public LocalizationConnector localizationConnector;
    public readonly ConfiguredEvent offerEnabled = new();
    public readonly ConfiguredEvent offerDisabled = new();

    // run time
    private Timer currentTimer;
    private string localizedText = "";
    private long shownSeconds = -1;
    private bool subscribedToOffer;
    private bool subscribedToLanguage;

    public Timer CurrentTimer => currentTimer;
    public string LocalizedText => localizedText;

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        timersConnector ??= assets.FindConnector<TimersConnector>();
        localizationConnector ??= assets.FindConnector<LocalizationConnector>();
    }

    protected override void OnStart()
    {
        if (temporalOffer != null)
        {
            subscribedToOffer = true;
            temporalOffer.Loaded += OnOfferLoaded;
            temporalOffer.OfferChanged += OnOfferChanged;
        }
        else Log.Error($"Offer view '{Name}' has no offer to follow.");
        if (!string.IsNullOrEmpty(offerText))
        {
            subscribedToLanguage = true;
            localizationConnector.CurrentLocalizationChanged += OnLanguageLoaded;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribedToOffer && temporalOffer != null)
        {
            temporalOffer.Loaded -= OnOfferLoaded;
            temporalOffer.OfferChanged -= OnOfferChanged;
        }
        subscribedToOffer = false;
        if (subscribedToLanguage) localizationConnector.CurrentLocalizationChanged -= OnLanguageLoaded;
        subscribedToLanguage = false;
        Follow(null);
    }

    private void OnOfferLoaded()
    {
        var timers = timersConnector.Controller;
        var timer = timers == null ? null : timers.GetTimer(timerId);
        if (timer != null)
        {
            Follow(timer);
            offerEnabled.Invoke();
        }
        else
        {
            Follow(null);
            offerDisabled.Invoke();
        }
    }

    private void OnOfferChanged(bool enabled)
    {
        if (enabled)
        {
            offerEnabled.Invoke();
            return;
        }
        // An ended or bought offer's timer counts nothing more worth showing.
        Follow(null);
        offerDisabled.Invoke();
    }

    private void OnLanguageLoaded(string language)
    {
        localizedText = localizationConnector.GetLocalizedText(offerText);
        shownSeconds = -1;
        if (currentTimer != null) ShowRemaining(currentTimer.DurationInSeconds, currentTimer.ElapsedSeconds);
    }

    private void OnTimerUpdated(double duration, double elapsed)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        ShowRemaining(duration, elapsed);
    }

    private void ShowRemaining(double duration, double elapsed)
    {
        if (txtTimer == null) return;
        // Whole seconds left, rounded up, so the countdown reaches 0 as the offer ends.
        long left = (long)Math.Ceiling(Math.Max(0d, duration - elapsed));
        if (left == shownSeconds) return;
        shownSeconds = left;
        // Written into the label's own buffer: a new second allocates nothing.
        Span<char> text = stackalloc char[localizedText.Length + NumbersToStringExtension.MaxTimeLength];
        localizedText.AsSpan().CopyTo(text);
        int n = localizedText.Length + TimeSpan.FromSeconds(left).TimeFormat(useTimeNames, text[localizedText.Length..]);
        txtTimer.SetText(text[..n]);
    }

    private void Follow(Timer timer)
    {
        if (ReferenceEquals(currentTimer, timer)) return;
        if (currentTimer != null) currentTimer.Updated -= OnTimerUpdated;
        currentTimer = timer;
        shownSeconds = -1;
        if (currentTimer != null) currentTimer.Updated += OnTimerUpdated;
    }
}
