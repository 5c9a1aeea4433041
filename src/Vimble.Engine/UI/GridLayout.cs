using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// Lays out the active children of its object in rows of <see cref="ColumnCount"/> cells, left to right and
/// top to bottom, each child sized to <see cref="CellSize"/> and pinned to the top-left corner, and makes its
/// own object exactly as tall as the rows need. The block of cells sits inside the padding by
/// <see cref="ChildAlignment"/>; with fewer children than columns the block is only as wide as they are.
/// </summary>
public class GridLayout : Component
{
    [SerializeField] private int columnCount = 1;

    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public Padding Padding;
    public Alignment ChildAlignment = Alignment.TopLeft;

    public int ColumnCount
    {
        get => columnCount;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    $"The grid layout on '{GameObject.Name}' needs at least one column.");
            columnCount = value;
        }
    }

    /// <summary>The height the rows of <paramref name="childCount"/> children take, padding included.</summary>
    public float HeightFor(int childCount)
    {
        var rows = (childCount + columnCount - 1) / columnCount;
        return Padding.Vertical + (rows == 0 ? 0f : rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    /// <summary>Sets the own height for the children before the own rectangle is worked out.</summary>
    internal void FitHeight(RectTransform self, in Rect parentRect)
    {
        var height = HeightFor(LayoutChildren.Count(GameObject));
        self.SizeDelta = self.SizeDelta with { Y = height - self.AnchorSpanHeight(parentRect) };
    }

    internal void Arrange(RectTransform self)
    {
        var count = LayoutChildren.Count(GameObject);
        if (count == 0)
            return;
        var rect = self.Rect;
        var columns = Math.Min(columnCount, count);
        var rows = (count + columnCount - 1) / columnCount;
        var step = CellSize + Spacing;
        var block = new Vector2(columns * step.X - Spacing.X, rows * step.Y - Spacing.Y);
        var left = Padding.Left + (rect.Width - Padding.Horizontal - block.X) * ChildAlignment.Horizontal();
        var top = Padding.Top + (rect.Height - Padding.Vertical - block.Y) * ChildAlignment.Vertical();
        var index = 0;
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = LayoutChildren.Get(GameObject.GetChild(i));
            if (child == null)
                continue;
            var cellLeft = left + index % columnCount * step.X;
            var cellTop = top + index / columnCount * step.Y;
            LayoutChildren.Place(child, cellLeft, cellTop, CellSize);
            index++;
        }
    }
}
