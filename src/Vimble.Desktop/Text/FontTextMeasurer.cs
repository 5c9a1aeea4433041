using Vimble.Engine;

namespace Vimble.Desktop.Text;

/// <summary>
/// Measures text by the glyph advances of the loaded font, so the engine breaks and aligns lines just
/// as they will be drawn. Nothing here allocates: it runs for every text element each frame.
/// </summary>
internal sealed class FontTextMeasurer(GlyphTable glyphs) : ITextMeasurer
{
    /// <summary>
    /// Line pitch over the font size. Raylib scales glyphs so ascent to descent spans the size; the
    /// rest is the customary leading, shared above and below the glyphs.
    /// </summary>
    public const float LineHeightFactor = 1.2f;

    public GlyphTable Glyphs { get; } = glyphs;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var advance = 0f;
        while (!text.IsEmpty)
        {
            var codepoint = GlyphTable.NextCodepoint(text, out var consumed);
            advance += Glyphs[codepoint].Advance;
            text = text[consumed..];
        }

        return advance * fontSize / Glyphs.BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>The gap between a line's top and its glyphs' top: half the leading.</summary>
    public float LeadingAbove(float fontSize) => fontSize * (LineHeightFactor - 1f) * 0.5f;
}
