using System.Buffers;

namespace Vimble.Engine;

/// <summary>
/// One named animation of a skeleton: timelines that pose bones and slots over <see cref="Duration"/>
/// seconds, and named events at moments along it.
/// </summary>
public sealed class Animation
{
    /// <summary>The animation of nothing, which a track plays while it fades out to the pose below it.</summary>
    public static readonly Animation Empty = new("<empty>", 0f, [], [], []);

    // More numbers than this for one batch come from the shared pool instead of the stack.
    private const int MostOnStack = 1024;

    internal Animation(string name, float duration, CurveTimeline[] continuous, DiscreteTimeline[] discrete, SkeletonEvent[] events)
    {
        Name = name;
        Duration = duration;
        Continuous = continuous;
        Discrete = discrete;
        rotates = KeyedAlike<RotateTimeline>(continuous);
        translates = KeyedAlike<TranslateTimeline>(continuous);
        scales = KeyedAlike<ScaleTimeline>(continuous);
        colors = KeyedAlike<ColorTimeline>(continuous);
        if (new[] { rotates, translates, scales, colors }.Sum(kind => kind.Sum(b => b.Targets.Length)) != continuous.Length)
            throw new ArgumentException("an animation holds a kind of continuous timeline it cannot pose", nameof(continuous));
        widest = new[] { rotates, translates, scales, colors }.SelectMany(kind => kind).Select(b => b.Width).DefaultIfEmpty(0).Max();
        Events = events;
    }

    // The continuous timelines by kind, in batches keyed at the same moments, so that posing searches each
    // set of key times once and runs one tight loop per batch.
    private readonly TimelineBatch[] rotates;
    private readonly TimelineBatch[] translates;
    private readonly TimelineBatch[] scales;
    private readonly TimelineBatch[] colors;

    // The most numbers one batch samples at once.
    private readonly int widest;

    public string Name { get; }

    /// <summary>Seconds of one play-through.</summary>
    public float Duration { get; }

    /// <summary>The named events, by time.</summary>
    public IReadOnlyList<SkeletonEvent> Events { get; }

    internal CurveTimeline[] Continuous { get; }
    internal DiscreteTimeline[] Discrete { get; }

    /// <summary>
    /// Poses <paramref name="skeleton"/> at <paramref name="time"/>, blending each keyed property from the
    /// pose the track started from by <paramref name="alpha"/>; attachments and draw order change only when
    /// <paramref name="discrete"/>.
    /// </summary>
    internal void Apply(Skeleton skeleton, float time, float alpha, bool discrete)
    {
        var pooled = widest > MostOnStack ? ArrayPool<float>.Shared.Rent(widest) : null;
        var sampled = pooled ?? stackalloc float[widest];
        Pose(rotates, skeleton, time, sampled, alpha, BatchPosing.Rotate);
        Pose(translates, skeleton, time, sampled, alpha, BatchPosing.Translate);
        Pose(scales, skeleton, time, sampled, alpha, BatchPosing.Scale);
        Pose(colors, skeleton, time, sampled, alpha, BatchPosing.Tint);
        if (pooled != null)
            ArrayPool<float>.Shared.Return(pooled);
        if (!discrete)
            return;
        foreach (var timeline in Discrete)
            timeline.Apply(skeleton, time);
    }

    // The reader gives timelines keyed at the same moments one array of times: a batch for each, in the
    // order they were read.
    private static TimelineBatch[] KeyedAlike<T>(CurveTimeline[] timelines) where T : CurveTimeline =>
        timelines.OfType<T>().GroupBy(t => t.Times, ReferenceEqualityComparer.Instance)
            .Select(g => new TimelineBatch(g.ToArray<CurveTimeline>())).ToArray();

    public override string ToString() => $"{Name} ({Duration:0.###} s)";

    private delegate void PoseBatch(Skeleton skeleton, int[] targets, ReadOnlySpan<float> values, float alpha);

    /// <summary>Samples each batch of one kind at <paramref name="time"/> into <paramref name="sampled"/> and poses it.</summary>
    private static void Pose(TimelineBatch[] batches, Skeleton skeleton, float time, Span<float> sampled, float alpha, PoseBatch pose)
    {
        foreach (var batch in batches)
        {
            batch.Sample(time, sampled);
            pose(skeleton, batch.Targets, sampled, alpha);
        }
    }
}
