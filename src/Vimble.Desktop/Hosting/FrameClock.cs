using System.Diagnostics;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// The wall time from one frame of the window to the next, counted from the frame loop's own start. Raylib's
/// own frame time counts its first frame from the window's opening, so the setting up of sound, art and font
/// before the first frame would arrive as time played, after the music has started, and its real-time wait
/// would end that much early, cutting the end of the theme.
/// </summary>
internal sealed class FrameClock
{
    private long last;

    /// <summary>Seconds since the last call; 0 the first time.</summary>
    public float Lap()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = last == 0 ? 0f : (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        return seconds;
    }
}
