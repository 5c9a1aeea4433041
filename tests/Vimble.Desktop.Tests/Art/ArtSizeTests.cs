/*
 * Checks how a requested drawing size becomes a whole-pixel texture size, or null when there is
 * nothing to draw.
 */
using Vimble.Desktop.Art;

namespace Vimble.Desktop.Tests.Art;

public sealed class ArtSizeTests
{
    /// <summary>
    /// For 10000 by 100 the scale is 4096 / 10000 = 0.4096, and 40.96 rounds to 41.
    /// </summary>
    [Theory]
    [InlineData(64f, 64f, 64, 64)]
    [InlineData(64.4f, 63.6f, 64, 64)] // near sizes share one texture
    [InlineData(0.5f, 10f, 1, 10)]
    [InlineData(8192f, 4096f, 4096, 2048)] // capped, keeping the shape
    [InlineData(10000f, 100f, 4096, 41)]
    [InlineData(4096.4f, 10f, 4096, 10)]
    public void Rounds_to_whole_pixels_within_the_cap(float width, float height, int expectedWidth, int expectedHeight)
    {
        Assert.Equal(new ArtSize(expectedWidth, expectedHeight), ArtSize.FromDrawSize(width, height));
    }

    /// <summary>
    /// 0.49 rounds down to no pixels, whereas 0.5 above still gives one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.49f, 100f)]
    [InlineData(100f, -3f)]
    [InlineData(float.NaN, 10f)]
    [InlineData(10f, float.PositiveInfinity)]
    public void Nothing_to_draw_has_no_size(float width, float height)
    {
        Assert.Null(ArtSize.FromDrawSize(width, height));
    }
}
