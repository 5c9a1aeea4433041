using Tarvane.Ads;
using Tarvane.Vimble;

namespace Vimble.Game.Tests.ui;

/// <summary>The win picture and the game-over scene show the hero of the shipped level being played.</summary>
public sealed class HeroPopupTests() : ShippedGame(AdNetworkProfile.None)
{
    [Theory]
    [InlineData(0, "Mia", "Art/Level1/mia_happy")]
    [InlineData(2, "Leo", "Art/Cast/leo_happy")]
    [InlineData(3, "Astronaut", "Art/Cast/astro_happy")]
    // Lily with her grandpa: the first of them is the one to save.
    [InlineData(4, "Lily", "Art/Cast/lily_happy")]
    // A dog first, then Zoe: animals are passed over.
    [InlineData(10, "Zoe", "Art/Cast/zoe_happy")]
    [InlineData(13, "Grandpa", "Art/Cast/grandpa_happy")]
    public void The_popups_show_the_level_s_own_hero(int levelId, string hero, string picture)
    {
        OnMainScreen();
        Assert.True(GamePlayController.instance!.SelectLevel(levelId));
        world.Step(Frame);

        Menu.failPopup!.OnOpenContinue(isSaveHim: false);
        world.Step(Frame);
        Assert.Equal(hero, Menu.failPopup.gameOverAnim!.Skeleton!.Skin!.Name);
        Menu.failPopup.OnClose();

        Menu.winPopup!.OnOpen();
        Assert.Equal(picture, Menu.winPopup.heroPicture!.Sprite!.Path);
    }
}
