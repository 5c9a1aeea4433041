namespace Tarvane.Vimble;

/// <summary>The in-app review service: it makes a review manager for each request.</summary>
public interface IReviewService
{
    IReviewManager CreateManager();
}
