using System.Globalization;
using System.Numerics;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>
/// The shipped game's first seconds in the real window: the loading bar filling, then the level; the check of
/// the content behind the first frame, whose faults then take the game's place; each frame's time written out.
/// </summary>
public sealed class BootWindowTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly Lazy<VirtualDisplay> display = new(VirtualDisplay.Open);

    public void Dispose()
    {
        if (display.IsValueCreated)
            display.Value.Dispose();
        folder.Dispose();
    }

    /// <summary>The loading bar's row after <paramref name="frames"/> frames, at 20-pixel steps from its left end.</summary>
    private string BarAfter(int frames)
    {
        var data = Path.Combine(folder.Path, "data-" + frames);
        Directory.CreateDirectory(data);
        var png = Path.Combine(folder.Path, $"boot-{frames}.png");
        GameRun.Run(display.Value, data, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png);
        using var shot = new Screenshot(png);
        // The bar spans x 80 to 460 at y 680 of the 540 x 960 window: orange where filled, pale blue beyond.
        return string.Concat(Enumerable.Range(0, 18).Select(i => shot.At(new Vector2(100 + (20 * i), 680)) switch
        {
            { Red: > 230, Green: > 120 and < 170, Blue: < 90 } => 'o',
            { Red: > 200, Green: > 230, Blue: > 235 } => '-',
            _ => '?',
        }));
    }

    [SmokeFact]
    public void The_loading_bar_fills_and_then_gives_way_to_the_level()
    {
        // At 60 frames a second: 0.75 s (about 17 % full), 1.5 s (about 70 %), and 4 s, long after the
        // loading screen went 0.2 s past the full bar. A slower machine only moves the bar further on.
        var early = BarAfter(45);
        var later = BarAfter(90);
        var after = BarAfter(240);

        Assert.Matches("^o+-+$", early);
        Assert.True(later.Count(c => c == 'o') > early.Count(c => c == 'o') || !later.Contains('-'), $"{early} then {later}");
        Assert.DoesNotContain("-", after);
        Assert.DoesNotContain("o", after);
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
    public void A_run_that_ends_on_its_first_frame_still_fails_on_broken_content()
    {
        var content = folder.CopyOf(Path.Combine(AppContext.BaseDirectory, "content"));
        File.WriteAllText(Path.Combine(content, "LevelNormal", "Level1.json"), "[1,");

        var failed = Assert.Throws<InvalidOperationException>(() =>
            GameRun.Run(display.Value, Data("broken-at-once"), "--content", content, "--window", "540x960", "--frames", "1"));

        Assert.Contains("exited with 1", failed.Message);
        Assert.Contains("Vimble: the game cannot start: 1 fault", failed.Message);
    }

    [SmokeFact]
    public void Frame_times_are_written_one_line_a_frame_when_the_run_ends()
    {
        var times = Path.Combine(folder.Path, "times.tsv");

        GameRun.Run(display.Value, Data("times"), "--window", "540x960", "--frames", "5", "--frame-times", times);

        var lines = File.ReadAllLines(times);
        Assert.Equal("frame\twork_ms\tpresent_ms\tframe_ms\ttextures\trasterized\tallocated_bytes\tcollections\toverdraw\tscreen", lines[0]);
        Assert.Equal(["1", "2", "3", "4", "5"], lines[1..].Select(l => l.Split('\t')[0]));
        foreach (var line in lines[1..])
        {
            // The last cell names the screen; the boot screen fills the game area at least once.
            var row = line.Split('\t');
            Assert.Equal("boot", row[^1]);
            Assert.True(double.Parse(row[^2], CultureInfo.InvariantCulture) >= 1, line);
            var cells = row[..^1].Select(c => double.Parse(c, CultureInfo.InvariantCulture)).ToArray();
            Assert.All(cells, c => Assert.True(c >= 0, line));
            // The whole frame holds the game's work and Raylib's end of it.
            Assert.True(cells[3] + 0.02 >= cells[1] + cells[2], line);
        }
    }

    private static (int, int, int) Rgb(SkiaSharp.SKColor c) => (c.Red, c.Green, c.Blue);
}
