/*
 * Plays the shipped game through queued key events alone, apart from one tap that opens the
 * settings. Key presses and releases a key over two frames, and Until steps the world frame by
 * frame until the game reaches a state or the time runs out. The tests read that state through
 * static instances such as Menu.instance, which the constructor fills by loading the scene.
 */
using System.Runtime.CompilerServices;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>The shipped game played from the keyboard alone, headless, at 60 frames a second.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly string data = Directory.CreateTempSubdirectory("vimble-data-").FullName;
    private readonly World world;
    private readonly GameObject scene;
    private readonly List<string> clicks = new();

    public KeyboardPlayTests()
    {
        world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ContentFolder(), DataFolder = data, Seed = 1 });
        scene = GameScene.Load(world)!;
        Assert.NotNull(scene);
    }

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The compiler puts this source file's path into the parameter. Three folders up from ui lies
    /// the repository root, with content in it, so the source tree must be present when the tests
    /// run.
    /// </summary>
    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    private InputSystem Input => InputSystem.Of(world);

    private Menu Menu => Menu.instance!;

    private void Until(Func<bool> condition, string what, float seconds = 30f)
    {
        // The seconds are stepped game time, not real time. The condition is tested before each
        // step, so one that already holds costs no frame.
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (condition())
                return;
            world.Step(Frame);
        }
        Assert.Fail($"still waiting for {what} after {seconds} s");
    }

    /// <summary>
    /// Down and up fall in separate frames, so the game sees a key held for one frame. The method
    /// shares its name with the enum, which is why callers write the enum's full name.
    /// </summary>
    private void Key(Key key)
    {
        Input.QueueKeyDown(key);
        world.Step(Frame);
        Input.QueueKeyUp(key);
        world.Step(Frame);
    }

    /// <summary>
    /// isClick rules out a choice whose item has already been picked, so a wait cannot end on the
    /// previous stage's list.
    /// </summary>
    private bool ChoiceShown(int items) =>
        Menu.selectStagePopup!.isShow && !Menu.selectStagePopup.isClick && Menu.selectStagePopup.lstItemChoose.Count == items;

    private void OnMainScreen() => Until(() => Menu.UIMenu!.ActiveInHierarchy, "the main screen");

    [Fact]
    public void Enter_starts_and_the_number_keys_pick_each_stage_s_passing_item_to_the_win()
    {
        OnMainScreen();
        Key(global::Vimble.Engine.Key.Enter);
        // A press swells the button first and acts when the swell is over.
        Until(() => GameManager.instance!.currentState == GameState.GamePlay, "play to start", seconds: 0.5f);

        Until(() => ChoiceShown(3), "the first stage's three items");
        Key(global::Vimble.Engine.Key.Digit1);
        Until(() => ChoiceShown(2), "the second stage's two items");
        Key(global::Vimble.Engine.Key.Digit2);
        Until(() => ChoiceShown(3), "the third stage's three items");
        // The last pick uses the keypad, so that both rows of number keys are covered. The passing
        // items are 1, 2 and 3.
        Key(global::Vimble.Engine.Key.Keypad3);
        Until(() => Menu.winPopup!.IsOpening(), "the win popup");
        // Levels are counted from 0, so this is the first level.
        Assert.Equal(0, GameManager.instance!.levelData.LastWin);
    }

    [Fact]
    public void Esc_on_the_main_screen_asks_first_esc_again_stays_and_enter_on_the_question_quits()
    {
        OnMainScreen();
        var quit = scene.Find("Canvas/QuitPopup")!.GetComponent<QuitPopup>()!;

        Key(global::Vimble.Engine.Key.Escape);
        Assert.True(quit.IsOpening());
        Assert.False(world.Application.QuitRequested);

        // The second Esc must answer the question with no, so it has to be opened once more before
        // Enter can say yes.
        Key(global::Vimble.Engine.Key.Escape);
        Until(() => !quit.IsOpening(), "the question to close", seconds: 0.5f);
        Assert.False(world.Application.QuitRequested);

        Key(global::Vimble.Engine.Key.Escape);
        Key(global::Vimble.Engine.Key.Enter);
        Until(() => world.Application.QuitRequested, "the game to quit", seconds: 0.5f);
    }

    [Fact]
    public void A_number_key_on_the_main_screen_picks_nothing_and_the_tap_to_start_still_waits()
    {
        OnMainScreen();
        Key(global::Vimble.Engine.Key.Digit1);
        // As long as the first test allows for play to start, so a delayed start would show up
        // here.
        world.Run(0.5f);
        Assert.NotEqual(GameState.GamePlay, GameManager.instance!.currentState);
        Assert.True(Menu.UIMenu!.ActiveInHierarchy);
    }

    [Fact]
    public void Esc_on_the_fail_popup_declines_the_continue_and_the_level_starts_again()
    {
        OnMainScreen();
        Key(global::Vimble.Engine.Key.Space);
        Until(() => ChoiceShown(3), "the first stage's items");
        Key(global::Vimble.Engine.Key.Digit1);
        Until(() => ChoiceShown(2), "the second stage's items");
        // The second stage is passed by item 2, so item 1 loses it. Item 1 was right for the first
        // stage.
        Key(global::Vimble.Engine.Key.Digit1);
        // An open popup is not enough: the No button must be visible and usable before Esc is
        // sent.
        Until(() => Menu.failPopup!.IsOpening() && Menu.failPopup.noButton!.GameObject.ActiveInHierarchy && Menu.failPopup.noButton.IsInteractable(),
            "the fail popup with its continue");

        Key(global::Vimble.Engine.Key.Escape);
        Until(() => !Menu.failPopup!.IsOpening(), "the fail popup to close");
        OnMainScreen();
        Assert.Equal(0, GameManager.instance!.levelData.Current);
    }

    [Fact]
    public void The_keyboard_hint_fades_away_after_the_first_key()
    {
        OnMainScreen();
        var hint = scene.Find("Canvas/UIMenu/KeyboardHint")!;
        Assert.True(hint.ActiveInHierarchy);

        // F11 must not count as a key of play. The hint gets a full second to go, the same time it
        // is allowed after Tab.
        Key(global::Vimble.Engine.Key.F11);
        world.Run(1f);
        Assert.True(hint.ActiveInHierarchy);

        Key(global::Vimble.Engine.Key.Tab);
        Until(() => !hint.ActiveSelf, "the hint to go", seconds: 1f);
    }

    [Fact]
    public void Esc_closes_a_popup_through_its_own_close_button_and_then_asks_about_quitting()
    {
        OnMainScreen();
        // The settings button is tapped only after the entrance animation has ended.
        Until(() => !Menu.mainScreen!.isPlayingAnimShow, "the main screen's entrance");
        PlayerTap.On(world, Menu.mainScreen!.ButtonSettingGO!.GetComponent<Button>()!);
        Until(() => Menu.settingPopup!.IsOpening(), "the settings");

        Key(global::Vimble.Engine.Key.Escape);
        Until(() => !Menu.settingPopup!.IsOpening(), "the settings to close", seconds: 2f);
        // One press does one thing: the Esc that closed the settings must not open the question as
        // well.
        Assert.False(scene.Find("Canvas/QuitPopup")!.ActiveSelf);

        Key(global::Vimble.Engine.Key.Escape);
        Assert.True(scene.Find("Canvas/QuitPopup")!.ActiveSelf);
    }
}
