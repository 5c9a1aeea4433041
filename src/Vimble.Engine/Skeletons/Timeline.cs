using System.Runtime.CompilerServices;

namespace Vimble.Engine;

/// <summary>
/// Keys over time for one property of a skeleton, which an animation poses at a given time. Continuous
/// timelines (a bone's rotation, a slot's colour) blend into the pose by a weight; discrete ones (which
/// attachment shows, the draw order) either apply or not.
/// </summary>
internal abstract class Timeline
{
    protected Timeline(float[] times) => Times = times;

    /// <summary>Key times in seconds, rising.</summary>
    public float[] Times { get; }

    public abstract void Apply(Skeleton skeleton, float time, float alpha);

    /// <summary>The last key at or before <paramref name="time"/>; the first key until it has passed.</summary>
    protected int KeyAt(float time) =>
        time >= Times[^1] ? Times.Length - 1 : time <= Times[0] ? 0 : KeyAt(Times, time);

    /// <summary>The last of <paramref name="times"/> (rising) at or before <paramref name="time"/>; the first before it starts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int KeyAt(float[] times, float time)
    {
        var last = times.Length - 1;
        if (time >= times[last])
            return last;
        // Halve a long timeline down to a few keys, then scan those: most timelines hold only a few.
        var low = 0;
        var high = last;
        while (high - low > 4)
        {
            var middle = (low + high) >> 1;
            if (times[middle] <= time)
                low = middle;
            else
                high = middle;
        }
        while (low + 1 < high && times[low + 1] <= time)
            low++;
        return low;
    }
}

/// <summary>A continuous timeline of <c>Stride</c> numbers per key, each key with the curve to the next one.</summary>
internal abstract class CurveTimeline : Timeline
{
    // Samples of each bezier between two keys, so a frame reads a table instead of solving the curve.
    private const int BezierSamples = 32;

    private readonly int stride;
    private readonly CurveKind[] kinds;
    private readonly float[]? bezierTable;

    protected CurveTimeline(float[] times, float[] values, Curve[] curves, int stride) : base(times)
    {
        Values = values;
        Curves = curves;
        this.stride = stride;
        kinds = curves.Select(c => c.Kind).ToArray();
        for (var key = 0; key < curves.Length; key++)
        {
            if (curves[key].Kind != CurveKind.Bezier)
                continue;
            bezierTable ??= new float[curves.Length * BezierSamples];
            for (var i = 0; i < BezierSamples; i++)
                bezierTable[key * BezierSamples + i] = curves[key].Sample(i / (BezierSamples - 1f));
        }
    }

    public float[] Values { get; }
    public Curve[] Curves { get; }

    /// <summary>Poses <paramref name="skeleton"/> at <paramref name="time"/> by <paramref name="alpha"/>, searching the key times afresh.</summary>
    public sealed override void Apply(Skeleton skeleton, float time, float alpha)
    {
        var place = default(KeyPlace);
        Apply(skeleton, time, alpha, ref place);
    }

    /// <summary>
    /// Poses <paramref name="skeleton"/> at <paramref name="time"/> by <paramref name="alpha"/>, taking the key
    /// from <paramref name="place"/> when it was found in these same key times at this same moment.
    /// </summary>
    public abstract void Apply(Skeleton skeleton, float time, float alpha, ref KeyPlace place);

