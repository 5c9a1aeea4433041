using System.Numerics;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Draws the canvases of the world's last layout in their drawing order: images (a sprite, or a plain
/// rectangle of their colour; horizontal fills come pre-cut, radial fills as a fan) and texts, each inside
/// its clipping. It lays out nothing itself: what it draws is what the input hit-tests.
/// </summary>
internal sealed class UIRenderer(SpriteTextures textures, TextRenderer text, Scissor scissor)
{
    // Below this many pixels a fill's visible part is nothing to draw.
    private const float Invisible = 1e-3f;

    public void Draw(World world)
    {
        var drawList = UILayout.Of(world).DrawList;
        foreach (ref readonly var item in drawList.Items)
        {
            if (item.Color.A <= 0f)
                continue;
            scissor.ClipTo(item.IsClipped ? item.ClipRect : null);
            var tint = item.Color.ToRaylib();
            if (item.Kind == UIDrawKind.Text)
                text.Draw(item, drawList.LinesOf(item), tint);
            else
                DrawImage(item, tint);
        }

        scissor.ClipTo(null);
    }

    private void DrawImage(in UIDrawItem item, Raylib_cs.Color tint)
    {
        var corners = new Quad(item.TopLeft, item.TopRight, item.BottomRight, item.BottomLeft);
        var uvSpan = item.UvMax - item.UvMin;
        if (uvSpan.X < Invisible || uvSpan.Y < Invisible)
            return;
        var texture = TexturedQuad.PlainTexture;
        if (item.Sprite is { } sprite)
        {
            // A cut fill shows part of the picture: rasterize the whole of it at the element's full size.
            var fullSize = new Vector2(corners.Width / uvSpan.X, corners.Height / uvSpan.Y);
            if (textures.For(item.Drawer, sprite, fullSize) is not { } picture)
                return;
            texture = picture.Id;
        }

        if (item.ImageType == ImageType.FilledRadial)
            DrawFan(item, texture, tint);
        else
            TexturedQuad.Draw(texture, corners, Quad.FromUv(item.UvMin, item.UvMax), tint);
    }

    private static void DrawFan(in UIDrawItem item, uint texture, Raylib_cs.Color tint)
    {
        Span<Vector2> positions = stackalloc Vector2[ImageFill.MaxRadialPoints];
        Span<Vector2> uvs = stackalloc Vector2[ImageFill.MaxRadialPoints];
        var count = ImageFill.RadialFan(item, positions, uvs);
        // The first point is the centre; each pair of neighbours on the edge closes one triangle with it.
        for (var i = 1; i + 1 < count; i++)
            TexturedQuad.Draw(texture, Quad.Triangle(positions[0], positions[i], positions[i + 1]), Quad.Triangle(uvs[0], uvs[i], uvs[i + 1]), tint);
    }
}
