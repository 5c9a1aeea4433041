using System.Globalization;
using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// One entry of the level list: a lock, the current level's pulsing numbered badge, the badge of a won
/// level, or the open badge of a level reached but not won yet; every won level carries a mark. A tap
/// loads an unlocked level; the current level only closes the list; a lock shakes and the list says which
/// level to win first.
/// </summary>
public class UILevelItem : Component
{
    private const string NumberFormat = "00";
    private const float PulseScale = 1.15f;
    private const float PulseTime = 1.0f;
    private const float ShakeTime = 0.4f;
    private const float ShakeReach = 14f;
    private const int ShakesPerSecond = 30;

    public GameObject? lockedComponent;
    public GameObject? inProgressComponent;

    /// <summary>Look of a won level that is not the current one.</summary>
    public GameObject? doneComponent;

    /// <summary>Look of a level reached but not won yet, when it is not the current one.</summary>
    public GameObject? openComponent;

    /// <summary>The mark shown over the badge of every won level, the current one included.</summary>
    public GameObject? wonMark;

    public Text? inProgressTitle;
    public Text? doneTitle;
    public Text? openTitle;

    [NonSerialized]
    public Popup? popup;

    [NonSerialized]
    public Level? levelData;

    private Tween? pulse;
    private Tween? shake;

    /// <summary>The number the player reads for a level id: id + 1, at least two digits.</summary>
    public static string NumberOf(int levelId) => (levelId + 1).ToString(NumberFormat, CultureInfo.InvariantCulture);

    /// <summary>The look of a level in the list, from its progress record.</summary>
    public static LevelLook LookOf(Level data) =>
        data.inProgress ? LevelLook.Current
        : !data.unlocked ? LevelLook.Locked
        : data.passed ? LevelLook.Won
        : LevelLook.Open;

    /// <summary>
    /// The number of the level to win before the locked level <paramref name="lockedId"/> opens: the furthest
    /// level reached (<paramref name="lastProcessing"/>), never past the one just before the lock.
    /// </summary>
    public static int LevelToWinFirst(int lockedId, int lastProcessing) =>
        Math.Max(0, Math.Min(lastProcessing, lockedId - 1)) + 1;

    /// <summary>Stores the level and shows the look that matches it, with the mark when it was won.</summary>
    public void UpdateDisplay(Level data)
    {
        levelData = data;
        StopPulse();
        var look = LookOf(data);
        switch (look)
        {
            case LevelLook.Current:
                if (inProgressTitle != null)
                    inProgressTitle.Content = NumberOf(data.id);
                ShowOnly(inProgressComponent);
                if (inProgressComponent != null)
                    pulse = inProgressComponent.Transform.TweenScale(new Vector3(PulseScale, PulseScale, PulseScale), PulseTime)
                        .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                break;
            case LevelLook.Won:
                if (doneTitle != null)
                    doneTitle.Content = NumberOf(data.id);
                ShowOnly(doneComponent);
                break;
            case LevelLook.Open:
                if (openTitle != null)
                    openTitle.Content = NumberOf(data.id);
                ShowOnly(openComponent);
                break;
            default:
                ShowOnly(lockedComponent);
                break;
        }
        wonMark.SetActiveIfPresent(data.passed && look != LevelLook.Locked);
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
            {
                RefuseLocked(manager != null ? manager.levelData.LastProcessing : 0);
                return;
            }
            var play = GamePlayController.instance;
            if (play != null && play.SelectLevel(id) && LevelManager.instance != null)
                LevelManager.instance.UpdateCurrentLevel(id);
        }
        if (popup != null)
            popup.OnSelectLevelInLevelPopup();
    }

    /// <summary>A tap on a lock: the lock shakes and the list names the level to win first.</summary>
    private void RefuseLocked(int lastProcessing)
    {
        if (lockedComponent != null)
        {
            if (shake != null)
                shake.Kill(complete: true);
            shake = lockedComponent.Transform.TweenShakePosition(ShakeTime, new Vector3(ShakeReach, 0f, 0f), ShakesPerSecond);
        }
        var list = popup as UILevelsPopup;
        if (list != null && levelData != null)
            list.ShowLockedNotice(LevelToWinFirst(levelData.id, lastProcessing));
    }

    private void ShowOnly(GameObject? shown)
    {
        lockedComponent.SetActiveIfPresent(shown == lockedComponent);
        inProgressComponent.SetActiveIfPresent(shown == inProgressComponent);
        doneComponent.SetActiveIfPresent(shown == doneComponent);
        openComponent.SetActiveIfPresent(shown == openComponent);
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
