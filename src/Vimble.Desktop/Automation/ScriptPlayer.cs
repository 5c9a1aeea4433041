using System.Numerics;

namespace Vimble.Desktop.Automation;

/// <summary>Sends a script's inputs on their frames through the display, so they arrive as a person's would.</summary>
internal sealed class ScriptPlayer(InputScript script, XTestPointer pointer) : IDisposable
{
    private int next;

    /// <summary>Sends the inputs of <paramref name="frame"/>, with the window's drawing area at <paramref name="windowOrigin"/> on the screen.</summary>
    public void Play(int frame, Vector2 windowOrigin)
    {
        var inputs = script.Inputs;
        var sent = false;
        for (; next < inputs.Count && inputs[next].Frame <= frame; next++)
        {
            var input = inputs[next];
            pointer.MoveTo(windowOrigin + input.WindowPoint);
            switch (input.Action)
            {
                case ScriptedAction.Press:
                    pointer.Press();
                    break;
                case ScriptedAction.Release:
                    pointer.Release();
                    break;
                case ScriptedAction.Wheel:
                    pointer.WheelNotch(away: input.Notches > 0);
                    break;
            }

            sent = true;
        }

        if (sent)
            pointer.Sync();
    }

    public void Dispose() => pointer.Dispose();
}
