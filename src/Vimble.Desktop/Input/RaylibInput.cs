using Raylib_cs;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Input;

/// <summary>Reads what Raylib gathered since the last frame and hands it to the game's input system.</summary>
internal sealed class RaylibInput(InputSystem input)
{
    private readonly PointerForwarder pointer = new(input);

    public void Forward(GameArea area)
    {
        pointer.Forward(area, new MouseState(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMouseWheelMove()));
        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(raylibKey))
                input.QueueKeyDown(key);
            if (Raylib.IsKeyReleased(raylibKey))
                input.QueueKeyUp(key);
        }
    }
}
