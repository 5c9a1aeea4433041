namespace Vimble.Engine;

/// <summary>
/// Sorts its object and everything under it as one unit: among the other renderers the whole subtree takes
/// <see cref="SortingOrder"/>, and inside it the renderers sort among themselves by their own orders.
/// </summary>
public class SortingGroup : Component
{
    public int SortingOrder;
}
