using Vimble.Checks;
using Vimble.Desktop.Hosting;
using Vimble.Desktop.Tests.Smoke;

namespace Vimble.Desktop.Tests.Hosting;

/// <summary>
/// Level files that load but leave the game standing still for ever: the check refuses them, and a headless
/// run that gets past the check anyway (a mark that says it passed) ends, failing, naming where it stood.
/// </summary>
public sealed class StuckLevelTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>The change to the shipped level 1, the check's fault, and where the run stops.</summary>
    public static TheoryData<string, string, string, string> Stuck => new()
    {
        {
            "\"eventStartCallStage\": [\"@LevelIntro:ClipController.OnPlayClip\"]", "\"eventStartCallStage\": []",
            "$.components[0].eventStartCallStage: level 1: its eventStartCallStage starts neither a LevelIntro clip nor a story stage", "level 1 stage 1 (LevelIntro)"
        },
        {
            "{ \"actionType\": \"Active\", \"goTarget\": [\"@Dog\"], \"valueBoolTo\": true },", "",
            "moves the skeleton on 'Dog', which starts switched off and no step of the level switches on", "level 1 stage 3"
        },
        {
            "\"valueVectorTo\": [0, -3.1, 0], \"timeAction\": 0.8", "\"valueVectorTo\": [0, -3.1, 0], \"timeAction\": 1000000",
            "stage 1 'Stage1', item 1 'Stage1/Plank' runs 1000003 s before it ends", "level 1 stage 1"
        },
    };

    private string Content(string find, string replace)
    {
        var content = scratch.CopyOf(Path.Combine(AppContext.BaseDirectory, "content"));
        var level = Path.Combine(content, "LevelNormal", "Level1.json");
        var text = File.ReadAllText(level);
        Assert.Contains(find, text);
        File.WriteAllText(level, text.Replace(find, replace, StringComparison.Ordinal));
        return content;
    }

    [Theory]
    [MemberData(nameof(Stuck))]
    public void The_check_refuses_the_level(string find, string replace, string fault, string where)
    {
        _ = where;
        var errors = ContentCheck.Validate(Content(find, replace)).Errors;

        Assert.Contains(errors, e => e.File == "LevelNormal/Level1.json" && e.ToString().Contains(fault, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Stuck))]
    public void A_headless_run_past_the_check_ends_failing_where_it_stood(string find, string replace, string fault, string where)
    {
        _ = fault;
        var content = Content(find, replace);
        var data = Directory.CreateDirectory(Path.Combine(scratch.Path, "data")).FullName;
        new ContentCheckMark(Path.Combine(data, "vimble")).Record(ContentSnapshot.FingerprintOf(content));

        var (code, output) = GameRun.Exit(null, data, "--headless", "--autoplay", "pass", "--content", content);

        Assert.True(code == 1, $"exited with {code}:\n{output}");
        Assert.Contains($"Vimble: the game stopped moving at {where}", output);
    }

    [Fact]
    public void A_headless_run_waiting_for_a_player_who_never_comes_is_not_stuck()
    {
        var data = Directory.CreateDirectory(Path.Combine(scratch.Path, "data")).FullName;

        // Two and a half minutes of game time at the menu, waiting for the tap that starts the level.
        var (code, output) = GameRun.Exit(null, data, "--headless", "--frames", "9000",
            "--content", Path.Combine(AppContext.BaseDirectory, "content"));

        Assert.True(code == 0, $"exited with {code}:\n{output}");
    }
}
