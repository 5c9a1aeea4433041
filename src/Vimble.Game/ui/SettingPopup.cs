using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The switches for sound effects and music, each stored the moment it is pressed, and the choice of
/// language. Closing hides the popup at once; its exit runs out unseen.
/// </summary>
public class SettingPopup : Popup
{
    private const float ButtonVolume = 1.3f;

    /// <summary>Mark shown while sound effects are on.</summary>
    public GameObject? soundEnableObj;

    /// <summary>Mark shown while music is on.</summary>
    public GameObject? musicEnableObj;

    /// <summary>The panel that animates; carries a fade group.</summary>
    public GameObject? content;

    public bool isShow;

    private Tween? closing;

    public override void OnOpen()
    {
        base.OnOpen();
        isShow = true;
        // The exit of a close just before may still be running out; it must not hide this opening.
        if (closing != null)
            closing.Kill();
        closing = null;
        if (content != null)
        {
            content.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
            content.Transform.TweenScale(Vector3.One, 0.25f).SetUpdate(true);
            var group = content.GetComponent<FadeGroup>();
            if (group != null)
            {
                group.Alpha = 0f;
                group.TweenFade(1f, 0.25f).SetUpdate(true);
            }
        }
        soundEnableObj.SetActiveIfPresent(SectionSettings.SoundEnable);
        musicEnableObj.SetActiveIfPresent(SectionSettings.MusicEnable);
    }

    public override void OnClose()
    {
        if (closing != null)
            closing.Kill();
        closing = null;
        if (content != null)
        {
            content.Transform.TweenScale(new Vector3(0.8f, 0.8f, 0f), 0.25f).SetUpdate(true);
            var group = content.GetComponent<FadeGroup>();
            if (group != null)
                closing = group.TweenFade(0f, 0.25f).SetUpdate(true).OnComplete(Closed);
        }
        base.OnClose();
        if (closing == null)
            isShow = false;
    }

    private void Closed()
    {
        closing = null;
        isShow = false;
        GameObject.SetActive(false);
    }

    public void OnSoundButtonClick()
    {
        var on = !SectionSettings.SoundEnable;
        SectionSettings.SoundEnable = on;
        soundEnableObj.SetActiveIfPresent(on);
        var sound = SoundController.instance;
        if (sound == null)
            return;
        sound.TurnSound(on);
    }

    /// <summary>
    /// The sound switch's own click, at the press like every other button's: heard only when the press is
    /// about to switch sound on, so switching it off is silent.
    /// </summary>
    public void OnSoundButtonPressed()
    {
        var sound = SoundController.instance;
        if (sound != null && !SectionSettings.SoundEnable)
            sound.PlaySwitchClick(sound.Button, ButtonVolume);
    }

    public void OnMusicButtonClick()
    {
        var on = !SectionSettings.MusicEnable;
        SectionSettings.MusicEnable = on;
        musicEnableObj.SetActiveIfPresent(on);
        if (SoundController.instance != null)
            SoundController.instance.TurnMusicBackGround(on);
    }

    /// <summary>Shows the game in the next language at once, every caption on screen included, and keeps the choice.</summary>
    public void OnLanguageButtonClick() => GameLanguage.Choose(GameLanguage.Next());
}
