/*
 * Drives the keyboard focus with queued key and pointer events and checks which button holds it
 * and which clicks come out. Queued input takes effect in the next World.Step, so the tests queue,
 * step and then look. Each button's listener adds its name to events, which therefore lists the
 * clicks in order. The popup, pointer and shortcut tests cover how the focus gives way to other
 * layers and other kinds of input.
 */
using System.Numerics;
using Vimble.Engine;
using Vimble.Engine.Tests.UI;

namespace Vimble.Engine.Tests.Input;

/// <summary>
/// Three buttons in a row on a 1080x1920 canvas (A left, B centre, C right) and one below B (D); a popup
/// layer laid over them has buttons of its own.
/// </summary>
public sealed class KeyboardFocusTests : IDisposable
{
    private readonly UIScene scene = new();
    private readonly List<string> events = new();
    private readonly Dictionary<string, Button> buttons = new();

    public KeyboardFocusTests()
    {
        Button("A", new Vector2(-300f, 0f));
        Button("B", Vector2.Zero);
        Button("C", new Vector2(300f, 0f));
        Button("D", new Vector2(0f, -300f));
        // Keys find the buttons where the last frame laid them out.
        scene.World.Step(1f / 60f);
    }

    public void Dispose() => scene.Dispose();

    private InputSystem Input => InputSystem.Of(scene.World);

