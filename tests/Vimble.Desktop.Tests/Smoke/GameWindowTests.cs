using System.Numerics;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>The shipped game in the real window: level 1 from its content, played by taps and unattended.</summary>
public sealed class GameWindowTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly Lazy<VirtualDisplay> display = new(VirtualDisplay.Open);

    public void Dispose()
    {
        if (display.IsValueCreated)
            display.Value.Dispose();
        folder.Dispose();
    }

    private string Data()
    {
        var data = Path.Combine(folder.Path, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        return data;
    }

    [SmokeFact]
    public void Level_one_is_won_in_the_window_by_its_passing_items()
    {
        var output = GameRun.Run(display.Value, Data(), "--autoplay", "pass", "--seed", "1", "--frames", "6000");
        var results = output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("level ")).ToArray();
        Assert.Equal(["level 1 stage 1 pass", "level 1 stage 2 pass", "level 1 stage 3 pass", "level 1 won"], results);
    }

    [SmokeFact]
    public void A_tap_through_the_display_starts_the_level_and_its_first_items_show()
    {
        var png = Path.Combine(folder.Path, "first-choice.png");
        // The boot's loading bar takes its 1.8 s (108 frames) before the level's intro begins.
        var script = folder.Write("tap.txt", "268 press 270 400\n271 release 270 400"u8.ToArray());
        GameRun.Run(display.Value, Data(), "--script", script, "--frames", "428", "--screenshot", png);
        using var shot = new Screenshot(png);

        // The three item cards sit along the bottom, each with its light blue frame, over the brown banks and
        // the river; the river runs between the banks above them.
        foreach (var x in new[] { 120f, 270f, 420f })
            Assert.True(shot.At(new Vector2(x, 860)) is { Red: < 180, Green: > 180, Blue: > 220 },
                $"no item card frame at x {x}, y 860 in {png}: {shot.At(new Vector2(x, 860))}");
        Assert.True(shot.At(new Vector2(270, 700)) is { Blue: > 150, Red: < 120 }, $"no river at the centre of {png}");
    }

    [SmokeFact]
    public void Level_one_is_won_with_the_keyboard_alone()
    {
        var data = Data();
        // After the boot's loading bar and the intro, Enter taps to start; each pick comes well after its
        // stage's items show, and a stage's items wait for their pick.
        var script = folder.Write("keys.txt", """
            290 keydown Enter
            293 keyup Enter
            530 keydown Digit1
            533 keyup Digit1
            1130 keydown Digit2
            1133 keyup Digit2
            1730 keydown Keypad3
            1733 keyup Keypad3
            """u8.ToArray());
        // No advert fills, so none comes between the stages to take a pick meant for the game.
        GameRun.Run(display.Value, data, "--script", script, "--frames", "2230", "--ads", "none");

        var prefs = File.ReadAllText(Path.Combine(data, "vimble", "prefs.json"));
        Assert.Contains("\\\"LastWin\\\":0", prefs);
        Assert.Contains("\\\"LastProcessing\\\":1", prefs);
    }

    [SmokeFact]
    public void Without_a_sound_card_the_game_says_so_in_one_line_of_its_own()
    {
        var output = GameRun.Run(display.Value, Data(), "--frames", "30");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        var aboutSound = lines.Where(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)).ToArray();
        if (!Directory.Exists("/dev/snd"))
            Assert.Equal(["Vimble: no sound device could be opened: running silent"], aboutSound);
        else
            Assert.True(aboutSound.Length <= 1, string.Join('\n', aboutSound));
    }
}
