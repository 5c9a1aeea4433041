namespace Vimble.Engine;

/// <summary>
/// A line or a block of text inside its rectangle: Latin and Chinese alike. Lines break at '\n' and, with
/// <see cref="WordWrap"/>, where they would run past the rectangle's width: between words, and between any
/// two Chinese characters. Text that is taller than the rectangle runs over it rather than being cut.
/// </summary>
public class Text : Graphic
{
    public string Content = "";

    /// <summary>Height of a line of type, in canvas units.</summary>
    public float FontSize = 32f;

    public Alignment Alignment = Alignment.TopLeft;
    public bool WordWrap = true;

    /// <summary>Distance between lines, as a multiple of the font's own line height.</summary>
    public float LineSpacing = 1f;

    /// <summary>
    /// Colour of a ring drawn round every glyph, so the text reads on any backdrop; none while it is fully
    /// transparent or <see cref="OutlineWidth"/> is 0. It fades with the text.
    /// </summary>
    public Color OutlineColor = Color.Clear;

    /// <summary>How far the ring reaches past the glyphs, in canvas units.</summary>
    public float OutlineWidth;

    /// <summary>Whether the text draws a ring round its glyphs.</summary>
    public bool HasOutline => OutlineWidth > 0f && OutlineColor.A > 0f;
}
