/*
 * Builds a SkeletonData from a skeleton's JSON file, or gives the list of its faults. Read makes
 * one reader per file; ReadFile loads and parses the bytes, then ReadSkeleton takes bones, slots,
 * skins and animations in that order, whatever their order in the file. Each step looks up names
 * in the results of earlier ones, and bones and slots are referred to by index from then on.
 * Faults gather in one SkeletonFaults, shared with SkeletonAnimationReader, and a single one
 * leaves Read without data.
 */
using System.Numerics;
using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// Reads a skeleton file (<c>&lt;path&gt;.skeleton.json</c>, the format in src/Vimble.Engine/Content/Skeletons.md) into
/// <see cref="SkeletonData"/>, or lists every fault with its line and JSON path: bones with a missing
/// parent or in a cycle, slots on unknown bones, skins naming slots or attachments the file lacks, values
/// of the wrong kind. The animations are read by <see cref="SkeletonAnimationReader"/>.
/// </summary>
internal sealed class SkeletonReader : SkeletonValues
{
    public const string Extension = ".skeleton.json";

    /// <summary>
    /// 4 MiB (4 × 1,048,576 = 4,194,304 bytes), the limit given to ReadLimited when the file is
    /// loaded.
    /// </summary>
    private const long MaxFileBytes = 4L << 20;

    /// <summary>
    /// Each list mirrors the cases of one switch below and goes to Unknown for a property that
    /// matches none, so a new property has to be added in both places.
    /// </summary>
    private static readonly string[] TopKeys = ["defaultMix", "bones", "slots", "skins", "animations"];
    private static readonly string[] BoneKeys = ["name", "parent", "position", "rotation", "scale", "length"];
    private static readonly string[] SlotKeys = ["name", "bone", "attachment", "color"];
    private static readonly string[] AttachmentKeys = ["sprite", "position", "rotation", "scale", "pivot"];

