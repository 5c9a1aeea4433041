namespace Tarvane.Ads;

/// <summary>What the network tells about itself once it has started.</summary>
public sealed record SdkConfiguration(bool HasUserConsent);

/// <summary>The advert a callback is about: its unit and the network that served it.</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName);

/// <summary>Why a load or a display failed, as the network words it.</summary>
public sealed record AdErrorInfo(AdErrorCode Code, string Message);

public enum AdErrorCode
{
    NoFill,
    NotInitialized,
    NotReady,
    AlreadyShowing,
    DisplayFailed,
}

/// <summary>Where on the screen the banner sits.</summary>
public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}
