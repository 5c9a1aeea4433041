/*
 * Drives the level flow from start-up through picks, wins, losses, continues and level changes,
 * against a simulated world whose clock moves only when a test steps it. Each level is given as
 * one string per stage, with one letter per item: a pick of p passes the stage and a pick of f
 * loses the level. A test adds its levels, starts the game, taps to start and taps items by index,
 * then reads the recorded events, the play and menu state, and the stored progress. Level ids
 * count from 0, so the level added as number 1 has id 0.
 */
using Tarvane.Vimble;

namespace Vimble.Game.Tests.flow;

public sealed class LevelFlowTests : FlowWorld
{
    [Fact]
    public void The_start_up_opens_the_furthest_level_and_its_intro_ends_on_the_main_screen()
    {
        AddLevel(1, "pf");
        StartGame();
        Assert.Equal(GameState.LevelIntro, manager.currentState);
        Assert.Equal("Level1", Level.GameObject.Name);
        Assert.Same(play.transParentLevel!.GameObject, Level.GameObject.Parent);
        Assert.False(menu.UIMenu!.ActiveSelf);

        // 1.5 s of frames take the level's intro to its end. The main screen is up by then, yet
        // the state is still LevelIntro, because only a tap to start moves the game into play.
        Steps(30, 0.05f);
        Assert.True(menu.UIMenu.ActiveSelf);
        Assert.False(menu.UIGamePlay!.ActiveSelf);
        Assert.Equal(GameState.LevelIntro, manager.currentState);
    }

    [Fact]
    public void A_stage_numbers_its_item_clips_in_button_order_and_a_fail_names_its_item()
    {
        AddLevel(1, "pf", "fpf");
        StartGame();
        TapToStart();
        Assert.Equal(new[] { 0, 1 }, Level.lstStageController[0].lstChooseItem.Select(i => i.clipControl!.id));
        Assert.True(popup.isShow);
        Assert.Equal(2, popup.lstItemChoose.Count);

        // Item 1 of "pf" is the f. The animation events are filtered out because the list was not
        // cleared after the start, so it still holds those of the level's opening.
        Tap(1);
        Steps(30, 0.05f);
        Assert.Equal(new[] { "fail item 1", "lose True" }, events.Where(e => !e.Contains("animation")));
        Assert.True(popup.lstItemChoose[1].FailCollect!.ActiveSelf);
        Assert.False(popup.lstItemChoose[0].SuccessCollect!.ActiveSelf);
    }

    [Fact]
    public void A_pass_with_a_next_stage_stops_the_animations_then_starts_that_stage()
    {
        AddLevel(1, "fp", "pf");
        StartGame();
        TapToStart();
        // Clearing here drops the events of the opening, so the list below must match in full and
        // in order: the old stage's animations stop before the next stage is announced and its own
        // begin.
        events.Clear();
        Tap(1);
        Steps(32, 0.05f);   // clip 1 s, then the result 0.5 s later
        Assert.Equal(new[] { "success item 1", "stop animation", "next stage 1", "start animation" }, events);
        Assert.Equal(1, Level.currentStage);
        // Another 1.5 s lets the second stage's intro finish. The popup then holds 2 items again,
        // not 4, so the first stage's items were removed before the new ones went in.
        Steps(30, 0.05f);
        Assert.False(popup.isClick);
        Assert.Equal(2, popup.lstItemChoose.Count);
    }

    [Fact]
    public void The_last_pass_wins_half_a_second_after_the_clip_ends_and_saves_the_progress()
    {
        AddLevel(1, "fp");
        StartGame();
        TapToStart();
        events.Clear();
        Tap(1);
        Steps(21, 0.05f);   // the clip ends at 1.0 s
        Assert.DoesNotContain("win", events);
        // These steps bring the total to 31, or 1.55 s: the 1 s clip, the half second after it,
        // and one frame of margin.
        Steps(10, 0.05f);
        Assert.Equal(new[] { "success item 1", "win", "stop animation" }, events);
        Assert.Equal(GameStatus.Win, play.gameStatus);
        Assert.True(menu.winPopup!.GameObject.ActiveSelf);
        // LastWin holds the id of the level won, 0, while LastProcessing moves to the next id, 1,
        // which is also the level that gets unlocked.
        Assert.Equal(0, manager.levelData.LastWin);
        Assert.Equal(1, manager.levelData.LastProcessing);
        Assert.True(levels.Levels[1].unlocked);
        Assert.Contains("\"LastWin\":0", SectionSettings.LevelData);
    }

    [Fact]
    public void A_second_win_is_ignored_and_a_win_during_the_intro_is_ignored()
    {
        AddLevel(1, "p");
        StartGame();
        // The level is still in its intro here, so the call must leave the status at Playing and
        // the win popup closed.
        play.OnWin();
        Assert.Equal(GameStatus.Playing, play.gameStatus);
        Assert.False(menu.winPopup!.GameObject.ActiveSelf);

        TapToStart();
        // Only the first of these two calls takes effect. A win stops the animations once, so a
        // second "stop animation" would show that the repeat had run as well.
        play.OnWin();
        play.OnWin();
        Assert.Equal(1, events.Count(e => e == "stop animation"));
    }

