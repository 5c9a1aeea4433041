using Vimble.Engine;

namespace Tarvane.Ads;

/// <summary>
/// The game's rule for a full-screen advert: while one is up, the game is held, as a phone holds an app
/// behind an advert. Neither the game's clock nor its input moves; the frame's time and the player's
/// input go to the advert instead, until it is closed. A banner holds nothing. The hosts ask each frame
/// and obey.
/// </summary>
public sealed class AdvertFreeze
{
    private readonly LocalAdNetwork? network;

    private AdvertFreeze(LocalAdNetwork? network) => this.network = network;

    /// <summary>The rule for <paramref name="world"/>'s adverts; a world without an advert network is never held.</summary>
    public static AdvertFreeze Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new AdvertFreeze(world.GetSystem<LocalAdNetwork>());
    }

    /// <summary>The advert that holds the game this frame, or none when the game runs.</summary>
    public ShownAdvert? HeldBy => network == null ? null : network.Showing;

    public bool IsHeld => HeldBy != null;
}
