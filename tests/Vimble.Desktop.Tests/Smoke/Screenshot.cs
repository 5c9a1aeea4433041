using System.Numerics;
using SkiaSharp;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>A PNG the game wrote, to read pixels from by window position.</summary>
internal sealed class Screenshot : IDisposable
{
    private readonly SKBitmap bitmap;

    public Screenshot(string path)
    {
        bitmap = SKBitmap.Decode(path) ?? throw new InvalidOperationException($"'{path}' is not a readable PNG");
        Path = path;
    }

    public string Path { get; }

    public int Width => bitmap.Width;

    public int Height => bitmap.Height;

    public SKColor At(Vector2 point) => bitmap.GetPixel((int)MathF.Round(point.X), (int)MathF.Round(point.Y));

    /// <summary>Whether the pixel at <paramref name="point"/> is <paramref name="expected"/>, give or take rounding and filtering.</summary>
    public bool Shows(Vector2 point, Color expected, int tolerance = 10)
    {
        var actual = At(point);
        return Math.Abs(actual.Red - (expected.R * 255f)) <= tolerance &&
               Math.Abs(actual.Green - (expected.G * 255f)) <= tolerance &&
               Math.Abs(actual.Blue - (expected.B * 255f)) <= tolerance;
    }

    /// <summary>How many pixels of the rectangle are near white: the ink of white text.</summary>
    public int InkIn(Rect rect)
    {
        var ink = 0;
        foreach (var pixel in Pixels(rect))
            if (pixel is { Red: > 200, Green: > 200, Blue: > 200 })
                ink++;
        return ink;
    }

    /// <summary>How many pixels differ clearly between this rectangle and the one <paramref name="offset"/> away in <paramref name="other"/>.</summary>
    public int DifferencesFrom(Screenshot other, Rect rect, Vector2 offset = default)
    {
        var mine = Pixels(rect).ToArray();
        var theirs = other.Pixels(rect with { X = rect.X + offset.X, Y = rect.Y + offset.Y }).ToArray();
        var differences = 0;
        for (var i = 0; i < mine.Length; i++)
        {
            var (a, b) = (mine[i], theirs[i]);
            if (Math.Abs(a.Red - b.Red) > 16 || Math.Abs(a.Green - b.Green) > 16 || Math.Abs(a.Blue - b.Blue) > 16)
                differences++;
        }

        return differences;
    }

    /// <summary>
    /// The share, 0 to 1, of the pixels outside <paramref name="ignoredRows"/> (bands of rows, top inclusive,
    /// bottom exclusive) that differ clearly from <paramref name="other"/>, a shot of the same size.
    /// </summary>
    public float ShareDifferentFrom(Screenshot other, params (int Top, int Bottom)[] ignoredRows)
    {
        if ((other.Width, other.Height) != (Width, Height))
            throw new InvalidOperationException($"{Path} is {Width}x{Height} but {other.Path} is {other.Width}x{other.Height}");
        var (compared, differences) = (0, 0);
        var top = 0;
        foreach (var (skipFrom, skipTo) in ignoredRows.OrderBy(band => band.Top).Append((Height, Height)))
        {
            var bottom = Math.Clamp(skipFrom, top, Height);
            if (bottom > top)
            {
                var band = new Rect(0, top, Width, bottom - top);
                differences += DifferencesFrom(other, band);
                compared += Width * (bottom - top);
            }

            top = Math.Clamp(Math.Max(top, skipTo), 0, Height);
        }

        return compared == 0 ? 0f : differences / (float)compared;
    }

    public void Dispose() => bitmap.Dispose();

    public string Describe(Vector2 point) => $"{At(point)} at {point} of {Path}";

    private IEnumerable<SKColor> Pixels(Rect rect)
    {
        for (var y = (int)rect.YMin; y < (int)rect.YMax; y++)
            for (var x = (int)rect.XMin; x < (int)rect.XMax; x++)
                yield return bitmap.GetPixel(x, y);
    }
}
