using System.Runtime.InteropServices;

namespace Vimble.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all, and how large the screen is it opens on. Raylib's X11 backend
/// crashes the process inside InitWindow when it cannot reach a display (none named, no server there, a
/// name that means nothing, a server that refuses), so the host connects first, asks the screen's size,
/// and explains in one line when it cannot.
/// </summary>
public static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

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

    /// <summary>
    /// The check for this process: Linux and the BSDs draw through X11 (Wayland through XWayland). There it
    /// also connects to the display, to be sure it answers, and gives its screen's size in <paramref name="screen"/>.
    /// The connection is handed back in <paramref name="connection"/>, to be given to <see cref="Release"/> once
    /// the window is open: a server whose last client leaves resets itself, and refuses the window meanwhile.
    /// </summary>
    public static string? ProblemHere(out (int Width, int Height)? screen, out nint connection)
    {
        screen = null;
        connection = 0;
        var x11 = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        if (Problem(x11, Environment.GetEnvironmentVariable) is { } problem)
            return problem;
        if (!x11)
            return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 here the window library finds its own way, or says why it cannot.
            return null;
        }
        if (display == 0)
            return $"the display '{name}' named in DISPLAY could not be opened (no X server there, or it refused the connection); " +
                   "run under xvfb-run, or pass --headless";
        var number = XDefaultScreen(display);
        screen = (XDisplayWidth(display, number), XDisplayHeight(display, number));
        connection = display;
        return null;
    }

    /// <summary>Closes a connection <see cref="ProblemHere"/> handed out; nothing for none.</summary>
    public static void Release(nint connection)
    {
        if (connection != 0)
            XCloseDisplay(connection);
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
