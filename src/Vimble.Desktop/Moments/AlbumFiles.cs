using SkiaSharp;

namespace Vimble.Desktop.Moments;

/// <summary>
/// The album's files as pixels (four bytes each: red, green, blue, alpha): a thumbnail written and read as PNG,
/// a recording read back frame by frame from the GIF that <see cref="MomentGif"/> wrote.
/// </summary>
internal static class AlbumFiles
{
    public static void WritePng(byte[] rgba, int width, int height, Stream into)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, rgba) ?? throw new IOException($"a {width}x{height} picture could not be made");
        using var png = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the picture could not be encoded");
        png.SaveTo(into);
    }

    /// <summary>Each frame of the picture in <paramref name="file"/> (one for a PNG) while <paramref name="wanted"/> holds.</summary>
    public static IEnumerable<(byte[] Rgba, int Width, int Height)> ReadFrames(string file, Func<bool>? wanted = null)
    {
        using var codec = SKCodec.Create(file, out var result)
            ?? throw new InvalidDataException($"it is not a picture ({result})");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var frames = Math.Max(1, codec.FrameCount);
        for (var i = 0; i < frames && (wanted == null || wanted()); i++)
        {
            var rgba = new byte[info.Width * info.Height * 4];
            var decoded = Decode(codec, info, rgba, i);
            if (decoded is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                throw new InvalidDataException($"frame {i + 1} cannot be decoded ({decoded})");
            yield return (rgba, info.Width, info.Height);
        }
    }

    private static unsafe SKCodecResult Decode(SKCodec codec, SKImageInfo info, byte[] rgba, int frame)
    {
        fixed (byte* pixels = rgba)
            return codec.GetPixels(info, (IntPtr)pixels, new SKCodecOptions(frame));
    }
}
