namespace Vimble.Desktop.Hosting;

/// <summary>How much time one frame of the window advances the world.</summary>
internal static class FrameTime
{
    /// <summary>
    /// The most game time one frame may take. A stall (the window dragged, a slow disk) would otherwise
    /// arrive as one huge step that jumps tweens and waits past their ends in a single frame. Real time is
    /// not capped: the music's real-time wait must end when the clip has truly played out.
    /// </summary>
    public const float MaxStepSeconds = 0.1f;

    /// <summary>The frame rate aimed for when the game names none.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The measured frame time as a world step of real time: never below zero, the cap when unreadable.</summary>
    public static float Step(float measuredSeconds) =>
        float.IsFinite(measuredSeconds) ? Math.Max(measuredSeconds, 0f) : MaxStepSeconds;

    /// <summary>The rate to ask the window for, from the game's setting (-1 or less for the default).</summary>
    public static int TargetRate(int gameSetting) => gameSetting > 0 ? gameSetting : DefaultFrameRate;
}
