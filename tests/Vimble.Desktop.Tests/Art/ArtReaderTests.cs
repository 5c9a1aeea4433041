/*
 * Checks how art files are opened, measured and rendered to RGBA pixels, and how unusable files
 * are refused. The rendering tests go through the local Open helper, render at chosen sizes and
 * sample single pixels with Pixel and AssertColour. The refusal tests call ArtReader.Open
 * directly, expecting null and a problem text that says what is wrong. Files come from the
 * fixtures or are written to a scratch folder that is disposed after each test.
 */
using SkiaSharp;
using Vimble.Desktop.Art;

namespace Vimble.Desktop.Tests.Art;

public sealed class ArtReaderTests : IDisposable
{
    /// <summary>
    /// The colours expected at the sample points of sprite.svg.
    /// </summary>
    private static readonly (byte R, byte G, byte B) Green = (0x2e, 0x7d, 0x32);
    private static readonly (byte R, byte G, byte B) White = (0xff, 0xff, 0xff);
    private static readonly (byte R, byte G, byte B) Yellow = (0xfd, 0xd8, 0x35);

    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void An_svg_knows_its_view_box_size()
    {
        using var source = Open(Fixture.File("sprite.svg"));

        Assert.Equal(new SKSize(64, 64), source.NaturalSize);
    }

    [Theory]
    [InlineData(64, 64)]
    [InlineData(128, 128)]
    [InlineData(128, 64)] // stretched to the drawing's shape
    public void An_svg_is_drawn_to_fill_the_size_asked(int width, int height)
    {
        using var source = Open(Fixture.File("sprite.svg"));
        var pixels = source.Render(new ArtSize(width, height));
        // Sample points are given in the sprite's 64 by 64 units. At 128 by 64 the scales are 2
        // and 1, so (32, 36) is read at (64, 36).
        var scaleX = width / 64f;
        var scaleY = height / 64f;

        Assert.Equal((width, height), (pixels.Width, pixels.Height));
        // The buffer may be longer than the picture, so only a minimum length is required.
        Assert.True(pixels.Rgba.Length >= width * height * 4);
        Assert.Equal(0, Pixel(pixels, 0, 0).A);
        Assert.Equal(0, Pixel(pixels, width - 1, height - 1).A);
        AssertColour(Green, Pixel(pixels, (int)(32 * scaleX), (int)(36 * scaleY)));
        AssertColour(White, Pixel(pixels, (int)(18 * scaleX), (int)(24 * scaleY)));
        AssertColour(Yellow, Pixel(pixels, (int)(32 * scaleX), (int)(44 * scaleY)));
    }

    [Fact]
    public void Soft_edges_keep_their_colour_at_partial_opacity()
    {
        using var source = Open(Fixture.File("sprite.svg"));
        var pixels = source.Render(new ArtSize(64, 64));

        // Row 20 crosses the circle's rim between pixels, so the rim pixel is part covered;
        // premultiplied pixels would come out darker there.
        var rim = Enumerable.Range(0, 32).Select(x => Pixel(pixels, x, 20)).First(p => p.A is > 20 and < 235);
        // At alpha 128 a premultiplied green of 125 would read about 63, far outside the
        // tolerance. A tolerance of 3 leaves room for rounding at partial alpha.
        AssertColour(Green, rim, tolerance: 3);
    }

    [Fact]
    public void A_png_is_read_at_its_size_and_resampled_on_demand()
    {
        // The left two columns are opaque red, the right two blue at about half opacity.
        var file = scratch.Write("two.png", EncodePng(4, 2, (x, _) => x < 2 ? new SKColor(200, 30, 40) : new SKColor(20, 60, 220, 128)));
        using var source = Open(file);

        Assert.Equal(new SKSize(4, 2), source.NaturalSize);

        var same = source.Render(new ArtSize(4, 2));
        AssertColour((200, 30, 40), Pixel(same, 0, 0));
        AssertColour((20, 60, 220), Pixel(same, 3, 1));
        Assert.InRange(Pixel(same, 3, 1).A, 127, 129);

        // Each source pixel becomes a 10 by 10 block with the colours meeting at x = 20. The
        // samples lie near opposite corners, away from the blending at that seam.
        var larger = source.Render(new ArtSize(40, 20));
        AssertColour((200, 30, 40), Pixel(larger, 2, 2));
        AssertColour((20, 60, 220), Pixel(larger, 37, 17));
        Assert.InRange(Pixel(larger, 37, 17).A, 126, 130);
    }

