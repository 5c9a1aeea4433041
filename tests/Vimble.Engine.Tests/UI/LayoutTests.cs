/*
 * Checks where grid and row layouts place their children and how a grid sizes its own object.
 * `Panel` makes the parent, `Grid` or a `HorizontalLayout` arranges it, and `Children` fills it
 * with images that start far from their proper places. Asking the scene for an item, or drawing
 * it, brings the layout up to date, so the tests set everything up before they read a position.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A 400-wide panel pinned to the top-left of the screen, so its own coordinates are screen pixels.</summary>
    private RectTransform Panel(float height = 300f)
    {
        var panel = scene.Element("Panel", size: new Vector2(400f, height));
        // Anchors count y upwards, so (0, 1) is the top-left corner.
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0f, 1f);
        return panel;
    }

    /// <summary>
    /// Children start at (999, 999), so an expected position can only come from the layout. Without
    /// `size` they are 10 x 10, which also makes it visible when a grid resizes them to its cells.
    /// </summary>
    private Image[] Children(RectTransform parent, int count, Func<int, Vector2>? size = null)
    {
        var images = new Image[count];
        for (var i = 0; i < count; i++)
            images[i] = scene.Image("Child" + i, parent, size?.Invoke(i) ?? new Vector2(10f, 10f), new Vector2(999f, 999f));
        return images;
    }

    private Vector2 TopLeftOf(Image image) => scene.ItemOf(image).Bounds.Min;

    private GridLayout Grid(RectTransform panel)
    {
        var grid = panel.GameObject.AddComponent<GridLayout>();
        grid.ColumnCount = 3;
        grid.CellSize = new Vector2(100f, 80f);
        grid.Spacing = new Vector2(10f, 20f);
        // The order is left, right, top, bottom. Columns therefore start at 5 + 110 x column and
        // rows at 7 + 100 x row.
        grid.Padding = new Padding(5f, 5f, 7f, 7f);
        return grid;
    }

    /// <summary>
    /// Index 6 is row 2, column 0, which gives x 5 and y 7 + 2 x 100 = 207.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, 7f)]
    [InlineData(1, 115f, 7f)]
    [InlineData(2, 225f, 7f)]
    [InlineData(3, 5f, 107f)]
    [InlineData(6, 5f, 207f)]
    public void A_grid_fills_rows_left_to_right_then_top_to_bottom(int index, float x, float y)
    {
        var panel = Panel();
        Grid(panel);
        var cells = Children(panel, 7);

        Expect.Near(new Vector2(x, y), TopLeftOf(cells[index]));
        Expect.Near(new Vector2(100f, 80f), scene.ItemOf(cells[index]).Bounds.Size);
    }

    /// <summary>
    /// Height is the padding of 14, plus 80 per row, plus 20 between rows. Seven children make
    /// three rows: 14 + 240 + 40 = 294. With no children only the padding is left.
    /// </summary>
    [Theory]
    [InlineData(0, 14f)]
    [InlineData(1, 94f)]
    [InlineData(3, 94f)]
    [InlineData(7, 294f)]
    public void A_grid_makes_its_object_as_tall_as_its_rows(int count, float height)
    {
        // The starting height of 5 matches no expected result, so the grid must have replaced it.
        var panel = Panel(height: 5f);
        Grid(panel);
        Children(panel, count);

        // The height is read from the panel and not from a draw item, so the layout has to be run
        // by an explicit draw.
        scene.Draw();

        Expect.Near(height, panel.Rect.Height);
    }

    [Fact]
    public void A_grid_skips_inactive_children()
    {
        var panel = Panel();
        Grid(panel);
        var cells = Children(panel, 3);
        // The third child moves up into the second column, at 5 + 110 = 115, instead of leaving a
        // gap.
        cells[1].GameObject.SetActive(false);

        Expect.Near(new Vector2(115f, 7f), TopLeftOf(cells[2]));
    }

    [Fact]
    public void A_centred_grid_with_fewer_children_than_columns_centres_just_them()
    {
        var panel = Panel();
        var grid = Grid(panel);
        // The spare width is 390 - 210 = 180. Half of it after the left padding gives 5 + 90 = 95,
        // and the next cell follows 110 further on.
        grid.ChildAlignment = Alignment.Top;
        var cells = Children(panel, 2);

        // Two cells and a gap are 210 wide; the padded width is 390.
        Expect.Near(new Vector2(95f, 7f), TopLeftOf(cells[0]));
        Expect.Near(new Vector2(205f, 7f), TopLeftOf(cells[1]));
    }

    [Fact]
    public void A_grid_needs_a_column()
    {
        var grid = Grid(Panel());
        // The setter itself throws, before any layout runs, and names the object so the bad grid
        // can be found.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => grid.ColumnCount = 0);
        Assert.Contains("'Panel'", error.Message);
    }

    [Theory]
    // Children 50x20, 100x40, 30x60, 10 apart: the row is 200 wide, inside 400x100.
    [InlineData(Alignment.TopLeft, 0f, 0f, 0f, 0f)]
    [InlineData(Alignment.Center, 100f, 40f, 30f, 20f)]
    [InlineData(Alignment.BottomRight, 200f, 80f, 60f, 40f)]
    public void A_row_keeps_the_sizes_of_its_children_and_aligns_them(Alignment alignment, float startX, float y0, float y1, float y2)
    {
        var panel = Panel(height: 100f);
        var row = panel.GameObject.AddComponent<HorizontalLayout>();
        row.Spacing = 10f;
        row.ChildAlignment = alignment;
        Vector2[] sizes = [new(50f, 20f), new(100f, 40f), new(30f, 60f)];
        var children = Children(panel, 3, i => sizes[i]);

        // Children are aligned vertically one by one: centred in 100, heights 20, 40 and 60 start
        // at 40, 30 and 20. Horizontally the row moves as a block, so the later offsets are 50 +
        // 10 = 60 and 60 + 100 + 10 = 170.
        Expect.Near(new Vector2(startX, y0), TopLeftOf(children[0]));
        Expect.Near(new Vector2(startX + 60f, y1), TopLeftOf(children[1]));
        Expect.Near(new Vector2(startX + 170f, y2), TopLeftOf(children[2]));
        Expect.Near(sizes[1], scene.ItemOf(children[1]).Bounds.Size);
    }

    [Fact]
    public void A_row_leaves_its_padding_free()
    {
        var panel = Panel(height: 100f);
        var row = panel.GameObject.AddComponent<HorizontalLayout>();
        row.Padding = new Padding(12f, 0f, 8f, 0f);
        var children = Children(panel, 2);
        // With the first child inactive, the second must start right at the left padding, which
        // shows that an inactive child takes up no width.
        children[0].GameObject.SetActive(false);

        Expect.Near(new Vector2(12f, 8f), TopLeftOf(children[1]));
    }
}
