using System.Buffers.Binary;
using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// The authored size in pixels of an SVG (through <see cref="SvgExamination"/>, which also refuses a
/// picture that is not self-contained) or a PNG (its header), read without decoding the picture. A
/// picture beyond the size limits is refused. The desktop draws the picture; the engine only needs its size.
/// </summary>
internal static class PictureSize
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The size of the picture in <paramref name="file"/>, or none with the reason and, when known, its line.</summary>
    /// <param name="name">The file as content names it, for errors.</param>
    public static Vector2? Read(string file, string name, out string? problem, out int? line)
    {
        line = null;
        try
        {
            if (Path.GetExtension(file).Equals(".png", StringComparison.OrdinalIgnoreCase))
                return ReadPng(ContentRoot.ReadLimited(file, name, ContentLimits.PngBytes), out problem);
            return SvgExamination.Examine(ContentRoot.ReadLimited(file, name, ContentLimits.SvgBytes), out problem, out line);
        }
        catch (ContentRefusedException e)
        {
            problem = e.Reason;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "the file could not be read";
            return null;
        }
    }

    /// <summary>The size a PNG's header gives, or none with why the picture may not be used.</summary>
    public static Vector2? ReadPng(ReadOnlySpan<byte> file, out string? problem)
    {
        if (file.Length < 24 || !file[..8].SequenceEqual(PngSignature) || !file[12..16].SequenceEqual("IHDR"u8))
        {
            problem = "not a PNG file";
            return null;
        }
        var width = BinaryPrimitives.ReadUInt32BigEndian(file[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
        problem = ContentLimits.CheckPicture(width, height);
        return problem == null ? new Vector2(width, height) : null;
    }
}
