using System.Numerics;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Draws the canvases of the world's last layout in their drawing order: images (a sprite, or a plain
/// rectangle of their colour; horizontal fills come pre-cut, radial fills as a fan) and texts, each inside
/// its clipping. It lays out nothing itself: what it draws is what the input hit-tests. An image that covers
/// the whole area opaquely (a popup's solid backdrop, a fade at full strength) hides all drawn before it,
/// the world included: see <see cref="LastCover"/>.
/// </summary>
internal sealed class UIRenderer(SpriteTextures textures, TextRenderer text, Scissor scissor)
{
    // Below this many pixels a fill's visible part is nothing to draw.
    private const float Invisible = 1e-3f;

    /// <summary>
    /// The last item of this frame's interface that hides everything drawn before it, or -1: an image, not
    /// clipped, at full strength, of a plain colour or an opaque picture shown whole, over the whole area.
    /// </summary>
    public int LastCover(World world, GameArea area)
    {
        var items = UILayout.Of(world).DrawList.Items;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (item.Kind == UIDrawKind.Text || item.IsClipped || item.ImageType == ImageType.FilledRadial || item.Color.A < 1f
                || item.Bounds.Width < area.Width || item.Bounds.Height < area.Height || item.UvMin != Vector2.Zero || item.UvMax != Vector2.One)
                continue;
            var corners = new Quad(item.TopLeft, item.TopRight, item.BottomRight, item.BottomLeft);
            var opaque = item.Sprite is not { } sprite || (Picture(item, sprite) is { } picture && textures.IsOpaque(picture));
            if (Occlusion.Hides(corners, item.Color.ToRaylib(), opaque, area.Width, area.Height))
                return i;
        }
        return -1;
    }

    /// <param name="firstShown">Items before this one are hidden by it (<see cref="LastCover"/>) and not drawn.</param>
    public void Draw(World world, int firstShown = 0)
    {
        var drawList = UILayout.Of(world).DrawList;
        var index = -1;
        foreach (ref readonly var item in drawList.Items)
        {
            index++;
            if (item.Color.A <= 0f)
                continue;
            // Still asked for, so a hidden picture stays held for when it shows again.
            if (index < firstShown)
            {
                if (item.Kind != UIDrawKind.Text && item.Sprite is { } hiddenSprite)
                    Picture(item, hiddenSprite);
                continue;
            }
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
            if (Picture(item, sprite) is not { } picture)
                return;
            texture = picture.Id;
        }

        if (item.ImageType == ImageType.FilledRadial)
            DrawFan(item, texture, tint);
        else
            TexturedQuad.Draw(texture, corners, Quad.FromUv(item.UvMin, item.UvMax), tint);
    }

    // A cut fill shows part of the picture: the whole of it is rasterized at the element's full size.
    private Raylib_cs.Texture2D? Picture(in UIDrawItem item, Sprite sprite)
    {
        var uvSpan = item.UvMax - item.UvMin;
        if (uvSpan.X < Invisible || uvSpan.Y < Invisible)
            return null;
        var corners = new Quad(item.TopLeft, item.TopRight, item.BottomRight, item.BottomLeft);
        return textures.For(item.Drawer, sprite, new Vector2(corners.Width / uvSpan.X, corners.Height / uvSpan.Y));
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
