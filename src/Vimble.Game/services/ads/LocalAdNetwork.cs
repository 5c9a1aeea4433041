using Vimble.Engine;

namespace Tarvane.Ads;

/// <summary>
/// The advert network's stand-in, real enough to play and test against. It starts, loads, fills or fails,
/// and answers after the latencies its <see cref="AdNetworkSettings"/> give, by a seeded random source.
/// Its adverts are the game's own house adverts: a shown one becomes <see cref="Showing"/>, which the host
/// draws over the game and closes when the player asks; the banner is a grey strip at the bottom of the
/// screen. Every answer comes through a callback on a later frame, from the world's real-time scheduler;
/// an answer whose listener throws is reported to the log and goes no further.
/// </summary>
public sealed class LocalAdNetwork : IAdMediation
{
    public const string NetworkName = "Vimble house adverts";
    public const string RewardLabel = "continue";
    public const int RewardAmount = 1;

    /// <summary>The house banner's size in points: the common phone banner.</summary>
    public const float BannerPointWidth = 320f, BannerPointHeight = 50f;

    /// <summary>The screen the game's interface is drawn for; the banner shrinks with screens smaller than it.</summary>
    private const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;

    private readonly World world;
    private readonly AdNetworkSettings settings;
    private readonly RandomSource random;
    private readonly Dictionary<string, AdUnit> units = new();
    private string? sdkKey;
    private bool initializing;
    private bool initialized;
    private bool showPending;

    /// <summary>Answers the game once <paramref name="seconds"/> of real time have passed.</summary>
    private void Answer(double seconds, Action answer) => world.RealTime.AfterReporting(seconds, answer, "An advert call");

    private LocalAdNetwork(World world, AdNetworkSettings settings, RandomSource random)
    {
        this.world = world;
        this.settings = settings;
        this.random = random;
    }

