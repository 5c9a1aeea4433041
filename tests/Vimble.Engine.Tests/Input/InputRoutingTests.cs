/*
 * Checks which widget gets a pointer event and when its click runs. A test builds widgets in a
 * UIScene, queues pointer events on the world's InputSystem and steps the world, which is when the
 * queued events take effect. Buttons made by the helper append their names to a shared list, so
 * the list records both who was clicked and in what order. Taps draw the scene first, so that a
 * hit is judged against the current layout. Canvas positions count from the centre with y up,
 * while pointer points count from the top-left corner with y down.
 */
using System.Numerics;
using Vimble.Engine;
using Vimble.Engine.Tests.UI;

namespace Vimble.Engine.Tests.Input;

/// <summary>Buttons on a 1080x1920 canvas in screen pixels; a 100x100 button at the centre covers x 490..590, y 910..1010.</summary>
public sealed class InputRoutingTests : IDisposable
{
    private static readonly Vector2 Centre = new(540f, 960f);

    private readonly UIScene scene = new();
    /// <summary>
    /// Filled by the listeners in click order. xUnit makes a new instance of the class for each
    /// test case, so it starts empty.
    /// </summary>
    private readonly List<string> clicks = new();

    public void Dispose() => scene.Dispose();

    private InputSystem Input => InputSystem.Of(scene.World);

