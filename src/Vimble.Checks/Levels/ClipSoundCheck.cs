using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// The author's check that no item's clip is silent: every pass and fail must reach at least one action
/// that sounds (a sound effect or a music of its own) at a volume that can be heard.
/// </summary>
public static class ClipSoundCheck
{
    public static List<LevelFinding> Check(LevelOutline level)
    {
        var findings = new List<LevelFinding>();
        foreach (var clip in level.Clips)
        {
            if (clip.clipType is not (ClipType.Pass or ClipType.Fail) || ReachedActions(clip).Any(Sounds))
                continue;
            findings.Add(new LevelFinding(true,
                $"{level.Label}: {level.ClipLabel(clip)}: the clip plays no sound; give it a SoundIfExist, SoundRepeat or PlaySoundBg " +
                "step with a sound and a volume above 0 for what happens in it", clip));
        }
        return findings;
    }

    private static bool Sounds(ActionController action) =>
        action.actionType is ActionType.SoundIfExist or ActionType.SoundRepeat or ActionType.PlaySoundBg
        && action.audioClip != null
        && action.valueFloatTo > 0f
        && (action.actionType != ActionType.SoundRepeat || action.countLoop is -1 or >= 1);

    // Every action the clip's chain starts, through the clip's start list and each action's completion list.
    private static HashSet<ActionController> ReachedActions(ClipController clip)
    {
        var reached = new HashSet<ActionController>();
        var pending = new Stack<CallbackList?>();
        pending.Push(clip.eventStartCall);
        while (pending.TryPop(out var list))
        {
            if (list == null)
                continue;
            foreach (var call in list.Calls)
            {
                var action = call.Target as ActionController;
                if (action != null && call.Operation == nameof(ActionController.OnAction) && reached.Add(action))
                    pending.Push(action.CallBackEvent);
            }
        }
        return reached;
    }
}
