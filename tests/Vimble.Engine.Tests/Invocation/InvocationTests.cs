/*
 * Checks calling a component's methods by name after a delay or at a period. Counter components
 * note the frame number whenever one of their methods is called, and the tests step the world by a
 * quarter second at a time and compare those frames. Wrong names and periods must fail when the
 * call is requested, not when it falls due.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Invocation;

public sealed class InvocationTests : IDisposable
{
    private readonly World world = new();
    private readonly Counter counter;

    public InvocationTests() => counter = world.CreateObject("counter").AddComponent<Counter>();

    public void Dispose() => world.Dispose();

    public class CounterBase : Component
    {
        public List<int> BaseFrames = new();

        /// <summary>
        /// Private and declared on the base: reflection on the derived type does not return such a
        /// method, so the lookup has to climb to the base class.
        /// </summary>
        private void Tock() => BaseFrames.Add(World.Require().Clock.FrameCount);
    }

    public sealed class Counter : CounterBase
    {
        public List<int> Frames = new();

        private void Tick() => Frames.Add(World.Require().Clock.FrameCount);

        public int Answer() => 42;
    }

    /// <summary>
    /// A quarter second is exact in binary, so adding the steps up brings no rounding and a delay
    /// of 0.5 falls due exactly on frame 2.
    /// </summary>
    private void Steps(int count, float dt = 0.25f)
    {
        for (var i = 0; i < count; i++)
            world.Step(dt);
    }

    /// <summary>
    /// With frames at 0.25, 0.5 and 0.75 seconds, a delay of 0.6 waits for frame 3. Six steps leave
    /// room for a wrong second run to show.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 1 })]
    [InlineData(0.5f, new[] { 2 })]
    [InlineData(0.6f, new[] { 3 })]
    public void A_delayed_call_runs_once_on_the_first_frame_at_or_after_its_moment(float delay, int[] frames)
    {
        counter.Invoke("Tick", delay);
        Steps(6);
        Assert.Equal(frames, counter.Frames);
    }

    [Fact]
    public void A_repeating_call_keeps_its_period_until_cancelled_by_name()
    {
        counter.InvokeRepeating("Tick", 0.5f, 0.5f);
        Steps(6);
        Assert.Equal(new[] { 2, 4, 6 }, counter.Frames);
        Assert.True(counter.IsInvoking("Tick"));
        // The four further steps would have brought runs on frames 8 and 10.
        counter.CancelInvoke("Tick");
        Steps(4);
        Assert.Equal(new[] { 2, 4, 6 }, counter.Frames);
        Assert.False(counter.IsInvoking());
    }

    [Fact]
    public void Cancelling_all_stops_every_pending_call_of_the_component_only()
    {
        var other = world.CreateObject("other").AddComponent<Counter>();
        counter.Invoke("Tick", 0.5f);
        counter.Invoke("Tock", 0.5f);
        // Same method name on another component, so a cancel that matched by name alone would be
        // caught.
        other.Invoke("Tick", 0.5f);
        counter.CancelInvoke();
        Steps(3);
        Assert.Empty(counter.Frames);
        Assert.Empty(counter.BaseFrames);
        Assert.Equal(new[] { 2 }, other.Frames);
    }

    [Fact]
    public void A_pending_call_survives_deactivation_and_dies_with_destruction()
    {
        var doomed = world.CreateObject("doomed").AddComponent<Counter>();
        counter.Invoke("Tick", 0.5f);
        doomed.Invoke("Tick", 0.5f);
        // Deactivated before the call is due, and it still arrives on frame 2.
        counter.GameObject.SetActive(false);
        GameObject.Destroy(doomed.GameObject);
        Steps(3);
        Assert.Equal(new[] { 2 }, counter.Frames);
        Assert.Empty(doomed.Frames);
    }

    [Fact]
    public void A_private_method_of_a_base_class_is_found()
    {
        counter.Invoke("Tock", 0f);
        Steps(1);
        Assert.Equal(new[] { 1 }, counter.BaseFrames);
    }

    /// <summary>
    /// One name does not exist; the other does but returns an int, and it is refused in the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData("Tik")]
    [InlineData("Answer")]   // returns a value: not something to call and forget
    public void A_name_the_component_lacks_fails_at_once_naming_the_type_and_the_name(string name)
    {
        var e = Assert.Throws<MissingMethodException>(() => counter.Invoke(name, 1f));
        Assert.Contains(typeof(Counter).FullName!, e.Message);
        Assert.Contains($"'{name}'", e.Message);
    }

    [Fact]
    public void A_repeating_call_needs_a_period_above_zero()
    {
        // A delay of zero is allowed, so the refusal is for the period.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => counter.InvokeRepeating("Tick", 0f, 0f));
        Assert.Contains("Tick", e.Message);
    }
}
