using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// Follows a clip's chain of actions the way the game would run it, without running it: from the clip's
/// start list, through each action's completion list, to the clip's end. Each action's length comes from
/// its kind's completion rule, the one the game plays by, so the walk knows when the clip ends, or where its chain stops short.
/// </summary>
public sealed class ClipWalk
{
    private ClipWalk(ClipController clip) => Clip = clip;

    public ClipController Clip { get; }

    /// <summary>Seconds from the clip's start to its end, when the chain reaches the end.</summary>
    public float? EndsAfter { get; private set; }

    /// <summary>Actions the chain reaches that start nothing when they complete, or never complete.</summary>
    public List<ActionController> DeadEnds { get; } = new();

    /// <summary>When each action the chain reaches first starts, in seconds from the clip's start.</summary>
    public Dictionary<ActionController, float> Starts { get; } = new();

    /// <summary>Other clips or stages the chain starts (a story action that leads into the level intro, say).</summary>
    public List<CallbackCall> LeadsElsewhere { get; } = new();

    public static ClipWalk Of(ClipController clip)
    {
        var walk = new ClipWalk(clip);
        walk.Run();
        return walk;
    }

    private void Run()
    {
        // Earliest arrival first: an action's later starts add no new way to the end.
        var pending = new PriorityQueue<CallbackCall, float>();
        var reached = new HashSet<ActionController>();
        Enqueue(pending, Clip.eventStartCall, 0f);
        while (pending.TryDequeue(out var call, out var at))
        {
            if (call.Target == Clip && call.Operation == nameof(ClipController.OnEndClip))
            {
                EndsAfter ??= at;
                continue;
            }
            var action = call.Target as ActionController;
            if (action != null && call.Operation == nameof(ActionController.OnAction))
            {
                if (!reached.Add(action))
                    continue;
                Starts[action] = at;
                var completesAfter = action.Kind == null ? null : action.Kind.CompletesAfter(action);
                if (completesAfter is not { } length || action.CallBackEvent == null || action.CallBackEvent.Count == 0)
                {
                    DeadEnds.Add(action);
                    continue;
                }
                Enqueue(pending, action.CallBackEvent, at + length);
                continue;
            }
            if (call.Target is not ActionController)
                LeadsElsewhere.Add(call);
        }
    }

    private static void Enqueue(PriorityQueue<CallbackCall, float> pending, CallbackList? list, float at)
    {
        if (list == null)
            return;
        foreach (var call in list.Calls)
            pending.Enqueue(call, at);
    }
}
