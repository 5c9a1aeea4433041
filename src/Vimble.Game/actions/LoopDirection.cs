namespace Tarvane.Vimble;

/// <summary>The axis along which a background loop scrolls its tiles.</summary>
public enum LoopDirection
{
    Horizontal = 0,
    Vertical = 1,
}
