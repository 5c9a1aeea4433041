namespace Vimble.Engine;

/// <summary>
/// A float of a target through a getter and setter stored once. Passing the target as the delegates'
/// argument lets callers use static lambdas, so making the tween captures nothing and a frame calls two
/// cached delegates.
/// </summary>
internal sealed class FloatTweener<TTarget> : Tweener where TTarget : class
{
    private readonly TTarget target;
    private readonly Func<TTarget, float> getter;
    private readonly Action<TTarget, float> setter;
    private readonly float end;
    private float start;

    public FloatTweener(TweenManager manager, TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter,
        float end, float duration)
        : base(manager, target, duration)
    {
        this.target = target;
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    private protected override object MessageTarget => target;

    private protected override void CaptureStart() => start = getter(target);

    // The hot path of the game's commonest tween: no virtual call between the clock and the setter.
    private protected override void Render(double position)
    {
        EnsureCaptured();
        var eased = SampleBeforeEnd(position, out var cycle);
        setter(target, Along(start, end, eased + cycle));
    }

    private protected override void Apply(float eased, int cycle) => setter(target, Along(start, end, eased + cycle));
}
