/*
 * Tests how a clip's samples are handed to Raylib as a wave, and how a time in seconds becomes a
 * frame number. The round trip lets Raylib write the pinned wave to a scratch folder and loads
 * that file back, so a wrong channel count, width or offset shows as different samples. Disposing
 * the test removes its scratch folder.
 */
using Raylib_cs;
using Vimble.Desktop.Audio;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Audio;

public sealed class ClipWaveTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    // Six frames; the extremes show a wrong sample width or sign at once.
    private static AudioClip Clip(int channels) =>
        new("clip", channels, 22050, Enumerable.Range(0, 6 * channels)
            .Select(i => (short)(i % 3 == 0 ? short.MinValue + i : i % 3 == 1 ? short.MaxValue - i : i * 1000))
            .ToArray());

    /// <summary>
    /// The clip holds 200 samples in 2 channels, so 100 frames or one second. 0.996 s is frame
    /// 99.6, which rounds to 100: the result may be the frame count itself, one past the last
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 25)]
    [InlineData(0.7f, 70)]
    [InlineData(0.996f, 100)]
    [InlineData(1f, 100)]
    [InlineData(5f, 100)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 100)]
    public void A_time_is_the_nearest_frame_within_the_clip(float seconds, int frame) =>
        Assert.Equal(frame, ClipWave.FrameAt(new AudioClip("beep", 2, 100, new short[200]), seconds));

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(2, 4)]
    [InlineData(1, 5)]
    public void Raylib_reads_the_wave_as_the_clips_own_samples_from_the_start_frame(int channels, int fromFrame)
    {
        var clip = Clip(channels);
        var file = Path.Combine(scratch.Path, "exported.wav");

        // Written by Raylib from the wave and read back by the game's own loader: what Raylib took is what the clip holds.
        Assert.True(ClipWave.Pin(clip, fromFrame, wave => (bool)Raylib.ExportWave(wave, file)));
        var heard = new AudioClipLoader().Load(new ContentRoot(scratch.Path), "exported")!;

        Assert.Equal((channels, 22050), (heard.Channels, heard.SampleRate));
        // Samples are interleaved, so a frame offset is scaled by the channels: starting a stereo
        // clip at frame 4 skips 8 of its 12 samples.
        Assert.Equal(clip.Samples[(fromFrame * channels)..].ToArray(), heard.Samples.ToArray());
    }

    /// <summary>
    /// The clip has frames 0 to 5. Pin refuses 6, though FrameAt can return the frame count, so a
    /// caller must deal with a start at the end before pinning.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_start_outside_the_clip_is_refused(int fromFrame) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipWave.Pin(Clip(1), fromFrame, wave => wave.SampleCount));
}
