namespace Vimble.Engine;

/// <summary>Space a layout leaves free inside the edges of its rectangle, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
