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

/// <summary>
/// A continuous timeline: <see cref="Stride"/> numbers per key for one bone or slot, each key with the curve
/// to the next one. An animation poses these in batches of one kind keyed alike (see <see cref="TimelineBatch"/>).
/// </summary>
internal abstract class CurveTimeline(int target, float[] times, float[] values, Curve[] curves, int stride) : Timeline(times)
{
    /// <summary>The index of the bone or slot posed.</summary>
    public int Target { get; } = target;

    /// <summary>Key by key, <see cref="Stride"/> numbers each.</summary>
    public float[] Values { get; } = values;

    public Curve[] Curves { get; } = curves;
    public int Stride { get; } = stride;
}

/// <summary>A discrete timeline, which sets its property to the key at or before the time once the first key has passed.</summary>
internal abstract class DiscreteTimeline(float[] times) : Timeline(times)
{
    public abstract void Apply(Skeleton skeleton, float time);
}

/// <summary>A bone's rotation, in degrees added to its setup rotation.</summary>
internal sealed class RotateTimeline(int bone, float[] times, float[] values, Curve[] curves) : CurveTimeline(bone, times, values, curves, 1);

/// <summary>A bone's position, in world units added to its setup position.</summary>
internal sealed class TranslateTimeline(int bone, float[] times, float[] values, Curve[] curves) : CurveTimeline(bone, times, values, curves, 2);

/// <summary>A bone's scale, as factors of its setup scale.</summary>
internal sealed class ScaleTimeline(int bone, float[] times, float[] values, Curve[] curves) : CurveTimeline(bone, times, values, curves, 2);

/// <summary>A slot's colour, red, green, blue and alpha from 0 to 1.</summary>
internal sealed class ColorTimeline(int slot, float[] times, float[] values, Curve[] curves) : CurveTimeline(slot, times, values, curves, 4);

/// <summary>Which attachment a slot shows; none hides the slot.</summary>
internal sealed class AttachmentTimeline(int slot, float[] times, string?[] names) : DiscreteTimeline(times)
{
    public int Slot { get; } = slot;
    public string?[] Names { get; } = names;

    public override void Apply(Skeleton skeleton, float time)
    {
        if (time < Times[0])
            return;
        skeleton.Slots[Slot].SetAttachment(Names[KeyAt(time)]);
    }
}

/// <summary>The order slots draw in, back to front; a key of none returns to the setup order.</summary>
internal sealed class DrawOrderTimeline(float[] times, int[]?[] orders) : DiscreteTimeline(times)
{
    public int[]?[] Orders { get; } = orders;

    public override void Apply(Skeleton skeleton, float time)
    {
        if (time < Times[0])
            return;
        skeleton.SetDrawOrder(Orders[KeyAt(time)]);
    }
}
