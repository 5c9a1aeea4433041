/*
 * Reaches the continue offer with the Fail profile, where a video loads but cannot be shown, and
 * presses Watch. The countdown must hold during the attempt and then go on from the same number.
 */
using Tarvane.Ads;
using Tarvane.Vimble;

namespace Vimble.Game.Tests.ui;

/// <summary>The continue offer when its video loads but fails to show.</summary>
public sealed class ContinueWhenVideoFailsTests() : ShippedGame(AdNetworkProfile.Fail)
{
    [Fact]
    public void A_video_that_fails_to_show_is_told_and_the_offer_comes_back_instead_of_a_restart()
    {
        IntoContinueOffer();
        var fail = Menu.failPopup!;
        Until(() => fail.continueButton!.IsInteractable(), "a video to load", seconds: 2f);
        Assert.False(fail.noVideoNote!.ActiveInHierarchy);
        var count = fail.timeCounter;

        Press("Canvas/FailPopup/Card/Continue/Watch");
        Until(() => Menu.infoNotice!.GameObject.ActiveSelf, "the notice", seconds: 1f);
        Assert.Equal(world.Captions.Get(CaptionKeys.VideoFailed), Menu.infoNotice!.Notice!.Content);
        Assert.True(fail.IsOpening());
        // The fade panel would be up if the level were restarting.
        Assert.False(Menu.fade!.panel!.ActiveSelf);
        Assert.Equal(count, fail.timeCounter);
        // 1.1 s leaves room for just one tick of a second.
        Until(() => fail.timeCounter == count - 1, "the countdown to go on", seconds: 1.1f);
    }
}
