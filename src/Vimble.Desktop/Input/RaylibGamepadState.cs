using Raylib_cs;

namespace Vimble.Desktop.Input;

/// <summary>Raylib's gamepads, read as it gathered them for this frame.</summary>
internal sealed class RaylibGamepadState : IGamepadState
{
    public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public float Axis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
