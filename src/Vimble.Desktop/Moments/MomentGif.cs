namespace Vimble.Desktop.Moments;

/// <summary>Kept frames as an animated GIF that loops, each frame scaled up to the size the window showed the game at.</summary>
internal static class MomentGif
{
    public static void Write(IReadOnlyList<MomentFrame> frames, int width, int height, Stream into)
    {
        if (frames.Count == 0)
            throw new ArgumentException("a moment needs at least one frame", nameof(frames));
        var gif = new GifWriter(into, width, height);
        var scaled = new byte[width * height * 4];
        for (var i = 0; i < frames.Count; i++)
        {
            var frame = frames[i];
            Scale(frame.Rgba, frame.Width, frame.Height, scaled, width, height);
            // GIF counts delays in hundredths of a second; rounded so the whole keeps its pace.
            gif.Add(scaled, Hundredths(i + 1) - Hundredths(i));
        }
        gif.Finish();
    }

    private static int Hundredths(int frames) => (int)Math.Round(frames * 100.0 / FrameRing.FramesPerSecond);

    /// <summary>Scales a picture to another size, each pixel blended from the four source pixels nearest its centre.</summary>
    internal static void Scale(byte[] source, int sourceWidth, int sourceHeight, byte[] target, int width, int height)
    {
        if (sourceWidth == width && sourceHeight == height)
        {
            Array.Copy(source, target, width * height * 4);
            return;
        }
        for (var y = 0; y < height; y++)
        {
            var sy = Math.Clamp((y + 0.5f) * sourceHeight / height - 0.5f, 0f, sourceHeight - 1);
            var y0 = (int)sy;
            var y1 = Math.Min(y0 + 1, sourceHeight - 1);
            var fy = sy - y0;
            for (var x = 0; x < width; x++)
            {
                var sx = Math.Clamp((x + 0.5f) * sourceWidth / width - 0.5f, 0f, sourceWidth - 1);
                var x0 = (int)sx;
                var x1 = Math.Min(x0 + 1, sourceWidth - 1);
                var fx = sx - x0;
                for (var c = 0; c < 4; c++)
                {
                    var top = source[(y0 * sourceWidth + x0) * 4 + c] * (1 - fx) + source[(y0 * sourceWidth + x1) * 4 + c] * fx;
                    var bottom = source[(y1 * sourceWidth + x0) * 4 + c] * (1 - fx) + source[(y1 * sourceWidth + x1) * 4 + c] * fx;
                    target[(y * width + x) * 4 + c] = (byte)(top * (1 - fy) + bottom * fy + 0.5f);
                }
            }
        }
    }
}
