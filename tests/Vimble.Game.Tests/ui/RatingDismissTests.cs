/*
 * Opens the shipped rating popup on the main screen, gives it a second to come in and presses Esc,
 * which must close it, leave the offer stored and not bring up the quit question.
 */
using Tarvane.Ads;
using Tarvane.Vimble;

namespace Vimble.Game.Tests.ui;

/// <summary>The shipped rating popup dismissed from the keyboard.</summary>
public sealed class RatingDismissTests() : ShippedGame(AdNetworkProfile.None)
{
    [Fact]
    public void Esc_closes_the_rating_through_its_close_button_and_it_stays_offered()
    {
        OnMainScreen();
        var rating = Menu.ratingPopup!;
        rating.OnOpen();
        Run(1f);

        Key(global::Vimble.Engine.Key.Escape);
        Until(() => !rating.IsOpening(), "the rating to close", seconds: 1f);
        Assert.True(SectionSettings.HasRate);
        Assert.False(scene.Find("Canvas/QuitPopup")!.ActiveSelf);
    }
}
