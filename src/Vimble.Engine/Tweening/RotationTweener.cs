using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// A rotation, world or local. To given Euler angles it turns the shortest way (never more than half a
/// turn, about one fixed axis). By given angles it adds them to the current Euler angles, so it turns the
/// full amount, past 360 degrees when asked.
/// </summary>
internal sealed class RotationTweener : Tweener
{
    private readonly Transform transform;
    private readonly bool worldSpace;
    private readonly bool byAngles;
    private readonly Vector3 degrees;
    private Quaternion start;
    private Vector3 axis;
    private float angle;
    private Vector3 startEuler;

    public RotationTweener(TweenManager manager, Transform transform, Vector3 degrees, bool worldSpace, bool byAngles, float duration)
        : base(manager, transform, duration)
    {
        this.transform = transform;
        this.degrees = degrees;
        this.worldSpace = worldSpace;
        this.byAngles = byAngles;
    }

    private protected override object MessageTarget => transform;

    private protected override void CaptureStart()
    {
        if (byAngles)
        {
            startEuler = worldSpace ? transform.WorldEulerAngles : transform.LocalEulerAngles;
            return;
        }
        start = worldSpace ? transform.Rotation : transform.LocalRotation;
        var turn = Quaternion.Inverse(start) * EulerAngles.ToQuaternion(degrees);
        if (turn.W < 0f)
            turn = Quaternion.Negate(turn);
        var sine = new Vector3(turn.X, turn.Y, turn.Z).Length();
        if (sine < 1e-6f)
        {
            axis = Vector3.UnitZ;
            angle = 0f;
            return;
        }
        axis = new Vector3(turn.X, turn.Y, turn.Z) / sine;
        angle = 2f * MathF.Atan2(sine, turn.W);
    }

    private protected override void Apply(float eased, int cycle)
    {
        var progress = eased + cycle;
        if (byAngles)
        {
            var euler = startEuler + degrees * progress;
            if (worldSpace)
                transform.WorldEulerAngles = euler;
            else
                transform.LocalEulerAngles = euler;
            return;
        }
        var rotation = start * Quaternion.CreateFromAxisAngle(axis, angle * progress);
        if (worldSpace)
            transform.Rotation = rotation;
        else
            transform.LocalRotation = rotation;
    }
}
