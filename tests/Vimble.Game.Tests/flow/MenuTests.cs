/*
 * Covers the screens around a level: the main screen and its entrance animation, the restart
 * behind a fading panel, the boot loading screen, the choice of level at launch and the canvas
 * scaling. Time moves only through the steps a test makes, so animations are checked by sampling
 * state after exact amounts of it. Level starts are counted through the progress bar signal. Setup
 * that must be in place before the launch is passed to StartGame as a callback.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.flow;

public sealed class MenuTests : FlowWorld
{
    private int levelStarts;

    /// <summary>
    /// Counts from the moment it is called. Called after StartGame, it leaves out the launch's own
    /// start; called in the setup callback, it includes it.
    /// </summary>
    private void CountLevelStarts() => Signals.Get<ShowProgressBarEvent>().AddListener((_, _) => levelStarts++);

    private void StepToMainScreen()
    {
        for (var i = 0; i < 100 && !menu.UIMenu!.ActiveSelf; i++)
            world.Step(0.05f);
        Assert.True(menu.UIMenu!.ActiveSelf);
    }

    /// <summary>Whether the object's scale still changes: sampled now and a second later.</summary>
    private bool Animates(GameObject o)
    {
        // This check moves the whole world on by 1 s, so a test that measures time has to count
        // it.
        var before = o.Transform.LocalScale;
        Steps(4, 0.25f);
        return o.Transform.LocalScale != before;
    }

    [Fact]
    public void The_first_main_screen_shows_the_pulsing_logo_and_later_ones_the_level_caption_without_a_pulse()
    {
        AddLevel(1, "p");
        AddLevel(2, "p");
        StartGame();
        StepToMainScreen();
        // The entrance is still running 0.5 s after the main screen appears and is over at 0.75 s.
        // The later waits in this class are chosen against that length.
        Steps(2, 0.25f);
        Assert.True(mainScreen.isPlayingAnimShow);
        Steps(1, 0.25f);
        Assert.False(mainScreen.isPlayingAnimShow);
        Assert.True(mainScreen.LogoGO!.ActiveSelf);
        Assert.False(mainScreen.levelText!.GameObject.ActiveSelf);
        Assert.True(Animates(mainScreen.LogoGO));

        PlayerTap.On(world, mainScreen.tapToStartButton!);
        Steps(40, 0.05f);
        Tap(0);
        Steps(60, 0.05f);
        // The handler is called directly because only 3 s have passed since the pick. The win took
        // about 1.5 s of them, and the popup's button has not yet appeared.
        menu.winPopup!.OnNextLevelButtonClick();
        StepToMainScreen();
        Steps(6, 0.25f);
        Assert.False(mainScreen.LogoGO.ActiveSelf);
        Assert.True(mainScreen.levelText.GameObject.ActiveSelf);
        // The caption counts levels from 1, so level id 1 reads as 2.
        Assert.Equal("关卡 2", mainScreen.levelText.Content);
        Assert.False(Animates(mainScreen.levelText.GameObject));
    }

    [Fact]
    public void Tapping_to_start_during_the_entrance_leaves_nothing_animating_on_the_hidden_main_screen()
    {
        AddLevel(1, "p");
        StartGame();
        StepToMainScreen();
        // 0.25 s into an entrance of 0.75 s, so the tap lands while the logo and the start text
        // are still being animated.
        Steps(1, 0.25f);
        PlayerTap.On(world, mainScreen.tapToStartButton!);
        Assert.False(menu.UIMenu!.ActiveSelf);

        // 2 s is well beyond the end of the entrance, so a pulse due to begin after it would be
        // running by now and would show as a changing scale.
        Steps(8, 0.25f);
        Assert.False(Animates(mainScreen.LogoGO!));
        Assert.False(Animates(mainScreen.startTextGO!));
    }

    [Fact]
    public void A_tap_to_start_while_the_level_is_played_does_nothing()
    {
        AddLevel(1, "pf");
        StartGame();
        TapToStart();
        // The intro is looked up before the extra tap so that its play count can show whether the
        // stage was started again.
        var intro = Level.lstStageController[0].stageIntroClip!.GetComponent<Scene>()!;
        Assert.Equal(GameState.GamePlay, manager.currentState);

        menu.HandleTapToStartLevel();
        Steps(30, 0.05f);
        Assert.Equal(1, intro.Plays);
        Assert.True(menu.UIGamePlay!.ActiveSelf);
    }

    [Fact]
    public void A_restart_starts_the_level_at_0_15_s_behind_the_panel_which_is_gone_at_0_4_s()
    {
        AddLevel(1, "p");
        StartGame();
        CountLevelStarts();
        menu.RestartCurrentLevel();
        var panel = fade.panel!;
        var image = panel.GetComponent<Image>()!;
        var seen = new List<(int Starts, bool Panel)>();
        // Each entry is taken after one more 0.05 s. The start count turns to 1 in the third, at
        // 0.15 s, and the panel goes in the eighth, at 0.4 s, so the level is swapped while the
        // panel still covers the screen.
        for (var i = 0; i < 9; i++)
        {
            Steps(1, 0.05f);
            seen.Add((levelStarts, panel.ActiveSelf));
        }
        Assert.Equal(new[] { (0, true), (0, true), (1, true), (1, true), (1, true), (1, true), (1, true), (1, false), (1, false) }, seen);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void A_fade_in_begun_while_the_restart_fades_out_is_not_cut_short_when_that_fade_out_ends()
    {
        AddLevel(1, "p");
        StartGame();
        menu.RestartCurrentLevel();
        // At 0.2 s the level has restarted, at 0.15 s, and the panel is on its way out, which
        // would end at 0.4 s.
        Steps(4, 0.05f);
        // The restarted level's opening fades the screen to black, as a scene-fade action does.
        menu.FadeInPanel(1f);
        // Now at 0.5 s, past the moment when the first fade-out would have hidden the panel. It
        // must still be active and fully opaque, so the new fade has to cancel what the old one
        // would do at its end.
        Steps(6, 0.05f);
        Assert.True(fade.panel!.ActiveSelf);
        Assert.Equal(1f, fade.panel.GetComponent<Image>()!.Color.A);

        menu.FadeOutPanel();
        Steps(5, 0.05f);
        Assert.False(fade.panel.ActiveSelf);
    }

    /// <summary>Raises the end of the boot loading bar at a set time, as the bar does when it is full.</summary>
    public sealed class LoadingBar : Component
    {
        public float FullAt;
        /// <summary>
        /// Latches after the first dispatch; without it the signal would be raised again on each
        /// later frame.
        /// </summary>
        private bool full;

        protected override void Update()
        {
            if (full || GameObject.World!.Clock.Time < FullAt)
                return;
            full = true;
            Signals.Get<FinishLoadingEvent>().Dispatch();
        }
    }

    [Theory]
    [InlineData(0f)]     // full before the level's template has loaded
    [InlineData(0.5f)]   // full after
    public void The_first_level_starts_once_when_both_the_bar_and_the_template_are_ready(float barFullAt)
    {
        AddLevel(1, "p");
        GameObject? loading = null;
        // The callback puts the loading screen in place and starts the count before the game
        // launches, so the very first level start is included.
        StartGame(() =>
        {
            CountLevelStarts();
            // A boot screen without a bar of its own, whose end comes when the test says.
            loading = world.CreateObject("Loading");
            firstLevelStart.gameLoadingPopup = loading.AddComponent<UILoading>();
            loading.AddComponent<LoadingBar>().FullAt = barFullAt;
        });
        for (var i = 0; i < 100 && levelStarts == 0; i++)
            world.Step(0.05f);
        var ready = Math.Max(barFullAt, 0.02f);   // the template loads 0.01 s after the first frame
        // The start must fall within one 0.05 s step of whichever comes later. With the bar full
        // at 0 the template decides, giving 0.02 to 0.07 s; with 0.5 the bar decides, giving 0.5
        // to 0.55 s.
        Assert.InRange(world.Clock.Time, ready, ready + 0.05f);

        // The loading screen outlives the level start by more than 0.15 s and is gone at 0.2 s.
        Steps(3, 0.05f);
        Assert.False(loading == null);
        Steps(1, 0.05f);
        Assert.True(loading == null);
        // Assert.Null needs the field itself to be cleared; a reference left on the destroyed
        // popup would fail here.
        Assert.Null(firstLevelStart.gameLoadingPopup);
        Steps(20, 0.05f);
        Assert.Equal(1, levelStarts);
    }

    /// <summary>
    /// The furthest unlocked level is id 2 in each case. Three templates give ids 0 to 2, so it
    /// opens; two give 0 and 1, so the launch steps back to 1; one leaves neither 2 nor 1, so it
    /// falls to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void A_launch_resumes_at_the_furthest_unlocked_level_or_the_one_before_it_or_else_level_0(int templates, int started)
    {
        for (var n = 1; n <= templates; n++)
            AddLevel(n, "p");
        StartGame(() => manager.levelData.LastProcessing = 2);
        Assert.Equal(started, Level.LevelId);
        Assert.Equal(started, manager.levelData.Current);
    }

    [Theory]
    [InlineData(560, 0f)]   // an aspect of exactly 0.56 still matches the width
    [InlineData(570, 1f)]
    public void The_interface_matches_the_width_up_to_an_aspect_of_0_56_and_the_height_above(int width, float match)
    {
        AddLevel(1, "p");
        // The height is 1000, so the widths give aspects of 0.56 and 0.57. The size is set before
        // StartGame because the match value is checked straight after the launch.
        world.Screen.Resize(width, 1000);
        CanvasScaler? scaler = null;
        StartGame(() => menu.canvasScaler = scaler = menu.GameObject.AddComponent<CanvasScaler>());
        Assert.Equal(match, scaler!.MatchWidthOrHeight);
    }
}
