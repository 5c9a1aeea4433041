namespace Vimble.Desktop.Art;

/// <summary>The whole-pixel size a piece of art is rasterized at.</summary>
public readonly record struct ArtSize(int Width, int Height)
{
    /// <summary>
    /// Longest side of any texture made from art. Beyond it the art is made at the cap, keeping its
    /// shape, and stretched when drawn: a huge request should blur, not take gigabytes.
    /// </summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// The size to rasterize at for a drawing of the given size in pixels, or null when there is
    /// nothing to draw (a side below half a pixel, or not a number).
    /// </summary>
    public static ArtSize? FromDrawSize(float width, float height)
    {
        if (!float.IsFinite(width) || !float.IsFinite(height))
        {
            return null;
        }

        var longest = MathF.Max(width, height);
        if (longest > MaxSide)
        {
            var shrink = MaxSide / longest;
            width *= shrink;
            height *= shrink;
        }

        var roundedWidth = (int)MathF.Round(width, MidpointRounding.AwayFromZero);
        var roundedHeight = (int)MathF.Round(height, MidpointRounding.AwayFromZero);
        if (roundedWidth < 1 || roundedHeight < 1)
        {
            return null;
        }

        return new ArtSize(Math.Min(roundedWidth, MaxSide), Math.Min(roundedHeight, MaxSide));
    }
}
