namespace Tarvane.Vimble;

/// <summary>The review service's ticket: obtained by a review-flow request and consumed by one launch.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(object issuer) => Issuer = issuer;

    internal object Issuer { get; }

    internal bool Consumed { get; set; }
}
