using System.Numerics;
using Raylib_cs;
using Vimble.Desktop.Text;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Draws laid-out lines glyph by glyph from the font's atlas, each glyph a quad turned with the line,
/// so rotated and scaled text keeps its shape and nothing is allocated per frame. An outlined text first
/// draws its glyphs in the outline's colour shifted round a circle of the outline's width, then the text.
/// </summary>
internal sealed class TextRenderer(FontTextMeasurer measurer, Texture2D atlas)
{
    // Copies round the ring: enough that neighbours overlap by a pixel and leave no notch between them.
    private const int FewestRingCopies = 8;
    private const int MostRingCopies = 24;

    public void Draw(in UIDrawItem item, ReadOnlySpan<TextLine> lines, Raylib_cs.Color tint)
    {
        if (item.OutlinePixelWidth > 0f && item.OutlineColor.A > 0f)
        {
            var width = item.OutlinePixelWidth;
            var ring = item.OutlineColor.ToRaylib();
            var copies = Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * width), FewestRingCopies, MostRingCopies);
            for (var i = 0; i < copies; i++)
            {
                var turn = 2f * MathF.PI * i / copies;
                DrawGlyphs(item, lines, ring, new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * width);
            }
        }

        DrawGlyphs(item, lines, tint, Vector2.Zero);
    }

    private void DrawGlyphs(in UIDrawItem item, ReadOnlySpan<TextLine> lines, Raylib_cs.Color tint, Vector2 shift)
    {
        var glyphs = measurer.Glyphs;
        var content = (item.Text ?? "").AsSpan();
        var scale = item.FontPixelSize / glyphs.BaseSize;
        var angle = item.Rotation * (MathF.PI / 180f);
        var right = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var down = new Vector2(-right.Y, right.X);
        // Upright text snaps to whole pixels, where bilinear sampling keeps the strokes sharp.
        var upright = MathF.Abs(angle) < 1e-4f;
        var leading = measurer.LeadingAbove(item.FontPixelSize);
        foreach (var line in lines)
        {
            var pen = line.Position + down * leading + shift;
            var run = content.Slice(line.Start, line.Length);
            while (!run.IsEmpty)
            {
                var codepoint = GlyphTable.NextCodepoint(run, out var consumed);
                run = run[consumed..];
                var glyph = glyphs[codepoint];
                if (codepoint is not (' ' or '\t'))
                {
                    var origin = pen + right * (glyph.Offset.X * scale) + down * (glyph.Offset.Y * scale);
                    if (upright)
                        origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
                    var across = right * (glyph.AtlasSize.X * scale);
                    var downward = down * (glyph.AtlasSize.Y * scale);
                    var corners = new Quad(origin, origin + across, origin + across + downward, origin + downward);
                    var uv = Quad.FromUv(glyph.AtlasPosition / glyphs.AtlasSize, (glyph.AtlasPosition + glyph.AtlasSize) / glyphs.AtlasSize);
                    TexturedQuad.Draw(atlas.Id, corners, uv, tint);
                }

                pen += right * (glyph.Advance * scale);
            }
        }
    }
}
