using Tarvane.Analytics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Tarvane.Ads;

/// <summary>
/// The ad manager over the advert-mediation network. It keeps one interstitial and one rewarded advert
/// loaded, retrying a failed load after 4, 8, 16, 32 and then every 64 seconds of real time, shows them when
/// asked, and passes the network's news on: the hub hears a full-screen advert shown and hidden, an
/// interstitial closed and a banner loaded; listeners on this manager hear a rewarded advert's reward,
/// close or failure. It shows nothing by itself, the banner included.
/// </summary>
public class MaxAdManager : AAdManager
{
    private readonly IAdMediation sdk;
    private readonly Scheduler calls;
    private readonly string MAX_SDK_KEY;
    private readonly string MAX_INTERSTITIAL_AD_UNIT_ID;
    private readonly string MAX_REWARDED_AD_UNIT_ID;
    private readonly string MAX_BANNER_AD_UNIT_ID;

    private int intersRetryAttempt;
    private int rewardedRetryAttempt;
    private string? currentRewardedPlacement;
    private bool hasLoadedBanner;
    private FullscreenAdsShownEvent? adsShownEvent;
    private FullscreenAdsHiddenEvent? adsHiddenEvent;
    private BannerLoadedEvent? bannerLoadedEvent;
    private IntersShowCompletedEvent? intersCompletedEvent;

    // Without the account (its file missing or faulty, which the resource library has said) the network is
    // never started: no advert loads or shows, and the game plays on without them.
    private readonly bool hasAccount;

    /// <summary>The manager over the running world's advert network, with the game's own account from the content.</summary>
    public MaxAdManager() : this(World.Require()) { }

    private MaxAdManager(World world) : this(AdMediation.Of(world), world.RealTime, world.Resources.Load<MaxSettings>(MaxSettings.PATH)) { }

    internal MaxAdManager(World world, MaxSettings settings) : this(AdMediation.Of(world), world.RealTime, settings) { }

    internal MaxAdManager(IAdMediation sdk, Scheduler calls, MaxSettings? settings)
    {
        if (settings != null && settings.Problem() is { } problem)
            throw new ArgumentException($"The advert account is wrong: {problem}.", nameof(settings));
        hasAccount = settings != null;
        settings ??= new MaxSettings();
        this.sdk = sdk;
        this.calls = calls;
        MAX_SDK_KEY = settings.MAX_SDK_KEY;
        MAX_INTERSTITIAL_AD_UNIT_ID = settings.MAX_INTERSTITIAL_AD_UNIT_ID;
        MAX_REWARDED_AD_UNIT_ID = settings.MAX_REWARDED_AD_UNIT_ID;
        MAX_BANNER_AD_UNIT_ID = settings.MAX_BANNER_AD_UNIT_ID;
    }

    /// <summary>The back-off counters, for a look from the tests.</summary>
    internal (int Interstitial, int Rewarded) RetryAttempts => (intersRetryAttempt, rewardedRetryAttempt);

    // The network's readiness means nothing to the game here: whether the player is in production or not,
    // adverts work the same.
    public override void Init(bool isProductionMode)
    {
        hasLoadedBanner = false;
        if (!hasAccount)
            return;
        sdk.Initialized += _ => PreloadAds();
        sdk.SetSdkKey(MAX_SDK_KEY);
        sdk.InitializeSdk();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        adsShownEvent = Signals.Get<FullscreenAdsShownEvent>();
        adsHiddenEvent = Signals.Get<FullscreenAdsHiddenEvent>();
        bannerLoadedEvent = Signals.Get<BannerLoadedEvent>();
        intersCompletedEvent = Signals.Get<IntersShowCompletedEvent>();
    }

    public override bool IsInterstitialAdAvailable() => sdk.IsInterstitialReady(MAX_INTERSTITIAL_AD_UNIT_ID);

    public override bool IsRewardedVideoAvailable() => sdk.IsRewardedAdReady(MAX_REWARDED_AD_UNIT_ID);

    public override bool IsBannerAvailable() => hasLoadedBanner;

    public override void LoadInterstitialAd()
    {
        if (hasAccount && !IsInterstitialAdAvailable())
            sdk.LoadInterstitial(MAX_INTERSTITIAL_AD_UNIT_ID);
    }

    public override void LoadRewardedVideoAd()
    {
        if (hasAccount && !IsRewardedVideoAvailable())
            sdk.LoadRewardedAd(MAX_REWARDED_AD_UNIT_ID);
    }

    // The network loads and refreshes the banner by itself once it exists.
    public override void LoadBannerAd() { }

    public override void DisplayBannerAd() => sdk.ShowBanner(MAX_BANNER_AD_UNIT_ID);

    public override void HideBannerAd() => sdk.HideBanner(MAX_BANNER_AD_UNIT_ID);

