/*
 * Checks when opening a window is refused for want of an X display, with the environment passed in
 * as a function.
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
        // Other names answer ":0", so asking for the wrong variable would fail the null and empty
        // rows.
        var problem = DisplayCheck.Problem(isX11Platform, name => name == "DISPLAY" ? display : ":0");

        Assert.Equal(expectProblem, problem is not null);
        if (expectProblem)
        {
            Assert.Contains("DISPLAY is not set", problem);
            Assert.Contains("--headless", problem);
        }
    }
}
