using System.Buffers;
using Raylib_cs;
using Vimble.Desktop.Art;

namespace Vimble.Desktop.Window;

/// <summary>
/// The window's icon: the game's own kitten, drawn from its art on a worker while the game is made and the
/// window opens, and given to the window on the first frame it is ready, so that neither waits for the other.
/// </summary>
internal sealed class WindowLook
{
    public const string IconFile = "Art/UI/icon.svg";

    /// <summary>The size the icon is drawn at; window managers scale it down from here.</summary>
    public const int IconSize = 128;

    private Task<ArtPixels?>? icon;

    private WindowLook(Task<ArtPixels?> icon) => this.icon = icon;

    /// <summary>Starts drawing the icon; without its file (a trimmed content folder) the window keeps the system's.</summary>
    public static WindowLook Start(string contentFolder)
    {
        var file = Path.Combine(contentFolder, IconFile);
        return new WindowLook(Task.Run(() =>
        {
            using var source = ArtReader.Open(file, out _);
            return source?.Render(new ArtSize(IconSize, IconSize));
        }));
    }

    /// <summary>Gives the window its icon once it is drawn; call it each frame with the window open, it does nothing after.</summary>
    public unsafe void Apply()
    {
        if (icon is not { IsCompleted: true } done)
            return;
        icon = null;
        // A picture that could not be drawn leaves the system's icon, as a missing file does.
        if (done.Status != TaskStatus.RanToCompletion || done.Result is not { } pixels)
            return;
        fixed (byte* data = pixels.Rgba)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        ArrayPool<byte>.Shared.Return(pixels.Rgba);
    }
}
