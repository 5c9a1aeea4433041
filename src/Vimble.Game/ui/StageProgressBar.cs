using System.Globalization;
using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The row of stage markers on the play screen, between the number of the level being played and the
/// number of the next one. It is rebuilt whenever a level starts, and the marker of the stage being
/// played turns to pass or fail when its clip ends (and back to normal when a lost stage is continued).
/// </summary>
public class StageProgressBar : Component, IContentChecked
{
    private const float EndY = -165f;

    public GameObject? progressBarPrefab;
    public Transform? progressBarParentTransform;
    public GameObject? goLastLevel;
    public GameObject? goCurrentLevel;
    public Text? LastLevelText;
    public Text? CurrentLevelText;
    public List<ProgressBarItem> progressBarItems = new();

    public IEnumerable<(string Field, string Problem)> CheckContent()
    {
        if (progressBarPrefab == null)
            yield return (nameof(progressBarPrefab), "the stage progress bar needs the template of one marker");
        if (progressBarParentTransform == null)
            yield return (nameof(progressBarParentTransform), "the stage progress bar needs the object its markers go under");
    }

    protected override void OnEnable()
    {
        Signals.Get<ShowProgressBarEvent>().AddListener(OnShowProgressBar);
        Signals.Get<ChangeProgressBarEvent>().AddListener(OnChangeProgressBar);
    }

    protected override void OnDisable()
    {
        Signals.Get<ShowProgressBarEvent>().RemoveListener(OnShowProgressBar);
        Signals.Get<ChangeProgressBarEvent>().RemoveListener(OnChangeProgressBar);
    }

    /// <summary>Rebuilds the bar for a level just started: one normal marker per stage, the ends at the level's numbers.</summary>
    public void OnShowProgressBar(int count, int levelId)
    {
        if (progressBarParentTransform != null)
            for (var i = progressBarParentTransform.ChildCount - 1; i >= 0; i--)
                GameObject.Destroy(progressBarParentTransform.GetChild(i).GameObject);
        progressBarItems = new List<ProgressBarItem>();
        if (progressBarPrefab != null && progressBarParentTransform != null)
            for (var i = 0; i < count; i++)
            {
                var marker = GameObject.World!.Instantiate(progressBarPrefab, progressBarParentTransform.GameObject).GetComponent<ProgressBarItem>();
                if (marker == null)
                    continue;
                marker.OnChangeValue(ProgressBarItemType.Normal);
                marker.id = i;
                progressBarItems.Add(marker);
            }

        var x = EndOffset(count);
        PlaceEnd(goLastLevel, -x);
        PlaceEnd(goCurrentLevel, x);
        if (LastLevelText != null)
            LastLevelText.Content = (levelId + 1).ToString(CultureInfo.InvariantCulture);
        if (CurrentLevelText != null)
            CurrentLevelText.Content = (levelId + 2).ToString(CultureInfo.InvariantCulture);
        // The last level promises no next one.
        if (goCurrentLevel != null && LevelManager.instance != null && levelId + 1 >= LevelManager.instance.Levels.Count)
            goCurrentLevel.SetActive(false);
    }

    /// <summary>How far from the middle the two ends of a bar of <paramref name="count"/> markers sit.</summary>
    public static float EndOffset(int count) => count switch
    {
        1 => 180f,
        2 => 250f,
        3 => 320f,
        _ => 340f,
    };

    private static void PlaceEnd(GameObject? end, float x)
    {
        if (end == null)
            return;
        end.Transform.LocalPosition = new Vector3(x, EndY, 0f);
        end.SetActive(true);
    }

    /// <summary>Marks the marker of the stage being played.</summary>
    public void OnChangeProgressBar(ProgressBarItemType processBarItemType)
    {
        var play = GamePlayController.instance;
        if (play == null || play.currentLevel == null)
            return;
        var stage = play.currentLevel.currentStage;
        foreach (var marker in progressBarItems)
            if (marker != null && marker.id == stage)
            {
                marker.OnChangeValue(processBarItemType);
                return;
            }
    }
}