    public override Rect GetBannerLayout() => sdk.GetBannerLayout(MAX_BANNER_AD_UNIT_ID);

    public override bool ShowInterstitialAds()
    {
        if (!IsInterstitialAdAvailable())
        {
            LoadInterstitialAd();
            return false;
        }
        sdk.ShowInterstitial(MAX_INTERSTITIAL_AD_UNIT_ID);
        Dispatch(adsShownEvent);
        return true;
    }

    public override bool ShowRewardedAd(string placement)
    {
        ArgumentException.ThrowIfNullOrEmpty(placement);
        if (!IsRewardedVideoAvailable())
            return false;
        currentRewardedPlacement = placement;
        sdk.ShowRewardedAd(MAX_REWARDED_AD_UNIT_ID);
        Dispatch(adsShownEvent);
        return true;
    }

    public override bool HasUserConsent() => sdk.HasUserConsent();

    public void InitializeBannerAds()
    {
        sdk.CreateBanner(MAX_BANNER_AD_UNIT_ID, BannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(MAX_BANNER_AD_UNIT_ID, new Color(0.5f, 0.5f, 0.5f, 1f));
        sdk.BannerLoaded += OnBannerAdLoadedEvent;
        sdk.BannerLoadFailed += OnBannerAdLoadFailedEvent;
    }

    private void PreloadAds()
    {
        sdk.LoadInterstitial(MAX_INTERSTITIAL_AD_UNIT_ID);
        sdk.LoadRewardedAd(MAX_REWARDED_AD_UNIT_ID);
    }

    private void InitializeInterstitialAds()
    {
        intersRetryAttempt = 1;
        sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        sdk.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
        sdk.InterstitialHidden += OnInterstitialDismissedEvent;
        sdk.InterstitialDisplayed += OnInterstitialAdDisplayed;
    }

    private void InitializeRewardedAds()
    {
        rewardedRetryAttempt = 1;
        sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        sdk.RewardedLoadFailed += OnRewardedAdLoadFailedEvent;
        sdk.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        sdk.RewardedClicked += OnRewardedAdClickedEvent;
        sdk.RewardedHidden += OnRewardedAdDismissedEvent;
        sdk.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
    }

    // Interstitial ---------------------------------------------------------------------------------

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => intersRetryAttempt = 1;

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        intersRetryAttempt++;
        Invoke(LoadInterstitialAd, BackOffMilliseconds(intersRetryAttempt));
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        LoadInterstitialAd();
        Dispatch(adsHiddenEvent);
    }

    private void OnInterstitialDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        LoadInterstitialAd();
        Dispatch(adsHiddenEvent);
        Dispatch(intersCompletedEvent);
    }

    private void OnInterstitialAdDisplayed(string adUnitId, AdInfo adInfo) => GameAnalytics.SendIntersAdDisplayedToAppsFlyer();

    // Rewarded -------------------------------------------------------------------------------------

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => rewardedRetryAttempt = 1;

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        rewardedRetryAttempt++;
        Invoke(LoadRewardedVideoAd, BackOffMilliseconds(rewardedRetryAttempt));
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        LoadRewardedVideoAd();
        Dispatch(adsHiddenEvent);
        OnRewardedAdShowFailed(EventArgs.Empty);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        LoadRewardedVideoAd();
        Dispatch(adsHiddenEvent);
        OnRewardedAdDismissed(EventArgs.Empty);
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, string label, int amount, AdInfo adInfo)
    {
        var placement = new AdPlacement(currentRewardedPlacement, label, amount);
        if (currentRewardedPlacement == VIEW_ADS_TO_CONTINUE)
            OnRewardedAdsContinue(placement);
        OnRewardedForCount(placement);
    }

    // Banner ---------------------------------------------------------------------------------------

    private void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        hasLoadedBanner = true;
        Dispatch(bannerLoadedEvent);
    }

    private void OnBannerAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo) => hasLoadedBanner = false;

    // Waiting --------------------------------------------------------------------------------------

    /// <summary>2 to the power of the counter, at most 64, in whole seconds, as milliseconds.</summary>
    private static int BackOffMilliseconds(int retryAttempt)
    {
        var seconds = Math.Pow(2, Math.Min(6, retryAttempt));
        return (int)seconds * 1000;
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread once <paramref name="delayMilliseconds"/> of real time
    /// have passed; the caller goes on at once. A retry that throws is reported to the log, never the frame.
    /// </summary>
    private void Invoke(Action action, int delayMilliseconds) => calls.AfterReporting(delayMilliseconds / 1000d, action, "An advert call");

    // The hub's events are fetched at the end of Init; the network answers no earlier than a frame later.
    private static void Dispatch(AYossEvent? hubEvent)
    {
        if (hubEvent != null)
            hubEvent.Dispatch();
    }
}
