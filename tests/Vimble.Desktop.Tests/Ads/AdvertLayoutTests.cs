/*
 * Checks that the advert's close control lies fully on screen in the top right corner, and that
 * its hit test accepts the control and refuses the play button, the logo and the screen centre.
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
    public void The_close_control_answers_where_it_is_drawn_in_the_top_right_corner_and_nowhere_near_the_call_to_play(int width, int height)
    {
        var layout = new AdvertLayout(width, height);
        var control = layout.ControlCentre;

        // At 540 by 960 the centre must lie right of 432 and above 96.
        Assert.True(control.X > width * 0.8f && control.Y < height * 0.1f);
        Assert.True(control.X + layout.ControlRadius <= width && control.Y - layout.ControlRadius >= 0);
        Assert.True(layout.IsOnControl(control));
        // A point exactly one radius away still counts as on the control.
        Assert.True(layout.IsOnControl(control + new Vector2(layout.ControlRadius, 0f)));
        Assert.False(layout.IsOnControl(layout.PlayButton.Center));
        Assert.False(layout.IsOnControl(layout.Logo.Center));
        Assert.False(layout.IsOnControl(new Vector2(width / 2f, height / 2f)));
    }
}
