/*
 * Checks how a running level reports picks and moves between its stages, above all where something
 * could happen twice: a clip ending again, an advert closing again, or a stage's intro being asked
 * for from two places. The helper Start builds level 1, begins play and collects the stage
 * results, while events records the order of what follows. Tests then step until a condition holds
 * and compare the results, the current stage and the number of times each stage's intro has
 * played.
 */
using Tarvane.Vimble;

namespace Vimble.Game.Tests.flow;

public sealed class LevelSessionTests : FlowWorld
{
    private readonly List<StageResult> results = new();

    private void Start(params string[] stages)
    {
        AddLevel(1, stages);
        StartGame();
        Signals.Get<StageResultEvent>().AddListener(results.Add);
        TapToStart();
        // Cleared last, after the tap to start, so that events holds only what the test itself
        // causes.
        events.Clear();
    }

    private ClipController ClipOf(int stage, int item) => Level.lstStageController[stage].lstChooseItem[item].clipControl!;

    /// <summary>
    /// The count comes from the Scene component on the intro clip's object. It grows with each
    /// play, so it tells a replayed intro from one that ran once.
    /// </summary>
    private int IntroPlays(int stage) => Level.lstStageController[stage].stageIntroClip!.GetComponent<Scene>()!.Plays;

    private void StepUntil(Func<bool> done)
    {
        // The condition is tested before each step, so one that already holds costs no time. The
        // limit is 100 steps of 0.05 s, or 5 s, after which the assertion fails the test instead
        // of letting it loop forever.
        for (var i = 0; i < 100 && !done(); i++)
            world.Step(0.05f);
        Assert.True(done());
    }

    [Fact]
    public void A_pick_is_reported_once_as_its_stage_item_and_result_even_when_its_clip_ends_twice()
    {
        Start("fp", "pf");
        Tap(1);
        StepUntil(() => results.Count > 0);
        // The picked clip ends a second time, then the clip of item 0, which was never picked and
        // would fail the stage. Neither may add a result or start the next stage again.
        ClipOf(0, 1).OnEndClip();
        ClipOf(0, 0).OnEndClip();
        Steps(30, 0.05f);

        Assert.Equal([new StageResult(0, 1, true)], results);
        Assert.Equal(["success item 1", "stop animation", "next stage 1", "start animation"], events);
        Assert.Equal(1, IntroPlays(1));
    }

    [Theory]
    [InlineData(false, false, false)]   // no interstitial due: the next stage half a second after the result
    [InlineData(true, false, true)]     // one due: the level waits for it to go
    [InlineData(true, true, false)]     // the ad manager declines after saying one was ready: no wait
    public void A_pass_with_a_stage_to_come_goes_on_after_an_interstitial_only_when_one_shows(bool due, bool declines, bool waits)
    {
        Start("p", "p");
        // The 40 s pass in all three cases, so whether an interstitial is due depends here on
        // HasInterstitial alone.
        world.Step(40f);
        ads.HasInterstitial = due;
        ads.DeclinesToShow = declines;
        Tap(0);
        StepUntil(() => results.Count > 0);
        // 0.55 s, just past the half-second delay between a result and the next stage. A level
        // that has not moved on by now is held by the advert.
        Steps(11, 0.05f);

        Assert.Equal(waits ? 0 : 1, Level.currentStage);
        Assert.Equal(waits ? GameStatus.StageWaiting : GameStatus.Playing, play.gameStatus);
        Assert.Equal(due ? 1 : 0, ads.Calls.Count(c => c == "ShowInterstitial"));
        // The first close releases a waiting level. The second, and both closes in the cases
        // without a wait, must change nothing: the stage stays 1 and its intro has played once.
        ads.CloseInterstitial();
        ads.CloseInterstitial();
        Assert.Equal(1, Level.currentStage);
        Assert.Equal(1, IntroPlays(1));
        Assert.Single(events, "next stage 1");
    }

    [Fact]
    public void A_level_loaded_while_a_stage_waits_for_its_interstitial_is_not_moved_on_by_the_advert_s_close()
    {
        // Level 2 has two stages of its own, so a late close that reached the new level would show
        // as its current stage going from 0 to 1.
        AddLevel(2, "p", "p");
        Start("p", "p");
        world.Step(40f);
        ads.HasInterstitial = true;
        Tap(0);
        StepUntil(() => play.gameStatus == GameStatus.StageWaiting);

        Assert.True(play.SelectLevel(1));
        Steps(1, 0.05f);
        ads.CloseInterstitial();
        Assert.Equal(0, Level.currentStage);
        Assert.DoesNotContain("next stage 1", events);
    }

    [Fact]
    public void After_a_continue_the_replayed_stage_reports_its_new_pick()
    {
        Start("p", "fp");
        Tap(0);
        StepUntil(() => Level.currentStage == 1);
        Steps(30, 0.05f);
        Tap(0);
        StepUntil(() => play.gameStatus == GameStatus.Lose);

        // The continue, as the fail popup grants it: back to the play screen, and the stage again.
        menu.failPopup!.OnClose();
        menu.OnShowGame();
        play.ContinueCurrentStage();
        // One play from first reaching the stage and one from the continue, which starts the intro
        // within the call, before any frame is stepped.
        Assert.Equal(2, IntroPlays(1));
        Steps(30, 0.05f);
        Tap(1);
        StepUntil(() => play.gameStatus == GameStatus.Win);
        // Stage 1 appears twice, first lost by item 0 and then passed by item 1. The rule of one
        // report per pick must therefore be reset when the stage is replayed.
        Assert.Equal([new StageResult(0, 0, true), new StageResult(1, 0, false), new StageResult(1, 1, true)], results);
    }

    [Fact]
    public void A_stage_without_a_start_list_plays_its_intro_and_one_whose_list_asks_for_it_too_plays_it_once()
    {
        var builder = AddLevel(1, "p", "p", "p");
        // Only stage 1 loses its start list; stage 2 keeps the one it was built with. The change
        // is made before StartGame so that the level is opened with it.
        builder.Stages[1].eventStartClip = null;
        StartGame();
        TapToStart();
        for (var stage = 1; stage <= 2; stage++)
        {
            Tap(0);
            StepUntil(() => Level.currentStage == stage);
            Assert.Equal(1, IntroPlays(stage));
            // Lets the stage's intro finish so that the popup is ready for the next tap.
            Steps(30, 0.05f);
        }
    }
}
