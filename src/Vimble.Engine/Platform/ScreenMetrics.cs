namespace Vimble.Engine;

/// <summary>The size of the game area in pixels; the host keeps it current as the window changes.</summary>
public sealed class ScreenMetrics
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public float Dpi { get; set; } = 160f;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A screen of {width}x{height} pixels has no area.");
        Width = width;
        Height = height;
    }
}
