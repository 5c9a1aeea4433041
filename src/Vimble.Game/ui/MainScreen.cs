using System.Globalization;
using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The main screen's entrance, played each time a level's intro has ended and it waits for the tap: the
/// logo before the first play of the run (the level caption after it), the settings and level-list
/// buttons and the tap-to-start text each grow and fade in at their own moment, and the text and the logo
/// then pulse until play starts.
/// </summary>
public class MainScreen : Component, IContentChecked
{
    public GameObject? ButtonSettingGO;
    public GameObject? ButtonLstLevelGO;
    public GameObject? ButtonAlbumGO;
    public GameObject? startTextGO;
    public GameObject? LogoGO;
    public Text? levelText;

    /// <summary>The screen-wide button a tap anywhere presses to start; Enter and Space press it too.</summary>
    public Button? tapToStartButton;

    /// <summary>True once play has started at least once this run.</summary>
    public bool hasPlayed;

    /// <summary>True while the entrance keeps the settings and level-list buttons from taking taps.</summary>
    public bool isPlayingAnimShow;

    private Tween? tweenerStartText;
    private Tween? tweenerLogo;

    public IEnumerable<(string Field, string Problem)> CheckContent()
    {
        if (tapToStartButton == null)
            yield return (nameof(tapToStartButton), "the main screen needs the button that a tap anywhere, Enter and Space press to start");
    }

    protected override void Awake() => hasPlayed = false;

    /// <summary>Shows <paramref name="layer"/>, the main screen's layer, with its entrance.</summary>
    public void Show(GameObject? layer)
    {
        ResetMainMenu();
        ShowAnimMenu(layer);
    }

    /// <summary>Play has started: the pulses stop, and later main screens show the level caption.</summary>
    public void OnPlayStarted()
    {
        hasPlayed = true;
        KillPulses();
    }

    public void KillPulses()
    {
        tweenerStartText?.Kill();
        tweenerLogo?.Kill();
        tweenerStartText = null;
        tweenerLogo = null;
    }

    private void ResetMainMenu()
    {
        Hide(ButtonSettingGO);
        Hide(ButtonLstLevelGO);
        Hide(ButtonAlbumGO);
        Hide(startTextGO);
        if (hasPlayed)
        {
            if (levelText != null)
            {
                levelText.GameObject.SetActive(true);
                var number = (GameManager.instance != null ? GameManager.instance.levelData.Current : 0) + 1;
                levelText.ShowCaption(CaptionKeys.LevelCaption, number.ToString(CultureInfo.InvariantCulture));
                Hide(levelText.GameObject);
            }
            LogoGO.SetActiveIfPresent(false);
        }
        else
        {
            LogoGO.SetActiveIfPresent(true);
            Hide(LogoGO);
            if (levelText != null)
                levelText.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Each element grows from nothing and fades in, each at its own moment: the settings button first
    /// (the two buttons take taps once it is in), the caption or logo with it, then the tap-to-start text
    /// and the level-list button.
    /// </summary>
    private void ShowAnimMenu(GameObject? layer)
    {
        isPlayingAnimShow = true;
        if (layer == null)
        {
            isPlayingAnimShow = false;
            return;
        }
        layer.SetActive(true);
        var canvas = layer.GetComponent<Canvas>();
        if (canvas != null)
            canvas.SortingOrder = 1;

        var settings = PopIn(ButtonSettingGO, 0.25f, Ease.OutBack, 0.25f);
        if (settings != null)
            settings.OnComplete(() => isPlayingAnimShow = false);
        else
            isPlayingAnimShow = false;
        PopIn(ButtonLstLevelGO, 1.0f, Ease.OutBack, 0.75f);
        PopIn(ButtonAlbumGO, 1.0f, Ease.OutBack, 0.75f);
        // The pop-ins are held where their pulses will be, so that leaving the screen early also stops
        // them from starting a pulse on the hidden screen.
        tweenerStartText = PopIn(startTextGO, 0.75f, Ease.OutBack, 0.75f)?.OnComplete(() =>
            tweenerStartText = Pulse(startTextGO!, 1.2f, 0.8f));
        if (hasPlayed && levelText != null)
            PopIn(levelText.GameObject, 0.25f, Ease.InQuint, 0.5f);
        else if (!hasPlayed && LogoGO != null)
            tweenerLogo = PopIn(LogoGO, 0.25f, Ease.InQuint, 0.5f)?.OnComplete(() => tweenerLogo = Pulse(LogoGO, 1.1f, 1.2f));
    }

    private static void Hide(GameObject? o)
    {
        if (o == null)
            return;
        var group = o.GetComponent<FadeGroup>();
        if (group != null)
            group.Alpha = 0f;
        o.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Grows an element from nothing and fades it in; returns the scale tween.</summary>
    private static Tween? PopIn(GameObject? o, float scaleDelay, Ease ease, float fadeDelay)
    {
        if (o == null)
            return null;
        var group = o.GetComponent<FadeGroup>();
        if (group != null)
            group.TweenFade(1f, 0.5f).SetDelay(fadeDelay);
        return o.Transform.TweenScale(Vector3.One, 0.5f).SetEase(ease).SetDelay(scaleDelay);
    }

    private static Tween Pulse(GameObject o, float scale, float duration) =>
        o.Transform.TweenScale(new Vector3(scale, scale, scale), duration).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
}
