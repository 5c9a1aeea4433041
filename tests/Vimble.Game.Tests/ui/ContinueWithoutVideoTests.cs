/*
 * Reaches the continue offer with no advert to load and lets its countdown run out, recognising
 * the restart by the fade panel.
 */
using Tarvane.Ads;
using Tarvane.Vimble;

namespace Vimble.Game.Tests.ui;

/// <summary>The continue offer when the advert network has no video to give.</summary>
public sealed class ContinueWithoutVideoTests() : ShippedGame(AdNetworkProfile.None)
{
    [Fact]
    public void The_offer_says_there_is_no_video_and_still_counts_down_to_the_restart()
    {
        IntoContinueOffer();
        var fail = Menu.failPopup!;
        Assert.True(fail.noVideoNote!.ActiveInHierarchy);
        Assert.False(fail.continueButton!.IsInteractable());
        // The button keeps its video mark although it cannot be pressed.
        Assert.True(scene.Find("Canvas/FailPopup/Card/Continue/Watch/VideoMark")!.ActiveInHierarchy);

        Until(() => Menu.fade!.panel!.ActiveSelf, "the restart at the end of the countdown", seconds: 6f);
    }
}
