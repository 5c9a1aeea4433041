using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// A picture cut from the art, fixed to a slot's bone: the sprite's pivot sits at <see cref="Position"/> in
/// the bone's space, turned by <see cref="Rotation"/> degrees and scaled by <see cref="Scale"/>. The four
/// corners in the bone's space are worked out once.
/// </summary>
public sealed class Attachment
{
    public Attachment(string name, Sprite sprite, Vector2 position, float rotation, Vector2 scale, Vector2 pivot)
    {
        Name = name;
        Sprite = sprite;
        Position = position;
        Rotation = rotation;
        Scale = scale;
        Pivot = pivot;
        var size = sprite.WorldSize;
        var left = -pivot.X * size.X;
        var bottom = -pivot.Y * size.Y;
        var right = left + size.X;
        var top = bottom + size.Y;
        var place = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) *
                    Matrix3x2.CreateTranslation(position);
        TopLeft = Vector2.Transform(new Vector2(left, top), place);
        TopRight = Vector2.Transform(new Vector2(right, top), place);
        BottomRight = Vector2.Transform(new Vector2(right, bottom), place);
        BottomLeft = Vector2.Transform(new Vector2(left, bottom), place);
    }

    public string Name { get; }
    public Sprite Sprite { get; }
    public Vector2 Position { get; }
    public float Rotation { get; }
    public Vector2 Scale { get; }

    /// <summary>The point of the picture on <see cref="Position"/>, 0..1 from its bottom left.</summary>
    public Vector2 Pivot { get; }

    // The picture's corners in the bone's space: its own top-left, top-right and so on.
    internal Vector2 TopLeft { get; }
    internal Vector2 TopRight { get; }
    internal Vector2 BottomRight { get; }
    internal Vector2 BottomLeft { get; }
}
