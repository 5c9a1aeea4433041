/*
 * Plays one scripted scene and turns its end into the next step of the level. OnPlayClip runs the
 * start callbacks, the scene's last action calls OnEndClip, and the clip type then shows the item
 * buttons, opens the menu, starts play, or announces a pass or fail. A pass or fail takes effect
 * after a short delay through InvokeOnSuccess or InvokeOnFail. After a pass, GamePlayController
 * may put an advert in between; its StartNextStageEvent then comes back to OnNextStage, which
 * starts the stage this clip leads to.
 */
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// One clip of a stage: a short scripted scene started through <see cref="eventStartCall"/>. When its
/// actions are done they call <see cref="OnEndClip"/>, and the clip's type decides what comes next.
/// </summary>
public class ClipController : Component
{
    private const float ResultDelay = 0.5f;
    private const float PanelFadeTime = 0.25f;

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

    // Whether OnNextStage was added on enable, so that disable removes exactly what was added.
    private bool listening;

    protected override void OnEnable()
    {
        // Decided at enable time: a clip with no next stage then does not listen, even if one is
        // assigned later while it stays enabled.
        if (nextStage == null)
            return;
        Signals.Get<StartNextStageEvent>().AddListener(OnNextStage);
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening)
            return;
        Signals.Get<StartNextStageEvent>().RemoveListener(OnNextStage);
        listening = false;
    }

    protected override void Start()
    {
        var parent = GameObject.Parent;
        // The stage is looked up on the direct parent and replaces any value set before; without
        // one, an ending stage intro shows no item buttons.
        currentStage = parent == null ? null : parent.GetComponent<StageController>();
    }

    public void OnPlayClip() => eventStartCall?.Invoke();

    /// <summary>Called by the clip's last action when the scene is over.</summary>
    public void OnEndClip()
    {
        switch (clipType)
        {
            case ClipType.StageIntro:
                if (currentStage != null)
                    currentStage.OnShowItemButtonEndIntro();
                PlaySound(SoundController.instance == null ? null : SoundController.instance.Ding, 1.0f);
                break;
            case ClipType.Pass:
                Signals.Get<ChangeProgressBarEvent>().Dispatch(ProgressBarItemType.Pass);
                Signals.Get<ChooseSuccessItem>().Dispatch(id);
                // The stage sound is for a pass that leads on; a pass that wins the level skips it
                // here.
                if (nextStage != null)
                    PlaySound(SoundController.instance == null ? null : SoundController.instance.StageSuccess, 1.3f);
                // The progress bar and the listeners hear of the pass at once, while the move to
                // the next stage or the win waits half a second.
                TaskUtil.Schedule(this, InvokeOnSuccess, ResultDelay);
                break;
            case ClipType.Fail:
                Signals.Get<ChangeProgressBarEvent>().Dispatch(ProgressBarItemType.Fail);
                Signals.Get<ChooseFailItem>().Dispatch(id);
                TaskUtil.Schedule(this, InvokeOnFail, ResultDelay);
                break;
            case ClipType.LevelIntro:
                // In the LevelIntro state the main menu comes up and waits for the tap; in any
                // other state the intro leads straight into play.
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

    public void InvokeOnSuccess()
    {
        // No next stage means this was the level's last one, so the pass wins the level.
        if (nextStage != null)
        {
            Signals.Get<StopAnimationEvent>().Dispatch();
            if (GamePlayController.instance != null)
                GamePlayController.instance.HandleFinishStage(nextStage.id);
        }
        else
        {
            Signals.Get<WinEvent>().Dispatch();
        }
    }

    public void InvokeOnFail() => Signals.Get<LoseEvent>().Dispatch(isSaveHim);

    public void OnNextStage(int stageId)
    {
        // The event reaches each listening clip, so a clip answers just for the id of its own next
        // stage: one leading to stage 2 ignores an event for stage 3.
        if (nextStage == null || stageId != nextStage.id)
            return;
        if (!isFadeNextStage)
        {
            ProcessNextStage();
            return;
        }
        if (Menu.instance != null)
            Menu.instance.FadeInPanel(1f);
        // The switch waits 0.25 s after the fade-in is asked for, then the fade-out and the new
        // stage start in the same call.
        TaskUtil.Schedule(this, () =>
        {
            if (Menu.instance != null)
                Menu.instance.FadeOutPanel();
            ProcessNextStage();
        }, PanelFadeTime);
    }

    public void ProcessNextStage()
    {
        if (nextStage != null)
            nextStage.OnStartStage();
        if (Menu.instance != null)
            Menu.instance.OnShowGame();
        // Counterpart of the StopAnimationEvent sent in InvokeOnSuccess; it goes out after the new
        // stage has started and the game screen is up.
        Signals.Get<StartAnimationEvent>().Dispatch();
    }

    private static void PlaySound(AudioClip? clip, float volume)
    {
        if (clip != null)
            if (SoundController.instance != null)
                SoundController.instance.PlaySfxFromList(clip, volume);
    }
}
