using System.Collections;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>Delayed calls and image fades, run as routines of the component that owns them.</summary>
public static class TaskUtil
{
    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time. The wait
    /// belongs to <paramref name="mon"/>: if its object is deactivated or destroyed first, the call never happens.
    /// </summary>
    public static Routine? Schedule(Component mon, Action action, float delay) =>
        mon.StartRoutine(DelayRoutine(action, delay));

    private static IEnumerator DelayRoutine(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    /// <summary>
    /// Ramps the image's alpha from 0 up to <paramref name="target"/> over <paramref name="time"/> seconds,
    /// keeping its red, green and blue, then calls <paramref name="callback"/>. The caller starts the routine.
    /// </summary>
    public static IEnumerator FadeIn(Image image, float target, float time, Callback? callback)
    {
        var colour = image.Color;
        var currentTime = 0f;
        while (currentTime < time)
        {
            var factor = Math.Clamp(currentTime / time, 0f, 1f);
            image.Color = colour with { A = target * factor };
            currentTime += Time.DeltaTime;
            yield return null;
        }
        image.Color = colour with { A = target };
        callback?.Invoke();
    }

    /// <summary>
    /// Ramps the image's alpha from where it is down to 0 over <paramref name="time"/> seconds, then calls
    /// <paramref name="OnComplete"/>. The caller starts the routine.
    /// </summary>
    public static IEnumerator FadeOut(Image image, float time, Action? OnComplete)
    {
        var startAlpha = image.Color.A;
        var t = 0f;
        while (true)
        {
            image.Color = image.Color with { A = startAlpha * (1f - t) };
            yield return null;
            // A zero duration ends after its one frame instead of dividing by zero.
            t += time > 0f ? Time.DeltaTime / time : 1f;
            if (t >= 1f)
                break;
        }
        // The ramp's last step lands short of zero; a faded-out image must not stay faintly visible.
        image.Color = image.Color with { A = 0f };
        OnComplete?.Invoke();
    }
}
