using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// The transform of a user-interface element: a rectangle placed against its parent's rectangle.
///
/// The anchors are fractions of the parent's rectangle (0,0 bottom-left, 1,1 top-right). The element's size
/// is the span between its anchors plus <see cref="SizeDelta"/>; with both anchors at one point the size is
/// just <see cref="SizeDelta"/>. <see cref="AnchoredPosition"/> is where the <see cref="Pivot"/> sits,
/// measured from the point between the anchors (interpolated by the pivot). Units are canvas units, y up.
///
/// The rectangle is worked out when the canvas is laid out (each time the user interface is drawn or hit
/// by the pointer). The anchored position is kept when the parent's rectangle changes, so an element
/// anchored to a corner stays in that corner when the screen changes shape; writing
/// <see cref="Transform.LocalPosition"/> directly moves it just the same.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that sits on its position and that it scales and turns about, 0..1 from the bottom-left.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 SizeDelta = new(100f, 100f);

    // Where the anchored position is measured from, in the parent's space, as of the last layout.
    private Vector2 anchorReference;
    private Rect rect = new(-50f, -50f, 100f, 100f);
    private Matrix4x4 localToScreen = Matrix4x4.Identity;

    public Vector2 AnchoredPosition
    {
        get => new Vector2(LocalPosition.X, LocalPosition.Y) - anchorReference;
        set => LocalPosition = new Vector3(anchorReference + value, LocalPosition.Z);
    }

    /// <summary>The rectangle in the element's own space (origin at the pivot, y up), as of the last layout.</summary>
    public Rect Rect => rect;

    /// <summary>The element's own space to screen pixels (origin top-left, y down), as of the last layout.</summary>
    public Matrix4x4 LocalToScreenMatrix => localToScreen;

    /// <summary>The point of the element's own space under a screen pixel; none when the element has no area on screen.</summary>
    public Vector2? ScreenToLocalPoint(Vector2 screenPoint)
    {
        if (!Matrix4x4.Invert(localToScreen, out var screenToLocal))
            return null;
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), screenToLocal);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether a screen pixel falls inside the rectangle as last laid out.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToLocalPoint(screenPoint) is { } local && rect.Contains(local);

    /// <summary>Works out the rectangle inside <paramref name="parentRect"/> (the parent's own-space rectangle).</summary>
    internal void Layout(in Rect parentRect)
    {
        var anchorLow = parentRect.Min + parentRect.Size * AnchorMin;
        var anchorHigh = parentRect.Min + parentRect.Size * AnchorMax;
        var size = anchorHigh - anchorLow + SizeDelta;
        var anchored = AnchoredPosition;
        anchorReference = anchorLow + (anchorHigh - anchorLow) * Pivot;
        AnchoredPosition = anchored;
        rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>A root canvas fills the screen: its size is the screen's in canvas units, centred on its origin.</summary>
    internal void LayoutAsScreen(Vector2 canvasSize)
    {
        SizeDelta = canvasSize;
        rect = new Rect(-canvasSize.X * 0.5f, -canvasSize.Y * 0.5f, canvasSize.X, canvasSize.Y);
    }

    internal void SetLocalToScreen(in Matrix4x4 matrix) => localToScreen = matrix;

    /// <summary>The height of the span between the anchors inside the parent's rectangle.</summary>
    internal float AnchorSpanHeight(in Rect parentRect) => parentRect.Height * (AnchorMax.Y - AnchorMin.Y);

    protected internal override void CopyLocalFrom(Transform source)
    {
        base.CopyLocalFrom(source);
        var other = source as RectTransform;
        if (other == null)
            return;
        AnchorMin = other.AnchorMin;
        AnchorMax = other.AnchorMax;
        Pivot = other.Pivot;
        SizeDelta = other.SizeDelta;
        anchorReference = other.anchorReference;
        rect = other.rect;
    }
}
