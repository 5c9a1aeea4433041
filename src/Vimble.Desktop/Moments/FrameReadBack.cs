using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vimble.Desktop.Moments;

/// <summary>
/// Reads the pixels of a rectangle of the frame just drawn straight into our own buffer, through the GL
/// entry point Raylib already loaded: one read of just the game's area, no copy and no flip on the main
/// thread (its rows come bottom row first). Where Raylib does not export that entry point, none: the caller
/// then reads the whole frame through Raylib.
/// </summary>
internal static unsafe class FrameReadBack
{
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    // The address of the variable that holds the function, filled when the window's GL context is made.
    private static readonly IntPtr Slot = FindSlot();

    public static bool Available => Slot != IntPtr.Zero && *(IntPtr*)Slot != IntPtr.Zero;

    /// <summary>Reads the rectangle at (<paramref name="x"/>, <paramref name="y"/>) from the bottom left, bottom row first.</summary>
    public static void Read(int x, int y, int width, int height, Span<byte> into)
    {
        var read = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)*(IntPtr*)Slot;
        fixed (byte* pixels = into)
            read(x, y, width, height, Rgba, UnsignedByte, pixels);
    }

    private static IntPtr FindSlot()
    {
        try
        {
            return NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) &&
                   NativeLibrary.TryGetExport(library, "glad_glReadPixels", out var slot)
                ? slot
                : IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return IntPtr.Zero;
        }
    }
}
