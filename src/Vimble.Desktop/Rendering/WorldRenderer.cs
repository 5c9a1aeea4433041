using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>What the cameras see of the world, by depth: each clears the area if it should, then draws its sprites back to front.</summary>
internal sealed class WorldRenderer(SpriteTextures textures)
{
    private readonly WorldDrawList drawList = new();

    public void Draw(World world, GameArea area)
    {
        drawList.Build(world);
        var cameras = drawList.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.ClearsBackground)
                TexturedQuad.DrawPlain(Quad.FromRect(0, 0, area.Width, area.Height), camera.BackgroundColor.WithAlpha(1f).ToRaylib());
            foreach (ref readonly var sprite in drawList.Project(camera))
            {
                var corners = new Quad(sprite.TopLeft, sprite.TopRight, sprite.BottomRight, sprite.BottomLeft);
                if (textures.For(sprite.Drawer, sprite.Sprite, new(corners.Width, corners.Height)) is { } texture)
                    TexturedQuad.Draw(texture.Id, corners, Quad.WholeTexture, sprite.Color.ToRaylib());
            }
        }
    }
}
