using System.Numerics;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>The pause in the real window: from Esc during a clip, and from the window losing the keyboard's focus.</summary>
public sealed class PauseWindowTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly Lazy<VirtualDisplay> display = new(VirtualDisplay.Open);

    public void Dispose()
    {
        if (display.IsValueCreated)
            display.Value.Dispose();
        folder.Dispose();
    }

    private string Shot(string name) => Path.Combine(folder.Path, name + ".png");

    private static bool SamePicture(string a, string b) => File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));

    private string Run(string name, string script, int frames)
    {
        var data = Path.Combine(folder.Path, "data-" + name);
        Directory.CreateDirectory(data);
        var file = folder.Write(name + ".txt", System.Text.Encoding.UTF8.GetBytes(script));
        // No advert fills, so none comes in between; each frame is a sixtieth of a second of the game.
        return GameRun.Run(display.Value, data, "--ads", "none", "--fixed-step", "--script", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [SmokeFact]
    public void Esc_during_a_clip_holds_the_picture_still_and_resume_plays_the_clip_on()
    {
        // Enter starts the level; the first stage's intro clip plays until its items show at about frame 530.
        Run("esc", $"""
            150 move 270 150
            290 keydown Enter
            293 keyup Enter
            330 keydown Escape
            333 keyup Escape
            380 screenshot {Shot("paused")}
            440 screenshot {Shot("paused-later")}
            450 keydown Escape
            453 keyup Escape
            470 screenshot {Shot("resumed")}
            700 screenshot {Shot("items")}
            """, 710);

        using var paused = new Screenshot(Shot("paused"));
        // The pause panel's card over the scene, its green Resume button at the top.
        Assert.True(paused.At(new Vector2(270, 330)) is { Green: > 150, Red: < 150, Blue: < 150 }, paused.Describe(new Vector2(270, 330)));
        Assert.True(SamePicture(Shot("paused"), Shot("paused-later")), "the paused window changed within a second");

        using var resumed = new Screenshot(Shot("resumed"));
        Assert.True(resumed.At(new Vector2(270, 330)) is not { Green: > 150, Red: < 150, Blue: < 150 }, "the panel is still up after the resume");
        using var items = new Screenshot(Shot("items"));
        foreach (var x in new[] { 120f, 270f, 420f })
            Assert.True(items.At(new Vector2(x, 860)) is { Red: < 180, Green: > 180, Blue: > 220 },
                $"the clip did not go on to the items: no card frame at x {x}, y 860: {items.Describe(new Vector2(x, 860))}");
    }

    [SmokeFact]
    public void Losing_focus_during_the_continue_offer_leaves_its_time_as_it_was()
    {
        // Level 1: the first stage passed, the second failed; the offer counts down from about frame 1530.
        Run("focus", $"""
            150 move 270 150
            290 keydown Enter
            293 keyup Enter
            530 keydown Digit1
            533 keyup Digit1
            1130 keydown Digit1
            1133 keyup Digit1
            1639 screenshot {Shot("before")}
            1640 blur
            1700 screenshot {Shot("away")}
            1880 screenshot {Shot("away-later")}
            1900 focus
            1910 press 270 330
            1913 release 270 330
            1922 screenshot {Shot("back")}
            2100 screenshot {Shot("counting")}
            """, 2110);

        Assert.True(SamePicture(Shot("away"), Shot("away-later")), "the window changed while it had no focus");
        using var before = new Screenshot(Shot("before"));
        using var back = new Screenshot(Shot("back"));
        using var counting = new Screenshot(Shot("counting"));
        var card = new Rect(60, 260, 420, 460);
        // Away for longer than the whole offer, and back where it stood: the same number, the ring and the
        // button's pulse moved on only by the few frames around the blur and the resume.
        Assert.InRange(back.DifferencesFrom(before, card), 0, 2000);
        // And the countdown goes on from there.
        Assert.True(counting.DifferencesFrom(back, card) > 5000, "the countdown did not go on after the resume");
    }
}
