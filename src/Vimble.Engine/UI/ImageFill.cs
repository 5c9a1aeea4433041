using System.Numerics;

namespace Vimble.Engine;

/// <summary>The shape of a radially filled image, for the renderer to draw as a triangle fan.</summary>
public static class ImageFill
{
    /// <summary>The most points <see cref="RadialFan"/> writes.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>
    /// Writes the fan of a radial fill: the centre first, then points round the rectangle's edge from the
    /// top centre, clockwise or not, through <see cref="UIDrawItem.FillAmount"/> of a full turn. Each point
    /// gets its screen position and its texture point. Returns how many points it wrote: 0 for an empty
    /// fill, otherwise 3 to <see cref="MaxRadialPoints"/>.
    /// </summary>
    public static int RadialFan(in UIDrawItem item, Span<Vector2> positions, Span<Vector2> uvs)
    {
        if (positions.Length < MaxRadialPoints || uvs.Length < MaxRadialPoints)
            throw new ArgumentException($"A radial fan needs room for {MaxRadialPoints} points.", nameof(positions));
        if (item.FillAmount <= 0f)
            return 0;
        var end = item.FillAmount * MathF.Tau;
        var count = 0;
        Write(item, new Vector2(0.5f, 0.5f), positions, uvs, ref count);
        Write(item, EdgePoint(0f, item.FillClockwise), positions, uvs, ref count);
        // The corners sit an eighth of a turn either side of each edge's middle.
        for (var corner = MathF.Tau / 8f; corner < end; corner += MathF.Tau / 4f)
            Write(item, EdgePoint(corner, item.FillClockwise), positions, uvs, ref count);
        Write(item, EdgePoint(end, item.FillClockwise), positions, uvs, ref count);
        return count;
    }

    /// <summary>Where a ray from the centre, <paramref name="angle"/> from straight up, leaves the unit square (0..1, y up).</summary>
    private static Vector2 EdgePoint(float angle, bool clockwise)
    {
        var direction = new Vector2(clockwise ? MathF.Sin(angle) : -MathF.Sin(angle), MathF.Cos(angle));
        var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + direction * reach;
    }

    private static void Write(in UIDrawItem item, Vector2 unit, Span<Vector2> positions, Span<Vector2> uvs, ref int count)
    {
        positions[count] = item.BottomLeft + (item.BottomRight - item.BottomLeft) * unit.X + (item.TopLeft - item.BottomLeft) * unit.Y;
        uvs[count] = item.UvMin + (item.UvMax - item.UvMin) * new Vector2(unit.X, 1f - unit.Y);
        count++;
    }
}
