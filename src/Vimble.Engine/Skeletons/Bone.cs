using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// A bone of a live skeleton: its pose relative to its parent, and the transform from its space to the
/// skeleton's, worked out parents first.
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetupX = data.Position.X;
        SetupY = data.Position.Y;
        SetupRotation = data.Rotation;
        SetupScaleX = data.Scale.X;
        SetupScaleY = data.Scale.Y;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }

    public float X;
    public float Y;

    /// <summary>Degrees anticlockwise.</summary>
    public float Rotation;

    public float ScaleX;
    public float ScaleY;

    // The setup pose, kept beside the live one: every frame starts from it.
    internal readonly float SetupX;
    internal readonly float SetupY;
    internal readonly float SetupRotation;
    internal readonly float SetupScaleX;
    internal readonly float SetupScaleY;

    // The pose a track's animations blend from.
    internal float BaseX;
    internal float BaseY;
    internal float BaseRotation;
    internal float BaseScaleX;
    internal float BaseScaleY;

    /// <summary>From the bone's space to the skeleton's (row vectors).</summary>
    public Matrix3x2 World { get; private set; } = Matrix3x2.Identity;

    /// <summary>Where the bone's origin is in the skeleton's space.</summary>
    public Vector2 WorldPosition => World.Translation;

    /// <summary>The setup pose, which is also what the first track's animations blend from.</summary>
    public void SetToSetupPose()
    {
        BaseX = X = SetupX;
        BaseY = Y = SetupY;
        BaseRotation = Rotation = SetupRotation;
        BaseScaleX = ScaleX = SetupScaleX;
        BaseScaleY = ScaleY = SetupScaleY;
    }

    internal void KeepAsBase()
    {
        BaseX = X;
        BaseY = Y;
        BaseRotation = Rotation;
        BaseScaleX = ScaleX;
        BaseScaleY = ScaleY;
    }

    // The rotation the sine and cosine below are for: a bone that holds still needs no new ones.
    private float turnedFor = float.NaN;
    private float sin;
    private float cos;

    internal void UpdateWorld()
    {
        if (Rotation != turnedFor)
        {
            (sin, cos) = Angles.SinCos(Rotation);
            turnedFor = Rotation;
        }
        // Scale, then turn, then move: the local matrix written out, then carried by the parent's.
        var local = new Matrix3x2(cos * ScaleX, sin * ScaleX, -sin * ScaleY, cos * ScaleY, X, Y);
        World = Parent == null ? local : local * Parent.World;
    }
}
