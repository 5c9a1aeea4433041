using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// What the cameras see of the world, by depth: each clears the area if it should, then draws its sprites
/// back to front. What a later layer hides is not drawn: cameras before the last one that clears, the clear
/// and the sprites of a camera under the last of its sprites that covers the whole area opaquely, and the
/// whole world under an opaque interface layer. Hidden sprites still hold their pictures, so nothing is made
/// again when they show.
/// </summary>
internal sealed class WorldRenderer(SpriteTextures textures)
{
    private readonly WorldDrawList drawList = new();

    /// <param name="hidden">An interface layer covers the whole area opaquely: nothing of the world shows.</param>
    public void Draw(World world, GameArea area, bool hidden = false)
    {
        drawList.Build(world);
        var cameras = drawList.Cameras;
        var firstShown = 0;
        for (var i = cameras.Count - 1; i > 0 && firstShown == 0; i--)
            if (cameras[i].ClearsBackground)
                firstShown = i;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var sprites = drawList.Project(camera);
            var cover = hidden || i < firstShown ? sprites.Length : LastCover(sprites, area);
            if (camera.ClearsBackground && cover < 0)
                TexturedQuad.DrawPlain(Quad.FromRect(0, 0, area.Width, area.Height), camera.BackgroundColor.WithAlpha(1f).ToRaylib());
            for (var s = 0; s < sprites.Length; s++)
            {
                ref readonly var sprite = ref sprites[s];
                var corners = new Quad(sprite.TopLeft, sprite.TopRight, sprite.BottomRight, sprite.BottomLeft);
                if (textures.For(sprite.Drawer, sprite.Sprite, new(corners.Width, corners.Height)) is { } texture && s >= cover)
                    TexturedQuad.Draw(texture.Id, corners, Quad.WholeTexture, sprite.Color.ToRaylib());
            }
        }
    }

    // The last sprite that hides all before it in this camera, or -1.
    private int LastCover(ReadOnlySpan<SpriteDraw> sprites, GameArea area)
    {
        for (var s = sprites.Length - 1; s >= 0; s--)
        {
            ref readonly var sprite = ref sprites[s];
            var corners = new Quad(sprite.TopLeft, sprite.TopRight, sprite.BottomRight, sprite.BottomLeft);
            var tint = sprite.Color.ToRaylib();
            if (tint.A == 255 && sprite.ScreenBounds.Width >= area.Width && sprite.ScreenBounds.Height >= area.Height
                && textures.For(sprite.Drawer, sprite.Sprite, new(corners.Width, corners.Height)) is { } texture
                && Occlusion.Hides(corners, tint, textures.IsOpaque(texture), area.Width, area.Height))
                return s;
        }
        return -1;
    }
}
