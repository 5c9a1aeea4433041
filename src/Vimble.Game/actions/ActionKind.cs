namespace Tarvane.Vimble;

/// <summary>
/// One kind of scripted action as the game runs it: how it starts and when it completes. The game starts
/// an action through its kind, and the author's checks read the same kind to follow a clip's chain
/// without running it, so the two cannot drift apart.
/// </summary>
public sealed class ActionKind
{
    private readonly Action<ActionController> begin;
    private readonly Func<ActionController, float?> completesAfter;

    internal ActionKind(
        ActionType type,
        ActionStart start,
        bool completesPerTarget,
        Action<ActionController> begin,
        Func<ActionController, float?> completesAfter)
    {
        Type = type;
        Start = start;
        CompletesPerTarget = completesPerTarget;
        this.begin = begin;
        this.completesAfter = completesAfter;
    }

    public ActionType Type { get; }

    public ActionStart Start { get; }

    /// <summary>Whether each present target's tween completes the action on its own, so it completes once per target.</summary>
    public bool CompletesPerTarget { get; }

    /// <summary>
    /// Seconds from <see cref="ActionController.OnAction"/> to the action's completion as it is set up, left
    /// to run; none when it never completes (a guard fails, or nothing is there to tween). The game runs
    /// whole frames, so it completes on the first frame at or after that moment.
    /// </summary>
    public float? CompletesAfter(ActionController action) => completesAfter(action);

    /// <summary>How many times one run of <paramref name="action"/> invokes its list: once, once per present target, or never.</summary>
    public int CompletionsPerRun(ActionController action)
    {
        if (CompletesAfter(action) == null)
            return 0;
        return CompletesPerTarget ? action.PresentTargets : 1;
    }

    internal void Begin(ActionController action) => begin(action);
}
