using SkiaSharp;
using Svg.Skia;

namespace Vimble.Desktop.Art;

/// <summary>SVG art, parsed once into a picture that is replayed at each size asked.</summary>
internal sealed class SvgArtSource(SKSvg svg, SKPicture picture) : ArtSource
{
    public override SKSize NaturalSize => picture.CullRect.Size;

    public override void Dispose() => svg.Dispose();

    protected override void Draw(SKCanvas canvas, ArtSize size)
    {
        var bounds = picture.CullRect;
        canvas.Scale(size.Width / bounds.Width, size.Height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
    }
}
