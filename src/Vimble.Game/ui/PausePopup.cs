using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The panel over a paused game: Resume, Restart level, Level list, Endings, Settings, Home. It comes in on real
/// time, since the game's clock stands still behind it. Closing it is the resume.
/// </summary>
public class PausePopup : Popup
{
    private const float EntranceSeconds = 0.2f;

    /// <summary>The pause this panel belongs to; it introduces itself when it wakes.</summary>
    public GamePause? Pause { get; internal set; }

    /// <summary>The panel that grows in; carries a fade group.</summary>
    public GameObject? content;

    public override void OnOpen()
    {
        base.OnOpen();
        if (content == null)
            return;
        content.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        content.Transform.TweenScale(Vector3.One, EntranceSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        var group = content.GetComponent<FadeGroup>();
        if (group != null)
        {
            group.Alpha = 0f;
            group.TweenFade(1f, EntranceSeconds).SetUpdate(true);
        }
    }

    /// <summary>Resume: the panel goes and the game goes on.</summary>
    public override void OnClose()
    {
        if (Pause != null && Pause.IsPaused)
            Pause.Resume();
        else
            Hide();
    }

    /// <summary>Takes the panel away without touching the pause; the pause calls it when it ends.</summary>
    public void Hide()
    {
        if (content != null)
        {
            World.Tweens.KillTweensOf(content.Transform, complete: true);
            var group = content.GetComponent<FadeGroup>();
            if (group != null)
                World.Tweens.KillTweensOf(group, complete: true);
        }
        base.OnClose();
    }

    public void OnRestartButtonClick()
    {
        if (Pause != null)
            Pause.RestartLevel();
    }

    public void OnHomeButtonClick()
    {
        if (Pause != null)
            Pause.GoHome();
    }

    /// <summary>The level list over the panel; choosing a level there ends the pause.</summary>
    public void OnLevelListButtonClick()
    {
        if (Menu.instance != null)
            Menu.instance.OpenLevelList();
    }

    /// <summary>The album of endings, over the panel; the game stays paused behind it.</summary>
    public void OnAlbumButtonClick()
    {
        var menu = Menu.instance;
        if (menu != null && menu.albumPopup != null)
            menu.albumPopup.OnOpen();
    }

    public void OnSettingsButtonClick()
    {
        var menu = Menu.instance;
        if (menu != null && menu.settingPopup != null)
            menu.settingPopup.OnOpen();
    }

    private World World => GameObject.World!;
}
