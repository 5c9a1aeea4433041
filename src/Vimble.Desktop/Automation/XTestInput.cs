using System.Numerics;
using System.Runtime.InteropServices;
using Vimble.Engine;

namespace Vimble.Desktop.Automation;

/// <summary>
/// A mouse and keyboard driven through the X server's test extension: their events enter the server
/// where a real device's would, and come back to the window through GLFW and Raylib like any other.
/// Needs libX11 and libXtst (Debian: libx11-6, libxtst6) and a server with the XTEST extension, as
/// Xvfb has.
/// </summary>
internal sealed partial class XTestInput : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    private const uint LeftButton = 1;
    private const uint WheelAway = 4;
    private const uint WheelTowards = 5;

    // The screen the pointer is on; -1 is the one it is on now.
    private const int CurrentScreen = -1;

    private nint display;

    private XTestInput(nint display) => this.display = display;

    /// <summary>A connection to the display in DISPLAY, or null and why not.</summary>
    public static XTestInput? Open(out string? problem)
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
        return new XTestInput(display);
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

    /// <summary>Presses or lets go the key the game calls <paramref name="key"/>.</summary>
    public void Key(Key key, bool down)
    {
        var keysym = XStringToKeysym(KeysymName(key));
        var keycode = keysym == 0 ? (byte)0 : XKeysymToKeycode(display, keysym);
        if (keycode == 0)
            throw new InvalidOperationException($"the X display has no key for {key}");
        XTestFakeKeyEvent(display, keycode, down ? 1 : 0, default);
    }

    /// <summary>Waits until the server has taken in everything sent, so it reaches the window by its next look.</summary>
    public void Sync() => XSync(display, 0);

    /// <summary>Leaves no window with the keyboard's focus.</summary>
    public void Blur() => XSetInputFocus(display, NoWindow, RevertToNone, default);

    /// <summary>The focus follows the pointer again, to the window under it.</summary>
    public void Focus() => XSetInputFocus(display, PointerRoot, RevertToPointerRoot, default);

    public void Dispose()
    {
        if (display == 0)
            return;
        XCloseDisplay(display);
        display = 0;
    }

    /// <summary>The X keysym name of a game key.</summary>
    public static string KeysymName(Key key) => key switch
    {
        Engine.Key.Enter => "Return",
        Engine.Key.Space => "space",
        Engine.Key.Backspace => "BackSpace",
        >= Engine.Key.A and <= Engine.Key.Z => ((char)('a' + (key - Engine.Key.A))).ToString(),
        >= Engine.Key.Digit0 and <= Engine.Key.Digit9 => ((char)('0' + (key - Engine.Key.Digit0))).ToString(),
        Engine.Key.LeftShift => "Shift_L",
        Engine.Key.RightShift => "Shift_R",
        >= Engine.Key.Keypad0 and <= Engine.Key.Keypad9 => "KP_" + (key - Engine.Key.Keypad0),
        Engine.Key.KeypadEnter => "KP_Enter",
        _ => key.ToString(), // Escape, Tab, the arrows and F1 to F12 are named alike
    };

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XStringToKeysym(string name);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    private const nuint NoWindow = 0, PointerRoot = 1;
    private const int RevertToNone = 0, RevertToPointerRoot = 1;

    [LibraryImport(X11)]
    private static partial int XSetInputFocus(nint display, nuint focus, int revertTo, CULong time);

    [LibraryImport(XTest)]
    private static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport(XTest)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, CULong delay);

    [LibraryImport(XTest)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, CULong delay);

    [LibraryImport(XTest)]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, CULong delay);
}
