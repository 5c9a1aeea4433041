using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// A picture to draw: the image file it comes from (an SVG or PNG under the content root), its size in
/// pixels and how many pixels make one world unit. The host turns the file into a texture.
/// </summary>
public sealed class Sprite : Asset
{
    /// <summary>The image file, relative to the content root, with its extension.</summary>
    public string ImageFile { get; init; } = "";

    /// <summary>Size in pixels at which the picture is authored.</summary>
    public Vector2 PixelSize { get; init; } = new(100f, 100f);

    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>The point of the picture that sits on the object's position, 0..1 from the bottom left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;
}
