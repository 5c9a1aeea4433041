using Tarvane.Analytics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// One stage of a level: its items, in button order, and its intro clip. Starting the stage plays its
/// intro; <see cref="eventStartClip"/> holds whatever else the level's author wants done at that moment.
/// </summary>
public class StageController : Component
{
    public int id;
    public List<ChooseItem> lstChooseItem = new();
    public ClipController? stageIntroClip;
    public CallbackList? eventStartClip;
    public LevelController? levelController;

    // While the stage starts, whether its intro has played: a start list that also asks for the intro
    // (as level files written before the stage played its own intro do) plays it once.
    private bool starting;
    private bool introPlayed;

    protected override void Awake()
    {
        var parent = GameObject.Parent;
        levelController = parent == null ? null : parent.GetComponent<LevelController>();
        if (levelController != null)
            levelController.lstStageController.Add(this);
        // A result names its item by the clip's id, so the clips are numbered in button order.
        for (var i = 0; i < lstChooseItem.Count; i++)
            if (lstChooseItem[i].clipControl != null)
                lstChooseItem[i].clipControl!.id = i;
    }

    /// <summary>Makes this the level's current stage and starts it: the start list, then the intro.</summary>
    public void OnStartStage()
    {
        if (levelController != null)
            levelController.currentStage = id;
        starting = true;
        introPlayed = false;
        try
        {
            eventStartClip?.Invoke();
            StartIntroClip();
        }
        finally
        {
            starting = false;
        }
    }

    /// <summary>Plays the stage's intro clip (once within a start of the stage).</summary>
    public void StartIntroClip()
    {
        if ((starting && introPlayed) || stageIntroClip == null || stageIntroClip.clipType != ClipType.StageIntro)
            return;
        introPlayed = true;
        stageIntroClip.OnPlayClip();
    }

    /// <summary>The intro is over: show the item buttons and report the stage.</summary>
    public void OnShowItemButtonEndIntro()
    {
        if (Menu.instance != null && Menu.instance.selectStagePopup != null)
            Menu.instance.selectStagePopup.OnInitListItemButton(lstChooseItem);
        if (GameManager.instance != null)
            GameAnalytics.LogNextStage(GameManager.instance.levelData.Current + 1, id + 1);
    }
}
