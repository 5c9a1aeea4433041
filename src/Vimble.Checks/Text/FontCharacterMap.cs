/*
 * Turns the bytes of a TrueType font into the set of code points that lead to a real glyph. Read
 * is the way in: it calls ReadTables, which checks the version and finds the character map table,
 * and ReadCmap then picks the best-scored subtable in it. ReadFormat4 or ReadFormat12 walks that
 * subtable into the set the finished map holds. Numbers are read big-endian through U16 and U32,
 * whose exceptions on a bad offset Read turns into a problem text.
 */
using System.Buffers.Binary;

namespace Vimble.Checks.Text;

/// <summary>
/// Which characters a TrueType font has glyphs for, read from its character map. Raylib draws a
/// missing character as a stand-in without a word, so the loader checks against this and says which
/// characters of the game's text the font lacks.
/// </summary>
internal sealed class FontCharacterMap
{
    private const ushort PlatformUnicode = 0;
    private const ushort PlatformWindows = 3;
    private const ushort WindowsBasicPlane = 1;
    private const ushort WindowsFullRepertoire = 10;

    private readonly HashSet<int> mapped;

    private FontCharacterMap(HashSet<int> mapped) => this.mapped = mapped;

    public int Count => mapped.Count;

    public bool Contains(int codepoint) => mapped.Contains(codepoint);

    /// <summary>
    /// Gives either a map with a null problem, or null with the problem filled in.
    /// </summary>
    public static FontCharacterMap? Read(ReadOnlySpan<byte> font, out string? problem)
    {
        try
        {
            return ReadTables(font, out problem);
        }
        catch (Exception exception) when (exception is ArgumentOutOfRangeException or OverflowException)
        {
            // Every read is bounds-checked by the span; running off the end means a cut-short file.
            problem = "the font file is cut short";
            return null;
        }
    }

    private static FontCharacterMap? ReadTables(ReadOnlySpan<byte> font, out string? problem)
    {
        var version = U32(font, 0);
        if (version == 0x74746366)
        {
            problem = "a font collection (.ttc); extract one font into a .ttf";
            return null;
        }

        if (version != 0x00010000 && version != 0x74727565)
        {
            problem = "not a TrueType font";
            return null;
        }

        var tableCount = U16(font, 4);
        for (var table = 0; table < tableCount; table++)
        {
            // The table directory follows a 12-byte header, 16 bytes a record, with the table's
            // offset 8 bytes in: record 2 starts at 44 and its offset is at 52.
            var record = 12 + (16 * table);
            if (U32(font, record) == 0x636D6170)
            {
                // An offset too large for an int throws here instead of wrapping negative, and
                // Read reports it.
                return ReadCmap(font[checked((int)U32(font, record + 8))..], out problem);
            }
        }

        problem = "the font has no character map";
        return null;
    }

    private static FontCharacterMap? ReadCmap(ReadOnlySpan<byte> cmap, out string? problem)
    {
        var bestScore = 0;
        var bestOffset = 0;
        var subtableCount = U16(cmap, 2);
        for (var index = 0; index < subtableCount; index++)
        {
            var record = 4 + (8 * index);
            // Subtable offsets count from the start of the character map table, not of the font.
            var offset = checked((int)U32(cmap, record + 4));
            var score = Score(U16(cmap, record), U16(cmap, record + 2), U16(cmap, offset));
            // On equal scores the earlier record stays, and a score of zero is never picked.
            if (score > bestScore)
            {
                bestScore = score;
                bestOffset = offset;
            }
        }

        if (bestScore == 0)
        {
            problem = "the font has no Unicode character map";
            return null;
        }

        var subtable = cmap[bestOffset..];
        problem = null;
        // Only formats 4 and 12 score above zero, so what is not 12 here is 4.
        return new FontCharacterMap(U16(subtable, 0) == 12 ? ReadFormat12(subtable) : ReadFormat4(subtable));
    }

    // A full-repertoire map beats a basic-plane one; anything in another format is not read.
    private static int Score(ushort platform, ushort encoding, ushort format) => (platform, format) switch
    {
        (PlatformWindows, 12) when encoding == WindowsFullRepertoire => 4,
        (PlatformUnicode, 12) => 3,
        (PlatformWindows, 4) when encoding == WindowsBasicPlane => 2,
        (PlatformUnicode, 4) => 1,
        _ => 0,
    };

    private static HashSet<int> ReadFormat4(ReadOnlySpan<byte> subtable)
    {
        var mapped = new HashSet<int>();
        var segmentCount = U16(subtable, 6) / 2;
        var endCodes = 14;
        // Two padding bytes part the end codes from the start codes. With 3 segments, ends begin
        // at 14, starts at 22, deltas at 28 and range offsets at 34.
        var startCodes = endCodes + (2 * segmentCount) + 2;
        var deltas = startCodes + (2 * segmentCount);
        var rangeOffsets = deltas + (2 * segmentCount);
        for (var segment = 0; segment < segmentCount; segment++)
        {
            int end = U16(subtable, endCodes + (2 * segment));
            int start = U16(subtable, startCodes + (2 * segment));
            int delta = U16(subtable, deltas + (2 * segment));
            var rangeOffsetAt = rangeOffsets + (2 * segment);
            int rangeOffset = U16(subtable, rangeOffsetAt);
            // 0xFFFF only closes the segment list, so it is not counted as a character.
            for (var code = start; code <= end && code != 0xFFFF; code++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The delta is added modulo 65536, so a large one acts as negative: code 65
                    // with delta 65504 gives glyph 33.
                    glyph = (code + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from its own place in the table to the glyph id array.
                    var raw = U16(subtable, rangeOffsetAt + rangeOffset + (2 * (code - start)));
                    // Zero means no glyph and must be tested before the delta is added, or a
                    // missing character would look mapped.
                    glyph = raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    mapped.Add(code);
                }
            }
        }

        return mapped;
    }

    private static HashSet<int> ReadFormat12(ReadOnlySpan<byte> subtable)
    {
        var mapped = new HashSet<int>();
        var groupCount = U32(subtable, 12);
        for (var group = 0L; group < groupCount; group++)
        {
            var record = checked((int)(16 + (12 * group)));
            var start = U32(subtable, record);
            // Capping at the last Unicode code point bounds the loop whatever the file claims, and
            // keeps the cast to int in range.
            var end = Math.Min(U32(subtable, record + 4), 0x10FFFF);
            var firstGlyph = U32(subtable, record + 8);
            for (var code = start; code <= end; code++)
            {
                // Glyph 0 is the missing glyph: a group from 32 with first glyph 0 leaves out 32
                // but maps 33.
                if (firstGlyph + (code - start) != 0)
                {
                    mapped.Add((int)code);
                }
            }
        }

        return mapped;
    }

    private static ushort U16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(offset, 2));

    private static uint U32(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(offset, 4));
}
