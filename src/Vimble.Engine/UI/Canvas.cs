namespace Vimble.Engine;

/// <summary>
/// A layer of user interface drawn over the world. The outermost canvas of a tree is a root: its rectangle
/// is the whole screen, in canvas units set by the <see cref="CanvasScaler"/> on the same object (one unit
/// per pixel without one), and its own position, turn and scale are ignored. A canvas inside another is
/// laid out like any element but draws as a layer of its own. Layers draw by <see cref="SortingOrder"/>,
/// ties in tree order; inside a layer, elements draw in tree order. A disabled canvas draws nothing of its
/// tree and takes no presses.
/// </summary>
public class Canvas : Component
{
    public int SortingOrder;

    /// <summary>Screen pixels per canvas unit of the root this canvas belongs to, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    // The layout walks the scene only while some canvas is up.
    protected internal override void OnEnable() => UILayout.Of(GameObject.World!).CanvasesUp++;

    protected internal override void OnDisable() => UILayout.Of(GameObject.World!).CanvasesUp--;
}
