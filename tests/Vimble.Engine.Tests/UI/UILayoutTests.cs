/*
 * Checks the interface as the world's own step lays it out, and how pointer input meets that
 * layout. A step handles queued input against the draw list left by the previous step, then builds
 * a new one. The tests therefore step once to draw, change something, and tap to see which layout
 * was hit. Clicks are recorded by button name.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.UI;

public sealed class UILayoutTests : IDisposable
{
    private static readonly Vector2 Centre = new(540f, 960f);

    private readonly UIScene scene = new();
    private readonly List<string> clicks = new();

    public void Dispose() => scene.Dispose();

    private World World => scene.World;

    private InputSystem Input => InputSystem.Of(World);

    /// <summary>
    /// The image keeps the default 100x100 size at the screen's centre, so it covers x 490..590 and
    /// a tap 400 to the right misses it.
    /// </summary>
    private Button Button(string name)
    {
        var button = scene.Image(name).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Press and release are queued before a single step, so the whole tap is tested against one
    /// layout.
    /// </summary>
    private void TapWithinOneFrame(Vector2 at)
    {
        Input.QueuePointerPress(at);
        Input.QueuePointerRelease(at);
        World.Step(1f / 60f);
    }

    [Fact]
    public void A_tap_goes_where_the_last_frame_drew_the_button_not_where_it_has_moved_since()
    {
        var button = Button("Play");
        World.Step(1f / 60f);
        ((RectTransform)button.Transform).AnchoredPosition = new Vector2(400f, 0f);

        // The tap at x = 940 is tested against the earlier list, where the button still ends at
        // 590. The same step then redraws it at 890..990, which is why an identical second tap
        // hits.
        TapWithinOneFrame(Centre + new Vector2(400f, 0f));
        Assert.Empty(clicks);
        // That frame drew the button at its new place, and there the next tap finds it.
        TapWithinOneFrame(Centre + new Vector2(400f, 0f));
        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void Before_the_first_frame_nothing_has_been_drawn_and_nothing_can_be_hit()
    {
        Button("Play");
        Assert.True(UILayout.Of(World).DrawList.Items.IsEmpty);

        TapWithinOneFrame(Centre);

        Assert.Empty(clicks);
        // One item although the tap missed: the step built its list after it had handled the
        // input.
        Assert.Equal(1, UILayout.Of(World).DrawList.Items.Length);
    }

    [Fact]
    public void An_object_destroyed_during_the_frame_is_gone_from_its_layout()
    {
        var button = Button("Play");
        World.Step(1f / 60f);
        GameObject.Destroy(button.GameObject);

        // This step has to come before the tap, which would otherwise be tested against the list
        // that still holds the button.
        World.Step(1f / 60f);
        TapWithinOneFrame(Centre);

        Assert.True(UILayout.Of(World).DrawList.Items.IsEmpty);
        Assert.Empty(clicks);
    }

    [Fact]
    public void With_its_only_canvas_switched_off_the_frame_draws_nothing_and_a_tap_finds_nothing()
    {
        Button("Play");
        World.Step(1f / 60f);
        Assert.Equal(1, UILayout.Of(World).DrawList.Items.Length);

        scene.Canvas.GameObject.GetComponent<Canvas>()!.Enabled = false;
        World.Step(1f / 60f);
        TapWithinOneFrame(Centre);

        Assert.True(UILayout.Of(World).DrawList.Items.IsEmpty);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Ignores the font size when measuring width, so the advance given by the test alone decides
    /// whether the nine characters fit in the 100 wide label.
    /// </summary>
    private sealed class FixedMeasurer(float advance) : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * advance;

        public float LineHeight(float fontSize) => fontSize;
    }

    [Theory]
    [InlineData(10f, 1)] // "aaaa bbbb" is 90 wide: one line
    [InlineData(20f, 2)] // 180 wide: broken between the words
    public void The_frame_lays_text_out_with_the_measurer_the_host_gives(float advance, int lines)
    {
        var text = scene.Element("Label", size: new Vector2(100f, 100f)).GameObject.AddComponent<Text>();
        text.Content = "aaaa bbbb";
        UILayout.Of(World).TextMeasurer = new FixedMeasurer(advance);

        World.Step(1f / 60f);

        var layout = UILayout.Of(World).DrawList;
        Assert.Equal(lines, layout.LinesOf(layout.Items[0]).Length);
    }
}
