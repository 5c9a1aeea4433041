using System.Numerics;

namespace Vimble.Engine;

/// <summary>A bone's pose relative to its parent: position in world units, rotation in degrees anticlockwise, scale.</summary>
internal struct BonePose
{
    public float X;
    public float Y;
    public float Rotation;
    public float ScaleX;
    public float ScaleY;

    public BonePose(Vector2 position, float rotation, Vector2 scale)
    {
        X = position.X;
        Y = position.Y;
        Rotation = rotation;
        ScaleX = scale.X;
        ScaleY = scale.Y;
    }
}
