using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// A bone of a live skeleton: its pose relative to its parent, and the transform from its space to the
/// skeleton's, worked out parents first. The numbers live in the skeleton's arrays, side by side with the
/// other bones' (see <see cref="Skeleton"/>); a bone is the view of its own.
/// </summary>
public sealed class Bone
{
    private readonly Skeleton skeleton;
    private readonly int index;

    internal Bone(BoneData data, Bone? parent, Skeleton skeleton)
    {
        Data = data;
        Parent = parent;
        this.skeleton = skeleton;
        index = data.Index;
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }

    public float X
    {
        get => skeleton.Poses[index].X;
        set => skeleton.Poses[index].X = value;
    }

    public float Y
    {
        get => skeleton.Poses[index].Y;
        set => skeleton.Poses[index].Y = value;
    }

    /// <summary>Degrees anticlockwise.</summary>
    public float Rotation
    {
        get => skeleton.Poses[index].Rotation;
        set => skeleton.Poses[index].Rotation = value;
    }

    public float ScaleX
    {
        get => skeleton.Poses[index].ScaleX;
        set => skeleton.Poses[index].ScaleX = value;
    }

    public float ScaleY
    {
        get => skeleton.Poses[index].ScaleY;
        set => skeleton.Poses[index].ScaleY = value;
    }

    /// <summary>From the bone's space to the skeleton's (row vectors).</summary>
    public Matrix3x2 World => skeleton.Worlds[index];

    /// <summary>Where the bone's origin is in the skeleton's space.</summary>
    public Vector2 WorldPosition => World.Translation;

    /// <summary>The setup pose, which is also what the first track's animations blend from.</summary>
    public void SetToSetupPose()
    {
        skeleton.Poses[index] = skeleton.SetupPoses[index];
        skeleton.BasePoses[index] = skeleton.SetupPoses[index];
    }
}
