/*
 * Tests the volume factor that slides between full and silent as the game moves to and from the
 * background, at 5 per second within 0 to 1.
 */
using Vimble.Desktop.Audio;

namespace Vimble.Desktop.Tests.Audio;

public sealed class VolumeFadeTests
{
    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Going_to_the_background_slides_the_volume_down_over_a_fifth_of_a_second(float seconds, float expected)
    {
        var fade = new VolumeFade();
        Assert.Equal(expected, fade.Advance(inBackground: true, seconds), 4);
    }

    [Fact]
    public void Coming_back_midway_slides_up_from_where_it_was_and_stops_at_full()
    {
        var fade = new VolumeFade();
        // 0.15 s down leaves 0.25, and 0.05 s up adds 0.25, giving 0.5.
        fade.Advance(inBackground: true, 0.15f);
        Assert.Equal(0.5f, fade.Advance(inBackground: false, 0.05f), 4);
        Assert.Equal(1f, fade.Advance(inBackground: false, 1f), 4);
    }
}
