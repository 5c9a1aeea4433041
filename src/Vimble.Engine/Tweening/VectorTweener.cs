/*
 * Interpolates a Vector3 for the base class, which supplies the eased progress and whole-loop
 * count; the result goes out through the setter.
 */
using System.Numerics;

namespace Vimble.Engine;

/// <summary>A 3-vector of a target (a position or a scale) through a getter and setter stored once.</summary>
internal sealed class VectorTweener<TTarget> : Tweener where TTarget : class
{
    private readonly TTarget target;
    private readonly Func<TTarget, Vector3> getter;
    private readonly Action<TTarget, Vector3> setter;
    private readonly Vector3 end;
    private Vector3 start;

    public VectorTweener(TweenManager manager, TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        Vector3 end, float duration)
        : base(manager, target, duration)
    {
        this.target = target;
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    private protected override object MessageTarget => target;

    /// <summary>
    /// Runs once, at the first render rather than at construction, so changes made during the delay
    /// count.
    /// </summary>
    private protected override void CaptureStart() => start = getter(target);

    /// <summary>
    /// The sum may pass 1: from 0 to 10, eased 0.5 in cycle 2 gives 2.5, hence 25.
    /// </summary>
    private protected override void Apply(float eased, int cycle) => setter(target, Along(start, end, eased + cycle));
}
