using Tarvane.Ads;
using Tarvane.Analytics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The one place that resets the game's static state (the event hub, the singletons) when a world shuts
/// down, so a new world, in a test or after a restart, starts clean.
/// </summary>
public static class GameStatics
{
    public static void ResetWith(World world) => world.Disposing += ResetAll;

    public static void ResetAll()
    {
        Signals.Reset();
        GameConfigManager.instance = null;
        GameManager.instance = null;
        LevelManager.instance = null;
        GamePlayController.instance = null;
        Menu.instance = null;
        EndingAlbum.instance = null;
        MomentShare.instance = null;
        SoundController.ResetStatics();
        AdManagerFactory.Reset();
        GameAnalytics.Reset();
    }
}
