/*
 * Pins down when routines start, wait, resume and stop, measured in world frames. A component on
 * an object in a fresh world owns the routines; StartRoutine runs a body up to its first yield at
 * once, and each later world.Step may resume it. Local iterator bodies write to captured
 * variables, which the tests read between steps.
 */
using System.Collections;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly World world = new();
    private readonly Owner owner;

    public RoutineTests() => owner = world.CreateObject("owner").AddComponent<Owner>();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Adds nothing to Component; it exists to start and stop routines on.
    /// </summary>
    public sealed class Owner : Component;

    /// <summary>Runs a routine that waits once and records the frame it resumed on.</summary>
    private int FrameOfResume(Func<object?> wait, float dt, int maxFrames = 50)
    {
        // -1 means not resumed, and is also what the caller gets when maxFrames run out first.
        var resumedOn = -1;
        // The body runs to its yield inside this call, so the wait begins before the first step
        // and frames count from there.
        owner.StartRoutine(Body());
        for (var i = 0; i < maxFrames && resumedOn < 0; i++)
            world.Step(dt);
        return resumedOn;

        IEnumerator Body()
        {
            // The wait is made here, inside the running routine, and not when the test builds the
            // delegate.
            yield return wait();
            resumedOn = world.Clock.FrameCount;
        }
    }

    [Theory]
    [InlineData(0f, 0.25f, 1)]     // a zero wait ends on the next frame, never the one that started it
    [InlineData(0.5f, 0.25f, 2)]   // exactly at the boundary: 0.25 + 0.25 reaches 0.5
    [InlineData(0.6f, 0.25f, 3)]   // first frame at or after the moment
    [InlineData(0.1f, 0.25f, 1)]   // shorter than one frame
    [InlineData(1f, 0.1f, 10)]     // float steps that do not sum exactly still end on time
    public void A_game_time_wait_ends_on_the_first_frame_at_or_after_its_moment(float seconds, float dt, int frame)
    {
        Assert.Equal(frame, FrameOfResume(() => new WaitForSeconds(seconds), dt));
    }

    [Fact]
    public void Yielding_nothing_resumes_on_the_next_frame()
    {
        Assert.Equal(1, FrameOfResume(() => null, 0.25f));
    }

    [Fact]
    public void A_game_time_wait_stops_while_time_is_scaled_to_zero_and_a_real_time_wait_does_not()
    {
        world.Clock.TimeScale = 0f;
        // Time scaled to zero adds nothing to the wait, so eight frames pass without a resume.
        Assert.Equal(-1, FrameOfResume(() => new WaitForSeconds(0.5f), 0.25f, maxFrames: 8));
        // The frame count has already reached 8, since frames are counted even at scale zero. Two
        // more real-time steps of 0.25 make up the 0.5 seconds, hence 10.
        Assert.Equal(10, FrameOfResume(() => new WaitForSecondsRealtime(0.5f), 0.25f));
    }

    [Fact]
    public void A_condition_wait_is_checked_each_frame_from_the_next_one()
    {
        var open = false;
        var resumed = 0;
        owner.StartRoutine(Body());
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(0, resumed);
        // Opened between frames 2 and 3, so the check in frame 3 is the first to find it true.
        open = true;
        world.Step(0.1f);
        Assert.Equal(3, resumed);

        IEnumerator Body()
        {
            yield return new WaitUntil(() => open);
            resumed = world.Clock.FrameCount;
        }
    }

    [Fact]
    public void The_first_step_runs_at_once_and_a_nested_routine_is_awaited()
    {
        var log = new List<string>();
        // Both bodies run to their first real wait before StartRoutine returns. Inner then ends in
        // the first step, but Outer goes on only in the second: a finished nested body costs its
        // caller one more frame.
        owner.StartRoutine(Outer());
        Assert.Equal(new[] { "outer", "inner" }, log);
        world.Step(0.25f);
        Assert.Equal(new[] { "outer", "inner", "inner done" }, log);
        world.Step(0.25f);
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer done" }, log);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("outer done");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("stop all")]
    public void A_routine_never_resumes_after_its_owner_is_deactivated_or_destroyed_or_it_is_stopped(string how)
    {
        var resumed = false;
        var routine = owner.StartRoutine(Body())!;
        switch (how)
        {
            case "deactivate": owner.GameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(owner.GameObject); break;
            case "stop": owner.StopRoutine(routine); break;
            case "stop all": owner.StopAllRoutines(); break;
        }
        // Steps once while inactive and then activates the object again, so the steps below show
        // that activation does not bring the routine back.
        if (how == "deactivate")
        {
            world.Step(1f);
            owner.GameObject.SetActive(true);
        }
        // Four seconds pass, well beyond the 1.5 second wait, so a routine still alive would have
        // resumed.
        for (var i = 0; i < 4; i++)
            world.Step(1f);
        Assert.False(resumed);
        Assert.False(routine.IsRunning);

        IEnumerator Body()
        {
            yield return new WaitForSeconds(1.5f);
            resumed = true;
        }
    }

    [Theory]
    [InlineData(true, 2)]    // a yielded body is part of the routine that yielded it
    [InlineData(false, 4)]   // a routine started on its own keeps running when one waiting for it stops
    public void Stopping_a_routine_stops_the_body_it_yielded_but_not_a_routine_it_waits_for(bool yieldBody, int innerSteps)
    {
        // Inner counts 1 at the start and 2 in the first step. Once outer is stopped, a yielded
        // body stays at 2, while a separately started routine counts on through the two remaining
        // steps to 4.
        var steps = 0;
        var outer = owner.StartRoutine(Outer())!;
        world.Step(0.1f);
        owner.StopRoutine(outer);
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(innerSteps, steps);

        IEnumerator Outer()
        {
            if (yieldBody)
                yield return Inner();
            else
                yield return owner.StartRoutine(Inner());
        }

        IEnumerator Inner()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("stop all", true)]
    [InlineData("deactivate", false)]
    [InlineData("stop all", false)]
    public void A_routine_that_stops_itself_during_a_step_never_resumes(string how, bool firstStep)
    {
        var steps = 0;
        // With firstStep the body stops itself before this call returns; the caller still gets a
        // routine to ask about.
        var routine = owner.StartRoutine(Body())!;
        for (var i = 0; i < 4; i++)
        {
            world.Step(0.1f);
            // Activates the object again after each step, so that an inactive object cannot be the
            // reason why the routine stays stopped.
            if (how == "deactivate")
                owner.GameObject.SetActive(true);
        }
        // With firstStep the only count is made inside StartRoutine. Otherwise one is made there
        // and a second in the first step, just before the routine stops itself.
        Assert.Equal(firstStep ? 1 : 2, steps);
        Assert.False(routine.IsRunning);

        IEnumerator Body()
        {
            if (!firstStep)
            {
                steps++;
                yield return null;
            }
            steps++;
            if (how == "deactivate")
                owner.GameObject.SetActive(false);
            else
                owner.StopAllRoutines();
            // Stopping does not cut off the code that is running: the body still reaches this
            // yield. The count after it is the one that must not happen.
            yield return null;
            steps++;
        }
    }

    [Fact]
    public void Disabling_the_component_alone_does_not_stop_its_routines()
    {
        var resumed = false;
        owner.StartRoutine(Body());
        owner.Enabled = false;
        world.Step(0.1f);
        Assert.True(resumed);

        IEnumerator Body()
        {
            yield return null;
            resumed = true;
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        owner.GameObject.SetActive(false);
        // Refusal is a null result, not an exception, which is why the other tests put "!" after
        // StartRoutine when they keep the routine.
        Assert.Null(owner.StartRoutine(Empty()));

        static IEnumerator Empty()
        {
            yield break;
        }
    }

    [Fact]
    public void Yielding_something_that_is_not_a_wait_fails_naming_the_owner()
    {
        // The first step runs inside StartRoutine, so the bad yield throws here without a world
        // step.
        var e = Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Bad()));
        // The capital matters: the object is named "owner", so the match is on the component's
        // type name.
        Assert.Contains("Owner", e.Message);
        Assert.Contains("String", e.Message);

        static IEnumerator Bad()
        {
            yield return "soon";
        }
    }
}
