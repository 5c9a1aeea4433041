using Raylib_cs;
using Vimble.Engine;

namespace Vimble.Desktop.Input;

/// <summary>
/// Turns the first plugged-in gamepad into the game's pad buttons: the direction pad, or the left stick
/// leant past halfway, for the four directions; the bottom face button for A, the right one for B, the
/// right middle button for Start. Each change of a button is queued once, as it goes down and as it
/// comes up; a stick must come back under a third of the way before it counts again, so a lean that
/// trembles at the threshold does not step the focus twice. A pad unplugged while a button is held lets
/// go of it.
/// </summary>
internal sealed class GamepadForwarder(InputSystem input)
{
    /// <summary>How many pads Raylib tells apart; the first one present plays.</summary>
    public const int Pads = 4;

    public const float StickPress = 0.5f;
    public const float StickRelease = 0.3f;

    private static readonly (PadButton Pad, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
    ];

    private readonly bool[] held = new bool[Enum.GetValues<PadButton>().Length];

    public void Forward(IGamepadState pads)
    {
        var pad = FirstPad(pads);
        float x = 0f, y = 0f;
        if (pad >= 0)
        {
            x = Finite(pads.Axis(pad, GamepadAxis.LeftX));
            y = Finite(pads.Axis(pad, GamepadAxis.LeftY));
        }
        foreach (var (button, raylib) in Buttons)
        {
            var down = pad >= 0 && (pads.IsButtonDown(pad, raylib) || StickLeans(button, x, y));
            var i = (int)button;
            if (down == held[i])
                continue;
            held[i] = down;
            if (down)
                input.QueuePadDown(button);
            else
                input.QueuePadUp(button);
        }
    }

    private static int FirstPad(IGamepadState pads)
    {
        for (var pad = 0; pad < Pads; pad++)
            if (pads.IsAvailable(pad))
                return pad;
        return -1;
    }

    private bool StickLeans(PadButton button, float x, float y)
    {
        var along = button switch
        {
            PadButton.Up => -y,
            PadButton.Down => y,
            PadButton.Left => -x,
            PadButton.Right => x,
            _ => 0f,
        };
        return along >= (held[(int)button] ? StickRelease : StickPress);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
