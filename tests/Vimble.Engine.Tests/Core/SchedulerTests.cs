/*
 * Tests calls queued on the world's two schedulers, GameTime and RealTime, and their place within
 * a frame beside updates, routines and tweens. Queued actions write a line into a list, often with
 * the frame number from At, so that comparing the list after a known number of steps shows both
 * when and in what order they ran.
 */
using System.Collections;

namespace Vimble.Engine.Tests.Core;

public sealed class SchedulerTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> calls = new();

    public void Dispose() => world.Dispose();

    private string At() => $"frame {world.Clock.FrameCount}";

    private void Steps(int count, float dt)
    {
        for (var i = 0; i < count; i++)
            world.Step(dt);
    }

    /// <summary>
    /// With frames of 0.25 s, a delay of 0.6 s is not over at 0.5 s and so runs in frame 3, at 0.75
    /// s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 1)]   // the next frame, never the one that asked
    [InlineData(0.5f, 0.25f, 2)] // the first frame at or after its moment
    [InlineData(0.6f, 0.25f, 3)]
    public void A_call_runs_on_the_first_later_frame_its_delay_has_passed(float delay, float dt, int frame)
    {
        world.RealTime.After(delay, () => calls.Add(At()));
        Assert.Empty(calls);
        Steps(5, dt);
        Assert.Equal([$"frame {frame}"], calls);
        Assert.Equal(0, world.RealTime.PendingCount);
    }

    [Fact]
    public void A_stopped_game_clock_holds_game_time_calls_and_not_real_time_ones()
    {
        world.Clock.TimeScale = 0f;
        world.GameTime.After(0.5f, () => calls.Add("game " + At()));
        world.RealTime.After(0.5f, () => calls.Add("real " + At()));
        // Real time reaches 0.5 s in frame 2, while game time stands still for all four frames.
        // The next two, at full scale, bring it to 0.5 s in frame 6.
        Steps(4, 0.25f);
        Assert.Equal(["real frame 2"], calls);
        world.Clock.TimeScale = 1f;
        Steps(2, 0.25f);
        Assert.Equal(["real frame 2", "game frame 6"], calls);
    }

    [Fact]
    public void A_call_asked_for_by_a_call_waits_for_a_later_frame_on_either_clock()
    {
        world.GameTime.After(0, () =>
        {
            calls.Add("first " + At());
            world.GameTime.After(0, () => calls.Add("game " + At()));
            // Real-time calls run after game-time ones, so this one could still have been reached
            // in frame 1; it has to wait for frame 2 all the same.
            world.RealTime.After(0, () => calls.Add("real " + At()));
        });
        Steps(3, 0.1f);
        Assert.Equal(["first frame 1", "game frame 2", "real frame 2"], calls);
    }

    [Fact]
    public void Calls_still_pending_die_with_the_world()
    {
        world.RealTime.After(0, () => calls.Add("late"));
        world.Dispose();
        Assert.Empty(calls);
    }

    [Fact]
    public void A_reporting_call_that_throws_is_logged_and_the_others_still_run_while_a_plain_one_stops_the_frame()
    {
        var warnings = new List<string>();
        world.Log.Sink = (_, message) => warnings.Add(message);
        // Queued ahead of the plain call due at the same moment, so "ran" proves that the queue
        // goes on after the exception. AfterReporting logs the failure under the given name,
        // whereas an exception from After comes out of Step.
        world.RealTime.AfterReporting(1, () => throw new InvalidOperationException("the network is gone"), "An advert call");
        world.RealTime.After(1, () => calls.Add("ran"));
        Steps(3, 0.5f);
        Assert.Equal(["ran"], calls);
        Assert.StartsWith("An advert call due at 1 s failed", Assert.Single(warnings));

        world.RealTime.After(0, () => throw new InvalidOperationException("a fault of ours"));
        Assert.Throws<InvalidOperationException>(() => world.Step(0.5f));
    }

    [Fact]
    public void A_cancelled_call_never_runs()
    {
        var call = world.GameTime.After(0.5, () => calls.Add("ran"));
        Assert.True(call.IsPending);
        call.Cancel();
        Assert.False(call.IsPending);
        Steps(4, 0.25f);
        Assert.Empty(calls);
    }

    /// <summary>
    /// Within this class the name stands for this type, not for the Recorder of the namespace. It
    /// logs only in frame 2, the one whose order is tested.
    /// </summary>
    public sealed class Recorder : Component
    {
        public List<string> Log { get; } = new();

        protected internal override void Update()
        {
            if (GameObject.World!.Clock.FrameCount == 2)
                Log.Add("update");
        }

        /// <summary>
        /// Called through Invoke with its name as a string, so the two must be renamed together.
        /// </summary>
        private void ByName() => Log.Add("invoked by name");
    }

    [Fact]
    public void A_frame_runs_updates_then_game_time_calls_in_the_order_queued_then_real_time_calls_then_tweens()
    {
        var recorder = world.CreateObject("recorder").AddComponent<Recorder>();
        var log = recorder.Log;
        // Uses up frame 1, so that everything queued below falls due together in frame 2.
        world.Step(0.25f);
        // Queued in this order, all due in the same frame: each clock keeps its own queue's order.
        world.RealTime.After(0.25, () => log.Add("real-time call"));
        recorder.StartRoutine(Wait(new WaitForSeconds(0.25f), "routine, game time"));
        world.GameTime.After(recorder, 0.25, () => log.Add("owned call"));
        recorder.StartRoutine(Wait(new WaitForSecondsRealtime(0.25f), "routine, real time"));
        recorder.Invoke("ByName", 0.25f);
        world.Tweens.To(recorder, static _ => 0f, static (_, _) => { }, 1f, 0.25f).OnComplete(() => log.Add("tween"));

        world.Step(0.25f);

        // The real-time call was queued first but still follows the game-time ones, as order is
        // kept only within one clock. Routine waits and Invoke take their turn in the same queue
        // as plain calls.
        Assert.Equal(
            ["update", "routine, game time", "owned call", "invoked by name", "real-time call", "routine, real time", "tween"],
            log);

        IEnumerator Wait(object wait, string name)
        {
            yield return wait;
            log.Add(name);
        }
    }
}
