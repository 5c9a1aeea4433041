using System.Runtime.CompilerServices;

namespace Vimble.Engine;

/// <summary>Turns in degrees, as skeletons keep them.</summary>
internal static class Angles
{
    /// <summary>The same turn as <paramref name="degrees"/>, between -180 and 180.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Shortest(float degrees) => degrees - 360f * MathF.Round(degrees * (1f / 360f));

    /// <summary>
    /// The sine and cosine of a turn of <paramref name="degrees"/>, to float precision and exact at right
    /// angles. Every bone needs both every frame, and this is several times quicker than the library's.
    /// </summary>
    public static (float Sin, float Cos) SinCos(float degrees)
    {
        // The turn is some quarter turns plus at most an eighth of one either way, which short series cover.
        var quarters = MathF.Round(degrees * (1f / 90f));
        var x = (degrees - quarters * 90f) * (MathF.PI / 180f);
        var x2 = x * x;
        var sin = x + x * x2 * (-1f / 6f + x2 * (1f / 120f + x2 * (-1f / 5040f + x2 * (1f / 362880f))));
        var cos = 1f + x2 * (-0.5f + x2 * (1f / 24f + x2 * (-1f / 720f + x2 * (1f / 40320f + x2 * (-1f / 3628800f)))));

        // Each quarter turn swaps the two and negates one: chosen with bits, since which quarter a bone
        // is in changes too often for a branch to guess.
        var q = (int)quarters;
        var odd = -(q & 1);
        var sinBits = BitConverter.SingleToInt32Bits(sin);
        var cosBits = BitConverter.SingleToInt32Bits(cos);
        var turnedSin = (sinBits & ~odd) | (cosBits & odd);
        var turnedCos = (cosBits & ~odd) | (sinBits & odd);
        return (BitConverter.Int32BitsToSingle(turnedSin ^ ((q & 2) << 30)),
            BitConverter.Int32BitsToSingle(turnedCos ^ (((q + 1) & 2) << 30)));
    }
}
