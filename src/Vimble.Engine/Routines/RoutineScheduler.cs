/*
 * Keeps one list of routines and drives each body's enumerator. Start adds a routine and steps it
 * at once; Run, meant to be called once per frame, steps those whose wait is over. Step turns the
 * yielded value into a wait kind, which IsOver tests on later frames. Stopping only marks a
 * routine, and Compact drops marked ones after the pass, so indexes hold while bodies start or
 * stop others.
 */
using System.Collections;

namespace Vimble.Engine;

/// <summary>
/// Steps the world's routines. A routine's first step runs when it starts; every later step runs in the
/// routine phase of a later frame, once its wait is over. A wait never ends on the frame that began it:
/// a wait of zero seconds, like yielding nothing, resumes on the next frame.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Clock clock;
    private readonly List<Routine> routines = new();

    public RoutineScheduler(Clock clock) => this.clock = clock;

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routines.Add(routine);
        owner.ScheduledRoutines++;
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        // The count still includes stopped routines until Compact removes them, so zero proves
        // there is nothing to search for.
        if (owner.ScheduledRoutines == 0)
            return;
        foreach (var r in routines)
            if (ReferenceEquals(r.Owner, owner))
                r.Stop();
    }

    public void Run()
    {
        var frame = clock.FrameCount;
        // Routines started during this pass are appended past this count; they have already had
        // their first step.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning)
                continue;
            // An inactive owner ends its routine for good, inner one included; reactivating it
            // resumes nothing.
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveCached)
            {
                r.Stop();
                continue;
            }
            if (r.WaitFrame < frame && IsOver(r))
                Step(r);
        }
        Compact();
    }

    private bool IsOver(Routine r) => r.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.GameTime => clock.TimeAsDouble + Clock.Tolerance >= r.ResumeAt,
        WaitKind.RealTime => clock.RealTimeAsDouble + Clock.Tolerance >= r.ResumeAt,
        WaitKind.Until => ((WaitUntil)r.Wait!).Condition(),
        WaitKind.While => !((WaitWhile)r.Wait!).Condition(),
        WaitKind.Routine => !((Routine)r.Wait!).IsRunning,
        _ => true,
    };

    private void Step(Routine r)
    {
        r.Inner = null;
        if (!r.Body.MoveNext())
        {
            r.Finish();
            return;
        }
        // The body may have stopped its own routine during MoveNext; what it yielded is then
        // ignored, so no nested body starts.
        if (!r.IsRunning)
            return;
        r.WaitFrame = clock.FrameCount;
        r.Wait = r.Body.Current;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                r.Kind = WaitKind.GameTime;
                r.ResumeAt = clock.TimeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Kind = WaitKind.RealTime;
                r.ResumeAt = clock.RealTimeAsDouble + w.Seconds;
                break;
            case WaitUntil:
                r.Kind = WaitKind.Until;
                break;
            case WaitWhile:
                r.Kind = WaitKind.While;
                break;
            // Waiting on a routine already started leaves Inner unset, so stopping this one does
            // not stop that one.
            case Routine:
                r.Kind = WaitKind.Routine;
                break;
            case IEnumerator nested:
                r.Kind = WaitKind.Routine;
                // The nested body takes its first step here. It sits later in the list, so if it
                // finishes in a Run, this routine resumes the frame after.
                r.Wait = r.Inner = Start(r.Owner, nested);
                break;
            default:
                // Stopped before throwing, so the next Run skips and removes it.
                r.Stop();
                throw new InvalidOperationException(
                    $"A routine of {r.Owner.GetType().FullName} on '{r.Owner.GameObject.Name}' yielded a " +
                    $"{r.Body.Current.GetType().Name}, which is not a wait.");
        }
    }

    private void Compact() => routines.RemoveAll(static r =>
    {
        if (r.IsRunning)
            return false;
        r.Owner.ScheduledRoutines--;
        return true;
    });
}