    private readonly ContentRoot content;
    /// <summary>
    /// Pictures by resource path, each read at most once per skeleton file; a null value remembers
    /// that the path gave no sprite.
    /// </summary>
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);

    private SkeletonReader(ContentRoot content, SkeletonFaults faults)
        : base(faults)
    {
        this.content = content;
    }

    /// <summary>The data of the skeleton at <paramref name="path"/>; none with no faults when it has no file, none and the faults when broken.</summary>
    public static SkeletonData? Read(ContentRoot content, string path, out IReadOnlyList<ContentError> errors)
    {
        var faults = new SkeletonFaults(path + Extension);
        var data = new SkeletonReader(content, faults).ReadFile(path);
        errors = faults.Errors;
        return faults.Errors.Count == 0 ? data : null;
    }

    private SkeletonData? ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            // A missing file is no fault here: null goes back with an empty error list, and
            // SkeletonDataLoader tests for the file itself before it calls Read.
            if (content.FindFile(path, Extension) is not { } found)
                return null;
            bytes = ContentRoot.ReadLimited(found, Faults.File, MaxFileBytes);
        }
        catch (ContentRefusedException e)
        {
            return Refuse(e.Reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"the file could not be read: {e.Message}");
        }

        // The JsonElement values read below belong to this document and cannot be used once it is
        // disposed, so the whole skeleton must be built before this method returns and may keep no
        // element.
        using var document = JsonSource.Parse(bytes, Faults.File, out var refused);
        if (document == null)
        {
            // The parser's error is recorded as it is, since there is no JSON tree whose paths
            // could place it.
            Faults.AddWhole(refused!);
            return null;
        }
        // Must come before the first fault with a JSON path: SkeletonFaults works out line numbers
        // from this text, and without it such faults would have no line.
        Faults.PlaceIn(bytes);
        var data = ReadSkeleton(document.RootElement);
        if (data != null)
            return new SkeletonData(data.Value.Bones, data.Value.Slots, data.Value.DefaultSkin, data.Value.Skins, data.Value.Animations,
                data.Value.DefaultMix) { Path = path };
        return null;
    }

    /// <summary>
    /// Gives the parts of the skeleton, or null once there is any fault. Broken bones end the
    /// reading at once, since the later sections build on them; faults in slots, skins and
    /// animations are gathered together.
    /// </summary>
    private (BoneData[] Bones, SlotData[] Slots, Skin DefaultSkin, List<Skin> Skins, List<Animation> Animations, float DefaultMix)? ReadSkeleton(JsonElement root)
    {
        const string at = JsonPaths.Root;
        if (root.ValueKind != JsonValueKind.Object)
            return FailSkeleton(at, "expected an object { \"bones\": [...], \"slots\": [...], \"skins\": {...}, \"animations\": {...} }");
        // Held until the loop is over, because properties may come in any order while slots need
        // the bones, skins need the slots and animations need all three.
        JsonElement? bonesJson = null, slotsJson = null, skinsJson = null, animationsJson = null;
        var defaultMix = 0.2f;
        foreach (var (key, value, path) in Properties(root, at))
        {
            switch (key)
            {
                case "defaultMix":
                    if (Number(value, path, out var mix) && NotNegative(mix, path))
                        defaultMix = mix;
                    break;
                case "bones":
                    bonesJson = value;
                    break;
                case "slots":
                    slotsJson = value;
                    break;
                case "skins":
                    skinsJson = value;
                    break;
                case "animations":
                    animationsJson = value;
                    break;
                default:
                    Unknown(key, path, TopKeys);
                    break;
            }
        }
        if (bonesJson == null)
            return FailSkeleton(at, "a skeleton needs \"bones\", at least one");
        var bones = ReadBones(bonesJson.Value, JsonPaths.Property(at, "bones"));
        if (bones == null)
            return null;
        var slots = slotsJson == null ? [] : ReadSlots(slotsJson.Value, JsonPaths.Property(at, "slots"), bones);
        var defaultSkin = new Skin(SkeletonData.DefaultSkinName);
        var skins = new List<Skin>();
        if (skinsJson != null)
            ReadSkins(skinsJson.Value, JsonPaths.Property(at, "skins"), slots, defaultSkin, skins);
        // The checks below search the default skin along with the named ones. The list skins stays
        // without it, as SkeletonData holds the default apart.
        var everySkin = skins.Prepend(defaultSkin).ToList();
        // Setup attachments can be checked only now, because slots are read before the skins that
        // define the attachments.
        for (var i = 0; i < slots.Length; i++)
            if (slots[i].Attachment is { } setup)
                RequireAttachment(slots[i], setup, everySkin, JsonPaths.Property(JsonPaths.Index(JsonPaths.Property(at, "slots"), i), "attachment"));
        var animations = new List<Animation>();
        if (animationsJson != null)
            new SkeletonAnimationReader(Faults).ReadAnimations(animationsJson.Value, JsonPaths.Property(at, "animations"), bones, slots, everySkin, animations);
        if (Faults.Errors.Count > 0)
            return null;
        return (bones, slots, defaultSkin, skins, animations, defaultMix);
    }
    // Bones ---------------------------------------------------------------------------------------

    private BoneData[]? ReadBones(JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
            return Fail<BoneData[]>(at, "expected a list of bones, at least one");
        // Kept in file order with the parent still a name, as a parent may be listed after its
        // child. The path is for faults found once all bones are read.
        var read = new List<(BoneData Bone, string? Parent, string Path)>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var path = JsonPaths.Index(at, i++);
            if (item.ValueKind != JsonValueKind.Object)
            {
                Fault(path, "expected a bone { \"name\": ..., \"parent\": ... }");
                continue;
            }
            string? name = null, parent = null;
            // A bone that leaves these out sits on its parent's origin, unrotated, at scale 1 and
            // with length 0.
            Vector2 position = default, scale = Vector2.One;
            float rotation = 0f, length = 0f;
            foreach (var (key, value, keyPath) in Properties(item, path))
            {
                switch (key)
                {
                    case "name":
                        name = Name(value, keyPath);
                        break;
                    case "parent":
                        parent = Name(value, keyPath);
                        break;
                    case "position":
                        Vector(value, keyPath, out position);
                        break;
                    case "rotation":
                        Number(value, keyPath, out rotation);
                        break;
                    case "scale":
                        ScaleValue(value, keyPath, out scale);
                        break;
                    case "length":
                        if (Number(value, keyPath, out length))
                            NotNegative(length, keyPath);
                        break;
                    default:
                        Unknown(key, keyPath, BoneKeys);
                        break;
                }
            }
            if (name == null)
            {
                Fault(path, "the bone has no \"name\"");
                continue;
            }
            if (read.Any(r => r.Bone.Name == name))
            {
                Fault(JsonPaths.Property(path, "name"), $"there is already a bone called '{name}'");
                continue;
            }
            read.Add((new BoneData { Name = name, Position = position, Rotation = rotation, Scale = scale, Length = length }, parent, path));
        }

        var names = read.Select(r => r.Bone.Name).ToList();
        var parents = new int[read.Count];
        for (var b = 0; b < read.Count; b++)
        {
            // -1 marks a bone without a parent, and several such roots are allowed. IndexOf also
            // gives -1 for a name it does not find, which is then faulted.
            parents[b] = -1;
            if (read[b].Parent is not { } parent)
                continue;
            parents[b] = names.IndexOf(parent);
            if (parents[b] < 0)
                Fault(JsonPaths.Property(read[b].Path, "parent"), $"no bone called '{parent}'{NameSuggestion.DidYouMean(parent, names)}");
        }

        // Parents first: a bone is placed once its parent is; what is never placed sits in a cycle.
        var order = new List<int>();
        var placed = new bool[read.Count];
        // A pass that places no bone ends the loop. Take hand (under arm), body and arm (under
        // body), listed in that order, so parents is [2, -1, 1]: the first pass skips hand and
        // places body and arm, the second places hand, the third nothing, and order is [1, 2, 0].
        for (var progress = true; progress;)
        {
            progress = false;
            for (var b = 0; b < read.Count; b++)
            {
                if (placed[b] || parents[b] >= 0 && !placed[parents[b]])
                    continue;
                placed[b] = true;
                order.Add(b);
                progress = true;
            }
        }
        // Each cycle is named once, at its first bone in the file.
        var named = new bool[read.Count];
        for (var b = 0; b < read.Count; b++)
        {
            // Bones that hang below a cycle are unplaced too, but InCycle leaves them out: with a
            // under b, b under a and c under a, only "a → b → a" is reported.
            if (placed[b] || named[b] || parents[b] < 0 || !InCycle(b, parents))
                continue;
            var cycle = new List<string> { names[b] };
            named[b] = true;
            // Follows the parents round to b, which ends because InCycle has shown that b is on
            // the cycle. Marking each bone in named stops a second report from another bone of it.
            for (var p = parents[b]; p != b; p = parents[p])
            {
                cycle.Add(names[p]);
                named[p] = true;
            }
            cycle.Add(names[b]);
            Fault(JsonPaths.Property(read[b].Path, "parent"), $"bone '{names[b]}' is its own ancestor ({string.Join(" → ", cycle)})");
        }
        // Past this point every bone is placed, since an unplaced one means a cycle and so a
        // fault; order is then as long as read.
        if (Faults.Errors.Count > 0)
            return null;

        var bones = new BoneData[order.Count];
        var indexOf = new int[read.Count];
        // Turns order round, from file position to final index: order [1, 2, 0] gives indexOf [2,
        // 0, 1].
        for (var i2 = 0; i2 < order.Count; i2++)
            indexOf[order[i2]] = i2;
        for (var i2 = 0; i2 < order.Count; i2++)
        {
            var bone = read[order[i2]].Bone;
            bone.Index = i2;
            // The parent's final index is lower than the bone's own, so one forward pass meets
            // parents before children. In the example hand gets Index 2 and Parent indexOf[2] = 1,
            // which is arm.
            bone.Parent = parents[order[i2]] < 0 ? -1 : indexOf[parents[order[i2]]];
            bones[i2] = bone;
        }
        return bones;
    }

    /// <summary>
    /// Follows the parents from bone to see whether they lead back to it. The step limit is for a
    /// bone below a cycle but not on it, from where the walk would go round for ever without
    /// meeting bone. A bone that is its own parent is found at the first step.
    /// </summary>
    private static bool InCycle(int bone, int[] parents)
    {
        var p = parents[bone];
        for (var steps = 0; p >= 0 && steps <= parents.Length; steps++, p = parents[p])
            if (p == bone)
                return true;
        return false;
    }

    // Slots ---------------------------------------------------------------------------------------

    private SlotData[] ReadSlots(JsonElement v, string at, BoneData[] bones)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fault(at, "expected a list of slots, back to front");
            return [];
        }
        var slots = new List<SlotData>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var path = JsonPaths.Index(at, i++);
            if (item.ValueKind != JsonValueKind.Object)
            {
                Fault(path, "expected a slot { \"name\": ..., \"bone\": ..., \"attachment\": ... }");
                continue;
            }
            string? name = null, bone = null, attachment = null;
            var color = Color.White;
            var bonePath = path;
            foreach (var (key, value, keyPath) in Properties(item, path))
            {
                switch (key)
                {
                    case "name":
                        name = Name(value, keyPath);
                        break;
                    case "bone":
                        bone = Name(value, keyPath);
                        bonePath = keyPath;
                        break;
                    case "attachment":
                        // An explicit null means the same as leaving the property out: the slot
                        // has no attachment in the setup pose.
                        attachment = value.ValueKind == JsonValueKind.Null ? null : Name(value, keyPath);
                        break;
                    case "color":
                        ColorValue(value, keyPath, out color);
                        break;
                    default:
                        Unknown(key, keyPath, SlotKeys);
                        break;
                }
            }
            if (name == null || bone == null)
            {
                Fault(path, name == null ? "the slot has no \"name\"" : $"slot '{name}' has no \"bone\"");
                continue;
            }
            if (slots.Any(s => s.Name == name))
            {
                Fault(JsonPaths.Property(path, "name"), $"there is already a slot called '{name}'");
                continue;
            }
            var boneIndex = Array.FindIndex(bones, b => b.Name == bone);
            // A slot on an unknown bone is kept (on the root) so that what names it is not faulted too.
            if (boneIndex < 0)
            {
                Fault(bonePath, $"no bone called '{bone}'{NameSuggestion.DidYouMean(bone, bones.Select(b => b.Name))}");
                // Index 0 exists, because ReadBones gives null and not an empty array.
                boneIndex = 0;
            }
            // The count before adding equals the slot's place in the array, even if a faulty slot
            // was skipped earlier. Draw orders, slot timelines and skins all refer to slots by
            // this number, so the two must stay equal.
            slots.Add(new SlotData { Name = name, Index = slots.Count, Bone = boneIndex, Color = color, Attachment = attachment });
        }
        return slots.ToArray();
    }

    // Skins ---------------------------------------------------------------------------------------

    private void ReadSkins(JsonElement v, string at, SlotData[] slots, Skin defaultSkin, List<Skin> skins)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            Fault(at, "expected the skins by name { \"default\": { slot: { attachment: {...} } }, ... }");
            return;
        }
        foreach (var (skinName, skinJson, skinPath) in Properties(v, at))
        {
            // The entry "default" fills the skin that ReadSkeleton made and stays out of skins;
            // without that entry the default skin is empty.
            var skin = skinName == SkeletonData.DefaultSkinName ? defaultSkin : new Skin(string.Intern(skinName));
            if (skin != defaultSkin)
                skins.Add(skin);
            if (skinJson.ValueKind != JsonValueKind.Object)
            {
                Fault(skinPath, "expected the skin's attachments by slot { slot: { attachment: {...} } }");
                continue;
            }
            foreach (var (slotName, slotJson, slotPath) in Properties(skinJson, skinPath))
            {
                var slot = Array.FindIndex(slots, s => s.Name == slotName);
                if (slot < 0)
                {
                    Fault(slotPath, $"no slot called '{slotName}'{NameSuggestion.DidYouMean(slotName, slots.Select(s => s.Name))}");
                    continue;
                }
                if (slotJson.ValueKind != JsonValueKind.Object)
                {
                    Fault(slotPath, "expected the slot's attachments by name { name: { \"sprite\": ... } }");
                    continue;
                }
                foreach (var (attachmentName, attachmentJson, attachmentPath) in Properties(slotJson, slotPath))
                    if (ReadAttachment(string.Intern(attachmentName), attachmentJson, attachmentPath) is { } attachment)
                        skin.Add(slot, attachment);
            }
        }
    }

    private Attachment? ReadAttachment(string name, JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Object)
            return Fail<Attachment>(at, "expected an attachment { \"sprite\": ..., \"position\": [x, y], \"rotation\": degrees, \"scale\": ..., \"pivot\": [x, y] }");
        Sprite? sprite = null;
        // Set whether or not the picture can be used, so a sprite that SpriteAt has faulted is not
        // also reported as missing.
        var hasSprite = false;
        Vector2 position = default, scale = Vector2.One;
        // Null means not given, which zero could not say: [0, 0] is a pivot in its own right,
        // while without one the sprite's own pivot is taken.
        Vector2? pivot = null;
        var rotation = 0f;
        foreach (var (key, value, path) in Properties(v, at))
        {
            switch (key)
            {
                case "sprite":
                    hasSprite = true;
                    sprite = SpriteAt(value, path);
                    break;
                case "position":
                    Vector(value, path, out position);
                    break;
                case "rotation":
                    Number(value, path, out rotation);
                    break;
                case "scale":
                    ScaleValue(value, path, out scale);
                    break;
                case "pivot":
                    if (Vector(value, path, out var p))
                        pivot = p;
                    break;
                default:
                    Unknown(key, path, AttachmentKeys);
                    break;
            }
        }
        if (!hasSprite)
            return Fail<Attachment>(at, $"attachment '{name}' has no \"sprite\"");
        return sprite == null ? null : new Attachment(name, sprite, position, rotation, scale, pivot ?? sprite.Pivot);
    }

    /// <summary>
    /// Attachments that name the same resource path share one Sprite through the dictionary. The
    /// form of the path is tested first, so SpriteLoader is asked only for paths that ContentRoot
    /// accepts.
    /// </summary>
    private Sprite? SpriteAt(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.String)
            return Fail<Sprite>(path, "expected the resource path of a picture, such as \"Art/Level1/Mia/head\"");
        var resource = v.GetString()!;
        if (!ContentRoot.IsValidPath(resource, out var reason))
            return Fail<Sprite>(path, $"'{resource}' is not a resource path: {reason}");
        if (!sprites.TryGetValue(resource, out var sprite))
        {
            sprite = SpriteLoader.Read(content, resource, out var faults);
            // Stored before the faults are looked at, so a picture that failed is not read again
            // at its next use.
            sprites[resource] = sprite;
            if (faults.Count > 0)
                return Fail<Sprite>(path, $"the picture '{resource}' cannot be used: {faults[0].Message}");
        }
        if (sprite == null)
            return Fail<Sprite>(path, $"no picture '{resource}' (neither {resource}.svg nor {resource}.png)");
        return sprite;
    }

    private (BoneData[] Bones, SlotData[] Slots, Skin DefaultSkin, List<Skin> Skins, List<Animation> Animations, float DefaultMix)? FailSkeleton(string path, string message)
    {
        Fault(path, message);
        return null;
    }

    /// <summary>
    /// For failures before there is any JSON to point into: the error concerns the whole file and
    /// has neither line nor path.
    /// </summary>
    private SkeletonData? Refuse(string message)
    {
        Faults.AddWhole(new ContentError(Faults.File, null, null, message));
        return null;
    }
}
