using System.Runtime.CompilerServices;

namespace Vimble.Engine;

/// <summary>
/// The curves from each key of a timeline to the next, with every bezier sampled into a table, so that a
/// frame reads the eased share of the change instead of solving the curve. Timelines whose keys ease alike
/// share one table (see <see cref="TimelineBatch"/>).
/// </summary>
internal sealed class EasingTable
{
    private const int BezierSamples = 32;

    private readonly CurveKind[] kinds;
    private readonly float[]? bezierTable;

    public EasingTable(Curve[] curves)
    {
        Curves = curves;
        kinds = curves.Select(c => c.Kind).ToArray();
        for (var key = 0; key < curves.Length; key++)
        {
            if (curves[key].Kind != CurveKind.Bezier)
                continue;
            bezierTable ??= new float[curves.Length * BezierSamples];
            for (var i = 0; i < BezierSamples; i++)
                bezierTable[key * BezierSamples + i] = curves[key].Sample(i / (BezierSamples - 1f));
        }
    }

    /// <summary>Each key's curve to the next one.</summary>
    public Curve[] Curves { get; }

    /// <summary>The share of the change from <paramref name="key"/> to the next reached at <paramref name="t"/>, the share of the time between them (above 0, at most 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Ease(int key, float t)
    {
        switch (kinds[key])
        {
            case CurveKind.Linear:
                return t;
            case CurveKind.Stepped:
                return t >= 1f ? 1f : 0f;
        }
        // Between two keys the share of the time is above 0 and at most 1, so the plain conversion will do.
        var at = t * (BezierSamples - 1);
        var low = Math.Min(float.ConvertToIntegerNative<int>(at), BezierSamples - 2);
        var offset = key * BezierSamples + low;
        var from = bezierTable![offset];
        return from + (bezierTable[offset + 1] - from) * (at - low);
    }
}
