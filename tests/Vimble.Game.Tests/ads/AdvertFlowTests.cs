/*
 * Plays whole game flows in which an advert stands between a result and what follows it:
 * continuing a lost stage, restarting, moving to the next stage or the next level. The constructor
 * installs a local network that fills its requests and hands the factory a manager before any test
 * opens the game. Each test then drives play to the advert, waits for it with AdvertUp, advances
 * and closes it by hand, and steps the world to see what the game does next. The count in
 * levelStarts is zeroed after the set-up, so it holds only the starts that the advert's outcome
 * caused.
 */
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Game.Tests.flow;

namespace Vimble.Game.Tests.ads;

/// <summary>The game's flows that wait on adverts, played against the mediation ad manager and the local network.</summary>
public sealed class AdvertFlowTests : FlowWorld
{
    private readonly LocalAdNetwork network;
    private int levelStarts;

    public AdvertFlowTests()
    {
        var settings = AdNetworkSettings.For(AdNetworkProfile.Fill);
        settings.rewarded.closeAfterSeconds = 1; // closable before its end, which forfeits the reward
        network = LocalAdNetwork.Install(world, settings, seed: 5);
        AdManagerFactory.Use(new MaxAdManager(world, ScriptedMediation.Account));
    }

    private FailPopup Fail => menu.failPopup!;

    /// <summary>Plays level 1 until the first item of <paramref name="stage"/> fails and the fail popup opens.</summary>
    private void Lose(int stage, bool late = false)
    {
        // The tap is on item 0 in either case, so the failing item comes first in the stage to be
        // lost; for stage 1 the first stage opens with a passing item instead.
        AddLevel(1, stage == 0 ? ["f", "p"] : ["p", "f"]);
        StartGame();
        Signals.Get<ShowProgressBarEvent>().AddListener((_, _) => levelStarts++);
        TapToStart();
        if (stage == 1)
        {
            Tap(0);
            // Three seconds (60 × 0.05) let the pass play out and the second stage come up; a tap
            // made sooner would not be a pick in that stage.
            Steps(60, 0.05f);
        }
        // Takes the clock beyond the 30 s at which the first interstitial falls due; without it
        // the loss comes too early for one.
        if (late)
            world.Step(40f);
        Tap(0);
        for (var i = 0; i < 100 && !Fail.GameObject.ActiveSelf; i++)
            world.Step(0.05f);
        Assert.True(Fail.GameObject.ActiveSelf);
        // Drops the start made by TapToStart, so a later 1 means exactly one restart.
        levelStarts = 0;
    }

    /// <summary>Steps until the network puts an advert up; the game is then held until it closes.</summary>
    private ShownAdvert AdvertUp()
    {
        // Small steps, half a second at the most, stop as soon as the advert is up, so the caller
        // can inspect the game at that moment.
        for (var i = 0; i < 10 && network.Showing == null; i++)
            world.Step(0.05f);
        return Assert.IsType<ShownAdvert>(network.Showing);
    }

    [Fact]
    public void A_lost_later_stage_continued_by_a_watched_rewarded_advert_plays_that_stage_again()
    {
        Lose(stage: 1);
        Steps(8, 0.25f);
        Assert.True(Fail.continueButton!.Interactable);
        // Read before the advert, because the intro has already played once on the way here and
        // only the increase proves a replay.
        var introPlays = Level.lstStageController[1].stageIntroClip!.GetComponent<Scene>()!.Plays;

        Fail.OnWatchVideoContinueButtonClick();
        var advert = AdvertUp();
        Assert.Equal(AdvertKind.Rewarded, advert.Kind);
        Assert.True(Fail.GameObject.ActiveSelf);

        // Running the full length earns the reward; CloseAfterSeconds would only make the advert
        // closable.
        advert.Advance(advert.Seconds);
        Assert.True(advert.Close());
        world.Step(0.05f);

        Assert.False(Fail.GameObject.ActiveSelf);
        Assert.Equal(GameStatus.Playing, play.gameStatus);
        Assert.Equal(1, Level.currentStage);
        Assert.Equal(introPlays + 1, Level.lstStageController[1].stageIntroClip!.GetComponent<Scene>()!.Plays);
        // A watched rewarded advert also sets the time of the last interstitial. Only one step
        // follows the close, so the two times can be compared exactly.
        Assert.Equal(world.Clock.TimeAsDouble, manager.lastTimeShowInters);
        // Ten more seconds would bring out a restart that was merely delayed.
        Steps(40, 0.25f);
        Assert.Equal(0, levelStarts);
    }

