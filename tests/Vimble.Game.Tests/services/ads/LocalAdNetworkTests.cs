/*
 * Drives LocalAdNetwork through stepped time and checks what it reports, when and in which order.
 * Start installs a network, writes its events as short lines into the shared list heard and,
 * unless told otherwise, runs it past its start-up. A test then asks for a load or a show, steps
 * the world, and compares heard; it clears the list between phases, since UntilHeard returns at
 * once while anything is in it. A shown advert is played by hand through Advance, Click and Close.
 */
using Tarvane.Ads;

namespace Vimble.Game.Tests.services.ads;

public sealed class LocalAdNetworkTests : GameTestWorld
{
    private const string I = "inter", R = "reward", B = "banner";
    /// <summary>
    /// A quarter has an exact binary value, so four steps make exactly 1 and the times can be
    /// compared without a tolerance.
    /// </summary>
    private const float Frame = 0.25f;

    /// <summary>
    /// All events go into one list, so the order between different kinds of event can be checked
    /// too.
    /// </summary>
    private readonly List<string> heard = new();
    private LocalAdNetwork network = null!;

    private LocalAdNetwork Start(AdNetworkSettings settings, int seed = 7, bool initialize = true)
    {
        network = LocalAdNetwork.Install(world, settings, seed);
        network.Initialized += _ => heard.Add("initialized");
        network.InterstitialLoaded += (u, _) => heard.Add($"loaded {u}");
        network.InterstitialLoadFailed += (u, e) => heard.Add($"load failed {u} {e.Code}");
        network.InterstitialDisplayed += (u, _) => heard.Add($"displayed {u}");
        network.InterstitialDisplayFailed += (u, e, _) => heard.Add($"display failed {u} {e.Code}");
        network.InterstitialHidden += (u, _) => heard.Add($"hidden {u}");
        network.RewardedLoaded += (u, _) => heard.Add($"loaded {u}");
        network.RewardedLoadFailed += (u, e) => heard.Add($"load failed {u} {e.Code}");
        network.RewardedDisplayed += (u, _) => heard.Add($"displayed {u}");
        network.RewardedDisplayFailed += (u, e, _) => heard.Add($"display failed {u} {e.Code}");
        network.RewardedClicked += (u, _) => heard.Add($"clicked {u}");
        network.RewardedHidden += (u, _) => heard.Add($"hidden {u}");
        network.RewardedReceivedReward += (u, label, amount, _) => heard.Add($"reward {u} {label} {amount}");
        network.BannerLoaded += (u, _) => heard.Add($"banner loaded {u}");
        network.BannerLoadFailed += (u, e) => heard.Add($"banner failed {u} {e.Code}");
        network.SetSdkKey("key");
        // Four steps make 1 s, the start-up time Quick sets. Clearing the list then removes
        // "initialized", so the tests see only their own events. A longer start-up needs
        // initialize: false.
        if (initialize)
        {
            network.InitializeSdk();
            Steps(4, Frame);
            heard.Clear();
        }
        return network;
    }

    /// <summary>
    /// Sets the start-up and both load times to 1 s. The change is applied last, so a test can
    /// override any of them.
    /// </summary>
    private static AdNetworkSettings Quick(Action<AdNetworkSettings>? change = null)
    {
        var settings = new AdNetworkSettings { initSeconds = 1 };
        settings.interstitial.loadSeconds = 1;
        settings.rewarded.loadSeconds = 1;
        change?.Invoke(settings);
        return settings;
    }

    /// <summary>Steps until the network has said something; how long that took.</summary>
    private double UntilHeard()
    {
        var from = world.Clock.RealTimeAsDouble;
        // Gives up after 400 steps, 100 s, and then returns that time, which no expected value
        // matches. Results are whole multiples of 0.25 s.
        for (var i = 0; i < 400 && heard.Count == 0; i++)
            world.Step(Frame);
        return world.Clock.RealTimeAsDouble - from;
    }

    [Fact]
    public void It_starts_after_its_latency_and_a_load_before_that_fails()
    {
        Start(Quick(s => s.initSeconds = 2), initialize: false);
        network.InitializeSdk();
        network.LoadInterstitial(I);

        // The load takes its own 1 s before it fails. The next wait is measured from there, so
        // "initialized" after another 1 s puts the start-up at 2 s.
        Assert.Equal(1d, UntilHeard());
        Assert.Equal([$"load failed {I} NotInitialized"], heard);
        heard.Clear();
        Assert.Equal(1d, UntilHeard());
        Assert.Equal(["initialized"], heard);
    }

