/*
 * Runs the built Vimble.dll as a child process and reads its text to check the endings count and
 * the refusal of options that do not fit it. Start launches the game and gathers exit code and
 * output, Run insists on exit code 0, and CountOf turns the count line into a number. The runs of
 * one test share a scratch data folder, so what one process plays is there for the next to count.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Vimble.Desktop.Tests.Levels;

/// <summary><c>Vimble endings</c> counts the endings seen in the data folder it is given, as the game played them.</summary>
public sealed class EndingsCommandTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_fresh_data_folder_has_seen_none_and_one_losing_run_one()
    {
        var fresh = Run("endings");
        var total = CountOf(fresh, seen: 0);
        Assert.True(total > 20, $"the shipped levels hold only {total} endings");

        // Level 1's first items pass stage 1 and lose stage 2.
        var play = Run("--headless", "--autoplay", "first", "--seed", "1");
        Assert.Contains("level 1 lost", play);

        // The total stays that of the first run: playing raises the endings seen, not the endings
        // there are.
        Assert.Equal(total, CountOf(Run("endings"), seen: 1));
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--level")]
    public void Refuses_an_option_that_does_not_go_with_it(string option)
    {
        var (code, output) = Start("endings", option, "3");
        Assert.Equal(2, code);
        Assert.Contains("endings", output);
    }

    private static int CountOf(string output, int seen)
    {
        // Single throws unless exactly one line ends this way, so a missing or doubled count fails
        // too.
        var line = output.Split('\n').Select(l => l.Trim()).Single(l => l.EndsWith("endings seen", StringComparison.Ordinal));
        var match = Regex.Match(line, @"^(\d+) of (\d+) endings seen$");
        Assert.True(match.Success, $"not a count: '{line}'");
        Assert.Equal(seen, int.Parse(match.Groups[1].Value));
        return int.Parse(match.Groups[2].Value);
    }

    private string Run(params string[] args)
    {
        var (code, output) = Start(args);
        Assert.True(code == 0, $"'Vimble {string.Join(' ', args)}' exited with {code}:\n{output}");
        return output;
    }

    private (int Code, string Output) Start(params string[] args)
    {
        // The running executable is reused only when it is dotnet itself; under another test host,
        // dotnet is found by name.
        var host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var start = new ProcessStartInfo(host, [Path.Combine(AppContext.BaseDirectory, "Vimble.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder.Path, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(folder.Path, "cache");
        using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // Errors are drained in the background while output is read to its end; read in turn, a
        // full error pipe could block the game and hang the test.
        var error = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEnd();
        game.WaitForExit();
        return (game.ExitCode, error.Result + output);
    }
}
