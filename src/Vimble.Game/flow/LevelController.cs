using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The root of a level template: its camera, its stages (each appends itself when it wakes, so the list
/// is in creation order), the size of its progress bar and the stage being played.
/// </summary>
public class LevelController : Component
{
    public Camera? cameraLevel;
    public List<StageController> lstStageController = new();
    public int countStageShowInLevel;
    public int currentStage;
    public ClipController? storyActionClip;
    public CallbackList? eventStartCallStage;

    [SerializeField] private int levelId;

    /// <summary>The level's 0-based id, set by the gameplay controller right after it instantiates the level.</summary>
    public int LevelId
    {
        get => levelId;
        set => levelId = value;
    }

    protected override void Start() =>
        TaskUtil.Schedule(this, () =>
        {
            if (cameraLevel != null && GameManager.instance != null)
                cameraLevel.OrthographicSize = GameManager.instance.mainCameraOthorSize;
        }, 0.01f);

    /// <summary>Switches the level on: the game state tells the story opening from the level intro.</summary>
    public void GameOn()
    {
        if (GameManager.instance != null)
            GameManager.instance.currentState = storyActionClip != null && storyActionClip.clipType == ClipType.StoryAction
                ? GameState.StoryIntro
                : GameState.LevelIntro;
        eventStartCallStage?.Invoke();
    }

    public void StartPlayLevel()
    {
        if (currentStage >= 0 && currentStage < lstStageController.Count && lstStageController[currentStage] != null)
            lstStageController[currentStage].StartIntroClip();
    }

    public void StartStoryAction()
    {
        if (storyActionClip != null)
            storyActionClip.eventStartCall?.Invoke();
    }
}
