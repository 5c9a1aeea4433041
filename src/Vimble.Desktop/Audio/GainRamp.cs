namespace Vimble.Desktop.Audio;

/// <summary>
/// A volume that slides towards its target at an even pace, one sample frame at a time, applied to
/// interleaved frames as the device mixes them: a fade with no step in it however the device cuts the
/// sound into blocks, and one that goes on while the game's frames stall. Set from the game's threads,
/// applied on the device's; a target set midway turns the slide round from where it is.
/// </summary>
internal sealed class GainRamp
{
    /// <summary>The frames a second the device is assumed to mix at when a slide's length is given in seconds.</summary>
    public const int AssumedFrameRate = 48_000;

    private volatile float target = 1f;
    private volatile float step = 1f;
    private volatile float gain = 1f;

    /// <summary>The gain the last frame mixed was given.</summary>
    public float Gain => gain;

    public float Target => target;

    /// <summary>The gain has reached its target and is silence.</summary>
    public bool IsSilent => gain == 0f && target == 0f;

    /// <summary>Slides to <paramref name="to"/> (0 to 1) at a pace that goes from silence to full in <paramref name="seconds"/>.</summary>
    public void SlideTo(float to, float seconds)
    {
        step = 1f / MathF.Max(1f, seconds * AssumedFrameRate);
        target = Math.Clamp(to, 0f, 1f);
    }

    /// <summary>At <paramref name="to"/> from the next frame on, with no slide.</summary>
    public void Set(float to)
    {
        target = Math.Clamp(to, 0f, 1f);
        gain = target;
    }

    /// <summary>Applies the gain to <paramref name="samples"/>, <paramref name="channels"/> to a frame, sliding it frame by frame.</summary>
    public void Apply(Span<float> samples, int channels)
    {
        var g = gain;
        var t = target;
        if (g == t)
        {
            if (g == 1f)
                return;
            if (g == 0f)
                samples.Clear();
            else
                foreach (ref var sample in samples)
                    sample *= g;
            return;
        }
        var s = step;
        for (var i = 0; i + channels <= samples.Length; i += channels)
        {
            g = g < t ? MathF.Min(t, g + s) : MathF.Max(t, g - s);
            for (var c = 0; c < channels; c++)
                samples[i + c] *= g;
        }
        gain = g;
    }
}
