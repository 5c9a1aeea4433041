namespace Vimble.Engine;

public enum CurveKind
{
    Linear,
    Stepped,
    Bezier,
}

/// <summary>
/// How a timeline goes from one key to the next: straight, holding the first key until the next one, or
/// along a cubic bezier from (0, 0) to (1, 1) through two control points, x being the share of the time
/// between the keys and y the share of the change.
/// </summary>
public readonly record struct Curve(CurveKind Kind, float X1 = 0f, float Y1 = 0f, float X2 = 1f, float Y2 = 1f)
{
    public static readonly Curve Linear = new(CurveKind.Linear);
    public static readonly Curve Stepped = new(CurveKind.Stepped);

    public static Curve Bezier(float x1, float y1, float x2, float y2) => new(CurveKind.Bezier, x1, y1, x2, y2);

    /// <summary>The share of the change reached at <paramref name="t"/>, the share of the time between two keys (0 to 1).</summary>
    public float Sample(float t)
    {
        switch (Kind)
        {
            case CurveKind.Stepped:
                return t >= 1f ? 1f : 0f;
            case CurveKind.Bezier:
                return SampleBezier(t);
            default:
                return t;
        }
    }

    private float SampleBezier(float x)
    {
        if (x <= 0f)
            return 0f;
        if (x >= 1f)
            return 1f;
        // Find the curve's own parameter whose x is the time share: Newton's steps, with halving as the fallback.
        var u = x;
        var low = 0f;
        var high = 1f;
        for (var i = 0; i < 8; i++)
        {
            var error = Cubic(X1, X2, u) - x;
            if (MathF.Abs(error) < 1e-5f)
                break;
            if (error > 0f)
                high = u;
            else
                low = u;
            var slope = Slope(X1, X2, u);
            var next = slope > 1e-6f ? u - error / slope : (low + high) * 0.5f;
            u = next > low && next < high ? next : (low + high) * 0.5f;
        }
        return Cubic(Y1, Y2, u);
    }

    // A cubic from 0 to 1 with inner control values c1 and c2, at u.
    private static float Cubic(float c1, float c2, float u)
    {
        var v = 1f - u;
        return 3f * v * v * u * c1 + 3f * v * u * u * c2 + u * u * u;
    }

    private static float Slope(float c1, float c2, float u)
    {
        var v = 1f - u;
        return 3f * v * v * c1 + 6f * v * u * (c2 - c1) + 3f * u * u * (1f - c2);
    }
}
