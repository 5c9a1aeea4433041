/*
 * Checks how InputScript turns text into a list of timed inputs, and how it refuses text it cannot
 * read. Each line holds a frame number, an action and that action's arguments; parsing yields
 * either a script or an error, never both. Errors name the script by the name given to TryParse,
 * or by the path given to TryLoad, so the tests can match on it.
 */
using System.Numerics;
using Vimble.Desktop.Automation;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Automation;

public sealed class InputScriptTests
{
    [Fact]
    public void Reads_inputs_in_frame_order_keeping_the_order_written_and_turning_the_wheel_a_notch_a_frame()
    {
        // Mixes what the reader has to tolerate: a comment, blank lines, both kinds of line
        // ending, tabs, runs of spaces, spaces at either end, and frames out of order.
        const string text = "# taps\r\n\r\n  12 release 270 450\r\n10 press 270 450\n12 wheel 0 800 -3\n11\tmove  271   451 \n13 keydown F11\n14 resize 900 960\n15 copy a.json b.json\n15 screenshot shot.png\n16 blur\n17 focus\n";

        Assert.True(InputScript.TryParse(text, "taps.txt", out var script, out var error), error);

        // Inputs are sorted by frame, with ties in the order written: release stands before the
        // wheel at frame 12 because its line comes first. The wheel's -3 becomes three inputs of
        // -1 at frames 12, 13 and 14, and these precede the keydown and resize of the same frames,
        // whose lines come later.
        Assert.Equal(
            [
                new ScriptedInput(10, ScriptedAction.Press, new Vector2(270, 450)),
                new ScriptedInput(11, ScriptedAction.Move, new Vector2(271, 451)),
                new ScriptedInput(12, ScriptedAction.Release, new Vector2(270, 450)),
                new ScriptedInput(12, ScriptedAction.Wheel, new Vector2(0, 800), -1),
                new ScriptedInput(13, ScriptedAction.Wheel, new Vector2(0, 800), -1),
                new ScriptedInput(13, ScriptedAction.KeyDown, Vector2.Zero, Key: Key.F11),
                new ScriptedInput(14, ScriptedAction.Wheel, new Vector2(0, 800), -1),
                new ScriptedInput(14, ScriptedAction.Resize, new Vector2(900, 960)),
                new ScriptedInput(15, ScriptedAction.Copy, Vector2.Zero, From: "a.json", To: "b.json"),
                new ScriptedInput(15, ScriptedAction.Screenshot, Vector2.Zero, To: "shot.png"),
                new ScriptedInput(16, ScriptedAction.Blur, Vector2.Zero),
                new ScriptedInput(17, ScriptedAction.Focus, Vector2.Zero),
            ],
            script.Inputs);
        Assert.Equal(17, script.LastFrame);
    }

    [Fact]
    public void An_empty_script_has_no_last_frame()
    {
        Assert.True(InputScript.TryParse("# nothing yet\n", "empty.txt", out var script, out _));
        Assert.Empty(script.Inputs);
        // Frames count from 1, so 0 cannot be confused with a real last frame.
        Assert.Equal(0, script.LastFrame);
    }

    [Theory]
    [InlineData("10 press", "line 1: expected 'FRAME ACTION X Y'")]
    [InlineData("10 press 270", "line 1: 'press' needs a position")]
    [InlineData("10 keydown F13", "line 1: 'keydown' takes one key of the game's, as in '10 keydown F11' ('F13' is not one)")]
    [InlineData("10 keyup 7", "line 1: 'keyup' takes one key")]
    [InlineData("10 keyup A B", "line 1: 'keyup' takes one key")]
    [InlineData("0 press 270 450", "line 1: frame '0' is not a whole number of at least 1")]
    [InlineData("ten press 270 450", "line 1: frame 'ten' is not")]
    [InlineData("10 tap 270 450", "line 1: action 'tap' is not one of move, press, release, wheel, keydown, keyup, resize, copy, screenshot, blur, focus")]
    [InlineData("10 blur 270 450", "line 1: 'blur' takes nothing more, but the line goes on with '270'")]
    [InlineData("10 copy edited.json", "line 1: 'copy' takes two files")]
    [InlineData("10 screenshot", "line 1: expected 'FRAME ACTION X Y'")]
    [InlineData("10 screenshot a.png b.png", "line 1: 'screenshot' takes one file")]
    [InlineData("10 resize 0 960", "line 1: a window of 0x960 pixels has no area")]
    [InlineData("10 resize 900", "line 1: 'resize' needs a position")]
    [InlineData("10 press -1 450", "line 1: position '-1 450' is not two whole numbers")]
    [InlineData("10 press 270 4.5", "line 1: position '270 4.5' is not")]
    [InlineData("10 press 270 450 2", "line 1: 'press' takes only a position, but the line goes on with '2'")]
    [InlineData("10 wheel 270 450", "line 1: a wheel needs its notches")]
    [InlineData("10 wheel 270 450 0", "line 1: notches '0' is not a whole number other than 0")]
    [InlineData("# fine\n10 press 270 450\n\n11 relase 270 450", "line 4: action 'relase'")]
    public void Refuses_a_bad_line_naming_the_file_and_line(string text, string expected)
    {
        Assert.False(InputScript.TryParse(text, "taps.txt", out var script, out var error));
        Assert.Null(script);
        Assert.StartsWith("script 'taps.txt' ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_it()
    {
        // The fresh GUID makes sure that no such file exists in the temporary folder.
        var path = Path.Combine(Path.GetTempPath(), $"vimble-no-such-script-{Guid.NewGuid():N}.txt");

        Assert.False(InputScript.TryLoad(path, out _, out var error));
        Assert.Contains($"script '{path}': could not be read", error);
    }
}
