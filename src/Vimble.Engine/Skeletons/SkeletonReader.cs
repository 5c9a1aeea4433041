/*
 * Turns the JSON text of one skeleton into bones, slots, skins and animations, gathering faults as
 * it goes instead of stopping at the first. Read makes a reader for a single file, ReadFile loads
 * and parses the bytes, and ReadSkeleton takes the sections in the order they depend on each
 * other: slots refer to bones, skins to slots, and animations to all three. The section methods
 * share the list of faults and the time of the current animation's last key. The value readers
 * near the end record a fault and return false or null, and a single fault means that no data is
 * handed out.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// Reads a skeleton file (<c>&lt;path&gt;.skeleton.json</c>, the format in src/Vimble.Engine/Content/Skeletons.md) into
/// <see cref="SkeletonData"/>, or lists every fault with its line and JSON path: bones with a missing
/// parent or in a cycle, slots on unknown bones, skins and animations naming slots, bones or attachments
/// the file lacks, keys out of order, values of the wrong kind.
/// </summary>
internal sealed class SkeletonReader
{
    /// <summary>
    /// Appended to the resource path both to find the file and to name it in faults.
    /// SkeletonDataLoader takes its own constant from this one, so the two stay equal.
    /// </summary>
    public const string Extension = ".skeleton.json";

    /// <summary>
    /// 4 × 2^20 = 4,194,304 bytes. A file of exactly this size still loads, since ReadFile refuses
    /// only larger ones; its message shifts the number back by 20 bits to print 4 MiB.
    /// </summary>
    private const long MaxFileBytes = 4L << 20;

    /// <summary>
    /// These key lists only feed the suggestions in the message of Unknown. The switch in the
    /// method that reads an object decides which keys are accepted, so a new key needs a case there
    /// as well as an entry here, or a misspelling of it gets no useful hint.
    /// </summary>
    private static readonly string[] TopKeys = ["defaultMix", "bones", "slots", "skins", "animations"];
    private static readonly string[] BoneKeys = ["name", "parent", "position", "rotation", "scale", "length"];
    private static readonly string[] SlotKeys = ["name", "bone", "attachment", "color"];
    private static readonly string[] AttachmentKeys = ["sprite", "position", "rotation", "scale", "pivot"];
    private static readonly string[] AnimationKeys = ["duration", "bones", "slots", "drawOrder", "events"];
    private static readonly string[] BoneTimelineKeys = ["rotate", "translate", "scale"];
    private static readonly string[] SlotTimelineKeys = ["attachment", "color"];

    private readonly ContentRoot content;
    private readonly string file;
    /// <summary>
    /// Only ever added to during a read, and its count doubles as the test of success. Read,
    /// ReadSkeleton and ReadBones want it at zero, while ReadAnimation and ReadAttachmentKeys
    /// compare it with a count taken earlier to learn whether their own part failed.
    /// </summary>
    private readonly List<ContentError> errors = new();
    /// <summary>
    /// Pictures already tried, by resource path, so one that many attachments use is read once per
    /// skeleton file. A null entry is a result too: it marks a picture that gave no sprite and
    /// keeps it from being read again.
    /// </summary>
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    /// <summary>
    /// Line numbers by JSON path, empty until ReadFile has the text. Fault looks up the path it is
    /// given here, so paths must be built with JsonPaths to be found.
    /// </summary>
    private Dictionary<string, int> lines = new();
    // The time of the last key of the animation being read.
    private float lastKey;

    // Key times by their bits: timelines keyed at the same moments get one array, which posing searches once.
    private readonly Dictionary<string, float[]> sharedTimes = new(StringComparer.Ordinal);

    private SkeletonReader(ContentRoot content, string file)
    {
        this.content = content;
        this.file = file;
    }

    /// <summary>The data of the skeleton at <paramref name="path"/>; none with no faults when it has no file, none and the faults when broken.</summary>
    public static SkeletonData? Read(ContentRoot content, string path, out IReadOnlyList<ContentError> errors)
    {
        // Each call gets its own reader, because the faults, the line map, the caches and the last
        // key time belong to one file and would leak into the next.
        var reader = new SkeletonReader(content, path + Extension);
        var data = reader.ReadFile(path);
        errors = reader.errors;
        return reader.errors.Count == 0 ? data : null;
    }

    /// <summary>
    /// Returns null without a fault only when the path has no file, which is how Read's callers
    /// tell a missing skeleton from a broken one. Every other null comes after at least one entry
    /// in the list of faults.
    /// </summary>
    private SkeletonData? ReadFile(string path)
    {
        if (content.FindFile(path, Extension) is not { } found)
            return null;
        byte[] bytes;
        try
        {
            // The length is tested before the bytes are read, so an oversized file is never
            // brought into memory. The test sits inside the try because asking for the length also
            // throws an IOException if the file has vanished since it was found.
            if (new FileInfo(found).Length > MaxFileBytes)
                return Refuse($"the file is larger than {MaxFileBytes >> 20} MiB");
            bytes = File.ReadAllBytes(found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"the file could not be read: {e.Message}");
        }

        ReadOnlyMemory<byte> json = bytes;
        // These three bytes are the UTF-8 byte order mark, which JsonDocument does not accept at
        // the start of its input. The slice drops them without copying, and both the line map and
        // the parser work on what is left.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        lines = JsonPaths.Lines(json.Span);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, JsonPaths.DocumentOptions);
        }
        catch (JsonException e)
        {
            // JsonException counts lines from zero, so an error on the first line arrives as 0 and
            // is reported as 1. The fault is added directly, not through Fault, as there is no
            // JSON path to look up when the text does not parse.
            errors.Add(new ContentError(file, e.LineNumber is { } line ? (int)line + 1 : null, null, $"not valid JSON: {e.Message}"));
            return null;
        }

        // A JsonElement stops working once its document is disposed. The reading therefore has to
        // finish inside this block, and what goes into the skeleton must be strings, numbers and
        // objects built from the elements, not the elements themselves.
        using (document)
        {
            var data = ReadSkeleton(document.RootElement);
            if (data != null)
                return new SkeletonData(data.Value.Bones, data.Value.Slots, data.Value.DefaultSkin, data.Value.Skins, data.Value.Animations,
                    data.Value.DefaultMix) { Path = path };
            return null;
        }
    }

    /// <summary>
    /// Works in two steps. The loop only notes where each section is, as the keys of a JSON object
    /// may come in any order; the sections are then read so that each finds the ones it refers to
    /// already made. Reading them inside the loop would make the order of keys in the file matter.
    /// </summary>
    private (BoneData[] Bones, SlotData[] Slots, Skin DefaultSkin, List<Skin> Skins, List<Animation> Animations, float DefaultMix)? ReadSkeleton(JsonElement root)
    {
        const string at = JsonPaths.Root;
        if (root.ValueKind != JsonValueKind.Object)
            return FailSkeleton(at, "expected an object { \"bones\": [...], \"slots\": [...], \"skins\": {...}, \"animations\": {...} }");
        JsonElement? bonesJson = null, slotsJson = null, skinsJson = null, animationsJson = null;
        // The cross-fade in seconds when the file gives none. A negative or unreadable value
        // leaves it as it is, but the fault it records refuses the file anyway.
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
        // Without a good set of bones the read ends here, because slots and animations are
        // resolved by bone index and would only add faults that follow from the first ones. Faults
        // in the later sections do not stop the read, so one run can list them together.
        var bones = ReadBones(bonesJson.Value, JsonPaths.Property(at, "bones"));
        if (bones == null)
            return null;
        var slots = slotsJson == null ? [] : ReadSlots(slotsJson.Value, JsonPaths.Property(at, "slots"), bones);
        var defaultSkin = new Skin(SkeletonData.DefaultSkinName);
        var skins = new List<Skin>();
        if (skinsJson != null)
            ReadSkins(skinsJson.Value, JsonPaths.Property(at, "skins"), slots, defaultSkin, skins);
        // The default skin comes first and is joined to the named ones here only for looking up
        // attachments; the result keeps it apart from the list of named skins.
        var everySkin = skins.Prepend(defaultSkin).ToList();
        // Setup attachments can be checked only now that the skins are read. It is enough that one
        // skin, default or named, has the attachment for that slot, so a slot may start with
        // something that shows only in a certain skin.
        for (var i = 0; i < slots.Length; i++)
            if (slots[i].Attachment is { } setup)
                RequireAttachment(slots[i], setup, everySkin, JsonPaths.Property(JsonPaths.Index(JsonPaths.Property(at, "slots"), i), "attachment"));
        var animations = new List<Animation>();
        if (animationsJson != null)
            ReadAnimations(animationsJson.Value, JsonPaths.Property(at, "animations"), bones, slots, everySkin, animations);
        if (errors.Count > 0)
            return null;
        return (bones, slots, defaultSkin, skins, animations, defaultMix);
    }

    // Bones ---------------------------------------------------------------------------------------

    private BoneData[]? ReadBones(JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
            return Fail<BoneData[]>(at, "expected a list of bones, at least one");
        // Holds the bones that passed their checks, each with its parent's name and its JSON path.
        // Faulty items are left out, so a position in this list can differ from the position in
        // the file, and later faults use the stored path for that reason.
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
                        // The results of the value readers are ignored in this switch on purpose
                        // of going on: a failure is already in the list of faults, and the count
                        // taken before the bones are built keeps a half-read bone from being used.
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
            // Names must be unique because parents, slots and timelines find a bone by name. The
            // first bone keeps the name and the later one is dropped with a fault.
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
            // Minus one means no parent. An unknown parent ends up as -1 too, since IndexOf
            // returns that, so after its fault the bone is placed like a root and is not reported
            // a second time as part of a cycle.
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
        // Passes repeat until one places nothing. With hand (parent arm), arm (parent root) and
        // root in that file order, parents is [1, 2, -1]: the first pass places root, the second
        // arm, the third hand, giving the order [2, 1, 0], and the fourth finds nothing and ends
        // the loop. Within a pass, a bone listed after its parent is placed at once, so a file
        // already in order needs one working pass.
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
            // A bone left unplaced may be in a cycle or merely hang below one. If a and b are each
            // other's parent and c is a child of a, none of the three is placed, but only the
            // cycle is reported, as "a → b → a"; c fails InCycle and gets no fault.
            if (placed[b] || named[b] || parents[b] < 0 || !InCycle(b, parents))
                continue;
            var cycle = new List<string> { names[b] };
            named[b] = true;
            // This walk ends because InCycle has shown that following parents from b leads back to
            // b. Marking each bone on the way keeps the same cycle from being reported again from
            // another member.
            for (var p = parents[b]; p != b; p = parents[p])
            {
                cycle.Add(names[p]);
                named[p] = true;
            }
            cycle.Add(names[b]);
            Fault(JsonPaths.Property(read[b].Path, "parent"), $"bone '{names[b]}' is its own ancestor ({string.Join(" → ", cycle)})");
        }
        if (errors.Count > 0)
            return null;

        var bones = new BoneData[order.Count];
        // Translates a position in the read list to the final one. For the order [2, 1, 0], root
        // gets index 0, arm 1 and hand 2; hand's parent was position 1 in the list, so its Parent
        // becomes indexOf[1] = 1. Each Parent is thus smaller than the bone's own Index, which
        // lets bones be handled in a single forward pass.
        var indexOf = new int[read.Count];
        for (var i2 = 0; i2 < order.Count; i2++)
            indexOf[order[i2]] = i2;
        for (var i2 = 0; i2 < order.Count; i2++)
        {
            var bone = read[order[i2]].Bone;
            bone.Index = i2;
            bone.Parent = parents[order[i2]] < 0 ? -1 : indexOf[parents[order[i2]]];
            bones[i2] = bone;
        }
        return bones;
    }

    /// <summary>
    /// Follows parents upwards from the bone and answers whether the walk meets it again. A bone
    /// that hangs below a cycle would circle for ever without meeting itself, so the steps are
    /// limited; a cycle has at most as many members as there are bones, so the limit cannot cut off
    /// a real one.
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
        // Returns an empty array instead of null, so that the skins and animations are still read
        // and their own faults listed. The fault already recorded keeps the skeleton from being
        // used.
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
                        // An explicit null means that the slot starts with nothing shown, the same
                        // as leaving the key out. It has to be caught here because Name would
                        // fault it.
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
                // Index 0 is there and is a root: ReadBones returns at least one bone when it
                // succeeds, and puts parents before their children.
                boneIndex = 0;
            }
            // Index is the slot's place in the finished array, counted after faulty items are left
            // out. Skins, timelines and draw orders refer to slots by this number, so the slots
            // must not be reordered or removed afterwards.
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
            // The entry called "default" fills the skin the caller made, and other names get a new
            // skin in the list. Intern makes equal names share one string object, as it does for
            // the attachment names read here and in the attachment keys.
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
                // The position found is the slot's Index, and the skin files its attachments under
                // that number, not under the slot's name.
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
                // An attachment that cannot be read comes back as null and is left out of the
                // skin; its fault has been recorded by then, so the loop goes on to the next one.
                foreach (var (attachmentName, attachmentJson, attachmentPath) in Properties(slotJson, slotPath))
                    if (ReadAttachment(string.Intern(attachmentName), attachmentJson, attachmentPath) is { } attachment)
                        skin.Add(slot, attachment);
            }
        }
    }

    /// <summary>
    /// Needs a sprite, and gives the other values defaults: no offset, no rotation and a scale of
    /// one. It returns null both for a faulty shape and for a picture that cannot be used.
    /// </summary>
    private Attachment? ReadAttachment(string name, JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Object)
            return Fail<Attachment>(at, "expected an attachment { \"sprite\": ..., \"position\": [x, y], \"rotation\": degrees, \"scale\": ..., \"pivot\": [x, y] }");
        Sprite? sprite = null;
        // Tells a missing "sprite" key from one whose picture failed. Both leave sprite null, but
        // the second has been faulted by SpriteAt, and a complaint that the key is missing would
        // be untrue.
        var hasSprite = false;
        Vector2 position = default, scale = Vector2.One;
        // Nullable because [0, 0] is a pivot an author may ask for. Only when the file gives none
        // does the attachment take the pivot of the sprite.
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
    /// Checks go from cheap to costly: the kind of value, then the form of the path, then the
    /// cache, and only then the picture itself. Each failure ends in a fault at the place that
    /// names the picture.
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
            // Stored before the faults are looked at, so that a picture that failed is remembered
            // as well and not read again for the next attachment that names it.
            sprites[resource] = sprite;
            if (faults.Count > 0)
                return Fail<Sprite>(path, $"the picture '{resource}' cannot be used: {faults[0].Message}");
        }
        if (sprite == null)
            return Fail<Sprite>(path, $"no picture '{resource}' (neither {resource}.svg nor {resource}.png)");
        return sprite;
    }

    /// <summary>
    /// Passes when at least one of the given skins has the attachment for this slot. Otherwise the
    /// suggestion is drawn from the names that slot has across those skins, each taken once. It
    /// returns nothing, so a caller that needs the outcome compares the count of faults.
    /// </summary>
    private void RequireAttachment(SlotData slot, string name, List<Skin> skins, string path)
    {
        if (skins.Any(s => s.Has(slot.Index, name)))
            return;
        var known = skins.SelectMany(s => s.NamesFor(slot.Index)).Distinct().ToList();
        Fault(path, $"slot '{slot.Name}' has no attachment '{name}' in any skin{NameSuggestion.DidYouMean(name, known)}");
    }

    // Animations ----------------------------------------------------------------------------------

    private void ReadAnimations(JsonElement v, string at, BoneData[] bones, SlotData[] slots, List<Skin> skins, List<Animation> animations)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            Fault(at, "expected the animations by name { \"idle\": { ... } }");
            return;
        }
        foreach (var (name, json, path) in Properties(v, at))
            if (ReadAnimation(string.Intern(name), json, path, bones, slots, skins) is { } animation)
                animations.Add(animation);
    }

    private Animation? ReadAnimation(string name, JsonElement v, string at, BoneData[] bones, SlotData[] slots, List<Skin> skins)
    {
        if (v.ValueKind != JsonValueKind.Object)
            return Fail<Animation>(at, "expected an animation { \"bones\": {...}, \"slots\": {...}, \"drawOrder\": [...], \"events\": [...] }");
        var continuous = new List<CurveTimeline>();
        var discrete = new List<DiscreteTimeline>();
        var events = new List<SkeletonEvent>();
        float? duration = null;
        var durationPath = at;
        // Must start again at zero for each animation. Otherwise a short animation read after a
        // long one would take over the long one's last key, and with it a wrong length or a false
        // fault about its duration.
        lastKey = 0f;
        // Faults from earlier sections or animations are already in the list, so this animation is
        // judged by whether the count grows from here on.
        var before = errors.Count;
        foreach (var (key, value, path) in Properties(v, at))
        {
            switch (key)
            {
                case "duration":
                    if (Number(value, path, out var d) && NotNegative(d, path))
                        (duration, durationPath) = (d, path);
                    break;
                case "bones":
                    // The names are listed in the order of the bones array, so the position that
                    // ForEachNamed finds is the bone's index. The slots below work the same way.
                    ForEachNamed(value, path, "bone", bones.Select(b => b.Name).ToList(), (bone, timelines, timelinesPath) =>
                        ReadBoneTimelines(bone, timelines, timelinesPath, continuous));
                    break;
                case "slots":
                    ForEachNamed(value, path, "slot", slots.Select(s => s.Name).ToList(), (slot, timelines, timelinesPath) =>
                        ReadSlotTimelines(slots[slot], timelines, timelinesPath, skins, continuous, discrete));
                    break;
                case "drawOrder":
                    if (ReadDrawOrder(value, path, slots) is { } drawOrder)
                        discrete.Add(drawOrder);
                    break;
                case "events":
                    ReadEvents(value, path, events);
                    break;
                default:
                    Unknown(key, path, AnimationKeys);
                    break;
            }
        }
        // Checked after the loop because "duration" may stand before the keys it has to cover. A
        // duration of 1 with a last key at 1.2 is a fault, while the small margin lets through a
        // difference of rounding. A longer duration is fine and holds the animation past its last
        // key.
        if (duration is { } given && given + 1e-6f < lastKey)
            Fault(durationPath, $"the animation has keys up to {lastKey:0.###} s, past its duration of {given:0.###} s");
        if (errors.Count > before)
            return null;
        // Events may be listed in any order in the file and are put in order of time here.
        // List.Sort is not stable, so events at the same moment may not keep the order they had in
        // the file.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        // Without a given duration the animation lasts until its last key or event, and one with
        // neither has a length of 0.
        return new Animation(name, duration ?? lastKey, continuous.ToArray(), discrete.ToArray(), events.ToArray());
    }

    /// <summary>
    /// Receives the position of the name in the list given to ForEachNamed and a value already
    /// known to be an object.
    /// </summary>
    private delegate void NamedReader(int index, JsonElement value, string path);

    /// <summary>
    /// Shared by the bone and slot timelines of an animation. The word in what goes into the
    /// messages, so "bone" gives "expected timelines by bone { bone: { ... } }". An unknown name or
    /// a value of the wrong kind is faulted and skipped, and the remaining names are still read.
    /// </summary>
    private void ForEachNamed(JsonElement v, string at, string what, List<string> names, NamedReader read)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            Fault(at, $"expected timelines by {what} {{ {what}: {{ ... }} }}");
            return;
        }
        foreach (var (name, value, path) in Properties(v, at))
        {
            var index = names.IndexOf(name);
            if (index < 0)
                Fault(path, $"no {what} called '{name}'{NameSuggestion.DidYouMean(name, names)}");
            else if (value.ValueKind != JsonValueKind.Object)
                Fault(path, $"expected the {what}'s timelines {{ ... }}");
            else
                read(index, value, path);
        }
    }

    private void ReadBoneTimelines(int bone, JsonElement v, string at, List<CurveTimeline> timelines)
    {
        foreach (var (key, value, path) in Properties(v, at))
        {
            switch (key)
            {
                case "rotate":
                    // The pattern matches only when the keys were read without a fault; a null
                    // result skips the Add. The number passed is how many floats each key takes:
                    // one angle here, and x and y for translate and scale.
                    if (ReadCurveKeys(value, path, 1, RotateValue) is var (rt, rv, rc))
                        timelines.Add(new RotateTimeline(bone, rt, rv, rc));
                    break;
                case "translate":
                    if (ReadCurveKeys(value, path, 2, PairValue) is var (tt, tv, tc))
                        timelines.Add(new TranslateTimeline(bone, tt, tv, tc));
                    break;
                case "scale":
                    if (ReadCurveKeys(value, path, 2, ScalePairValue) is var (st, sv, sc))
                        timelines.Add(new ScaleTimeline(bone, st, sv, sc));
                    break;
                default:
                    Unknown(key, path, BoneTimelineKeys);
                    break;
            }
        }
    }

    /// <summary>
    /// Colour keys carry a curve and join the continuous timelines. Attachment keys switch from one
    /// name to another with nothing in between, so they go to the discrete ones.
    /// </summary>
    private void ReadSlotTimelines(SlotData slot, JsonElement v, string at, List<Skin> skins, List<CurveTimeline> continuous,
        List<DiscreteTimeline> discrete)
    {
        foreach (var (key, value, path) in Properties(v, at))
        {
            switch (key)
            {
                case "color":
                    if (ReadCurveKeys(value, path, 4, ColorValues) is var (ct, cv, cc))
                        continuous.Add(new ColorTimeline(slot.Index, ct, cv, cc));
                    break;
                case "attachment":
                    if (ReadAttachmentKeys(slot, value, path, skins) is { } attachments)
                        discrete.Add(attachments);
                    break;
                default:
                    Unknown(key, path, SlotTimelineKeys);
                    break;
            }
        }
    }

    /// <summary>
    /// Writes the numbers of one key into the span, which is exactly as long as the stride given to
    /// ReadCurveKeys, or records a fault and returns false. A reader that fills less than the span
    /// leaves zeros behind.
    /// </summary>
    private delegate bool ValueReader(JsonElement v, string path, Span<float> into);

    /// <summary>Keys { "time": t, "value": ..., "curve": ... } rising in time, as flat arrays.</summary>
    private (float[] Times, float[] Values, Curve[] Curves)? ReadCurveKeys(JsonElement v, string at, int stride, ValueReader readValue)
    {
        // Has to come first: it makes sure that there is at least one key, which times[^1] below
        // relies on, and that each is an object, without which KeyTime's property lookup would
        // throw.
        if (!KeyList(v, at))
            return null;
        var count = v.GetArrayLength();
        var times = new float[count];
        // The values lie one key after another, so key i starts at i × stride. With a stride of 2,
        // key 3 fills positions 6 and 7.
        var values = new float[count * stride];
        var curves = new Curve[count];
        var ok = true;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var path = JsonPaths.Index(at, i);
            var hasValue = false;
            curves[i] = Curve.Linear;
            // The operator &= evaluates its right side even when ok is already false, so the
            // remaining checks still run and list their faults; && would skip them. The first key
            // is compared with 0 and each later one with the key before it.
            ok &= KeyTime(item, path, i == 0 ? 0f : times[i - 1], out times[i]);
            foreach (var (key, value, keyPath) in Properties(item, path))
            {
                switch (key)
                {
                    case "time":
                        // Already read by KeyTime above; the case only keeps the key from being
                        // reported as unknown.
                        break;
                    case "value":
                        hasValue = true;
                        ok &= readValue(value, keyPath, values.AsSpan(i * stride, stride));
                        break;
                    case "curve":
                        ok &= CurveValue(value, keyPath, out curves[i]);
                        break;
                    default:
                        ok = Unknown(key, keyPath, ["time", "value", "curve"]);
                        break;
                }
            }
            if (!hasValue)
                ok = Fault(path, "the key has no \"value\"");
            i++;
        }
        if (!ok)
            return null;
        // Reached only by lists without faults, so a rejected time cannot stretch the animation.
        // Times do not fall along the list, which makes the last one the greatest.
        lastKey = Math.Max(lastKey, times[^1]);
        return (SharedTimes(times), values, curves);
    }

    /// <summary>
    /// Returns the first array read with exactly these times, from any animation of the file. Keys
    /// at 0, 0.5 and 1 are 12 bytes and so a text of 16 characters to look up. As several timelines
    /// may hold the same array, its contents must not be changed after this.
    /// </summary>
    private float[] SharedTimes(float[] times)
    {
        var bits = Convert.ToBase64String(MemoryMarshal.AsBytes(times.AsSpan()));
        if (sharedTimes.TryGetValue(bits, out var shared))
            return shared;
        sharedTimes.Add(bits, times);
        return times;
    }

    private AttachmentTimeline? ReadAttachmentKeys(SlotData slot, JsonElement v, string at, List<Skin> skins)
    {
        if (!KeyList(v, at))
            return null;
        var count = v.GetArrayLength();
        var times = new float[count];
        var names = new string?[count];
        var ok = true;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var path = JsonPaths.Index(at, i);
            var hasName = false;
            ok &= KeyTime(item, path, i == 0 ? 0f : times[i - 1], out times[i]);
            foreach (var (key, value, keyPath) in Properties(item, path))
            {
                if (key == "time")
                    continue;
                if (key != "name")
                {
                    ok = Unknown(key, keyPath, ["time", "name"]);
                    continue;
                }
                // Set before the null test, because a null name is a real instruction to show
                // nothing. It leaves names[i] null, while a key without "name" is a fault.
                hasName = true;
                if (value.ValueKind == JsonValueKind.Null)
                    continue;
                if (Name(value, keyPath) is not { } name)
                {
                    ok = false;
                    continue;
                }
                names[i] = string.Intern(name);
                // RequireAttachment reports only through the list of faults, so an unchanged count
                // is the sign that the attachment exists.
                var known = errors.Count;
                RequireAttachment(slot, name, skins, keyPath);
                ok &= errors.Count == known;
            }
            if (!hasName)
                ok = Fault(path, "the key has no \"name\" (the attachment to show, or null for none)");
            i++;
        }
        if (!ok)
            return null;
        lastKey = Math.Max(lastKey, times[^1]);
        return new AttachmentTimeline(slot.Index, times, names);
    }

    /// <summary>
    /// A null entry in the orders stands for the setup order. ReadOrder also returns null when it
    /// fails, but then ok turns false and the whole timeline is dropped, so the two meanings do not
    /// mix in a finished timeline.
    /// </summary>
    private DrawOrderTimeline? ReadDrawOrder(JsonElement v, string at, SlotData[] slots)
    {
        if (!KeyList(v, at))
            return null;
        var count = v.GetArrayLength();
        var times = new float[count];
        var orders = new int[]?[count];
        var ok = true;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var path = JsonPaths.Index(at, i);
            ok &= KeyTime(item, path, i == 0 ? 0f : times[i - 1], out times[i]);
            var hasOrder = false;
            foreach (var (key, value, keyPath) in Properties(item, path))
            {
                if (key == "time")
                    continue;
                if (key != "order")
                {
                    ok = Unknown(key, keyPath, ["time", "order"]);
                    continue;
                }
                hasOrder = true;
                if (value.ValueKind == JsonValueKind.Null)
                    continue;
                orders[i] = ReadOrder(value, keyPath, slots);
                ok &= orders[i] != null;
            }
            if (!hasOrder)
                ok = Fault(path, "the key has no \"order\" (every slot's name, back to front, or null for the setup order)");
            i++;
        }
        if (!ok)
            return null;
        lastKey = Math.Max(lastKey, times[^1]);
        return new DrawOrderTimeline(times, orders);
    }

    /// <summary>
    /// Turns names into slot indexes: with slots a, b and c, the order ["c", "a", "b"] becomes [2,
    /// 0, 1]. A successful result holds each slot exactly once.
    /// </summary>
    private int[]? ReadOrder(JsonElement v, string at, SlotData[] slots)
    {
        if (v.ValueKind != JsonValueKind.Array)
            return Fail<int[]>(at, "expected every slot's name, back to front");
        var order = new List<int>();
        var ok = true;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var path = JsonPaths.Index(at, i++);
            if (Name(item, path) is not { } name)
            {
                ok = false;
                continue;
            }
            var slot = Array.FindIndex(slots, s => s.Name == name);
            if (slot < 0)
                ok = Fault(path, $"no slot called '{name}'{NameSuggestion.DidYouMean(name, slots.Select(s => s.Name))}");
            else if (order.Contains(slot))
                ok = Fault(path, $"slot '{name}' is listed twice");
            else
                order.Add(slot);
        }
        // With unknown and repeated names ruled out, a count equal to the number of slots proves
        // that none is missing. The test is skipped after an earlier fault, so a misspelt slot is
        // not also reported as left out.
        if (ok && order.Count != slots.Length)
            ok = Fault(at, $"the order leaves out {string.Join(", ", slots.Where(s => !order.Contains(s.Index)).Select(s => $"'{s.Name}'"))}");
        return ok ? order.ToArray() : null;
    }

    private void ReadEvents(JsonElement v, string at, List<SkeletonEvent> events)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fault(at, "expected a list of events { \"time\": t, \"name\": ... }");
            return;
        }
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var path = JsonPaths.Index(at, i++);
            if (item.ValueKind != JsonValueKind.Object)
            {
                Fault(path, "expected an event { \"time\": t, \"name\": ... }");
                continue;
            }
            // Each event is compared with 0, not with the one before, because events need not be
            // in order. Unlike the keys of a timeline, the list may be empty, and a faulty event
            // is skipped on its own while the rest are read.
            if (!KeyTime(item, path, 0f, out var time))
                continue;
            string? name = null;
            foreach (var (key, value, keyPath) in Properties(item, path))
            {
                if (key == "name")
                    name = Name(value, keyPath);
                else if (key != "time")
                    Unknown(key, keyPath, ["time", "name"]);
            }
            if (name == null)
            {
                Fault(path, "the event has no \"name\"");
                continue;
            }
            events.Add(new SkeletonEvent(string.Intern(name), time));
            // An event after the last key lengthens an animation that gives no duration, and
            // counts as past the end of one that does.
            lastKey = Math.Max(lastKey, time);
        }
    }

    /// <summary>
    /// The common test for timelines and draw orders: a list, not empty, with only objects in it.
    /// It goes through the whole list before answering, so each item of the wrong kind gets its own
    /// fault.
    /// </summary>
    private bool KeyList(JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
            return Fault(at, "expected a list of keys { \"time\": t, ... }, at least one");
        var i = 0;
        var ok = true;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object)
                ok = Fault(JsonPaths.Index(at, i), "expected a key { \"time\": t, ... }");
            i++;
        }
        return ok;
    }

    /// <summary>
    /// Equal times are allowed; only a step back is a fault. The time is handed out even when it is
    /// refused for its order, and the next key is compared with it: for keys at 0, 1, 0.5 and 0.75
    /// only the one at 0.5 is faulted.
    /// </summary>
    private bool KeyTime(JsonElement key, string at, float notBefore, out float time)
    {
        time = 0f;
        if (!key.TryGetProperty("time", out var value))
            return Fault(at, "the key has no \"time\"");
        var path = JsonPaths.Property(at, "time");
        if (!Number(value, path, out time) || !NotNegative(time, path))
            return false;
        if (time < notBefore)
            return Fault(path, $"the key at {time:0.###} s comes after one at {notBefore:0.###} s; keys go in order of time");
        return true;
    }

    // Values --------------------------------------------------------------------------------------

    private bool RotateValue(JsonElement v, string path, Span<float> into)
    {
        if (!Number(v, path, out var degrees))
            return false;
        into[0] = degrees;
        return true;
    }

    private bool PairValue(JsonElement v, string path, Span<float> into)
    {
        if (!Vector(v, path, out var pair))
            return false;
        into[0] = pair.X;
        into[1] = pair.Y;
        return true;
    }

    /// <summary>
    /// Goes through ScaleValue, so a key may give one number for both axes: a value of 2 is stored
    /// as 2, 2.
    /// </summary>
    private bool ScalePairValue(JsonElement v, string path, Span<float> into)
    {
        if (!ScaleValue(v, path, out var pair))
            return false;
        into[0] = pair.X;
        into[1] = pair.Y;
        return true;
    }

    /// <summary>
    /// Fills four floats in the order red, green, blue, alpha. The alpha is there even if the file
    /// leaves it out, since ColorValue supplies it.
    /// </summary>
    private bool ColorValues(JsonElement v, string path, Span<float> into)
    {
        if (!ColorValue(v, path, out var color))
            return false;
        into[0] = color.R;
        into[1] = color.G;
        into[2] = color.B;
        into[3] = color.A;
        return true;
    }

    /// <summary>
    /// An unknown word drops out of the switch and reaches the general fault at the end, as does an
    /// array that is not four numbers.
    /// </summary>
    private bool CurveValue(JsonElement v, string path, out Curve curve)
    {
        curve = Curve.Linear;
        if (v.ValueKind == JsonValueKind.String)
        {
            switch (v.GetString())
            {
                case "linear":
                    return true;
                case "stepped":
                    curve = Curve.Stepped;
                    return true;
            }
        }
        else if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 4 && v.EnumerateArray().All(n => n.ValueKind == JsonValueKind.Number))
        {
            var n = v.EnumerateArray().Select(c => c.GetSingle()).ToArray();
            // The first and third numbers are shares of the time between two keys; kept from 0 to
            // 1, they stop the curve from running back in time. The other two only have to be
            // finite, so a curve may overshoot its end value and return.
            if (n[0] is < 0f or > 1f || n[2] is < 0f or > 1f || n.Any(c => !float.IsFinite(c)))
                return Fault(path, "a bezier's time shares (its first and third numbers) go from 0 to 1");
            curve = Curve.Bezier(n[0], n[1], n[2], n[3]);
            return true;
        }
        return Fault(path, "expected a curve: \"linear\", \"stepped\" or a bezier [x1, y1, x2, y2]");
    }

    /// <summary>
    /// A number too large for a float, such as 1e99, can be read as infinity without an error,
    /// which is why finiteness is tested as well.
    /// </summary>
    private bool Number(JsonElement v, string path, out float number)
    {
        number = 0f;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out number) || !float.IsFinite(number))
            return Fault(path, "expected a number");
        return true;
    }

    /// <summary>
    /// Meant to follow a successful Number: the right side runs only for a negative value, records
    /// the fault and makes the result false. Zero passes.
    /// </summary>
    private bool NotNegative(float number, string path) => number >= 0f || Fault(path, "cannot be negative");

    private bool Vector(JsonElement v, string path, out Vector2 vector)
    {
        vector = default;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 ||
            !v[0].TryGetSingle(out var x) || !v[1].TryGetSingle(out var y) || !float.IsFinite(x) || !float.IsFinite(y))
            return Fault(path, "expected [x, y]");
        vector = new Vector2(x, y);
        return true;
    }

    /// <summary>
    /// One number is used for both axes, so 1.5 gives (1.5, 1.5). The sign is not tested: zero and
    /// negative scales are accepted.
    /// </summary>
    private bool ScaleValue(JsonElement v, string path, out Vector2 scale)
    {
        scale = Vector2.One;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (!Number(v, path, out var both))
                return false;
            scale = new Vector2(both);
            return true;
        }
        if (v.ValueKind == JsonValueKind.Array)
            return Vector(v, path, out scale);
        return Fault(path, "expected a scale: one number, or [x, y]");
    }

    private bool ColorValue(JsonElement v, string path, out Color color)
    {
        color = Color.White;
        if (v.ValueKind == JsonValueKind.String)
        {
            var text = v.GetString()!;
            if (text.Length is 7 or 9 && text[0] == '#' &&
                uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var rgba))
            {
                // Six digits carry no alpha, so they move up one byte and full alpha is put below.
                // "#FF8000" is read as 0xFF8000, becomes 0xFF8000FF and gives the bytes 255, 128,
                // 0 and 255. With eight digits the number is already in this form.
                if (text.Length == 7)
                    rgba = rgba << 8 | 0xFF;
                color = Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
                return true;
            }
        }
        else if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4 &&
                 v.EnumerateArray().All(c => c.ValueKind == JsonValueKind.Number && c.GetSingle() is >= 0f and <= 1f))
        {
            var c = v.EnumerateArray().Select(n => n.GetSingle()).ToArray();
            color = new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
            return true;
        }
        return Fault(path, "expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1");
    }

    /// <summary>
    /// Refuses empty and blank text but returns the rest untrimmed, so " arm" and "arm" are
    /// different names.
    /// </summary>
    private string? Name(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            return Fail<string>(path, "expected a name");
        return v.GetString();
    }

    // Places and faults ---------------------------------------------------------------------------

    private static IEnumerable<(string Key, JsonElement Value, string Path)> Properties(JsonElement v, string at)
    {
        // EnumerateObject throws on other kinds of value. Callers fault those before they get
        // here, so an empty result needs no message of its own.
        if (v.ValueKind != JsonValueKind.Object)
            yield break;
        foreach (var property in v.EnumerateObject())
            yield return (property.Name, property.Value, JsonPaths.Property(at, property.Name));
    }

    /// <summary>
    /// An unknown key is a fault like the others and refuses the file, so a misspelt key cannot be
    /// passed over in silence. The result is always false, which lets callers assign it straight to
    /// ok.
    /// </summary>
    private bool Unknown(string key, string path, string[] known) =>
        Fault(path, $"unknown key '{key}'{NameSuggestion.DidYouMean(key, known)}");

    /// <summary>
    /// Always returns false, so a check can record its fault and fail in one statement. A path that
    /// the line map lacks still gives a fault, only without a line number.
    /// </summary>
    private bool Fault(string path, string message)
    {
        errors.Add(new ContentError(file, lines.TryGetValue(path, out var line) ? line : null, path, message));
        return false;
    }

    private T? Fail<T>(string path, string message) where T : class
    {
        Fault(path, message);
        return null;
    }

    /// <summary>
    /// Does for the tuple what Fail does for classes: the tuple is a value type, which the class
    /// constraint there excludes.
    /// </summary>
    private (BoneData[] Bones, SlotData[] Slots, Skin DefaultSkin, List<Skin> Skins, List<Animation> Animations, float DefaultMix)? FailSkeleton(string path, string message)
    {
        Fault(path, message);
        return null;
    }

    /// <summary>
    /// For faults of the file as a whole, found before there is any JSON to point into, so it gives
    /// neither line nor path.
    /// </summary>
    private SkeletonData? Refuse(string message)
    {
        errors.Add(new ContentError(file, null, null, message));
        return null;
    }
}
