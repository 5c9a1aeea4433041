using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// A jump to a position: the object travels along the eased progress and hops the given number of times
/// along the vertical axis, each hop a parabola reaching the jump power at its middle.
/// </summary>
internal sealed class JumpTweener : Tweener
{
    private readonly Transform transform;
    private readonly bool worldSpace;
    private readonly Vector3 end;
    private readonly float power;
    private readonly int jumps;
    private Vector3 start;

    public JumpTweener(TweenManager manager, Transform transform, Vector3 end, float power, int jumps, bool worldSpace, float duration)
        : base(manager, transform, duration)
    {
        this.transform = transform;
        if (!float.IsFinite(power))
            throw new ArgumentOutOfRangeException(nameof(power), power, $"The jump power of {Describe()} must be a finite number.");
        if (jumps < 0)
            throw new ArgumentOutOfRangeException(nameof(jumps), jumps, $"The number of jumps of {Describe()} cannot be negative.");
        this.end = end;
        this.power = power;
        this.jumps = jumps;
        this.worldSpace = worldSpace;
    }

    private protected override object MessageTarget => transform;

    private protected override void CaptureStart() => start = worldSpace ? transform.Position : transform.LocalPosition;

    private protected override void Apply(float eased, int cycle)
    {
        var position = Along(start, end, eased + cycle);
        var hops = Math.Clamp(eased, 0f, 1f) * jumps;
        var phase = hops - MathF.Floor(hops);
        position.Y += 4f * power * phase * (1f - phase);
        if (worldSpace)
            transform.Position = position;
        else
            transform.LocalPosition = position;
    }
}
