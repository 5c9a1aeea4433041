namespace Vimble.Engine;

/// <summary>
/// One named animation of a skeleton: timelines that pose bones and slots over <see cref="Duration"/>
/// seconds, and named events at moments along it.
/// </summary>
public sealed class Animation
{
    /// <summary>The animation of nothing, which a track plays while it fades out to the pose below it.</summary>
    public static readonly Animation Empty = new("<empty>", 0f, [], [], []);

    internal Animation(string name, float duration, Timeline[] continuous, Timeline[] discrete, SkeletonEvent[] events)
    {
        Name = name;
        Duration = duration;
        Continuous = continuous;
        Discrete = discrete;
        rotates = KeyedAlike(continuous.OfType<RotateTimeline>());
        translates = KeyedAlike(continuous.OfType<TranslateTimeline>());
        scales = KeyedAlike(continuous.OfType<ScaleTimeline>());
        colors = KeyedAlike(continuous.OfType<ColorTimeline>());
        if (rotates.Length + translates.Length + scales.Length + colors.Length != continuous.Length)
            throw new ArgumentException("an animation holds a kind of continuous timeline it cannot pose", nameof(continuous));
        Events = events;
    }

    // The continuous timelines by kind, so that posing calls each one directly, and within a kind those
    // keyed at the same moments one after another, so that they share one search of their key times.
    private readonly RotateTimeline[] rotates;
    private readonly TranslateTimeline[] translates;
    private readonly ScaleTimeline[] scales;
    private readonly ColorTimeline[] colors;

    public string Name { get; }

    /// <summary>Seconds of one play-through.</summary>
    public float Duration { get; }

    /// <summary>The named events, by time.</summary>
    public IReadOnlyList<SkeletonEvent> Events { get; }

    internal Timeline[] Continuous { get; }
    internal Timeline[] Discrete { get; }

    /// <summary>
    /// Poses <paramref name="skeleton"/> at <paramref name="time"/>, blending each keyed property from the
    /// pose the track started from by <paramref name="alpha"/>; attachments and draw order change only when
    /// <paramref name="discrete"/>.
    /// </summary>
    internal void Apply(Skeleton skeleton, float time, float alpha, bool discrete)
    {
        var place = default(KeyPlace);
        foreach (var timeline in rotates)
            timeline.Apply(skeleton, time, alpha, ref place);
        foreach (var timeline in translates)
            timeline.Apply(skeleton, time, alpha, ref place);
        foreach (var timeline in scales)
            timeline.Apply(skeleton, time, alpha, ref place);
        foreach (var timeline in colors)
            timeline.Apply(skeleton, time, alpha, ref place);
        if (!discrete)
            return;
        foreach (var timeline in Discrete)
            timeline.Apply(skeleton, time, alpha);
    }

    // The reader gives timelines keyed at the same moments one array of times.
    private static T[] KeyedAlike<T>(IEnumerable<T> timelines) where T : Timeline =>
        timelines.GroupBy(t => t.Times, ReferenceEqualityComparer.Instance).SelectMany(g => g).ToArray();

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
