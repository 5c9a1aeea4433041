using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// A tween of one value of one target (a position, an alpha, any float through a getter and setter). It
/// reads its start value when its delay is over (or when its sequence reaches it), then sets the value
/// every frame along its easing curve. A Yoyo loop retraces the forward one backwards; an Incremental
/// loop adds the whole change again.
/// </summary>
public abstract class Tweener : Tween
{
    private readonly double inverseDuration;
    private Func<float, float> curve = Easing.CurveOf(Ease.Unset);

    private protected Tweener(TweenManager manager, object target, float duration)
        : base(manager, target as EngineObject)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"A tween of {Label(target)} needs a finite duration of at least zero seconds.");
        Duration = duration;
        // Infinite for a tween of no length: all its loops are over at once.
        inverseDuration = duration > 0f ? 1d / duration : double.PositiveInfinity;
    }

    /// <summary>The easing curve; <see cref="Ease.Unset"/> plays as <see cref="Easing.Default"/>.</summary>
    public Ease Ease { get; private set; }

    internal bool Captured { get; private set; }

    /// <summary>How many whole changes one full run adds, for shifting it in an Incremental sequence.</summary>
    internal int NetCycles => LoopType switch
    {
        LoopType.Yoyo => Loops & 1,
        LoopType.Incremental => Loops,
        _ => 1,
    };

    internal void ConfigureEase(Ease ease)
    {
        curve = Easing.CurveOf(ease);
        Ease = ease;
    }

    /// <summary>
    /// Sets the value at <paramref name="position"/> seconds past the delay; at or past the end of the
    /// last loop it shows the end. <paramref name="cycleOffset"/> shifts it by whole changes.
    /// </summary>
    internal void RenderAt(double position, int cycleOffset)
    {
        EnsureCaptured();
        var eased = Sample(position, out var cycle);
        Apply(eased, cycle + cycleOffset);
    }

    private protected void EnsureCaptured()
    {
        if (Captured)
            return;
        CaptureStart();
        Captured = true;
    }

    /// <summary>
    /// The eased progress at <paramref name="position"/> seconds past the delay within its loop, and in
    /// <paramref name="cycle"/> the whole changes that Incremental loops have stacked below it.
    /// </summary>
    private protected float Sample(double position, out int cycle)
    {
        if (!IsEndless && position >= PlayLength)
        {
            // The end of the last loop: a Yoyo run of an even count ends back at the start.
            cycle = LoopType == LoopType.Incremental ? Loops - 1 : 0;
            return LoopType == LoopType.Yoyo && (Loops & 1) == 0 ? 0f : 1f;
        }
        return SampleBeforeEnd(position, out cycle);
    }

    /// <summary>
    /// <see cref="Sample"/> for a position short of the end of the last loop. Every frame of a playing
    /// tween is, so the frame path skips the test for the end.
    /// </summary>
    private protected float SampleBeforeEnd(double position, out int cycle)
    {
        cycle = 0;
        if (Loops == 1)
        {
            // The common case, one loop on its way: its progress is short of 1.
            var progress = (float)(position * inverseDuration);
            return progress > 0f ? curve(progress) : 0f;
        }
        var loops = position * inverseDuration;
        // Floored as a double: a cast to int saturates, which costs a chain of checks every frame.
        double played;
        if (loops < int.MaxValue)
            played = Math.Floor(loops);
        else if (Duration > 0f)
            played = int.MaxValue; // a run too long to count stops counting there
        else
            return 1f; // a loop of no length shows its end
        var t = (float)(loops - played);
        // Exact, as played is whole and within int range.
        var whole = double.ConvertToIntegerNative<int>(played);
        if (LoopType == LoopType.Yoyo && (whole & 1) == 1)
            t = 1f - t;
        else if (LoopType == LoopType.Incremental)
            cycle = whole;
        return Easing.Apply(curve, t);
    }

    private protected override void Render(double position)
    {
        EnsureCaptured();
        var eased = SampleBeforeEnd(position, out var cycle);
        Apply(eased, cycle);
    }

    private protected sealed override void RenderEnd() => RenderAt(PlayLength, 0);

    internal override string Describe() => $"the tween of {Label(MessageTarget)}";

    /// <summary>What it animates, for naming it in messages.</summary>
    private protected abstract object MessageTarget { get; }

    /// <summary>Reads the value the tween starts from.</summary>
    private protected abstract void CaptureStart();

    /// <summary>
    /// Sets the value <paramref name="eased"/> of the way from start to end, plus <paramref name="cycle"/>
    /// whole changes (Incremental loops).
    /// </summary>
    private protected abstract void Apply(float eased, int cycle);

    /// <summary>The point <paramref name="progress"/> of the way from a to b, exact at 0 and 1.</summary>
    private protected static float Along(float a, float b, float progress) => a * (1f - progress) + b * progress;

    private protected static Vector3 Along(Vector3 a, Vector3 b, float progress) => a * (1f - progress) + b * progress;

    // Names the target even once it is destroyed, which is when a tween on it is most worth a message.
#pragma warning disable VIM001
    private static string Label(object target) => target switch
    {
        Component c => $"'{c.GameObject.Name}' ({c.GetType().Name})",
        EngineObject o => $"'{o.Name}' ({o.GetType().Name})",
        _ => target.GetType().Name,
    };
#pragma warning restore VIM001
}
