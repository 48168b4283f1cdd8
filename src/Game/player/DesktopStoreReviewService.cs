using System.Globalization;
using Pudgel.Engine;

/// <summary>
/// The desktop's review prompt rules: at most once every 60 days and never twice in one run; the last
/// request is remembered in the settings store. The pop-up itself listens to <see cref="ReviewRequested"/>.
/// </summary>
public sealed class DesktopStoreReviewService : IStoreReviewService
{
    public const string LastRequestKey = "storeReviewLastRequest";
    public static readonly TimeSpan MinimumInterval = TimeSpan.FromDays(60);

    private readonly GameEngine engine;
    private bool requestedThisSession;

    /// <summary>Raised when the prompt should be shown.</summary>
    public event Action ReviewRequested;

    public DesktopStoreReviewService(GameEngine engine) => this.engine = engine;

    public bool CanRequestReview()
    {
        if (requestedThisSession) return false;
        var last = LastRequest;
        return last == null || engine.Clock.UtcNow - last.Value >= MinimumInterval;
    }

    public void RequestReview()
    {
        if (!CanRequestReview()) return;
        requestedThisSession = true;
        engine.Settings.SetString(LastRequestKey, engine.Clock.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        ReviewRequested?.Invoke();
    }

    /// <summary>When the prompt was last asked for, or null if never (or unreadable).</summary>
    public DateTime? LastRequest
    {
        get
        {
            var text = engine.Settings.GetString(LastRequestKey, "");
            return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t)
                ? t : null;
        }
    }
}
