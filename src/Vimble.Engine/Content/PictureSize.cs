using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using System.Xml;

namespace Vimble.Engine;

/// <summary>
/// The authored size in pixels of an SVG (its root's width and height, or its view box) or a PNG (its
/// header), read without decoding the picture. The desktop draws the picture; the engine only needs its size.
/// </summary>
internal static partial class PictureSize
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The size of the picture in <paramref name="file"/>, or none with the reason.</summary>
    public static Vector2? Read(string file, out string? problem)
    {
        try
        {
            return Path.GetExtension(file).Equals(".png", StringComparison.OrdinalIgnoreCase)
                ? ReadPng(file, out problem)
                : ReadSvg(file, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            problem = $"could not be read: {e.Message}";
            return null;
        }
    }

    private static Vector2? ReadPng(string file, out string? problem)
    {
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(file))
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length ||
                !header[..8].SequenceEqual(PngSignature) || !header[12..16].SequenceEqual("IHDR"u8))
            {
                problem = "not a PNG file";
                return null;
            }
        }
        var width = BinaryPrimitives.ReadUInt32BigEndian(header[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(header[20..]);
        if (width is 0 or > int.MaxValue || height is 0 or > int.MaxValue)
        {
            problem = $"the PNG header gives a size of {width}x{height}";
            return null;
        }
        problem = null;
        return new Vector2(width, height);
    }

    private static Vector2? ReadSvg(string file, out string? problem)
    {
        // No DTD and no resolver: a picture may not pull in other files or expand entities.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        using var reader = XmlReader.Create(file, settings);
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
        {
            problem = "not an SVG file (its root element is not <svg>)";
            return null;
        }
        var width = Length(reader.GetAttribute("width"));
        var height = Length(reader.GetAttribute("height"));
        var viewBox = ViewBox(reader.GetAttribute("viewBox"));
        problem = null;
        if (width is { } w && height is { } h)
            return new Vector2(w, h);
        if (viewBox is { } box)
        {
            if (width is { } onlyWidth)
                return new Vector2(onlyWidth, onlyWidth * box.Y / box.X);
            if (height is { } onlyHeight)
                return new Vector2(onlyHeight * box.X / box.Y, onlyHeight);
            return box;
        }
        problem = "the SVG has no size (give its root a viewBox, or a width and height)";
        return null;
    }

    /// <summary>An absolute length in pixels ("120", "120px", "3in"); none for a missing or relative one.</summary>
    private static float? Length(string? text)
    {
        if (text == null || LengthPattern().Match(text) is not { Success: true } match)
            return null;
        var number = float.Parse(match.Groups["number"].Value, NumberStyles.Float, CultureInfo.InvariantCulture);
        var pixels = number * match.Groups["unit"].Value switch
        {
            "pt" => 96f / 72f,
            "pc" => 16f,
            "mm" => 96f / 25.4f,
            "cm" => 96f / 2.54f,
            "in" => 96f,
            _ => 1f,
        };
        return pixels > 0f && float.IsFinite(pixels) ? pixels : null;
    }

    private static Vector2? ViewBox(string? text)
    {
        if (text == null)
            return null;
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4 ||
            !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var width) ||
            !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var height) ||
            !(width > 0f) || !(height > 0f) || !float.IsFinite(width) || !float.IsFinite(height))
            return null;
        return new Vector2(width, height);
    }

    [GeneratedRegex(@"^\s*(?<number>[+]?(\d+(\.\d*)?|\.\d+)([eE][+-]?\d+)?)\s*(?<unit>px|pt|pc|mm|cm|in)?\s*$")]
    private static partial Regex LengthPattern();
}
