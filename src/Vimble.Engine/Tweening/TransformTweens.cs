using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// Tweens of a transform: moves (world or local, whole or one axis), scale, rotation, jump and shake.
/// Each starts playing at once (its clock starts next frame) and dies with the transform's object.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tweener TweenMove(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, static t => t.Position, static (t, v) => t.Position = v, to, duration);

    public static Tweener TweenMoveX(this Transform transform, float to, float duration) =>
        Float(transform, static t => t.Position.X, static (t, x) => t.Position = t.Position with { X = x }, to, duration);

    public static Tweener TweenMoveY(this Transform transform, float to, float duration) =>
        Float(transform, static t => t.Position.Y, static (t, y) => t.Position = t.Position with { Y = y }, to, duration);

    public static Tweener TweenMoveZ(this Transform transform, float to, float duration) =>
        Float(transform, static t => t.Position.Z, static (t, z) => t.Position = t.Position with { Z = z }, to, duration);

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public static Tweener TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, to, duration);

    public static Tweener TweenLocalMoveX(this Transform transform, float to, float duration) =>
        Float(transform, static t => t.LocalPosition.X, static (t, x) => t.LocalPosition = t.LocalPosition with { X = x }, to, duration);

    public static Tweener TweenLocalMoveY(this Transform transform, float to, float duration) =>
        Float(transform, static t => t.LocalPosition.Y, static (t, y) => t.LocalPosition = t.LocalPosition with { Y = y }, to, duration);

    public static Tweener TweenLocalMoveZ(this Transform transform, float to, float duration) =>
        Float(transform, static t => t.LocalPosition.Z, static (t, z) => t.LocalPosition = t.LocalPosition with { Z = z }, to, duration);

    /// <summary>Scales (local scale) to <paramref name="to"/>.</summary>
    public static Tweener TweenScale(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, to, duration);

    /// <summary>Scales (local scale) to <paramref name="to"/> on all three axes.</summary>
    public static Tweener TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="degrees"/>, the shortest way.</summary>
    public static Tweener TweenRotate(this Transform transform, Vector3 degrees, float duration) =>
        Rotation(transform, degrees, worldSpace: true, byAngles: false, duration);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="degrees"/>, the shortest way.</summary>
    public static Tweener TweenLocalRotate(this Transform transform, Vector3 degrees, float duration) =>
        Rotation(transform, degrees, worldSpace: false, byAngles: false, duration);

    /// <summary>Turns the world Euler angles by <paramref name="degrees"/> from where they are, the full amount (past 360).</summary>
    public static Tweener TweenRotateBy(this Transform transform, Vector3 degrees, float duration) =>
        Rotation(transform, degrees, worldSpace: true, byAngles: true, duration);

    /// <summary>Turns the local Euler angles by <paramref name="degrees"/> from where they are, the full amount (past 360).</summary>
    public static Tweener TweenLocalRotateBy(this Transform transform, Vector3 degrees, float duration) =>
        Rotation(transform, degrees, worldSpace: false, byAngles: true, duration);

    /// <summary>Travels to the world position <paramref name="to"/> in <paramref name="jumps"/> hops up the y axis, each <paramref name="power"/> high.</summary>
    public static Tweener TweenJump(this Transform transform, Vector3 to, float power, int jumps, float duration) =>
        Jump(transform, to, power, jumps, worldSpace: true, duration);

    /// <summary>Travels to the local position <paramref name="to"/> in <paramref name="jumps"/> hops up the y axis, each <paramref name="power"/> high.</summary>
    public static Tweener TweenLocalJump(this Transform transform, Vector3 to, float power, int jumps, float duration) =>
        Jump(transform, to, power, jumps, worldSpace: false, duration);

    /// <summary>
    /// Shakes the local position around where it is and brings it back: up to <paramref name="strength"/>
    /// per axis, <paramref name="vibrato"/> shakes per second, directions turned at random by up to
    /// <paramref name="randomness"/> degrees, positions rounded to whole units when <paramref name="snapping"/>,
    /// the strength falling to nothing by the end when <paramref name="fadeOut"/>. Randomness comes from
    /// the world's random source.
    /// </summary>
    public static Tweener TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var manager = TweenManager.Of(transform);
        var random = transform.GameObject.World!.Random;
        return manager.Add(new ShakeTweener(manager, transform, duration, strength, vibrato, randomness, snapping, fadeOut, random));
    }

    private static Tweener Jump(Transform transform, Vector3 to, float power, int jumps, bool worldSpace, float duration)
    {
        var manager = TweenManager.Of(transform);
        return manager.Add(new JumpTweener(manager, transform, to, power, jumps, worldSpace, duration));
    }

    private static Tweener Float(Transform transform, Func<Transform, float> getter, Action<Transform, float> setter, float to, float duration)
    {
        var manager = TweenManager.Of(transform);
        return manager.Add(new FloatTweener<Transform>(manager, transform, getter, setter, to, duration));
    }

    private static Tweener Vector(Transform transform, Func<Transform, Vector3> getter, Action<Transform, Vector3> setter, Vector3 to, float duration)
    {
        var manager = TweenManager.Of(transform);
        return manager.Add(new VectorTweener<Transform>(manager, transform, getter, setter, to, duration));
    }

    private static Tweener Rotation(Transform transform, Vector3 degrees, bool worldSpace, bool byAngles, float duration)
    {
        var manager = TweenManager.Of(transform);
        return manager.Add(new RotationTweener(manager, transform, degrees, worldSpace, byAngles, duration));
    }
}