    /// <summary>
    /// With no parent, position or size, the button lies at the canvas centre, 100x100. The
    /// listener added here is the button's first, so its name lands in the list before anything a
    /// test's own listeners add.
    /// </summary>
    private Button Button(string name, RectTransform? parent = null, Vector2? position = null, Vector2? size = null)
    {
        var image = scene.Image(name, parent, size, position);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    private void Tap(Vector2 at) => Tap(at, at);

    /// <summary>The player sees the screen as it stands, then presses and releases over two frames.</summary>
    private void Tap(Vector2 press, Vector2 release)
    {
        // Lays out what the test has just built or changed; the press is then aimed at what is on
        // screen now.
        scene.Draw();
        Input.QueuePointerPress(press);
        scene.World.Step(1f / 60f);
        // The move comes before the release so that the pointer has already arrived at the release
        // point when the button goes up. Both are handled in the same frame, one after the press.
        Input.QueuePointerMove(release);
        Input.QueuePointerRelease(release);
        scene.World.Step(1f / 60f);
    }

    [Fact]
    public void A_tap_clicks_the_button_and_runs_its_listeners_in_order()
    {
        var button = Button("Play");
        button.OnClick.AddListener(() => clicks.Add("second listener"));

        Tap(Centre);

        Assert.Equal(["Play", "second listener"], clicks);
    }

    [Fact]
    public void The_click_runs_in_the_input_phase_of_the_next_frame()
    {
        Button("Play");
        scene.Draw();
        Input.QueuePointerPress(Centre);
        Input.QueuePointerRelease(Centre);
        // Queueing only stores the events: although press and release are both in, no listener has
        // run until the step.
        Assert.Empty(clicks);

        scene.World.Step(1f / 60f);

        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void The_topmost_widget_takes_the_tap()
    {
        Button("Below");
        // Both buttons cover the same area and share a canvas, so only tree order separates them:
        // the later sibling lies on top.
        Button("Above");

        Tap(Centre);

        Assert.Equal(["Above"], clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_whatever_the_tree_order()
    {
        var popup = scene.Element("Popup", size: new Vector2(1080f, 1920f));
        // The popup comes earlier in the tree and would lose on tree order alone; its order of 5
        // lifts it above the outer canvas.
        popup.GameObject.AddComponent<Canvas>().SortingOrder = 5;
        Button("In popup", popup);
        Button("Later in tree");

        Tap(Centre);
        Assert.Equal(["In popup"], clicks);

        // An order below the outer canvas's sends the popup underneath. The list still holds the
        // first click, so the second tap must add exactly one name.
        popup.GameObject.GetComponent<Canvas>()!.SortingOrder = -1;
        Tap(Centre);
        Assert.Equal(["In popup", "Later in tree"], clicks);
    }

    [Fact]
    public void Inactive_objects_and_graphics_that_are_not_raycast_targets_let_the_tap_through()
    {
        Button("Below");
        // The three objects from here on lie over the first button at the centre, and each is
        // passed over for a different reason: an inactive object, a graphic that is no raycast
        // target, a disabled image.
        Button("Hidden").GameObject.SetActive(false);
        scene.Image("Decoration").RaycastTarget = false;
        var disabledImage = scene.Image("Disabled image");
        disabledImage.Enabled = false;

        Tap(Centre);

        Assert.Equal(["Below"], clicks);
    }

    [Fact]
    public void A_tap_outside_every_widget_clicks_nothing()
    {
        Button("Play");
        // Level with the button but past its right edge at x 590.
        Tap(new Vector2(700f, 960f));
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_turned_button_is_hit_by_its_true_shape()
    {
        var button = Button("Long", size: new Vector2(400f, 40f));
        // Unturned, the button spans x 340..740 and y 940..980, so the first tap below would hit
        // and the second would miss. The quarter turn swaps those results, and the single click
        // expected belongs to the second tap.
        button.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        // Turned upright it spans y 760..1160 but only x 520..560.
        Tap(new Vector2(700f, 960f));
        Tap(new Vector2(540f, 780f));

        Assert.Equal(["Long"], clicks);
    }

    [Fact]
    public void A_fade_group_that_lets_input_through_passes_the_tap_to_what_lies_beneath()
    {
        Button("Below");
        var overlay = scene.Element("Overlay", size: new Vector2(1080f, 1920f));
        // The setting on the parent reaches the button inside it, which would otherwise cover the
        // one below.
        overlay.GameObject.AddComponent<FadeGroup>().BlocksInput = false;
        Button("In overlay", overlay);

        Tap(Centre);

        Assert.Equal(["Below"], clicks);
    }

    [Fact]
    public void Under_a_group_that_is_not_interactable_nothing_reacts_not_even_what_lies_beneath()
    {
        Button("Below");
        var overlay = scene.Element("Overlay", size: new Vector2(1080f, 1920f));
        var group = overlay.GameObject.AddComponent<FadeGroup>();
        // Blocking is left at its default, so the covered button still stops the tap but does not
        // react to it. That is why the lower button stays silent too.
        group.Interactable = false;
        var covered = Button("In overlay", overlay);

        Tap(Centre);
        Assert.Empty(clicks);
        // The button's own flag was not touched; the answer comes from the group above it.
        Assert.False(covered.IsInteractable());

        group.Interactable = true;
        Tap(Centre);
        Assert.Equal(["In overlay"], clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_tap_and_looks_disabled()
    {
        Button("Below");
        var locked = Button("Locked");
        locked.Interactable = false;

        Tap(Centre);

        Assert.Empty(clicks);
        // Compares the colour actually drawn, not a property of the image.
        Assert.Equal(locked.DisabledColor, scene.ItemOf(locked.GetComponent<Image>()!).Color);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_widget()
    {
        Button("Left", position: new Vector2(-200f, 0f));
        Button("Right", position: new Vector2(200f, 0f));

        // The press is at the centre of the left button (540 - 200 = 340) and the release at the
        // centre of the right one (540 + 200 = 740), so both ends hit a widget and yet neither may
        // click.
        Tap(new Vector2(340f, 960f), new Vector2(740f, 960f));

        Assert.Empty(clicks);
    }

    [Fact]
    public void Releasing_outside_the_button_cancels_the_click_and_the_pressed_look()
    {
        var button = Button("Play");
        var image = button.GetComponent<Image>()!;
        scene.Draw();
        Input.QueuePointerPress(Centre);
        scene.World.Step(1f / 60f);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, scene.ItemOf(image).Color);

        // 900 is well past the right edge at 590, so the button is no longer under the pointer
        // when the release is handled.
        Input.QueuePointerMove(new Vector2(900f, 960f));
        Input.QueuePointerRelease(new Vector2(900f, 960f));
        scene.World.Step(1f / 60f);

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(Color.White, scene.ItemOf(image).Color);
    }

    [Fact]
    public void A_press_that_wanders_and_comes_back_still_clicks_when_nothing_drags()
    {
        Button("Play");
        scene.Draw();
        Input.QueuePointerPress(Centre);
        // Leaves the button and returns to x 560, inside 490..590, before the release. With no
        // scroll view around the button, nothing takes the press over as a drag, and only where it
        // ends matters.
        Input.QueuePointerMove(new Vector2(900f, 960f));
        Input.QueuePointerMove(Centre + new Vector2(20f, 0f));
        Input.QueuePointerRelease(Centre + new Vector2(20f, 0f));
        scene.World.Step(1f / 60f);

        Assert.Equal(["Play"], clicks);
    }

    /// <summary>A 300x400 list at the left of the screen, <paramref name="top"/> down, holding one 100x100 button at its top-left corner; content 1000 high.</summary>
    private (ScrollView Scroll, Button Entry) ListWithButton(float top = 0f)
    {
        var view = scene.Element("List", size: new Vector2(300f, 400f), position: new Vector2(0f, -top));
        // Anchors and pivot at the top-left corner make the position count from the screen's
        // top-left, and a negative y moves down. The list therefore covers x 0..300 and y from top
        // to top + 400.
        view.AnchorMin = view.AnchorMax = view.Pivot = new Vector2(0f, 1f);
        view.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollView>();
        var content = scene.Element("Content", view, new Vector2(300f, 1000f));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        scroll.Content = content;
        var entry = Button("Entry", content);
        var rect = (RectTransform)entry.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        return (scroll, entry);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(30f, false)]
    public void In_a_list_a_drag_beyond_the_threshold_scrolls_instead_of_clicking(float distance, bool clicks)
    {
        var (scroll, entry) = ListWithButton();
        // Inside the entry, which covers 0..100 both ways. Moving up by 5 or 30 ends at y 85 or
        // 60, still inside it, so a missing click can only come from the drag and not from leaving
        // the button.
        var at = new Vector2(50f, 90f);

        scene.Draw();
        Input.QueuePointerPress(at);
        scene.World.Step(1f / 60f);
        Input.QueuePointerMove(at - new Vector2(0f, distance));
        scene.World.Step(1f / 60f);
        // The drag and the press exclude each other: once the list takes the pointer over, the
        // entry loses its pressed look before the release arrives.
        Assert.Equal(!clicks, scroll.IsDragging);
        Assert.Equal(clicks, entry.IsPressed);
        Input.QueuePointerRelease(at - new Vector2(0f, distance));
        scene.World.Step(1f / 60f);

        // The parameter hides the field of the same name, hence the qualifier. A drag of 30 leaves
        // the position at 1 - 30 / 600 = 0.95, where 1 is the top.
        Assert.Equal(clicks, this.clicks.Contains("Entry"));
        // The list can scroll 600; the content followed the drag, or stayed for a tap.
        Assert.Equal(clicks ? 1f : 1f - distance / 600f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_press_on_an_entry_scrolled_out_of_view_passes_to_what_lies_beneath()
    {
        // From the centre this is screen point (540 - 490, 960 - 710) = (50, 250), exactly where
        // the tap below lands. Made before the list, the button is also lower in tree order.
        Button("Beneath", position: new Vector2(-540f + 50f, 960f - 250f));
        var (scroll, _) = ListWithButton(top: 500f);
        // Half of the travel, which is the content's 1000 less the 400 of the window.
        scroll.VerticalNormalizedPosition = 0.5f;
        scene.Draw();

        // Scrolled by 300, the entry sits at y 200..300, above the list's top at 500: clipped away.
        Tap(new Vector2(50f, 250f));

        Assert.Equal(["Beneath"], clicks);
    }

    [Fact]
    public void A_button_deactivated_while_held_does_not_click_later()
    {
        var button = Button("Play");
        Input.QueuePointerPress(Centre);
        scene.World.Step(1f / 60f);
        // Falls between the frame that takes the press and the one that takes the release, so the
        // release meets a target that is no longer active.
        button.GameObject.SetActive(false);

        Input.QueuePointerRelease(Centre);
        scene.World.Step(1f / 60f);

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_listener_that_opens_a_popup_over_the_button_stops_the_next_tap()
    {
        var popup = scene.Image("Popup", size: new Vector2(1080f, 1920f));
        popup.GameObject.SetActive(false);
        var button = Button("Open");
        button.OnClick.AddListener(() => popup.GameObject.SetActive(true));
        // The popup was made before the button and would lie under it; moved last, it covers the
        // whole screen once shown. It has an Image but no Button, so it absorbs the second tap
        // without recording anything.
        popup.Transform.SetAsLastSibling();

        Tap(Centre);
        Tap(Centre);

        Assert.Equal(["Open"], clicks);
    }

    [Fact]
    public void The_pointer_state_can_be_read_each_frame()
    {
        Input.QueuePointerPress(new Vector2(10f, 20f));
        scene.World.Step(1f / 60f);
        // The down and up flags are true only in the frame that handled the event, while the held
        // flag lasts from press to release.
        Assert.True(Input.PointerWentDown);
        Assert.True(Input.IsPointerHeld);
        Assert.Equal(new Vector2(10f, 20f), Input.PointerPosition);

        Input.QueuePointerMove(new Vector2(15f, 25f));
        scene.World.Step(1f / 60f);
        Assert.False(Input.PointerWentDown);
        Assert.Equal(new Vector2(15f, 25f), Input.PointerPosition);

        Input.QueuePointerRelease(new Vector2(15f, 25f));
        scene.World.Step(1f / 60f);
        Assert.True(Input.PointerWentUp);
        Assert.False(Input.IsPointerHeld);
    }

    [Fact]
    public void A_pointer_point_that_is_not_a_number_is_refused()
    {
        // The point is refused when queued, not at the next step, and the message says which kind
        // of event carried it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Input.QueuePointerPress(new Vector2(float.NaN, 0f)));
        Assert.Contains("press", error.Message);
    }
}
