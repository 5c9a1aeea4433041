using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// A live skeleton made from its data: bones and slots posed by animations, the current skin, the draw
/// order, and a tint whose alpha multiplies every attachment. Poses are set on the bones' local values;
/// <see cref="UpdateWorldTransform"/> then carries them down the tree.
///
/// The bones' numbers are kept in arrays by bone index rather than in each bone, so that a frame's return
/// to the setup pose is one copy and posing walks memory in order; <see cref="Bone"/> reads and writes its own.
/// </summary>
public sealed class Skeleton
{
    private readonly int[] drawOrder;
    private readonly int[] setupDrawOrder;
    private readonly int[] parents;
    private readonly Turn[] turns;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        var count = data.Bones.Count;
        SetupPoses = new BonePose[count];
        Poses = new BonePose[count];
        BasePoses = new BonePose[count];
        Worlds = new Matrix3x2[count];
        parents = new int[count];
        turns = new Turn[count];
        var bones = new Bone[count];
        for (var i = 0; i < count; i++)
        {
            var boneData = data.Bones[i];
            SetupPoses[i] = new BonePose(boneData.Position, boneData.Rotation, boneData.Scale);
            parents[i] = boneData.Parent;
            turns[i] = new Turn { Rotation = float.NaN };
            bones[i] = new Bone(boneData, boneData.Parent < 0 ? null : bones[boneData.Parent], this);
        }
        Bones = bones;
        var slots = new Slot[data.Slots.Count];
        setupDrawOrder = new int[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = new Slot(data.Slots[i], bones[data.Slots[i].Bone], this);
            setupDrawOrder[i] = i;
        }
        Slots = slots;
        drawOrder = (int[])setupDrawOrder.Clone();
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public Bone[] Bones { get; }
    public Slot[] Slots { get; }

    // By bone index: the setup pose, the live pose, the pose a track's animations blend from, and the
    // transform from each bone's space to the skeleton's.
    internal BonePose[] SetupPoses { get; }
    internal BonePose[] Poses { get; }
    internal BonePose[] BasePoses { get; }
    internal Matrix3x2[] Worlds { get; }

    /// <summary>The slots' indices, back to front.</summary>
    public ReadOnlySpan<int> DrawOrder => drawOrder;

    /// <summary>The current skin; none shows only the default skin.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>The tint of the whole skeleton; its alpha fades every attachment.</summary>
    public Color Color = Color.White;

    // Counts skin changes, so slots know when to look their attachment up again.
    internal int SkinVersion { get; private set; }

    /// <summary>
    /// Changes the skin. Slots keep the attachments they show until they are set again (as the setup pose
    /// or an animation does); <see cref="SetSlotsToSetupPose"/> shows the new skin's at once.
    /// </summary>
    public void SetSkin(Skin? skin)
    {
        if (skin == Skin)
            return;
        Skin = skin;
        SkinVersion++;
    }

    /// <summary>Changes to the skin called <paramref name="name"/>; false, changing nothing, when the data has none of that name.</summary>
    public bool SetSkin(string name)
    {
        var skin = Data.FindSkin(name);
        if (skin == null)
            return false;
        SetSkin(skin == Data.DefaultSkin ? null : skin);
        return true;
    }

    /// <summary>The attachment called <paramref name="name"/> for a slot: the current skin's, else the default skin's.</summary>
    public Attachment? FindAttachment(int slot, string name) =>
        (Skin == null ? null : Skin.Find(slot, name)) ?? Data.DefaultSkin.Find(slot, name);

    public Bone? FindBone(string name)
    {
        var index = Data.FindBone(name);
        return index < 0 ? null : Bones[index];
    }

    public Slot? FindSlot(string name)
    {
        var index = Data.FindSlot(name);
        return index < 0 ? null : Slots[index];
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        SetupPoses.CopyTo(Poses, 0);
        SetupPoses.CopyTo(BasePoses, 0);
    }

    /// <summary>Every slot's setup colour and attachment (looked up in the current skin), and the setup draw order.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (var slot in Slots)
            slot.SetToSetupPose();
        SetDrawOrder(null);
    }

    /// <summary>Carries every bone's pose down the tree into its transform to the skeleton's space.</summary>
    public void UpdateWorldTransform()
    {
        var poses = Poses;
        var worlds = Worlds;
        for (var i = 0; i < poses.Length; i++)
        {
            ref readonly var pose = ref poses[i];
            ref var turn = ref turns[i];
            // A bone that holds still keeps the sine and cosine it had.
            if (pose.Rotation != turn.Rotation)
            {
                (turn.Sin, turn.Cos) = Angles.SinCos(pose.Rotation);
                turn.Rotation = pose.Rotation;
            }
            // Scale, then turn, then move: the local matrix written out, then carried by the parent's.
            var local = new Matrix3x2(turn.Cos * pose.ScaleX, turn.Sin * pose.ScaleX, -turn.Sin * pose.ScaleY,
                turn.Cos * pose.ScaleY, pose.X, pose.Y);
            var parent = parents[i];
            worlds[i] = parent < 0 ? local : local * worlds[parent];
        }
    }

    internal void SetDrawOrder(int[]? order) => (order ?? setupDrawOrder).AsSpan().CopyTo(drawOrder);

    internal void KeepPoseAsBase()
    {
        Poses.CopyTo(BasePoses, 0);
        foreach (var slot in Slots)
            slot.BaseColor = slot.Color;
    }

    /// <summary>
    /// The corners of what <paramref name="slot"/> shows, in the skeleton's space: the picture's own top-left,
    /// top-right, bottom-right and bottom-left. False for an empty slot.
    /// </summary>
    public bool TryGetCorners(Slot slot, out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        var attachment = slot.Attachment;
        if (attachment == null)
        {
            topLeft = topRight = bottomRight = bottomLeft = default;
            return false;
        }
        var world = slot.Bone.World;
        topLeft = Vector2.Transform(attachment.TopLeft, world);
        topRight = Vector2.Transform(attachment.TopRight, world);
        bottomRight = Vector2.Transform(attachment.BottomRight, world);
        bottomLeft = Vector2.Transform(attachment.BottomLeft, world);
        return true;
    }

    /// <summary>A bone's rotation and the sine and cosine worked out for it.</summary>
    private struct Turn
    {
        public float Rotation;
        public float Sin;
        public float Cos;
    }
}
