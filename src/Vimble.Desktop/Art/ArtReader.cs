using SkiaSharp;
using Svg;
using Svg.Skia;
using Vimble.Engine;

namespace Vimble.Desktop.Art;

/// <summary>
/// Opens an art file by its extension; a file that cannot be used gives null and says why. Pictures are
/// read from their bytes, never by name, after the same checks the content check makes: an SVG must be
/// self-contained (so the SVG renderer has nothing outside to open), and no picture may decode to more
/// pixels than <see cref="ContentLimits.PicturePixels"/>.
/// </summary>
internal static class ArtReader
{
    // The SVG library keeps caches of its own while it parses, not made for two threads at once; pictures
    // are parsed one at a time, whichever thread asks, and drawn from the parsed picture in parallel.
    private static readonly Lock SvgParsing = new();

    /// <param name="content">When given, the file must be one that content may read (inside it, an ordinary file).</param>
    public static ArtSource? Open(string path, out string? problem, ContentRoot? content = null)
    {
        if (!File.Exists(path))
        {
            problem = $"art '{path}': no such file";
            return null;
        }

        if (content?.Refusal(path) is { } refusal)
        {
            problem = $"art '{path}': {refusal}";
            return null;
        }

        var extension = Path.GetExtension(path);
        try
        {
            if (extension.Equals(".svg", StringComparison.OrdinalIgnoreCase))
            {
                return OpenSvg(path, out problem);
            }

            if (extension.Equals(".png", StringComparison.OrdinalIgnoreCase))
            {
                return OpenPng(path, out problem);
            }

            problem = $"art '{path}': not an SVG or PNG file";
            return null;
        }
        catch (Exception exception)
        {
            // The SVG parser reports bad markup with many exception types; none of them may reach
            // the frame loop, since a broken picture must not stop the game.
            problem = $"art '{path}': could not be read ({exception.GetType().Name}: {exception.Message})";
            return null;
        }
    }

    /// <summary>The most bytes a file of this kind may hold.</summary>
    public static long ByteLimit(string path) =>
        Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase) ? ContentLimits.PngBytes : ContentLimits.SvgBytes;

    private static SvgArtSource? OpenSvg(string path, out string? problem)
    {
        var bytes = ContentRoot.ReadLimited(path, path, ContentLimits.SvgBytes);
        if (SvgExamination.Examine(bytes, out var refused, out var line) == null)
        {
            problem = $"art '{path}'{(line is { } at ? $":{at}" : "")}: {refused}";
            return null;
        }

        var svg = new SKSvg();
        using var stream = new MemoryStream(bytes, writable: false);
        SKPicture? picture;
        lock (SvgParsing)
            picture = svg.Load(stream);
        if (picture is null)
        {
            svg.Dispose();
            problem = $"art '{path}': not a readable SVG";
            return null;
        }

        // Without its own size an SVG gets the bounds of whatever it happens to draw, which would
        // shift and scale the art whenever its contents change.
        var bounds = picture.CullRect;
        if (!HasOwnSize(svg.SourceDocument) || !(bounds.Width > 0 && bounds.Height > 0))
        {
            svg.Dispose();
            problem = $"art '{path}': the SVG has no size (give its root a viewBox, or a width and height)";
            return null;
        }

        problem = null;
        return new SvgArtSource(svg, picture);
    }

    private static bool HasOwnSize(SvgDocument? document)
    {
        if (document is null)
        {
            return false;
        }

        var viewBox = document.ViewBox;
        return (viewBox.Width > 0 && viewBox.Height > 0)
            || (IsLength(document.Width) && IsLength(document.Height));
    }

    private static bool IsLength(SvgUnit unit) => unit.Type != SvgUnitType.Percentage && !unit.IsNone && unit.Value > 0;

    private static PngArtSource? OpenPng(string path, out string? problem)
    {
        var bytes = ContentRoot.ReadLimited(path, path, ContentLimits.PngBytes);
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
        {
            problem = $"art '{path}': not a readable PNG";
            return null;
        }

        // The header's size is checked before a single pixel is decoded.
        if (ContentLimits.CheckPicture(codec.Info.Width, codec.Info.Height) is { } tooLarge)
        {
            problem = $"art '{path}': {tooLarge}";
            return null;
        }

        using var bitmap = SKBitmap.Decode(codec);
        if (bitmap is null)
        {
            problem = $"art '{path}': not a readable PNG";
            return null;
        }

        problem = null;
        return new PngArtSource(SKImage.FromBitmap(bitmap));
    }
}
