using SkiaSharp;

namespace Vimble.Desktop.Art;

/// <summary>PNG art, decoded once and resampled to each size asked.</summary>
internal sealed class PngArtSource(SKImage image) : ArtSource
{
    // Mipmaps keep a large picture drawn small from shimmering.
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public override SKSize NaturalSize => new(image.Width, image.Height);

    public override void Dispose() => image.Dispose();

    protected override void Draw(SKCanvas canvas, ArtSize size)
    {
        using var paint = new SKPaint();
        canvas.DrawImage(image, new SKRect(0, 0, size.Width, size.Height), Sampling, paint);
    }
}
