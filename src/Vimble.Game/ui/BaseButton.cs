using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The press of a button: a click sound, a quick swell and return, and then the button's own callbacks.
/// A click while the press is still running is dropped, so a quick double click acts once.
/// </summary>
public class BaseButton : Component
{
    private const float HalfPressTime = 0.05f;
    private const float ClickVolume = 1.3f;

    /// <summary>What the button does, run once the press has finished.</summary>
    public CallbackList? completedAnimCallback;

    /// <summary>What must not wait for the swell, run at the press itself, after the click (a click of its own, say).</summary>
    public CallbackList? pressedCallback;

    /// <summary>The scale at the peak of the press, in percent of the scale at rest.</summary>
    public float percentScale = 110f;

    /// <summary>Leaves the click sound out.</summary>
    public bool isbtnSound;

    private bool isAnimRun;

    /// <summary>A press is running: from the click until the callbacks have run.</summary>
    public bool IsAnimRun => isAnimRun;

    /// <summary>The click of the button, bound to it in the scene.</summary>
    public void ButtonClick()
    {
        if (isAnimRun)
            return;
        if (!isbtnSound)
        {
            var sound = SoundController.instance;
            if (sound != null)
                sound.PlayRandomSfx(sound.Button, ClickVolume);
        }
        pressedCallback?.Invoke();
        isAnimRun = true;
        var rest = Transform.LocalScale;
        var factor = percentScale / 100f;
        // On real time: a press acts the same whether the game's clock runs or stands still behind a pause.
        Transform.TweenScale(new Vector3(rest.X * factor, rest.Y * factor, 0f), HalfPressTime).SetUpdate(true)
            .OnComplete(() => Transform.TweenScale(rest, HalfPressTime).SetUpdate(true).OnComplete(OnPressed));
    }

    private void OnPressed()
    {
        isAnimRun = false;
        completedAnimCallback?.Invoke();
    }
}