    /// <summary>
    /// The method shares its name with the Button type. As a type argument the name still means the
    /// type, but in an expression it means this method.
    /// </summary>
    private Button Button(string name, Vector2 position, RectTransform? parent = null)
    {
        var button = scene.Image(name, parent, new Vector2(200f, 100f), position).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => events.Add(name));
        buttons[name] = button;
        return button;
    }

    /// <summary>
    /// Presses and releases all the given keys within a single frame. Two Tabs in one call still
    /// move the focus twice.
    /// </summary>
    private void Keys(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Input.QueueKeyDown(key);
            Input.QueueKeyUp(key);
        }
        scene.World.Step(1f / 60f);
    }

    private string? Focused => Input.Focus.Focused?.GameObject.Name;

    /// <summary>
    /// With no focus yet, the first key lands on A, even if it is an arrow. Tab then goes A, B, C,
    /// D and round to A, while the arrows stop at the edge: four times Right ends on C.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Tab }, "A")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "B")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "D")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "A")]
    [InlineData(new[] { Key.Right }, "A")]
    [InlineData(new[] { Key.Right, Key.Right }, "B")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right, Key.Right }, "C")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Down }, "D")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Down, Key.Up }, "B")]
    [InlineData(new[] { Key.Tab, Key.Left }, "A")]
    public void Tab_goes_in_reading_order_and_round_and_the_arrows_go_to_the_nearest_that_way(Key[] keys, string expected)
    {
        foreach (var key in keys)
            Keys(key);
        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void Shift_tab_goes_back()
    {
        Keys(Key.Tab);
        // Never released, so Shift is still held when Tab arrives. Going back from A wraps round
        // to D.
        Input.QueueKeyDown(Key.LeftShift);
        Keys(Key.Tab);
        Assert.Equal("D", Focused);
    }

    [Fact]
    public void Enter_clicks_the_focused_button_through_its_press_only_when_the_key_comes_up()
    {
        Keys(Key.Tab, Key.Tab);
        var b = Input.Focus.Focused!;

        // Down and up go into separate frames here so that the pressed state between them can be
        // seen.
        Input.QueueKeyDown(Key.Enter);
        scene.World.Step(1f / 60f);
        Assert.True(b.IsPressed);
        // Tells the game that the focus has used this key; without a focused button it stays
        // false.
        Assert.True(Input.Focus.Handled(Key.Enter));
        Assert.Empty(events);

        Input.QueueKeyUp(Key.Enter);
        scene.World.Step(1f / 60f);
        Assert.False(b.IsPressed);
        Assert.Equal(["B"], events);
    }

    [Fact]
    public void Without_a_focus_enter_is_left_to_the_game()
    {
        Keys(Key.Enter);
        Assert.Empty(events);
        Assert.False(Input.Focus.Handled(Key.Enter));
    }

    [Fact]
    public void A_popup_on_a_higher_layer_takes_the_focus_to_its_own_buttons_and_the_focus_leaves_when_it_closes()
    {
        Keys(Key.Tab);
        var popup = scene.Element("Popup", size: new Vector2(1080f, 1920f));
        // The higher sorting order is what puts the popup above the row of buttons.
        popup.GameObject.AddComponent<Canvas>().SortingOrder = 5;
        popup.GameObject.AddComponent<Image>();
        Button("Next", new Vector2(0f, 400f), popup);
        // Drawn at the end of one frame, the popup takes over the focus in the next.
        scene.World.Step(1f / 60f);
        scene.World.Step(1f / 60f);
        // The popup takes the focus away from A but gives it to no button until the next key.
        Assert.Null(Focused);

        Keys(Key.Tab);
        Assert.Equal("Next", Focused);
        // Next is the only button in the popup, so the arrow has nowhere to go and must not reach
        // the buttons beneath.
        Keys(Key.Right);
        Assert.Equal("Next", Focused);

        popup.GameObject.SetActive(false);
        // Closing takes two frames as well, and the focus does not return to A.
        scene.World.Step(1f / 60f);
        scene.World.Step(1f / 60f);
        Assert.Null(Focused);
    }

    [Fact]
    public void A_tap_anywhere_area_takes_no_focus_and_an_unusable_button_is_passed_over()
    {
        var tapArea = scene.Image("TapArea", size: new Vector2(1080f, 1920f)).GameObject.AddComponent<Button>();
        // As first sibling the area lies behind the other buttons. It fills the whole canvas, and
        // Tab passes over it and then over the unusable A.
        tapArea.GameObject.Transform.SetAsFirstSibling();
        buttons["A"].Interactable = false;

        Keys(Key.Tab);
        Assert.Equal("B", Focused);
    }

    [Fact]
    public void Only_the_focused_button_is_raised_and_the_raise_follows_the_focus()
    {
        Keys(Key.Tab);
        Assert.True(buttons["A"].IsHighlighted);
        Keys(Key.Tab);
        Assert.False(buttons["A"].IsHighlighted);
        Assert.True(buttons["B"].IsHighlighted);
    }

    [Fact]
    public void A_pointer_press_hides_the_focus()
    {
        Keys(Key.Tab);
        // This point is 540 units from the centre of the canvas, clear of the buttons, so a press
        // that hits none of them is enough.
        Input.QueuePointerPress(new Vector2(540f, 1500f));
        Input.QueuePointerRelease(new Vector2(540f, 1500f));
        scene.World.Step(1f / 60f);
        Assert.Null(Focused);
    }

    [Fact]
    public void A_game_shortcut_presses_a_button_like_a_tap()
    {
        var c = buttons["C"];
        var shortcut = scene.World.CreateObject("Shortcuts").AddComponent<Shortcut>();
        shortcut.Target = c;

        Input.QueueKeyDown(Key.Digit3);
        scene.World.Step(1f / 60f);
        // The shortcut's press lasts as long as its key is held, and the click comes with the
        // release.
        Assert.True(c.IsPressed);
        Assert.Empty(events);
        Input.QueueKeyUp(Key.Digit3);
        scene.World.Step(1f / 60f);
        Assert.Equal(["C"], events);

        // Down and up in the same frame must still make one whole click.
        Keys(Key.Digit3);
        Assert.Equal(["C", "C"], events);
    }

    [Fact]
    public void The_button_under_the_pointer_swells_and_only_it()
    {
        var b = buttons["B"];
        var bImage = b.GetComponent<Image>()!;
        var cImage = buttons["C"].GetComponent<Image>()!;
        // The centre of the canvas, where B lies.
        Input.QueuePointerMove(new Vector2(540f, 960f));
        scene.World.Step(1f / 60f);

        Assert.Equal(b, Input.Hovered);
        // The full name is needed because Button alone would mean this class's method here. The
        // drawn bounds grow by the scale, while C keeps its 200 units.
        Assert.Equal(200f * global::Vimble.Engine.Button.HighlightScale, scene.ItemOf(bImage).Bounds.Width, 2);
        Assert.Equal(200f, scene.ItemOf(cImage).Bounds.Width, 2);

        Input.QueuePointerMove(new Vector2(540f, 1800f));
        scene.World.Step(1f / 60f);
        Assert.Null(Input.Hovered);
        Assert.Equal(200f, scene.ItemOf(bImage).Bounds.Width, 2);
    }

    /// <summary>
    /// Stands in for game code with a key of its own. Press is told the key, so the focus can tell
    /// which release ends the press.
    /// </summary>
    internal sealed class Shortcut : Component
    {
        public Button? Target;

        protected internal override void Update()
        {
            var input = InputSystem.Of(GameObject.World!);
            // The engine's comparison with null also passes over a target that has been destroyed.
            if (Target != null && input.GetKeyDown(Key.Digit3))
                input.Focus.Press(Target, Key.Digit3, input);
        }
    }
}
