namespace Tarvane.Vimble;

/// <summary>Which way a notice flies from where it shows.</summary>
public enum NoticeFlyingDirection
{
    Up = 0,
    Down = 1,
}
