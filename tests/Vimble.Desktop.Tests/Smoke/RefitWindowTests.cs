using System.Numerics;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>
/// The shipped game's window resized while it runs, and full screen switched on and off, each against
/// the same game launched at that size: what the player sees must be the same, give or take the few
/// pixels of a pulse caught at another moment.
/// </summary>
public sealed class RefitWindowTests : IDisposable
{
    /// <summary>A frame on the main screen, after its entrance, with the window resized well before.</summary>
    private const int ShotFrame = 330;

    private const int ResizeFrame = 200;

    /// <summary>The share of pixels allowed to differ: the logo's and the start text's pulses.</summary>
    private const float Tolerance = 0.04f;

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

    private Screenshot Launched(string name, int width, int height)
    {
        var png = Path.Combine(folder.Path, $"{name}.png");
        GameRun.Run(display.Value, Data(), "--window", $"{width}x{height}", "--frames", $"{ShotFrame}", "--screenshot", png);
        return new Screenshot(png);
    }

    private Screenshot Scripted(string name, string script)
    {
        var png = Path.Combine(folder.Path, $"{name}.png");
        var file = folder.Write($"{name}.txt", System.Text.Encoding.UTF8.GetBytes(script));
        GameRun.Run(display.Value, Data(), "--script", file, "--frames", $"{ShotFrame}", "--screenshot", png);
        return new Screenshot(png);
    }

    [SmokeTheory]
    [InlineData("wide", 1280, 960)]
    [InlineData("narrow", 432, 960)]
    [InlineData("square", 960, 960)]
    public void A_window_resized_while_running_looks_as_one_launched_at_that_size(string name, int width, int height)
    {
        using var launched = Launched($"{name}-launched", width, height);
        using var resized = Scripted($"{name}-resized", $"{ResizeFrame} resize {width} {height}");

        Assert.Equal((width, height), (resized.Width, resized.Height));
        var share = resized.ShareDifferentFrom(launched);
        Assert.True(share < Tolerance, $"{share:P1} of {resized.Path} differs from {launched.Path}");
    }

    [SmokeFact]
    public void F11_twice_fills_the_screen_and_comes_back_as_it_was()
    {
        using var before = Launched("plain", 540, 960);
        var full = Path.Combine(folder.Path, "full.png");
        using var back = Scripted("f11-twice",
            $"150 keydown F11\n153 keyup F11\n220 screenshot {full}\n250 keydown F11\n253 keyup F11");
        using var fullShot = new Screenshot(full);

        Assert.True(fullShot.Width > 540 && fullShot.Height > 960, $"full screen stayed {fullShot.Width}x{fullShot.Height}");
        // Full screen refits the game to the screen's shape: the sky reaches the top of the game area.
        var top = new Vector2(fullShot.Width / 2f, 4f);
        Assert.True(fullShot.At(top) is { Blue: > 180 }, fullShot.Describe(top));

        Assert.Equal((540, 960), (back.Width, back.Height));
        var share = back.ShareDifferentFrom(before);
        Assert.True(share < Tolerance, $"{share:P1} of {back.Path} differs from {before.Path}");
    }
}