    [Theory]
    [InlineData("missing.svg", "no such file")]
    [InlineData("missing.png", "no such file")]
    [InlineData("broken.svg", "not well-formed XML")]
    [InlineData("sizeless.svg", "has no size")]
    public void An_unusable_svg_gives_none_and_names_the_file(string name, string expectedProblem)
    {
        var path = Fixture.File(name);

        Assert.Null(ArtReader.Open(path, out var problem));
        Assert.StartsWith($"art '{path}'", problem);
        Assert.Contains(expectedProblem, problem);
    }

    [Theory]
    [InlineData("garbled.png", "not a readable PNG")]
    [InlineData("empty.png", "not a readable PNG")]
    [InlineData("picture.bmp", "not an SVG or PNG file")]
    public void An_unusable_file_gives_none_and_names_the_file(string name, string expectedProblem)
    {
        // The empty file has no bytes at all, the others hold text that is no picture. The .bmp
        // row gets a different problem from the .png rows although its bytes equal those of
        // garbled.png.
        var path = scratch.Write(name, name == "empty.png" ? [] : "\x89PNG but not really"u8.ToArray());

        Assert.Null(ArtReader.Open(path, out var problem));
        Assert.Equal($"art '{path}': {expectedProblem}", problem);
    }

    [Fact]
    public void An_svg_naming_another_file_is_never_drawn()
    {
        var secret = scratch.Write("secret.png", File.ReadAllBytes(Fixture.File("sprite.svg")));
        var path = scratch.Write("thief.svg", System.Text.Encoding.UTF8.GetBytes(
            $"""<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><image href="file://{secret}" width="4" height="4"/></svg>"""));

        // The refusal comes on opening, so there is never a source to render.
        Assert.Null(ArtReader.Open(path, out var problem));
        Assert.Contains("<image> refers to 'file://", problem);
    }

    [Fact]
    public void A_png_too_large_to_decode_is_refused_from_its_header()
    {
        // A real 2 by 2 PNG is the starting point, so that only the stated size is out of the
        // ordinary.
        using var surface = SKSurface.Create(new SKImageInfo(2, 2));
        using var encoded = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        var bytes = encoded.ToArray();
        // The header's width and height, as a picture of 40000 by 40000 pixels would have them.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), 40_000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), 40_000);
        // The header chunk's checksum covers its 4-byte type and 13 data bytes, 17 in all from
        // offset 12, and is stored at 29. Left stale, it could get the file refused as corrupt
        // instead of too large.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(29), Crc32(bytes.AsSpan(12, 17)));
        var path = scratch.Write("huge.png", bytes);

        Assert.Null(ArtReader.Open(path, out var problem));
        Assert.Contains("40000x40000", problem);
    }

    /// <summary>
    /// Computes the CRC-32 that PNG uses, bit by bit with the reflected polynomial: start with all
    /// ones, shift right, and invert at the end.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Opens a file that must be usable, failing the test with the reader's own problem text
    /// otherwise. The caller disposes the source.
    /// </summary>
    private static ArtSource Open(string path)
    {
        var source = ArtReader.Open(path, out var problem);
        Assert.True(source is not null, problem);
        return source;
    }

    private static (byte R, byte G, byte B, byte A) Pixel(ArtPixels pixels, int x, int y)
    {
        // Rows follow each other without padding, four bytes a pixel: in a picture 4 wide, (3, 1)
        // starts at (4 + 3) * 4 = 28.
        var at = ((y * pixels.Width) + x) * 4;
        return (pixels.Rgba[at], pixels.Rgba[at + 1], pixels.Rgba[at + 2], pixels.Rgba[at + 3]);
    }

    /// <summary>
    /// Compares colour only, each channel within the tolerance. Alpha just has to be above zero,
    /// since a fully transparent pixel has no meaningful colour; tests that care about opacity
    /// check it separately.
    /// </summary>
    private static void AssertColour((byte R, byte G, byte B) expected, (byte R, byte G, byte B, byte A) actual, int tolerance = 1)
    {
        var message = $"expected {expected}, found {actual}";
        Assert.True(actual.A > 0, message);
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance, message);
        Assert.True(Math.Abs(expected.G - actual.G) <= tolerance, message);
        Assert.True(Math.Abs(expected.B - actual.B) <= tolerance, message);
    }

    private static byte[] EncodePng(int width, int height, Func<int, int, SKColor> colourAt)
    {
        // Unpremultiplied storage keeps the given colour as it is, so (20, 60, 220) at alpha 128
        // is not scaled down before encoding.
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                bitmap.SetPixel(x, y, colourAt(x, y));
            }
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
