/// <summary>The platform's store-review prompt: the game asks whether a request is possible now, then requests.</summary>
public interface IStoreReviewService
{
    bool CanRequestReview();
    void RequestReview();
}
