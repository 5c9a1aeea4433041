/*
 * Checks TaskUtil's delayed calls and image fades by stepping the world's clock by hand, mostly a
 * quarter second at a time, and reading the result after each step. The constructor builds an
 * owner component, whose life bounds the delayed calls, and an image with a known colour for the
 * fades. Frame numbers and alpha values are compared with what the step length gives, so changing
 * a step changes the expected numbers.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.core;

public sealed class TaskUtilTests : GameTestWorld
{
    private readonly Owner owner;
    private readonly Image image;

    public TaskUtilTests()
    {
        owner = world.CreateObject("owner").AddComponent<Owner>();
        image = world.CreateObject("image").AddComponent<Image>();
        // The four channels differ, so a fade that touches or swaps a channel other than alpha is
        // noticed.
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
    }

    public sealed class Owner : Component;

    /// <summary>
    /// Frames end at 0.25, 0.5 and 0.75 s. A delay of 0 waits for frame 1, 0.5 falls exactly on
    /// frame 2, and 0.6 is first passed on frame 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.6f, 3)]
    public void A_delayed_call_runs_once_on_the_first_frame_at_or_after_the_delay(float delay, int frame)
    {
        // A list and not a flag, so that a second run of the call would show.
        var frames = new List<int>();
        TaskUtil.Schedule(owner, () => frames.Add(world.Clock.FrameCount), delay);
        Steps(6, 0.25f);
        Assert.Equal(new[] { frame }, frames);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_delayed_call_whose_owner_goes_away_first_never_runs(string how)
    {
        var ran = false;
        TaskUtil.Schedule(owner, () => ran = true, 0.5f);
        if (how == "deactivate")
            owner.GameObject.SetActive(false);
        else
            GameObject.Destroy(owner.GameObject);
        // One step reaches 0.25 s, short of the 0.5 s delay, so the owner is gone before the call
        // is due.
        Steps(1, 0.25f);
        // Switching the object on again must not revive the dropped call.
        owner.GameObject.SetActive(true);
        Steps(4, 0.25f);
        Assert.False(ran);
    }

    [Fact]
    public void Fade_in_ramps_from_zero_to_the_target_keeping_the_colour_then_calls_back()
    {
        var alphas = new List<float>();
        var calledAt = -1;
        world.Step(0.25f); // started mid-game, after a frame
        TaskUtil.FadeIn(image, 0.5f, 1f, () => calledAt = world.Clock.FrameCount);
        alphas.Add(image.Color.A);
        for (var i = 0; i < 4; i++)
        {
            world.Step(0.25f);
            alphas.Add(image.Color.A);
        }
        // The ramp counts from its own start and not from the world's: 0.5 over 1 s is 0.125 a
        // step. It began after frame 1, so four more steps end it on frame 5.
        Assert.Equal(new[] { 0f, 0.125f, 0.25f, 0.375f, 0.5f }, alphas);
        Assert.Equal(5, calledAt);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
    }

    [Fact]
    public void Fade_in_with_no_time_sets_the_target_and_calls_back_on_its_first_step()
    {
        var called = false;
        // With no duration the whole fade, callback included, happens inside this call; the world
        // is not stepped.
        TaskUtil.FadeIn(image, 0.7f, 0f, () => called = true);
        Assert.True(called);
        Assert.Equal(0.7f, image.Color.A);
    }

    [Fact]
    public void Fade_out_ramps_down_from_the_present_alpha_and_ends_fully_transparent()
    {
        var alphas = new List<float>();
        var completed = 0;
        TaskUtil.FadeOut(image, 1f, () => completed++);
        alphas.Add(image.Color.A);
        for (var i = 0; i < 5; i++)
        {
            world.Step(0.25f);
            alphas.Add(image.Color.A);
        }
        // From 0.8 over 1 s the alpha loses 0.2 a step. The fifth step comes after the end and
        // must neither go below 0 nor call back again.
        Assert.Equal(new[] { 0.8f, 0.6f, 0.4f, 0.2f, 0f, 0f }, alphas, new Near());
        Assert.Equal(1, completed);
        Assert.Equal(0.2f, image.Color.R);
    }

    [Fact]
    public void Fade_out_with_no_time_completes_after_one_frame()
    {
        var completed = false;
        // Unlike a fade in without time, this one still needs a step before it completes.
        TaskUtil.FadeOut(image, 0f, () => completed = true);
        Assert.False(completed);
        world.Step(0.25f);
        Assert.True(completed);
        Assert.Equal(0f, image.Color.A);
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;
        /// <summary>
        /// Equality has a tolerance, so the hash is constant: two values that count as equal must
        /// not hash differently.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
