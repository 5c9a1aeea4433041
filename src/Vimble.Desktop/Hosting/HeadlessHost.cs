using Tarvane.Ads;
using Vimble.Desktop.Ads;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// Runs the game's logic without a window, at a steady 60 frames a second of game time. A full-screen
/// advert holds the game, as it does in the window, and is watched to its end and closed. A game that
/// stops moving for good (see <see cref="FlowWatch"/>) ends the run, failing, instead of running for ever.
/// </summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <returns>0 when the frames ran or the game quit; 1 when the game failed, with the fault written to <paramref name="errors"/>.</returns>
    /// <param name="watch">Ends the run when the game stops moving; none to run on whatever it does.</param>
    public static int Run(World world, int? frames, TextWriter errors, FlowWatch? watch = null)
    {
        var freeze = AdvertFreeze.Of(world);
        try
        {
            for (var frame = 0; frames is not { } limit || frame < limit; frame++)
            {
                if (freeze.HeldBy is { } advert)
                {
                    AdvertWatcher.Watch(advert, FrameSeconds);
                    continue;
                }
                world.Step(FrameSeconds);
                if (world.Application.QuitRequested)
                    break;
                if (watch?.Look(FrameSeconds) is { } stuck)
                {
                    errors.WriteLine($"Vimble: {stuck}");
                    return 1;
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An unattended run ends with the reason and a failing exit code, never by hanging or aborting.
            errors.WriteLine($"Vimble: the game stopped at {world.Clock.FrameCount} frames: {e.GetType().Name}: {e.Message}");
            return 1;
        }

        return 0;
    }
}
