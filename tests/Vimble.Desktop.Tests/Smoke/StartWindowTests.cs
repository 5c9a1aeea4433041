using System.Globalization;
using System.Numerics;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>
/// What the window does while it starts: the boot screen comes up before the content check has run, the
/// check's faults then take the game's place, and each frame's time can be written out.
/// </summary>
public sealed class StartWindowTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly Lazy<VirtualDisplay> display = new(VirtualDisplay.Open);

    public void Dispose()
    {
        if (display.IsValueCreated)
            display.Value.Dispose();
        folder.Dispose();
    }

    private string Data(string name) => Directory.CreateDirectory(Path.Combine(folder.Path, name)).FullName;

    [SmokeFact]
    public void A_broken_level_found_by_the_check_behind_the_first_frame_takes_the_games_place_and_fails_the_run()
    {
        var content = folder.CopyOf(Path.Combine(AppContext.BaseDirectory, "content"));
        File.WriteAllText(Path.Combine(content, "LevelNormal", "Level1.json"), "[1,");
        var png = Path.Combine(folder.Path, "faults.png");

        var failed = Assert.Throws<InvalidOperationException>(() =>
            GameRun.Run(display.Value, Data("broken"), "--content", content, "--window", "540x960", "--frames", "3", "--screenshot", png));

        Assert.Contains("exited with 1", failed.Message);
        Assert.Contains("LevelNormal/Level1.json:1: $[0]: not valid JSON", failed.Message);
        Assert.Contains("Vimble: the game cannot start: 1 fault", failed.Message);
        using var shot = new Screenshot(png);
        // The fault screen's dark ground, where the boot screen is sky blue.
        Assert.Equal((24, 24, 32), Rgb(shot.At(new Vector2(270, 600))));
    }

    [SmokeFact]
    public void Frame_times_are_written_one_line_a_frame_when_the_run_ends()
    {
        var times = Path.Combine(folder.Path, "times.tsv");

        GameRun.Run(display.Value, Data("times"), "--window", "540x960", "--frames", "5", "--frame-times", times);

        var lines = File.ReadAllLines(times);
        Assert.Equal("frame\twork_ms\tpresent_ms\tframe_ms\ttextures\trasterized", lines[0]);
        Assert.Equal(["1", "2", "3", "4", "5"], lines[1..].Select(l => l.Split('\t')[0]));
        foreach (var line in lines[1..])
        {
            var cells = line.Split('\t').Select(c => double.Parse(c, CultureInfo.InvariantCulture)).ToArray();
            Assert.All(cells, c => Assert.True(c >= 0, line));
            // The whole frame holds the game's work and Raylib's end of it.
            Assert.True(cells[3] + 0.02 >= cells[1] + cells[2], line);
        }
    }

    private static (int, int, int) Rgb(SkiaSharp.SKColor c) => (c.Red, c.Green, c.Blue);
}
