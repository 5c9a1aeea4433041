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
        var size = resolution.SizeFor(drawer, drawnSize);
        return art.Get(File(sprite), size.X, size.Y);
    }

    /// <summary>Makes the sprite's picture ready at the size a drawer first shown at <paramref name="drawnSize"/> asks for.</summary>
    public void Prepare(Sprite sprite, Vector2 drawnSize) => art.Get(File(sprite), drawnSize.X, drawnSize.Y);

    private string File(Sprite sprite)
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
