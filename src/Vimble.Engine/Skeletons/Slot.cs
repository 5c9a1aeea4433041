namespace Vimble.Engine;

/// <summary>A slot of a live skeleton: the attachment it shows, by name and as found in the skins, and its colour.</summary>
public sealed class Slot
{
    private readonly Skeleton skeleton;
    private int resolvedFor = -1;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        this.skeleton = skeleton;
        Color = data.Color;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public Color Color { get; set; }

    // The colour a track's animations blend from.
    internal Color BaseColor;

    /// <summary>The name of the attachment shown, or none.</summary>
    public string? AttachmentName { get; private set; }

    /// <summary>The attachment shown: the current skin's of that name, else the default skin's; none when neither has it.</summary>
    public Attachment? Attachment { get; private set; }

    /// <summary>Shows the attachment called <paramref name="name"/> (none for nothing), looked up in the skins.</summary>
    public void SetAttachment(string? name)
    {
        // Animations set the same name every frame: look it up only when it or the skin changed.
        if (ReferenceEquals(name, AttachmentName) && resolvedFor == skeleton.SkinVersion)
            return;
        AttachmentName = name;
        resolvedFor = skeleton.SkinVersion;
        Attachment = name == null ? null : skeleton.FindAttachment(Data.Index, name);
    }

    public void SetToSetupPose()
    {
        BaseColor = Color = Data.Color;
        SetAttachment(Data.Attachment);
    }
}
