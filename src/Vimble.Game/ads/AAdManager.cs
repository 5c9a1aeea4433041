using Vimble.Engine;

namespace Tarvane.Ads;

/// <summary>
/// The one way the game reaches adverts: interstitials between plays, a rewarded advert to continue a
/// lost stage, and one banner. Callers fetch it from <see cref="AdManagerFactory"/> at the moment of use,
/// ask whether an advert is available, ask for it to show, and listen to the events below (listeners get
/// this manager and an <see cref="EventArgs"/>, an <see cref="AdPlacement"/> for rewards). Everything
/// happens on the main thread. Order of use: <see cref="Init"/> once at start-up, then anything else.
/// </summary>
public abstract class AAdManager
{
    /// <summary>Placement of the rewarded advert that continues a lost stage.</summary>
    public const string VIEW_ADS_TO_CONTINUE = "ViewAdsToContinue";

    /// <summary>Placement of the rewarded advert that dims one wrong item of a stage the player has lost before.</summary>
    public const string VIEW_ADS_FOR_HINT = "ViewAdsForHint";

    /// <summary>Placement of the rewarded advert that passes a stage the player has lost before.</summary>
    public const string VIEW_ADS_FOR_SKIP = "ViewAdsForSkip";

    public const string INTERS_SUCCESS = "DefaultInterstitial";

    protected AAdManager() { }

    public event EventHandler? InterstitialAdReady;
    public event EventHandler? InterstitialAdNotAvailable;
    public event EventHandler? InterstitialAdOpening;
    public event EventHandler? InterstitialAdShowFailed;
    public event EventHandler? InterstitialAdShowSucceeded;
    public event EventHandler? InterstitialAdClosed;
    public event EventHandler? RewardedAdReady;
    public event EventHandler? RewardedAdShowFailed;
    public event EventHandler? RewardedAdOpened;
    public event EventHandler? RewardedAdDismissed;

    /// <summary>A reward was granted, for any placement.</summary>
    public event EventHandler? RewardedForCount;

    /// <summary>A reward was granted for <see cref="VIEW_ADS_TO_CONTINUE"/>.</summary>
    public event EventHandler? RewardedAdsContinue;

    protected virtual void OnInterstitialAdReady(EventArgs e) => InterstitialAdReady?.Invoke(this, e);
    protected virtual void OnInterstitialAdNotAvailable(EventArgs e) => InterstitialAdNotAvailable?.Invoke(this, e);
    protected virtual void OnInterstitialAdOpening(EventArgs e) => InterstitialAdOpening?.Invoke(this, e);
    protected virtual void OnInterstitialAdShowFailed(EventArgs e) => InterstitialAdShowFailed?.Invoke(this, e);
    protected virtual void OnInterstitialAdShowSucceeded(EventArgs e) => InterstitialAdShowSucceeded?.Invoke(this, e);
    protected virtual void OnInterstitialAdClosed(EventArgs e) => InterstitialAdClosed?.Invoke(this, e);
    protected virtual void OnRewardedAdReady(EventArgs e) => RewardedAdReady?.Invoke(this, e);
    protected virtual void OnRewardedAdShowFailed(EventArgs e) => RewardedAdShowFailed?.Invoke(this, e);
    protected virtual void OnRewardedAdOpened(EventArgs e) => RewardedAdOpened?.Invoke(this, e);
    protected virtual void OnRewardedAdDismissed(EventArgs e) => RewardedAdDismissed?.Invoke(this, e);
    protected virtual void OnRewardedForCount(EventArgs e) => RewardedForCount?.Invoke(this, e);
    protected virtual void OnRewardedAdsContinue(EventArgs e) => RewardedAdsContinue?.Invoke(this, e);

    /// <summary>Starts the advert network, creates the banner (hidden) and starts loading adverts. Called once, at start-up.</summary>
    public abstract void Init(bool isProductionMode);

    /// <summary>An interstitial is loaded and can show now.</summary>
    public abstract bool IsInterstitialAdAvailable();

    /// <summary>A rewarded advert is loaded and can show now.</summary>
    public abstract bool IsRewardedVideoAvailable();

    /// <summary>A banner has loaded and no banner load has failed since.</summary>
    public abstract bool IsBannerAvailable();

    /// <summary>Requests an interstitial unless one is loaded.</summary>
    public abstract void LoadInterstitialAd();

    /// <summary>Requests a rewarded advert unless one is loaded.</summary>
    public abstract void LoadRewardedVideoAd();

    public abstract void LoadBannerAd();

    public abstract void DisplayBannerAd();

    public abstract void HideBannerAd();

    /// <summary>The banner's frame; a width of 0 or less means there is no banner to lay out.</summary>
    public abstract Rect GetBannerLayout();

    /// <returns>True when an interstitial has started to show; false when none was loaded.</returns>
    public abstract bool ShowInterstitialAds();

    /// <summary>Shows a rewarded advert for <see cref="VIEW_ADS_TO_CONTINUE"/>; its outcome comes through the events.</summary>
    /// <returns>True when it started; false when none was loaded (and then no event follows).</returns>
    public virtual bool ShowAdsToContinue() => ShowRewardedAd(VIEW_ADS_TO_CONTINUE);

    /// <summary>
    /// Shows a rewarded advert for <paramref name="placement"/>; its outcome comes through the events, the
    /// reward naming the placement (<see cref="AdPlacement.placementName"/>).
    /// </summary>
    /// <returns>True when it started; false when none was loaded (and then no event follows).</returns>
    public abstract bool ShowRewardedAd(string placement);

    /// <summary>The player's consent to personalised advertising, as the advert network holds it.</summary>
    public abstract bool HasUserConsent();
}
