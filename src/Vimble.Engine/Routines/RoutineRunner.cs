using System.Collections;

namespace Vimble.Engine;

/// <summary>
/// Steps the world's routines. A routine's first step runs when it starts; every wait it yields becomes an
/// entry on the scheduler of its clock (game time for frames, seconds and conditions; real time for
/// real-time seconds), and the next step runs when that entry falls due. A wait never ends on the frame
/// that began it: a wait of zero seconds, like yielding nothing, resumes on the next frame. A routine that
/// waits for another is parked until that one ends, and resumes on the frame after.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly World world;
    // Routines running their first step (a step may start a nested one): they have no scheduler entry yet,
    // and a stop during that step must still reach them.
    private readonly List<Routine> starting = new();

    public RoutineRunner(World world) => this.world = world;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        starting.Add(routine);
        try
        {
            Step(routine);
        }
        finally
        {
            starting.RemoveAt(starting.Count - 1);
        }
        return routine;
    }

    public void StopAll(Component owner)
    {
        StopStepping(owner);
        world.GameTime.StopRoutinesOf(owner);
        world.RealTime.StopRoutinesOf(owner);
    }

    /// <summary>Stops a routine of <paramref name="owner"/> running its first step: it has no wait to cancel yet.</summary>
    public void StopStepping(Component owner)
    {
        for (var i = 0; i < starting.Count; i++)
            if (ReferenceEquals(starting[i].Owner, owner))
                starting[i].Stop();
    }

    public void Resume(Routine r)
    {
        if (!r.IsRunning)
            return;
        if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveCached)
        {
            r.Stop();
            return;
        }
        var waitOver = r.Condition switch
        {
            WaitUntil until => until.Condition(),
            WaitWhile @while => !@while.Condition(),
            _ => true,
        };
        if (waitOver)
            Step(r);
        else
            world.GameTime.Resume(r, 0d);
    }

    private void Step(Routine r)
    {
        r.Inner = null;
        r.Condition = null;
        if (!r.Body.MoveNext())
        {
            r.Finish();
            return;
        }
        if (!r.IsRunning)
            return;
        switch (r.Body.Current)
        {
            case null:
                world.GameTime.Resume(r, 0d);
                break;
            case WaitForSeconds w:
                world.GameTime.Resume(r, w.Seconds);
                break;
            case WaitForSecondsRealtime w:
                world.RealTime.Resume(r, w.Seconds);
                break;
            case WaitUntil or WaitWhile:
                r.Condition = r.Body.Current;
                world.GameTime.Resume(r, 0d);
                break;
            case Routine awaited:
                Await(r, awaited);
                break;
            case IEnumerator nested:
                // Parked before the body starts, so that it keeps its place ahead of the body's own waits.
                world.GameTime.Park(r);
                r.Inner = Start(r.Owner, nested);
                if (r.Inner.IsRunning)
                    r.Inner.AddWaiter(r);
                else
                    r.WakeUp();
                break;
            default:
                r.Stop();
                throw new InvalidOperationException(
                    $"A routine of {r.Owner.GetType().FullName} on '{r.Owner.GameObject.Name}' yielded a " +
                    $"{r.Body.Current.GetType().Name}, which is not a wait.");
        }
    }

    private void Await(Routine r, Routine awaited)
    {
        if (!awaited.IsRunning)
        {
            world.GameTime.Resume(r, 0d);
            return;
        }
        world.GameTime.Park(r);
        awaited.AddWaiter(r);
    }
}
