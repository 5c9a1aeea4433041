/*
 * Checks the restart after a lost stage: the lost scene stays covered until the level has started
 * again, and presses during the fade start nothing more. Both tests count level starts by
 * listening to ShowProgressBarEvent, adding the listener after StartGame so that the first start
 * is not counted.
 */
using Tarvane.Vimble;
using Vimble.Game.Tests.flow;

namespace Vimble.Game.Tests.ui;

public sealed class RestartCoverTests : FlowWorld
{
    [Fact]
    public void From_the_fail_popup_to_the_restarted_level_no_frame_shows_the_lost_scene_uncovered()
    {
        AddLevel(1, "f", "p");
        StartGame();
        var starts = 0;
        Signals.Get<ShowProgressBarEvent>().AddListener((_, _) => starts++);
        TapToStart();
        Tap(0);
        var fail = menu.failPopup!;
        for (var i = 0; i < 500 && !fail.GameObject.ActiveSelf; i++)
            world.Step(0.01f);
        Assert.True(fail.GameObject.ActiveSelf);

        // Popup, fade panel and start count are noted on each of 300 frames of 0.01 s, so even a
        // single uncovered frame is caught.
        var frames = new List<(bool Popup, bool Panel, int Starts)>();
        for (var i = 0; i < 300; i++)
        {
            world.Step(0.01f);
            frames.Add((fail.GameObject.ActiveSelf, fade.panel!.ActiveSelf, starts));
        }
        // The lost scene is covered while the popup is up; once it is down, the level has started again.
        Assert.DoesNotContain(frames, f => !f.Popup && f.Starts == 0);
        var closed = frames.FindIndex(f => !f.Popup);
        // FindIndex gives -1 if the popup never closed, and index 0 would leave no frame before it
        // to look at below.
        Assert.True(closed > 0);
        Assert.True(frames[closed - 1].Panel, "the fade had begun over the popup before it closed");
        Assert.Equal(1, frames[^1].Starts);
    }

    [Fact]
    public void A_tap_on_the_popup_while_the_restart_fades_in_starts_nothing_more()
    {
        AddLevel(1, "p", "f");
        StartGame();
        var starts = 0;
        Signals.Get<ShowProgressBarEvent>().AddListener((_, _) => starts++);
        TapToStart();
        Tap(0);
        Steps(60, 0.05f);
        Tap(0);
        var fail = menu.failPopup!;
        for (var i = 0; i < 100 && !fail.GameObject.ActiveSelf; i++)
            world.Step(0.05f);
        Steps(12, 0.25f);          // the offer is up, with its No button
        fail.OnNoButtonClicked();  // the restart begins
        // No step lies between these calls, so the second No and the continue both arrive while
        // the first restart is still under way.
        fail.OnNoButtonClicked();
        fail.OnWatchVideoContinueButtonClick();
        Steps(20, 0.05f);
        Assert.Equal(1, starts);
        Assert.False(fail.GameObject.ActiveSelf);
        Assert.Equal(GameState.LevelIntro, manager.currentState);
    }
}
