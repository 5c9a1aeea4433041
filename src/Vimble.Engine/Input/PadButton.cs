namespace Vimble.Engine;

/// <summary>
/// The buttons of a gamepad the game listens to. The host maps its pad's buttons and stick onto these.
/// The direction pad moves the focus as the arrow keys do, A presses as Enter does and B backs as Esc
/// does; Start has no key of its own and is read through <see cref="InputSystem.GetPadDown"/>.
/// </summary>
public enum PadButton
{
    Up,
    Down,
    Left,
    Right,
    A,
    B,
    Start,
}