    /// <summary>
    /// The stage number is also the number of passes made first. With 0 the loss comes at once from
    /// item 1 of "pf"; with 2 the first two stages are passed by item 0 and the third, "fp", is
    /// lost by item 0.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void A_loss_in_the_first_stage_offers_no_continue(int stage, bool continueOffered)
    {
        AddLevel(1, "pf", "pf", "fp");
        StartGame();
        TapToStart();
        for (var s = 0; s < stage; s++)
        {
            Tap(0);
            // 3 s cover both the passed stage's clip and result delay, 1.5 s, and the intro of the
            // stage after it, so the next tap finds the popup ready.
            Steps(60, 0.05f);
        }
        Assert.Equal(stage, Level.currentStage);
        Tap(stage == 2 ? 0 : 1);
        Steps(32, 0.05f);
        Assert.Equal(GameStatus.Lose, play.gameStatus);
        Assert.Equal(1, manager.userData.FailCount);
        Assert.True(menu.failPopup!.GameObject.ActiveSelf);
        Assert.Equal(continueOffered, menu.failPopup.shouldShowContinue);
    }

    [Fact]
    public void Winning_a_level_already_won_reports_nothing_new_but_still_stores_the_record()
    {
        AddLevel(1, "p");
        AddLevel(2, "p");
        StartGame();
        // The record is set to say that level id 1 is already won, while the level being played is
        // id 0. The win must not pull either value back.
        manager.levelData.LastWin = 1;
        manager.levelData.LastProcessing = 1;
        // The stored text is emptied so that finding LastWin in it afterwards proves the win wrote
        // it again, even though no value changed.
        SectionSettings.LevelData = "";
        TapToStart();
        Tap(0);
        Steps(40, 0.05f);
        Assert.Equal(1, manager.levelData.LastWin);
        Assert.Equal(1, manager.levelData.LastProcessing);
        Assert.Contains("\"LastWin\":1", SectionSettings.LevelData);
    }

    [Fact]
    public void Winning_the_last_level_raises_the_furthest_level_to_the_count_and_unlocks_nothing()
    {
        AddLevel(3, "p");
        StartGame();
        Assert.True(play.SelectLevel(2));
        levels.UpdateCurrentLevel(2);
        TapToStart();
        Tap(0);
        Steps(40, 0.05f);
        // After id 2, the last of three levels, LastProcessing becomes 3. That equals the level
        // count and is one past the last valid index, so code that indexes the list with it has to
        // allow for this.
        Assert.Equal(3, manager.levelData.LastProcessing);
        Assert.Equal(3, levels.Levels.Count);
    }

    [Fact]
    public void Selecting_a_level_without_a_template_opens_coming_soon_and_keeps_the_running_level()
    {
        AddLevel(1, "p");
        StartGame();
        var running = Level;
        Assert.False(play.SelectLevel(7));
        Assert.True(menu.comingSoonPopup!.GameObject.ActiveSelf);
        // Destruction takes effect at the end of a frame, so frames must pass before the check can
        // show that the running level was spared.
        Steps(2, 0.05f);
        Assert.Same(running, play.currentLevel);
        // The comparison is the engine's own: a destroyed object equals null although the
        // reference is still set. Assert.Null would look only at the reference and miss that.
        Assert.False(running == null);
    }

    [Fact]
    public void Loading_another_level_destroys_the_previous_one_at_the_end_of_the_frame()
    {
        AddLevel(1, "p");
        AddLevel(2, "p");
        StartGame();
        var first = Level;
        Assert.True(play.SelectLevel(1));
        // Both levels hang under the parent until the frame ends, so code that runs right after a
        // selection can still find the old one there.
        Assert.Equal(2, play.transParentLevel!.ChildCount);
        Steps(1, 0.05f);
        Assert.True(first == null);
        Assert.Equal(1, play.transParentLevel.ChildCount);
        Assert.Equal(1, Level.LevelId);
    }

    [Fact]
    public void A_continue_replays_the_lost_stage_and_resets_its_marker()
    {
        AddLevel(1, "p", "fp");
        StartGame();
        TapToStart();
        Tap(0);
        Steps(60, 0.05f);
        Tap(0);
        Steps(32, 0.05f);
        Assert.Equal(GameStatus.Lose, play.gameStatus);
        var marks = new List<ProgressBarItemType>();
        // The listener is added after the loss, so it records only the marker change made by the
        // continue and none from the earlier stages.
        Signals.Get<ChangeProgressBarEvent>().AddListener(marks.Add);

        play.ContinueCurrentStage();
        Assert.Equal(GameStatus.Playing, play.gameStatus);
        Assert.Equal(new[] { ProgressBarItemType.Normal }, marks);
        Steps(30, 0.05f);
        Assert.True(popup.isShow);
        Assert.False(popup.isClick);
    }
}
