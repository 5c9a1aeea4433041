namespace Vimble.Engine;

/// <summary>
/// One animation set or queued on a track of an <see cref="AnimationState"/>. While it mixes in, it
/// cross-fades from the entry it replaced (<see cref="MixingFrom"/>) over <see cref="MixDuration"/> seconds.
/// Entries are reused once their end has been reported: do not keep one past its <see cref="AnimationState.End"/>.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry()
    {
    }

    public Animation Animation { get; internal set; } = Animation.Empty;
    public int TrackIndex { get; internal set; }
    public bool Loop { get; set; }

    /// <summary>Seconds of cross-fade from the track's previous animation (0 switches at once).</summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds of mixing done so far.</summary>
    public float MixTime { get; internal set; }

    /// <summary>Seconds played since the entry started, loops included.</summary>
    public double TrackTime { get; internal set; }

    /// <summary>The entry this one is fading in over, until its mix is done.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>For a queued entry: the previous entry's track time at which this one starts.</summary>
    public double StartsAt { get; internal set; }

    /// <summary>True while the entry is the empty animation a track fades out with.</summary>
    public bool IsEmpty => Animation == Animation.Empty;

    /// <summary>How far the entry has faded in, 0 to 1.</summary>
    public float MixWeight => MixDuration > 0f && MixTime + AnimationState.Tolerance < MixDuration ? MixTime / MixDuration : 1f;

    /// <summary>The time within the animation: wrapped for a loop, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            var duration = Animation.Duration;
            if (duration <= 0f)
                return 0f;
            if (!Loop)
                return (float)Math.Min(TrackTime, duration);
            var wrapped = (float)(TrackTime % duration);
            // Exactly at the end of a loop the pose is the last key's, not the first's.
            return wrapped < AnimationState.Tolerance && TrackTime > AnimationState.Tolerance ? duration : wrapped;
        }
    }

    // The track time before the last advance, to find loops completed and events passed.
    internal double PreviousTrackTime;
    internal bool Applied;
    internal bool Ended;

    internal void Reset()
    {
        Animation = Animation.Empty;
        TrackIndex = 0;
        Loop = false;
        MixDuration = 0f;
        MixTime = 0f;
        TrackTime = 0;
        PreviousTrackTime = 0;
        MixingFrom = null;
        Next = null;
        StartsAt = 0;
        Applied = false;
        Ended = false;
    }

    public override string ToString() => $"{Animation.Name} on track {TrackIndex}";
}
