/*
 * Builds Animation objects from the "animations" object of a skeleton file, for SkeletonReader.
 * ReadAnimation hands each section to its own method; the timeline readers check a list with
 * KeyList and each key's time with KeyTime, then fill parallel arrays with one entry or group per
 * key. Faults go to the SkeletonFaults given to the constructor and reading goes on, so one run
 * can report many, and a faulted animation is dropped. lastKey starts again at 0 for each
 * animation, while sharedTimes lasts as long as the reader. Bones and slots must arrive in their
 * final order, because timelines store their indices.
 */
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// Reads the "animations" of a skeleton file: per animation its bone and slot timelines, draw order and
/// events, checking that keys rise in time and name bones, slots and attachments the skeleton has.
/// </summary>
internal sealed class SkeletonAnimationReader : SkeletonValues
{
    /// <summary>
    /// These lists only go to Unknown; the switch of each reader decides what is accepted, so a new
    /// property needs a case there and an entry here.
    /// </summary>
    private static readonly string[] AnimationKeys = ["duration", "bones", "slots", "drawOrder", "events"];
    private static readonly string[] BoneTimelineKeys = ["rotate", "translate", "scale"];
    private static readonly string[] SlotTimelineKeys = ["attachment", "color"];

    // The time of the last key of the animation being read.
    private float lastKey;

    // Key times by their bits: timelines keyed at the same moments get one array, which posing searches once.
    private readonly Dictionary<string, float[]> sharedTimes = new(StringComparer.Ordinal);

    public SkeletonAnimationReader(SkeletonFaults faults)
        : base(faults)
    {
    }

    public void ReadAnimations(JsonElement v, string at, BoneData[] bones, SlotData[] slots, List<Skin> skins, List<Animation> animations)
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

