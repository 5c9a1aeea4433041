using System.Numerics;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Input;

/// <summary>
/// Turns the window's mouse into the game's pointer, in game-area pixels. Presses and the wheel on the
/// bars are not the game's, nor those on a part of the area something else covers (the advert banner). A press that began inside is followed onto the bars, held at the area's
/// edge, and its release always reaches the game, so no press is ever left hanging.
/// </summary>
internal sealed class PointerForwarder(InputSystem input)
{
    private bool held;
    private Vector2? lastWindowPosition;

    /// <param name="covered">A part of the game area, in its pixels, that is drawn over the game and takes its own presses.</param>
    public void Forward(GameArea area, MouseState mouse, Rect? covered = null)
    {
        if (area.IsEmpty)
            return;
        var inside = area.ToGameArea(mouse.Position);
        if (mouse.Position != lastWindowPosition && (inside is not null || held))
            input.QueuePointerMove(inside ?? HeldAtEdge(area, mouse.Position));
        lastWindowPosition = mouse.Position;

        if (mouse.Pressed && !held && inside is { } pressAt && covered?.Contains(pressAt) != true)
        {
            input.QueuePointerPress(pressAt);
            held = true;
        }
        else if (mouse.Released && held)
        {
            input.QueuePointerRelease(inside ?? HeldAtEdge(area, mouse.Position));
            held = false;
        }

        if (mouse.Wheel != 0f && float.IsFinite(mouse.Wheel) && inside is { } wheelAt)
            input.QueueWheel(wheelAt, mouse.Wheel);
    }

    private static Vector2 HeldAtEdge(GameArea area, Vector2 windowPoint) => new(
        Math.Clamp(windowPoint.X - area.X, 0f, area.Width - 1),
        Math.Clamp(windowPoint.Y - area.Y, 0f, area.Height - 1));
}
