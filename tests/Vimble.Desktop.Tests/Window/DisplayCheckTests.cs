/*
 * Covers a missing X11 display at two levels: the first test asks DisplayCheck.Problem directly
 * through a fake variable lookup, and the second runs the game through GameRun.Exit with an
 * unreachable display and checks its exit code and output.
 */
using Vimble.Desktop.Window;

namespace Vimble.Desktop.Tests.Window;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(true, ":99", false)]
    [InlineData(true, null, true)]
    [InlineData(true, "", true)]
    [InlineData(false, null, false)] // Windows and macOS need no display variable
    public void A_window_needs_a_display_on_x11(bool isX11Platform, string? display, bool expectProblem)
    {
        // Other variable names answer ":0", so a check that reads the wrong one finds a display
        // and fails the cases that expect a problem.
        var problem = DisplayCheck.Problem(isX11Platform, name => name == "DISPLAY" ? display : ":0");

        Assert.Equal(expectProblem, problem is not null);
        if (expectProblem)
        {
            Assert.Contains("DISPLAY is not set", problem);
            Assert.Contains("--headless", problem);
        }
    }

    /// <summary>A display that cannot be reached: no server at that number, a name that means nothing, a host that refuses.</summary>
    [Theory]
    [InlineData(":4711")]
    [InlineData("garbage")]
    [InlineData("localhost:4711")]
    [InlineData("/nowhere/at/all:0")]
    public void A_display_that_cannot_be_opened_fails_the_run_in_one_line(string display)
    {
        using var scratch = new ScratchFolder();
        foreach (var arguments in new[] { new[] { "--demo", "--frames", "3" }, ["preview", "Skeletons/Mia", "--frames", "3"] })
        {
            var (code, output) = Vimble.Desktop.Tests.Smoke.GameRun.Exit(display, scratch.Path, arguments);

            Assert.True(code == 1, $"exited with {code}: {output}");
            // The full output is compared once empty lines are dropped, so a stack trace or second
            // message beside the expected line fails too.
            Assert.Equal([$"Vimble: the display '{display}' named in DISPLAY could not be opened (no X server there, or it refused the connection); run under xvfb-run, or pass --headless"],
                output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }
}
