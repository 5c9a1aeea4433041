using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The full-screen panel that covers the game while a scene changes or a level starts again: it fades in,
/// and fades out to hide itself.
/// </summary>
public class ScreenFade : Component
{
    private const float PanelFadeTime = 0.25f;

    /// <summary>How long a restart waits behind the fade before the level starts again.</summary>
    public const float RestartDelay = 0.15f;

    public GameObject? panel;

    private Tween? panelFade;

    public void FadeInPanel(float value)
    {
        if (panel == null)
            return;
        panel.SetActive(true);
        var image = panel.GetComponent<Image>();
        if (image != null)
            RunPanelFade(TaskUtil.FadeIn(image, value, PanelFadeTime, null));
    }

    public void FadeOutPanel()
    {
        if (panel == null)
            return;
        var image = panel.GetComponent<Image>();
        if (image == null)
            return;
        var target = panel;
        RunPanelFade(TaskUtil.FadeOut(image, PanelFadeTime, () => target.SetActive(false)));
    }

    // The latest fade of the panel wins: an earlier fade-out still running would otherwise hide the panel
    // in the middle of a newer fade-in.
    private void RunPanelFade(Tween? fade)
    {
        if (panelFade != null)
            panelFade.Kill();
        panelFade = fade;
    }

    /// <summary>Starts the current level again behind the panel.</summary>
    public void RestartCurrentLevel()
    {
        FadeInPanel(1f);
        TaskUtil.Schedule(this, () =>
        {
            if (GamePlayController.instance != null)
                GamePlayController.instance.StartCurrentLevel();
            FadeOutPanel();
        }, RestartDelay);
    }
}
