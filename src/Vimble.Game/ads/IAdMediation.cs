using Vimble.Engine;

namespace Tarvane.Ads;

/// <summary>
/// The advert-mediation network as the ad manager drives it: one interstitial unit, one rewarded unit and
/// one banner, each named by its unit id. Calls return at once; what they lead to comes back through the
/// callbacks, always on the main thread and on a later frame of the main loop, from the world's real-time
/// scheduler.
/// </summary>
public interface IAdMediation
{
    /// <summary>The network has started; raised once, after <see cref="InitializeSdk"/>.</summary>
    event Action<SdkConfiguration>? Initialized;

    void SetSdkKey(string sdkKey);

    /// <summary>Starts the network; readiness comes through <see cref="Initialized"/>.</summary>
    void InitializeSdk();

    void LoadInterstitial(string adUnitId);

    /// <summary>A loaded interstitial can show now.</summary>
    bool IsInterstitialReady(string adUnitId);

    /// <summary>Puts the loaded interstitial up; its end comes through the hidden or display-failed callback.</summary>
    void ShowInterstitial(string adUnitId);

    event Action<string, AdInfo>? InterstitialLoaded;
    event Action<string, AdErrorInfo>? InterstitialLoadFailed;
    event Action<string, AdErrorInfo, AdInfo>? InterstitialDisplayFailed;
    event Action<string, AdInfo>? InterstitialHidden;
    event Action<string, AdInfo>? InterstitialDisplayed;

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    event Action<string, AdInfo>? RewardedLoaded;
    event Action<string, AdErrorInfo>? RewardedLoadFailed;
    event Action<string, AdErrorInfo, AdInfo>? RewardedDisplayFailed;
    event Action<string, AdInfo>? RewardedDisplayed;
    event Action<string, AdInfo>? RewardedClicked;
    event Action<string, AdInfo>? RewardedHidden;

    /// <summary>The rewarded advert was watched to its end: the unit, the reward's label and amount, the advert.</summary>
    event Action<string, string, int, AdInfo>? RewardedReceivedReward;

    /// <summary>Makes the banner, hidden, and starts loading it; the network reloads it by itself from then on.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>The banner's frame in screen pixels (x, y from the top left, width, height); width 0 before the banner exists.</summary>
    Rect GetBannerLayout(string adUnitId);

    event Action<string, AdInfo>? BannerLoaded;
    event Action<string, AdErrorInfo>? BannerLoadFailed;

    /// <summary>Whether the player agreed to personalised advertising, as the network holds it.</summary>
    bool HasUserConsent();
}
