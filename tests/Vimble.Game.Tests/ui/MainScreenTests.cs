/*
 * Checks the main screen around a running game: the timing of its entrance, when its buttons start
 * to take taps, the reload button, the notice and the level caption. Start builds the popups,
 * reload button and notice and hooks them to the menu before the game wakes, and StepToMainScreen
 * then runs the clock until the menu shows. Tests that measure time take the clock at that moment
 * as zero. Configuration and levels have to be written before Start, as each test does.
 */
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.flow;

namespace Vimble.Game.Tests.ui;

public sealed class MainScreenTests : FlowWorld
{
    private UILevelsPopup levelList = null!;
    private SettingPopup settings = null!;
    private GameObject reload = null!;

    /// <summary>
    /// The optional action runs after all the wiring, so a test can take a piece away again before
    /// the game wakes.
    /// </summary>
    private void Start(Action? beforeWake = null) => StartGame(() =>
    {
        levelList = ListPopups.LevelList(world, menu.GameObject);
        settings = ListPopups.Settings(world, menu.GameObject);
        menu.levelPopup = levelList;
        menu.settingPopup = settings;
        reload = world.CreateUIObject("Reload", menu.UIMenu).GameObject;
        menu.reloadLevelBtn = reload;
        var notice = world.CreateUIObject("Notice", menu.GameObject).GameObject;
        world.CreateUIObject("Line", notice).GameObject.AddComponent<Text>().RaycastTarget = false;
        menu.infoNotice = notice.AddComponent<UIInfoNotice>();
        beforeWake?.Invoke();
    });

    private void StepToMainScreen()
    {
        // Gives the screen at most 200 steps, or 2 s, to appear; the assertion then fails the test
        // instead of letting it go on without a menu.
        for (var i = 0; i < 200 && !menu.UIMenu!.ActiveSelf; i++)
            world.Step(0.01f);
        Assert.True(menu.UIMenu!.ActiveSelf);
    }

    /// <summary>When each element starts to grow and to show, to the hundredth of a second after the main screen appeared.</summary>
    private Dictionary<string, (float Grows, float Shows)> Entrance()
    {
        var elements = new Dictionary<string, GameObject>
        {
            ["settings"] = mainScreen.ButtonSettingGO!,
            ["level list"] = mainScreen.ButtonLstLevelGO!,
            ["tap to start"] = mainScreen.startTextGO!,
            ["logo"] = mainScreen.LogoGO!,
        };
        // Minus one marks a moment not seen yet. Once a time is stored it is no longer negative,
        // so later frames cannot overwrite it.
        var seen = elements.Keys.ToDictionary(k => k, _ => (Grows: -1f, Shows: -1f));
        var shownAt = world.Clock.Time;
        // 150 steps cover 1.5 s, beyond the latest expected start at 1.01 s.
        for (var i = 0; i < 150; i++)
        {
            world.Step(0.01f);
            // Rounding removes the drift of summed float steps, so the times can be compared
            // exactly.
            var t = MathF.Round(world.Clock.Time - shownAt, 2);
            foreach (var (name, o) in elements)
            {
                var (grows, shows) = seen[name];
                if (grows < 0f && o.Transform.LocalScale.X > 0f)
                    grows = t;
                if (shows < 0f && o.GetComponent<FadeGroup>()!.Alpha > 0f)
                    shows = t;
                seen[name] = (grows, shows);
            }
        }
        return seen;
    }

    [Fact]
    public void The_main_screen_brings_its_elements_in_at_the_times_of_its_entrance()
    {
        AddLevel(1, "p");
        Start();
        StepToMainScreen();
        var seen = Entrance();
        // Each starts on the first frame after its delay.
        Assert.Equal((0.26f, 0.26f), seen["settings"]);
        // The list button fades in from 0.75 s but grows only from 1 s; the logo does it the other
        // way round, growing from 0.25 s and fading in from 0.5 s.
        Assert.Equal((1.01f, 0.76f), seen["level list"]);
        Assert.Equal((0.76f, 0.76f), seen["tap to start"]);
        Assert.Equal((0.26f, 0.51f), seen["logo"]);
    }

    /// <summary>
    /// The two times lie on either side of the moment the buttons open: at 0.5 s both taps are
    /// ignored, at 0.8 s both popups open.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.8f, true)]
    public void The_level_list_and_settings_buttons_take_taps_only_once_the_settings_button_is_in(float at, bool opened)
    {
        AddLevel(1, "p");
        Start();
        StepToMainScreen();
        var shownAt = world.Clock.Time;
        while (world.Clock.Time < shownAt + at - 1e-4f)
            world.Step(0.01f);
        // The handlers are called directly, so what holds an early tap back is the menu's own
        // check and not a button that cannot be hit.
        menu.OnLevelButtonClick();
        menu.OnSettingButtonClick();
        Assert.Equal(opened, levelList.GameObject.ActiveSelf);
        Assert.Equal(opened, settings.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(RunningMode.Production, false)]
    [InlineData(RunningMode.StageBuilding, true)]
    public void The_reload_button_shows_only_while_levels_are_built(RunningMode mode, bool shown)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces stay part
        // of the JSON.
        WriteConfig($$"""{"runningMode":"{{mode}}","levelCount":3}""");
        AddLevel(1, "p");
        Start();
        Assert.Equal(shown, reload.ActiveSelf);
    }

    [Fact]
    public void A_menu_without_its_notice_says_so_in_the_log_after_setting_up_the_rest_and_the_game_goes_on()
    {
        WriteConfig("""{"runningMode":"StageBuilding","levelCount":3}""");
        AddLevel(1, "p");
        Start(() =>
        {
            menu.infoNotice = null;
            // The game manager switched the log off for players; a developer's run has it on.
            world.Log.Enabled = true;
        });
        Assert.Contains("Error: Should assign Info Notice game object!", logged);
        // The reload button is on in this mode only if setup went on past the missing notice.
        Assert.True(reload.ActiveSelf);
        // Has no notice to show it; the call must simply return, as an exception would fail the
        // test.
        menu.DisplayNotice("no one to show it");
        TapToStart();
        Assert.Equal(GameState.GamePlay, manager.currentState);
    }

    [Fact]
    public void The_notice_is_set_up_hidden_and_a_notice_shows_it()
    {
        AddLevel(1, "p");
        Start();
        Assert.False(menu.infoNotice!.GameObject.ActiveSelf);
        menu.DisplayNotice("暂时没有广告");
        Assert.True(menu.infoNotice.GameObject.ActiveSelf);
        Assert.Equal("暂时没有广告", menu.infoNotice.Notice!.Content);
    }

    [Fact]
    public void The_level_caption_follows_a_change_of_language_on_the_main_screen()
    {
        AddLevel(1, "p");
        // The second level gives the win popup's next button somewhere to go, and the caption a
        // number other than 1.
        AddLevel(2, "p");
        Start();
        TapToStart();
        Tap(0);
        // Three seconds of steps let the level run on to its win before the next-level button is
        // pressed.
        Steps(60, 0.05f);
        menu.winPopup!.OnNextLevelButtonClick();
        StepToMainScreen();
        Assert.Equal("关卡 2", mainScreen.levelText!.Content);

        GameLanguage.Choose(GameLanguage.English);
        // No step runs between the choice and this check, so the caption has to change at once and
        // not on a later frame.
        Assert.Equal("Level 2", mainScreen.levelText.Content);
    }
}
