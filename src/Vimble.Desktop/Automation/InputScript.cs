using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;

namespace Vimble.Desktop.Automation;

/// <summary>
/// Timed pointer input for a smoke test, one input a line:
/// <code>
/// # frame  action   x    y   [notches]
///   10     press    270  450
///   14     release  270  450
///   20     wheel    270  800  -3
///   30     keydown  F11
///   33     keyup    F11
///   40     resize   900  960
///   50     copy     /tmp/edited.json  /tmp/content/LevelNormal/Level1.json
///   90     screenshot /tmp/after-edit.png
///   95     blur
///   99     focus
/// </code>
/// Positions are window pixels from the top-left of the window's drawing area; frames count from 1.
/// Blank lines and lines starting with '#' are skipped. Inputs keep the order of the file within a frame.
/// A wheel of several notches turns one notch a frame from its frame on, as a hand does: Raylib keeps
/// only the last turn it sees in a frame. Keys are named as the game names them (Escape, F11, A, Digit0).
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptedInput> inputs) => Inputs = inputs;

    /// <summary>The inputs by frame.</summary>
    public IReadOnlyList<ScriptedInput> Inputs { get; }

    /// <summary>The frame of the last input, or 0 for an empty script.</summary>
    public int LastFrame => Inputs.Count == 0 ? 0 : Inputs[^1].Frame;

    public static bool TryLoad(string path, [NotNullWhen(true)] out InputScript? script, [NotNullWhen(false)] out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            script = null;
            error = $"script '{path}': could not be read ({exception.Message})";
            return false;
        }

        return TryParse(text, path, out script, out error);
    }

    /// <summary>Reads a script's text; an error names <paramref name="name"/>, the line and what is wrong with it.</summary>
    public static bool TryParse(string text, string name, [NotNullWhen(true)] out InputScript? script, [NotNullWhen(false)] out string? error)
    {
        script = null;
        var inputs = new List<ScriptedInput>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            if (!TryParseLine(line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries), out var input, out var problem))
            {
                error = $"script '{name}' line {i + 1}: {problem}";
                return false;
            }

            if (input.Action == ScriptedAction.Wheel)
            {
                for (var notch = 0; notch < Math.Abs(input.Notches); notch++)
                    inputs.Add(input with { Frame = input.Frame + notch, Notches = Math.Sign(input.Notches) });
            }
            else
            {
                inputs.Add(input);
            }
        }

        // A stable sort: inputs of one frame stay in the order written.
        script = new InputScript(inputs.OrderBy(input => input.Frame).ToArray());
        error = null;
        return true;
    }

    private static bool TryParseLine(string[] fields, out ScriptedInput input, [NotNullWhen(false)] out string? problem)
    {
        input = default;
        if (fields.Length < 3 && !(fields.Length == 2 && fields[1] is "blur" or "focus"))
        {
            problem = "expected 'FRAME ACTION X Y', 'FRAME keydown KEY', 'FRAME screenshot FILE' or 'FRAME blur', as in '10 press 270 450'";
            return false;
        }

        if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            problem = $"frame '{fields[0]}' is not a whole number of at least 1";
            return false;
        }

        ScriptedAction? action = fields[1] switch
        {
            "move" => ScriptedAction.Move,
            "press" => ScriptedAction.Press,
            "release" => ScriptedAction.Release,
            "wheel" => ScriptedAction.Wheel,
            "keydown" => ScriptedAction.KeyDown,
            "keyup" => ScriptedAction.KeyUp,
            "resize" => ScriptedAction.Resize,
            "copy" => ScriptedAction.Copy,
            "screenshot" => ScriptedAction.Screenshot,
            "blur" => ScriptedAction.Blur,
            "focus" => ScriptedAction.Focus,
            _ => null,
        };
        if (action is null)
        {
            problem = $"action '{fields[1]}' is not one of move, press, release, wheel, keydown, keyup, resize, copy, screenshot, blur, focus";
            return false;
        }

        if (action is ScriptedAction.KeyDown or ScriptedAction.KeyUp)
            return TryParseKey(fields, frame, action.Value, out input, out problem);

        if (action is ScriptedAction.Blur or ScriptedAction.Focus)
        {
            if (fields.Length != 2)
            {
                problem = $"'{fields[1]}' takes nothing more, but the line goes on with '{fields[2]}'";
                return false;
            }
            input = new ScriptedInput(frame, action.Value, default);
            problem = null;
            return true;
        }

        if (action is ScriptedAction.Copy or ScriptedAction.Screenshot)
        {
            var files = action == ScriptedAction.Copy ? 2 : 1;
            if (fields.Length != 2 + files)
            {
                problem = action == ScriptedAction.Copy
                    ? "'copy' takes two files, as in '50 copy edited.json Level1.json'"
                    : "'screenshot' takes one file, as in '90 screenshot shot.png'";
                return false;
            }

            input = action == ScriptedAction.Copy
                ? new ScriptedInput(frame, ScriptedAction.Copy, default, From: fields[2], To: fields[3])
                : new ScriptedInput(frame, ScriptedAction.Screenshot, default, To: fields[2]);
            problem = null;
            return true;
        }

        if (fields.Length < 4)
        {
            problem = $"'{fields[1]}' needs a position, as in '10 {fields[1]} 270 450'";
            return false;
        }

        if (!TryCoordinate(fields[2], out var x) || !TryCoordinate(fields[3], out var y))
        {
            if (action == ScriptedAction.Resize)
            {
                problem = $"size '{fields[2]} {fields[3]}' is not two whole numbers of pixels";
                return false;
            }

            problem = $"position '{fields[2]} {fields[3]}' is not two whole numbers of pixels, at least 0";
            return false;
        }

        var expectedFields = action == ScriptedAction.Wheel ? 5 : 4;
        if (fields.Length != expectedFields)
        {
            problem = action == ScriptedAction.Wheel
                ? "a wheel needs its notches after the position, as in '20 wheel 270 800 -3'"
                : $"'{fields[1]}' takes only a position, but the line goes on with '{fields[4]}'";
            return false;
        }

        if (action == ScriptedAction.Resize && (x < 1 || y < 1))
        {
            problem = $"a window of {x}x{y} pixels has no area";
            return false;
        }

        var notches = 0;
        if (action == ScriptedAction.Wheel &&
            (!int.TryParse(fields[4], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out notches) || notches == 0))
        {
            problem = $"notches '{fields[4]}' is not a whole number other than 0";
            return false;
        }

        input = new ScriptedInput(frame, action.Value, new Vector2(x, y), notches);
        problem = null;
        return true;
    }

    private static bool TryParseKey(string[] fields, int frame, ScriptedAction action, out ScriptedInput input, [NotNullWhen(false)] out string? problem)
    {
        input = default;
        // Names only: a number would pass Enum.TryParse as any value at all.
        if (fields.Length != 3 || !Enum.TryParse<Engine.Key>(fields[2], out var key) || !Enum.IsDefined(key) || char.IsDigit(fields[2][0]))
        {
            problem = $"'{fields[1]}' takes one key of the game's, as in '10 {fields[1]} F11' ('{string.Join(' ', fields[2..])}' is not one)";
            return false;
        }

        input = new ScriptedInput(frame, action, default, Key: key);
        problem = null;
        return true;
    }

    private static bool TryCoordinate(string field, out int value) =>
        int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