    /// <summary>
    /// Gives null if this animation added any fault. Its sections may stand in any order, so the
    /// duration check and the sorting of events wait until all are read.
    /// </summary>
    private Animation? ReadAnimation(string name, JsonElement v, string at, BoneData[] bones, SlotData[] slots, List<Skin> skins)
    {
        if (v.ValueKind != JsonValueKind.Object)
            return Fail<Animation>(at, "expected an animation { \"bones\": {...}, \"slots\": {...}, \"drawOrder\": [...], \"events\": [...] }");
        var continuous = new List<CurveTimeline>();
        var discrete = new List<DiscreteTimeline>();
        var events = new List<SkeletonEvent>();
        float? duration = null;
        var durationPath = at;
        lastKey = 0f;
        // Faults may already hold errors from slots, skins or earlier animations; only those added
        // after this count drop the animation.
        var before = Faults.Errors.Count;
        foreach (var (key, value, path) in Properties(v, at))
        {
            switch (key)
            {
                case "duration":
                    if (Number(value, path, out var d) && NotNegative(d, path))
                        (duration, durationPath) = (d, path);
                    break;
                case "bones":
                    // The index handed over is the position in bones, which SkeletonReader has
                    // already put parents first, so a timeline can store it unchanged.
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
        // An animation may run on past its last key but not end before it: with keys up to 1.5 s,
        // a duration of 2 passes and 1 faults. The 1e-6 lets through a shortfall the size of float
        // rounding.
        if (duration is { } given && given + 1e-6f < lastKey)
            Fault(durationPath, $"the animation has keys up to {lastKey:0.###} s, past its duration of {given:0.###} s");
        if (Faults.Errors.Count > before)
            return null;
        // Unlike timeline keys, events may be listed in any order in the file, so they are put in
        // order of time here.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        // With no duration given, the animation lasts until its last key or event, or 0 s when it
        // has neither.
        return new Animation(name, duration ?? lastKey, continuous.ToArray(), discrete.ToArray(), events.ToArray());
    }

    private delegate void NamedReader(int index, JsonElement value, string path);

    /// <summary>
    /// Calls read for each entry whose name is in names and whose value is an object; other entries
    /// are faulted and the rest still read. With names body and head, the entry "head" calls read
    /// with index 1.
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
                    // The pattern fails on null, so a timeline is added only when ReadCurveKeys
                    // gave arrays. The number is the count of floats per key and must match what
                    // the value reader writes: 1 for an angle, 2 for a pair.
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
    /// Writes one key's value into its span, which is as long as the timeline's stride, or gives
    /// false when the JSON does not fit.
    /// </summary>
    private delegate bool ValueReader(JsonElement v, string path, Span<float> into);

    /// <summary>Keys { "time": t, "value": ..., "curve": ... } rising in time, as flat arrays.</summary>
    private (float[] Times, float[] Values, Curve[] Curves)? ReadCurveKeys(JsonElement v, string at, int stride, ValueReader readValue)
    {
        // The code below relies on what KeyList tests: times[^1] needs at least one key, and
        // TryGetProperty in KeyTime throws on anything but an object.
        if (!KeyList(v, at))
            return null;
        var count = v.GetArrayLength();
        var times = new float[count];
        // Key i has its values from i * stride on. Three translate keys with stride 2 take 6
        // floats, and the last pair sits at 4 and 5.
        var values = new float[count * stride];
        var curves = new Curve[count];
        var ok = true;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var path = JsonPaths.Index(at, i);
            var hasValue = false;
            // Set before the properties are read, so a key without "curve" is linear.
            curves[i] = Curve.Linear;
            // The key before gives the lowest time allowed, 0 for the first. The &= operator keeps
            // an earlier failure yet still runs the call on its right, so later keys are checked
            // too.
            ok &= KeyTime(item, path, i == 0 ? 0f : times[i - 1], out times[i]);
            foreach (var (key, value, keyPath) in Properties(item, path))
            {
                switch (key)
                {
                    // KeyTime has read it already; the case keeps it from counting as unknown.
                    case "time":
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
        // A timeline is used only if all its keys are good. Leaving before lastKey is raised keeps
        // a broken timeline from causing a second fault about the duration.
        if (!ok)
            return null;
        lastKey = Math.Max(lastKey, times[^1]);
        return (SharedTimes(times), values, curves);
    }

    /// <summary>
    /// Gives the first array seen with exactly these floats. Timelines, even of different
    /// animations, can then hold the same array, so its elements must not be changed once handed
    /// out. The Base64 text serves as a key that compares by content, which an array does not.
    /// </summary>
    private float[] SharedTimes(float[] times)
    {
        var bits = Convert.ToBase64String(MemoryMarshal.AsBytes(times.AsSpan()));
        if (sharedTimes.TryGetValue(bits, out var shared))
            return shared;
        sharedTimes.Add(bits, times);
        return times;
    }

    /// <summary>
    /// Works as ReadCurveKeys does, with a name in place of the values and no curve. A null in
    /// names means the slot shows nothing from that key on.
    /// </summary>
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
                hasName = true;
                // hasName is already set, so an explicit null counts as given and leaves names[i]
                // null, while a key lacking the property is faulted below.
                if (value.ValueKind == JsonValueKind.Null)
                    continue;
                if (Name(value, keyPath) is not { } name)
                {
                    ok = false;
                    continue;
                }
                names[i] = string.Intern(name);
                // RequireAttachment is called for its faults alone, so a rise in the count is how
                // its failure is noticed.
                var known = Faults.Errors.Count;
                RequireAttachment(slot, name, skins, keyPath);
                ok &= Faults.Errors.Count == known;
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
    /// Gives slot indices from back to front, each slot exactly once. With slots body, arm and head
    /// at 0, 1 and 2, the names head, body, arm give [2, 0, 1].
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
        // Tested only when all names were good, as a misspelt slot would otherwise be reported
        // again as left out. Duplicates never enter the list, so comparing counts is enough.
        if (ok && order.Count != slots.Length)
            ok = Fault(at, $"the order leaves out {string.Join(", ", slots.Where(s => !order.Contains(s.Index)).Select(s => $"'{s.Name}'"))}");
        return ok ? order.ToArray() : null;
    }

    /// <summary>
    /// Each time is checked against 0 only, since the events are sorted later. An event with a bad
    /// time or no name is skipped and the others are still read.
    /// </summary>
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
            lastKey = Math.Max(lastKey, time);
        }
    }

    /// <summary>
    /// Tests the shape of the list for the three key readers. The kind comes before the length
    /// because GetArrayLength throws on anything but an array, and the loop goes on after a bad key
    /// to report the others.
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
    /// Times may repeat but not fall: 0, 0.5, 0.5 passes, while 0, 0.5, 0.3 faults at the last key.
    /// The key must be an object, which KeyList or ReadEvents has tested.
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

    private bool ScalePairValue(JsonElement v, string path, Span<float> into)
    {
        if (!ScaleValue(v, path, out var pair))
            return false;
        into[0] = pair.X;
        into[1] = pair.Y;
        return true;
    }

    private bool ColorValues(JsonElement v, string path, Span<float> into)
    {
        if (!ColorValue(v, path, out var color))
            return false;
        // R, G, B, A is the order in which ColorTimeline gets the four floats of each key.
        into[0] = color.R;
        into[1] = color.G;
        into[2] = color.B;
        into[3] = color.A;
        return true;
    }

    private bool CurveValue(JsonElement v, string path, out Curve curve)
    {
        curve = Curve.Linear;
        if (v.ValueKind == JsonValueKind.String)
        {
            // A string other than these two leaves the switch and reaches the fault at the end.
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
            // Only the time shares n[0] and n[2] are held to 0 to 1, so [0.3, -0.5, 0.7, 1.5]
            // passes and [1.2, 0, 0.5, 1] does not. GetSingle turns a number too large for a float
            // into infinity, which the IsFinite test refuses.
            var n = v.EnumerateArray().Select(c => c.GetSingle()).ToArray();
            if (n[0] is < 0f or > 1f || n[2] is < 0f or > 1f || n.Any(c => !float.IsFinite(c)))
                return Fault(path, "a bezier's time shares (its first and third numbers) go from 0 to 1");
            curve = Curve.Bezier(n[0], n[1], n[2], n[3]);
            return true;
        }
        return Fault(path, "expected a curve: \"linear\", \"stepped\" or a bezier [x1, y1, x2, y2]");
    }

}
