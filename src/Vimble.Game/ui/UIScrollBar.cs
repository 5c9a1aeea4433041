using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Shows where a scrolling list stands: a handle on a track, as tall against the track as the view is
/// against the whole list, and fades at the edges where more of the list lies beyond. All of it hides
/// while the list fits its view.
/// </summary>
public class UIScrollBar : Component
{
    public ScrollView? scrollView;

    /// <summary>The bar's track; the handle is its child and is placed by its anchors.</summary>
    public GameObject? track;

    public GameObject? handle;

    /// <summary>Shown while part of the list lies above the view.</summary>
    public GameObject? topFade;

    /// <summary>Shown while part of the list lies below the view.</summary>
    public GameObject? bottomFade;

    /// <summary>The shortest the handle gets, as a fraction of the track, so a long list keeps a handle to see.</summary>
    public float minHandleFraction = 0.06f;

    protected override void Update()
    {
        if (scrollView == null)
            return;
        var view = scrollView.Viewport != null ? scrollView.Viewport : scrollView.Transform as RectTransform;
        var scrollable = scrollView.ScrollableHeight;
        var scrolls = view != null && scrollable > 0.5f;
        track.SetActiveIfPresent(scrolls);
        var position = scrollView.VerticalNormalizedPosition;
        topFade.SetActiveIfPresent(scrolls && position < 0.999f);
        bottomFade.SetActiveIfPresent(scrolls && position > 0.001f);
        var bar = handle != null ? handle.Transform as RectTransform : null;
        if (!scrolls || bar == null)
            return;
        var viewHeight = view!.Rect.Height;
        var fraction = Math.Clamp(viewHeight / (viewHeight + scrollable), minHandleFraction, 1f);
        var top = 1f - (1f - position) * (1f - fraction);
        bar.AnchorMin = new Vector2(0f, top - fraction);
        bar.AnchorMax = new Vector2(1f, top);
        bar.SizeDelta = Vector2.Zero;
        bar.AnchoredPosition = Vector2.Zero;
    }
}
