/*
 * Checks how a canvas scaler turns a screen size into a scale, and how that scale reaches the root
 * canvas and the drawn items. `Scaler` builds a canvas with a 1080 x 1920 reference and a chosen
 * match, and the tests then ask for the scale directly or build a draw list from the world.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.UI;

public sealed class CanvasScalerTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private CanvasScaler Scaler(float match)
    {
        var canvas = world.CreateUIObject("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = match;
        return scaler;
    }

    /// <summary>
    /// The scale is two to the power of the blended base-two logarithms of both ratios. For 540 x
    /// 1920 at match 0.25 the ratios are 0.5 and 1, the logarithms -1 and 0, the blend -0.75, and
    /// the scale 0.5946.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70711f)]
    [InlineData(2160, 1920, 0.5f, 1.41421f)]
    [InlineData(540, 1920, 0.25f, 0.59460f)]
    public void The_scale_blends_the_width_and_height_ratios_in_powers_of_two(int width, int height, float match, float expected) =>
        Expect.Near(expected, Scaler(match).ScaleFor(width, height), 1e-4f);

    [Fact]
    public void The_root_canvas_spans_the_screen_in_canvas_units()
    {
        var scaler = Scaler(0f);
        world.Screen.Resize(540, 1200);
        var corner = world.CreateUIObject("Corner", scaler.GameObject);
        // Anchors count y upwards, so (1, 0) is the bottom-right corner. On screen the image is 54
        // x 120 pixels and starts at 540 - 54 = 486 and 1200 - 120 = 1080.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(1f, 0f);
        corner.SizeDelta = new Vector2(108f, 240f);
        var image = corner.GameObject.AddComponent<Image>();

        var drawList = new UIDrawList();
        drawList.Build(world);

        // Half a pixel per unit: the canvas is 1080 x 2400 units, and the corner image is a tenth of it each way.
        Expect.Near(new Vector2(1080f, 2400f), ((RectTransform)scaler.Transform).Rect.Size);
        Expect.Near(0.5f, scaler.GetComponent<Canvas>()!.ScaleFactor);
        Expect.Near(new Rect(486f, 1080f, 54f, 120f), drawList.Items[0].Bounds);
        Assert.Same(image, drawList.Items[0].Graphic);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void The_match_stays_within_zero_and_one(float set, float expected) =>
        Assert.Equal(expected, Scaler(set).MatchWidthOrHeight);

    [Fact]
    public void A_reference_resolution_without_area_is_refused_by_name()
    {
        var scaler = Scaler(0f);
        // The assignment itself is accepted; the exception comes only when a scale is asked for.
        scaler.ReferenceResolution = new Vector2(0f, 1920f);

        var error = Assert.Throws<InvalidOperationException>(() => scaler.ScaleFor(1080, 1920));
        Assert.Contains("'Canvas'", error.Message);
        Assert.Contains("0x1920", error.Message);
    }
}
