using Raylib_cs;
using Vimble.Engine;

namespace Vimble.Desktop.Audio;

/// <summary>
/// A clip's PCM as a Raylib <see cref="Wave"/>, from a given frame to its end. The wave points into the
/// clip's own samples, pinned only while the caller's function runs: Raylib copies whatever it keeps.
/// </summary>
internal static class ClipWave
{
    private const int BitsPerSample = 16;

    /// <summary>The frame nearest <paramref name="seconds"/> into the clip: 0 before its start, its frame count from its end on.</summary>
    public static int FrameAt(AudioClip clip, float seconds)
    {
        if (!(seconds > 0f))
            return 0;
        var frame = Math.Round((double)seconds * clip.SampleRate);
        return frame >= clip.Frames ? clip.Frames : (int)frame;
    }

    /// <summary>Hands <paramref name="use"/> the wave of <paramref name="clip"/> from <paramref name="fromFrame"/> to its end.</summary>
    public static unsafe TResult Pin<TResult>(AudioClip clip, int fromFrame, Func<Wave, TResult> use)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fromFrame);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(fromFrame, clip.Frames);
        fixed (short* data = clip.Samples[(fromFrame * clip.Channels)..])
        {
            var wave = new Wave
            {
                // Raylib counts frames here, one sample per channel each, whatever the field is called.
                SampleCount = (uint)(clip.Frames - fromFrame),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = BitsPerSample,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return use(wave);
        }
    }
}
