using Raylib_cs;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Textures made from pixels the game produced (the album's pictures of endings), each shown through a
/// sprite of its own, so the game draws them like any other picture. Main thread only; free them before
/// the window closes.
/// </summary>
public sealed class LoosePictures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);

    public int Count => textures.Count;

    public bool TryGet(Sprite sprite, out Texture2D texture) => textures.TryGetValue(sprite, out texture);

    /// <summary>Makes a texture of RGBA pixels (top row first) and the sprite that shows it.</summary>
    public unsafe Sprite Add(ReadOnlySpan<byte> rgba, int width, int height, string name)
    {
        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var sprite = new Sprite { ImageFile = name, PixelSize = new(width, height) };
        textures.Add(sprite, texture);
        return sprite;
    }

    public void Remove(Sprite sprite)
    {
        if (textures.Remove(sprite, out var texture))
            Raylib.UnloadTexture(texture);
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
