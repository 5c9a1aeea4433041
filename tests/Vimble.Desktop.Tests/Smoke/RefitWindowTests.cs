using Tarvane.Vimble;
using Vimble.Desktop.Window;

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

    /// <summary>The share of pixels allowed to differ, away from the pulsing logo and texts: a few edges filtered differently.</summary>
    private const float Tolerance = 0.01f;

    private readonly ScratchFolder folder = new();
    private readonly Lazy<VirtualDisplay> display = new(VirtualDisplay.Open);

    public void Dispose()
    {
        if (display.IsValueCreated)
            display.Value.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The rows of the main screen that move for ever (the logo, the tap-to-start text, the keyboard hint,
    /// and level 1's characters breathing and shivering in the world from 2.2 units above the middle to 3.4
    /// below), for a shot of a window this big: a moment's difference in the motion is no difference in the fit.
    /// </summary>
    private static (int Top, int Bottom)[] Pulsing(int width, int height)
    {
        var area = GameArea.Fit(width, height);
        var aspect = (float)area.Width / area.Height;
        // The canvas follows the width of a screen as narrow as full HD or narrower, else its height.
        var scale = aspect <= 0.56f ? area.Width / 1080f : area.Height / 1920f;
        var pixelsPerUnit = area.Height / (2f * Utils.Round(Utils.CalculateOrthographicSize(aspect, 100f), 1));
        var middle = area.Y + area.Height / 2;
        return
        [
            (area.Y + (int)(150 * scale), area.Y + (int)(650 * scale)),
            (middle - (int)(2.2f * pixelsPerUnit), middle + (int)(3.4f * pixelsPerUnit)),
            (area.Y + area.Height - (int)(400 * scale), area.Y + area.Height - (int)(30 * scale)),
        ];
    }

    private string Data()
    {
        var data = Path.Combine(folder.Path, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        return data;
    }

    private Screenshot Launched(string name, int width, int height, int frames = ShotFrame)
    {
        var png = Path.Combine(folder.Path, $"{name}.png");
        GameRun.Run(display.Value, Data(), "--window", $"{width}x{height}", "--frames", $"{frames}", "--screenshot", png);
        return new Screenshot(png);
    }

    private Screenshot Scripted(string name, string script, int frames = ShotFrame)
    {
        var png = Path.Combine(folder.Path, $"{name}.png");
        var file = folder.Write($"{name}.txt", System.Text.Encoding.UTF8.GetBytes(script));
        GameRun.Run(display.Value, Data(), "--script", file, "--frames", $"{frames}", "--screenshot", png);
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
        var share = resized.ShareDifferentFrom(launched, Pulsing(width, height));
        Assert.True(share < Tolerance, $"{share:P1} of {resized.Path} differs from {launched.Path}");
    }

    [SmokeFact]
    public void F11_twice_fills_the_screen_as_if_launched_full_size_and_comes_back_as_it_was()
    {
        // Full screen from early in the intro until the main screen has settled, then back for as long again.
        const int backFrame = ShotFrame + 120;
        using var before = Launched("plain", 540, 960, backFrame);
        var full = Path.Combine(folder.Path, "full.png");
        using var back = Scripted("f11-twice",
            $"100 keydown F11\n103 keyup F11\n{ShotFrame} screenshot {full}\n{ShotFrame + 5} keydown F11\n{ShotFrame + 8} keyup F11", backFrame);
        using var fullShot = new Screenshot(full);
        using var launchedFull = Launched("launched-full", fullShot.Width, fullShot.Height);

        Assert.True(fullShot.Width > 540 && fullShot.Height > 960, $"full screen stayed {fullShot.Width}x{fullShot.Height}");
        var share = fullShot.ShareDifferentFrom(launchedFull, Pulsing(fullShot.Width, fullShot.Height));
        Assert.True(share < Tolerance, $"{share:P1} of {fullShot.Path} differs from {launchedFull.Path}");

        Assert.Equal((540, 960), (back.Width, back.Height));
        share = back.ShareDifferentFrom(before, Pulsing(540, 960));
        Assert.True(share < Tolerance, $"{share:P1} of {back.Path} differs from {before.Path}");
    }

    [SmokeFact]
    public void The_window_opens_as_big_as_it_was_left_and_a_damaged_record_of_it_is_ignored_with_one_line()
    {
        var data = Data();
        var resize = folder.Write("resize.txt", "5 resize 600 900"u8.ToArray());
        GameRun.Run(display.Value, data, "--demo", "--script", resize, "--frames", "20");
        var next = Path.Combine(folder.Path, "reopened.png");
        GameRun.Run(display.Value, data, "--demo", "--frames", "5", "--screenshot", next);
        using (var reopened = new Screenshot(next))
            Assert.Equal((600, 900), (reopened.Width, reopened.Height));

        File.WriteAllText(Path.Combine(data, "vimble", WindowPlacement.FileName), "{ \"x\": 10, \"width\": ");
        var damaged = Path.Combine(folder.Path, "damaged.png");
        var output = GameRun.Run(display.Value, data, "--demo", "--frames", "5", "--screenshot", damaged);
        using var usual = new Screenshot(damaged);
        Assert.Equal((540, 960), (usual.Width, usual.Height));
        Assert.Single(output.Split('\n'), line => line.Contains(WindowPlacement.FileName, StringComparison.Ordinal));
    }

    /// <summary>Sizes the window library crashes on or the X server refuses, and corners far off any screen.</summary>
    [SmokeTheory]
    [InlineData(0, 0, int.MaxValue, int.MaxValue)]
    [InlineData(0, 0, 100_000, 100_000)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue, 1)]
    public void A_remembered_placement_beyond_the_screen_opens_the_window_on_it(int x, int y, int width, int height)
    {
        var data = Data();
        Directory.CreateDirectory(Path.Combine(data, "vimble"));
        File.WriteAllText(Path.Combine(data, "vimble", WindowPlacement.FileName), $"{{ \"x\": {x}, \"y\": {y}, \"width\": {width}, \"height\": {height} }}");
        var shot = Path.Combine(folder.Path, "beyond.png");

        GameRun.Run(display.Value, data, "--demo", "--frames", "5", "--screenshot", shot);

        // The test display's screen is 1280 x 1024.
        using var opened = new Screenshot(shot);
        Assert.InRange(opened.Width, WindowPlacement.MinSide, 1280);
        Assert.InRange(opened.Height, WindowPlacement.MinSide, 1024);
    }
}
