/*
 * Tests World.CatchUp, which queues its frames instead of running them on the spot: they follow
 * the ordinary frame of the next Step. Counter notes each frame's number and whether it was run
 * ahead, and the tests compare that with the clock.
 */
namespace Vimble.Engine.Tests.Core;

/// <summary>Playing the scene ahead at once: the frames run as they would have, right after the frame that asked.</summary>
public sealed class CatchUpTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    internal sealed class Counter : Component
    {
        public readonly List<(int Frame, bool Ahead)> Seen = new();

        protected internal override void Update() => Seen.Add((World.Require().Clock.FrameCount, World.Require().IsCatchingUp));
    }

    [Fact]
    public void The_frames_ahead_run_after_the_asking_frame_until_the_condition_holds_and_move_the_clock_as_playing_would()
    {
        var counter = world.CreateObject("counter").AddComponent<Counter>();
        world.Step(0.1f);
        var asked = world.Clock.FrameCount;
        // One update has been seen and the next Step's own frame makes two, so three frames of 0.5
        // s run ahead to reach five. The clock ends at 1.7 s.
        world.CatchUp(() => counter.Seen.Count >= 5, maxSeconds: 60f, frameSeconds: 0.5f);
        Assert.Single(counter.Seen);

        world.Step(0.1f);
        Assert.Equal([(asked, false), (asked + 1, false), (asked + 2, true), (asked + 3, true), (asked + 4, true)], counter.Seen);
        Assert.Equal(0.1 + 0.1 + (3 * 0.5), world.Clock.TimeAsDouble, 5);
        Assert.False(world.IsCatchingUp);

        // Asked once, run once.
        world.Step(0.1f);
        Assert.Equal(6, counter.Seen.Count);
    }

    [Fact]
    public void A_condition_that_never_holds_stops_at_the_limit()
    {
        var counter = world.CreateObject("counter").AddComponent<Counter>();
        // A limit of 2 s holds 8 frames of 0.25 s, which come on top of the step's own frame.
        world.CatchUp(() => false, maxSeconds: 2f, frameSeconds: 0.25f);
        world.Step(0.25f);
        Assert.Equal(1 + 8, counter.Seen.Count);
        Assert.Equal(2.25, world.Clock.TimeAsDouble, 5);
    }

    /// <summary>
    /// The exception comes from CatchUp itself, before any Step.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, float.PositiveInfinity)]
    [InlineData(0.1f, float.NaN)]
    public void Frames_of_no_length_or_no_limit_are_refused(float frame, float limit) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => world.CatchUp(() => true, limit, frame));
}
