using System.Runtime.InteropServices;

namespace Vimble.Engine;

/// <summary>
/// The calls waiting on one of the world's clocks (<see cref="World.GameTime"/> or <see cref="World.RealTime"/>):
/// delayed and repeating calls of a component's method by name, delayed calls owned by a component, the
/// waits of routines, and outside services' answers. The world steps each clock's scheduler once a frame,
/// where its frame order says.
///
/// A call runs on the first frame at or after its delay has passed, never on the frame that queued it: a
/// delay of 0 runs it on the next frame. Calls due in the same frame run in the order they were queued; a
/// call queued by a running call waits for a later frame. A repeating call keeps its place. Entries are
/// values in one reused list, so a frame in steady state allocates nothing.
/// </summary>
public sealed class Scheduler
{
    private readonly World world;
    private readonly Clock clock;
    private readonly List<Entry> entries = new();
    private int lastId;
    private bool needsCompaction;
    // The entry of the routine whose step this scheduler is running (0 for none), where it is, and whether
    // the routine's next wait took it over.
    private int resumingId;
    private int resumingIndex;
    private bool rearmed;

    internal Scheduler(World world, bool realTime)
    {
        this.world = world;
        clock = world.Clock;
        IsRealTime = realTime;
    }

    /// <summary>Whether it follows real time; otherwise game time, which the time scale slows or stops.</summary>
    public bool IsRealTime { get; }

    /// <summary>Calls still to run (a repeating one counts until cancelled).</summary>
    public int PendingCount
    {
        get
        {
            var count = 0;
            foreach (var e in entries)
                if (!e.Done)
                    count++;
            return count;
        }
    }

    private double Now => IsRealTime ? clock.RealTimeAsDouble : clock.TimeAsDouble;

    /// <summary>
    /// Runs <paramref name="call"/> once <paramref name="seconds"/> of this clock have passed, on the main
    /// thread: how an outside service answers the game without a thread of its own. It dies with the world;
    /// an exception it throws goes up through the frame like any other.
    /// </summary>
    public ScheduledCall After(double seconds, Action call) =>
        Add(RequireDelay(seconds), call, EntryKind.Call, owner: null, label: null);

    /// <summary>
    /// As <see cref="After(double, Action)"/>, but an exception the call throws is written to the world's log
    /// as a warning beginning with <paramref name="what"/> and goes no further, so one bad answer of an
    /// outside service never stops the frame.
    /// </summary>
    public ScheduledCall AfterReporting(double seconds, Action call, string what)
    {
        ArgumentNullException.ThrowIfNull(what);
        return Add(RequireDelay(seconds), call, EntryKind.Reported, owner: null, label: what);
    }

