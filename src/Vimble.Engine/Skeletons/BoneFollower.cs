using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// Keeps an object (<see cref="Prop"/>, or its own) on a bone of a skeleton, as a prop stays in a hand:
/// each frame, once the skeletons are posed, the prop's point <see cref="Grip"/> goes to
/// <see cref="Offset"/> in the space of <see cref="BoneName"/> of <see cref="Target"/>, carried into the
/// world by the skeleton's object. With <see cref="FollowRotation"/> it also turns with the bone,
/// <see cref="RotationOffset"/> degrees from it; otherwise its rotation is left alone. Its own depth is kept.
/// Switch it off (its <c>enabled</c>) to let go; carried by a child of the prop that names the prop,
/// deactivating that child lets go as well, which the level's actions can do at the moment a clip's own
/// move takes the prop.
///
/// A missing skeleton or a bone the skeleton does not have leaves the object where it is, with one warning.
/// </summary>
public class BoneFollower : Component
{
    /// <summary>The skeleton whose bone the object follows.</summary>
    [ContentRequired]
    public SkeletonAnimation? Target;

    [ContentRequired]
    public string BoneName = "";

    /// <summary>The object kept on the bone; none for this component's own object.</summary>
    public GameObject? Prop;

    /// <summary>Where the prop is held, in the bone's space: along the bone in x, across it in y (the hand, say).</summary>
    public Vector2 Offset;

    /// <summary>
    /// The point of the prop that is held, in the prop's own space (scaled and turned with it); zero holds it
    /// by its position. An upright cone held by its tip stays upright above the hand however the arm turns.
    /// </summary>
    public Vector2 Grip;

    public bool FollowRotation;

    /// <summary>Degrees anticlockwise from the bone, when the rotation is followed.</summary>
    public float RotationOffset;

    private SkeletonData? resolvedFor;
    private int boneIndex = -1;
    private string? reported;

    protected internal override void OnEnable()
    {
        if (GameObject.World != null)
            SkeletonSystem.Of(GameObject.World).Add(this);
    }

    protected internal override void OnDisable()
    {
        if (GameObject.World != null)
            SkeletonSystem.Of(GameObject.World).Remove(this);
    }

    /// <summary>Puts the object on its bone as the skeleton is posed now.</summary>
    public void Follow()
    {
        if (FindBone() is not { } bone)
            return;
        var onBone = bone.World;
        var prop = Prop == null ? Transform : Prop.Transform;
        var skeletonToWorld = Target!.Transform.LocalToWorldMatrix;
        var inSkeleton = Vector2.Transform(Offset, onBone);
        var held = Vector3.Transform(new Vector3(inSkeleton, 0f), skeletonToWorld);
        if (FollowRotation)
        {
            var boneDegrees = MathF.Atan2(onBone.M12, onBone.M11) * (180f / MathF.PI);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (boneDegrees + RotationOffset) * (MathF.PI / 180f));
            prop.Rotation = Target.Transform.Rotation * turn;
        }
        var place = Grip == Vector2.Zero ? held : held - Vector3.TransformNormal(new Vector3(Grip, 0f), prop.LocalToWorldMatrix);
        place.Z = prop.Position.Z;
        prop.Position = place;
    }

    private Bone? FindBone()
    {
        if (Target == null)
            return Refuse("it has no skeleton to follow");
        var data = Target.SkeletonData;
        if (data == null || data.IsDamaged)
            return Refuse($"the skeleton at '{Target.GameObject.PathInTree()}' has no usable data");
        if (data != resolvedFor)
        {
            resolvedFor = data;
            boneIndex = data.FindBone(BoneName);
        }
        if (boneIndex < 0)
            return Refuse(data.NoSuchBone(BoneName));
        // Not yet made (its object has never been active): nothing to follow yet, and nothing wrong.
        var skeleton = Target.Skeleton;
        return skeleton == null ? null : skeleton.Bones[boneIndex];
    }

    private Bone? Refuse(string why)
    {
        if (why != reported)
        {
            reported = why;
            GameObject.World?.Log.Warning($"The bone follower on '{GameObject.PathInTree()}' cannot follow bone '{BoneName}': {why}; it stays where it is.");
        }
        return null;
    }
}
