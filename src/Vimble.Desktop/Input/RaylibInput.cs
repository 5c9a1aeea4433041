using Raylib_cs;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Input;

/// <summary>Reads what Raylib gathered since the last frame and hands it to the game's input system: the mouse, the keys and the first gamepad.</summary>
internal sealed class RaylibInput(InputSystem input)
{
    private readonly PointerForwarder pointer = new(input);
    private readonly GamepadForwarder gamepad = new(input);
    private readonly RaylibGamepadState pads = new();

    /// <param name="covered">Where presses are not the game's: see <see cref="PointerForwarder.Forward"/>.</param>
    public void Forward(GameArea area, Rect? covered = null)
    {
        pointer.Forward(area, new MouseState(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMouseWheelMove()), covered);
        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(raylibKey))
                input.QueueKeyDown(key);
            if (Raylib.IsKeyReleased(raylibKey))
                input.QueueKeyUp(key);
        }
        gamepad.Forward(pads);
    }
}
