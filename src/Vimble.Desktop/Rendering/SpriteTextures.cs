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

    public Texture2D? For(object drawer, Sprite sprite, Vector2 drawnSize)
    {
        if (!files.TryGetValue(sprite, out var file))
        {
            file = Path.Combine(contentFolder, sprite.ImageFile);
            files.Add(sprite, file);
        }

        var size = resolution.SizeFor(drawer, drawnSize);
        return art.Get(file, size.X, size.Y);
    }

    /// <summary>Forgets the sprites seen and their art, for art changed on disk.</summary>
    public void Forget()
    {
        files.Clear();
        art.Forget();
    }
}
