/*
 * Starts the game through its real bootstrap, with the shipped content and a temporary data
 * folder, and follows the advert network from settings file to loaded adverts. The settings must
 * be written before the world is created, since the bootstrap builds the network from them.
 */
using System.Runtime.CompilerServices;
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ads;

/// <summary>The shipped game's start-up with the advert network its bootstrap builds from the settings file.</summary>
public sealed class AdvertStartUpTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("vimble-data-").FullName;
    private World? world;

    public void Dispose()
    {
        // The world is disposed first, so that it is done with the data folder before the folder
        // is deleted.
        world?.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The compiler fills in the path of this source file, and three folders up from its own lies
    /// the folder that holds "content".
    /// </summary>
    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    [Fact]
    public void Once_the_network_has_started_both_adverts_and_the_banner_load_and_its_consent_reaches_the_social_service()
    {
        File.WriteAllText(Path.Join(data, AdNetworkSettingsFile.FileName), """{"initSeconds":0.25,"userConsent":true}""");
        world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ContentFolder(), DataFolder = data, Seed = 1 });
        Assert.NotNull(GameScene.Load(world));
        var ads = AdManagerFactory.GetAdManager();
        var social = (LocalSocialService)GameManager.instance!.SocialService;
        Assert.Null(social.AdvertiserTrackingEnabled);

        // 0.3 s is just past the 0.25 s start-up: consent has arrived, but the adverts are still
        // loading.
        world.Run(0.3f);
        Assert.Equal(true, social.AdvertiserTrackingEnabled);
        Assert.False(ads.IsInterstitialAdAvailable() || ads.IsRewardedVideoAvailable() || ads.IsBannerAvailable());

        world.Run(1.5f);
        Assert.True(ads.IsInterstitialAdAvailable() && ads.IsRewardedVideoAvailable() && ads.IsBannerAvailable());
        Assert.True(ads.GetBannerLayout().Width > 0);
    }
}
