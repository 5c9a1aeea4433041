using System.Numerics;
using Raylib_cs;
using Vimble.Desktop.Art;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>The texture to draw a sprite with, at the resolution its drawer is shown at this frame.</summary>
internal sealed class SpriteTextures(ArtLibrary art, ArtResolution resolution, string contentFolder)
{
    // Sprites name their file relative to the content root; the full name is made once per sprite.
    private readonly Dictionary<Sprite, string> files = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pictures made while the game runs (the album's), drawn as they are instead of from a file.</summary>
    public LoosePictures Loose { get; } = new();

    public Texture2D? For(object drawer, Sprite sprite, Vector2 drawnSize)
    {
        if (Loose.TryGet(sprite, out var loose))
            return loose;
        var size = resolution.SizeFor(drawer, drawnSize);
        return art.Get(FileOf(sprite), size.X, size.Y);
    }

    /// <summary>True when <paramref name="texture"/> has no transparent pixel (the game's own art only).</summary>
    public bool IsOpaque(Texture2D texture) => art.IsOpaque(texture);

    /// <summary>The full name of the sprite's art file.</summary>
    public string FileOf(Sprite sprite)
    {
        if (!files.TryGetValue(sprite, out var file))
        {
            file = Path.Combine(contentFolder, sprite.ImageFile);
            files.Add(sprite, file);
        }
        return file;
    }

    /// <summary>Forgets the sprites seen and their art, for art changed on disk.</summary>
    public void Forget()
    {
        files.Clear();
        art.Forget();
    }
}
