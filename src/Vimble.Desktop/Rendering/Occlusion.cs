using System.Numerics;
using Raylib_cs;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Whether a picture hides everything drawn before it: drawn at full strength, with a texture that has no
/// transparent pixel (or the plain white one), over corners that take in the whole game area. What lies
/// under such a layer is never drawn; a driver that fills pixels in software pays for every layer it is given.
/// </summary>
internal static class Occlusion
{
    // Corners a fraction of a pixel short of the area's edge still leave that pixel covered by the filter.
    private const float Slack = 0.5f;

    /// <param name="opaqueTexture">True when the texture has no transparent pixel.</param>
    public static bool Hides(in Quad corners, Color tint, bool opaqueTexture, int width, int height) =>
        tint.A == 255 && opaqueTexture && width > 0 && height > 0
        && Inside(corners, new Vector2(Slack, Slack))
        && Inside(corners, new Vector2(width - Slack, Slack))
        && Inside(corners, new Vector2(width - Slack, height - Slack))
        && Inside(corners, new Vector2(Slack, height - Slack));

    // Inside a convex quad, whichever way its corners wind (a mirrored picture's go the other way).
    private static bool Inside(in Quad q, Vector2 p)
    {
        var a = Side(q.TopLeft, q.TopRight, p);
        var b = Side(q.TopRight, q.BottomRight, p);
        var c = Side(q.BottomRight, q.BottomLeft, p);
        var d = Side(q.BottomLeft, q.TopLeft, p);
        return (a >= 0 && b >= 0 && c >= 0 && d >= 0) || (a <= 0 && b <= 0 && c <= 0 && d <= 0);
    }

    private static float Side(Vector2 from, Vector2 to, Vector2 p) => (to.X - from.X) * (p.Y - from.Y) - (to.Y - from.Y) * (p.X - from.X);
}
