/*
 * Checks the sizes ArtResolution gives to pictures: the exact size for a drawer newly seen or at
 * rest, and a size rounded up to a rung while it changes. xUnit builds the class anew for each
 * test case, so no drawer is carried over. Most tests go through Frame, which begins a frame and
 * asks once; asking for two drawers in one frame takes direct calls to BeginFrame and SizeFor.
 */
using System.Numerics;
using Vimble.Desktop.Rendering;

namespace Vimble.Desktop.Tests.Rendering;

public sealed class ArtResolutionTests
{
    private readonly ArtResolution resolution = new();
    private readonly object drawer = new();

    private Vector2 Frame(Vector2 drawn, object? who = null)
    {
        resolution.BeginFrame();
        return resolution.SizeFor(who ?? drawer, drawn);
    }

    [Fact]
    public void A_picture_at_rest_is_made_at_exactly_its_size()
    {
        Assert.Equal(new Vector2(300, 77), Frame(new Vector2(300, 77)));
        Assert.Equal(new Vector2(300, 77), Frame(new Vector2(300, 77)));
    }

    [Fact]
    public void A_growing_picture_uses_few_sizes_then_settles_on_its_own()
    {
        var asked = new HashSet<Vector2>();
        for (var step = 0; step <= 120; step++)
        {
            var side = 20f + step * 2f; // 20 to 260 pixels over two seconds
            var size = Frame(new Vector2(side, side / 2f));
            Assert.True(size.X >= side && size.Y >= side / 2f, $"{size} is smaller than drawn at {side}");
            asked.Add(size);
        }

        // Exact on the first frame, then rungs: under four octaves at four rungs each.
        Assert.InRange(asked.Count, 2, 1 + (4 * ArtResolution.StepsPerOctave) + 1);

        // The growth ended at 260 by 130, so these frames repeat that size; only the last answer
        // has to be exact.
        var settled = Vector2.Zero;
        for (var frame = 0; frame <= ArtResolution.SteadyFrames; frame++)
            settled = Frame(new Vector2(260, 130));
        Assert.Equal(new Vector2(260, 130), settled);
    }

    [Fact]
    public void Drawers_are_followed_apart()
    {
        var other = new object();
        Frame(new Vector2(100, 100));
        resolution.BeginFrame();
        // This drawer was at 100 a frame ago, so 110 counts as movement and goes up to the rung
        // 128; the other is new and gets 110 itself.
        var moving = resolution.SizeFor(drawer, new Vector2(110, 110));
        var still = resolution.SizeFor(other, new Vector2(110, 110));

        Assert.Equal(new Vector2(ArtResolution.Rung(110), ArtResolution.Rung(110)), moving);
        Assert.Equal(new Vector2(110, 110), still);
        Assert.Equal(2, resolution.TrackedCount);
    }

    [Fact]
    public void Drawers_gone_for_long_are_forgotten()
    {
        Frame(new Vector2(50, 50), new object());
        // The drawer asked for here stays counted; 1300 has to exceed the number of frames an
        // absent one is kept.
        for (var frame = 0; frame < 1300; frame++)
            Frame(new Vector2(50, 50));

        Assert.Equal(1, resolution.TrackedCount);
    }

    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(7.5f, 8f)]
    [InlineData(16f, 16f)] // on a rung already
    [InlineData(17f, 20f)] // 16 * 2^(1/4) = 19.03
    [InlineData(1000f, 1024f)]
    public void Rungs_are_at_least_the_size_asked(float pixels, float rung)
    {
        Assert.Equal(rung, ArtResolution.Rung(pixels));
    }
}
