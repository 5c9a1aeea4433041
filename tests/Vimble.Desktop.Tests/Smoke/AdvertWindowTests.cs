using System.Numerics;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>The local advert network's adverts in the real window: labelled, closed only once they may be, and a banner that keeps its taps.</summary>
public sealed class AdvertWindowTests : IDisposable
{
    // The "Advertisement" badge, top left of a full-screen advert, in the default 540x960 window.
    private static readonly Vector2 Badge = new(30, 30);
    private static readonly Vector2 Sky = new(270, 120);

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

    private string Shot(string name) => Path.Combine(folder.Path, name + ".png");

    private static bool IsBadge(Screenshot shot) => shot.At(Badge) is { Red: > 230, Green: > 180, Blue: < 60 };

    [SmokeFact]
    public void The_rewarded_advert_is_labelled_holds_until_it_may_close_and_then_Enter_closes_it()
    {
        // Stage 1 passes, stage 2 fails; the continue offer's Enter starts the rewarded advert, whose close
        // comes after 3 s; Escape and a click on the advert before then change nothing.
        var script = folder.Write("reward.txt", System.Text.Encoding.UTF8.GetBytes($"""
            290 keydown Enter
            293 keyup Enter
            530 keydown Digit1
            533 keyup Digit1
            1130 keydown Digit1
            1133 keyup Digit1
            1650 keydown Enter
            1653 keyup Enter
            1680 screenshot {Shot("up")}
            1700 keydown Escape
            1703 keyup Escape
            1705 press 270 500
            1708 release 270 500
            1720 screenshot {Shot("held")}
            1910 keydown Enter
            1913 keyup Enter
            1950 screenshot {Shot("closed")}
            """));
        GameRun.Run(display.Value, Data(), "--script", script, "--frames", "1960", "--ads", "fill");

        using var up = new Screenshot(Shot("up"));
        using var held = new Screenshot(Shot("held"));
        using var closed = new Screenshot(Shot("closed"));
        Assert.True(IsBadge(up), $"no advert badge in {up.Path}");
        Assert.True(IsBadge(held), $"the advert did not stay up before its close in {held.Path}");
        Assert.False(IsBadge(closed), $"Enter did not close the advert in {closed.Path}");
        Assert.True(closed.At(Sky) is { Blue: > 180 }, $"the level is not back behind the advert in {closed.Path}");
    }

    [SmokeFact]
    public void A_tap_on_the_banner_does_not_start_the_level()
    {
        var script = folder.Write("banner.txt", "300 press 270 940\n304 release 270 940"u8.ToArray());
        var png = Shot("banner");
        GameRun.Run(display.Value, Data(), "--script", script, "--frames", "420", "--ads", "fill", "--screenshot", png);

        // Still the main screen: the logo's blue plate is where the level would have taken over.
        using var shot = new Screenshot(png);
        var tap = folder.Write("start.txt", "300 press 270 600\n304 release 270 600"u8.ToArray());
        var started = Shot("started");
        GameRun.Run(display.Value, Data(), "--script", tap, "--frames", "420", "--ads", "fill", "--screenshot", started);
        using var afterTap = new Screenshot(started);
        Assert.True(shot.ShareDifferentFrom(afterTap, (880, 960)) > 0.05f, "a tap on the banner started the level as a tap on the game does");
    }
}
