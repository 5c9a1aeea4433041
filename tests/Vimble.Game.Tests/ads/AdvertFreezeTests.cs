/*
 * Checks when the world counts as held by an advert: from the display of a full-screen one until
 * its close, and not for a banner, a failed display or a world with no network. Start brings up a
 * local network with both full-screen adverts loaded and returns the freeze of that world, which
 * the tests read after each step.
 */
using Tarvane.Ads;

namespace Vimble.Game.Tests.ads;

public sealed class AdvertFreezeTests : GameTestWorld
{
    private const string I = "inter", R = "reward", B = "banner";

    private LocalAdNetwork network = null!;

    /// <summary>
    /// The order matters: the settings are changed before the network is installed with them, and
    /// the loads are asked for only after 0.5 s, when the 0.25 s start-up is over. Another 0.5 s
    /// covers the 0.25 s loads, so a show can follow at once.
    /// </summary>
    private AdvertFreeze Start(Action<AdNetworkSettings>? change = null)
    {
        var settings = new AdNetworkSettings { initSeconds = 0.25 };
        settings.interstitial.loadSeconds = 0.25;
        settings.rewarded.loadSeconds = 0.25;
        change?.Invoke(settings);
        network = LocalAdNetwork.Install(world, settings, seed: 3);
        network.SetSdkKey("key");
        network.InitializeSdk();
        Steps(2, 0.25f);
        network.LoadInterstitial(I);
        network.LoadRewardedAd(R);
        Steps(2, 0.25f);
        return AdvertFreeze.Of(world);
    }

    [Theory]
    [InlineData(AdvertKind.Interstitial)]
    [InlineData(AdvertKind.Rewarded)]
    public void A_full_screen_advert_holds_the_game_from_its_display_to_its_close(AdvertKind kind)
    {
        var freeze = Start();
        Assert.False(freeze.IsHeld);
        if (kind == AdvertKind.Interstitial)
            network.ShowInterstitial(I);
        else
            network.ShowRewardedAd(R);
        // The display may take a few steps to come, so this waits for the hold for up to 1 s.
        for (var i = 0; i < 4 && !freeze.IsHeld; i++)
            world.Step(0.25f);

        var advert = Assert.IsType<ShownAdvert>(freeze.HeldBy);
        Assert.Equal(kind, advert.Kind);
        advert.Advance(advert.Seconds);
        Assert.True(advert.Close());
        Assert.False(freeze.IsHeld);
    }

    [Fact]
    public void An_advert_that_fails_to_show_and_the_banner_hold_nothing()
    {
        // A rate of 1 makes every interstitial display fail.
        var freeze = Start(s => s.interstitial.displayFailRate = 1);
        network.CreateBanner(B, BannerPosition.BottomCenter);
        network.ShowBanner(B);
        network.ShowInterstitial(I);
        for (var i = 0; i < 8; i++)
        {
            world.Step(0.25f);
            // Checked after each of the eight steps, since a hold that came and went would escape
            // a single check at the end.
            Assert.False(freeze.IsHeld);
        }
    }

    [Fact]
    public void A_world_without_an_advert_network_is_never_held() =>
        Assert.Null(AdvertFreeze.Of(world).HeldBy);
}
