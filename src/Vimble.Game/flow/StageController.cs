using Tarvane.Analytics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>One stage of a level: its items, in button order, and its intro clip.</summary>
public class StageController : Component
{
    public int id;
    public List<ChooseItem> lstChooseItem = new();
    public ClipController? stageIntroClip;
    public CallbackList? eventStartClip;
    public LevelController? levelController;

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

    /// <summary>Makes this the level's current stage and starts it.</summary>
    public void OnStartStage()
    {
        if (levelController != null)
            levelController.currentStage = id;
        eventStartClip?.Invoke();
    }

    public void StartIntroClip()
    {
        if (stageIntroClip != null && stageIntroClip.clipType == ClipType.StageIntro)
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
