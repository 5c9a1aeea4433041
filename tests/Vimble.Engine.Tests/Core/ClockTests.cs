/*
 * Checks how the clock turns a frame's real length into capped and scaled game time while real
 * time takes the whole of it, and how routine waits follow one or the other.
 */
using System.Collections;

namespace Vimble.Engine.Tests.Core;

public sealed class ClockTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    internal sealed class Owner : Component;

    [Theory]
    // real frame, cap, time scale -> game delta
    [InlineData(0.016f, 0.1f, 1f, 0.016f)]
    [InlineData(0.35f, 0.1f, 1f, 0.1f)]   // a stall moves game time by the cap only
    [InlineData(0.35f, 0.1f, 0.5f, 0.05f)] // the scale applies to what the cap let through
    [InlineData(2f, float.PositiveInfinity, 1f, 2f)]
    public void Game_time_takes_at_most_the_cap_of_a_frame_and_real_time_takes_all_of_it(float frame, float cap, float scale, float gameDelta)
    {
        world.Clock.MaximumDeltaTime = cap;
        world.Clock.TimeScale = scale;
        world.Step(frame);
        world.Step(frame);

        // For a 0.35 s frame with a 0.1 s cap and scale 0.5, each step adds 0.05 s of game time,
        // so two steps give 0.1 s against 0.7 s of real time.
        Assert.Equal(gameDelta, world.Clock.DeltaTime, 5);
        Assert.Equal(2 * gameDelta, world.Clock.TimeAsDouble, 5);
        Assert.Equal(frame, world.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(2 * frame, world.Clock.RealTimeAsDouble, 5);
    }

    [Fact]
    public void A_real_time_wait_ends_when_its_time_has_passed_even_through_capped_frames()
    {
        world.Clock.MaximumDeltaTime = 0.1f;
        var owner = world.CreateObject("owner").AddComponent<Owner>();
        int? realEnded = null, gameEnded = null;
        owner.StartRoutine(Wait(new WaitForSecondsRealtime(1f), () => realEnded = world.Clock.FrameCount));
        owner.StartRoutine(Wait(new WaitForSeconds(1f), () => gameEnded = world.Clock.FrameCount));

        // These frames add up to 1 s of real time but only 0.4 s of game time, so the game wait
        // needs six more frames of 0.1 s and ends in frame 10.
        for (var i = 0; i < 4; i++)
            world.Step(0.25f);

        Assert.Equal(4, realEnded);
        Assert.Null(gameEnded);
        world.Run(0.6f, 0.1f);
        Assert.Equal(10, gameEnded);

        static IEnumerator Wait(object wait, Action done)
        {
            yield return wait;
            done();
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void A_cap_of_no_time_is_refused(float cap)
    {
        // The setter itself throws; an infinite cap, by contrast, is accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Clock.MaximumDeltaTime = cap);
    }
}
