using Vimble.Engine;

namespace Vimble.Checks;

/// <summary>
/// An opaque picture that pictures are laid on one over another, as the screen shows them: what a caption
/// or an item is seen against. Pixels are colours, top row first.
/// </summary>
public sealed class Backdrop
{
    private readonly Color[] pixels;

    public Backdrop(int width, int height, Color fill)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, fill.WithAlpha(1f));
    }

    private Backdrop(Backdrop source)
    {
        Width = source.Width;
        Height = source.Height;
        pixels = (Color[])source.pixels.Clone();
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => pixels[y * Width + x];

    /// <summary>A copy to lay more pictures on, leaving this one as it is.</summary>
    public Backdrop Copy() => new(this);

    /// <summary>
    /// Lays a picture of 8-bit straight-alpha RGBA rows (<paramref name="width"/> by <paramref name="height"/>)
    /// with its top-left pixel at (<paramref name="left"/>, <paramref name="top"/>); what falls outside is cut.
    /// </summary>
    public void Paint(ReadOnlySpan<byte> rgba, int width, int height, int left, int top)
    {
        for (var y = Math.Max(0, -top); y < height && top + y < Height; y++)
        {
            for (var x = Math.Max(0, -left); x < width && left + x < Width; x++)
            {
                var at = (y * width + x) * 4;
                if (rgba[at + 3] == 0)
                    continue;
                var index = (top + y) * Width + left + x;
                pixels[index] = ContrastRatio.Over(Color.FromBytes(rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]), pixels[index]);
            }
        }
    }
}
