/*
 * Starts the real game as a separate process on missing or broken content and checks its exit code
 * and what it prints. Each case prepares one folder, RunHeadless plays it with a time limit, and
 * the test looks for the fault's text in the joined output and error streams.
 */
using System.Diagnostics;

namespace Vimble.Desktop.Tests.Hosting;

/// <summary>The game started headless on content it cannot play ends at once, failing, with the fault.</summary>
public sealed class StartupFaultTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    private static string ShippedContent() => Path.Combine(AppContext.BaseDirectory, "content");

    private (int Code, string Output) RunHeadless(string contentFolder)
    {
        // The test process may itself be dotnet, and then the same one is used; under any other
        // host the name is left to be found on the PATH.
        var dotnet = Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet, [Path.Combine(AppContext.BaseDirectory, "Vimble.dll"), "--headless", "--autoplay", "first", "--content", contentFolder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Points the game's data at the scratch folder, where XDG_DATA_HOME is honoured, so a run
        // does not touch the user's own.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(scratch.Path, "data");
        using var game = Process.Start(start)!;
        // Both streams are read while the game runs. Left unread, a full pipe would block the game
        // and the wait below would run out.
        var output = game.StandardError.ReadToEndAsync();
        var results = game.StandardOutput.ReadToEndAsync();
        // An endless run is the fault being tested for; a minute is far beyond a start-up.
        if (!game.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game was still running on {contentFolder}");
        }
        return (game.ExitCode, results.Result + output.Result);
    }

    private string CopyOfShippedContent() => scratch.CopyOf(ShippedContent());

    /// <summary>
    /// The first value picks the case in the switch below, the second is text the output must
    /// contain.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "missing folder", "no such content folder" },
        { "empty folder", "the content folder holds no files" },
        { "a file", "this is a file; the content folder must be a folder" },
        { "broken sound", "Sounds/Ding.wav: the file does not start with 'RIFF'" },
        { "broken level", "LevelNormal/Level1.json:1: $[0]: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_headless_run_on_content_it_cannot_play_fails_at_once_naming_the_fault(string broken, string fault)
    {
        // The copies made below must land at this same path, as this is the folder handed to the
        // game. The missing folder has no case in the switch: it is simply never created.
        var folder = Path.Combine(scratch.Path, "content");
        switch (broken)
        {
            case "empty folder": Directory.CreateDirectory(folder); break;
            case "a file": File.WriteAllText(folder, "not a folder"); break;
            // Twelve zero bytes have the wrong first letters, so the check stops at the missing
            // 'RIFF'.
            case "broken sound": File.WriteAllBytes(Path.Combine(CopyOfShippedContent(), "Sounds", "Ding.wav"), new byte[12]); break;
            case "broken level": File.WriteAllText(Path.Combine(CopyOfShippedContent(), "LevelNormal", "Level1.json"), "[1,"); break;
        }

        var (code, output) = RunHeadless(folder);

        Assert.Equal(1, code);
        Assert.Contains(fault, output);
        Assert.Contains("Vimble: the game cannot start", output);
        // Autoplay reports lines such as "level 1 won", so this shows that play never began.
        Assert.DoesNotContain("level 1", output);
    }
}
