namespace Vimble.Engine.Tests.Invocation;

public sealed class RunLaterTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> calls = new();

    public void Dispose() => world.Dispose();

    private string At() => $"frame {world.Clock.FrameCount}";

    [Theory]
    [InlineData(0f, 0.25f, 1)]   // the next frame, never the one that asked
    [InlineData(0.5f, 0.25f, 2)] // the first frame at or after its moment
    [InlineData(0.6f, 0.25f, 3)]
    public void A_call_runs_on_the_first_later_frame_its_delay_has_passed(float delay, float dt, int frame)
    {
        world.RunLater(() => calls.Add(At()), delay);
        Assert.Empty(calls);
        for (var i = 0; i < 5; i++)
            world.Step(dt);
        Assert.Equal([$"frame {frame}"], calls);
    }

    [Fact]
    public void The_delay_is_real_time_so_a_stopped_game_clock_does_not_hold_it()
    {
        world.Clock.TimeScale = 0f;
        world.RunLater(() => calls.Add(At()), 0.5f);
        for (var i = 0; i < 3; i++)
            world.Step(0.25f);
        Assert.Equal(["frame 2"], calls);
    }

    [Fact]
    public void A_call_asked_for_by_a_call_waits_for_a_later_frame()
    {
        world.RunLater(() =>
        {
            calls.Add("first " + At());
            world.RunLater(() => calls.Add("second " + At()));
        });
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(["first frame 1", "second frame 2"], calls);
    }

    [Fact]
    public void Calls_still_pending_die_with_the_world()
    {
        world.RunLater(() => calls.Add("late"));
        world.Dispose();
        Assert.Empty(calls);
    }
}
