using System.Numerics;
using Vimble.Desktop.Demo;
using Vimble.Desktop.Window;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>
/// The demo run once per setting the smoke tests look at, each run's last frame kept as a screenshot.
/// Scripted taps go in through the display, so they reach the game the way a mouse's do.
/// </summary>
public sealed class DemoRuns : IDisposable
{
    public const int Frames = 30;

    /// <summary>A window of the bars test: wider than any phone, so the game area sits between bars.</summary>
    public static readonly (int Width, int Height) WideWindow = (1280, 960);

    private readonly ScratchFolder folder = new();
    private readonly Lazy<VirtualDisplay> display = new(VirtualDisplay.Open);
    private readonly Dictionary<string, Screenshot> shots = new();

    public static GameArea DefaultArea => GameArea.Fit(540, 960);

    public static GameArea WideArea => GameArea.Fit(WideWindow.Width, WideWindow.Height);

    /// <summary>The demo left alone.</summary>
    internal Screenshot Untouched => Shot("untouched", null);

    /// <summary>One tap on the button, one on a label beside it, then the wheel turned six notches down over the grid.</summary>
    internal Screenshot OneTapAndWheel => Shot("one-tap", null,
        Tap(5, DefaultArea, DemoLayout.Button),
        Tap(12, DefaultArea, DemoLayout.RescueHimLabel),
        $"18 wheel {Point(DefaultArea, DemoLayout.ScrollView)} -6");

    internal Screenshot TwoTaps => Shot("two-taps", null,
        Tap(5, DefaultArea, DemoLayout.Button),
        Tap(12, DefaultArea, new Vector2(DemoLayout.Button.X + 200f, DemoLayout.Button.Y)));

    /// <summary>One tap on the button in a window with bars either side, then the pointer off it so that it is not raised.</summary>
    internal Screenshot WideOneTap => Shot("wide-one-tap", WideWindow, Tap(5, WideArea, DemoLayout.Button),
        $"12 move {Point(WideArea, DemoLayout.RescueHimLabel)}");

    /// <summary>The pointer in the window's corner, off every widget (a new display starts it at the screen's centre).</summary>
    internal Screenshot PointerAway => Shot("pointer-away", null, "5 move 2 2");

    /// <summary>Tab pressed once, the pointer in the corner: the keyboard's focus on the button.</summary>
    internal Screenshot Focused => Shot("focused", null, "5 move 2 2", "6 keydown Tab", "9 keyup Tab");

    /// <summary>The pointer resting on the button.</summary>
    internal Screenshot Hovered => Shot("hovered", null, $"5 move {Point(DefaultArea, DemoLayout.Button)}");

    /// <summary>F11 pressed and let go: the window fills the screen.</summary>
    internal Screenshot FullScreen => Shot("full-screen", null, "5 keydown F11", "8 keyup F11");

    /// <summary>Where a reference point of the demo is in the window around <paramref name="area"/>.</summary>
    public static Vector2 InWindow(GameArea area, Vector2 reference) =>
        new Vector2(area.X, area.Y) + DemoLayout.ToGameArea(reference, area.Width, area.Height);

    public void Dispose()
    {
        foreach (var shot in shots.Values)
            shot.Dispose();
        if (display.IsValueCreated)
            display.Value.Dispose();
        folder.Dispose();
    }

    private static string Point(GameArea area, Vector2 reference)
    {
        var at = InWindow(area, reference);
        return $"{(int)MathF.Round(at.X)} {(int)MathF.Round(at.Y)}";
    }

    // Press and release a few frames apart: one poll of the window must not see both.
    private static string Tap(int frame, GameArea area, Vector2 reference) =>
        $"{frame} press {Point(area, reference)}\n{frame + 3} release {Point(area, reference)}";

    private Screenshot Shot(string name, (int Width, int Height)? window, params string[] script)
    {
        lock (shots)
        {
            if (shots.TryGetValue(name, out var known))
                return known;
            var png = Path.Combine(folder.Path, $"{name}.png");
            var arguments = new List<string> { "--demo", "--frames", $"{Frames}", "--screenshot", png };
            if (window is { } size)
                arguments.AddRange(["--window", $"{size.Width}x{size.Height}"]);
            if (script.Length > 0)
                arguments.AddRange(["--script", folder.Write($"{name}.txt", System.Text.Encoding.UTF8.GetBytes(string.Join('\n', script)))]);
            var data = Path.Combine(folder.Path, "data");
            Directory.CreateDirectory(data);
            GameRun.Run(display.Value, data, [.. arguments]);
            var shot = new Screenshot(png);
            shots.Add(name, shot);
            return shot;
        }
    }
}
