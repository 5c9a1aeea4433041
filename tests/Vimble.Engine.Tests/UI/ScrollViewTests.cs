/*
 * Checks scrolling by position, wheel, drag and keyboard focus, and the clipping that goes with
 * it. The constructor builds the view, its content and the grid, and `Fill` adds entries; the grid
 * then sets the content's height, from which the scrollable distance follows. Tests queue input,
 * step the world so that it is handled, and read the normalized position or the place of an entry.
 * Where a pointer is used, the scene is laid out before the step.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.UI;

/// <summary>
/// A 300x400 list pinned to the top-left of the screen (its own coordinates are screen pixels), whose
/// content is a three-column grid of 100x100 cells: twenty entries make seven rows, 700 high, so it can
/// scroll 300.
/// </summary>
public sealed class ScrollViewTests : IDisposable
{
    private readonly UIScene scene = new();
    private readonly ScrollView scroll;
    private readonly RectTransform content;
    private readonly List<Image> entries = new();

    public ScrollViewTests()
    {
        var view = scene.Element("List", size: new Vector2(300f, 400f));
        view.AnchorMin = view.AnchorMax = view.Pivot = new Vector2(0f, 1f);
        view.GameObject.AddComponent<Image>();
        scroll = view.GameObject.AddComponent<ScrollView>();
        content = scene.Element("Content", view);
        // The content spans the view's width and hangs from its top edge, so its height can grow
        // downwards only. The zero size delta leaves the width at 300, just enough for three
        // cells, and the height to the grid.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.ColumnCount = 3;
        grid.CellSize = new Vector2(100f, 100f);
        scroll.Content = content;
        Fill(20);
    }

    public void Dispose() => scene.Dispose();

    private InputSystem Input => InputSystem.Of(scene.World);

    /// <summary>
    /// Adds only the entries still missing up to `count`, so a later call with a larger number
    /// extends the list.
    /// </summary>
    private void Fill(int count)
    {
        for (var i = entries.Count; i < count; i++)
            entries.Add(scene.Image("Entry" + i, content));
    }

    /// <summary>
    /// The view starts at screen y 0, so this is zero at the top and minus the scrolled distance
    /// further down.
    /// </summary>
    private float TopOfFirstEntry() => scene.ItemOf(entries[0]).Bounds.Y;

    /// <summary>
    /// The top of the content is at -(1 - position) x 300. At 1 - 6/7 that is about -257.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -300f)]
    [InlineData(0.5f, -150f)]
    [InlineData(1f - 6f / 7f, -300f * 6f / 7f)]
    public void The_normalized_position_runs_from_the_top_at_one_to_the_bottom_at_zero(float position, float top)
    {
        scroll.VerticalNormalizedPosition = position;

        Expect.Near(top, TopOfFirstEntry());
        Expect.Near(300f, scroll.ScrollableHeight);
    }

    [Fact]
    public void At_the_bottom_the_last_row_ends_at_the_bottom_of_the_view()
    {
        scroll.VerticalNormalizedPosition = 0f;
        // Entry 19 is in the seventh row, whose lower edge is at 700 in the content; scrolled by
        // 300 it ends at 400.
        Expect.Near(400f, scene.ItemOf(entries[19]).Bounds.YMax);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.25f, 0f)]
    public void The_normalized_position_stays_within_zero_and_one(float set, float expected)
    {
        scroll.VerticalNormalizedPosition = set;
        Assert.Equal(expected, scroll.VerticalNormalizedPosition);
    }

    /// <summary>
    /// NaN cannot be clamped to a range, so it is refused while other values outside zero to one
    /// are clamped.
    /// </summary>
    [Fact]
    public void Scrolling_to_nan_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => scroll.VerticalNormalizedPosition = float.NaN);

    [Fact]
    public void The_content_is_clipped_to_the_view()
    {
        // At the start this entry lies at y 600 to 700, wholly below the view. It still has a draw
        // item, and the clip rectangle is what keeps it from showing.
        var item = scene.ItemOf(entries[19]);
        Assert.True(item.IsClipped);
        Expect.Near(new Rect(0f, 0f, 300f, 400f), item.ClipRect);
    }

    /// <summary>
    /// One notch is 60 of the 300 scrollable units, or 0.2. Positive notches go towards the top, so
    /// 0.5 becomes 0.7, and three notches would give 1.1 but stop at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.7f)]
    [InlineData(-1f, 0.5f, 0.3f)]
    [InlineData(3f, 0.5f, 1f)]
    [InlineData(-10f, 0.5f, 0f)]
    public void The_wheel_over_the_view_scrolls_sixty_units_a_notch(float notches, float from, float to)
    {
        scroll.VerticalNormalizedPosition = from;
        scene.Draw();

        Input.QueueWheel(new Vector2(150f, 200f), notches);
        scene.World.Step(1f / 60f);

        Expect.Near(to, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void The_wheel_elsewhere_leaves_the_list_alone()
    {
        scroll.VerticalNormalizedPosition = 0.5f;
        scene.Draw();

        // x 600 is well to the right of the 300 wide view.
        Input.QueueWheel(new Vector2(600f, 200f), 1f);
        scene.World.Step(1f / 60f);

        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Dragging_up_moves_the_content_with_the_pointer()
    {
        scene.Draw();
        Input.QueuePointerPress(new Vector2(150f, 300f));
        Input.QueuePointerMove(new Vector2(150f, 250f));
        scene.World.Step(1f / 60f);
        Assert.True(scroll.IsDragging);
        // The last move and the release are handled in one step, and the move must still count.
        // The pointer has gone up 100 since the press, and all of that is scrolled, with nothing
        // lost before the drag began.
        Input.QueuePointerMove(new Vector2(150f, 200f));
        Input.QueuePointerRelease(new Vector2(150f, 200f));
        scene.World.Step(1f / 60f);

        Assert.False(scroll.IsDragging);
        Expect.Near(1f - 100f / 300f, scroll.VerticalNormalizedPosition);
        Expect.Near(-100f, TopOfFirstEntry());
    }

    [Fact]
    public void Dragging_past_the_ends_stops_at_them()
    {
        scene.Draw();
        Input.QueuePointerPress(new Vector2(150f, 100f));
        // The list is already at its top, so dragging 280 downwards has nowhere to take it.
        Input.QueuePointerMove(new Vector2(150f, 380f));
        Input.QueuePointerRelease(new Vector2(150f, 380f));
        scene.World.Step(1f / 60f);

        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Expect.Near(0f, TopOfFirstEntry());
    }

    [Fact]
    public void Content_no_taller_than_the_view_stays_at_the_top_and_does_not_scroll()
    {
        foreach (var entry in entries.Skip(6))
            entry.GameObject.SetActive(false);
        // Six active entries make two rows, 200 high in a view of 400. The position is kept as
        // set, but with nothing to scroll it has no effect on the content, and the wheel must not
        // change it either.
        scroll.VerticalNormalizedPosition = 0.4f;
        Expect.Near(0f, TopOfFirstEntry());

        Input.QueueWheel(new Vector2(150f, 100f), -1f);
        scene.World.Step(1f / 60f);

        Assert.Equal(0f, scroll.ScrollableHeight);
        Assert.Equal(0.4f, scroll.VerticalNormalizedPosition);
        Expect.Near(0f, TopOfFirstEntry());
    }

    [Fact]
    public void A_list_that_grows_keeps_its_normalized_position()
    {
        scroll.VerticalNormalizedPosition = 0f;
        // The normalized position is kept, not the distance in units: 0 still means the bottom
        // after the distance grows from 300 to 600.
        Fill(29);

        // Ten rows, 1000 high: the bottom is now 600 down.
        Expect.Near(-600f, TopOfFirstEntry());
    }

    [Fact]
    public void The_keyboard_s_focus_scrolls_the_list_to_show_each_entry_it_reaches()
    {
        foreach (var entry in entries)
            entry.GameObject.AddComponent<Button>();
        scene.World.Step(1f / 60f);

        // Down the first column, to the last row, far below the 400 high view.
        for (var row = 0; row < 7; row++)
        {
            // Tab first brings the focus to entry 0, and six Down presses then move it one row
            // each, to entry 6 x 3 = 18. Every press is released within its step, so it counts
            // once.
            Input.QueueKeyDown(row == 0 ? Key.Tab : Key.Down);
            Input.QueueKeyUp(row == 0 ? Key.Tab : Key.Down);
            scene.World.Step(1f / 60f);
        }

        Assert.Equal(entries[18].GetComponent<Button>(), Input.Focus.Focused);
        // At the bottom the last row fills y 300 to 400, so the centre of the focused entry must
        // lie there.
        Assert.InRange(scene.ItemOf(entries[18]).Bounds.Center.Y, 300f, 400f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // Six presses of Up lead back to the first row, which must scroll the list to its top
        // again.
        for (var i = 0; i < 6; i++)
        {
            Input.QueueKeyDown(Key.Up);
            Input.QueueKeyUp(Key.Up);
            scene.World.Step(1f / 60f);
        }
        Assert.Equal(entries[0].GetComponent<Button>(), Input.Focus.Focused);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}
