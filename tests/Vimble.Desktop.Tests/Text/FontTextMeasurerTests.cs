/*
 * Checks text widths and line spacing against a small made-up glyph table, so the expected numbers
 * follow from the advances given here and no font file is read.
 */
using System.Numerics;
using Vimble.Desktop.Text;

namespace Vimble.Desktop.Tests.Text;

public sealed class FontTextMeasurerTests
{
    private const int BaseSize = 40;

    /// <summary>
    /// Advances are in pixels at BaseSize, so at size 20 they halve: "aa救" is (20 + 20 + 40) * 20 /
    /// 40 = 40.
    /// </summary>
    private static readonly FontTextMeasurer Measurer = new(Table(('a', 20), ('?', 22), ('救', 40), (0x1F600, 44)));

    private static GlyphTable Table(params (int Codepoint, float Advance)[] glyphs) => new(
        glyphs.ToDictionary(glyph => glyph.Codepoint, glyph => new Glyph(Vector2.Zero, new Vector2(10, 10), Vector2.Zero, glyph.Advance)),
        BaseSize,
        new Vector2(256, 256));

    [Theory]
    [InlineData("", 40f, 0f)]
    [InlineData("a", 40f, 20f)]
    [InlineData("aa救", 40f, 80f)]
    [InlineData("aa救", 20f, 40f)] // half the size, half the width
    [InlineData("b", 40f, 22f)] // a character the font lacks measures as its '?'
    [InlineData("\U0001F600", 40f, 44f)] // one character in two chars
    public void Measures_by_the_fonts_advances_scaled_to_the_size(string text, float size, float expected)
    {
        Assert.Equal(expected, Measurer.MeasureWidth(text, size), 3);
    }

    [Fact]
    public void A_lone_surrogate_half_measures_as_one_unknown_character()
    {
        // Built here: attribute arguments are stored as UTF-8, which cannot hold a lone half.
        Assert.Equal(42f, Measurer.MeasureWidth(new string(['\uD83D', 'a']), BaseSize), 3);
    }

    [Fact]
    public void Lines_are_spaced_beyond_the_glyphs_with_half_the_leading_above()
    {
        // The line is 1.2 times the size, which leaves 48 - 40 = 8 of leading, 4 of it above.
        Assert.Equal(48f, Measurer.LineHeight(40f), 3);
        Assert.Equal(4f, Measurer.LeadingAbove(40f), 3);
    }

    [Fact]
    public void A_font_without_a_question_mark_falls_back_to_its_first_glyph()
    {
        // First means lowest character code, not first listed: 'b' comes after 'z' here, yet its
        // advance of 10 is expected.
        var measurer = new FontTextMeasurer(Table(('z', 30), ('b', 10)));

        Assert.Equal(10f, measurer.MeasureWidth("x", BaseSize), 3);
    }
}
