using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>Runs the game's logic without a window, at a steady 60 frames a second of game time.</summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(World world, int? frames)
    {
        for (var frame = 0; frames is not { } limit || frame < limit; frame++)
        {
            world.Step(FrameSeconds);
            if (world.Application.QuitRequested)
                break;
        }

        return 0;
    }
}
