namespace Vimble.Engine;

/// <summary>
/// A widget that follows the pointer once a press moves further than the drag threshold (a scroll view).
/// The drag goes to the first such component on the pressed element or above it; starting it cancels the
/// click of the pressed widget.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent pointer);

    void OnDrag(in PointerEvent pointer);

    void OnEndDrag(in PointerEvent pointer);
}
