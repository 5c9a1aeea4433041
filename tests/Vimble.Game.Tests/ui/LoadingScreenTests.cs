/*
 * Checks the boot loading screen from its first frame to its removal: how the bar fills, when the
 * level starts, how the title pulses and what happens if the screen is destroyed early. Each test
 * adds a level, starts the game through StartBehindLoadingScreen and then steps the world's clock
 * by hand. Two signal listeners count level starts and finished loadings, and those counts show
 * that each happens once.
 */
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.flow;

namespace Vimble.Game.Tests.ui;

public sealed class LoadingScreenTests : FlowWorld
{
    private int levelStarts;
    private int finished;
    private UILoading loading = null!;
    private Slider bar = null!;
    private GameObject title = null!;

    /// <summary>Starts the game behind the boot loading screen, as the scene does.</summary>
    private void StartBehindLoadingScreen() => StartGame(() =>
    {
        // The listeners go in during setup, before the loading can end, so no signal is missed by
        // the counts.
        Signals.Get<ShowProgressBarEvent>().AddListener((_, _) => levelStarts++);
        Signals.Get<FinishLoadingEvent>().AddListener(() => finished++);
        var screen = world.CreateUIObject("GameLoading", menu.GameObject).GameObject;
        // The screen stays inactive until its bar and title are assigned, so it only goes active
        // with both in place.
        screen.SetActive(false);
        loading = screen.AddComponent<UILoading>();
        bar = world.CreateUIObject("Bar", screen).GameObject.AddComponent<Slider>();
        title = world.CreateUIObject("Title", screen).GameObject;
        loading.loadingBar = bar;
        loading.gameTitle = title;
        screen.SetActive(true);
        firstLevelStart.gameLoadingPopup = loading;
    });

    [Fact]
    public void The_bar_fills_in_1_8_s_speeding_up_and_the_level_starts_once_when_it_is_full()
    {
        AddLevel(1, "p");
        StartBehindLoadingScreen();   // 0.02 s: the bar has just started
        var halfway = 0f;
        // The small margin keeps float rounding from adding one more step past 0.92 s.
        while (world.Clock.Time < 0.02f + 0.9f - 1e-4f)
            world.Step(0.01f);
        halfway = bar.Value;
        // Half of 1.8 s is 0.9 s, and 0.5 squared is 0.25; a linear fill would read 0.5 and fail.
        Assert.InRange(halfway, 0.23f, 0.27f);   // InQuad: a quarter at half time
        Assert.Equal(0, levelStarts);

        while (levelStarts == 0 && world.Clock.Time < 3f)
            world.Step(0.01f);
        Assert.InRange(world.Clock.Time, 0.02f + 1.8f, 0.02f + 1.8f + 0.02f);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(1, finished);
        Assert.Equal(GameState.LevelIntro, manager.currentState);

        // The screen has to survive 0.19 s after the level starts and be gone by 0.21 s, with the
        // banner held back until then.
        Steps(19, 0.01f);
        Assert.False(loading == null);
        Assert.False(bannerPlacement.ShouldShowBanner());
        Steps(2, 0.01f);
        // The field is not reassigned after setup, so this comparison is true because the
        // component was destroyed; a plain reference check would not see that.
        Assert.True(loading == null);
        Assert.True(bannerPlacement.ShouldShowBanner());
        Steps(100, 0.05f);
        Assert.Equal((1, 1), (levelStarts, finished));
    }

    [Fact]
    public void The_title_pulses_to_1_1_while_the_screen_is_up()
    {
        AddLevel(1, "p");
        StartBehindLoadingScreen();
        // After 1.2 s of steps the scale must be near its 1.1 peak, and after another 1.2 s back
        // within 0.03 of 1.
        Steps(120, 0.01f);
        Assert.InRange(title.Transform.LocalScale.X, 1.09f, 1.1f);
        Steps(120, 0.01f);
        Assert.InRange(title.Transform.LocalScale.X, 1f, 1.03f);
    }

    [Fact]
    public void A_loading_screen_destroyed_before_its_bar_is_full_still_ends_the_loading_once()
    {
        AddLevel(1, "p");
        StartBehindLoadingScreen();
        // Half a second in, well short of the 1.8 s the bar needs.
        Steps(10, 0.05f);
        GameObject.Destroy(loading.GameObject);
        world.Step(0.01f);
        Assert.Equal((1, 1), (finished, levelStarts));
        // Three more seconds pass the moment the bar would have filled, so a fill that outlived
        // the screen would show up as a second count.
        Steps(60, 0.05f);
        Assert.Equal((1, 1), (finished, levelStarts));
    }
}
