using Vimble.Engine;

namespace Vimble.Checks;

/// <summary>
/// How far apart two colours are in brightness, as the ratio of their relative luminances each plus 0.05:
/// 1 for the same colour, 21 for black on white. Three to one is where large text and the outline of a
/// shape begin to read at a glance.
/// </summary>
public static class ContrastRatio
{
    /// <summary>The relative luminance of an opaque colour: its sRGB channels made linear, then weighted by the eye's response.</summary>
    public static float Luminance(Color color) =>
        0.2126f * Linear(color.R) + 0.7152f * Linear(color.G) + 0.0722f * Linear(color.B);

    /// <summary>The contrast of two opaque colours, from 1 to 21, whichever is the lighter.</summary>
    public static float Between(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> laid over the opaque <paramref name="below"/> by its alpha; the result is opaque.</summary>
    public static Color Over(Color top, Color below)
    {
        var a = Math.Clamp(top.A, 0f, 1f);
        return new Color(
            top.R * a + below.R * (1f - a),
            top.G * a + below.G * (1f - a),
            top.B * a + below.B * (1f - a));
    }

    private static float Linear(float channel)
    {
        var c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
