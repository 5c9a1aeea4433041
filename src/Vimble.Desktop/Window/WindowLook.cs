using Raylib_cs;
using Vimble.Desktop.Art;

namespace Vimble.Desktop.Window;

/// <summary>The window's icon: the game's own kitten, drawn from its art once the window is open.</summary>
internal static class WindowLook
{
    public const string IconFile = "Art/UI/icon.svg";

    /// <summary>The size the icon is drawn at; window managers scale it down from here.</summary>
    public const int IconSize = 128;

    /// <summary>Sets the icon; without its file (a trimmed content folder) the window keeps the system's.</summary>
    public static unsafe void Apply(string contentFolder)
    {
        using var source = ArtReader.Open(Path.Combine(contentFolder, IconFile), out _);
        if (source == null)
            return;
        var pixels = source.Render(new ArtSize(IconSize, IconSize));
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
    }
}
