using Raylib_cs;

namespace Vimble.Desktop.Input;

/// <summary>The gamepads as the window sees them this frame: which are plugged in, which buttons are down, where the sticks lean.</summary>
internal interface IGamepadState
{
    bool IsAvailable(int pad);

    bool IsButtonDown(int pad, GamepadButton button);

    /// <summary>How far the stick leans along <paramref name="axis"/>, from -1 to 1 (y grows downwards).</summary>
    float Axis(int pad, GamepadAxis axis);
}
