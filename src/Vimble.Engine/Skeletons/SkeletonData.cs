namespace Vimble.Engine;

/// <summary>
/// A skeleton as loaded from its file: bones (parents first), slots in setup draw order, skins (the
/// default one and named ones), animations by name, and the cross-fade used when none is given. A file with
/// faults loads as damaged: <see cref="Faults"/> says why, and every skeleton made from it stays missing.
/// </summary>
public sealed class SkeletonData : Asset
{
    public const string DefaultSkinName = "default";

    private readonly Dictionary<string, Animation> animations;
    private readonly Dictionary<string, Skin> skins;

    internal SkeletonData(BoneData[] bones, SlotData[] slots, Skin defaultSkin, IEnumerable<Skin> skins,
        IEnumerable<Animation> animations, float defaultMix)
    {
        Bones = bones;
        Slots = slots;
        DefaultSkin = defaultSkin;
        this.skins = skins.ToDictionary(s => s.Name, StringComparer.Ordinal);
        this.animations = animations.ToDictionary(a => a.Name, StringComparer.Ordinal);
        DefaultMix = defaultMix;
    }

    private SkeletonData(IReadOnlyList<ContentError> faults)
        : this([], [], new Skin(DefaultSkinName), [], [], 0f) => Faults = faults;

    /// <summary>Data that stands for a file that could not be read.</summary>
    internal static SkeletonData Damaged(string path, IReadOnlyList<ContentError> faults) => new(faults) { Path = path };

    public IReadOnlyList<BoneData> Bones { get; }
    public IReadOnlyList<SlotData> Slots { get; }
    public Skin DefaultSkin { get; }

    /// <summary>The named skins, the default one not among them.</summary>
    public IReadOnlyCollection<Skin> Skins => skins.Values;

    public IReadOnlyCollection<Animation> Animations => animations.Values;

    /// <summary>Seconds a track cross-fades from its previous animation when the caller gives no mix.</summary>
    public float DefaultMix { get; }

    /// <summary>Why the file could not be used; empty for good data.</summary>
    public IReadOnlyList<ContentError> Faults { get; } = [];

    public bool IsDamaged => Faults.Count > 0;

    public Animation? FindAnimation(string name) => animations.GetValueOrDefault(name);

    /// <summary>A named skin, or the default skin by its name "default".</summary>
    public Skin? FindSkin(string name) =>
        name == DefaultSkinName ? DefaultSkin : skins.GetValueOrDefault(name);

    public int FindBone(string name)
    {
        for (var i = 0; i < Bones.Count; i++)
            if (Bones[i].Name == name)
                return i;
        return -1;
    }

    public int FindSlot(string name)
    {
        for (var i = 0; i < Slots.Count; i++)
            if (Slots[i].Name == name)
                return i;
        return -1;
    }

    public IEnumerable<string> AnimationNames => animations.Keys;

    /// <summary>"skeleton 'Skeletons/Mia' has no animation 'jmp' (did you mean 'jump'?)".</summary>
    public string NoSuchAnimation(string name) =>
        $"skeleton '{Path}' has no animation '{name}'{NameSuggestion.DidYouMean(name, AnimationNames)}";

    /// <summary>"skeleton 'Skeletons/Person' has no bone 'arm_frnt' (did you mean 'arm_front'?)".</summary>
    public string NoSuchBone(string name) =>
        $"skeleton '{Path}' has no bone '{name}'{NameSuggestion.DidYouMean(name, Bones.Select(b => b.Name))}";

    public string NoSuchSkin(string name) =>
        $"skeleton '{Path}' has no skin '{name}'{NameSuggestion.DidYouMean(name, SkinNames)}";

    /// <summary>Every skin's name, "default" first.</summary>
    public IEnumerable<string> SkinNames => skins.Keys.Prepend(DefaultSkinName);
}
