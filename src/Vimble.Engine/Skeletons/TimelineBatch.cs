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
        Span<float> eased = stackalloc float[easings.Length];
        for (var e = 0; e < easings.Length; e++)
            eased[e] = easings[e].Ease(place.Key, place.Share);
        var stride = Stride;
        for (var i = 0; i < easingOf.Length; i++)
        {
            var share = eased[easingOf[i]];
            for (var c = i * stride; c < (i + 1) * stride; c++)
            {
                var from = row[c];
                into[c] = share == 0f ? from : from + (next[c] - from) * share;
            }
        }
    }
}
