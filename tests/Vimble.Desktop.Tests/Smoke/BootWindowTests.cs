using System.Numerics;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>The shipped game's first two seconds in the real window: the loading bar filling, then the level.</summary>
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
}
