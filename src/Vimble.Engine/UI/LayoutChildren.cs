using System.Numerics;

namespace Vimble.Engine;

/// <summary>What the layouts share: which children they place, and placing one by its top-left corner.</summary>
internal static class LayoutChildren
{
    /// <summary>The child's rect transform when a layout places it: active and not destroyed.</summary>
    public static RectTransform? Get(GameObject child) =>
        child.ActiveSelf && !child.IsDestroyed ? child.Transform as RectTransform : null;

    public static int Count(GameObject parent)
    {
        var count = 0;
        for (var i = 0; i < parent.ChildCount; i++)
            if (Get(parent.GetChild(i)) != null)
                count++;
        return count;
    }

    /// <summary>
    /// Pins the child to its parent's top-left corner and places it so its rectangle's top-left is
    /// <paramref name="left"/> right of and <paramref name="top"/> below that corner, at <paramref name="size"/>.
    /// </summary>
    public static void Place(RectTransform child, float left, float top, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(left + child.Pivot.X * size.X, -(top + (1f - child.Pivot.Y) * size.Y));
    }
}