    /// <summary>The key at or before <paramref name="time"/> and the eased share of the way to the next (0 past the last key).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected int Locate(float time, ref KeyPlace place, out float share)
    {
        if (!ReferenceEquals(place.Times, Times))
            place = KeyPlace.Find(Times, time);
        share = place.Between ? Sample(place.Key, place.Share) : 0f;
        return place.Key;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Sample(int key, float t)
    {
        switch (kinds[key])
        {
            case CurveKind.Linear:
                return t;
            case CurveKind.Stepped:
                return t >= 1f ? 1f : 0f;
        }
        // Between two keys the share of the time is above 0 and at most 1, so the plain conversion will do.
        var at = t * (BezierSamples - 1);
        var low = Math.Min(float.ConvertToIntegerNative<int>(at), BezierSamples - 2);
        var offset = key * BezierSamples + low;
        var from = bezierTable![offset];
        return from + (bezierTable[offset + 1] - from) * (at - low);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected float Value(int key, float share, int component)
    {
        var at = key * stride + component;
        var from = Values[at];
        return share == 0f ? from : from + (Values[at + stride] - from) * share;
    }
}

/// <summary>A bone's rotation, in degrees added to its setup rotation.</summary>
internal sealed class RotateTimeline(int bone, float[] times, float[] values, Curve[] curves) : CurveTimeline(times, values, curves, 1)
{
    public int Bone { get; } = bone;

    public override void Apply(Skeleton skeleton, float time, float alpha, ref KeyPlace place)
    {
        var key = Locate(time, ref place, out var share);
        ref var pose = ref skeleton.Poses[Bone];
        var setup = skeleton.SetupPoses[Bone].Rotation;
        pose.Rotation += alpha * Angles.Shortest(setup + Value(key, share, 0) - skeleton.BasePoses[Bone].Rotation);
    }
}

/// <summary>A bone's position, in world units added to its setup position.</summary>
internal sealed class TranslateTimeline(int bone, float[] times, float[] values, Curve[] curves) : CurveTimeline(times, values, curves, 2)
{
    public int Bone { get; } = bone;

    public override void Apply(Skeleton skeleton, float time, float alpha, ref KeyPlace place)
    {
        var key = Locate(time, ref place, out var share);
        ref var pose = ref skeleton.Poses[Bone];
        ref readonly var setup = ref skeleton.SetupPoses[Bone];
        ref readonly var from = ref skeleton.BasePoses[Bone];
        pose.X += alpha * (setup.X + Value(key, share, 0) - from.X);
        pose.Y += alpha * (setup.Y + Value(key, share, 1) - from.Y);
    }
}

/// <summary>A bone's scale, as factors of its setup scale.</summary>
internal sealed class ScaleTimeline(int bone, float[] times, float[] values, Curve[] curves) : CurveTimeline(times, values, curves, 2)
{
    public int Bone { get; } = bone;

    public override void Apply(Skeleton skeleton, float time, float alpha, ref KeyPlace place)
    {
        var key = Locate(time, ref place, out var share);
        ref var pose = ref skeleton.Poses[Bone];
        ref readonly var setup = ref skeleton.SetupPoses[Bone];
        ref readonly var from = ref skeleton.BasePoses[Bone];
        pose.ScaleX += alpha * (setup.ScaleX * Value(key, share, 0) - from.ScaleX);
        pose.ScaleY += alpha * (setup.ScaleY * Value(key, share, 1) - from.ScaleY);
    }
}

/// <summary>A slot's colour, red, green, blue and alpha from 0 to 1.</summary>
internal sealed class ColorTimeline(int slot, float[] times, float[] values, Curve[] curves) : CurveTimeline(times, values, curves, 4)
{
    public int Slot { get; } = slot;

    public override void Apply(Skeleton skeleton, float time, float alpha, ref KeyPlace place)
    {
        var s = skeleton.Slots[Slot];
        var key = Locate(time, ref place, out var share);
        var from = s.BaseColor;
        s.Color = new Color(
            s.Color.R + alpha * (Value(key, share, 0) - from.R),
            s.Color.G + alpha * (Value(key, share, 1) - from.G),
            s.Color.B + alpha * (Value(key, share, 2) - from.B),
            s.Color.A + alpha * (Value(key, share, 3) - from.A));
    }
}

/// <summary>Which attachment a slot shows; none hides the slot.</summary>
internal sealed class AttachmentTimeline(int slot, float[] times, string?[] names) : Timeline(times)
{
    public int Slot { get; } = slot;
    public string?[] Names { get; } = names;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (time < Times[0])
            return;
        skeleton.Slots[Slot].SetAttachment(Names[KeyAt(time)]);
    }
}

/// <summary>The order slots draw in, back to front; a key of none returns to the setup order.</summary>
internal sealed class DrawOrderTimeline(float[] times, int[]?[] orders) : Timeline(times)
{
    public int[]?[] Orders { get; } = orders;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (time < Times[0])
            return;
        skeleton.SetDrawOrder(Orders[KeyAt(time)]);
    }
}
