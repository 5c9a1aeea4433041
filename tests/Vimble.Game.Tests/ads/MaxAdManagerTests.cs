/*
 * Tests the mediation ad manager against a scripted network, so that each callback comes exactly
 * when a test raises it. The network's calls and the events the manager sends to the game go into
 * one list, sdk.Heard, and most expectations are about the order of its entries. Tests usually
 * call Started, which initialises the manager and clears the list, then make the network load,
 * show, reward or close and compare what was heard. Retry waits are measured by stepping the
 * world's real-time clock.
 */
using Tarvane.Ads;
using Tarvane.Vimble;

namespace Vimble.Game.Tests.ads;

public sealed class MaxAdManagerTests : GameTestWorld
{
    private const string I = ScriptedMediation.Interstitial;
    private const string R = ScriptedMediation.Rewarded;
    private const string B = ScriptedMediation.BannerUnit;

    private readonly ScriptedMediation sdk = new();
    private readonly MaxAdManager ads;

    public MaxAdManagerTests()
    {
        // The manager gets the real-time source, so the retry tests must measure with
        // RealTimeAsDouble too.
        ads = new MaxAdManager(sdk, world.RealTime, ScriptedMediation.Account);
        // These listeners write to the same list as the network's own calls, which lets a test
        // assert, for instance, that the next load is asked for before "hidden" is raised.
        Signals.Get<FullscreenAdsShownEvent>().AddListener(() => sdk.Heard.Add("shown"));
        Signals.Get<FullscreenAdsHiddenEvent>().AddListener(() => sdk.Heard.Add("hidden"));
        Signals.Get<IntersShowCompletedEvent>().AddListener(() => sdk.Heard.Add("completed"));
        Signals.Get<BannerLoadedEvent>().AddListener(() => sdk.Heard.Add("banner loaded"));
        ads.RewardedAdsContinue += (_, e) => sdk.Heard.Add($"continue {e}");
        ads.RewardedForCount += (_, e) => sdk.Heard.Add($"count {e}");
        // Records whether the argument is the shared EventArgs.Empty instance, so "True" in an
        // expected list is part of the check.
        ads.RewardedAdDismissed += (_, e) => sdk.Heard.Add($"dismissed {e == EventArgs.Empty}");
        ads.RewardedAdShowFailed += (_, e) => sdk.Heard.Add($"show failed {e == EventArgs.Empty}");
    }

