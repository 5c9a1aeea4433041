using System.Numerics;
using Vimble.Desktop.Window;

namespace Vimble.Desktop.Tests.Window;

public sealed class GameAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // the phone shape itself
    [InlineData(450, 1000, 0, 0, 450, 1000)] // narrowest allowed, still filled
    [InlineData(750, 1000, 0, 0, 750, 1000)] // widest allowed, still filled
    [InlineData(1280, 720, 370, 0, 540, 720)] // landscape: bars left and right
    [InlineData(1000, 1000, 125, 0, 750, 1000)]
    [InlineData(1001, 1000, 125, 0, 750, 1000)] // odd leftover pixel goes to the right bar
    [InlineData(400, 1200, 0, 156, 400, 888)] // taller than any phone: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)] // never narrower than a pixel
    public void Fits_the_portrait_area_into_the_window(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new GameArea(x, y, width, height), GameArea.Fit(windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(800, 0)]
    [InlineData(0, 800)]
    [InlineData(-10, 600)]
    public void A_window_with_no_room_has_an_empty_area(int windowWidth, int windowHeight)
    {
        var area = GameArea.Fit(windowWidth, windowHeight);

        Assert.True(area.IsEmpty);
        Assert.Null(area.ToGameArea(Vector2.Zero));
    }

    [Fact]
    public void Every_window_gets_the_largest_centered_area_of_an_allowed_aspect()
    {
        for (var windowWidth = 1; windowWidth <= 2000; windowWidth += 37)
        {
            for (var windowHeight = 1; windowHeight <= 2000; windowHeight += 41)
            {
                var area = GameArea.Fit(windowWidth, windowHeight);
                var where = $"window {windowWidth}x{windowHeight} gave {area}";

                Assert.True(area.X >= 0 && area.Y >= 0 && area.X + area.Width <= windowWidth && area.Y + area.Height <= windowHeight, where);
                Assert.InRange(windowWidth - area.Width - (2 * area.X), 0, 1);
                Assert.InRange(windowHeight - area.Height - (2 * area.Y), 0, 1);

                // One side always touches the window; the area has an allowed shape unless it is
                // a single pixel across, and one more pixel on the free side would break the shape.
                Assert.True(area.Width == windowWidth || area.Height == windowHeight, where);
                var aspect = (float)area.Width / area.Height;
                Assert.True(area.Width == 1 || area.Height == 1 || aspect is >= GameArea.NarrowestAspect - 0.0001f and <= GameArea.WidestAspect + 0.0001f, where);
                if (area.Width < windowWidth)
                {
                    Assert.True((area.Width + 1f) / area.Height > GameArea.WidestAspect, where);
                }

                if (area.Height < windowHeight)
                {
                    Assert.True((float)area.Width / (area.Height + 1) < GameArea.NarrowestAspect, where);
                }
            }
        }
    }

    [Theory]
    [InlineData(370f, 0f, 0f, 0f)]
    [InlineData(370.5f, 10.25f, 0.5f, 10.25f)]
    [InlineData(909.5f, 719.5f, 539.5f, 719.5f)]
    [InlineData(640f, 360f, 270f, 360f)]
    public void Maps_a_point_inside_to_the_area_corner(float windowX, float windowY, float areaX, float areaY)
    {
        var area = GameArea.Fit(1280, 720);

        Assert.Equal(new Vector2(areaX, areaY), area.ToGameArea(new Vector2(windowX, windowY)));
    }

    [Theory]
    [InlineData(369.9f, 300f)] // left bar
    [InlineData(910f, 300f)] // right bar starts at the area's right edge
    [InlineData(1279f, 0f)]
    [InlineData(500f, 720f)] // below the window
    [InlineData(500f, -1f)] // mouse above the window
    public void A_point_on_a_bar_is_outside(float windowX, float windowY)
    {
        var area = GameArea.Fit(1280, 720);

        Assert.Null(area.ToGameArea(new Vector2(windowX, windowY)));
    }
}
