using Raylib_cs;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// The keyboard's focus, drawn as a ring round the focused button over everything else: a light line
/// inside a dark one, so it shows on light and dark art alike.
/// </summary>
internal static class FocusRing
{
    private static readonly Raylib_cs.Color Light = new(255, 244, 170, 255);
    private static readonly Raylib_cs.Color Dark = new(28, 36, 60, 220);

    /// <summary>Draws the ring of the world's focus, if it shows; the interface must have been laid out this frame.</summary>
    public static void Draw(World world)
    {
        var button = InputSystem.Of(world).Focus.Focused;
        var rect = button == null ? null : button.Transform as RectTransform;
        if (rect == null)
            return;
        var bounds = KeyboardFocus.ScreenBounds(rect);
        var thickness = MathF.Max(2f, MathF.Round(bounds.Height * 0.04f));
        var gap = thickness;
        var ring = new Rectangle(bounds.X - gap - thickness, bounds.Y - gap - thickness, bounds.Width + (2 * (gap + thickness)), bounds.Height + (2 * (gap + thickness)));
        Raylib.DrawRectangleRoundedLinesEx(Grow(ring, thickness), 0.3f, 8, thickness, Dark);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 8, thickness, Light);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));
}
