using System.Runtime.CompilerServices;

namespace Vimble.Engine;

/// <summary>
/// Something the tween system plays over time: a single-value tween (<see cref="Tweener"/>) or a
/// <see cref="Sequence"/>. It plays from the moment it is made; its clock starts on the next tween phase,
/// so like a wait it never advances on the frame that made it, and a tween of d seconds ends on the first
/// frame at or after d seconds have passed. It runs in game time unless set to real time.
///
/// A tween ends by completing (its completion callback runs once) or by being killed (it never runs),
/// or silently when its target or linked owner is destroyed. An endless loop never completes; it is
/// only killed. Ended tweens leave the system; the object is not reused, so a handle kept after the end
/// stays safe to ask and to kill.
/// </summary>
public abstract class Tween
{
    private readonly EngineObject? target;
    private EngineObject? owner;
    private Action? onComplete;
    // Seconds past the delay; it starts below zero by the delay.
    private double position;
    private double finishAt = Clock.Tolerance;

    private protected Tween(TweenManager manager, EngineObject? target)
    {
        Manager = manager;
        this.target = target;
    }

    /// <summary>Seconds of one loop (not counting the delay).</summary>
    public float Duration
    {
        get;
        private protected set
        {
            field = value;
            UpdateFinish();
        }
    }

    /// <summary>Seconds to wait before the first loop starts.</summary>
    public float Delay { get; private set; }

    /// <summary>How many loops play; -1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Whether it advances by real time, unaffected by the time scale.</summary>
    public bool UsesRealTime { get; private set; }

    public bool IsPaused
    {
        get;
        private set
        {
            field = value;
            RefreshIdle();
        }
    }

    /// <summary>Alive and not paused (waiting out its delay counts). A tween inside a sequence answers for the sequence.</summary>
    public bool IsPlaying => ParentSequence is { } sequence ? sequence.IsPlaying : IsActive && !IsPaused;

    /// <summary>Not yet completed, killed or stopped by a destroyed target, paused or not.</summary>
    public bool IsActive => ParentSequence is { } sequence ? sequence.IsActive : State == TweenState.Playing && !LinkLost;

    /// <summary>True once it ran to its end (naturally or by a completing kill) and its completion ran.</summary>
    public bool IsComplete => ParentSequence is { } sequence ? sequence.IsComplete : State == TweenState.Completed;

    internal TweenManager Manager { get; }

    internal Sequence? ParentSequence { get; private set; }

    internal int CreatedFrame { get; set; }

    internal TweenState State { get; private set; }

    /// <summary>Set while the system has nothing to advance: ended, paused, or driven by a sequence.</summary>
    internal bool Idle { get; private set; }

    internal bool HasAdvanced { get; private set; }

    internal bool IsEndless => Loops < 0;

    /// <summary>Seconds of all loops, for a tween that ends.</summary>
    internal double PlayLength => (double)Duration * Loops;

    internal bool IsOf(EngineObject candidate) => ReferenceEquals(target, candidate);

    internal bool LinkLost => EngineObject.WasDestroyed(target) || EngineObject.WasDestroyed(owner);

    /// <summary>
    /// Ends it now. With <paramref name="complete"/> it first jumps to its end (a sequence runs every step
    /// it has not reached, pass by pass) and its completion runs once; an endless loop has no end and is
    /// only killed. Killing an ended tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        RequireTopLevel(nameof(Kill));
        if (State != TweenState.Playing)
            return;
        if (complete && !IsEndless && !LinkLost)
            FinishNow();
        else
            Retire(TweenState.Killed);
    }

    /// <summary>Holds it where it is; it keeps its place until <see cref="Play"/>.</summary>
    public void Pause()
    {
        RequireTopLevel(nameof(Pause));
        IsPaused = true;
    }

    /// <summary>Resumes a paused tween. A new tween plays without being asked.</summary>
    public void Play()
    {
        RequireTopLevel(nameof(Play));
        IsPaused = false;
    }

    internal void ConfigureDelay(float seconds)
    {
        RequireUnstarted("SetDelay");
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"The delay of {Describe()} must be a finite number of seconds, at least zero.");
        Delay = seconds;
        position = -seconds;
    }

    internal void ConfigureLoops(int count, LoopType type)
    {
        RequireUnstarted("SetLoops");
        if (!Enum.IsDefined(type))
            throw new ArgumentOutOfRangeException(nameof(type), (int)type, $"There is no loop type number {(int)type}; they are 0 Restart, 1 Yoyo, 2 Incremental.");
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        UpdateFinish();
    }

    internal void ConfigureRealTime(bool realTime)
    {
        if (ParentSequence != null)
            throw new InvalidOperationException($"SetUpdate: {Describe()} plays inside a sequence and follows its clock; set real time on the sequence.");
        UsesRealTime = realTime;
    }

    internal void ConfigureCompletion(Action? callback) => onComplete = callback;

    internal bool HasCompletion => onComplete != null;

    internal void ConfigureOwner(EngineObject newOwner)
    {
        ArgumentNullException.ThrowIfNull(newOwner);
        owner = newOwner;
    }

    /// <summary>One frame of the tween phase.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Advance(double deltaSeconds)
    {
        if (LinkLost)
        {
            Retire(TweenState.Killed);
            return;
        }
        HasAdvanced = true;
        position += deltaSeconds;
        if (position < 0d)
            return;
        if (position >= finishAt)
            FinishNow();
        else
            Render(position);
    }

    internal void Retire(TweenState state)
    {
        State = state;
        RefreshIdle();
        Manager.NoteRetired();
    }

    /// <summary>Hands the tween to <paramref name="sequence"/>, which advances it from now on.</summary>
    internal void PlaceIn(Sequence sequence)
    {
        ParentSequence = sequence;
        RefreshIdle();
        Manager.NoteRetired();
    }

    /// <summary>Runs the completion callback of a tween that reached its end inside a sequence.</summary>
    internal void RunNestedCompletion() => onComplete?.Invoke();

    /// <summary>Shows the tween at <paramref name="position"/> seconds past its delay, short of its end.</summary>
    private protected abstract void Render(double position);

    /// <summary>Shows the tween at the end of its last loop.</summary>
    private protected abstract void RenderEnd();

    /// <summary>Names the tween in error messages.</summary>
    internal abstract string Describe();

    private void RequireUnstarted(string operation)
    {
        if (ParentSequence != null)
            throw new InvalidOperationException($"{operation}: {Describe()} is already placed in a sequence; set its timing before adding it.");
        if (HasAdvanced || State != TweenState.Playing)
            throw new InvalidOperationException($"{operation}: {Describe()} has already started playing; set its timing in the frame it is made.");
    }

    private void RequireTopLevel(string operation)
    {
        if (ParentSequence != null)
            throw new InvalidOperationException($"{operation}: {Describe()} plays inside a sequence; control the sequence instead.");
    }

    private void RefreshIdle() => Idle = State != TweenState.Playing || IsPaused || ParentSequence != null;

    // Where the clock counts as having reached the end; float steps that fall a hair short still end on time.
    private void UpdateFinish() => finishAt = IsEndless ? double.PositiveInfinity : PlayLength - Clock.Tolerance;

    private void FinishNow()
    {
        RenderEnd();
        // A callback step inside may have killed or finished this tween already.
        if (State != TweenState.Playing)
            return;
        Retire(TweenState.Completed);
        onComplete?.Invoke();
    }
}

internal enum TweenState
{
    Playing,
    Completed,
    Killed,
}
