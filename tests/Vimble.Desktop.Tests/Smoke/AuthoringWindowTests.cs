using System.Numerics;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>
/// A level author's run: a copy of the shipped content in the stage-building mode, its level file saved
/// three times while the game runs (a change, a broken change, the original again) and then a picture of it
/// repainted, a screenshot after each.
/// </summary>
public sealed class AuthoringWindowTests : IDisposable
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
    public void A_saved_level_shows_at_once_a_broken_one_shows_its_file_and_line_and_mending_it_clears_that()
    {
        var content = folder.CopyOf(Path.Combine(AppContext.BaseDirectory, "content"));
        var config = Path.Combine(content, "0GameConfig", "GameConfig.json");
        File.WriteAllText(config, File.ReadAllText(config).Replace("\"Production\"", "\"StageBuilding\""));
        var level = Path.Combine(content, "LevelNormal", "Level1.json");
        var original = File.ReadAllText(level);
        var good = folder.Write("good.json", System.Text.Encoding.UTF8.GetBytes(original));
        // The sky painted over with the banks' earth, then that with a misspelt clip kind on top.
        var changed = original.Replace("\"Art/Level1/sky\"", "\"Art/Level1/ground\"");
        var edited = folder.Write("edited.json", System.Text.Encoding.UTF8.GetBytes(changed));
        // Then the sky's own picture repainted, all in one dusk colour, as an artist saving it would.
        var skyArt = Path.Combine(content, "Art", "Level1", "sky.svg");
        var dusk = folder.Write("dusk.svg", System.Text.Encoding.UTF8.GetBytes(
            System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(skyArt), "#[0-9A-Fa-f]{6}", "#402060")));
        var broken = folder.Write("broken.json", System.Text.Encoding.UTF8.GetBytes(changed.Replace("\"clipType\": \"LevelIntro\"", "\"clipType\": \"Intro\"")));

        string Shot(string name) => Path.Combine(folder.Path, name + ".png");
        var script = folder.Write("authoring.txt", System.Text.Encoding.UTF8.GetBytes($"""
            250 screenshot {Shot("before")}
            260 copy {edited} {level}
            400 screenshot {Shot("changed")}
            410 copy {broken} {level}
            480 screenshot {Shot("broken")}
            490 copy {good} {level}
            560 screenshot {Shot("mended")}
            570 copy {dusk} {skyArt}
            """));
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        GameRun.Run(display.Value, data, "--content", content, "--script", script, "--frames", "640", "--screenshot", Shot("dusk"));

        using var before = new Screenshot(Shot("before"));
        using var afterChange = new Screenshot(Shot("changed"));
        using var afterBreak = new Screenshot(Shot("broken"));
        using var mended = new Screenshot(Shot("mended"));
        using var repainted = new Screenshot(Shot("dusk"));

        // The sky between the logo and the river: blue before, earth brown once the change is reloaded.
        var sky = new Vector2(270, 450);
        Assert.True(before.At(sky) is { Blue: > 200, Red: < 180 }, before.Describe(sky));
        Assert.True(afterChange.At(sky) is { Red: > 120, Blue: < 120 }, afterChange.Describe(sky));

        // The fault band across the top, dark red, with its text; gone once the file is mended, and the level
        // as it was, sky and all.
        var band = new Vector2(500, 300);
        Assert.True(afterBreak.At(band) is { Red: > 60, Red: < 140, Green: < 60, Blue: < 80 }, afterBreak.Describe(band));
        Assert.InRange(afterBreak.InkIn(new Engine.Rect(10, 50, 520, 200)), 200, 40_000);
        Assert.True(mended.At(band) is { Blue: > 200 }, mended.Describe(band));
        Assert.True(mended.At(sky) is { Blue: > 200, Red: < 180 }, mended.Describe(sky));

        // The repainted sky shows without the level file being touched.
        Assert.True(repainted.At(sky) is { Red: < 100, Green: < 60, Blue: < 130 }, repainted.Describe(sky));
    }
}
