namespace Vimble.Engine;

/// <summary>A widget that takes the mouse wheel: the first such component on the element under the pointer or above it.</summary>
public interface IScrollHandler
{
    void OnScroll(in PointerEvent pointer);
}
