using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// A live skeleton made from its data: bones and slots posed by animations, the current skin, the draw
/// order, and a tint whose alpha multiplies every attachment. Poses are set on the bones' local values;
/// <see cref="UpdateWorldTransform"/> then carries them down the tree.
/// </summary>
public sealed class Skeleton
{
    private readonly int[] drawOrder;
    private readonly int[] setupDrawOrder;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        var bones = new Bone[data.Bones.Count];
        for (var i = 0; i < bones.Length; i++)
        {
            var boneData = data.Bones[i];
            bones[i] = new Bone(boneData, boneData.Parent < 0 ? null : bones[boneData.Parent]);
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
        foreach (var bone in Bones)
            bone.SetToSetupPose();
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
        var bones = Bones;
        for (var i = 0; i < bones.Length; i++)
            bones[i].UpdateWorld();
    }

    internal void SetDrawOrder(int[]? order) => (order ?? setupDrawOrder).AsSpan().CopyTo(drawOrder);

    internal void KeepPoseAsBase()
    {
        foreach (var bone in Bones)
            bone.KeepAsBase();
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
}
