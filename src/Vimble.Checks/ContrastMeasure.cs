using Vimble.Engine;

namespace Vimble.Checks;

/// <summary>
/// The two measures of legibility the content check makes, both as contrast ratios (see <see cref="ContrastRatio"/>)
/// held against <see cref="Threshold"/>:
/// <list type="bullet">
/// <item>an item's picture against its card: the contrast between the picture's rim (its opaque pixels
/// within two pixels of a clear one) and the card just there, taken at the middle of the rim (half the rim is at least
/// this far from the card), since a shape is told by its outline;</item>
/// <item>a caption against what lies behind it: at each pixel of the area its letters cover, the better of
/// the letters' and the outline's contrast with it, taken where the backdrop is worst but for a twentieth of
/// the area (a speck of snow behind one stroke does not hide a word); with an outline, never more than the
/// contrast of the letters against their own outline.</item>
/// </list>
/// </summary>
public static class ContrastMeasure
{
    /// <summary>The least contrast that passes: three to one, where large type and shapes read at a glance.</summary>
    public const float Threshold = 3f;

    // Pixels at least this opaque belong to the picture; the rim is measured on fully drawn pixels, since
    // the half-covered ones along the very edge blend with the card whatever the colour.
    private const byte Solid = 128;
    private const byte Opaque = 240;

    // How far, in pixels, a rim pixel may lie from the clear outside.
    private const int RimReach = 2;

    // The share of a caption's area whose backdrop may be worse than the measure.
    private const float WorstShare = 0.05f;

    /// <summary>
    /// The contrast along the rim of a picture (8-bit straight RGBA rows, <paramref name="width"/> by
    /// <paramref name="height"/>) drawn with its top-left at (<paramref name="left"/>, <paramref name="top"/>)
    /// on <paramref name="card"/>; none when the picture has no opaque pixel on the card.
    /// </summary>
    public static float? ItemAgainstCard(ReadOnlySpan<byte> rgba, int width, int height, Backdrop card, int left, int top)
    {
        var rim = new List<float>();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (Alpha(rgba, width, height, x, y) < Opaque || !OnRim(rgba, width, height, x, y))
                    continue;
                var (cx, cy) = (left + x, top + y);
                if (cx < 0 || cy < 0 || cx >= card.Width || cy >= card.Height)
                    continue;
                var at = (y * width + x) * 4;
                var under = card[cx, cy];
                var seen = ContrastRatio.Over(Color.FromBytes(rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]), under);
                rim.Add(ContrastRatio.Between(seen, under));
            }
        }
        if (rim.Count == 0)
            return null;
        rim.Sort();
        return rim[rim.Count / 2];
    }

    /// <summary>
    /// The contrast of letters of <paramref name="text"/> colour, ringed by <paramref name="outline"/> when
    /// given, over the pixels of <paramref name="behind"/> from (<paramref name="left"/>, <paramref name="top"/>),
    /// <paramref name="width"/> by <paramref name="height"/> (cut to the backdrop); none when that is empty.
    /// </summary>
    public static float? CaptionAgainstBackdrop(Backdrop behind, int left, int top, int width, int height, Color text, Color? outline)
    {
        var x0 = Math.Max(0, left);
        var y0 = Math.Max(0, top);
        var x1 = Math.Min(behind.Width, left + width);
        var y1 = Math.Min(behind.Height, top + height);
        if (x1 <= x0 || y1 <= y0)
            return null;
        var seen = new float[(x1 - x0) * (y1 - y0)];
        var i = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var under = behind[x, y];
                var best = ContrastRatio.Between(ContrastRatio.Over(text, under), under);
                if (outline is { } ring)
                    best = MathF.Max(best, ContrastRatio.Between(ContrastRatio.Over(ring, under), under));
                seen[i++] = best;
            }
        }
        Array.Sort(seen);
        var measure = seen[(int)(seen.Length * WorstShare)];
        if (outline is { } own)
        {
            var ring = ContrastRatio.Over(own, Color.Black);
            var ringOnWhite = ContrastRatio.Over(own, Color.White);
            // A ring that is itself see-through is judged at its weaker showing.
            var letters = MathF.Min(
                ContrastRatio.Between(ContrastRatio.Over(text, ring), ring),
                ContrastRatio.Between(ContrastRatio.Over(text, ringOnWhite), ringOnWhite));
            measure = MathF.Min(measure, letters);
        }
        return measure;
    }

    private static bool OnRim(ReadOnlySpan<byte> rgba, int width, int height, int x, int y)
    {
        for (var dy = -RimReach; dy <= RimReach; dy++)
            for (var dx = -RimReach; dx <= RimReach; dx++)
                if (Alpha(rgba, width, height, x + dx, y + dy) < Solid)
                    return true;
        return false;
    }

    // Outside the picture counts as clear, so a shape touching its edge still has a rim there.
    private static int Alpha(ReadOnlySpan<byte> rgba, int width, int height, int x, int y) =>
        x < 0 || y < 0 || x >= width || y >= height ? 0 : rgba[(y * width + x) * 4 + 3];
}
