using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// A vertical list that scrolls its <see cref="Content"/> inside its <see cref="Viewport"/> (its own
/// rectangle when none is set): by dragging, and by the mouse wheel over it. The content must be a child of
/// the viewport; it is clipped to the viewport, and its top edge is kept between the viewport's top (at
/// <see cref="VerticalNormalizedPosition"/> 1) and the point where its bottom edge meets the viewport's
/// bottom (at 0). Content no taller than the viewport stays at the top and does not scroll.
/// </summary>
public class ScrollView : Component, IDragHandler, IScrollHandler
{
    [SerializeField] private float verticalNormalizedPosition = 1f;

    private float scrollableHeight;
    private bool warnedAboutContent;

    public RectTransform? Viewport;
    public RectTransform? Content;

    /// <summary>Canvas units one notch of the wheel scrolls.</summary>
    public float ScrollSensitivity = 60f;

    /// <summary>1 shows the top of the content, 0 its bottom; kept within 0..1.</summary>
    public float VerticalNormalizedPosition
    {
        get => verticalNormalizedPosition;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"The scroll view on '{GameObject.Name}' cannot scroll to NaN.");
            verticalNormalizedPosition = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>How far the content can move, in canvas units: its height less the viewport's, as of the last layout.</summary>
    public float ScrollableHeight => scrollableHeight;

    public bool IsDragging { get; private set; }

    internal RectTransform? ViewportOrSelf => Viewport != null ? Viewport : Transform as RectTransform;

    /// <summary>Moves the content down the list by <paramref name="distance"/> canvas units (up when negative).</summary>
    public void ScrollBy(float distance)
    {
        if (scrollableHeight <= 0f)
            return;
        var offset = (1f - verticalNormalizedPosition) * scrollableHeight + distance;
        verticalNormalizedPosition = 1f - Math.Clamp(offset, 0f, scrollableHeight) / scrollableHeight;
    }

    /// <summary>
    /// Places the content, already sized inside <paramref name="parentRect"/>, so its top sits where the
    /// normalized position says. <paramref name="parentIsViewport"/> tells whether that parent is the viewport.
    /// </summary>
    internal void PlaceContent(RectTransform content, in Rect parentRect, bool parentIsViewport)
    {
        if (!parentIsViewport)
        {
            if (!warnedAboutContent)
                GameObject.World?.Log.Warning(
                    $"The scroll view on '{GameObject.PathInTree()}' does not scroll: its content '{content.GameObject.Name}' is not a child of its viewport.");
            warnedAboutContent = true;
            scrollableHeight = 0f;
            return;
        }
        scrollableHeight = MathF.Max(0f, content.Rect.Height - parentRect.Height);
        var top = content.LocalPosition.Y + content.Rect.YMax;
        var wantedTop = parentRect.YMax + (1f - verticalNormalizedPosition) * scrollableHeight;
        content.AnchoredPosition += new Vector2(0f, wantedTop - top);
    }

    void IDragHandler.OnBeginDrag(in PointerEvent pointer) => IsDragging = true;

    void IDragHandler.OnDrag(in PointerEvent pointer)
    {
        // The content follows the pointer: a drag up the screen shows more of the list below.
        var viewport = ViewportOrSelf;
        if (viewport != null && Matrix4x4.Invert(viewport.LocalToScreenMatrix, out var screenToLocal))
            ScrollBy(Vector2.TransformNormal(pointer.Delta, screenToLocal).Y);
    }

    void IDragHandler.OnEndDrag(in PointerEvent pointer) => IsDragging = false;

    void IScrollHandler.OnScroll(in PointerEvent pointer) => ScrollBy(-pointer.Wheel * ScrollSensitivity);

    protected internal override void OnDisable() => IsDragging = false;
}
