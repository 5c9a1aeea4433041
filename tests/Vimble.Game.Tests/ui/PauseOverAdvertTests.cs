/*
 * Shows a local interstitial in the shipped game, asks for a pause by sending the application to
 * the background, and checks that the pause stays pending until the advert closes.
 */
using Tarvane.Ads;
using Tarvane.Vimble;

namespace Vimble.Game.Tests.ui;

/// <summary>A pause asked for while a full-screen advert holds the game.</summary>
public sealed class PauseOverAdvertTests() : ShippedGame(AdNetworkProfile.Fill)
{
    [Fact]
    public void A_pause_during_an_advert_waits_for_the_advert_to_close_and_then_lands()
    {
        OnMainScreen();
        var network = world.GetSystem<LocalAdNetwork>()!;
        // An interstitial has to be loaded before it can be shown, so this wait must come before
        // the show call.
        Until(() => AdManagerFactory.GetAdManager().IsInterstitialAdAvailable(), "an interstitial to load");
        AdManagerFactory.GetAdManager().ShowInterstitialAds();
        Until(() => network.Showing != null, "the advert to show", seconds: 1f);

        world.Application.SetPaused(true);
        Run(0.5f);
        Assert.False(Pause.IsPaused);
        Assert.True(Pause.IsPending);

        var advert = network.Showing!;
        // Plays the advert to its full length, after which Close has to succeed.
        advert.Advance(advert.Seconds);
        Assert.True(advert.Close());
        Until(() => Pause.IsPaused, "the pause after the advert", seconds: 1f);
        Assert.True(Panel.IsOpening());
    }
}
