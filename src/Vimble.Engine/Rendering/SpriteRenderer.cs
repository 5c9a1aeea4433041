namespace Vimble.Engine;

/// <summary>Draws a sprite in the world at its object's transform, tinted, optionally flipped, in sorting order.</summary>
public class SpriteRenderer : Component
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX;
    public bool FlipY;
    public int SortingOrder;
}
