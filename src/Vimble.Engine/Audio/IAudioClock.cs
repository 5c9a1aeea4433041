namespace Vimble.Engine;

/// <summary>
/// What an audio output can tell of its own playing: how far the device has truly played a voice. A
/// device plays at its own pace, whatever the frames do (a slow frame, a long check at start-up, a
/// minimised window), so music that must follow itself without a gap is timed by this rather than by a
/// clock of the game's. An output that cannot say leaves the sources to their clock.
/// </summary>
public interface IAudioClock
{
    /// <summary>
    /// Seconds into the voice's clip, counted from the clip's start and across every pass, that the device
    /// has played since the voice was last started; false when it cannot say (nothing started, or a
    /// device that keeps no count of that voice).
    /// </summary>
    bool TryGetPlayed(int voice, out double seconds);

    /// <summary>
    /// The device starts each new pass of the voice's clip by itself, at the sample its last pass ended: a
    /// looping source's next pass is then left to it rather than started again on a frame.
    /// </summary>
    bool LoopsByItself(int voice);
}
