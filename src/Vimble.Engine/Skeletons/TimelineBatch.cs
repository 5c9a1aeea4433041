using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// An animation's continuous timelines of one kind keyed at the same moments (a pose keyed on every bone at
/// once, say), packed together: their targets in one array and their keys' numbers side by side, key by key.
/// A frame then searches the key times once, eases once for each distinct set of curves, and reads every
/// timeline's value from one stretch of memory.
/// </summary>
internal sealed class TimelineBatch
{
    // Key by key, timeline by timeline, component by component: [(key * Count + timeline) * Stride + component].
    private readonly float[] values;

    // Which of the easing tables each timeline eases by.
    private readonly int[] easingOf;
    private readonly EasingTable[] easings;

    /// <param name="timelines">Of one kind, all with the same key times, in the order they pose.</param>
    public TimelineBatch(IReadOnlyList<CurveTimeline> timelines)
    {
        var first = timelines[0];
        Times = first.Times;
        Stride = first.Stride;
        Targets = timelines.Select(t => t.Target).ToArray();
        var width = Targets.Length * Stride;
        values = new float[Times.Length * width];
        easingOf = new int[Targets.Length];
        var distinct = new List<EasingTable>();
        for (var i = 0; i < timelines.Count; i++)
        {
            var timeline = timelines[i];
            if (!ReferenceEquals(timeline.Times, Times) || timeline.Stride != Stride)
                throw new ArgumentException("a batch holds timelines of one kind keyed at the same moments", nameof(timelines));
            for (var key = 0; key < Times.Length; key++)
                timeline.Values.AsSpan(key * Stride, Stride).CopyTo(values.AsSpan(key * width + i * Stride));
            var easing = distinct.FindIndex(e => e.Curves.AsSpan().SequenceEqual(timeline.Curves));
            if (easing < 0)
            {
                easing = distinct.Count;
                distinct.Add(new EasingTable(timeline.Curves));
            }
            easingOf[i] = easing;
        }
        easings = distinct.ToArray();
    }

    /// <summary>Key times in seconds, rising, shared by every timeline of the batch.</summary>
    public float[] Times { get; }

    /// <summary>The bone or slot each timeline poses.</summary>
    public int[] Targets { get; }

    /// <summary>Numbers per key of each timeline.</summary>
    public int Stride { get; }

    /// <summary>How many numbers <see cref="Sample"/> writes.</summary>
    public int Width => Targets.Length * Stride;

    /// <summary>Writes every timeline's numbers at <paramref name="time"/> into <paramref name="into"/>, timeline by timeline.</summary>
    public void Sample(float time, Span<float> into)
    {
        var place = KeyPlace.Find(Times, time);
        var width = Width;
        var row = values.AsSpan(place.Key * width, width);
        if (!place.Between)
        {
            row.CopyTo(into);
            return;
        }
        var next = values.AsSpan((place.Key + 1) * width, width);
        if (easings.Length == 1)
        {
            Blend(row, next, easings[0].Ease(place.Key, place.Share), into);
            return;
        }
        Span<float> eased = stackalloc float[easings.Length];
        for (var e = 0; e < easings.Length; e++)
            eased[e] = easings[e].Ease(place.Key, place.Share);
        var stride = Stride;
        for (var i = 0; i < easingOf.Length; i++)
        {
            var at = i * stride;
            Blend(row.Slice(at, stride), next.Slice(at, stride), eased[easingOf[i]], into.Slice(at, stride));
        }
    }

    /// <summary>Each number of <paramref name="from"/> moved <paramref name="share"/> of the way to <paramref name="to"/>; exactly <paramref name="from"/> at none.</summary>
    private static void Blend(ReadOnlySpan<float> from, ReadOnlySpan<float> to, float share, Span<float> into)
    {
        if (share == 0f)
        {
            from.CopyTo(into);
            return;
        }
        // A whole row at a time (one share for every timeline, the usual case) goes several numbers a step;
        // each is worked out as alone, a multiply and then an add, so the result is the same either way.
        var c = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var shares = new Vector<float>(share);
            for (; c <= from.Length - Vector<float>.Count; c += Vector<float>.Count)
            {
                var start = new Vector<float>(from[c..]);
                (start + (new Vector<float>(to[c..]) - start) * shares).CopyTo(into[c..]);
            }
        }
        for (; c < from.Length; c++)
            into[c] = from[c] + (to[c] - from[c]) * share;
    }
}
