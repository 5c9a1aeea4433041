namespace Vimble.Engine;

/// <summary>A user-interface element that draws with a colour (images and texts).</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether a press on this element is caught by it (and by the button it belongs to).</summary>
    public bool RaycastTarget = true;
}
