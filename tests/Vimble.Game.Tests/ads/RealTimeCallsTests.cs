/*
 * Checks when delayed calls run and that one failing call does not stop the rest. The tests queue
 * calls, step the world by frames of known length and compare the frame numbers or counts.
 */
using Tarvane.Ads;

namespace Vimble.Game.Tests.ads;

public sealed class RealTimeCallsTests : GameTestWorld
{
    [Fact]
    public void A_call_runs_on_the_first_frame_at_or_after_its_time_never_on_the_frame_that_asked_and_waits_on_real_time()
    {
        var calls = RealTimeCalls.Of(world);
        var ran = new List<(string, int)>();
        // Stops game time, so calls that still come due must be measured on real time.
        world.Clock.TimeScale = 0f;
        calls.After(0, () => ran.Add(("now", world.Clock.FrameCount)));
        calls.After(0.05, () => ran.Add(("soon", world.Clock.FrameCount)));
        calls.After(0.05, () => calls.After(0, () => ran.Add(("from a call", world.Clock.FrameCount))));

        Steps(5, 1f / 60f);

        // Three frames of 1/60 s make up 0.05 s, hence frame 3. The call queued during frame 3 has
        // no delay, but still waits for frame 4.
        Assert.Equal([("now", 1), ("soon", 3), ("from a call", 4)], ran);
        Assert.Equal(0, calls.PendingCount);
    }

    [Fact]
    public void A_call_that_throws_is_reported_and_the_others_still_run()
    {
        var warnings = new List<string>();
        world.Log.Sink = (_, message) => warnings.Add(message);
        var calls = RealTimeCalls.Of(world);
        var ran = 0;
        calls.After(1, () => throw new InvalidOperationException("the network is gone"));
        calls.After(1, () => ran++);

        // The calls are due after 1 s, on the second of these three frames; the throwing one was
        // queued first.
        Steps(3, 0.5f);

        Assert.Equal(1, ran);
        Assert.Contains("the network is gone", Assert.Single(warnings));
    }
}
