using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>Delayed calls owned by a component, on the world's game-time scheduler, and image fades as tweens.</summary>
public static class TaskUtil
{
    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time. The wait
    /// belongs to <paramref name="mon"/>: if its object is deactivated or destroyed first, the call never happens.
    /// </summary>
    public static ScheduledCall Schedule(Component mon, Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(mon);
        var world = mon.GameObject.World ?? World.Require();
        return world.GameTime.After(mon, delay, action);
    }

    /// <summary>
    /// Ramps the image's alpha from 0 up to <paramref name="target"/> over <paramref name="time"/> seconds of
    /// game time, evenly, keeping its red, green and blue, then calls <paramref name="callback"/>. With no
    /// time it sets the target and calls back at once, and there is no tween to return.
    /// </summary>
    public static Tweener? FadeIn(Image image, float target, float time, Callback? callback)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Color = image.Color with { A = time > 0f ? 0f : target };
        if (!(time > 0f))
        {
            callback?.Invoke();
            return null;
        }
        return image.TweenFade(target, time).SetEase(Ease.Linear).OnComplete(callback == null ? null : callback.Invoke);
    }

    /// <summary>
    /// Ramps the image's alpha from where it is down to 0 over <paramref name="time"/> seconds of game time,
    /// evenly, then calls <paramref name="OnComplete"/>; with no time it ends on the next frame.
    /// </summary>
    public static Tweener FadeOut(Image image, float time, Action? OnComplete)
    {
        ArgumentNullException.ThrowIfNull(image);
        return image.TweenFade(0f, Math.Max(0f, time)).SetEase(Ease.Linear).OnComplete(OnComplete);
    }
}
