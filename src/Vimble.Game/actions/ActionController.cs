using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// One scripted step of a clip: move, fade, shake, play a sound, stop another action... Content chains
/// actions: each one, when its work is done, invokes <see cref="CallBackEvent"/>, which names what runs
/// next (more actions' <see cref="OnAction"/>, and at the very end the clip's OnEndClip).
///
/// <see cref="OnAction"/> starts the kind in one of three ways, which decide what <see cref="StopAction"/>
/// can still reach:
///   delayed call  the kind's handler is invoked by name after <see cref="timeDelay"/>; stopping cancels it;
///   tween delay   Move, Scale, Jump start their tweens at once with a start delay; they are held nowhere
///                 and run on whatever happens;
///   sequence      the handler builds a tween sequence (opening with the delay) held in <see cref="sequence"/>;
///                 stopping completes it, so its end step runs and the list is invoked at once.
/// Which kind starts which way, and when each completes, is the table in ActionController.Kinds.cs. The
/// transform, camera and visibility kinds are in ActionController.Motion.cs; stopping, resetting and
/// sound in ActionController.Steps.cs; the skeleton kinds in ActionController.Skeletons.cs.
///
/// A clip's object may write its actions as a chain, "actions": [ step, step, ... ]: each step is the
/// fields of one action, placed on a child of its own; each starts when the one before completes, the
/// clip's start list starts the first, and the last ends the clip.
/// </summary>
[ContentChain("actions", nameof(OnAction), nameof(CallBackEvent),
    Host = typeof(ClipController),
    HostStartField = nameof(ClipController.eventStartCall),
    HostEndOperation = nameof(ClipController.OnEndClip))]
public partial class ActionController : Component, IContentChecked
{
    [ContentRequired]
    public ActionType actionType;
    public float timeDelay;
    public float timeAction;
    public float valueFloatTo;
    public bool valueBoolTo;
    public int valueIntTo;
    public Vector3 valueVectorTo;
    public Vector3 valueVectorTo2;
    public Vector3 valueVectorTo3;
    public AnimType animType;
    public SkeletonAnimation? animationGO;
    public string nameAnim = "";
    public bool HaveAnimTrack1;
    public string nameAnimTrack1 = "";
    public string nameSkin = "";
    public bool isSetMixForAnim;
    public float valueAnimMix = 0.2f;
    public float timeScaleAnim = 1f;
    public float jumpPower;
    public int numJump;
    public List<GameObject?> goTarget = new();
    public Ease easeType = Ease.Linear;
    public List<SpriteRenderer?> LstSprite = new();
    public Camera? currentCamera;
    public int countLoop = 1;
    public LoopType loopType;
    public int vibrato = 50;
    public int randomness;
    public GameObject? goCamera;
    public CallbackList? CallBackEvent;
    public ActionController? targetAction;
    public AudioClip? audioClip;

    /// <summary>For a move of a character: whether it flies or falls, and may leave the ground (only the author checks read it).</summary>
    public Footing footing;

    private Tweener? tweener;
    private Sequence? sequence;
    private bool hasStopped;

    // Set while the component is being destroyed: a dying action finishes its work but starts nothing after it.
    private bool isDestroying;

    private World World => GameObject.World!;

    protected override void Start() => hasStopped = false;

    protected override void OnDestroy()
    {
        isDestroying = true;
        StopAction();
    }

    /// <summary>Starts the action, unless it has been stopped and not reset since.</summary>
    public void OnAction()
    {
        if (hasStopped)
            return;
        Kind?.Begin(this);
    }

    /// <summary>
    /// Stops the action: pending delayed calls are cancelled, the held sequence and shake jump to their
    /// end (so the sequence's end step runs and <see cref="CallBackEvent"/> is invoked), and
    /// <see cref="OnAction"/> does nothing until <see cref="ResetAction"/>. Tweens that are not held run on.
    /// </summary>
    public void StopAction()
    {
        hasStopped = true;
        CancelInvoke();
        if (sequence != null && sequence.IsPlaying)
        {
            // An endless sequence has no end: the kill only stops it.
            sequence.Kill(complete: true);
            sequence = null;
        }
        if (tweener != null && tweener.IsPlaying)
        {
            tweener.Kill(complete: true);
            tweener = null;
        }
    }

