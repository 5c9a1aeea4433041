namespace Vimble.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib's X11 backend crashes the process inside
/// InitWindow when there is no display to connect to, so the host asks first and explains.
/// </summary>
public static class DisplayCheck
{
    /// <summary>
    /// Null when a window can be tried; otherwise what is missing and how to run anyway.
    /// Only X11 platforms need a display named in the environment.
    /// </summary>
    public static string? Problem(bool isX11Platform, Func<string, string?> environmentVariable)
    {
        if (!isX11Platform || !string.IsNullOrEmpty(environmentVariable("DISPLAY")))
        {
            return null;
        }

        return "no display to open a window on: DISPLAY is not set (run under xvfb-run, or pass --headless)";
    }

    /// <summary>The check for this process: Linux and the BSDs draw through X11 (Wayland through XWayland).</summary>
    public static string? ProblemHere() =>
        Problem(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);
}
