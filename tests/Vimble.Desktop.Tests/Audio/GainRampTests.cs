/*
 * Drives a GainRamp with constant full-scale stereo sound, so that each sample coming out equals
 * the gain the ramp applied to that frame. A test sets a target with SlideTo, then pulls frames
 * through Mix, and the ramp keeps its position between calls, so successive Mix calls continue one
 * timeline. Lengths are worked out from GainRamp.AssumedFrameRate, which turns seconds into
 * frames.
 */
using Vimble.Desktop.Audio;

namespace Vimble.Desktop.Tests.Audio;

public sealed class GainRampTests
{
    private const float Fifth = 0.2f;
    private static readonly int FifthInFrames = (int)(Fifth * GainRamp.AssumedFrameRate);

    /// <summary>Runs <paramref name="frames"/> stereo frames of full-scale sound through the ramp, in blocks as a device would, and returns the left channel.</summary>
    private static float[] Mix(GainRamp ramp, int frames, int block = 441)
    {
        var left = new float[frames];
        for (var at = 0; at < frames; at += block)
        {
            // The last block is cut short when frames is not a multiple of block, so exactly the
            // asked number of frames passes.
            var n = Math.Min(block, frames - at);
            var samples = Enumerable.Repeat(1f, n * 2).ToArray();
            ramp.Apply(samples, 2);
            for (var i = 0; i < n; i++)
                left[at + i] = samples[i * 2];
        }
        return left;
    }

    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(0f, 1f)]
    public void Going_to_the_background_slides_the_sound_down_over_a_fifth_of_a_second(float seconds, float expected)
    {
        var ramp = new GainRamp();
        ramp.SlideTo(0f, Fifth);
        // Zero seconds still mixes one frame, which keeps heard[^1] valid; that row reads Gain
        // instead, and one frame's step vanishes in rounding to three places.
        var heard = Mix(ramp, Math.Max(1, (int)(seconds * GainRamp.AssumedFrameRate)));
        Assert.Equal(expected, seconds == 0f ? ramp.Gain : heard[^1], 3);
    }

    [Fact]
    public void Coming_back_midway_slides_up_from_where_it_was_and_stops_at_full()
    {
        var ramp = new GainRamp();
        ramp.SlideTo(0f, Fifth);
        Mix(ramp, FifthInFrames * 3 / 4);
        ramp.SlideTo(1f, Fifth);
        // Three quarters of the way down leaves 0.25, and a quarter slide adds 0.25. The duration
        // therefore covers the whole span from 0 to 1, not the distance left, which would give
        // about 0.44.
        Assert.Equal(0.5f, Mix(ramp, FifthInFrames / 4)[^1], 3);
        Assert.Equal(1f, Mix(ramp, FifthInFrames)[^1], 3);
        Assert.Equal(1f, ramp.Gain);
    }

    [Theory]
    [InlineData(64)]
    [InlineData(441)]
    [InlineData(4096)]
    public void A_fade_moves_a_little_each_frame_however_the_device_cuts_its_blocks_and_ends_in_silence(int block)
    {
        var ramp = new GainRamp();
        ramp.SlideTo(0f, 0.05f);
        // A tenth of a second is twice the fade, so the last 100 frames lie well past its end and
        // must be exactly zero.
        var heard = Mix(ramp, GainRamp.AssumedFrameRate / 10, block);

        var largestStep = heard.Zip(heard.Skip(1), (a, b) => MathF.Abs(a - b)).Max();
        Assert.True(largestStep < 0.001f, $"a step of {largestStep} between two frames");
        Assert.True(ramp.IsSilent);
        Assert.All(heard[^100..], sample => Assert.Equal(0f, sample));
    }
}