    /// <summary>Lets <see cref="OnAction"/> start the action again after a stop; starts nothing itself.</summary>
    public void ResetAction() => hasStopped = false;

    /// <summary>The action's completion: whatever its list names runs now.</summary>
    private void InvokeCallBack()
    {
        if (isDestroying || IsDestroyed)
            return;
        CallBackEvent?.Invoke();
    }

    // Sequence envelope ---------------------------------------------------------------------------

    /// <summary>A new sequence held in <see cref="sequence"/>, opening with the start delay. An earlier one runs on unheld.</summary>
    private Sequence BeginSequence()
    {
        var built = World.Tweens.Sequence();
        sequence = built;
        if (timeDelay > 0f)
            built.AppendInterval(timeDelay);
        return built;
    }

    /// <summary>
    /// Completes the action when <paramref name="built"/> completes: the kind's end step, the list, then
    /// the held sequence is let go, whichever start it was. So when an action started twice finishes its
    /// first run, a stop no longer reaches the second, which ends on its own.
    /// </summary>
    private void EndSequenceWith(Sequence built, Action? endStep = null)
    {
        built.OnComplete(() =>
        {
            endStep?.Invoke();
            InvokeCallBack();
            sequence = null;
        });
    }

    /// <summary>The step kinds: the start step, then the wait of <see cref="timeAction"/>.</summary>
    private void RunStepSequence(Action startStep, Action? endStep = null)
    {
        var built = BeginSequence();
        built.AppendCallback(startStep);
        if (timeAction > 0f)
            built.AppendInterval(timeAction);
        EndSequenceWith(built, endStep);
    }

    /// <summary>The tween kinds: one tween per present target, all running together after the delay.</summary>
    private void RunTweenSequence<T>(List<T?> targets, Func<ActionController, T, Tweener> tween) where T : EngineObject
    {
        var built = BeginSequence();
        var first = true;
        foreach (var target in targets)
        {
            if (target == null)
                continue;
            var step = tween(this, target).SetEase(easeType);
            if (first)
                built.Append(step);
            else
                built.Join(step);
            first = false;
        }
        EndSequenceWith(built);
    }

    /// <summary>The tween-delay kinds: one tween per present target, each completing the action when it ends.</summary>
    private void StartTargetTweens(Func<ActionController, Transform, Tweener> tween)
    {
        foreach (var target in goTarget)
        {
            if (target == null)
                continue;
            tween(this, target.Transform).SetEase(easeType).SetDelay(timeDelay).OnComplete(InvokeCallBack);
        }
    }

    // Values that would fail mid-clip, refused when the level is loaded (and by check).
    IEnumerable<(string Field, string Problem)> IContentChecked.CheckContent()
    {
        if (timeDelay < 0f)
            yield return (nameof(timeDelay), "a delay cannot be negative");
        if (timeAction < 0f)
            yield return (nameof(timeAction), "a duration cannot be negative");
        switch (actionType)
        {
            case ActionType.Jump when numJump < 0:
                yield return (nameof(numJump), "a Jump cannot make a negative number of jumps");
                break;
            case ActionType.Shake when goCamera == null:
                yield return (nameof(goCamera), "a Shake needs the object it shakes");
                break;
            case ActionType.Shake when vibrato < 0:
                yield return (nameof(vibrato), "a Shake's vibrato cannot be negative");
                break;
            case ActionType.ZoomCamera when currentCamera == null:
                yield return (nameof(currentCamera), "a ZoomCamera needs the camera it zooms");
                break;
            case ActionType.Anim when animType == AnimType.End && timeScaleAnim <= 0f:
                yield return (nameof(timeScaleAnim), "an Anim that plays once needs a speed above 0, or it never plays through");
                break;
            case ActionType.SoundRepeat when countLoop >= 1 && timeAction <= 0f:
                yield return (nameof(timeAction), $"a SoundRepeat of {countLoop} plays needs a duration above 0 to spread them over");
                break;
        }
    }
}
