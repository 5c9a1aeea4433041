using Vimble.Engine;

namespace Tarvane.Ads;

/// <summary>Finds the advert network a world runs.</summary>
public static class AdMediation
{
    /// <summary>
    /// The network the game's bootstrap gave <paramref name="world"/>. A world built without it (a test's)
    /// gets one that never fills, so that nothing there waits on an advert.
    /// </summary>
    public static IAdMediation Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<IAdMediation>() ?? LocalAdNetwork.Install(world, AdNetworkSettings.For(AdNetworkProfile.None), seed: null);
    }
}
