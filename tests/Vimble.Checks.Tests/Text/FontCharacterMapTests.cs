/*
 * Checks how the character map of a TrueType font is read, on the bundled font and on small fonts
 * built byte by byte in memory. The hand-built cases write one cmap subtable, wrap it with
 * FontWithCmap and read it back. Tests that expect a map go through the Read helper, which fails
 * with the reader's own problem text. The unusable files call FontCharacterMap.Read directly,
 * because there a null map and the exact problem are the expected result.
 */
using System.Buffers.Binary;
using Vimble.Checks.Text;
using Vimble.Desktop.Tests;

namespace Vimble.Checks.Tests.Text;

public sealed class FontCharacterMapTests
{
    private const string BundledFont = "fonts/WenQuanYiMicroHei-Subset.ttf";

    [Theory]
    [InlineData("关卡 {0}")]
    [InlineData("救他")]
    [InlineData("救她")]
    [InlineData("Level 12: Save them! (0123456789)")]
    public void The_bundled_font_holds_the_game_texts(string text)
    {
        var map = ReadBundled();

        Assert.All(Codepoints.Gather([text]), codepoint => Assert.True(map.Contains(codepoint), $"no glyph for U+{codepoint:X4}"));
    }

    [Fact]
    public void The_bundled_font_holds_its_whole_character_list_and_nothing_else()
    {
        // The list goes through Gather too, so its line breaks and repeated characters do not
        // count towards the length compared below.
        var listed = Codepoints.Gather([File.ReadAllText(Fixture.Content("fonts/charset.txt"))]);
        var map = ReadBundled();

        Assert.All(listed, codepoint => Assert.True(map.Contains(codepoint), $"no glyph for U+{codepoint:X4}"));
        // Gather returns each character once, so equal counts together with the check above mean
        // the font holds exactly the listed set.
        Assert.Equal(listed.Length, map.Count);
        Assert.False(map.Contains('漢'));
    }

    [Fact]
    public void Reads_a_full_repertoire_map_past_the_basic_plane()
    {
        // One group: U+1F600..U+1F602 to glyphs 7..9.
        var subtable = new byte[28];
        // Subtable format 12: a 16-byte header (format at 0, length at 4, group count at 12), then
        // 12 bytes per group for first character, last character and first glyph. One group makes
        // 16 + 12 = 28 bytes.
        BinaryPrimitives.WriteUInt16BigEndian(subtable, 12);
        BinaryPrimitives.WriteUInt32BigEndian(subtable.AsSpan(4), (uint)subtable.Length);
        BinaryPrimitives.WriteUInt32BigEndian(subtable.AsSpan(12), 1);
        BinaryPrimitives.WriteUInt32BigEndian(subtable.AsSpan(16), 0x1F600);
        BinaryPrimitives.WriteUInt32BigEndian(subtable.AsSpan(20), 0x1F602);
        BinaryPrimitives.WriteUInt32BigEndian(subtable.AsSpan(24), 7);

        var map = Read(FontWithCmap(platform: 3, encoding: 10, subtable));

        // Both ends of a group are included: 0x1F602 - 0x1F600 + 1 = 3.
        Assert.Equal(3, map.Count);
        Assert.True(map.Contains(0x1F601));
        Assert.False(map.Contains(0x1F603));
    }

