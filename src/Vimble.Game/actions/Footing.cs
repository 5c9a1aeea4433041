namespace Tarvane.Vimble;

/// <summary>
/// What holds up a character a move carries: by default its feet stay on the ground or on a
/// <see cref="Support"/>; a flight or a fall may leave them, and the character may end the clip in the air.
/// </summary>
public enum Footing
{
    Supported = 0,
    Flying = 1,
    Falling = 2,
}
