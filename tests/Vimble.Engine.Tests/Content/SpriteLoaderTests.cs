/*
 * Tests how a picture becomes a Sprite: its size comes from an SVG's root attributes or view box,
 * or from a PNG's header, and an optional .sprite.json sidecar sets pixels per unit and pivot.
 * Good files are loaded through the world's resources, while Faults calls the loader directly to
 * get at its errors. Without a sidecar, 100 pixels per unit and a centred pivot are expected.
 */
using System.Buffers.Binary;
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Content;

public sealed class SpriteLoaderTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Builds the 33 bytes a PNG starts with: the 8-byte signature, then the header chunk of length
    /// (13), type, 13 data bytes and checksum. Width and height go to offsets 16 and 20, big-endian
    /// as PNG demands; the rest, checksum included, stays zero, so the size must be readable
    /// without them.
    /// </summary>
    private static byte[] Png(uint width, uint height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    private IReadOnlyList<ContentError> Faults(string path)
    {
        SpriteLoader.Read(content.World.Resources.Content, path, out var errors);
        return errors;
    }

    /// <summary>
    /// An inch counts as 96 pixels, so 0.5in gives 48. With a view box and one side, the other
    /// keeps the ratio: width 60 of 120 by 80 gives 60 * 80 / 120 = 40. Percentages give no size of
    /// their own, so the view box decides.
    /// </summary>
    [Theory]
    [InlineData("""width="40" height="20" """, 40, 20)]
    [InlineData("""width="40px" height="0.5in" """, 40, 48)]
    [InlineData("""viewBox="0 0 120 80" """, 120, 80)]
    [InlineData("""viewBox="0,0,120,80" width="60" """, 60, 40)]
    [InlineData("""viewBox="0 0 120 80" height="40" """, 60, 40)]
    [InlineData("""width="100%" height="100%" viewBox="-5 -5 30 10" """, 30, 10)]
    public void An_svg_gives_its_size_from_its_root_or_its_view_box(string attributes, float width, float height)
    {
        content.Write("Art/cup.svg", $"""<?xml version="1.0"?><svg xmlns="http://www.w3.org/2000/svg" {attributes}><rect/></svg>""");

        var sprite = content.World.Resources.Load<Sprite>("Art/cup")!;

        Assert.Equal((new Vector2(width, height), "Art/cup", "Art/cup.svg", 100f, new Vector2(0.5f, 0.5f)),
            (sprite.PixelSize, sprite.Path, sprite.ImageFile, sprite.PixelsPerUnit, sprite.Pivot));
    }

    [Fact]
    public void A_png_gives_its_size_from_its_header_and_a_sidecar_sets_units_and_pivot()
    {
        File.WriteAllBytes(Path.Combine(content.Root, "hero.png"), Png(64, 32));
        content.Write("hero.sprite.json", """{ "pixelsPerUnit": 200, "pivot": [0.5, 0] }""");

        var sprite = content.World.Resources.Load<Sprite>("hero")!;

        // World size is pixels over pixels per unit: 64 / 200 = 0.32 and 32 / 200 = 0.16.
        Assert.Equal((new Vector2(64, 32), "hero.png", 200f, new Vector2(0.5f, 0f), new Vector2(0.32f, 0.16f)),
            (sprite.PixelSize, sprite.ImageFile, sprite.PixelsPerUnit, sprite.Pivot, sprite.WorldSize));
    }

    [Theory]
    [InlineData("cup.svg", """<svg xmlns="http://www.w3.org/2000/svg"/>""", "cup.svg", "the SVG has no size")]
    [InlineData("cup.svg", """<svg width="0" height="10"/>""", "cup.svg", "the SVG has no size")]
    [InlineData("cup.svg", """<html width="4" height="4"/>""", "cup.svg", "not an SVG file")]
    [InlineData("cup.svg", "a cup", "cup.svg", "not well-formed XML")]
    [InlineData("cup.png", "not a png at all, but long enough", "cup.png", "not a PNG file")]
    [InlineData("cup.sprite.json", """{ "pixelsPerUnit": 0 }""", "cup.sprite.json", "$.pixelsPerUnit: expected a number above 0")]
    [InlineData("cup.sprite.json", """{ "pivot": [1] }""", "cup.sprite.json", "$.pivot: expected [x, y]")]
    [InlineData("cup.sprite.json", """{ "pixelPerUnit": 10 }""", "cup.sprite.json", "unknown key 'pixelPerUnit' (did you mean 'pixelsPerUnit'?)")]
    [InlineData("cup.sprite.json", """{ "pivot": """, "cup.sprite.json", "not valid JSON")]
    public void A_broken_picture_or_sidecar_is_refused_naming_its_file(string file, string text, string named, string message)
    {
        // A sidecar case needs a good picture beside it, so that the sidecar is the single fault.
        // An SVG case overwrites this picture, and the PNG case deletes it so that cup.png is the
        // picture found.
        content.Write("cup.svg", ContentFolder.Picture);
        if (file.EndsWith(".png", StringComparison.Ordinal))
            File.Delete(Path.Combine(content.Root, "cup.svg"));
        content.Write(file, text);

        var error = Assert.Single(Faults("cup"));
        Assert.Equal(named, error.File);
        Assert.Contains(message, error.ToString());

        Assert.Null(content.World.Resources.Load<Sprite>("cup"));
        Assert.Contains(content.Messages, m => m.Contains("'cup' (Sprite) could not be loaded") && m.Contains(named));
    }

    [Fact]
    public void An_svg_cannot_pull_in_another_file()
    {
        // The outside file holds "40", a valid width, so if the entity were expanded the picture
        // would load without a fault and the assertion would fail.
        var secret = content.WriteOutside("secret.txt", "40");
        content.Write("cup.svg", $"""
            <?xml version="1.0"?>
            <!DOCTYPE svg [<!ENTITY size SYSTEM "file://{secret}">]>
            <svg xmlns="http://www.w3.org/2000/svg" width="&size;" height="20"/>
            """);

        Assert.Contains("DOCTYPE", Assert.Single(Faults("cup")).Message);
    }

    [Fact]
    public void A_sprite_without_a_picture_is_none()
    {
        // A sidecar alone is no sprite but no fault either: the load reports the ordinary "not
        // found".
        content.Write("cup.sprite.json", """{ "pixelsPerUnit": 10 }""");

        Assert.Empty(Faults("cup"));
        Assert.Null(content.World.Resources.Load<Sprite>("cup"));
        Assert.Contains(content.Messages, m => m.Contains("Resource not found: 'cup'"));
    }
}
