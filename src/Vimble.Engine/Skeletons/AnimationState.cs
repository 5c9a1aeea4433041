namespace Vimble.Engine;

/// <summary>
/// Plays a skeleton's animations on numbered tracks. Each track holds its current entry, which cross-fades
/// from the entry it replaced over its mix duration, and may queue entries to follow. Tracks apply in
/// order, each over the pose of those below it, so track 1 can overlay a wave on track 0's walk.
///
/// <see cref="Update"/> advances time (scaled by <see cref="TimeScale"/>) and reports, after the pass,
/// each entry's start, every completed play-through, its end (once it no longer shows at all) and the named
/// events passed. <see cref="Apply"/> poses a skeleton: the setup pose, then every track. Notices from calls
/// made between updates are reported with the next update. Nothing here allocates once entries are pooled.
/// </summary>
public sealed class AnimationState
{
    /// <summary>How close to a loop's end counts as reaching it, so float steps never make a completion a frame late.</summary>
    internal const double Tolerance = 1e-5;

    // More completions than this in one update are one long freeze's worth: report no more of them.
    private const int MaxLoopsPerUpdate = 64;

    private readonly List<TrackEntry?> tracks = new();
    private readonly Stack<TrackEntry> pool = new();
    private readonly List<Notice> notices = new();
    private readonly List<TrackEntry> ended = new();
    private bool dispatching;

