using System.Buffers;
using SkiaSharp;

namespace Vimble.Desktop.Art;

/// <summary>A decoded art file, kept so that making it at another size does not read the file again.</summary>
internal abstract class ArtSource : IDisposable
{
    /// <summary>The art's own size in pixels: the SVG's view box or the PNG's dimensions.</summary>
    public abstract SKSize NaturalSize { get; }

    /// <summary>The art drawn at <paramref name="size"/>, in a buffer from <see cref="ArrayPool{T}.Shared"/> that the caller returns.</summary>
    public ArtPixels Render(ArtSize size)
    {
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info)
            ?? throw new InvalidOperationException($"Skia could not make a {size.Width}x{size.Height} surface");
        surface.Canvas.Clear(SKColors.Transparent);
        Draw(surface.Canvas, size);
        surface.Canvas.Flush();

        // Skia draws premultiplied; Raylib blends straight alpha, so read back unpremultiplied.
        var straight = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = ArrayPool<byte>.Shared.Rent(straight.BytesSize);
        unsafe
        {
            fixed (byte* destination = rgba)
            {
                if (!surface.ReadPixels(straight, (IntPtr)destination, straight.RowBytes, 0, 0))
                {
                    throw new InvalidOperationException($"Skia could not read back a {size.Width}x{size.Height} surface");
                }
            }
        }

        return new ArtPixels(size.Width, size.Height, rgba);
    }

    public abstract void Dispose();

    protected abstract void Draw(SKCanvas canvas, ArtSize size);
}
