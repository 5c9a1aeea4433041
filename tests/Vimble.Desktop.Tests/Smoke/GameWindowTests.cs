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
}
