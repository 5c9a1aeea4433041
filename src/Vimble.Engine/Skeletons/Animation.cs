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
        rotates = continuous.OfType<RotateTimeline>().ToArray();
        others = continuous.Where(t => t is not RotateTimeline).ToArray();
        Events = events;
    }

    private readonly RotateTimeline[] rotates;
    private readonly Timeline[] others;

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
        // Bone rotations are most of the work: a typed loop lets the calls be direct.
        var rotations = rotates;
        for (var i = 0; i < rotations.Length; i++)
            rotations[i].Apply(skeleton, time, alpha);
        var continuous = others;
        for (var i = 0; i < continuous.Length; i++)
            continuous[i].Apply(skeleton, time, alpha);
        if (!discrete)
            return;
        var steps = Discrete;
        for (var i = 0; i < steps.Length; i++)
            steps[i].Apply(skeleton, time, alpha);
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
