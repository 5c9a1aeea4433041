using Raylib_cs;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Keeps drawing inside the game area, and inside a clipping rectangle when one is asked. Each change
/// flushes Raylib's batch, so the rectangle is only set again when it differs.
/// </summary>
internal sealed class Scissor
{
    private GameArea area = new(0, 0, 0, 0);
    private (int X, int Y, int Width, int Height) current;

    public void Begin(GameArea gameArea)
    {
        area = gameArea;
        current = (area.X, area.Y, area.Width, area.Height);
        Raylib.BeginScissorMode(current.X, current.Y, current.Width, current.Height);
        TexturedQuad.Tally?.BeginFrame(area.Width, area.Height);
    }

    /// <summary>Clips to <paramref name="clip"/> (game-area pixels) within the area, or to the whole area when none.</summary>
    public void ClipTo(Rect? clip)
    {
        var wanted = (area.X, area.Y, area.Width, area.Height);
        if (clip is { } rect)
        {
            var left = Math.Clamp((int)MathF.Floor(rect.XMin), 0, area.Width);
            var top = Math.Clamp((int)MathF.Floor(rect.YMin), 0, area.Height);
            var right = Math.Clamp((int)MathF.Ceiling(rect.XMax), left, area.Width);
            var bottom = Math.Clamp((int)MathF.Ceiling(rect.YMax), top, area.Height);
            wanted = (area.X + left, area.Y + top, right - left, bottom - top);
        }

        if (wanted == current)
            return;
        current = wanted;
        Raylib.BeginScissorMode(current.X, current.Y, current.Width, current.Height);
        TexturedQuad.Tally?.ClipTo(current.X - area.X, current.Y - area.Y, current.X - area.X + current.Width, current.Y - area.Y + current.Height);
    }

    public static void End() => Raylib.EndScissorMode();
}
