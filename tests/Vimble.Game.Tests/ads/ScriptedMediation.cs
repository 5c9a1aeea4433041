/*
 * Stands in for the advert network in the manager's tests. Commands from the manager are only
 * written to Heard and never lead to a callback by themselves. The test plays the network's part
 * through methods such as InterstitialLoads or RewardedCloses, which set the readiness flag where
 * it changes and then raise the matching events synchronously. The manager must therefore have
 * subscribed before they are called, or the event goes unheard.
 */
using Tarvane.Ads;
using Vimble.Engine;

namespace Vimble.Game.Tests.ads;

/// <summary>
/// An advert network that answers only when the test says so: it records every call into
/// <see cref="Heard"/> and raises a callback when asked.
/// </summary>
public sealed class ScriptedMediation : IAdMediation
{
    /// <summary>
    /// The three units differ in their digit, so an entry such as "load 2222222222222222" shows
    /// which advert was meant. Their form must pass the manager's check of its account.
    /// </summary>
    public const string Interstitial = "1111111111111111";
    public const string Rewarded = "2222222222222222";
    public const string BannerUnit = "3333333333333333";

    /// <summary>
    /// The key is built from the required length, so it stays valid if that constant changes.
    /// </summary>
    public static readonly MaxSettings Account = new(new string('k', MaxSettings.SdkKeyLength), Interstitial, Rewarded, BannerUnit);

    private static readonly AdInfo Info = new("unit", "scripted");
    /// <summary>
    /// Used for failed loads and failed displays alike, so tests cannot tell the two apart by the
    /// error code.
    /// </summary>
    private static readonly AdErrorInfo Error = new(AdErrorCode.NoFill, "no fill");

    /// <summary>Everything asked of the network and every hub or manager event the test listens to, in order.</summary>
    public List<string> Heard { get; } = new();

    /// <summary>
    /// The methods below keep the two readiness flags, but a test may also set them directly to
    /// change the state without any callback.
    /// </summary>
    public bool InterstitialReady;
    public bool RewardedReady;
    public bool Consent;
    public Rect Layout = new(10, 900, 320, 50);

    public event Action<SdkConfiguration>? Initialized;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdErrorInfo>? InterstitialLoadFailed;
    public event Action<string, AdErrorInfo, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdInfo>? RewardedLoaded;
    public event Action<string, AdErrorInfo>? RewardedLoadFailed;
    public event Action<string, AdErrorInfo, AdInfo>? RewardedDisplayFailed;
    public event Action<string, AdInfo>? RewardedDisplayed;
    public event Action<string, AdInfo>? RewardedClicked;
    public event Action<string, AdInfo>? RewardedHidden;
    public event Action<string, string, int, AdInfo>? RewardedReceivedReward;
    public event Action<string, AdInfo>? BannerLoaded;
    public event Action<string, AdErrorInfo>? BannerLoadFailed;


    public void SetSdkKey(string sdkKey) => Heard.Add($"set key {sdkKey.Length}");
    public void InitializeSdk() => Heard.Add("initialize");
    public void LoadInterstitial(string adUnitId) => Heard.Add($"load {adUnitId}");
    /// <summary>
    /// Readiness queries leave no entry in Heard, so the manager may ask as often as it likes
    /// without upsetting an expected list. Another unit's id gets false, which exposes a mix-up of
    /// units.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => adUnitId == Interstitial && InterstitialReady;
    public void ShowInterstitial(string adUnitId) => Heard.Add($"show {adUnitId}");
    public void LoadRewardedAd(string adUnitId) => Heard.Add($"load {adUnitId}");
    public bool IsRewardedAdReady(string adUnitId) => adUnitId == Rewarded && RewardedReady;
    public void ShowRewardedAd(string adUnitId) => Heard.Add($"show {adUnitId}");
    public void CreateBanner(string adUnitId, BannerPosition position) => Heard.Add($"create banner {adUnitId} {position}");
    public void SetBannerBackgroundColor(string adUnitId, Color color) => Heard.Add($"banner colour {adUnitId} {color.R} {color.G} {color.B} {color.A}");
    public void ShowBanner(string adUnitId) => Heard.Add($"show banner {adUnitId}");
    public void HideBanner(string adUnitId) => Heard.Add($"hide banner {adUnitId}");
    public Rect GetBannerLayout(string adUnitId) => adUnitId == BannerUnit ? Layout : default;
    public bool HasUserConsent() => Consent;

    /// <summary>
    /// Passes on the value of Consent at this moment, so a test that needs consent here must set it
    /// first.
    /// </summary>
    public void RaiseInitialized() => Initialized?.Invoke(new SdkConfiguration(Consent));

    public void InterstitialLoads(bool filled)
    {
        // The flag is set before the event, so a handler that asks for readiness already gets the
        // new answer.
        InterstitialReady = filled;
        if (filled)
            InterstitialLoaded?.Invoke(Interstitial, Info);
        else
            InterstitialLoadFailed?.Invoke(Interstitial, Error);
    }

    public void RewardedLoads(bool filled)
    {
        RewardedReady = filled;
        if (filled)
            RewardedLoaded?.Invoke(Rewarded, Info);
        else
            RewardedLoadFailed?.Invoke(Rewarded, Error);
    }

    /// <summary>
    /// Raises display and close in one call; the rewarded advert has them as separate methods so
    /// that a reward can fall before or after the close.
    /// </summary>
    public void InterstitialCloses()
    {
        InterstitialReady = false;
        InterstitialDisplayed?.Invoke(Interstitial, Info);
        InterstitialHidden?.Invoke(Interstitial, Info);
    }

    public void InterstitialFailsToDisplay()
    {
        InterstitialReady = false;
        InterstitialDisplayFailed?.Invoke(Interstitial, Error, Info);
    }

    public void RewardedFailsToDisplay()
    {
        RewardedReady = false;
        RewardedDisplayFailed?.Invoke(Rewarded, Error, Info);
    }

    /// <summary>
    /// Leaves RewardedReady alone, since RewardedShows has already cleared it.
    /// </summary>
    public void RewardedCloses() => RewardedHidden?.Invoke(Rewarded, Info);

    /// <summary>
    /// Does not require a shown advert, which lets a test send a reward out of the blue.
    /// </summary>
    public void RewardedGrants(string label, int amount) => RewardedReceivedReward?.Invoke(Rewarded, label, amount, Info);

    public void RewardedShows()
    {
        RewardedReady = false;
        RewardedDisplayed?.Invoke(Rewarded, Info);
        RewardedClicked?.Invoke(Rewarded, Info);
    }

    /// <summary>
    /// There is no readiness flag for a banner: the manager can know its state only from these two
    /// events.
    /// </summary>
    public void BannerLoads(bool filled)
    {
        if (filled)
            BannerLoaded?.Invoke(BannerUnit, Info);
        else
            BannerLoadFailed?.Invoke(BannerUnit, Error);
    }
}
