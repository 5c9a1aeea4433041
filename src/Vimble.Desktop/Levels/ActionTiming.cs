using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Desktop.Levels;

/// <summary>How long an action runs before it completes, read from its kind and its times, as the game runs it.</summary>
public static class ActionTiming
{
    /// <summary>Seconds from <see cref="ActionController.OnAction"/> to its completion; none when it never completes.</summary>
    public static float? CompletesAfter(ActionController action)
    {
        var delay = action.timeDelay;
        var length = action.timeAction;
        switch (action.actionType)
        {
            // Tweens per target: no target, no tween, no completion.
            case ActionType.Move or ActionType.Scale or ActionType.Jump or ActionType.Init:
                return PresentTargets(action) > 0 ? delay + length : null;
            case ActionType.Fade:
                return action.LstSprite.Any(s => s != null) ? delay + length : delay;
            case ActionType.Rotation or ActionType.MoveBy:
                return PresentTargets(action) > 0 ? delay + length : delay;
            case ActionType.ChangeOrderLayer or ActionType.FadeSpine:
                return delay;
            case ActionType.Shake:
                return action.goCamera != null ? delay + length : null;
            case ActionType.ZoomCamera:
                return action.currentCamera != null ? delay + length : null;
            case ActionType.BgLoop or ActionType.BgLoopY:
                if (action.goCamera == null)
                    return null;
                // An endless scroll completes as soon as it starts; a counted one after all its passes.
                return action.valueIntTo < 0 ? 0f : (delay + length) * Math.Max(1, action.valueIntTo);
            case ActionType.SoundIfExist or ActionType.SoundRepeat or ActionType.PlaySoundBg:
                return action.audioClip != null ? delay + length : null;
            case ActionType.StopAction or ActionType.ResetAction:
                return action.targetAction != null ? delay + length : null;
            case ActionType.Active or ActionType.FadeScene or ActionType.KillAll or ActionType.ReturnSoundBg
                or ActionType.Anim or ActionType.MoveCombo or ActionType.ChangeSkinAnim:
                return delay + length;
            default:
                return null;
        }
    }

    /// <summary>How many times the action completes each time it runs: once per target for the kinds that tween each target on its own.</summary>
    public static int CompletionsPerRun(ActionController action) =>
        action.actionType is ActionType.Move or ActionType.Scale or ActionType.Jump or ActionType.Init
            ? PresentTargets(action)
            : 1;

    private static int PresentTargets(ActionController action) => action.goTarget.Count(t => t != null);
}
