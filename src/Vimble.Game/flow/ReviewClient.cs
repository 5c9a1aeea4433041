using System.Collections;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Asks the in-app review service for a review: a new manager per request, a review flow, then its
/// launch. A failed request ends quietly; the launch's outcome is not looked at.
/// </summary>
public class ReviewClient : Component
{
    private IReviewService? reviewService;

    [NonSerialized]
    public IReviewManager? reviewManager;

    [NonSerialized]
    public ReviewInfo? playReviewInfo;

    /// <summary>The review service; the local stand-in over this world's clock unless one is given.</summary>
    public IReviewService ReviewService
    {
        get => reviewService ??= new LocalReviewService(GameObject.World!.Clock);
        set => reviewService = value;
    }

    public void StartRequestReview() => StartRoutine(RequestReview());

    private IEnumerator RequestReview()
    {
        reviewManager = ReviewService.CreateManager();
        var request = reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError || request.Result == null)
            yield break;
        playReviewInfo = request.Result;
        var launch = reviewManager.LaunchReviewFlow(playReviewInfo);
        yield return launch;
        playReviewInfo = null;
    }
}
