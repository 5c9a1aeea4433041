/*
 * Follows the win popup from its timed entrance to what Next leads to: the next level, an
 * interstitial first, or the coming-soon popup when no further level has a template. Each test
 * starts a number of one-stage levels, wins the running one and stops on the frame the popup
 * opens, so later steps are measured from that moment. The count of level starts is then set back
 * to 0 and shows whether Next or a closing popup started a level, and how often.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.flow;

public sealed class WinPopupTests : FlowWorld
{
    private int levelStarts;

    private WinPopup Win => menu.winPopup!;

    private void StartWithLevels(int count)
    {
        for (var n = 1; n <= count; n++)
            AddLevel(n, "p");
        StartGame();
        // Added after StartGame, so the start made by the launch is not counted.
        Signals.Get<ShowProgressBarEvent>().AddListener((_, _) => levelStarts++);
    }

    /// <summary>Plays the running level's one stage to its win, stopping on the frame the win popup opens.</summary>
    private void WinTheLevel(bool late = false)
    {
        TapToStart();
        if (late)
            world.Step(40f);
        Tap(0);
        // Stops on the first frame that shows the popup, or after 5 s, when the assertion below
        // fails the test.
        for (var i = 0; i < 100 && !Win.GameObject.ActiveSelf; i++)
            world.Step(0.05f);
        Assert.True(Win.GameObject.ActiveSelf);
        // From here on the count covers only what happens after the win.
        levelStarts = 0;
    }

    private bool NextShown => Win.btnNextGO!.ActiveSelf;

    [Fact]
    public void The_next_button_takes_taps_only_once_it_shows_at_1_75_s_and_closing_stops_its_pulse()
    {
        StartWithLevels(2);
        WinTheLevel();
        Steps(1, 0.25f);
        Assert.False(Win.fireWork!.ActiveSelf);
        // This tap and the next fall where the Next button will be, but before it shows. They must
        // start no level, as the count of 0 below confirms; the same tap does so once the button
        // is there.
        TapScreenCentre(0.125f);
        Assert.True(Win.fireWork.ActiveSelf);
        Assert.False(Win.ParentContinue!.ActiveSelf);
        Steps(1, 0.25f);
        Assert.True(Win.ParentContinue.ActiveSelf);

        Steps(2, 0.25f);
        TapScreenCentre(0.125f);
        Assert.False(NextShown);
        Steps(1, 0.25f);
        Assert.True(NextShown);
        Assert.Equal(0, levelStarts);

        Steps(2, 0.25f);
        TapScreenCentre(0.125f);
        Assert.Equal(1, levelStarts);
        Assert.Equal(1, Level.LevelId);
        Assert.Equal(1, manager.levelData.Current);
        Steps(1, 0.05f);
        Assert.False(Win.GameObject.ActiveSelf);
        // The scale is sampled with the popup closed and again 1 s later. A pulse still running on
        // the hidden button would change it.
        var scale = Win.btnNextGO!.Transform.LocalScale;
        Steps(4, 0.25f);
        Assert.Equal(scale, Win.btnNextGO.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_an_interstitial_due_the_next_level_waits_for_it_unless_next_is_tapped_again(bool tapAgain)
    {
        StartWithLevels(2);
        WinTheLevel(late: true);
        // Set only once the popup is open, so the single ShowInterstitial call belongs to Next and
        // not to the win.
        ads.HasInterstitial = true;
        // 2.5 s, by which time the button has appeared and can be tapped.
        Steps(10, 0.25f);
        PlayerTap.On(world, Win.btnNextGO!.GetComponent<Button>()!);
        Assert.Single(ads.Calls, "ShowInterstitial");
        // The popup remembers where to go while the advert is up, and the level starts only when
        // the advert closes.
        Assert.Equal(Navigation.NextLevel, Win.navigation);
        Assert.Equal(0, levelStarts);

        if (tapAgain)
        {
            // A second tap does not wait: the level starts at once with the advert still open. The
            // close that follows must then find nothing left to do, or the level would start
            // twice.
            PlayerTap.On(world, Win.btnNextGO.GetComponent<Button>()!);
            Assert.Equal(1, levelStarts);
            Steps(1, 0.25f);
        }
        ads.CloseInterstitial();
        Steps(1, 0.25f);
        Assert.Equal(1, levelStarts);
        Assert.Equal(1, Level.LevelId);
        Assert.False(Win.GameObject.ActiveSelf);
        Assert.Single(ads.Calls, "ShowInterstitial");
    }

    [Fact]
    public void The_next_win_opens_the_popup_afresh_after_an_interstitial_left_it_waiting()
    {
        StartWithLevels(2);
        WinTheLevel(late: true);
        ads.HasInterstitial = true;
        Steps(10, 0.25f);
        Win.OnNextLevelButtonClick();
        // The close carries out the waiting move to level id 1, which is then won in turn.
        ads.CloseInterstitial();

        WinTheLevel();
        // The popup is reused, so each opening has to reset what the last one left: the
        // destination, the click flag, the button and the fireworks. A leftover NextLevel could
        // move on without a tap.
        Assert.Equal(Navigation.NoWhere, Win.navigation);
        Assert.False(Win.isClickEnabled);
        Assert.False(NextShown);
        Assert.False(Win.fireWork!.ActiveSelf);
        Assert.Equal(1, Win.levelId);
    }

    [Fact]
    public void Next_after_the_last_level_with_a_template_opens_coming_soon_and_keeps_the_level()
    {
        StartWithLevels(1);
        WinTheLevel();
        var won = Level;
        Steps(10, 0.25f);
        Win.OnNextLevelButtonClick();
        Steps(1, 0.05f);

        Assert.True(menu.comingSoonPopup!.GameObject.ActiveSelf);
        Assert.False(Win.GameObject.ActiveSelf);
        Assert.Same(won, play.currentLevel);
        // With one template, id 1 cannot be opened. Current must stay 0, because storing a level
        // that cannot load would leave the record pointing at nothing playable.
        Assert.Equal(0, manager.levelData.Current);
        Assert.Equal(0, levelStarts);
    }

    [Fact]
    public void Closing_coming_soon_after_the_last_level_goes_back_to_that_level_s_main_screen_and_keeps_it_current()
    {
        StartWithLevels(2);
        // Loading a level and recording it as current are separate calls, and this test needs
        // both: the last check reads the recorded value.
        play.SelectLevel(1);
        levels.UpdateCurrentLevel(1);
        Steps(2, 0.05f);
        WinTheLevel();
        Steps(10, 0.25f);
        Win.OnNextLevelButtonClick();
        Steps(1, 0.05f);
        // Closing the popup starts level id 1 again from its intro, which is why one level start
        // is counted and the state is not GamePlay.
        menu.comingSoonPopup!.OnClose();
        Steps(20, 0.05f);

        Assert.False(menu.comingSoonPopup.GameObject.ActiveSelf);
        Assert.Equal(1, levelStarts);
        Assert.Equal(1, Level.LevelId);
        Assert.NotEqual(GameState.GamePlay, manager.currentState);
        Assert.Equal(1, manager.levelData.Current);
        // Reads the value from the key-value store in the data folder, so the current level is
        // shown to be saved and not only held in memory.
        Assert.Contains("\"Current\":1", KeyValueStore.InFolder(DataFolder).GetString("DataLevelNormal"));
    }
}
