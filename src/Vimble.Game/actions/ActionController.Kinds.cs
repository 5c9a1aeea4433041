using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The table of action kinds: for each, how <see cref="OnAction"/> starts it and when it completes. The
/// handlers it names are in the other parts of the class; the author's checks read the same table.
/// </summary>
public partial class ActionController
{
    private static readonly Dictionary<ActionType, ActionKind> kinds = new ActionKind[]
    {
        Delayed(ActionType.Anim, nameof(OnActionAnim), static a => a.timeDelay + a.AnimWait()),
        PerTarget(ActionType.Move, static a => a.StartTargetTweens(static (action, target) =>
            target.TweenLocalMove(action.valueVectorTo, action.timeAction))),
        PerTarget(ActionType.Scale, static a => a.StartTargetTweens(static (action, target) =>
            target.TweenScale(action.valueVectorTo, action.timeAction))),
        Delayed(ActionType.Active, nameof(OnActionActive), AfterDelayAndDuration),
        Sequenced(ActionType.Fade, static a => a.OnActionFade(), static a => a.TweensAfterDelay(a.LstSprite)),
        Sequenced(ActionType.Rotation, static a => a.OnActionRotate(), static a => a.TweensAfterDelay(a.goTarget)),
        Delayed(ActionType.FadeScene, nameof(OnActionFadeScene), AfterDelayAndDuration),
        // Without a camera (or a game manager) nothing zooms, but the wait still runs.
        Delayed(ActionType.ZoomCamera, nameof(OnActionZoomCamera), AfterDelayAndDuration),
        PerTarget(ActionType.Jump, static a => a.StartTargetTweens(static (action, target) =>
            target.TweenLocalJump(action.valueVectorTo, action.jumpPower, action.numJump, action.timeAction))),
        Delayed(ActionType.Shake, nameof(OnActionShake), AfterDelayAndDuration),
        Delayed(ActionType.ChangeOrderLayer, nameof(OnActionChangeOrderLayer), static a => a.timeDelay),
        // Completes as its fade begins.
        Delayed(ActionType.FadeSpine, nameof(OnActionFadeSpine), static a => a.timeDelay),
        Delayed(ActionType.KillAll, nameof(OnActionKillAll), AfterDelayAndDuration),
        new(ActionType.Init, ActionStart.DelayedCall, completesPerTarget: true,
            static a => a.Invoke(nameof(OnActionInit), a.timeDelay), OncePerTargetTween),
        Sequenced(ActionType.MoveBy, static a => a.OnActionMoveBy(), static a => a.TweensAfterDelay(a.goTarget)),
        Sequenced(ActionType.MoveCombo, static a => a.OnActionMoveCombo(),
            static a => a.SkeletonWillPlay() ? a.timeDelay + a.timeAction : null),
        Sequenced(ActionType.BgLoop, static a => a.OnActionBgLoop(LoopDirection.Horizontal), ScrollCompletion),
        Sequenced(ActionType.StopAction, static a => a.OnActionStopAction(),
            static a => a.targetAction != null ? a.timeDelay + a.timeAction : null),
        Sequenced(ActionType.BgLoopY, static a => a.OnActionBgLoop(LoopDirection.Vertical), ScrollCompletion),
        Sequenced(ActionType.SoundIfExist, static a => a.OnActionSoundIfExist(), WithClip),
        // An endless repeat completes after its duration too, while the sound loops on.
        Sequenced(ActionType.SoundRepeat, static a => a.OnActionSoundRepeat(), WithClip),
        Sequenced(ActionType.PlaySoundBg, static a => a.OnActionPlaySoundBg(), WithClip),
        Sequenced(ActionType.ReturnSoundBg, static a => a.OnActionReturnSoundBg(), AfterDelayAndDuration),
        Sequenced(ActionType.ChangeSkinAnim, static a => a.OnChangeAnimSkin(),
            static a => a.animationGO != null ? a.timeDelay + a.timeAction : null),
        Sequenced(ActionType.ResetAction, static a => a.OnActionResetAction(),
            static a => a.targetAction != null ? a.timeDelay + a.timeAction : null),
    }.ToDictionary(kind => kind.Type);

    /// <summary>This action's kind, or none for a number no kind has (such an action does nothing).</summary>
    public ActionKind? Kind => kinds.GetValueOrDefault(actionType);

    /// <summary>The targets that are there; missing entries are skipped.</summary>
    internal int PresentTargets
    {
        get
        {
            var count = 0;
            foreach (var target in goTarget)
                if (target != null)
                    count++;
            return count;
        }
    }

    private static ActionKind Delayed(ActionType type, string handler, Func<ActionController, float?> completesAfter) =>
        new(type, ActionStart.DelayedCall, completesPerTarget: false, a => a.Invoke(handler, a.timeDelay), completesAfter);

    private static ActionKind PerTarget(ActionType type, Action<ActionController> begin) =>
        new(type, ActionStart.TweenDelay, completesPerTarget: true, begin, OncePerTargetTween);

    private static ActionKind Sequenced(ActionType type, Action<ActionController> begin, Func<ActionController, float?> completesAfter) =>
        new(type, ActionStart.Sequence, completesPerTarget: false, begin, completesAfter);

    private static float? AfterDelayAndDuration(ActionController a) => a.timeDelay + a.timeAction;

    // No target, no tween, so nothing completes.
    private static float? OncePerTargetTween(ActionController a) => a.PresentTargets > 0 ? a.timeDelay + a.timeAction : null;

    private static float? WithClip(ActionController a) => a.audioClip != null ? a.timeDelay + a.timeAction : null;

    // An endless scroll completes as soon as it starts; a counted one after all its passes, each opening with the delay.
    private static float? ScrollCompletion(ActionController a)
    {
        if (a.goCamera == null)
            return null;
        return a.valueIntTo < 0 ? 0f : (a.timeDelay + a.timeAction) * Math.Max(1, a.valueIntTo);
    }

    // A sequence with no target to tween still runs its delay, then completes.
    private float? TweensAfterDelay<T>(List<T?> targets) where T : EngineObject
    {
        foreach (var target in targets)
            if (target != null)
                return timeDelay + timeAction;
        return timeDelay;
    }

    /// <summary>
    /// How long an Anim waits before it completes: a play-once animation's length at the set speed;
    /// a looping one, or one the skeleton does not have, <see cref="timeAction"/>.
    /// </summary>
    private float AnimWait()
    {
        var data = SkeletonDataToPlay();
        if (animType != AnimType.End || data == null || timeScaleAnim <= 0f)
            return timeAction;
        var animation = data.FindAnimation(nameAnim);
        return animation != null ? animation.Duration / timeScaleAnim : timeAction;
    }

    /// <summary>Whether <see cref="animationGO"/> has an animation state to play on, or, in a level not yet woken (as the checks read one), will have.</summary>
    private bool SkeletonWillPlay() => SkeletonDataToPlay() != null;

    // The data the skeleton plays from: its animation state's once it has woken, before that the data it wakes with.
    private SkeletonData? SkeletonDataToPlay()
    {
        if (animationGO == null)
            return null;
        if (animationGO.AnimationState != null)
            return animationGO.AnimationState.Data;
        var data = animationGO.SkeletonData;
        return data != null && !data.IsDamaged ? data : null;
    }
}
