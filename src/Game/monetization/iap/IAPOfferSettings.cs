/// <summary>The timed offer's configuration: which product it sells, its timer, how long it runs and when it comes back.</summary>
public class IAPOfferSettings
{
    public string productId;
    public string timerId = "iapOffer";
    public float durationSeconds = IAPTemporalOffer.DefaultOfferDuration;
    public float daysToShowAgain = 3f;
}
