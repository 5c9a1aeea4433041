namespace Vimble.Engine;

/// <summary>A user-interface element that draws with a colour (images and texts).</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether a press on this element is caught by it (and by the button it belongs to).</summary>
    public bool RaycastTarget = true;

    /// <summary>The look of the widget this element shows (a button held or disabled), multiplied into <see cref="Color"/> when drawn.</summary>
    internal Color StateTint = Color.White;

    public RectTransform? RectTransform => Transform as RectTransform;
}
