/*
 * Renders the window icon from its art file at full size and samples the opacity of four pixels.
 */
using Vimble.Desktop.Art;
using Vimble.Desktop.Window;

namespace Vimble.Desktop.Tests.Window;

public sealed class WindowIconTests
{
    [Fact]
    public void The_icon_is_drawn_from_the_game_s_own_art_with_clear_corners_and_a_solid_middle()
    {
        using var source = ArtReader.Open(Fixture.Content(WindowLook.IconFile), out var problem);
        Assert.True(source != null, problem);

        var pixels = source.Render(new ArtSize(WindowLook.IconSize, WindowLook.IconSize));

        // Pixels are stored row by row, four bytes each with alpha last: in a 64-wide image, (1,
        // 1) has its alpha at (64 + 1) * 4 + 3 = 263.
        byte Alpha(int x, int y) => pixels.Rgba[(((y * pixels.Width) + x) * 4) + 3];
        Assert.Equal(0, Alpha(1, 1));
        Assert.Equal(0, Alpha(WindowLook.IconSize - 2, WindowLook.IconSize - 2));
        Assert.Equal(255, Alpha(WindowLook.IconSize / 2, WindowLook.IconSize / 2));
        Assert.Equal(255, Alpha(WindowLook.IconSize / 2, 20));
    }
}
