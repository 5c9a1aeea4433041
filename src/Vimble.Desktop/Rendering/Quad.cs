using System.Numerics;

namespace Vimble.Desktop.Rendering;

/// <summary>Four corners of a drawn picture, in the order of the picture's own top-left, top-right, bottom-right, bottom-left.</summary>
internal readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    /// <summary>The whole texture, top-left pixel first.</summary>
    public static readonly Quad WholeTexture = FromUv(Vector2.Zero, Vector2.One);

    /// <summary>Texture points of the rectangle from <paramref name="uvMin"/> (top-left) to <paramref name="uvMax"/> (bottom-right).</summary>
    public static Quad FromUv(Vector2 uvMin, Vector2 uvMax) =>
        new(uvMin, new Vector2(uvMax.X, uvMin.Y), uvMax, new Vector2(uvMin.X, uvMax.Y));

    /// <summary>An axis-aligned rectangle's corners.</summary>
    public static Quad FromRect(float x, float y, float width, float height) =>
        new(new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height));

    /// <summary>A triangle as a quad whose last two corners meet, so fans go through the same helper.</summary>
    public static Quad Triangle(Vector2 a, Vector2 b, Vector2 c) => new(a, b, c, c);

    /// <summary>Length of the top edge: the picture's width as drawn.</summary>
    public float Width => Vector2.Distance(TopLeft, TopRight);

    /// <summary>Length of the left edge: the picture's height as drawn.</summary>
    public float Height => Vector2.Distance(TopLeft, BottomLeft);
}
