/*
 * Launches the game's preview command twice, for 10 and for 40 frames, and checks the two
 * screenshots by pixel. Both launches share one lazily opened display and one scratch folder.
 */
using System.Numerics;
using Vimble.Desktop.Preview;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>The preview command in the real window, on the shipped Mia.</summary>
public sealed class PreviewWindowTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly Lazy<VirtualDisplay> display = new(VirtualDisplay.Open);

    public void Dispose()
    {
        // Reading Value unasked would open a display only to close it.
        if (display.IsValueCreated)
            display.Value.Dispose();
        folder.Dispose();
    }

    private Screenshot Shot(int frames)
    {
        // The frame count keeps the PNG and data folder of each run apart; the caller disposes the
        // returned shot.
        var png = Path.Combine(folder.Path, $"mia-{frames}.png");
        var data = Path.Combine(folder.Path, $"data-{frames}");
        Directory.CreateDirectory(data);
        GameRun.Run(display.Value, data, "preview", "Skeletons/Mia", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png);
        return new Screenshot(png);
    }

    [SmokeFact]
    public void Mia_shows_in_the_middle_of_the_window_and_moves_from_one_moment_to_the_next()
    {
        using var early = Shot(10);
        using var later = Shot(40);
        Assert.True(early.Shows(new Vector2(20, 480), SkeletonPreview.Background), early.Describe(new Vector2(20, 480)));
        // Her dress, pink, a little below the window's middle.
        Assert.True(early.At(new Vector2(270, 500)) is { Red: > 200, Green: < 160, Blue: < 170 }, early.Describe(new Vector2(270, 500)));
        // The area holds 300 × 560 = 168,000 pixels, so over 200 clearly changed ones is about
        // 0.12%.
        Assert.True(later.DifferencesFrom(early, new Rect(120, 150, 300, 560)) > 200, "her pose did not change between the two moments");
    }
}
