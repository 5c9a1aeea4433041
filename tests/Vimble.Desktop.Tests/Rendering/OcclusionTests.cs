/*
 * Checks two pieces of drawing arithmetic on a 540 by 960 area: Occlusion.Hides, which decides
 * whether a layer covers all beneath it, and PixelTally, which measures how many times over the
 * area is filled. Rect, Rotated and Mirrored build the quads, and two tables keyed by name hold
 * the cases with their expected results. The theories receive only the names and look the rest up,
 * so a failing case is reported in words.
 */
using System.Numerics;
using Raylib_cs;
using Vimble.Desktop.Rendering;

namespace Vimble.Desktop.Tests.Rendering;

/// <summary>A layer hides what lies under it only when nothing under it could show; the tally counts what is filled.</summary>
public sealed class OcclusionTests
{
    private const int Width = 540;
    private const int Height = 960;

    private static Quad Rect(float x, float y, float width, float height) => Quad.FromRect(x, y, width, height);

    /// <summary>
    /// The turn is about the middle of the area, not of the quad, so an off-centre quad also
    /// shifts.
    /// </summary>
    private static Quad Rotated(Quad q, float degrees)
    {
        var centre = new Vector2(Width / 2f, Height / 2f);
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, centre);
        return new Quad(Vector2.Transform(q.TopLeft, turn), Vector2.Transform(q.TopRight, turn),
            Vector2.Transform(q.BottomRight, turn), Vector2.Transform(q.BottomLeft, turn));
    }

    /// <summary>
    /// Swapping left and right corners covers the same pixels but reverses the winding, which must
    /// not change the answer.
    /// </summary>
    private static Quad Mirrored(Quad q) => new(q.TopRight, q.TopLeft, q.BottomLeft, q.BottomRight);

    /// <summary>
    /// A turn of 3 degrees moves the area's corners by about 29 pixels. The quad with 100 pixels to
    /// spare on each side still covers them, while the one that fits exactly does not.
    /// </summary>
    private static readonly Dictionary<string, (Quad Corners, byte Alpha, bool OpaqueTexture, bool Hides)> layers = new()
    {
        ["the area exactly"] = (Rect(0, 0, Width, Height), 255, true, true),
        ["a backdrop larger than the area"] = (Rect(-13, -126, 567, 1197), 255, true, true),
        ["a backdrop mirrored"] = (Mirrored(Rect(-13, -126, 567, 1197)), 255, true, true),
        ["a backdrop turned a little, still over every corner"] = (Rotated(Rect(-100, -100, 740, 1160), 3), 255, true, true),
        ["a backdrop turned so a corner shows"] = (Rotated(Rect(0, 0, Width, Height), 3), 255, true, false),
        ["a pixel short at the bottom"] = (Rect(0, 0, Width, Height - 1), 255, true, false),
        ["a dimming layer"] = (Rect(0, 0, Width, Height), 176, true, false),
        ["a picture with transparent pixels"] = (Rect(0, 0, Width, Height), 255, false, false),
        ["off to the side"] = (Rect(Width, 0, Width, Height), 255, true, false),
    };

    public static TheoryData<string> Layers => new(layers.Keys);

    [Theory]
    [MemberData(nameof(Layers))]
    public void Only_an_opaque_layer_over_the_whole_area_hides_what_is_under_it(string layer)
    {
        var (corners, alpha, opaqueTexture, hides) = layers[layer];
        // Opacity has two sources, the alpha of the tint and the texture itself, and either one
        // alone is enough to stop a layer from hiding.
        Assert.Equal(hides, Occlusion.Hides(corners, new Color((byte)255, (byte)255, (byte)255, alpha), opaqueTexture, Width, Height));
    }

    /// <summary>
    /// Overdraw is covered pixels divided by the area's 518400. The clipped case leaves 540 * 240 =
    /// 129600, or 0.25; the diamond covers half the product of its diagonals, 540 * 960 / 2, or
    /// 0.5.
    /// </summary>
    private static readonly Dictionary<string, (Quad Corners, (float Left, float Top, float Right, float Bottom)? Clip, double Overdraw)> fills = new()
    {
        ["the whole area"] = (Rect(0, 0, Width, Height), null, 1.0),
        ["half of it off the bottom"] = (Rect(0, Height / 2f, Width, Height), null, 0.5),
        ["wholly off screen"] = (Rect(-Width, 0, Width, Height), null, 0.0),
        ["the whole area clipped to its top quarter"] = (Rect(0, 0, Width, Height), (0, 0, Width, Height / 4f), 0.25),
        ["a diamond inside the area"] = (new Quad(new(Width / 2f, 0), new(Width, Height / 2f), new(Width / 2f, Height), new(0, Height / 2f)), null, 0.5),
        ["a mirrored quad"] = (Mirrored(Rect(0, 0, Width / 2f, Height)), null, 0.5),
    };

    public static TheoryData<string> Fills => new(fills.Keys);

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_tally_counts_the_pixels_a_quad_covers_inside_the_clipping(string quad)
    {
        var (corners, clip, overdraw) = fills[quad];
        var tally = new PixelTally();
        // BeginFrame comes first because it gives the area that the fill is measured against;
        // without a clip, the area's own edges are the limit.
        tally.BeginFrame(Width, Height);
        if (clip is { } c)
            tally.ClipTo(c.Left, c.Top, c.Right, c.Bottom);

        tally.Add(corners);

        Assert.True(Math.Abs(overdraw - tally.Overdraw) < 1e-4, $"{quad}: {tally.Overdraw}");
    }

    [Fact]
    public void Layers_over_one_another_add_up_and_a_new_frame_starts_from_nothing()
    {
        var tally = new PixelTally();
        tally.BeginFrame(Width, Height);
        tally.Add(Rect(0, 0, Width, Height));
        tally.Add(Rect(0, 0, Width, Height));
        tally.Add(Rect(0, 0, Width / 2f, Height));
        // Pixels under several layers count once for each: 1 + 1 + 0.5.
        Assert.Equal(2.5, tally.Overdraw, 4);

        // The same tally is used again, so anything carried over from the first frame would show
        // here.
        tally.BeginFrame(Width, Height);
        Assert.Equal(0, tally.Overdraw);
    }
}
