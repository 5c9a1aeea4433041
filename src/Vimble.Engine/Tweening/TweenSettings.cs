namespace Vimble.Engine;

/// <summary>
/// The fluent settings of tweens and sequences, typed so a chain keeps its kind
/// (<c>transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.25f)</c>). Timing (delay, loops)
/// is set in the frame a tween is made, before it joins a sequence.
/// </summary>
public static class TweenSettings
{
    /// <summary>The easing curve (<see cref="Ease.Unset"/> for the default, <see cref="Easing.Default"/>).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tweener
    {
        tween.ConfigureEase(ease);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop; the start value is read when it is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ConfigureDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1 or any negative: endless; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.ConfigureLoops(count, type);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> once when it completes (replacing any earlier one); never when killed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.ConfigureCompletion(callback);
        return tween;
    }

    /// <summary>Advances by real time (true) instead of game time (false, the default).</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.ConfigureRealTime(realTime);
        return tween;
    }

    /// <summary>Makes it die, without completing, when <paramref name="owner"/> is destroyed (as it does with its target).</summary>
    public static T LinkTo<T>(this T tween, EngineObject owner) where T : Tween
    {
        tween.ConfigureOwner(owner);
        return tween;
    }
}
