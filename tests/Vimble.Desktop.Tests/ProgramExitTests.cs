/*
 * Starts the built Vimble.dll in a process of its own for each command line, then checks the exit
 * code and the printed text. Run joins standard error in front of standard output, so the expected
 * first line may come from either stream.
 */
using System.Diagnostics;

namespace Vimble.Desktop.Tests;

/// <summary>What the executable prints and the code it exits with for the lines that never open a window.</summary>
public sealed class ProgramExitTests
{
    [Theory]
    [InlineData(0, "usage: Vimble", "--help")]
    [InlineData(0, "Vimble 0.1.0", "--version")]
    [InlineData(0, "usage: Vimble", "--frames", "3", "--help")]
    [InlineData(2, "Vimble: unknown option '--fullscreen'", "--fullscreen")]
    [InlineData(2, "Vimble: --frames: needs a value", "--frames")]
    public void Exits_with_its_code_after_one_clear_message(int expectedCode, string expectedFirstLine, params string[] args)
    {
        var (code, output) = Run(args);
        Assert.Equal(expectedCode, code);
        Assert.StartsWith(expectedFirstLine, output.TrimStart());
        if (expectedCode == 2)
            Assert.Contains("usage: Vimble", output);
    }

    private static (int Code, string Output) Run(string[] args)
    {
        // When the tests themselves run under dotnet, the child gets that same executable; under
        // any other host, dotnet is looked up by name.
        var host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var start = new ProcessStartInfo(host, [Path.Combine(AppContext.BaseDirectory, "Vimble.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // Standard error drains in the background while standard output is read; reading one after
        // the other could hang once the child fills the unread pipe.
        var error = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEnd();
        game.WaitForExit();
        return (game.ExitCode, error.Result + output);
    }
}
