/*
 * Checks how queued key, pad and pointer input becomes per-frame state and events in a world's
 * input system. Each test queues raw input, calls world.Step to take it in, then reads the result;
 * nothing is read between queueing and the step. The world is shared by the helpers of one test
 * and disposed after it.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Input;

public sealed class KeyboardTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looks the system up on each use. Subscriptions and queued keys still meet, because
    /// InputSystem.Of gives the same instance for the same world.
    /// </summary>
    private InputSystem Input => InputSystem.Of(world);

    private (bool Down, bool Held, bool Up) Escape() =>
        (Input.GetKeyDown(Key.Escape), Input.GetKey(Key.Escape), Input.GetKeyUp(Key.Escape));

    [Fact]
    public void A_key_goes_down_for_one_frame_is_held_until_released_and_comes_up_for_one_frame()
    {
        Input.QueueKeyDown(Key.Escape);
        world.Step(1f / 60f);
        Assert.Equal((true, true, false), Escape());

        world.Step(1f / 60f);
        Assert.Equal((false, true, false), Escape());

        Input.QueueKeyUp(Key.Escape);
        world.Step(1f / 60f);
        Assert.Equal((false, false, true), Escape());

        world.Step(1f / 60f);
        Assert.Equal((false, false, false), Escape());
    }

    [Fact]
    public void A_key_tapped_within_one_frame_shows_both_edges_and_is_not_held()
    {
        // Both changes fall in one step. The two edges are kept, while the held state follows the
        // last change, so the result is (true, false, true).
        Input.QueueKeyDown(Key.Escape);
        Input.QueueKeyUp(Key.Escape);
        world.Step(1f / 60f);

        Assert.Equal((true, false, true), Escape());
    }

    [Fact]
    public void Events_come_in_the_order_the_keys_went_and_a_held_key_repeating_does_not_count_again()
    {
        var seen = new List<string>();
        Input.KeyPressed += key => seen.Add("down " + key);
        Input.KeyReleased += key => seen.Add("up " + key);

        // Enter goes down twice with no release between, so the second counts as a repeat and
        // raises nothing. Space is released without having been pressed, so it gives neither an
        // event nor an up edge. Four of the five inputs concern Enter or Space, yet only three
        // events come out in all.
        Input.QueueKeyDown(Key.Enter);
        Input.QueueKeyDown(Key.F11);
        Input.QueueKeyDown(Key.Enter);
        Input.QueueKeyUp(Key.Enter);
        Input.QueueKeyUp(Key.Space);
        world.Step(1f / 60f);

        Assert.Equal(["down Enter", "down F11", "up Enter"], seen);
        Assert.True(Input.GetKey(Key.F11));
        Assert.False(Input.GetKeyUp(Key.Space));
    }

    internal sealed class EscapeWatcher : Component
    {
        /// <summary>
        /// Stays at -1 until an Update sees the edge, so a missed key cannot pass for a real frame
        /// number.
        /// </summary>
        public int SeenAtFrame = -1;

        protected internal override void Update()
        {
            if (InputSystem.Of(GameObject.World!).GetKeyDown(Key.Escape))
                SeenAtFrame = GameObject.World!.Clock.FrameCount;
        }
    }

    [Fact]
    public void Updates_see_the_keys_of_their_own_frame()
    {
        var watcher = world.CreateObject("Watcher").AddComponent<EscapeWatcher>();
        // Uses up frame 1 with no key queued, so the key queued next must be seen in frame 2.
        world.Step(1f / 60f);

        Input.QueueKeyDown(Key.Escape);
        world.Step(1f / 60f);

        Assert.Equal(2, watcher.SeenAtFrame);
    }

    [Fact]
    public void The_input_system_is_one_per_world()
    {
        Assert.Same(InputSystem.Of(world), InputSystem.Of(world));
        using var other = new World();
        Assert.NotSame(InputSystem.Of(world), InputSystem.Of(other));
    }

    [Fact]
    public void A_key_the_game_does_not_know_is_refused()
    {
        // The exception comes from the queueing call itself; no step is needed to bring it out.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Input.QueueKeyDown((Key)999));
        Assert.Contains("999", error.Message);
    }

    [Theory]
    [InlineData(PadButton.A, Key.Enter)]
    [InlineData(PadButton.B, Key.Escape)]
    [InlineData(PadButton.Left, Key.Left)]
    [InlineData(PadButton.Down, Key.Down)]
    public void A_pad_button_with_a_key_acts_as_that_key_and_the_pad_counts_as_used_last(PadButton button, Key key)
    {
        Input.QueuePadDown(button);
        world.Step(1f / 60f);
        Assert.True(Input.GetPadDown(button));
        Assert.True(Input.GetKeyDown(key));
        Assert.True(Input.PadUsedLast);

        Input.QueuePadUp(button);
        world.Step(1f / 60f);
        Assert.True(Input.GetKeyUp(key));
        Assert.False(Input.GetKey(key));
    }

    [Fact]
    public void Start_has_no_key_and_a_key_or_a_press_after_the_pad_makes_the_pad_no_longer_the_last_used()
    {
        Input.QueuePadDown(PadButton.Start);
        world.Step(1f / 60f);
        Assert.True(Input.GetPadDown(PadButton.Start));
        Assert.True(Input.PadUsedLast);
        // Walks the enum by number from Escape to KeypadEnter, so a key numbered outside that
        // range would not be checked.
        for (var key = Key.Escape; key <= Key.KeypadEnter; key++)
            Assert.False(Input.GetKeyDown(key));

        Input.QueueKeyDown(Key.Tab);
        world.Step(1f / 60f);
        Assert.False(Input.PadUsedLast);

        Input.QueuePadDown(PadButton.B);
        world.Step(1f / 60f);
        Assert.True(Input.PadUsedLast);
        // A pointer press takes the last-used mark from the pad just as the Tab key did above.
        Input.QueuePointerPress(new System.Numerics.Vector2(5, 5));
        world.Step(1f / 60f);
        Assert.False(Input.PadUsedLast);
    }
}