    [Fact]
    public void Reads_glyphs_found_through_the_id_array_and_skips_unmapped_ones()
    {
        // Segment 'A'..'C' through the glyph id array (B has glyph 0, so it is absent);
        // segment 'x' by delta; the closing 0xFFFF segment.
        ushort[] endCodes = ['C', 'x', 0xFFFF];
        // The three segment arrays run in parallel: index 0 is 'A'..'C', index 1 is 'x' alone,
        // index 2 the closing segment.
        ushort[] startCodes = ['A', 'x', 0xFFFF];
        // A delta is added to the character code modulo 65536. 'x' (120) gets glyph 130, while
        // 0xFFFF + 1 wraps to glyph 0, so the closing segment maps nothing.
        ushort[] deltas = [0, 10, 1];
        ushort[] glyphIds = [5, 0, 6];
        var segments = endCodes.Length;
        // Format 4 has 14 header bytes, 2 padding bytes after the end codes, four 2-byte values
        // per segment and then the glyph ids: 16 + 24 + 6 = 46 bytes here.
        var subtable = new byte[16 + (8 * segments) + (2 * glyphIds.Length)];
        BinaryPrimitives.WriteUInt16BigEndian(subtable, 4);
        BinaryPrimitives.WriteUInt16BigEndian(subtable.AsSpan(2), (ushort)subtable.Length);
        // The format stores twice the segment count, so three segments are written as 6.
        BinaryPrimitives.WriteUInt16BigEndian(subtable.AsSpan(6), (ushort)(2 * segments));
        // The range offsets follow the end codes, the padding, the start codes and the deltas: 16
        // + 18 = 34.
        var rangeOffsets = 16 + (6 * segments);
        for (var segment = 0; segment < segments; segment++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(subtable.AsSpan(14 + (2 * segment)), endCodes[segment]);
            BinaryPrimitives.WriteUInt16BigEndian(subtable.AsSpan(16 + (2 * segments) + (2 * segment)), startCodes[segment]);
            BinaryPrimitives.WriteUInt16BigEndian(subtable.AsSpan(16 + (4 * segments) + (2 * segment)), deltas[segment]);
        }

        // The first segment's offset points from its own slot to the glyph id array after the last slot.
        BinaryPrimitives.WriteUInt16BigEndian(subtable.AsSpan(rangeOffsets), (ushort)(2 * segments));
        // The glyph id array starts at 34 + 6 = 40. The other two range offsets stay zero, which
        // makes their segments use the delta instead of this array.
        for (var index = 0; index < glyphIds.Length; index++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(subtable.AsSpan(rangeOffsets + (2 * segments) + (2 * index)), glyphIds[index]);
        }

        var map = Read(FontWithCmap(platform: 3, encoding: 1, subtable));

        Assert.Equal(new[] { (int)'A', 'C', 'x' }, new[] { 'A', 'B', 'C', 'x', 'y' }.Select(c => (int)c).Where(map.Contains));
    }

    [Theory]
    [InlineData("collection", "a font collection (.ttc); extract one font into a .ttf")]
    [InlineData("svg", "not a TrueType font")]
    [InlineData("cut", "the font file is cut short")]
    [InlineData("no unicode map", "the font has no Unicode character map")]
    public void A_file_that_is_not_a_usable_font_says_why(string kind, string expectedProblem)
    {
        // The last arm serves "no unicode map": platform 1 is Macintosh, so the font has a
        // character map but not a Unicode one.
        byte[] data = kind switch
        {
            "collection" => "ttcf\0\u0001\0\0\0\0\0\u0001"u8.ToArray(),
            "svg" => File.ReadAllBytes(Fixture.File("sprite.svg")),
            "cut" => File.ReadAllBytes(Fixture.Content(BundledFont))[..300],
            _ => FontWithCmap(platform: 1, encoding: 0, new byte[] { 0, 6, 0, 6, 0, 0 }),
        };

        Assert.Null(FontCharacterMap.Read(data, out var problem));
        Assert.Equal(expectedProblem, problem);
    }

    private static FontCharacterMap ReadBundled() => Read(File.ReadAllBytes(Fixture.Content(BundledFont)));

    private static FontCharacterMap Read(byte[] data)
    {
        var map = FontCharacterMap.Read(data, out var problem);
        Assert.True(map is not null, problem);
        return map;
    }

    // The least a TrueType file needs for its character map to be read: a table directory with one
    // entry, and a map with one subtable.
    private static byte[] FontWithCmap(ushort platform, ushort encoding, byte[] subtable)
    {
        // A 12-byte file header and one 16-byte table record come before the map.
        const int cmapAt = 12 + 16;
        var font = new byte[cmapAt + 12 + subtable.Length];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 1);
        "cmap"u8.CopyTo(font.AsSpan(12));
        // The record at 12 holds tag, checksum, offset and length; the checksum at 16 is left
        // zero.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(20), cmapAt);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(24), (uint)(12 + subtable.Length));
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(cmapAt + 2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(cmapAt + 4), platform);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(cmapAt + 6), encoding);
        // This offset counts from the start of the cmap table, not of the file: 4 header bytes
        // plus one 8-byte encoding record.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(cmapAt + 8), 12);
        subtable.CopyTo(font.AsSpan(cmapAt + 12));
        return font;
    }
}
