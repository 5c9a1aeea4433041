using SkiaSharp;
using Svg.Skia;

namespace Vimble.Packaging;

/// <summary>The game's icon, drawn from its SVG at the sizes the systems ask for, as PNG files.</summary>
internal static class IconArt
{
    /// <summary>The sizes of the Linux icon theme's folders, 16 to 512 pixels.</summary>
    public static readonly int[] HicolorSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes a Windows icon holds.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sizes a macOS icon holds (its largest is the 512-point icon at twice the pixels).</summary>
    public static readonly int[] MacSizes = [16, 32, 64, 128, 256, 512, 1024];

    /// <summary>Draws <paramref name="svgFile"/> at each size, square; throws <see cref="InvalidDataException"/> naming the file when it cannot be read.</summary>
    public static Dictionary<int, byte[]> Render(string svgFile, IEnumerable<int> sizes)
    {
        using var svg = new SKSvg();
        if (svg.Load(svgFile) is not { } picture)
            throw new InvalidDataException($"{svgFile}: not a picture that can be drawn");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
            throw new InvalidDataException($"{svgFile}: the picture has no size");
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in sizes.Distinct())
        {
            using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul))
                ?? throw new InvalidOperationException($"no surface for a {size} px icon");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            var scale = size / Math.Max(bounds.Width, bounds.Height);
            canvas.Translate((size - bounds.Width * scale) / 2, (size - bounds.Height * scale) / 2);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            pngs[size] = data.ToArray();
        }
        return pngs;
    }
}
