/// <summary>Receives every notification of the advertising service, each with the service's placement id.</summary>
public interface IAdsListener
{
    void OnAdsReady(string placementId);
    void OnAdsError(string message);
    void OnAdsStarted(string placementId);
    void OnAdsFinished(string placementId, AdShowResult result);
}
