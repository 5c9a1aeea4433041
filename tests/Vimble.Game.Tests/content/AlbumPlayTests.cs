/*
 * Plays level one of the shipped content through its real screens and checks that the ending album
 * records just the endings that were reached. The test steps the world at 60 frames a second and,
 * after each step, reacts to what is on screen: it runs and closes adverts, taps start, accepts
 * the offer to continue, or picks an item. Each stage gets a failing item at its first choice and
 * a passing one at its second, and every pick is noted for comparison with the album once the
 * level is won.
 */
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.content;

/// <summary>A shipped level played as a player who loses every stage once: the album then holds each of those endings.</summary>
public sealed class AlbumPlayTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("vimble-album-").FullName;
    private World? world;

    public void Dispose()
    {
        // The world goes first because it was given this folder for its data; it is still null if
        // the test failed before creating it.
        world?.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Entries without an item or a clip are passed over, and First throws if the popup offers
    /// nothing of the wanted kind.
    /// </summary>
    private static ItemChooseButton Item(ChooseStagePopup popup, ClipType kind) =>
        popup.lstItemChoose.First(b => b.chooseItem?.clipControl != null && b.chooseItem.clipControl.clipType == kind);

    [Fact]
    public void Losing_each_stage_of_level_one_once_puts_each_of_those_endings_in_the_album()
    {
        world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ShippedLevelsTests.ContentFolder(), DataFolder = data, Seed = 1, AdsProfile = AdNetworkProfile.Fill });
        Assert.NotNull(GameScene.Load(world));
        var ads = world.GetSystem<LocalAdNetwork>()!;
        var lost = new HashSet<int>();
        var picked = new List<(Ending Ending, bool Passed)>();
        var won = false;
        Signals.Get<WinEvent>().AddListener(() => won = true);
        var choiceSince = -1f;
        for (var t = 0f; t < 240f && !won; t += 1f / 60f)
        {
            world.Step(1f / 60f);
            var menu = Menu.instance!;
            if (ads.Showing is { } advert)
            {
                // Nothing else plays the advert here, so the loop moves it on by one frame and
                // closes it when it ends. No screen is tapped in the meantime.
                advert.Advance(1d / 60d);
                if (advert.HasEnded)
                    advert.Close();
                continue;
            }
            if (GameManager.instance!.currentState is GameState.LevelIntro or GameState.StoryIntro && menu.UIMenu!.ActiveInHierarchy
                && !menu.mainScreen!.isPlayingAnimShow && PlayerTap.CanTap(menu.mainScreen.tapToStartButton!))
                PlayerTap.On(world, menu.mainScreen.tapToStartButton!);
            var fail = menu.failPopup!;
            if (fail.GameObject.ActiveSelf && fail.shouldShowContinue && PlayerTap.CanTap(fail.continueButton!))
                PlayerTap.On(world, fail.continueButton!);
            var popup = menu.selectStagePopup!;
            if (!popup.isShow || popup.isClick || popup.lstItemChoose.Count == 0)
            {
                choiceSince = -1f;
                continue;
            }
            // The popup must stay open and unclicked for a full second before an item is tapped;
            // any frame where it is not ready resets the wait.
            if (choiceSince < 0f)
                choiceSince = t;
            if (t - choiceSince < 1f)
                continue;
            var stage = GamePlayController.instance!.currentLevel!.currentStage;
            // Add returns true only the first time a stage is seen, so the first visit loses and
            // the replay after the continue advert passes.
            var losing = lost.Add(stage);
            var button = Item(popup, losing ? ClipType.Fail : ClipType.Pass);
            // The ending is named by level index 0, the stage and the item's place in the popup's
            // list, so it is noted before the tap can change the popup.
            picked.Add((new Ending(0, stage, popup.lstItemChoose.IndexOf(button)), !losing));
            PlayerTap.On(world, button.GetComponent<Button>()!);
        }

        Assert.True(won, $"level 1 was not won; picked {string.Join(", ", picked)}");
        var album = EndingAlbum.instance!;
        var level = album.Levels[0];
        Assert.Equal(3, picked.Count(p => !p.Passed));
        Assert.Equal(picked.Count(p => !p.Passed), album.SeenFailCount);
        foreach (var (ending, passed) in picked)
        {
            Assert.True(album.HasSeen(ending), $"the album lacks {ending}");
            Assert.Contains(ending, passed ? level.Passes : level.Fails);
        }
        // The other side of the check: failing endings that were not picked must remain unseen.
        Assert.All(level.Fails.Except(picked.Select(p => p.Ending)), e => Assert.False(album.HasSeen(e)));
    }
}
