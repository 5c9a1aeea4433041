/*
 * Writes frames with GifWriter into memory and decodes them with ImageSharp, so the writer is
 * judged by an independent reader. Noise supplies frames whose colours should survive exactly,
 * while a smooth gradient with too many colours is only held to a tolerance. Each round trip adds
 * its frames, calls Finish and rewinds the stream before loading.
 */
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using Vimble.Desktop.Moments;

namespace Vimble.Desktop.Tests.Moments;

public sealed class GifWriterTests
{
    // Up to 256 colours far enough apart to fall on cells of their own: a frame of them comes back exactly.
    private static byte[] Noise(int width, int height, int colours, int seed)
    {
        var random = new Random(seed);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            // Each index below 256 gets a colour of its own, from 8 reds, 8 greens and 4 blues.
            // Index 200 gives red 0, green 1 * 32 = 32 and blue 3 * 64 = 192.
            var c = random.Next(colours);
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = ((byte)(c % 8 * 32), (byte)(c / 8 % 8 * 32), (byte)(c / 64 * 64), 255);
        }
        return rgba;
    }

    [Theory]
    // A small flat frame, and frames of noise large enough to fill the code table again and again.
    [InlineData(1, 1, 1)]
    [InlineData(64, 48, 2)]
    [InlineData(300, 200, 200)]
    [InlineData(257, 131, 256)]
    public void Frames_come_back_pixel_for_pixel_with_their_delays_and_loop_for_ever(int width, int height, int colours)
    {
        var frames = new[] { Noise(width, height, colours, 1), Noise(width, height, colours, 2) };
        using var file = new MemoryStream();
        var gif = new GifWriter(file, width, height);
        // The two delays differ, so one written to the wrong frame would be noticed.
        gif.Add(frames[0], 7);
        gif.Add(frames[1], 6);
        gif.Finish();

        file.Position = 0;
        using var read = Image.Load<Rgba32>(file);
        Assert.Equal((width, height, 2), (read.Width, read.Height, read.Frames.Count));
        // In a GIF a repeat count of 0 means looping without end.
        Assert.Equal(0, read.Metadata.GetGifMetadata().RepeatCount);
        Assert.Equal([7, 6], Enumerable.Range(0, 2).Select(f => read.Frames[f].Metadata.GetGifMetadata().FrameDelay));
        for (var f = 0; f < 2; f++)
        {
            var pixels = new byte[width * height * 4];
            read.Frames.CloneFrame(f).CopyPixelDataTo(pixels);
            Assert.Equal(frames[f], pixels);
        }
    }

    [Fact]
    public void More_colours_than_a_palette_holds_come_back_near_their_own()
    {
        // Red steps with the column and green with the row, making 16384 different colours for a
        // palette of at most 256.
        var rgba = new byte[128 * 128 * 4];
        for (var i = 0; i < 128 * 128; i++)
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = ((byte)(i % 128 * 2), (byte)(i / 128 * 2), 100, 255);
        using var file = new MemoryStream();
        var gif = new GifWriter(file, 128, 128);
        gif.Add(rgba, 10);
        gif.Finish();

        file.Position = 0;
        using var read = Image.Load<Rgba32>(file);
        var pixels = new byte[128 * 128 * 4];
        read.Frames.RootFrame.CopyPixelDataTo(pixels);
        // Every fourth byte is alpha and is left out; the largest error in any colour channel of
        // any pixel is what counts.
        var worst = Enumerable.Range(0, pixels.Length).Where(i => i % 4 != 3).Max(i => Math.Abs(pixels[i] - rgba[i]));
        Assert.InRange(worst, 0, 24);
    }

    [Fact]
    public void A_frame_of_the_wrong_size_is_refused_naming_the_size()
    {
        var gif = new GifWriter(new MemoryStream(), 4, 4);
        // A 4 by 4 frame needs 64 bytes, so 10 cannot be one.
        var e = Assert.Throws<ArgumentException>(() => gif.Add(new byte[10], 1));
        Assert.Contains("4x4", e.Message);
    }
}
