using System.Numerics;
using Raylib_cs;
using Vimble.Desktop.Text;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Draws laid-out lines glyph by glyph from the font's atlas, each glyph a quad turned with the line,
/// so rotated and scaled text keeps its shape and nothing is allocated per frame.
/// </summary>
internal sealed class TextRenderer(FontTextMeasurer measurer, Texture2D atlas)
{
    public void Draw(in UIDrawItem item, ReadOnlySpan<TextLine> lines, Raylib_cs.Color tint)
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
            var pen = line.Position + down * leading;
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
