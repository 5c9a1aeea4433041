using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The one line on the main screen that tells a player the game also plays from the keyboard, or from a
/// gamepad when the pad was used last. It shows the line of the device used last; using that device while
/// its line shows teaches it, and the line fades away for the rest of the run. A press on the other device
/// turns the line to that device's buttons instead (the window's own keys, such as F11, count for neither).
/// </summary>
public class KeyboardHint : Component
{
    public const string KeysCaption = "keyboard_hint";
    public const string PadCaption = "gamepad_hint";

    private const float FadeSeconds = 0.5f;

    /// <summary>When the main screen's tap-to-start has popped in.</summary>
    private const float EntranceSeconds = 1.25f;

    private FadeGroup? group;
    private Tween? fade;
    private bool keysLearned;
    private bool padLearned;

    /// <summary>Whether the line shows the pad's buttons.</summary>
    public bool ShowsPad { get; private set; }

    protected override void Awake() => group = GetComponent<FadeGroup>();

    protected override void OnEnable()
    {
        ShowsPad = InputSystem.Of(GameObject.World!).PadUsedLast;
        if (ShowsPad ? padLearned : keysLearned)
        {
            GameObject.SetActive(false);
            return;
        }
        ShowLine();
        // It comes in after the main screen's own entrance, as the last thing to read.
        if (group != null)
        {
            group.Alpha = 0f;
            fade = group.TweenFade(1f, FadeSeconds).SetDelay(EntranceSeconds);
        }
    }

    protected override void Update()
    {
        var input = InputSystem.Of(GameObject.World!);
        if (!AnyKeyWentDown(input))
            return;
        var pad = input.PadUsedLast;
        if (pad != ShowsPad && !(pad ? padLearned : keysLearned))
        {
            ShowsPad = pad;
            ShowLine();
            return;
        }
        if (pad)
            padLearned = true;
        else
            keysLearned = true;
        if (group == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (fade != null)
            fade.Kill();
        fade = group.TweenFade(0f, FadeSeconds).OnComplete(() => GameObject.SetActive(false));
    }

    private void ShowLine()
    {
        var text = GetComponent<Text>();
        if (text != null)
            text.ShowCaption(ShowsPad ? PadCaption : KeysCaption);
    }

    private static bool AnyKeyWentDown(InputSystem input)
    {
        if (input.GetPadDown(PadButton.Start))
            return true;
        for (var key = Key.Escape; key <= Key.KeypadEnter; key++)
            if (input.GetKeyDown(key) && key is not (>= Key.F1 and <= Key.F12 or Key.LeftShift or Key.RightShift))
                return true;
        return false;
    }
}
