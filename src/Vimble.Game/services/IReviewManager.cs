namespace Tarvane.Vimble;

/// <summary>One review request: ask for a review flow, then launch it with the ticket it gave.</summary>
public interface IReviewManager
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}
