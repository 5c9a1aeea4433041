using System.Numerics;

namespace Vimble.Desktop.Input;

/// <summary>The mouse as the window saw it over one frame: where it is (window pixels), the left button's edges, the wheel.</summary>
internal readonly record struct MouseState(Vector2 Position, bool Pressed, bool Released, float Wheel);
