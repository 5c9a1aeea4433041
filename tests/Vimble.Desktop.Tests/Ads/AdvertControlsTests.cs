/*
 * Checks what key presses and clicks do to a shown advert, and which strip of the game area a
 * banner covers. The constructor takes the local network through key, initialization, load and
 * show, stepping the world in between so that each request can be answered before the next. The
 * tests then act through AdvertControls and read the result from the advert, the click count or
 * the returned rectangle.
 */
using System.Numerics;
using Tarvane.Ads;
using Vimble.Desktop.Ads;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Ads;

/// <summary>A rewarded advert of the local network up in a 540x960 game area, its close button due after 3 s.</summary>
public sealed class AdvertControlsTests : IDisposable
{
    /// <summary>
    /// Has the same size as the screen set in the constructor, so clicks taken from this layout
    /// fall where the advert is.
    /// </summary>
    private static readonly AdvertLayout Layout = new(540, 960);
    private readonly World world = new();
    private readonly LocalAdNetwork network;
    private readonly ShownAdvert advert;
    private int clicks;

    public AdvertControlsTests()
    {
        world.Screen.Resize(540, 960);
        network = LocalAdNetwork.Install(world, AdNetworkSettings.For(AdNetworkProfile.Fill), 1);
        network.RewardedClicked += (_, _) => clicks++;
        network.SetSdkKey("key");
        network.InitializeSdk();
        Steps(10);
        network.LoadRewardedAd("reward");
        Steps(10);
        network.ShowRewardedAd("reward");
        Steps(2);
        advert = network.Showing!;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each step is 0.1 s of world time, so ten steps make one second.
    /// </summary>
    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
            world.Step(0.1f);
    }

    public static TheoryData<string, double, bool, bool, bool> Presses => new()
    {
        // how, seconds up, close key, click on the close button, click elsewhere -> closed
        { "Escape or Enter before the close button is there", 1.0, true, false, false },
        { "a click where the close button will be", 1.0, false, true, false },
        { "Escape or Enter once it is there", 3.0, true, false, false },
        { "a click on the close button once it is there", 3.0, false, true, false },
        { "a click on the advert itself", 3.0, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_advert_closes_by_key_or_on_its_close_button_and_only_once_that_is_there(string how, double seconds, bool closeKey, bool onClose, bool elsewhere)
    {
        // Moves only the advert's own clock; the world is not stepped here.
        advert.Advance(seconds);
        Vector2? click = onClose ? Layout.CloseButton.Center : elsewhere ? Layout.Card.Center : null;

        AdvertControls.Press(advert, Layout, closeKey, click);
        // The network answers on the next frame.
        Steps(1);

        // The time must be reached and the key or the button used. At 1.0 s a click on the
        // button's place closes nothing; at 3.0 s it does.
        var shouldClose = seconds >= advert.CloseAfterSeconds && (closeKey || onClose);
        Assert.True(shouldClose == advert.IsClosed, how);
        // A press on the close button's place never counts as an advert click, not even before the
        // button is there.
        Assert.Equal(elsewhere ? 1 : 0, clicks);
    }

    [Fact]
    public void The_banner_covers_the_full_width_strip_it_is_drawn_on_only_while_it_shows()
    {
        var area = new GameArea(0, 0, 540, 960);
        Assert.Null(AdvertControls.BannerCover(network, area));
        network.CreateBanner("banner", BannerPosition.BottomCenter);
        Steps(10);
        network.ShowBanner("banner");

        var cover = Assert.IsType<Rect>(AdvertControls.BannerCover(network, area));
        // Left edge 0, full width 540 and lower edge 960 put the strip at the bottom of the area.
        Assert.Equal((0f, 540f, 960f), (cover.X, cover.Width, cover.YMax));
        Assert.True(cover.Height > 0f);
    }
}
