using System.Globalization;
using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// One entry of the level list: a lock, the current level's pulsing numbered badge, or a plain numbered
/// badge for any other unlocked level. A tap loads an unlocked level; the current level only closes the list.
/// </summary>
public class UILevelItem : Component
{
    private const string NumberFormat = "00";
    private const float PulseScale = 1.15f;
    private const float PulseTime = 1.0f;

    public GameObject? lockedComponent;
    public GameObject? inProgressComponent;
    public GameObject? doneComponent;
    public Text? inProgressTitle;
    public Text? doneTitle;

    [NonSerialized]
    public Popup? popup;

    [NonSerialized]
    public Level? levelData;

    private Tween? pulse;

    /// <summary>The number the player reads for a level id: id + 1, at least two digits.</summary>
    public static string NumberOf(int levelId) => (levelId + 1).ToString(NumberFormat, CultureInfo.InvariantCulture);

    /// <summary>Stores the level and shows the look that matches it; whether it was won plays no part.</summary>
    public void UpdateDisplay(Level data)
    {
        levelData = data;
        StopPulse();
        if (data.inProgress)
        {
            if (inProgressTitle != null)
                inProgressTitle.Content = NumberOf(data.id);
            ShowOnly(inProgressComponent);
            if (inProgressComponent != null)
                pulse = inProgressComponent.Transform.TweenScale(new Vector3(PulseScale, PulseScale, PulseScale), PulseTime)
                    .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        else if (data.unlocked)
        {
            if (doneTitle != null)
                doneTitle.Content = NumberOf(data.id);
            ShowOnly(doneComponent);
        }
        else
        {
            ShowOnly(lockedComponent);
        }
    }

    /// <summary>The tap on the entry.</summary>
    public void OnLevelSelected()
    {
        if (levelData == null)
            return;
        var id = levelData.id;
        var manager = GameManager.instance;
        var current = manager != null ? manager.levelData.Current : -1;
        if (id != current)
        {
            if (!levelData.unlocked)
                return;
            var play = GamePlayController.instance;
            if (play != null && play.SelectLevel(id) && LevelManager.instance != null)
                LevelManager.instance.UpdateCurrentLevel(id);
        }
        if (popup != null)
            popup.OnSelectLevelInLevelPopup();
    }

    private void ShowOnly(GameObject? shown)
    {
        lockedComponent.SetActiveIfPresent(shown == lockedComponent);
        inProgressComponent.SetActiveIfPresent(shown == inProgressComponent);
        doneComponent.SetActiveIfPresent(shown == doneComponent);
    }

    private void StopPulse()
    {
        if (pulse != null)
            pulse.Kill();
        pulse = null;
        if (inProgressComponent != null)
            inProgressComponent.Transform.LocalScale = Vector3.One;
    }
}
