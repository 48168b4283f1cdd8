using System.Globalization;
using Pudgel.Engine;

/// <summary>
/// A special product on sale for a limited time. The start of the last offer is kept in the settings
/// store, so a running offer carries on after a restart; an offer that ran out unbought comes back
/// <see cref="daysToShowAgain"/> days after it started, and a bought one never comes back.
/// </summary>
public class IAPTemporalOffer : Component
{
    public const string OfferDateKey = "offerDate";
    public const string OfferPurchasedKey = "offerPurchased";
    public const float DefaultOfferDuration = 86400f;

    private readonly LateEvent loaded;
    private event Action<bool> offerChanged;

    // configured
    public TimersConnector timersConnector;
    public IAPConnector iapConnector;
    public string productId;
    public string timerId;
    public float offerDuration = DefaultOfferDuration;
    public float daysToShowAgain;

    // run time
    private bool isOfferAvailable;
    private Timer currentTimer;
    private bool isLoaded;
    private IAPManager manager;
    private readonly ConnectorLink<IAPManager> managerLink = new();
    private readonly ConnectorLink<TimersController> timersLink = new();

    public IAPTemporalOffer() => loaded = new LateEvent(() => isLoaded);

    /// <summary>Raised once the offer's state is known; a listener added later is called at once.</summary>
    public event Action Loaded { add => loaded.Add(value); remove => loaded.Remove(value); }

    /// <summary>Raised with false when the offer runs out or is bought.</summary>
    public event Action<bool> OfferChanged { add => offerChanged += value; remove => offerChanged -= value; }

    public bool IsOfferAvailable => isOfferAvailable;
    public bool IsLoaded => isLoaded;
    public Timer CurrentTimer => currentTimer;

    protected override void OnStart()
    {
        var assets = Engine.Assets;
        timersConnector ??= assets.FindConnector<TimersConnector>();
        iapConnector ??= assets.FindConnector<IAPConnector>();
        managerLink.Follow(this, iapConnector, OnPurchaseManagerAssigned);
        timersLink.Follow(this, timersConnector, OnTimersAssigned);
    }

    protected override void OnDestroy()
    {
        managerLink.Stop();
        timersLink.Stop();
        if (manager != null) manager.PurchaseCompleted -= OnProductPurchased;
        manager = null;
        if (currentTimer != null) currentTimer.Completed -= OnOfferTimerCompleted;
    }

    /// <summary>Forgets every offer, bought or not (development use).</summary>
    public void RemoveOfferSave()
    {
        var settings = Engine.Settings;
        settings.DeleteKey(OfferDateKey);
        settings.DeleteKey(OfferPurchasedKey);
    }

    /// <summary>The text "offerDate" is stored as: the culture-independent round-trip form, so a change of locale keeps the offer where it is.</summary>
    public static string FormatOfferDate(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored start time (UTC): the culture-independent form this game writes first, then the
    /// device culture's default form that earlier versions wrote, then any other culture-independent form.
    /// </summary>
    public static bool TryParseOfferDate(string text, out DateTime utc)
    {
        const DateTimeStyles styles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (!DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, styles, out utc) &&
            !DateTime.TryParse(text, CultureInfo.CurrentCulture, styles, out utc) &&
            !DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out utc))
            return false;
        utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        return true;
    }

    private void OnPurchaseManagerAssigned(IAPManager assigned)
    {
        if (ReferenceEquals(manager, assigned)) return;
        if (manager != null) manager.PurchaseCompleted -= OnProductPurchased;
        manager = assigned;
        manager.PurchaseCompleted += OnProductPurchased;
    }

    private void OnTimersAssigned(TimersController timers)
    {
        // The offer's state is settled once per start of this component.
        if (isLoaded) return;
        var settings = Engine.Settings;
        if (settings.HasKey(OfferPurchasedKey))
        {
            // Bought once: no offer ever again.
        }
        else if (timers.GetTimer(timerId) is { } running)
        {
            // Started earlier in this run (the scene was loaded again).
            isOfferAvailable = true;
            Track(running);
        }
        else if (!settings.HasKey(OfferDateKey))
        {
            Log.Error("Creating new Offer");
            CreateOffer(timers);
        }
        else if (TryParseOfferDate(settings.GetString(OfferDateKey), out var start))
        {
            var elapsed = Engine.Clock.UtcNow - start;
            if (elapsed.TotalSeconds < offerDuration)
            {
                Log.Error("Restoring offer");
                isOfferAvailable = true;
                Track(timers.AddTimer(timerId, start, offerDuration));
            }
            else if (elapsed.TotalDays >= daysToShowAgain)
            {
                Log.Error("Creating offer beacause player never purchased");
                CreateOffer(timers);
            }
        }
        else
        {
            Log.Error("Creating new Offer because date was unreadable");
            CreateOffer(timers);
        }
        isLoaded = true;
        loaded.Invoke();
    }

    private void CreateOffer(TimersController timers)
    {
        isOfferAvailable = true;
        var timer = timers.AddTimer(timerId, offerDuration);
        Engine.Settings.SetString(OfferDateKey, FormatOfferDate(timer.StartingTime));
        Track(timer);
    }

    private void Track(Timer timer)
    {
        if (currentTimer != null) currentTimer.Completed -= OnOfferTimerCompleted;
        currentTimer = timer;
        if (currentTimer != null) currentTimer.Completed += OnOfferTimerCompleted;
    }

    private void OnOfferTimerCompleted()
    {
        isOfferAvailable = false;
        Track(null);
        offerChanged?.Invoke(false);
    }

    private void OnProductPurchased(IAPProduct product)
    {
        string id = product?.definition?.id;
        Log.Error(id);
        if (!string.Equals(id, productId, StringComparison.Ordinal)) return;
        Log.Error("Purchased Offer");
        GameEvents.Emit("offer-bought", id);
        Engine.Settings.SetInt(OfferPurchasedKey, 1);
        isOfferAvailable = false;
        if (currentTimer != null)
        {
            Track(null);
            var timers = timersConnector.Controller;
            if (timers != null) timers.CancelTimer(timerId);
        }
        offerChanged?.Invoke(false);
    }
}
