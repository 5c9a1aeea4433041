using System.Numerics;

namespace Vimble.Desktop.Window;

/// <summary>
/// The part of the window the game is drawn in. The game was laid out for a phone held upright, so
/// the area keeps a portrait shape: any window between the two allowed aspects is filled edge to
/// edge, and a window beyond them gets the largest area of the nearest allowed aspect, centered,
/// with bars on the two free sides.
/// </summary>
public sealed record GameArea(int X, int Y, int Width, int Height)
{
    /// <summary>Width over height of the tallest, narrowest phone shape the layout supports.</summary>
    public const float NarrowestAspect = 0.45f;

    /// <summary>Width over height of the squattest phone shape the layout supports.</summary>
    public const float WidestAspect = 0.75f;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static GameArea Fit(int windowWidth, int windowHeight)
    {
        // A minimized window reports zero (some platforms briefly report less).
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new GameArea(0, 0, 0, 0);
        }

        var width = windowWidth;
        var height = windowHeight;
        if (width > height * WidestAspect)
        {
            width = Shrink(height * WidestAspect, windowWidth);
        }
        else if (width < height * NarrowestAspect)
        {
            height = Shrink(width / NarrowestAspect, windowHeight);
        }

        return new GameArea((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    // Rounded down, and held inside the window against float error, so the area never spills over.
    private static int Shrink(float ideal, int windowSide) =>
        Math.Clamp((int)MathF.Floor(ideal), 1, windowSide);

    /// <summary>
    /// The window point as an offset from the area's top-left corner, or null when it lies on a bar
    /// (the right and bottom edges belong to the bars, so neighbouring pixels never both claim it).
    /// </summary>
    public Vector2? ToGameArea(Vector2 windowPoint)
    {
        var local = new Vector2(windowPoint.X - X, windowPoint.Y - Y);
        var inside = local.X >= 0 && local.Y >= 0 && local.X < Width && local.Y < Height;
        return inside ? local : null;
    }
}
