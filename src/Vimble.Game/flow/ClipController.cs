using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// One clip of a stage: a short scripted scene started through <see cref="eventStartCall"/>. When its
/// actions are done they call <see cref="OnEndClip"/>, and the clip's type decides what comes next. A
/// pass or a fail is reported, once, to the level's session, which decides what follows.
/// </summary>
public class ClipController : Component
{
    public int id;
    public ClipType clipType;
    public StageController? nextStage;
    public bool isFadeNextStage;
    /// <summary>
    /// Handed on unchanged with LoseEvent; the fail popup receives it when it opens.
    /// </summary>
    public bool isSaveHim = true;
    public CallbackList? eventStartCall;
    public StageController? currentStage;

    protected override void Start()
    {
        var parent = GameObject.Parent;
        // The stage is looked up on the direct parent and replaces any value set before; without
        // one, an ending stage intro shows no item buttons.
        currentStage = parent == null ? null : parent.GetComponent<StageController>();
    }

    public void OnPlayClip()
    {
        var level = Level;
        if (IntroStage is { } intro && level != null && GamePlayController.instance != null)
            GamePlayController.instance.History.IntroStarted(level.LevelId, intro);
        eventStartCall?.Invoke();
    }

    /// <summary>The level this clip belongs to, found above it.</summary>
    public LevelController? Level => GameObject.GetComponentInParent<LevelController>();

    // Which intro this clip is: the level's, a stage's (by the stage's id), or none.
    private int? IntroStage => clipType switch
    {
        ClipType.LevelIntro => PlayHistory.LevelIntro,
        ClipType.StageIntro => StageOf(),
        _ => null,
    };

    private int? StageOf()
    {
        var parent = GameObject.Parent;
        var stage = currentStage != null ? currentStage : parent == null ? null : parent.GetComponent<StageController>();
        return stage == null ? null : stage.id;
    }

    /// <summary>Called by the clip's last action when the scene is over.</summary>
    public void OnEndClip()
    {
        var level = Level;
        if (IntroStage is { } intro && level != null && GamePlayController.instance != null)
            GamePlayController.instance.History.IntroEnded(level.LevelId, intro);
        switch (clipType)
        {
            case ClipType.StageIntro:
                if (currentStage != null)
                    currentStage.OnShowItemButtonEndIntro();
                if (SoundController.instance != null && SoundController.instance.Ding != null)
                    SoundController.instance.PlaySfxFromList(SoundController.instance.Ding, 1.0f);
                break;
            case ClipType.Pass:
            case ClipType.Fail:
                ReportResult();
                break;
            case ClipType.LevelIntro:
                if (GameManager.instance != null && GameManager.instance.currentState == GameState.LevelIntro)
                {
                    if (Menu.instance != null)
                        Menu.instance.OnShowMain();
                }
                else if (GamePlayController.instance != null)
                {
                    GamePlayController.instance.StartPlayCurrentLevel();
                }
                break;
            case ClipType.StoryIntro:
                if (Menu.instance != null)
                    Menu.instance.OnShowMain();
                break;
            case ClipType.StoryAction:
                if (GamePlayController.instance != null)
                    GamePlayController.instance.SetWatchedStoryIntro();
                break;
        }
    }

    private void ReportResult()
    {
        var session = GameObject.GetComponentInParent<LevelSession>();
        if (session == null)
            return;
        var level = session.Level;
        var stage = currentStage != null ? currentStage.id : level != null ? level.currentStage : 0;
        session.Report(new StageResult(stage, id, clipType == ClipType.Pass), this);
    }
}
