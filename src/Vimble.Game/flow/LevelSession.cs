using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// One play of a level, on the root of the level's instance. The chosen clip of a stage reports its
/// result here, once; the session tells the observers through the hub at once (the progress bar, the
/// choice's buttons, whoever counts results) and decides what follows half a second later: the next
/// stage, after an advert break when one is due; the win after the last stage; the loss otherwise. It
/// also starts every stage after the first, so that a stage has one way to begin. Its waits die with
/// the level.
/// </summary>
public sealed class LevelSession : Component
{
    /// <summary>How long the result shows on the choice before the level moves on.</summary>
    public const float ResultDelay = 0.5f;

    /// <summary>How long the fade panel takes to cover the screen before a stage that starts behind it.</summary>
    public const float PanelFadeTime = 0.25f;

    private ClipController? reporter;

    /// <summary>The level this session plays; the level's own component on the same object.</summary>
    public LevelController? Level => GetComponent<LevelController>();

    /// <summary>The current stage's result once its clip has reported; none while the stage is being played.</summary>
    public StageResult? Result { get; private set; }

    /// <summary>
    /// A stage's chosen clip has ended. Only the first result of a stage counts: a clip whose end is
    /// called twice, or a second clip ending, changes nothing until a stage starts again.
    /// </summary>
    public void Report(StageResult result, ClipController clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Result != null)
            return;
        Result = result;
        reporter = clip;
        if (!result.Passed && GamePlayController.instance != null && Level != null)
            GamePlayController.instance.History.Lost(Level.LevelId, result.Stage);
        Signals.Get<ChangeProgressBarEvent>().Dispatch(result.Passed ? ProgressBarItemType.Pass : ProgressBarItemType.Fail);
        if (result.Passed)
            Signals.Get<ChooseSuccessItem>().Dispatch(result.Item);
        else
            Signals.Get<ChooseFailItem>().Dispatch(result.Item);
        Signals.Get<StageResultEvent>().Dispatch(result);
        // The last pass wins instead: the win popup has its own sound.
        if (result.Passed && clip.nextStage != null)
            PlaySound(SoundController.instance == null ? null : SoundController.instance.StageSuccess, 1.3f);
        TaskUtil.Schedule(this, Decide, ResultDelay);
    }

    private void Decide()
    {
        if (Result is not { } result || reporter == null)
            return;
        var play = GamePlayController.instance;
        if (!result.Passed)
        {
            Signals.Get<LoseEvent>().Dispatch(reporter.isSaveHim);
            if (play != null)
                play.OnLose(reporter.isSaveHim);
            return;
        }
        var next = reporter.nextStage;
        if (next == null)
        {
            Signals.Get<WinEvent>().Dispatch();
            if (play != null)
                play.OnWin();
            return;
        }
        Signals.Get<StopAnimationEvent>().Dispatch();
        if (play != null)
            play.HandleFinishStage(next.id);
        else
            HandOver(next.id);
    }

    /// <summary>
    /// Moves on to the stage with <paramref name="stageId"/>: at once, or behind the fade panel when the
    /// pass that leads there asks for it. The stage starts once the panel covers the screen, as it clears.
    /// </summary>
    public void HandOver(int stageId)
    {
        var fromPass = reporter != null && reporter.nextStage != null && reporter.nextStage.id == stageId ? reporter : null;
        var stage = fromPass != null ? fromPass.nextStage : FindStage(stageId);
        if (stage == null)
            return;
        var menu = Menu.instance;
        if (fromPass == null || !fromPass.isFadeNextStage)
        {
            ProcessNextStage(stage);
            return;
        }
        if (menu != null)
            menu.FadeInPanel(1f);
        TaskUtil.Schedule(this, () =>
        {
            if (Menu.instance != null)
                Menu.instance.FadeOutPanel();
            ProcessNextStage(stage);
        }, PanelFadeTime);
    }

    private void ProcessNextStage(StageController stage)
    {
        StartStage(stage);
        if (Menu.instance != null)
            Menu.instance.OnShowGame();
        Signals.Get<StartAnimationEvent>().Dispatch();
    }

    /// <summary>Starts <paramref name="stage"/> afresh: its result is cleared, it becomes the current stage and plays its intro.</summary>
    public void StartStage(StageController stage)
    {
        Result = null;
        reporter = null;
        stage.OnStartStage();
    }

    /// <summary>The level's current stage, or none when no stage has its id.</summary>
    public StageController? CurrentStage
    {
        get
        {
            var level = Level;
            return level == null ? null : FindStage(level.currentStage);
        }
    }

    private StageController? FindStage(int id)
    {
        var level = Level;
        if (level == null)
            return null;
        foreach (var stage in level.lstStageController)
            if (stage != null && stage.id == id)
                return stage;
        return null;
    }

    private static void PlaySound(AudioClip? clip, float volume)
    {
        if (clip != null && SoundController.instance != null)
            SoundController.instance.PlaySfxFromList(clip, volume);
    }
}
