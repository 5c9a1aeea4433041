using System.Numerics;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Counts the pixels a frame's quads cover, each cut to the clipping in force when it was drawn, against
/// the pixels of the game area: how many times over, on average, each shown pixel was filled. That is the
/// fill a software GL driver pays for, and what blended layers lying over one another cost.
/// </summary>
internal sealed class PixelTally
{
    // Enough for a quad cut by the four sides of a rectangle.
    private const int MostCorners = 12;

    private float clipLeft, clipTop, clipRight, clipBottom;
    private double shown;

    /// <summary>The pixels covered since the frame began.</summary>
    public double Drawn { get; private set; }

    /// <summary>Drawn pixels over shown pixels for the frame so far; 0 for an empty area.</summary>
    public double Overdraw => shown > 0 ? Drawn / shown : 0;

    /// <summary>A new frame over a game area of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void BeginFrame(int width, int height)
    {
        Drawn = 0;
        shown = (double)width * height;
        ClipTo(0, 0, width, height);
    }

    /// <summary>The clipping from here on, in game-area pixels.</summary>
    public void ClipTo(float left, float top, float right, float bottom) =>
        (clipLeft, clipTop, clipRight, clipBottom) = (left, top, right, bottom);

    /// <summary>Counts the pixels of <paramref name="corners"/> inside the clipping.</summary>
    public void Add(in Quad corners)
    {
        Span<Vector2> a = stackalloc Vector2[MostCorners];
        Span<Vector2> b = stackalloc Vector2[MostCorners];
        a[0] = corners.TopLeft;
        a[1] = corners.TopRight;
        a[2] = corners.BottomRight;
        a[3] = corners.BottomLeft;
        var count = 4;
        count = Cut(a, count, b, Vector2.UnitX, clipLeft);
        count = Cut(b, count, a, -Vector2.UnitX, -clipRight);
        count = Cut(a, count, b, Vector2.UnitY, clipTop);
        count = Cut(b, count, a, -Vector2.UnitY, -clipBottom);
        Drawn += Math.Abs(Area(a[..count]));
    }

    /// <summary>The part of the polygon on the side of one edge of the clipping where <c>p . normal &gt;= limit</c>.</summary>
    private static int Cut(ReadOnlySpan<Vector2> from, int count, Span<Vector2> to, Vector2 normal, float limit)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % count];
            var dp = Vector2.Dot(p, normal) - limit;
            var dq = Vector2.Dot(q, normal) - limit;
            if (dp >= 0)
                to[kept++] = p;
            if ((dp >= 0) != (dq >= 0))
                to[kept++] = p + (q - p) * (dp / (dp - dq));
        }
        return kept;
    }

    private static float Area(ReadOnlySpan<Vector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            twice += p.X * q.Y - q.X * p.Y;
        }
        return twice / 2f;
    }
}
