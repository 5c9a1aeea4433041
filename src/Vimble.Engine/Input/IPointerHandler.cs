namespace Vimble.Engine;

/// <summary>
/// A widget that takes presses (a button). A press goes to the first such component, active and enabled,
/// on the element the pointer hits or above it in the tree. It gets <see cref="OnPointerUp"/> when the press
/// ends, either released anywhere or taken over by a drag, and <see cref="OnPointerClick"/> after it when the
/// release lands on the same widget without a drag in between.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(in PointerEvent pointer);

    void OnPointerUp(in PointerEvent pointer);

    void OnPointerClick(in PointerEvent pointer);
}
