using Tarvane.Ads;
using Vimble.Engine;

namespace Vimble.Game.Tests.ads;

/// <summary>
/// An ad manager for tests of its callers: it starts, but no interstitial or rewarded advert
/// ever fills and no banner ever loads, so the game runs its no-advert paths. It records every call.
/// </summary>
public class NoFillAdManager : AAdManager
{
    private readonly List<string> calls = new();

    /// <summary>The operations called, in order, with their argument when they take one ("Init(True)").</summary>
    public IReadOnlyList<string> Calls => calls;

    public bool IsInitialized { get; private set; }

    public override void Init(bool isProductionMode)
    {
        calls.Add($"Init({isProductionMode})");
        IsInitialized = true;
    }

    public override bool IsInterstitialAdAvailable() => Record(nameof(IsInterstitialAdAvailable), false);

    public override bool IsRewardedVideoAvailable() => Record(nameof(IsRewardedVideoAvailable), false);

    public override bool IsBannerAvailable() => Record(nameof(IsBannerAvailable), false);

    public override void LoadInterstitialAd() => calls.Add(nameof(LoadInterstitialAd));

    public override void LoadRewardedVideoAd() => calls.Add(nameof(LoadRewardedVideoAd));

    public override void LoadBannerAd() => calls.Add(nameof(LoadBannerAd));

    public override void DisplayBannerAd() => calls.Add(nameof(DisplayBannerAd));

    public override void HideBannerAd() => calls.Add(nameof(HideBannerAd));

    public override Rect GetBannerLayout()
    {
        calls.Add(nameof(GetBannerLayout));
        return default;
    }

    public override bool ShowInterstitialAds() => Record(nameof(ShowInterstitialAds), false);

    public override bool ShowAdsToContinue() => Record(nameof(ShowAdsToContinue), false);

    public override bool ShowRewardedAd(string placement) => Record(nameof(ShowRewardedAd), false);

    // Without an advert network there is nobody who could have asked the player.
    public override bool HasUserConsent() => Record(nameof(HasUserConsent), false);

    private bool Record(string call, bool result)
    {
        calls.Add(call);
        return result;
    }
}