    [Fact]
    public void A_load_fills_after_its_latency_and_one_asked_for_while_loading_or_loaded_adds_nothing()
    {
        Start(Quick());
        network.LoadRewardedAd(R);
        // The second request while the first is under way is swallowed, so only one "loaded"
        // follows.
        network.LoadRewardedAd(R);
        Assert.False(network.IsRewardedAdReady(R));

        Assert.Equal(1d, UntilHeard());
        Assert.Equal([$"loaded {R}"], heard);
        Assert.True(network.IsRewardedAdReady(R));
        Assert.False(network.IsInterstitialReady(R));

        heard.Clear();
        // The advert is already there, so 2.5 s pass without a word.
        network.LoadRewardedAd(R);
        Steps(10, Frame);
        Assert.Empty(heard);
    }

    /// <summary>
    /// At 0 and 1 the draw cannot change the result, so the counts are exact for any seed.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 20)]
    public void The_fill_rate_decides_how_many_loads_fill(double rate, int filled)
    {
        Start(Quick(s => s.interstitial.fillRate = rate));
        for (var i = 0; i < 20; i++)
        {
            network.LoadInterstitial(I);
            // Five steps are 1.25 s, enough for the load of 1 s to finish before the result is
            // looked at.
            Steps(5, Frame);
            if (network.IsInterstitialReady(I))
            {
                // A filled advert has to be used up, or the next load would be ignored and the
                // count would fall short of 20.
                network.ShowInterstitial(I);
                world.Step(Frame);
                // Close is refused until the close control has appeared, so the advert is first
                // moved 10 s on.
                network.Showing!.Advance(10);
                network.Showing.Close();
                world.Step(Frame);
            }
        }
        Assert.Equal(filled, heard.Count(h => h == $"loaded {I}"));
        Assert.Equal(20 - filled, heard.Count(h => h == $"load failed {I} NoFill"));
    }

    /// <summary>
    /// Two networks with seed 3 are asked for the same loads in step in one world. Each must draw
    /// from its own sequence: with a shared one their outcomes would drift apart.
    /// </summary>
    [Fact]
    public void Networks_of_the_same_seed_fill_the_same_loads()
    {
        var settings = Quick(s => s.rewarded.fillRate = 0.5);
        var networks = new[] { LocalAdNetwork.Install(world, settings, 3), LocalAdNetwork.Install(world, settings, 3) };
        var outcomes = new[] { new List<bool>(), new List<bool>() };
        for (var n = 0; n < 2; n++)
        {
            // The handlers run after the loop has ended, when n is 2. They capture this list
            // instead, as outcomes[n] would then be out of range.
            var seen = outcomes[n];
            networks[n].RewardedLoaded += (_, _) => seen.Add(true);
            networks[n].RewardedLoadFailed += (_, _) => seen.Add(false);
            networks[n].SetSdkKey("key");
            networks[n].InitializeSdk();
        }
        // Two seconds take both networks past their start-up of 1 s, before which a load would
        // fail.
        Steps(2, 1f);
        for (var i = 0; i < 30; i++)
        {
            foreach (var n in networks)
                n.LoadRewardedAd(R);
            Steps(2, 1f);
            foreach (var n in networks)
                if (n.IsRewardedAdReady(R))
                    n.ShowRewardedAd(R);
            world.Step(1f);
            foreach (var n in networks)
                if (n.Showing is { } advert)
                {
                    advert.Advance(10);
                    advert.Close();
                }
            world.Step(1f);
        }

        Assert.Equal(30, outcomes[0].Count);
        // Both outcomes must occur, or two networks that filled everything would pass as equal.
        Assert.Contains(true, outcomes[0]);
        Assert.Contains(false, outcomes[0]);
        Assert.Equal(outcomes[0], outcomes[1]);
    }

    /// <summary>
    /// Showing spends the loaded advert at once, but it appears only on the next step. With the
    /// close control at 2 s, Close is refused at 1.5 s and accepted at 2 s, and "hidden" is heard
    /// one step after that.
    /// </summary>
    [Fact]
    public void A_shown_advert_comes_up_a_frame_later_and_closes_only_once_its_close_control_is_there()
    {
        Start(Quick(s => { s.interstitial.seconds = 5; s.interstitial.closeAfterSeconds = 2; }));
        network.LoadInterstitial(I);
        UntilHeard();
        heard.Clear();

        network.ShowInterstitial(I);
        Assert.Null(network.Showing);
        Assert.False(network.IsInterstitialReady(I));
        world.Step(Frame);
        Assert.Equal([$"displayed {I}"], heard);
        var advert = network.Showing!;
        Assert.Equal(AdvertKind.Interstitial, advert.Kind);

        advert.Advance(1.5);
        Assert.False(advert.Close());
        advert.Advance(0.5);
        Assert.True(advert.Close());
        Assert.Null(network.Showing);
        Assert.Equal([$"displayed {I}"], heard);
        world.Step(Frame);
        Assert.Equal([$"displayed {I}", $"hidden {I}"], heard);
    }

