using System.Numerics;
using System.Runtime.InteropServices;

namespace Vimble.Desktop.Automation;

/// <summary>
/// A pointer driven through the X server's test extension: its events enter the server where a real
/// mouse's would, and come back to the window through GLFW and Raylib like any other. Needs libX11
/// and libXtst (Debian: libx11-6, libxtst6) and a server with the XTEST extension, as Xvfb has.
/// </summary>
internal sealed partial class XTestPointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    private const uint LeftButton = 1;
    private const uint WheelAway = 4;
    private const uint WheelTowards = 5;

    // The screen the pointer is on; -1 is the one it is on now.
    private const int CurrentScreen = -1;

    private nint display;

    private XTestPointer(nint display) => this.display = display;

    /// <summary>A connection to the display in DISPLAY, or null and why not.</summary>
    public static XTestPointer? Open(out string? problem)
    {
        nint display;
        try
        {
            display = XOpenDisplay(0);
            if (display == 0)
            {
                problem = "could not connect to the X display named in DISPLAY";
                return null;
            }

            if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
            {
                XCloseDisplay(display);
                problem = "the X server has no XTEST extension to send input through";
                return null;
            }
        }
        catch (DllNotFoundException exception)
        {
            problem = $"needs libX11 and libXtst (Debian: libx11-6, libxtst6): {exception.Message}";
            return null;
        }

        problem = null;
        return new XTestPointer(display);
    }

    public void MoveTo(Vector2 screenPoint)
    {
        XTestFakeMotionEvent(display, CurrentScreen, (int)MathF.Round(screenPoint.X), (int)MathF.Round(screenPoint.Y), default);
    }

    public void Press() => XTestFakeButtonEvent(display, LeftButton, 1, default);

    public void Release() => XTestFakeButtonEvent(display, LeftButton, 0, default);

    /// <summary>Turns the wheel one notch, a click of the wheel's own button: away from the player when <paramref name="away"/>.</summary>
    public void WheelNotch(bool away)
    {
        var button = away ? WheelAway : WheelTowards;
        XTestFakeButtonEvent(display, button, 1, default);
        XTestFakeButtonEvent(display, button, 0, default);
    }

    /// <summary>Waits until the server has taken in everything sent, so it reaches the window by its next look.</summary>
    public void Sync() => XSync(display, 0);

    public void Dispose()
    {
        if (display == 0)
            return;
        XCloseDisplay(display);
        display = 0;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(XTest)]
    private static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport(XTest)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, CULong delay);

    [LibraryImport(XTest)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, CULong delay);
}
