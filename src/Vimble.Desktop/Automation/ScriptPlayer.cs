using System.Numerics;

namespace Vimble.Desktop.Automation;

/// <summary>Sends a script's inputs on their frames through the display, so they arrive as a person's would.</summary>
internal sealed class ScriptPlayer(InputScript script, XTestInput display, Action<int, int> resizeWindow, Func<string, string?> screenshot) : IDisposable
{
    private int next;

    /// <summary>What went wrong with a copy or a screenshot of the script, if anything; the run then fails.</summary>
    public string? Problem { get; private set; }

    /// <summary>Sends the inputs of <paramref name="frame"/>, with the window's drawing area at <paramref name="windowOrigin"/> on the screen.</summary>
    public void Play(int frame, Vector2 windowOrigin)
    {
        var inputs = script.Inputs;
        var sent = false;
        for (; next < inputs.Count && inputs[next].Frame <= frame; next++)
        {
            var input = inputs[next];
            switch (input.Action)
            {
                case ScriptedAction.Resize:
                    resizeWindow((int)input.WindowPoint.X, (int)input.WindowPoint.Y);
                    continue;
                case ScriptedAction.Screenshot:
                    Problem ??= screenshot(input.To!);
                    continue;
                case ScriptedAction.Copy:
                    Problem ??= Copy(input.From!, input.To!);
                    continue;
            }

            if (input.Action is not (ScriptedAction.KeyDown or ScriptedAction.KeyUp or ScriptedAction.Blur or ScriptedAction.Focus))
                display.MoveTo(windowOrigin + input.WindowPoint);
            switch (input.Action)
            {
                case ScriptedAction.KeyDown:
                    display.Key(input.Key, down: true);
                    break;
                case ScriptedAction.KeyUp:
                    display.Key(input.Key, down: false);
                    break;
                case ScriptedAction.Press:
                    display.Press();
                    break;
                case ScriptedAction.Release:
                    display.Release();
                    break;
                case ScriptedAction.Wheel:
                    display.WheelNotch(away: input.Notches > 0);
                    break;
                case ScriptedAction.Blur:
                    display.Blur();
                    break;
                case ScriptedAction.Focus:
                    display.Focus();
                    break;
            }

            sent = true;
        }

        if (sent)
            display.Sync();
    }

    private static string? Copy(string from, string to)
    {
        try
        {
            // Written afresh, as an editor saves: a copy would keep the source's time of writing.
            File.WriteAllBytes(to, File.ReadAllBytes(from));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"script: could not copy '{from}' to '{to}' ({e.Message})";
        }
    }

    public void Dispose() => display.Dispose();
}
