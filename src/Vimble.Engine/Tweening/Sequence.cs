namespace Vimble.Engine;

/// <summary>
/// A timeline of tweens, intervals and callback steps, played as one tween. <see cref="Append"/> places a
/// step after everything so far; <see cref="Join"/> starts a tween together with the last appended step
/// (tween or interval). Build it in the frame it is made: it starts playing on the next tween phase.
///
/// Each pass runs its steps in time order. A callback step runs once per pass, when the playhead reaches
/// its moment; a tween inside reads its start value when first reached and runs its completion each time
/// it reaches its end going forward. A Restart pass first puts every tween back to its start (last step
/// first, so the earliest wins); a Yoyo pass runs the timeline backwards (callbacks run as the playhead
/// crosses them); an Incremental pass replays the tweens shifted by the change of the passes before.
/// A step whose target is destroyed is skipped; the rest plays on.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Step> steps = new();
    private float lastAppendStart;
    private bool started;
    private int pass;

    internal Sequence(TweenManager manager)
        : base(manager, null)
    {
    }

    /// <summary>Adds <paramref name="tween"/> after every step so far.</summary>
    public Sequence Append(Tweener tween)
    {
        Adopt(tween, nameof(Append));
        lastAppendStart = Duration;
        Place(new Step(Duration, tween, null));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to run together with the last appended step (at the start when there is none).</summary>
    public Sequence Join(Tweener tween)
    {
        Adopt(tween, nameof(Join));
        Place(new Step(lastAppendStart, tween, null));
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> after every step so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        RequireBuilding(nameof(AppendInterval));
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sequence interval must be a finite number of seconds, at least zero.");
        lastAppendStart = Duration;
        Duration += seconds;
        return this;
    }

    /// <summary>Adds a step that calls <paramref name="callback"/> once the steps so far are over.</summary>
    public Sequence AppendCallback(Action callback)
    {
        RequireBuilding(nameof(AppendCallback));
        ArgumentNullException.ThrowIfNull(callback);
        Place(new Step(Duration, null, callback));
        return this;
    }

    internal override string Describe() => $"a sequence of {steps.Count} steps";

    private protected override void Render(double position)
    {
        if (Duration <= 0f)
        {
            // An endless sequence of no length plays one pass per frame.
            WalkTo(started ? pass + 1 : 0, 0d);
            return;
        }
        var whole = Math.Floor(position / Duration);
        WalkTo(whole >= int.MaxValue ? int.MaxValue : (int)whole, position - whole * Duration);
    }

    private protected override void RenderEnd() => WalkTo(Loops - 1, Duration);

    private void Adopt(Tweener tween, string operation)
    {
        RequireBuilding(operation);
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Manager != Manager)
            throw new ArgumentException($"Sequence.{operation}: {tween.Describe()} belongs to another world.", nameof(tween));
        if (tween.ParentSequence != null)
            throw new ArgumentException($"Sequence.{operation}: {tween.Describe()} is already in a sequence.", nameof(tween));
        if (tween.HasAdvanced || tween.State != TweenState.Playing)
            throw new ArgumentException($"Sequence.{operation}: {tween.Describe()} has already started or ended; a sequence takes only tweens made in this frame.", nameof(tween));
        if (tween.IsEndless)
            throw new ArgumentException($"Sequence.{operation}: {tween.Describe()} loops endlessly; every step of a sequence must end (loop the sequence instead).", nameof(tween));
        if (tween.UsesRealTime)
            throw new ArgumentException($"Sequence.{operation}: {tween.Describe()} is set to real time; a step follows its sequence's clock, so set real time on the sequence.", nameof(tween));
        tween.PlaceIn(this);
    }

    private void RequireBuilding(string operation)
    {
        if (HasAdvanced || State != TweenState.Playing)
            throw new InvalidOperationException($"Sequence.{operation}: {Describe()} has already started playing or ended; build a sequence in the frame it is made.");
    }

    /// <summary>Keeps the steps in time order; steps at the same moment stay in the order they were added.</summary>
    private void Place(Step step)
    {
        var index = steps.Count;
        while (index > 0 && steps[index - 1].Start > step.Start)
            index--;
        steps.Insert(index, step);
        Duration = Math.Max(Duration, step.End);
    }

    private void WalkTo(int targetPass, double targetTime)
    {
        started = true;
        while (pass < targetPass)
        {
            if (!RenderPass(Duration))
                return;
            BeginPass(pass + 1);
        }
        RenderPass(targetTime);
    }

    private void BeginPass(int next)
    {
        pass = next;
        foreach (var step in steps)
            step.Done = false;
        switch (LoopType)
        {
            case LoopType.Restart:
                for (var i = steps.Count - 1; i >= 0; i--)
                    if (steps[i].Tween is { Captured: true, LinkLost: false } tween)
                        tween.RenderAt(0d, 0);
                break;
            case LoopType.Yoyo:
                // The callbacks at the turning point ran as the last pass ended.
                var edge = IsBackward ? Duration : 0f;
                foreach (var step in steps)
                    if (step.Tween == null && step.Start == edge)
                        step.Done = true;
                break;
        }
    }

    private bool IsBackward => LoopType == LoopType.Yoyo && (pass & 1) == 1;

    /// <summary>Moves the playhead of the current pass to <paramref name="to"/>; false when a step ended the sequence.</summary>
    private bool RenderPass(double to) => IsBackward ? RenderBackward(Duration - to) : RenderForward(to);

    private bool RenderForward(double to)
    {
        var reach = to + Clock.Tolerance;
        var offset = LoopType == LoopType.Incremental ? pass : 0;
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Start > reach)
                break;
            if (step.Done)
                continue;
            if (step.Tween is not { } tween)
            {
                // Marked first: a callback that completes this sequence must not run itself again.
                step.Done = true;
                step.Callback!();
            }
            else if (tween.LinkLost)
            {
                step.Done = true;
            }
            else if (reach >= step.End)
            {
                step.Done = true;
                tween.RenderAt(tween.PlayLength, offset * tween.NetCycles);
                tween.RunNestedCompletion();
            }
            else
            {
                var local = to - step.Start - tween.Delay;
                if (local >= 0d || tween.Captured)
                    tween.RenderAt(Math.Max(0d, local), offset * tween.NetCycles);
            }
            if (State != TweenState.Playing)
                return false;
        }
        return true;
    }

    /// <summary>A Yoyo pass going back: <paramref name="at"/> is the timeline moment, falling as the pass goes on.</summary>
    private bool RenderBackward(double at)
    {
        var reach = at - Clock.Tolerance;
        for (var i = steps.Count - 1; i >= 0; i--)
        {
            var step = steps[i];
            if (step.Done || step.End < reach)
                continue;
            if (step.Tween is not { } tween)
            {
                step.Done = true;
                step.Callback!();
            }
            else if (tween.LinkLost || !tween.Captured)
            {
                step.Done = true;
            }
            else if (reach <= step.Start)
            {
                step.Done = true;
                tween.RenderAt(0d, 0);
            }
            else
            {
                tween.RenderAt(Math.Max(0d, at - step.Start - tween.Delay), 0);
            }
            if (State != TweenState.Playing)
                return false;
        }
        return true;
    }

    private sealed class Step(float start, Tweener? tween, Action? callback)
    {
        public float Start { get; } = start;
        public Tweener? Tween { get; } = tween;
        public Action? Callback { get; } = callback;

        /// <summary>Set once the step is over in the current pass (a callback ran, a tween reached its end).</summary>
        public bool Done { get; set; }

        public float End => Tween is { } t ? Start + t.Delay + (float)t.PlayLength : Start;
    }
}