    /// <summary>Gives <paramref name="world"/> a network that behaves as <paramref name="settings"/> say; seeded, it behaves the same each run.</summary>
    public static LocalAdNetwork Install(World world, AdNetworkSettings settings, int? seed)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Problem() is { } problem)
            throw new ArgumentException($"The advert settings are out of range: {problem}.", nameof(settings));
        var network = new LocalAdNetwork(world, settings, seed is { } s ? new RandomSource(s) : new RandomSource());
        world.AddService(network);
        return network;
    }

    public AdNetworkSettings Settings => settings;

    /// <summary>The full-screen advert that is up, or none.</summary>
    public ShownAdvert? Showing { get; private set; }

    /// <summary>The banner once it has been made.</summary>
    public LocalBanner? Banner { get; private set; }

    public bool IsInitialized => initialized;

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

    // Starting ---------------------------------------------------------------------------------------

    public void SetSdkKey(string key) => sdkKey = key;

    public void InitializeSdk()
    {
        if (initializing || initialized)
            return;
        if (string.IsNullOrEmpty(sdkKey))
        {
            world.Log.Error("The advert network was started without an SDK key; it will serve no adverts.");
            return;
        }
        initializing = true;
        Answer(settings.initSeconds, () =>
        {
            initialized = true;
            Initialized?.Invoke(new SdkConfiguration(settings.userConsent));
        });
    }

    public bool HasUserConsent() => settings.userConsent;

    // Full-screen adverts ----------------------------------------------------------------------------

    public void LoadInterstitial(string adUnitId) => Load(Unit(adUnitId, AdvertKind.Interstitial));

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, AdvertKind.Interstitial);

    public void ShowInterstitial(string adUnitId) => Show(Unit(adUnitId, AdvertKind.Interstitial));

    public void LoadRewardedAd(string adUnitId) => Load(Unit(adUnitId, AdvertKind.Rewarded));

    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, AdvertKind.Rewarded);

    public void ShowRewardedAd(string adUnitId) => Show(Unit(adUnitId, AdvertKind.Rewarded));

    private void Load(AdUnit unit)
    {
        // A load under way, or an advert waiting to show: there is nothing more to fetch.
        if (unit.Loading || unit.Ready)
            return;
        unit.Loading = true;
        Answer(unit.Settings.loadSeconds, () =>
        {
            unit.Loading = false;
            if (!initialized)
                LoadFailed(unit, new AdErrorInfo(AdErrorCode.NotInitialized, "the network has not started"));
            else if (random.Value < unit.Settings.fillRate)
            {
                unit.Ready = true;
                (unit.Kind == AdvertKind.Interstitial ? InterstitialLoaded : RewardedLoaded)?.Invoke(unit.Id, unit.Info);
            }
            else
                LoadFailed(unit, new AdErrorInfo(AdErrorCode.NoFill, "no advert to fill the request"));
        });
    }

    private void LoadFailed(AdUnit unit, AdErrorInfo error) =>
        (unit.Kind == AdvertKind.Interstitial ? InterstitialLoadFailed : RewardedLoadFailed)?.Invoke(unit.Id, error);

    private bool IsReady(string adUnitId, AdvertKind kind) => units.TryGetValue(adUnitId, out var unit) && unit.Kind == kind && unit.Ready;

    private void Show(AdUnit unit)
    {
        if (Showing != null || showPending)
        {
            DisplayFailedNextFrame(unit, new AdErrorInfo(AdErrorCode.AlreadyShowing, "another advert is up"));
            return;
        }
        if (!unit.Ready)
        {
            DisplayFailedNextFrame(unit, new AdErrorInfo(AdErrorCode.NotReady, "no advert is loaded"));
            return;
        }
        unit.Ready = false;
        if (random.Value < unit.Settings.displayFailRate)
        {
            DisplayFailedNextFrame(unit, new AdErrorInfo(AdErrorCode.DisplayFailed, "the advert could not be shown"));
            return;
        }
        // The advert comes up a frame later, once the game has had the frame in which it asked.
        showPending = true;
        Answer(0, () =>
        {
            showPending = false;
            Showing = new ShownAdvert(this, unit.Kind, unit.Id, unit.Settings.seconds, unit.Settings.closeAfterSeconds);
            (unit.Kind == AdvertKind.Interstitial ? InterstitialDisplayed : RewardedDisplayed)?.Invoke(unit.Id, unit.Info);
        });
    }

    private void DisplayFailedNextFrame(AdUnit unit, AdErrorInfo error) =>
        Answer(0, () =>
            (unit.Kind == AdvertKind.Interstitial ? InterstitialDisplayFailed : RewardedDisplayFailed)?.Invoke(unit.Id, error, unit.Info));

    internal void OnAdvertClosed(ShownAdvert advert)
    {
        if (Showing == advert)
            Showing = null;
        var unit = units[advert.AdUnitId];
        if (advert.Kind == AdvertKind.Interstitial)
        {
            Answer(0, () => InterstitialHidden?.Invoke(unit.Id, unit.Info));
            return;
        }
        var rewarded = advert.HasEnded;
        if (rewarded && settings.rewardBeforeHidden)
            Answer(0, () => Reward(unit));
        Answer(0, () => RewardedHidden?.Invoke(unit.Id, unit.Info));
        if (rewarded && !settings.rewardBeforeHidden)
            Answer(0, () => Reward(unit));
    }

    internal void OnAdvertClicked(ShownAdvert advert)
    {
        var unit = units[advert.AdUnitId];
        if (advert.Kind == AdvertKind.Rewarded)
            Answer(0, () => RewardedClicked?.Invoke(unit.Id, unit.Info));
    }

    private void Reward(AdUnit unit) => RewardedReceivedReward?.Invoke(unit.Id, RewardLabel, RewardAmount, unit.Info);

    private AdUnit Unit(string adUnitId, AdvertKind kind)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (units.TryGetValue(adUnitId, out var unit))
        {
            if (unit.Kind != kind)
                throw new ArgumentException($"The advert unit '{adUnitId}' serves {unit.Kind.ToString().ToLowerInvariant()} adverts, not {kind.ToString().ToLowerInvariant()} ones.", nameof(adUnitId));
            return unit;
        }
        unit = new AdUnit(adUnitId, kind, kind == AdvertKind.Interstitial ? settings.interstitial : settings.rewarded);
        units.Add(adUnitId, unit);
        return unit;
    }

    // Banner -----------------------------------------------------------------------------------------

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (Banner != null)
            return;
        var banner = new LocalBanner(adUnitId, position);
        Banner = banner;
        Answer(settings.banner.loadSeconds, () => LoadBanner(banner));
    }

    private void LoadBanner(LocalBanner banner)
    {
        var info = new AdInfo(banner.AdUnitId, NetworkName);
        if (!initialized)
            BannerLoadFailed?.Invoke(banner.AdUnitId, new AdErrorInfo(AdErrorCode.NotInitialized, "the network has not started"));
        else if (random.Value < settings.banner.fillRate)
        {
            banner.HasCreative = true;
            BannerLoaded?.Invoke(banner.AdUnitId, info);
        }
        else
            BannerLoadFailed?.Invoke(banner.AdUnitId, new AdErrorInfo(AdErrorCode.NoFill, "no banner to fill the request"));
        if (settings.banner.refreshSeconds > 0)
            Answer(settings.banner.refreshSeconds, () => LoadBanner(banner));
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (BannerOf(adUnitId) is { } banner)
            banner.BackgroundColor = color;
    }

    public void ShowBanner(string adUnitId)
    {
        if (BannerOf(adUnitId) is { } banner)
            banner.IsVisible = true;
    }

    public void HideBanner(string adUnitId)
    {
        if (BannerOf(adUnitId) is { } banner)
            banner.IsVisible = false;
    }

    /// <summary>
    /// The house banner's frame in screen pixels: a 320 by 50 banner as wide as the screen on a screen of
    /// the interface's own size, smaller on a smaller one (as the interface is), never wider than the screen.
    /// The strip behind it spans the whole width at the same height.
    /// </summary>
    public Rect GetBannerLayout(string adUnitId)
    {
        if (BannerOf(adUnitId) is not { } banner)
            return default;
        float width = world.Screen.Width, height = world.Screen.Height;
        var scale = Math.Min(1f, Math.Min(width / ReferenceWidth, height / ReferenceHeight));
        var bannerWidth = width * scale;
        var bannerHeight = bannerWidth * BannerPointHeight / BannerPointWidth;
        var y = banner.Position == BannerPosition.BottomCenter ? height - bannerHeight : 0f;
        return new Rect((width - bannerWidth) / 2f, y, bannerWidth, bannerHeight);
    }

    private LocalBanner? BannerOf(string adUnitId) => Banner != null && Banner.AdUnitId == adUnitId ? Banner : null;

    private sealed class AdUnit(string id, AdvertKind kind, FullscreenAdvertSettings settings)
    {
        public string Id { get; } = id;
        public AdvertKind Kind { get; } = kind;
        public FullscreenAdvertSettings Settings { get; } = settings;
        public AdInfo Info { get; } = new(id, NetworkName);
        public bool Loading { get; set; }
        public bool Ready { get; set; }
    }
}
