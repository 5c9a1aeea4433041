/*
 * Checks at three screen sizes that the close button lies in the top right corner, inside the
 * screen, and that IsOnControl accepts it but not the badge, card or reward.
 */
using System.Numerics;
using Vimble.Desktop.Ads;

namespace Vimble.Desktop.Tests.Ads;

public sealed class AdvertLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(432, 960)]
    [InlineData(1080, 1920)]
    public void The_close_button_answers_where_it_is_drawn_in_the_top_right_corner_and_nowhere_near_the_advert(int width, int height)
    {
        var layout = new AdvertLayout(width, height);
        var close = layout.CloseButton;

        Assert.True(close.X > width * 0.5f && close.YMax < height * 0.1f);
        Assert.True(close.XMax <= width && close.Y >= 0);
        Assert.True(layout.IsOnControl(close.Center));
        // The right edge itself still counts as on the button.
        Assert.True(layout.IsOnControl(new Vector2(close.XMax, close.Center.Y)));
        Assert.False(layout.IsOnControl(layout.Badge.Center));
        Assert.False(layout.IsOnControl(layout.Card.Center));
        Assert.False(layout.IsOnControl(layout.Reward.Center));
        Assert.False(layout.Badge.Overlaps(close));
    }
}
