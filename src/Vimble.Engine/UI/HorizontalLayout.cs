namespace Vimble.Engine;

/// <summary>
/// Lays out the active children of its object in one row, left to right, <see cref="Spacing"/> apart, each
/// keeping its own size and pinned to the top-left corner. The row sits inside the padding by
/// <see cref="ChildAlignment"/>, which also places each child up or down within the row's height.
/// </summary>
public class HorizontalLayout : Component
{
    public float Spacing;
    public Padding Padding;
    public Alignment ChildAlignment = Alignment.TopLeft;

    internal void Arrange(RectTransform self)
    {
        var count = 0;
        var width = 0f;
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = LayoutChildren.Get(GameObject.GetChild(i));
            if (child == null)
                continue;
            width += child.SizeDelta.X;
            count++;
        }
        if (count == 0)
            return;
        width += (count - 1) * Spacing;
        var rect = self.Rect;
        var innerHeight = rect.Height - Padding.Vertical;
        var x = Padding.Left + (rect.Width - Padding.Horizontal - width) * ChildAlignment.Horizontal();
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = LayoutChildren.Get(GameObject.GetChild(i));
            if (child == null)
                continue;
            var size = child.SizeDelta;
            var top = Padding.Top + (innerHeight - size.Y) * ChildAlignment.Vertical();
            LayoutChildren.Place(child, x, top, size);
            x += size.X + Spacing;
        }
    }
}
