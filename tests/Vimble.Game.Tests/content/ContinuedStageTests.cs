using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.content;

/// <summary>
/// A stage continued after a loss is played again from its intro, so its characters must come back to how
/// they stood and moved the first time: a clip that leaves one sad, turned or moved must not carry over.
/// </summary>
public sealed class ContinuedStageTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("vimble-continue-").FullName;
    private World? world;

    public void Dispose()
    {
        world?.Dispose();
        Directory.Delete(data, recursive: true);
    }

    private static Transform Level => GamePlayController.instance!.transParentLevel!.GetChild(0);

    /// <summary>Every character of the level as the player sees it: shown or not, where, turned how, doing what.</summary>
    private static List<string> Characters() =>
        Level.GetComponentsInChildren<SkeletonAnimation>(includeInactive: true).Select(c =>
        {
            var t = c.GameObject.Transform;
            var doing = c.AnimationState?.GetCurrent(0)?.Animation.Name ?? "nothing";
            return $"{c.GameObject.Name}: {(c.GameObject.ActiveInHierarchy ? "shown" : "hidden")}, {doing}, at {t.LocalPosition:0.00}, " +
                   $"turned {t.LocalEulerAngles:0}, scaled {t.LocalScale:0.00}, alpha {c.Skeleton?.Color.A:0.00}";
        }).ToList();

    private static Button Item(ChooseStagePopup popup, ClipType kind) =>
        popup.lstItemChoose.First(b => b.chooseItem?.clipControl != null && b.chooseItem.clipControl.clipType == kind).GetComponent<Button>()!;

    [Theory]
    [MemberData(nameof(ShippedLevelsTests.Levels), MemberType = typeof(ShippedLevelsTests))]
    public void A_stage_continued_after_a_loss_shows_its_characters_as_at_its_first_try(int number)
    {
        ShippedLevelsTests.RecordProgressUpTo(number, data);
        world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ShippedLevelsTests.ContentFolder(), DataFolder = data, Seed = 1, AdsProfile = AdNetworkProfile.Fill });
        Assert.NotNull(GameScene.Load(world));
        var ads = world.GetSystem<LocalAdNetwork>()!;
        List<string>? first = null, again = null;
        var watched = false;
        var choiceSince = -1f;
        // Pass stage 1, lose stage 2 at its first try, watch the advert that continues it, and look again.
        for (var t = 0f; t < 120f && again == null; t += 1f / 60f)
        {
            world.Step(1f / 60f);
            var menu = Menu.instance!;
            if (ads.Showing is { } advert)
            {
                advert.Advance(1d / 60d);
                if (advert.HasEnded)
                    advert.Close();
                continue;
            }
            if (GameManager.instance!.currentState is GameState.LevelIntro or GameState.StoryIntro && menu.UIMenu!.ActiveInHierarchy)
                PlayerTap.On(world, menu.mainScreen!.tapToStartButton!);
            var fail = menu.failPopup!;
            if (fail.GameObject.ActiveSelf && fail.shouldShowContinue && !watched && PlayerTap.CanTap(fail.continueButton!))
            {
                PlayerTap.On(world, fail.continueButton!);
                watched = true;
            }
            var popup = menu.selectStagePopup!;
            if (!popup.isShow || popup.isClick || popup.lstItemChoose.Count == 0)
            {
                choiceSince = -1f;
                continue;
            }
            if (choiceSince < 0f)
                choiceSince = t;
            if (t - choiceSince < 1f)
                continue;
            var stage = GamePlayController.instance!.currentLevel!.currentStage;
            if (stage == 0)
                PlayerTap.On(world, Item(popup, ClipType.Pass));
            else if (first == null)
            {
                first = Characters();
                PlayerTap.On(world, Item(popup, ClipType.Fail));
            }
            else
                again = Characters();
        }

        Assert.True(watched, $"level {number}: the offer to continue stage 2 never came up");
        Assert.NotNull(again);
        Assert.NotEmpty(first!);
        Assert.Equal(first, again);
    }
}
