using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The in-app review service's stand-in: each operation completes on the frame after it was asked for,
/// and every call is recorded. <see cref="RequestError"/> and <see cref="LaunchError"/> make the next
/// operations of that kind fail; a ticket launched twice, or not issued here, fails as an invalid request.
/// </summary>
public sealed class LocalReviewService : IReviewService
{
    private readonly Clock clock;
    private readonly List<string> calls = new();

    public LocalReviewService(Clock clock) => this.clock = clock;

    /// <summary>The calls made, in order: CreateManager, RequestReviewFlow, LaunchReviewFlow.</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>How review-flow requests end; <see cref="ReviewErrorCode.NoError"/> gives a ticket.</summary>
    public ReviewErrorCode RequestError { get; set; }

    /// <summary>How launches of a valid ticket end.</summary>
    public ReviewErrorCode LaunchError { get; set; }

    /// <summary>Launches that completed without error: the times the player was shown the review dialog.</summary>
    public int ReviewsShown { get; private set; }

    public IReviewManager CreateManager()
    {
        calls.Add(nameof(CreateManager));
        return new Manager(this);
    }

    // Completes on a later frame, as the platform's review dialog never answers within the asking frame.
    private Func<bool> CompletesNextFrame()
    {
        var askedAt = clock.FrameCount;
        return () => clock.FrameCount > askedAt;
    }

    private sealed class Manager(LocalReviewService service) : IReviewManager
    {
        public ReviewOperation<ReviewInfo> RequestReviewFlow()
        {
            service.calls.Add(nameof(RequestReviewFlow));
            var error = service.RequestError;
            return new ReviewOperation<ReviewInfo>(service.CompletesNextFrame(), error,
                error == ReviewErrorCode.NoError ? new ReviewInfo(service) : null);
        }

        public ReviewOperation LaunchReviewFlow(ReviewInfo info)
        {
            ArgumentNullException.ThrowIfNull(info);
            service.calls.Add(nameof(LaunchReviewFlow));
            var error = info.Issuer != service || info.Consumed ? ReviewErrorCode.InvalidRequest : service.LaunchError;
            info.Consumed = true;
            if (error == ReviewErrorCode.NoError)
                service.ReviewsShown++;
            return new ReviewOperation(service.CompletesNextFrame(), error);
        }
    }
}
