using Tarvane.Ads;
using Vimble.Desktop.Ads;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// Runs the game's logic without a window, at a steady 60 frames a second of game time. A full-screen
/// advert holds the game, as it does in the window, and is watched to its end and closed.
/// </summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(World world, int? frames)
    {
        var adverts = world.GetSystem<LocalAdNetwork>();
        for (var frame = 0; frames is not { } limit || frame < limit; frame++)
        {
            if (adverts != null && adverts.Showing is { } advert)
            {
                AdvertWatcher.Watch(advert, FrameSeconds);
                continue;
            }
            world.Step(FrameSeconds);
            if (world.Application.QuitRequested)
                break;
        }

        return 0;
    }
}
