namespace Tarvane.Vimble;

/// <summary>How an in-app review operation ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ServiceUnavailable = 1,
    InvalidRequest = 2,
}
