/*
 * Checks the geometry and colour an image hands to the renderer: partial fills, native size and
 * the case without a sprite. The tests set up an image in the shared `scene`, then read its draw
 * item, where positions are screen pixels with y growing downwards. Radial fills go one step
 * further, as `ImageFill.RadialFan` turns the item into a fan of points and texture coordinates.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.UI;

public sealed class ImageTests : IDisposable
{
    private readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Values outside the range are clamped when set, not refused, so reading back 1.7 gives 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    public void The_fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        var image = scene.Image("Ring");
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void A_horizontal_fill_cuts_the_picture_from_the_right()
    {
        // 200 x 100 in the middle of the screen: x 440..640, y 910..1010.
        var image = scene.Image("Bar", size: new Vector2(200f, 100f));
        // A quarter of 200 is 50, so the right edge moves from 640 to 490. The texture is cut at
        // the same fraction, which keeps the picture from being squeezed.
        image.Type = ImageType.FilledHorizontal;
        image.FillAmount = 0.25f;

        var item = scene.ItemOf(image);

        Expect.Near(new Vector2(440f, 910f), item.TopLeft);
        Expect.Near(new Vector2(490f, 910f), item.TopRight);
        Expect.Near(new Vector2(490f, 1010f), item.BottomRight);
        Expect.Near(new Vector2(0.25f, 1f), item.UvMax);
        // What catches the pointer is still the whole rectangle.
        Expect.Near(new Rect(440f, 910f, 200f, 100f), item.Bounds);
    }

    /// <summary>
    /// Point 0 is the centre and point 1 the top middle; after them come the corners the sweep
    /// passes and the point where it ends. A quarter turn passes one corner and needs four points,
    /// while a full turn passes four corners, repeats the top middle and needs seven.
    /// </summary>
    public static TheoryData<float, bool, Vector2[]> RadialFans => new()
    {
        // A quarter clockwise from the top: centre, top middle, top-right corner, right middle.
        { 0.25f, true, [new(540f, 960f), new(540f, 910f), new(590f, 910f), new(590f, 960f)] },
        // The same against the clock sweeps through the top-left corner to the left middle.
        { 0.25f, false, [new(540f, 960f), new(540f, 910f), new(490f, 910f), new(490f, 960f)] },
        // Half clockwise: down the right edge to the bottom middle.
        { 0.5f, true, [new(540f, 960f), new(540f, 910f), new(590f, 910f), new(590f, 1010f), new(540f, 1010f)] },
        // A full turn closes the fan where it began.
        { 1f, true, [new(540f, 960f), new(540f, 910f), new(590f, 910f), new(590f, 1010f), new(490f, 1010f), new(490f, 910f), new(540f, 910f)] },
    };

    [Theory]
    [MemberData(nameof(RadialFans))]
    public void A_radial_fill_sweeps_from_the_top_round_the_edge(float fill, bool clockwise, Vector2[] expected)
    {
        // 100 x 100 in the middle of the screen: x 490..590, y 910..1010.
        var image = scene.Image("Ring");
        image.Type = ImageType.FilledRadial;
        image.FillAmount = fill;
        image.FillClockwise = clockwise;
        // The caller supplies both buffers at the greatest size a fan can need; only the first
        // `count` entries are meaningful afterwards.
        Span<Vector2> positions = stackalloc Vector2[ImageFill.MaxRadialPoints];
        Span<Vector2> uvs = stackalloc Vector2[ImageFill.MaxRadialPoints];

        var count = ImageFill.RadialFan(scene.ItemOf(image), positions, uvs);

        Assert.Equal(expected.Length, count);
        for (var i = 0; i < count; i++)
        {
            // Positions and texture points share an index, so both are checked in the same pass.
            Expect.Near(expected[i], positions[i]);
            // Texture points follow the picture: its top-left is 0,0.
            Expect.Near(new Vector2((expected[i].X - 490f) / 100f, (expected[i].Y - 910f) / 100f), uvs[i]);
        }
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing()
    {
        var image = scene.Image("Ring");
        image.Type = ImageType.FilledRadial;
        image.FillAmount = 0f;
        var points = new Vector2[ImageFill.MaxRadialPoints];

        // A count of zero tells the caller that there is no fan, not even a lone centre point.
        Assert.Equal(0, ImageFill.RadialFan(scene.ItemOf(image), points, new Vector2[ImageFill.MaxRadialPoints]));
    }

    /// <summary>
    /// Size is pixels x reference pixels per unit / sprite pixels per unit. With 200 in the sprite
    /// and 100 in the reference, 300 x 150 pixels become 150 x 75.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 300f, 150f)]
    [InlineData(200f, 100f, 150f, 75f)]
    [InlineData(50f, 100f, 600f, 300f)]
    public void Native_size_is_the_sprites_pixels_scaled_by_the_reference_pixels_per_unit(
        float spritePixelsPerUnit, float referencePixelsPerUnit, float width, float height)
    {
        scene.Canvas.GameObject.AddComponent<CanvasScaler>().ReferencePixelsPerUnit = referencePixelsPerUnit;
        var image = scene.Image("Item");
        var rect = image.RectTransform!;
        // The anchors start apart, which would make the size depend on the parent. `SetNativeSize`
        // has to bring them together for the native size to hold.
        rect.AnchorMin = new Vector2(0.2f, 0.3f);
        rect.AnchorMax = new Vector2(0.8f, 0.9f);
        image.Sprite = new Sprite { PixelSize = new Vector2(300f, 150f), PixelsPerUnit = spritePixelsPerUnit };

        image.SetNativeSize();

        Assert.Equal(rect.AnchorMin, rect.AnchorMax);
        Expect.Near(new Vector2(width, height), scene.ItemOf(image).Bounds.Size);
    }

    [Fact]
    public void An_image_without_a_sprite_draws_a_plain_rectangle_of_its_colour()
    {
        var panel = scene.Image("Panel");
        panel.Color = new Color(0f, 0f, 0f, 0.5f);

        var item = scene.ItemOf(panel);

        // The item is still of the image kind, so whatever draws it must accept a null sprite and
        // use the colour alone.
        Assert.Null(item.Sprite);
        Assert.Equal(UIDrawKind.Image, item.Kind);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), item.Color);
    }
}