    /// <summary>
    /// Runs <paramref name="call"/> once <paramref name="seconds"/> have passed, unless <paramref name="owner"/>'s
    /// object is deactivated or destroyed first. An owner that is not active gets no call (the log says so),
    /// since it could never run.
    /// </summary>
    public ScheduledCall After(Component owner, double seconds, Action call)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.GameObject.World != world || !owner.GameObject.ActiveInHierarchy)
        {
            world.Log.Warning($"Delayed call not scheduled: '{owner.GameObject.Name}' is not active ({owner.GetType().Name}).");
            return default;
        }
        return Add(Math.Max(0d, seconds), call, EntryKind.OwnedCall, owner, label: null);
    }

    // Invocations by name ----------------------------------------------------------------------------

    /// <summary>Calls <paramref name="call"/>, the method <paramref name="methodName"/> of <paramref name="owner"/>, after the delay, then every period above 0.</summary>
    internal void Invoke(Component owner, string methodName, Action call, float delay, float period) =>
        Add(Math.Max(0f, delay), call, EntryKind.Invocation, owner, methodName, period: period);

    internal void CancelInvoke(Component owner, string? methodName)
    {
        if (owner.ScheduledCalls == 0)
            return;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Done && e.Kind == EntryKind.Invocation && ReferenceEquals(e.Owner, owner) && (methodName == null || e.Label == methodName))
                MarkDone(i);
        }
    }

    internal bool IsInvoking(Component owner, string? methodName)
    {
        if (owner.ScheduledCalls == 0)
            return false;
        foreach (var e in entries)
            if (!e.Done && e.Kind == EntryKind.Invocation && ReferenceEquals(e.Owner, owner) && (methodName == null || e.Label == methodName))
                return true;
        return false;
    }

    // Routines ---------------------------------------------------------------------------------------

    /// <summary>Resumes <paramref name="routine"/> once <paramref name="seconds"/> have passed (the next frame for 0 or less).</summary>
    internal void Resume(Routine routine, double seconds)
    {
        var delay = Math.Max(0d, seconds);
        if (resumingId != 0 && !rearmed && routine.IsWaitingOn(this, resumingId))
        {
            ref var e = ref CollectionsMarshal.AsSpan(entries)[resumingIndex];
            e.Due = Now + delay;
            e.QueuedFrame = clock.FrameCount;
            e.Done = false;
            rearmed = true;
            return;
        }
        var id = Add(delay, call: null, EntryKind.Routine, routine.Owner, label: null, routine).Id;
        routine.Waiting(this, id);
    }

    /// <summary>Holds <paramref name="routine"/> until another routine it waits for ends and wakes it.</summary>
    internal void Park(Routine routine) => Resume(routine, double.PositiveInfinity);

    /// <summary>Makes a parked routine's entry fall due on the next frame, keeping its place.</summary>
    internal void Wake(int id)
    {
        var index = IndexOf(id);
        if (index < 0)
            return;
        var span = CollectionsMarshal.AsSpan(entries);
        span[index].Due = Now;
        span[index].QueuedFrame = clock.FrameCount;
    }

    /// <summary>Stops the routines of <paramref name="owner"/> and, when <paramref name="destroyed"/> or the call asks it, drops its calls.</summary>
    internal void ReleaseOwnedBy(Component owner, bool destroyed)
    {
        if (owner.ScheduledCalls == 0)
            return;
        StopResumingOf(owner);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Done || !ReferenceEquals(e.Owner, owner))
                continue;
            switch (e.Kind)
            {
                case EntryKind.Routine:
                    MarkDone(i);
                    e.Routine!.StopWaitingHere();
                    break;
                case EntryKind.OwnedCall:
                    MarkDone(i);
                    break;
                case EntryKind.Invocation when destroyed:
                    MarkDone(i);
                    break;
            }
        }
    }

    /// <summary>Stops every routine of <paramref name="owner"/> waiting here.</summary>
    internal void StopRoutinesOf(Component owner)
    {
        if (owner.ScheduledCalls == 0)
            return;
        StopResumingOf(owner);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Done && e.Kind == EntryKind.Routine && ReferenceEquals(e.Owner, owner))
            {
                MarkDone(i);
                e.Routine!.StopWaitingHere();
            }
        }
    }

    /// <summary>Stops the routine whose step is running now, if it is <paramref name="owner"/>'s: its entry counts as done meanwhile.</summary>
    private void StopResumingOf(Component owner)
    {
        if (resumingId == 0)
            return;
        var e = entries[resumingIndex];
        if (ReferenceEquals(e.Owner, owner))
            e.Routine!.StopWaitingHere();
    }

    // Handles ----------------------------------------------------------------------------------------

    internal bool IsPending(int id) => IndexOf(id) >= 0;

    internal void Cancel(int id)
    {
        var index = IndexOf(id);
        if (index >= 0)
            MarkDone(index);
    }

    // The frame --------------------------------------------------------------------------------------

    internal void Run()
    {
        var frame = clock.FrameCount;
        var now = Now + Clock.Tolerance;
        // Calls queued by the calls below wait for a later frame: only the ones present now are looked at.
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            // A call may add entries and so move the list: the reference is good only until the call runs.
            ref var e = ref CollectionsMarshal.AsSpan(entries)[i];
            if (e.Done || e.QueuedFrame >= frame || now < e.Due)
                continue;
            if (e.Kind == EntryKind.Routine)
            {
                ResumeInPlace(i, e.Id, e.Routine!);
                continue;
            }
            var call = e.Call!;
            var kind = e.Kind;
            var owner = e.Owner;
            var due = e.Due;
            var label = e.Label;
            if (e.Period > 0f)
            {
                e.Due += e.Period;
                e.QueuedFrame = frame;
            }
            else
            {
                e.Done = true;
                needsCompaction = true;
            }
            switch (kind)
            {
                case EntryKind.OwnedCall when owner!.IsDestroyed || !owner.GameObject.ActiveCached:
                case EntryKind.Invocation when owner!.IsDestroyed:
                    break;
                case EntryKind.Reported:
                    try
                    {
                        call();
                    }
                    catch (Exception failure) when (failure is not OutOfMemoryException)
                    {
                        world.Log.Warning($"{label} due at {due:0.###} s failed and was dropped: {failure.Message}");
                    }
                    break;
                default:
                    call();
                    break;
            }
        }
        if (needsCompaction)
            Compact();
    }

    /// <summary>
    /// Runs a routine's next step. Its next wait on this clock takes over the same entry, so a routine that
    /// goes on waiting keeps its place and costs no new entry. The entry counts as done while the step runs:
    /// a step that throws leaves nothing behind.
    /// </summary>
    private void ResumeInPlace(int index, int id, Routine routine)
    {
        CollectionsMarshal.AsSpan(entries)[index].Done = true;
        resumingId = id;
        resumingIndex = index;
        rearmed = false;
        routine.Resume();
        resumingId = 0;
        if (!rearmed)
            needsCompaction = true;
    }

    /// <summary>Forgets every call; the world's end.</summary>
    internal void Clear()
    {
        foreach (var e in entries)
            if (e.Owner != null)
                e.Owner.ScheduledCalls--;
        entries.Clear();
    }

    private ScheduledCall Add(double delay, Action? call, EntryKind kind, Component? owner, string? label, Routine? routine = null, float period = 0f)
    {
        if (kind != EntryKind.Routine)
            ArgumentNullException.ThrowIfNull(call);
        var id = ++lastId;
        entries.Add(new Entry
        {
            Id = id,
            Kind = kind,
            Due = Now + delay,
            Period = period,
            QueuedFrame = clock.FrameCount,
            Owner = owner,
            Label = label,
            Call = call,
            Routine = routine,
        });
        if (owner != null)
            owner.ScheduledCalls++;
        return new ScheduledCall(this, id);
    }

    private void MarkDone(int index)
    {
        var span = CollectionsMarshal.AsSpan(entries);
        span[index].Done = true;
        needsCompaction = true;
    }

    private int IndexOf(int id)
    {
        if (id == 0)
            return -1;
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Id == id)
                return entries[i].Done ? -1 : i;
        return -1;
    }

    private void Compact()
    {
        needsCompaction = false;
        var write = 0;
        for (var read = 0; read < entries.Count; read++)
        {
            var e = entries[read];
            if (e.Done)
            {
                if (e.Owner != null)
                    e.Owner.ScheduledCalls--;
                continue;
            }
            entries[write++] = e;
        }
        entries.RemoveRange(write, entries.Count - write);
    }

    private static double RequireDelay(double seconds)
    {
        if (!double.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A scheduled call needs a finite delay.");
        return Math.Max(0d, seconds);
    }

    private enum EntryKind : byte
    {
        /// <summary>A call of a service; it dies with the world.</summary>
        Call,
        /// <summary>A call of a service whose failure is logged, not thrown.</summary>
        Reported,
        /// <summary>A delayed call owned by a component: it dies when its object is deactivated or destroyed.</summary>
        OwnedCall,
        /// <summary>A component's method by name: it survives deactivation and dies with destruction.</summary>
        Invocation,
        /// <summary>A routine's wait: the routine stops with its owner's deactivation or destruction.</summary>
        Routine,
    }

    private struct Entry
    {
        public int Id;
        public EntryKind Kind;
        public bool Done;
        public double Due;
        public float Period;
        public int QueuedFrame;
        public Component? Owner;
        /// <summary>The method's name of an invocation; what a reported call is, for its failure's message.</summary>
        public string? Label;
        public Action? Call;
        public Routine? Routine;
    }
}
