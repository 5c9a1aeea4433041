/*
 * Runs the shipped game through pauses asked for by Esc, lost focus or a direct call, at moments
 * when a pause can land at once and others when it has to wait. The inherited helpers bring the
 * game to a known point and step it, and the tests then compare the state before, during and after
 * the pause. Standing captures the running level as text, and Snapshot does the same for the files
 * in the data folder, so one string comparison covers everything they list.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.ui;

/// <summary>The shipped game paused and resumed, with no adverts to fill.</summary>
public sealed class PauseTests() : ShippedGame(AdNetworkProfile.None)
{
    /// <summary>Where everything of the running level stands: the clock, every object, every skeleton's tracks.</summary>
    private string Standing()
    {
        var text = new StringBuilder();
        // The R format writes a double so that it reads back unchanged, so even a tiny move of the
        // clock changes the text.
        text.Append(CultureInfo.InvariantCulture, $"time {world.Clock.TimeAsDouble:R}\n");
        foreach (var transform in scene.Find("Levels")!.GetComponentsInChildren<Transform>())
            text.Append(CultureInfo.InvariantCulture, $"{transform.GameObject.Name} {transform.LocalPosition} {transform.LocalScale} {transform.LocalRotation}\n");
        foreach (var skeleton in scene.Find("Levels")!.GetComponentsInChildren<SkeletonAnimation>())
        {
            // A skeleton without a state or a track on 0 yields blanks instead of an exception,
            // and still takes its line.
            var track = skeleton.AnimationState?.GetCurrent(0);
            text.Append(CultureInfo.InvariantCulture, $"{skeleton.GameObject.Name} {track?.Animation.Name} {track?.TrackTime:R}\n");
        }
        return text.ToString();
    }

    [Fact]
    public void Esc_during_a_clip_holds_everything_where_it_stands_and_resume_goes_on_from_there()
    {
        IntoFirstClip();
        // The full name is needed because plain Key means the inherited method inside this class.
        Key(global::Vimble.Engine.Key.Escape);
        Assert.True(Pause.IsPaused);
        Assert.True(Panel.IsOpening());
        var held = Standing();

        Run(3f);
        Assert.Equal(held, Standing());
        Assert.False(Menu.selectStagePopup!.isShow);

        Key(global::Vimble.Engine.Key.Escape);
        // The wait ends as soon as the pause does, so the next check can show that the closing
        // panel did not let the level move; the single frame after it must.
        Until(() => !Pause.IsPaused, "the resume", seconds: 0.5f);
        Assert.Equal(held, Standing());
        Assert.False(Panel.IsOpening());
        world.Step(Frame);
        Assert.NotEqual(held, Standing());
        Until(() => Menu.selectStagePopup!.isShow, "the first stage's items after the resume");
    }

    [Fact]
    public void Losing_focus_during_the_continue_offer_holds_its_count_and_ring_until_the_player_resumes()
    {
        IntoContinueOffer();
        var fail = Menu.failPopup!;
        world.Application.SetPaused(true);
        world.Step(Frame);
        // Read one frame into the pause, as the values that the offer has to keep.
        var (count, ring) = (fail.timeCounter, fail.ContinueImage!.FillAmount);

        // Away for longer than the whole offer; focus comes back, lost again: one pause throughout.
        Run(8f);
        // Focus coming back must not resume the game; only the Resume button further down does.
        world.Application.SetPaused(false);
        Run(1f);
        world.Application.SetPaused(true);
        Run(1f);
        Assert.True(Pause.IsPaused);
        Assert.True(fail.IsOpening());
        Assert.Equal((count, ring), (fail.timeCounter, fail.ContinueImage.FillAmount));

        Press("Canvas/PausePopup/Card/Resume");
        Assert.False(Pause.IsPaused);
        // The count drops by exactly one within 1.1 s, so the 10 s or so away were neither counted
        // nor made up for.
        Until(() => fail.timeCounter == count - 1, "the count to go on from where it stood", seconds: 1.1f);
        Assert.True(fail.IsOpening());
    }

    [Fact]
    public void A_pause_asked_for_over_a_popup_waits_for_it_to_close_and_then_lands()
    {
        OnMainScreen();
        Menu.OnSettingButtonClick();
        world.Application.SetPaused(true);
        Run(0.5f);
        Assert.False(Pause.IsPaused);
        Assert.True(Pause.IsPending);
        // A pending pause leaves the clock at full speed, so the open popup can still play out and
        // close.
        Assert.Equal(1f, world.Clock.TimeScale);

        Menu.settingPopup!.OnClose();
        Run(0.5f);
        Assert.True(Pause.IsPaused);
        Assert.True(Panel.IsOpening());
    }

    [Fact]
    public void A_pause_asked_for_during_the_boot_screen_lands_once_the_first_level_runs()
    {
        world.Application.SetPaused(true);
        world.Step(Frame);
        Assert.False(Pause.IsPaused);
        // The request was made once, at boot, and is still remembered when the loading screen is
        // gone.
        Until(() => Pause.IsPaused, "the pause after the boot screen");
        Assert.True(Menu.firstLevelStart!.gameLoadingPopup == null);
        Assert.True(Panel.IsOpening());
    }

    [Fact]
    public void A_pause_asked_for_while_the_level_restarts_behind_the_fade_lands_after_it()
    {
        OnMainScreen();
        Menu.RestartCurrentLevel();
        world.Step(Frame);
        // Asked for one frame into the restart, while the fade still covers the screen.
        Pause.RequestPause();
        Assert.False(Pause.IsPaused);
        Until(() => Pause.IsPaused, "the pause after the fade", seconds: 1f);
        Assert.False(Menu.fade!.panel!.ActiveSelf);
    }

    [Fact]
    public void The_music_sinks_over_a_fifth_of_a_second_while_paused_and_comes_back_on_resume()
    {
        IntoFirstClip();
        var music = SoundController.instance!.bgSoundSource!;
        var full = music.Volume;
        Pause.RequestPause();
        Run(0.1f);
        // At 0.1 s, halfway through the 0.2 s sink, the volume must be strictly between its two
        // ends; a jump would sit at one of them.
        Assert.InRange(music.Volume, full * GamePause.PausedMusicLevel + 0.01f, full - 0.01f);
        Run(0.2f);
        Assert.Equal(full * GamePause.PausedMusicLevel, music.Volume, 3);
        // The music is only turned down, not stopped, so it has no need to start over on resume.
        Assert.True(music.IsPlaying);

        Pause.Resume();
        Run(0.3f);
        Assert.Equal(full, music.Volume, 3);
    }

    [Fact]
    public void Pausing_and_resuming_writes_nothing_and_reports_nothing()
    {
        IntoFirstClip();
        world.Step(Frame);
        // Taken once play is under way, so what the level writes on starting does not count as a
        // change.
        var stored = Snapshot(data);
        world.Application.SetPaused(true);
        Run(1f);
        // Focus alone does not end the pause, so Esc has to.
        world.Application.SetPaused(false);
        Key(global::Vimble.Engine.Key.Escape);
        Until(() => !Pause.IsPaused, "the resume", seconds: 0.5f);
        var after = Snapshot(data);
        Assert.True(stored == after, $"before:\n{stored}\nafter:\n{after}");
    }

    /// <summary>
    /// Both buttons start the level over: Restart goes straight into play, Home stops at the main
    /// screen.
    /// </summary>
    [Theory]
    [InlineData("Restart", true)]
    [InlineData("Home", false)]
    public void Restart_and_home_start_the_level_again_from_its_opening(string button, bool playsAtOnce)
    {
        IntoFirstClip();
        Key(global::Vimble.Engine.Key.Escape);
        Press($"Canvas/PausePopup/Card/{button}");
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, world.Clock.TimeScale);
        // Play has to be seen to stop first; otherwise the next wait could be met at once by the
        // run that was just paused.
        Until(() => GameManager.instance!.currentState != GameState.GamePlay, "the level to start again", seconds: 1f);
        Until(() => Menu.UIMenu!.ActiveInHierarchy || GameManager.instance!.currentState == GameState.GamePlay, "the level's opening to end");
        Run(1f);
        Assert.Equal(playsAtOnce, GameManager.instance!.currentState == GameState.GamePlay);
        Assert.Equal(!playsAtOnce, Menu.UIMenu!.ActiveInHierarchy);
        Assert.Equal(0, Level().currentStage);
    }

    [Fact]
    public void Restart_from_a_pause_over_the_continue_offer_closes_the_fail_popup()
    {
        IntoContinueOffer();
        Key(global::Vimble.Engine.Key.Escape);
        // The second Esc resumes, and the offer has to be open still; only Restart may close it.
        Key(global::Vimble.Engine.Key.Escape);
        Assert.False(Pause.IsPaused);
        Assert.True(Menu.failPopup!.IsOpening());

        Pause.RequestPause();
        Press("Canvas/PausePopup/Card/Restart");
        Until(() => !Menu.failPopup!.IsOpening(), "the fail popup to go", seconds: 0.5f);
        OnMainScreen();
        // Seven more seconds show that no leftover of the offer brings the fail popup back.
        Run(7f);
        Assert.False(Menu.failPopup!.IsOpening());
    }

    [Fact]
    public void A_level_chosen_from_the_list_on_the_pause_panel_ends_the_pause()
    {
        IntoFirstClip();
        Key(global::Vimble.Engine.Key.Escape);
        Press("Canvas/PausePopup/Card/LevelList");
        Until(() => Menu.levelPopup!.IsOpening(), "the level list", seconds: 1f);
        Assert.True(Pause.IsPaused);
        // Makes the choice by calling the two handlers directly, level first and then the popup,
        // instead of tapping an entry.
        GamePlayController.instance!.SelectLevel(0);
        Menu.levelPopup!.OnSelectLevelInLevelPopup();
        world.Step(Frame);
        Assert.False(Pause.IsPaused);
        Assert.False(Panel.IsOpening());
        OnMainScreen();
    }

    [Fact]
    public void The_album_opens_over_the_pause_panel_and_the_game_stays_paused_behind_it()
    {
        IntoFirstClip();
        Key(global::Vimble.Engine.Key.Escape);
        var stoodAt = world.Clock.Time;
        Press("Canvas/PausePopup/Card/Album");
        Until(() => Menu.albumPopup!.IsOpening(), "the album", seconds: 1f);
        Assert.True(Pause.IsPaused);
        // An exact match shows that not a single frame of game time passed while the album opened.
        Assert.Equal(stoodAt, world.Clock.Time);
    }

    [Fact]
    public void An_unattended_run_left_in_the_background_plays_on()
    {
        // With an autoplayer in the scene a lost focus must not pause, as there is nobody to
        // resume.
        var player = world.CreateObject("Autoplayer").AddComponent<Autoplayer>();
        player.policy = AutoplayPolicy.Pass;
        Until(() => GameManager.instance!.currentState == GameState.GamePlay, "the autoplayer to start the level");
        world.Application.SetPaused(true);
        Until(() => ChoiceShown(3), "the first stage's items without anyone resuming");
        Assert.False(Pause.IsPaused);
    }

    private LevelController Level() => GamePlayController.instance!.currentLevel!;

    /// <summary>
    /// Joins the path and contents of each file in the folder tree, so an added, removed, renamed
    /// or edited file changes the text. Ordinal order keeps two snapshots comparable whatever order
    /// the disk lists files in, and lock files are left out so that they do not count as a change.
    /// </summary>
    private static string Snapshot(string folder)
    {
        var text = new StringBuilder();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            if (!file.EndsWith(".lock", StringComparison.Ordinal))
                text.Append(file).Append('\n').Append(File.ReadAllText(file)).Append('\n');
        return text.ToString();
    }
}
