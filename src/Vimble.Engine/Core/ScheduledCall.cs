namespace Vimble.Engine;

/// <summary>A call waiting on one of the world's schedulers; the default handle stands for none.</summary>
public readonly struct ScheduledCall
{
    private readonly Scheduler? scheduler;
    private readonly int id;

    internal ScheduledCall(Scheduler scheduler, int id)
    {
        this.scheduler = scheduler;
        this.id = id;
    }

    internal int Id => id;

    /// <summary>Still to run: not yet run, cancelled or dropped with its owner.</summary>
    public bool IsPending => scheduler != null && scheduler.IsPending(id);

    /// <summary>Makes sure it never runs; cancelling one that has run does nothing.</summary>
    public void Cancel() => scheduler?.Cancel(id);
}