    /// <summary>
    /// A reward line reads event, unit, label and amount, so "reward reward continue 1" is one
    /// event for the unit "reward". The advert lasts 6 s and can be closed from 3 s: 6 s watched
    /// earns the reward, before or after "hidden" as the setting says, while 4 s allows closing but
    /// earns nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 6.0, new[] { "displayed reward", "clicked reward", "reward reward continue 1", "hidden reward" })]
    [InlineData(false, 6.0, new[] { "displayed reward", "clicked reward", "hidden reward", "reward reward continue 1" })]
    [InlineData(true, 4.0, new[] { "displayed reward", "clicked reward", "hidden reward" })]
    public void A_rewarded_advert_grants_its_reward_only_when_watched_to_its_end_in_the_order_the_settings_give(
        bool rewardBeforeHidden, double watched, string[] expected)
    {
        Start(Quick(s =>
        {
            s.rewardBeforeHidden = rewardBeforeHidden;
            s.rewarded.seconds = 6;
            s.rewarded.closeAfterSeconds = 3;
        }));
        network.LoadRewardedAd(R);
        UntilHeard();
        heard.Clear();
        network.ShowRewardedAd(R);
        world.Step(Frame);
        var advert = network.Showing!;
        advert.Click();
        // Events come on the step after their cause, so this one lets "clicked" out before the
        // advert is closed.
        world.Step(Frame);
        advert.Advance(watched);
        Assert.Equal(watched >= 6, advert.HasEnded);
        Assert.True(advert.Close());
        world.Step(Frame);

        Assert.Equal(expected, heard);
    }

    /// <summary>
    /// In the first case nothing was loaded; in the second an advert was, but a fail rate of 1
    /// makes the show fail. The failed advert is spent, so neither case leaves one ready.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0, "display failed inter NotReady")]
    [InlineData(true, 1.0, "display failed inter DisplayFailed")]
    public void A_show_without_an_advert_or_one_that_is_made_to_fail_reports_a_display_failure_a_frame_later(bool loaded, double failRate, string expected)
    {
        Start(Quick(s => s.interstitial.displayFailRate = failRate));
        if (loaded)
        {
            network.LoadInterstitial(I);
            UntilHeard();
            heard.Clear();
        }
        network.ShowInterstitial(I);
        Assert.Empty(heard);
        world.Step(Frame);
        Assert.Equal([expected], heard);
        Assert.Null(network.Showing);
        Assert.False(network.IsInterstitialReady(I));
    }

    [Fact]
    public void The_banner_is_made_hidden_loads_by_itself_refreshes_and_lies_across_the_bottom()
    {
        Start(Quick(s =>
        {
            s.banner.loadSeconds = 1;
            s.banner.refreshSeconds = 10;
        }), initialize: false);
        // Before the banner is created its layout has no width, the same answer an unknown unit
        // gets at the end.
        Assert.Equal(0f, network.GetBannerLayout(B).Width);

        network.InitializeSdk();
        // Created before the start-up is over, yet it does not fail as an early load does. Both
        // take 1 s and end on the same step, with "initialized" heard first.
        network.CreateBanner(B, BannerPosition.BottomCenter);
        network.SetBannerBackgroundColor(B, new Vimble.Engine.Color(0.5f, 0.5f, 0.5f));
        var banner = network.Banner!;
        Assert.False(banner.IsVisible);
        Assert.Equal(1d, UntilHeard());
        Assert.Equal(["initialized", $"banner loaded {B}"], heard);
        heard.Clear();
        // The refresh is counted from the first load, and it happens although the banner has not
        // been shown yet.
        Assert.Equal(10d, UntilHeard());
        Assert.Equal([$"banner loaded {B}"], heard);

        network.ShowBanner(B);
        Assert.True(banner.IsVisible && banner.HasCreative);
        Assert.Equal(0.5f, banner.BackgroundColor.R);
        // The layout is still given for the hidden banner. Half of 540 is 270 wide, so it starts
        // at (540 − 270) / 2 = 135; the scale 270 / 320 turns a height of 50 into 42.1875, and the
        // top lies that far above 960.
        network.HideBanner(B);
        Assert.False(banner.IsVisible);

        // 540 x 960: half the interface's own size, so a 320 x 50 banner half the screen wide.
        Assert.Equal(new Vimble.Engine.Rect(135f, 960f - 42.1875f, 270f, 42.1875f), network.GetBannerLayout(B));
        Assert.Equal(0f, network.GetBannerLayout("another").Width);
    }
}