    public AnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        DefaultMix = data.DefaultMix;
    }

    public SkeletonData Data { get; }

    /// <summary>Multiplies every update's time; 0 freezes the pose where it is.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The cross-fade an entry takes from the track's previous animation unless told otherwise.</summary>
    public float DefaultMix { get; set; }

    /// <summary>Where a call naming an animation the data lacks is reported; nothing plays and nothing throws.</summary>
    public Action<string>? Diagnostic { get; set; }

    public event Action<TrackEntry>? Start;

    /// <summary>An entry played through once more: each loop of a looping one, the end of one that plays once.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>An entry no longer shows: replaced without a mix, mixed out, or cleared. It is reused after this.</summary>
    public event Action<TrackEntry>? End;

    public event Action<TrackEntry, SkeletonEvent>? Event;

    public int TrackCount => tracks.Count;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    /// <summary>
    /// Plays the animation <paramref name="name"/> on <paramref name="track"/> at once, cross-fading from what
    /// played there over <see cref="DefaultMix"/> (change the entry's mix duration to choose another). An
    /// unknown name is reported and plays nothing: the result is none.
    /// </summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var animation = Find(name);
        return animation == null ? null : SetAnimation(track, animation, loop);
    }

    public TrackEntry SetAnimation(int track, Animation animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        RequireTrack(track);
        var entry = NewEntry(track, animation, loop);
        var current = GetCurrent(track);
        if (current != null)
        {
            EndQueue(current);
            if (current.Applied)
            {
                entry.MixingFrom = current;
                entry.MixDuration = DefaultMix;
            }
            else
            {
                // Replaced before it ever showed: the new entry takes over its fade instead of fading from it.
                entry.MixingFrom = current.MixingFrom;
                entry.MixDuration = current.MixingFrom != null || current.IsEmpty ? DefaultMix : 0f;
                current.MixingFrom = null;
                EndEntry(current);
            }
        }
        Grow(track);
        tracks[track] = entry;
        Notify(NoticeKind.Start, entry);
        return entry;
    }

    /// <summary>
    /// Queues the animation <paramref name="name"/> after the last entry of <paramref name="track"/>:
    /// <paramref name="delay"/> seconds after that entry starts, or, for a delay of 0 or less, when it has
    /// played once through plus the delay (a negative delay starts the cross-fade before its end). On an
    /// empty track it plays at once.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        var animation = Find(name);
        return animation == null ? null : AddAnimation(track, animation, loop, delay);
    }

    public TrackEntry AddAnimation(int track, Animation animation, bool loop, float delay)
    {
        ArgumentNullException.ThrowIfNull(animation);
        RequireTrack(track);
        var last = GetCurrent(track);
        if (last == null)
            return SetAnimation(track, animation, loop);
        while (last.Next != null)
            last = last.Next;
        var entry = NewEntry(track, animation, loop);
        entry.MixDuration = DefaultMix;
        entry.StartsAt = delay > 0f ? delay : Math.Max(0.0, last.Animation.Duration + delay);
        last.Next = entry;
        return entry;
    }

    /// <summary>Fades <paramref name="track"/> out to the pose below it over <paramref name="mixDuration"/> seconds, then clears it.</summary>
    public TrackEntry SetEmptyAnimation(int track, float mixDuration)
    {
        var entry = SetAnimation(track, Animation.Empty, loop: false);
        entry.MixDuration = mixDuration;
        return entry;
    }

    public TrackEntry AddEmptyAnimation(int track, float mixDuration, float delay)
    {
        var entry = AddAnimation(track, Animation.Empty, loop: false, delay);
        entry.MixDuration = mixDuration;
        return entry;
    }

    /// <summary>Stops <paramref name="track"/> at once, without a fade.</summary>
    public void ClearTrack(int track)
    {
        var current = GetCurrent(track);
        if (current == null)
            return;
        EndQueue(current);
        EndChain(current);
        tracks[track] = null;
    }

    public void ClearTracks()
    {
        for (var i = 0; i < tracks.Count; i++)
            ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times <see cref="TimeScale"/>), then reports what happened.</summary>
    public void Update(float delta)
    {
        var step = delta * TimeScale;
        // Time never runs backwards here: a negative speed holds the pose.
        if (!(step > 0f))
            step = 0f;
        for (var t = 0; t < tracks.Count; t++)
        {
            var entry = tracks[t];
            if (entry == null)
                continue;
            for (var e = entry; e != null; e = e.MixingFrom)
            {
                e.PreviousTrackTime = e.TrackTime;
                e.TrackTime += step;
                e.MixTime += step;
                ReportLoops(e);
            }
            ReportEvents(entry);

            while (entry.Next is { } next && entry.TrackTime >= next.StartsAt - Tolerance)
            {
                entry.Next = null;
                var leftover = Math.Max(0.0, entry.TrackTime - next.StartsAt);
                next.TrackTime = leftover;
                next.MixTime = (float)leftover;
                next.MixingFrom = entry;
                tracks[t] = next;
                Notify(NoticeKind.Start, next);
                entry = next;
            }

            for (var e = entry; e != null; e = e.MixingFrom)
            {
                if (e.MixingFrom != null && e.MixTime + Tolerance >= e.MixDuration)
                {
                    EndChain(e.MixingFrom);
                    e.MixingFrom = null;
                }
            }
            if (entry.IsEmpty && entry.MixingFrom == null && entry.Next == null && entry.MixTime + Tolerance >= entry.MixDuration)
            {
                EndEntry(entry);
                tracks[t] = null;
            }
        }
        Dispatch();
    }

    /// <summary>Poses <paramref name="skeleton"/>: its setup pose, then each track over the ones below it. World transforms are left to the caller.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.SetBonesToSetupPose();
        skeleton.SetSlotsToSetupPose();
        for (var t = 0; t < tracks.Count; t++)
        {
            var entry = tracks[t];
            if (entry == null)
                continue;
            // The first track blends from the setup pose, which the reset above left as the base.
            if (t > 0)
                skeleton.KeepPoseAsBase();
            ApplyEntry(entry, skeleton, 1f);
        }
    }

    private static void ApplyEntry(TrackEntry entry, Skeleton skeleton, float alpha)
    {
        var weight = entry.MixWeight;
        if (entry.MixingFrom != null)
            ApplyEntry(entry.MixingFrom, skeleton, alpha * (1f - weight));
        entry.Applied = true;
        var share = alpha * weight;
        if (share > 0f)
            entry.Animation.Apply(skeleton, entry.AnimationTime, share, discrete: share >= 0.5f);
    }

    private Animation? Find(string name)
    {
        var animation = Data.FindAnimation(name);
        if (animation == null)
            Diagnostic?.Invoke($"{Data.NoSuchAnimation(name)}; nothing plays");
        return animation;
    }

    private void ReportLoops(TrackEntry entry)
    {
        if (entry.IsEmpty)
            return;
        var duration = entry.Animation.Duration;
        var before = entry.PreviousTrackTime;
        var now = entry.TrackTime;
        if (duration <= 0f)
        {
            if (before <= 0 && now > 0)
                Notify(NoticeKind.Complete, entry);
            return;
        }
        if (!entry.Loop)
        {
            if (before + Tolerance < duration && now + Tolerance >= duration)
                Notify(NoticeKind.Complete, entry);
            return;
        }
        var loops = (long)Math.Floor((now + Tolerance) / duration) - (long)Math.Floor((before + Tolerance) / duration);
        for (var i = 0; i < Math.Min(loops, MaxLoopsPerUpdate); i++)
            Notify(NoticeKind.Complete, entry);
    }

    private void ReportEvents(TrackEntry entry)
    {
        var events = entry.Animation.Events;
        if (events.Count == 0)
            return;
        var duration = (double)entry.Animation.Duration;
        var before = entry.PreviousTrackTime;
        var now = entry.TrackTime;
        long first = 0;
        long last = 0;
        if (entry.Loop && duration > 0)
        {
            first = (long)Math.Floor(before / duration);
            last = Math.Min((long)Math.Floor(now / duration), first + MaxLoopsPerUpdate);
        }
        for (var cycle = first; cycle <= last; cycle++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = cycle * duration + events[i].Time;
                // An event at the very start fires on the entry's first update.
                if ((at > before || before <= 0 && at <= 0) && at <= now)
                    Notify(NoticeKind.Event, entry, events[i]);
            }
        }
    }

    private TrackEntry NewEntry(int track, Animation animation, bool loop)
    {
        var entry = pool.Count > 0 ? pool.Pop() : new TrackEntry();
        entry.Reset();
        entry.Animation = animation;
        entry.TrackIndex = track;
        entry.Loop = loop;
        return entry;
    }

    private void EndQueue(TrackEntry entry)
    {
        var next = entry.Next;
        entry.Next = null;
        while (next != null)
        {
            var after = next.Next;
            next.Next = null;
            // A queued entry never started, so it has no end to report; it goes straight back to the pool.
            next.Ended = true;
            ended.Add(next);
            next = after;
        }
        if (!dispatching)
            Recycle();
    }

    private void EndChain(TrackEntry entry)
    {
        for (var e = entry; e != null;)
        {
            var from = e.MixingFrom;
            e.MixingFrom = null;
            EndEntry(e);
            e = from;
        }
    }

    private void EndEntry(TrackEntry entry)
    {
        if (entry.Ended)
            return;
        entry.Ended = true;
        Notify(NoticeKind.End, entry);
    }

    private void Notify(NoticeKind kind, TrackEntry entry, SkeletonEvent? skeletonEvent = null) =>
        notices.Add(new Notice(kind, entry, skeletonEvent));

    private void Dispatch()
    {
        if (dispatching)
            return;
        dispatching = true;
        try
        {
            // Handlers may set animations, which adds notices: they are reported in this same pass.
            for (var i = 0; i < notices.Count; i++)
            {
                var notice = notices[i];
                switch (notice.Kind)
                {
                    case NoticeKind.Start:
                        Start?.Invoke(notice.Entry);
                        break;
                    case NoticeKind.Complete:
                        Complete?.Invoke(notice.Entry);
                        break;
                    case NoticeKind.End:
                        End?.Invoke(notice.Entry);
                        ended.Add(notice.Entry);
                        break;
                    case NoticeKind.Event:
                        Event?.Invoke(notice.Entry, notice.Event!);
                        break;
                }
            }
        }
        finally
        {
            notices.Clear();
            dispatching = false;
            Recycle();
        }
    }

    private void Recycle()
    {
        foreach (var entry in ended)
            pool.Push(entry);
        ended.Clear();
    }

    private void Grow(int track)
    {
        while (tracks.Count <= track)
            tracks.Add(null);
    }

    private static void RequireTrack(int track)
    {
        if (track < 0)
            throw new ArgumentOutOfRangeException(nameof(track), track, "Tracks are numbered from 0.");
    }

    private enum NoticeKind
    {
        Start,
        Complete,
        End,
        Event,
    }

    private readonly record struct Notice(NoticeKind Kind, TrackEntry Entry, SkeletonEvent? Event);
}
