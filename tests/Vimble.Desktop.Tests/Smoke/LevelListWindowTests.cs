using System.Numerics;
using System.Text;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>The level list of the shipped game, opened in the real window from the main screen.</summary>
public sealed class LevelListWindowTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly Lazy<VirtualDisplay> display = new(VirtualDisplay.Open);

    public void Dispose()
    {
        if (display.IsValueCreated)
            display.Value.Dispose();
        folder.Dispose();
    }

    [SmokeFact]
    public void The_level_list_button_of_the_main_screen_opens_the_list_with_the_current_level_in_gold()
    {
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        var png = Path.Combine(folder.Path, "level-list.png");
        // The button only answers once the main screen's entrance is over, so it is tapped until then; once
        // the list is open the same spot falls on its dimmed backdrop, where a tap does nothing.
        var script = new StringBuilder();
        for (var frame = 400; frame <= 760; frame += 40)
            script.Append($"{frame} press 60 65\n{frame + 3} release 60 65\n");
        var file = folder.Write("taps.txt", Encoding.ASCII.GetBytes(script.ToString()));
        GameRun.Run(display.Value, data, "--script", file, "--frames", "900", "--screenshot", png);
        using var shot = new Screenshot(png);

        // Level 01's gold badge heads the list, four levels to a row, on the list's cream paper, over the
        // darkened game; level 02 beside it is still locked, in grey.
        Assert.True(shot.At(new Vector2(90, 250)) is { Red: > 230, Green: > 170, Blue: < 120 },
            $"no gold badge of the current level at (90, 250) in {png}: {shot.At(new Vector2(90, 250))}");
        Assert.True(shot.At(new Vector2(190, 250)) is { Red: > 170 and < 230, Green: > 170 and < 230, Blue: > 180 and < 240 },
            $"no grey badge of the locked level 02 at (190, 250) in {png}: {shot.At(new Vector2(190, 250))}");
        Assert.True(shot.At(new Vector2(270, 600)) is { Red: > 240, Green: > 240, Blue: > 220 },
            $"no paper of the list at (270, 600) in {png}: {shot.At(new Vector2(270, 600))}");
    }
}
