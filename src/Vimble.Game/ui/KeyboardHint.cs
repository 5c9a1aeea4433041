using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The one line on the main screen that tells a player the game also plays from the keyboard. It fades
/// away the first time one of the game's keys is used (the window's own, such as F11, do not count), and
/// stays away for the rest of the run.
/// </summary>
public class KeyboardHint : Component
{
    private const float FadeSeconds = 0.5f;

    /// <summary>When the main screen's tap-to-start has popped in.</summary>
    private const float EntranceSeconds = 1.25f;

    private FadeGroup? group;
    private Tween? fade;
    private bool keyUsed;

    protected override void Awake() => group = GetComponent<FadeGroup>();

    protected override void OnEnable()
    {
        if (keyUsed)
        {
            GameObject.SetActive(false);
            return;
        }
        // It comes in after the main screen's own entrance, as the last thing to read.
        if (group != null)
        {
            group.Alpha = 0f;
            fade = group.TweenFade(1f, FadeSeconds).SetDelay(EntranceSeconds);
        }
    }

    protected override void Update()
    {
        if (keyUsed || !AnyKeyWentDown(InputSystem.Of(GameObject.World!)))
            return;
        keyUsed = true;
        if (group == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (fade != null)
            fade.Kill();
        fade = group.TweenFade(0f, FadeSeconds).OnComplete(() => GameObject.SetActive(false));
    }

    private static bool AnyKeyWentDown(InputSystem input)
    {
        for (var key = Key.Escape; key <= Key.KeypadEnter; key++)
            if (input.GetKeyDown(key) && key is not (>= Key.F1 and <= Key.F12 or Key.LeftShift or Key.RightShift))
                return true;
        return false;
    }
}
