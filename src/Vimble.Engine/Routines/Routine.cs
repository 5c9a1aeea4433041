using System.Collections;

namespace Vimble.Engine;

/// <summary>A running routine: a sequence of steps separated by waits, owned by one component.</summary>
public sealed class Routine
{
    internal readonly IEnumerator Body;
    private readonly RoutineRunner runner;
    // The scheduler entry it waits on; every running routine between steps has exactly one, and keeps it
    // through the step it resumes for, so that a stop during that step finds it.
    private Scheduler? waitingOn;
    private int entryId;
    private List<Routine>? waiters;

    /// <summary>The condition it waits on (a <see cref="WaitUntil"/> or <see cref="WaitWhile"/>), checked once per frame.</summary>
    internal object? Condition;

    /// <summary>The routine running a body this one yielded: part of this one, it stops with it.</summary>
    internal Routine? Inner;

    internal Routine(RoutineRunner runner, Component owner, IEnumerator body)
    {
        this.runner = runner;
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            waitingOn?.Cancel(entryId);
            waitingOn = null;
            WakeWaiters();
        }
        Inner?.Stop();
    }

    /// <summary>Stops it when the scheduler has already dropped the entry it waited on.</summary>
    internal void StopWaitingHere()
    {
        waitingOn = null;
        Stop();
    }

    internal void Finish()
    {
        IsRunning = false;
        WakeWaiters();
    }

    internal void Waiting(Scheduler scheduler, int id)
    {
        waitingOn = scheduler;
        entryId = id;
    }

    internal bool IsWaitingOn(Scheduler scheduler, int id) => entryId == id && ReferenceEquals(waitingOn, scheduler);

    /// <summary>Its wait is over: the scheduler runs the next step.</summary>
    internal void Resume() => runner.Resume(this);

    /// <summary>Has <paramref name="waiter"/>, parked, resume on the frame after this one ends.</summary>
    internal void AddWaiter(Routine waiter) => (waiters ??= new List<Routine>()).Add(waiter);

    private void WakeWaiters()
    {
        if (waiters == null)
            return;
        foreach (var waiter in waiters)
            if (waiter.IsRunning)
                waiter.WakeUp();
        waiters = null;
    }

    /// <summary>Ends its parking: it resumes on the next frame.</summary>
    internal void WakeUp() => waitingOn?.Wake(entryId);
}
