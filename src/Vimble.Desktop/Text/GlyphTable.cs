using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Vimble.Desktop.Text;

/// <summary>
/// A font's glyphs by character, read once so measuring and drawing text never search or allocate.
/// A character the font lacks reads as its '?' (or, failing that, its first glyph), as Raylib does.
/// </summary>
internal sealed class GlyphTable
{
    private readonly Dictionary<int, Glyph> glyphs;
    private readonly Glyph fallback;

    public GlyphTable(IReadOnlyDictionary<int, Glyph> glyphs, int baseSize, Vector2 atlasSize)
    {
        if (glyphs.Count == 0)
            throw new ArgumentException("A font needs at least one glyph.", nameof(glyphs));
        ArgumentOutOfRangeException.ThrowIfLessThan(baseSize, 1);
        this.glyphs = new Dictionary<int, Glyph>(glyphs);
        fallback = glyphs.TryGetValue('?', out var question) ? question : glyphs[glyphs.Keys.Min()];
        BaseSize = baseSize;
        AtlasSize = atlasSize;
    }

    /// <summary>The pixel size the glyphs were made at; every measure here is at this size.</summary>
    public int BaseSize { get; }

    /// <summary>The atlas texture's size in pixels, to turn atlas positions into texture points.</summary>
    public Vector2 AtlasSize { get; }

    /// <summary>The glyphs of a font loaded in Raylib; padding is folded into each glyph's picture.</summary>
    public static unsafe GlyphTable FromRaylib(Font font)
    {
        var glyphs = new Dictionary<int, Glyph>(font.GlyphCount);
        var padding = (float)font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            // Raylib moves the pen by the glyph's own width when the font gives no advance.
            var advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            glyphs.TryAdd(info.Value, new Glyph(
                new Vector2(rec.X - padding, rec.Y - padding),
                new Vector2(rec.Width + 2f * padding, rec.Height + 2f * padding),
                new Vector2(info.OffsetX - padding, info.OffsetY - padding),
                advance));
        }

        return new GlyphTable(glyphs, font.BaseSize, new Vector2(font.Texture.Width, font.Texture.Height));
    }

    public Glyph this[int codepoint] => glyphs.TryGetValue(codepoint, out var glyph) ? glyph : fallback;

    /// <summary>
    /// The character at the start of <paramref name="text"/> and how many chars it takes; a broken
    /// surrogate half counts as one unknown character.
    /// </summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, out int consumed)
    {
        Rune.DecodeFromUtf16(text, out var rune, out consumed);
        return rune.Value;
    }
}