    [Fact]
    public void A_rewarded_advert_closed_before_its_end_restarts_the_level()
    {
        Lose(stage: 1);
        Steps(8, 0.25f);
        Fail.OnWatchVideoContinueButtonClick();
        var advert = AdvertUp();
        advert.Advance(advert.CloseAfterSeconds);
        Assert.False(advert.HasEnded);
        Assert.True(advert.Close());
        Steps(4, 0.25f);

        Assert.False(Fail.GameObject.ActiveSelf);
        Assert.Equal(1, levelStarts);
        // Still -1, which is no clock time: an advert that paid no reward leaves the interstitial
        // timing alone.
        Assert.Equal(-1d, manager.lastTimeShowInters);
    }

    [Fact]
    public void A_loss_in_the_first_stage_with_an_interstitial_due_shows_it_before_the_restart()
    {
        Lose(stage: 0, late: true);
        Steps(8, 0.25f);

        var advert = AdvertUp();
        Assert.Equal(AdvertKind.Interstitial, advert.Kind);
        Assert.True(Fail.GameObject.ActiveSelf);
        Assert.Equal(0, levelStarts);

        advert.Advance(advert.CloseAfterSeconds);
        Assert.True(advert.Close());
        Steps(4, 0.25f);

        Assert.Equal(1, levelStarts);
        Assert.False(Fail.GameObject.ActiveSelf);
        // The four steps after the close take 1 s. A time set in the first of them lies 0.75 s
        // back, which the tolerance of 0.8 admits.
        Assert.Equal(manager.lastTimeShowInters, world.Clock.TimeAsDouble, 0.8);
    }

    [Fact]
    public void A_pass_with_an_interstitial_due_shows_it_and_the_next_stage_starts_once_it_has_closed()
    {
        AddLevel(1, "p", "p");
        StartGame();
        TapToStart();
        world.Step(40f);
        Tap(0);
        for (var i = 0; i < 60 && play.gameStatus != GameStatus.StageWaiting; i++)
            world.Step(0.05f);
        var advert = AdvertUp();
        Assert.Equal(AdvertKind.Interstitial, advert.Kind);
        // The pass is already decided, yet the stage index must not move while the advert is up.
        Assert.Equal(0, Level.currentStage);

        advert.Advance(advert.CloseAfterSeconds);
        Assert.True(advert.Close());
        world.Step(0.05f);
        Assert.Equal(1, Level.currentStage);
        Steps(4, 0.25f);
        Assert.Single(events, "next stage 1");
    }

    [Fact]
    public void A_won_level_with_an_interstitial_due_shows_it_before_the_next_level()
    {
        AddLevel(1, "p");
        AddLevel(2, "p");
        StartGame();
        Signals.Get<ShowProgressBarEvent>().AddListener((_, _) => levelStarts++);
        TapToStart();
        world.Step(40f);
        Tap(0);
        var win = menu.winPopup!;
        for (var i = 0; i < 100 && !win.GameObject.ActiveSelf; i++)
            world.Step(0.05f);
        Steps(12, 0.25f);
        levelStarts = 0;

        win.OnNextLevelButtonClick();
        var advert = AdvertUp();
        Assert.Equal(AdvertKind.Interstitial, advert.Kind);
        Assert.Equal(0, levelStarts);

        advert.Advance(advert.CloseAfterSeconds);
        Assert.True(advert.Close());
        Steps(4, 0.25f);

        Assert.Equal(1, levelStarts);
        // Level ids count from 0, so 1 is the second level.
        Assert.Equal(1, Level.LevelId);
    }
}
