/*
 * Sends mouse states in window coordinates through PointerForwarder and checks what reaches a
 * small world holding one button. The constructor builds the canvas and button and steps once;
 * after that, Frame forwards one mouse state and steps the world, so a tap takes two calls, press
 * and release. Clicks and wheel turns collect in fields that the button's listener and
 * WheelRecorder fill. Together the tests fix which input belongs to the game: what begins inside
 * the area and not under a cover.
 */
using System.Numerics;
using Vimble.Desktop.Input;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Input;

/// <summary>
/// A 200x400 game area with 100-pixel bars either side (window x 100..300) and a 100x100 button in its
/// middle: window x 150..250, y 150..250.
/// </summary>
public sealed class PointerForwarderTests : IDisposable
{
    private static readonly GameArea Area = new(100, 0, 200, 400);
    private static readonly Vector2 OnButton = new(200, 200);
    private static readonly Vector2 OnLeftBar = new(50, 200);
    private static readonly Vector2 OnRightBar = new(350, 200);

    private readonly World world = new();
    private readonly PointerForwarder forwarder;
    private readonly List<float> wheelTurns = [];
    private int clicks;

    public PointerForwarderTests()
    {
        // The screen has the size of the area and not of the window, so the game's coordinates
        // start at the area's left edge: window x 200 is 100 in the game.
        world.Screen.Resize(Area.Width, Area.Height);
        var canvas = world.CreateUIObject("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        // The button gets no size or position, so the tests rest on the defaults of
        // CreateUIObject, which put it at x 50..150 and y 150..250 of the area.
        var button = world.CreateUIObject("Button", canvas.GameObject);
        button.GameObject.AddComponent<Image>();
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        button.GameObject.AddComponent<WheelRecorder>().Turns = wheelTurns;
        forwarder = new PointerForwarder(InputSystem.Of(world));
        // The first frame shows the button; taps land on what it drew.
        world.Step(1f / 60f);
    }

    public void Dispose() => world.Dispose();

    private InputSystem Input => InputSystem.Of(world);

    private void Frame(Vector2 at, bool pressed = false, bool released = false, float wheel = 0f, Rect? covered = null)
    {
        forwarder.Forward(Area, new MouseState(at, pressed, released, wheel), covered);
        world.Step(1f / 60f);
    }

    [Fact]
    public void A_tap_inside_the_area_lands_where_it_is_in_the_area()
    {
        Frame(OnButton, pressed: true);
        Frame(OnButton, released: true);

        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(100, 200), Input.PointerPosition);
    }

    [Fact]
    public void A_press_on_a_bar_is_not_the_games()
    {
        Frame(OnLeftBar, pressed: true);
        Assert.False(Input.IsPointerHeld);

        // The release lands on the button, but its press was never forwarded, so there is no click
        // to complete.
        Frame(OnButton, released: true);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_on_what_covers_the_game_is_not_the_games_but_one_begun_beside_it_is()
    {
        // A strip over the button's lower half, as the banner lies over the bottom of the game.
        var strip = new Rect(0, 220, Area.Width, 60);
        // The strip is given in the area's coordinates and covers y 220 to 280. This tap is at y
        // 240, on the button but under the strip; the later one at y 200 is on the button and
        // above it.
        Frame(OnButton + new Vector2(0, 40), pressed: true, covered: strip);
        Assert.False(Input.IsPointerHeld);
        Frame(OnButton + new Vector2(0, 40), released: true, covered: strip);
        Assert.Equal(0, clicks);

        Frame(OnButton, pressed: true, covered: strip);
        Frame(OnButton, released: true, covered: strip);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_dragged_onto_a_bar_is_held_at_the_edge_and_still_released()
    {
        Frame(OnButton, pressed: true);
        Frame(OnRightBar);
        Assert.True(Input.IsPointerHeld);
        // Window x 350 would be 250 in the area, past its width of 200, so the pointer is held at
        // 199, the last pixel inside.
        Assert.Equal(new Vector2(Area.Width - 1, 200), Input.PointerPosition);

        Frame(OnRightBar, released: true);
        Assert.False(Input.IsPointerHeld);
        // The release still arrives, or the pointer would stay held for good. At x 199 it is off
        // the button, so it makes no click.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_wheel_turns_only_over_the_area()
    {
        Frame(OnLeftBar, wheel: 2f);
        Frame(OnButton, wheel: -3f);

        Assert.Equal([-3f], wheelTurns);
    }

    [Fact]
    public void An_empty_area_forwards_nothing()
    {
        // The mouse state carries both a press and a wheel turn, so there is something to drop.
        forwarder.Forward(new GameArea(0, 0, 0, 0), new MouseState(OnButton, Pressed: true, Released: false, Wheel: 1f));
        world.Step(1f / 60f);

        Assert.False(Input.PointerWentDown);
        Assert.Empty(wheelTurns);
    }

    internal sealed class WheelRecorder : Component, IScrollHandler
    {
        /// <summary>
        /// The constructor replaces this list with the test's own, so turns can be read there
        /// without looking up the component.
        /// </summary>
        public List<float> Turns = [];

        public void OnScroll(in PointerEvent pointer) => Turns.Add(pointer.Wheel);
    }
}