    /// <summary>
    /// Clears the start-up calls and the first two loads, so a test's list begins with what it
    /// causes itself.
    /// </summary>
    private void Started()
    {
        ads.Init(true);
        sdk.RaiseInitialized();
        sdk.Heard.Clear();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Init_starts_the_network_makes_a_grey_bottom_banner_and_loads_both_adverts_only_once_the_network_is_ready(bool production)
    {
        ads.Init(production);

        // The network records the length of the key, 86 characters, and not the key.
        Assert.Equal(["set key 86", "initialize", $"create banner {B} BottomCenter", $"banner colour {B} 0.5 0.5 0.5 1"], sdk.Heard);
        Assert.Equal((1, 1), ads.RetryAttempts);
        Assert.False(ads.IsBannerAvailable());
        Assert.False(ads.IsInterstitialAdAvailable());
        Assert.False(ads.IsRewardedVideoAvailable());

        sdk.Heard.Clear();
        // A second and a half without the callback shows that the loads wait for readiness and not
        // for a delay.
        Steps(3, 0.5f);
        Assert.Empty(sdk.Heard);
        sdk.RaiseInitialized();
        Assert.Equal([$"load {I}", $"load {R}"], sdk.Heard);
    }

    public static TheoryData<string> Kinds => new() { I, R };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Failed_loads_wait_4_8_16_32_and_64_seconds_and_a_success_starts_the_waits_again(string unit)
    {
        Started();
        Action<bool> loads = unit == I ? sdk.InterstitialLoads : sdk.RewardedLoads;
        var waits = new List<double>();
        // Six failures, a fill and one more failure: the waits double from 4 to 64, stay at 64 for
        // the sixth, and return to 4 after the fill.
        foreach (var filled in new[] { false, false, false, false, false, false, true, false })
        {
            // Removes the previous retry's entry; otherwise the wait below would end at once with
            // a time of 0.
            sdk.Heard.Clear();
            var at = world.Clock.RealTimeAsDouble;
            loads(filled);
            if (filled)
            {
                Assert.Equal(1, unit == I ? ads.RetryAttempts.Interstitial : ads.RetryAttempts.Rewarded);
                sdk.InterstitialReady = sdk.RewardedReady = false; // shown and gone: the next load is wanted again
                continue;
            }
            // A step of 0.25 s divides each wait evenly, so the measured times can be compared
            // exactly.
            while (!sdk.Heard.Contains($"load {unit}"))
                world.Step(0.25f);
            waits.Add(world.Clock.RealTimeAsDouble - at);
        }
        Assert.Equal([4d, 8d, 16d, 32d, 64d, 64d, 4d], waits);
    }

    [Fact]
    public void A_failure_leaves_a_waiting_retry_alone_and_a_retry_that_finds_an_advert_loaded_asks_for_nothing()
    {
        Started();
        // Two failures at time 0 each set their own retry, the first after 4 s and the second
        // after 8 s. Both must fire, so the later failure neither cancels nor moves the earlier
        // one.
        sdk.InterstitialLoads(false);
        sdk.InterstitialLoads(false);
        var loadsAt = new List<double>();
        for (var i = 0; i < 40; i++)
        {
            world.Step(0.25f);
            // Remove returns true only if the step asked for a load, and takes the entry out so
            // that it is not counted again.
            if (sdk.Heard.Remove($"load {I}"))
                loadsAt.Add(world.Clock.RealTimeAsDouble);
        }
        Assert.Equal([4d, 8d], loadsAt);

        sdk.RewardedLoads(false);
        // Sets the flag without a loaded callback, so the retry, due after 4 s of the 5 s stepped,
        // can learn of the advert only by asking the network.
        sdk.RewardedReady = true;
        Steps(20, 0.25f);
        Assert.DoesNotContain($"load {R}", sdk.Heard);
    }

    [Fact]
    public void Showing_before_a_load_is_refused_the_interstitial_asks_for_one_and_the_rewarded_advert_asks_for_nothing()
    {
        Started();

        Assert.False(ads.ShowInterstitialAds());
        Assert.Equal([$"load {I}"], sdk.Heard);

        sdk.Heard.Clear();
        Assert.False(ads.ShowAdsToContinue());
        Assert.Empty(sdk.Heard);
    }

    /// <summary>
    /// Each row has one "shown" and one "hidden", even where the network reports nothing but a
    /// failed display. The rewards carry placement, label and amount. In the close-first row the
    /// placement is still known after the dismissal, so a late reward still continues the game.
    /// </summary>
    public static TheoryData<string, string[]> Endings => new()
    {
        { "rewarded watched, reward first", ["shown", "continue ViewAdsToContinue : coin : 5", "count ViewAdsToContinue : coin : 5", $"load {R}", "hidden", "dismissed True"] },
        { "rewarded watched, close first", ["shown", $"load {R}", "hidden", "dismissed True", "continue ViewAdsToContinue : coin : 5", "count ViewAdsToContinue : coin : 5"] },
        { "rewarded closed early", ["shown", $"load {R}", "hidden", "dismissed True"] },
        { "rewarded fails to display", ["shown", $"load {R}", "hidden", "show failed True"] },
        { "interstitial closed", ["shown", $"load {I}", "hidden", "completed"] },
        { "interstitial fails to display", ["shown", $"load {I}", "hidden"] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void How_a_full_screen_advert_ends_decides_what_the_game_hears_and_in_which_order(string ending, string[] expected)
    {
        Started();
        // Showing is refused until the network reports an advert ready, so both are loaded first.
        sdk.InterstitialLoads(true);
        sdk.RewardedLoads(true);
        var rewarded = ending.StartsWith("rewarded", StringComparison.Ordinal);
        Assert.True(rewarded ? ads.ShowAdsToContinue() : ads.ShowInterstitialAds());
        // Takes out the network's show call, so the rows list only events and the load that
        // follows.
        sdk.Heard.Remove($"show {(rewarded ? R : I)}");

        switch (ending)
        {
            case "rewarded watched, reward first":
                sdk.RewardedShows();
                sdk.RewardedGrants("coin", 5);
                sdk.RewardedCloses();
                break;
            case "rewarded watched, close first":
                sdk.RewardedShows();
                sdk.RewardedCloses();
                sdk.RewardedGrants("coin", 5);
                break;
            case "rewarded closed early":
                sdk.RewardedShows();
                sdk.RewardedCloses();
                break;
            case "rewarded fails to display":
                sdk.RewardedFailsToDisplay();
                break;
            case "interstitial closed":
                sdk.InterstitialCloses();
                break;
            case "interstitial fails to display":
                sdk.InterstitialFailsToDisplay();
                break;
        }

        Assert.Equal(expected, sdk.Heard);
        Assert.Equal((1, 1), ads.RetryAttempts);
    }

    [Fact]
    public void A_reward_from_an_advert_the_continue_did_not_show_is_only_counted()
    {
        Started();
        // No ShowAdsToContinue came before, so the reward has a blank placement and raises only
        // the count event, not the one that continues the game.
        sdk.RewardedGrants("coin", 2);
        Assert.Equal(["count  : coin : 2"], sdk.Heard);
    }

    [Fact]
    public void The_banner_is_available_from_a_load_until_a_failed_one_and_each_load_is_announced()
    {
        ads.Init(false);
        sdk.Heard.Clear();
        // The list starts with the state before any load, which is why five values are expected
        // from four loads.
        var seen = new List<bool> { ads.IsBannerAvailable() };
        foreach (var filled in new[] { true, true, false, true })
        {
            sdk.BannerLoads(filled);
            seen.Add(ads.IsBannerAvailable());
        }
        Assert.Equal([false, true, true, false, true], seen);
        Assert.Equal(["banner loaded", "banner loaded", "banner loaded"], sdk.Heard);

        sdk.Heard.Clear();
        ads.DisplayBannerAd();
        ads.HideBannerAd();
        Assert.Equal([$"show banner {B}", $"hide banner {B}"], sdk.Heard);
        Assert.Equal(sdk.Layout, ads.GetBannerLayout());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Consent_is_the_networks(bool consent)
    {
        sdk.Consent = consent;
        Assert.Equal(consent, ads.HasUserConsent());
    }

    /// <summary>
    /// A null key keeps the valid one, so those rows test the unit alone: a G at the end, 17
    /// characters in place of 16, and capital letters. The message must contain the setting's name.
    /// </summary>
    [Theory]
    [InlineData("short", "1111111111111111", "MAX_SDK_KEY")]
    [InlineData(null, "111111111111111G", "MAX_INTERSTITIAL_AD_UNIT_ID")]
    [InlineData(null, "11111111111111111", "MAX_INTERSTITIAL_AD_UNIT_ID")]
    [InlineData(null, "ABCDEF1111111111", "MAX_INTERSTITIAL_AD_UNIT_ID")]
    public void An_account_whose_key_or_unit_is_of_the_wrong_form_is_refused_by_name(string? key, string unit, string named)
    {
        // The with expression makes a changed copy; the shared Account stays as it is for the
        // other tests.
        var account = ScriptedMediation.Account with { MAX_INTERSTITIAL_AD_UNIT_ID = unit };
        if (key != null)
            account = account with { MAX_SDK_KEY = key };
        var error = Assert.Throws<ArgumentException>(() => new MaxAdManager(sdk, world.RealTime, account));
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void Without_an_account_the_network_is_never_started_and_nothing_loads_or_shows()
    {
        // Null settings are accepted by the constructor, unlike malformed ones, and turn every
        // later call into a no-op or a false. The fixture's own manager is not initialised here,
        // so an empty list speaks for this one.
        var manager = new MaxAdManager(sdk, world.RealTime, settings: null);
        manager.Init(true);
        manager.LoadInterstitialAd();
        manager.LoadRewardedVideoAd();

        Assert.Empty(sdk.Heard);
        Assert.False(manager.ShowInterstitialAds());
        Assert.False(manager.ShowAdsToContinue());
        Assert.False(manager.IsBannerAvailable());
    }
}
