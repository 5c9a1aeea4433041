using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing;

namespace Vimble.Desktop.Moments;

/// <summary>Kept frames as an animated GIF that loops, each frame scaled up to the size the window showed the game at.</summary>
internal static class MomentGif
{
    public static void Write(IReadOnlyList<MomentFrame> frames, int width, int height, Stream into)
    {
        if (frames.Count == 0)
            throw new ArgumentException("a moment needs at least one frame", nameof(frames));
        using var gif = new Image<Rgba32>(width, height);
        gif.Metadata.GetGifMetadata().RepeatCount = 0;
        for (var i = 0; i < frames.Count; i++)
        {
            var frame = frames[i];
            using var picture = Image.LoadPixelData<Rgba32>(frame.Rgba.AsSpan(0, frame.Width * frame.Height * 4), frame.Width, frame.Height);
            picture.Mutate(p => p.Resize(width, height));
            // GIF counts delays in hundredths of a second; rounded so the whole keeps its pace.
            picture.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay =
                Hundredths(i + 1) - Hundredths(i);
            gif.Frames.AddFrame(picture.Frames.RootFrame);
        }
        gif.Frames.RemoveFrame(0);
        gif.SaveAsGif(into, new GifEncoder { ColorTableMode = GifColorTableMode.Local });
    }

    private static int Hundredths(int frames) => (int)Math.Round(frames * 100.0 / FrameRing.FramesPerSecond);
}
