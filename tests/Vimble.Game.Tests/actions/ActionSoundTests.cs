/*
 * Plays the sound kinds of actions against a SoundController and checks when completions reach the
 * recorder, which plays the device hears and what is still sounding. Tests build actions through
 * Action, start them with OnAction and advance the world with RunUntil. Times are read from the
 * world clock itself, because the recorder's StartedAt stays at zero, so an action started late is
 * not timed from its own start.
 */
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.audio;

namespace Vimble.Game.Tests.actions;

public sealed class ActionSoundTests : SoundScene
{
    /// <summary>
    /// Every delay, duration and repeat interval used here is a multiple of this step, so expected
    /// times fall exactly on frames.
    /// </summary>
    private const float Dt = 0.25f;

    /// <summary>
    /// One second long, twice the half-second spacing of the counted repeat, so that test's plays
    /// overlap.
    /// </summary>
    private readonly AudioClip splash = Clip("Splash", 1f);
    private readonly ActionScene.Recorder recorder;
    private readonly SoundController sound;

    public ActionSoundTests()
    {
        sound = CreateController();
        recorder = world.CreateObject("Recorder").AddComponent<ActionScene.Recorder>();
    }

    private ActionController Action(ActionType type, string name, Action<ActionController> setup)
    {
        var action = world.CreateObject(name).AddComponent<ActionController>();
        action.actionType = type;
        action.audioClip = splash;
        action.valueFloatTo = 0.8f;
        action.CallBackEvent = new CallbackList();
        action.CallBackEvent.Add(recorder, nameof(ActionScene.Recorder.Done), name);
        // Runs last, so a test can replace the defaults above, including setting the clip to null.
        setup(action);
        return action;
    }

    /// <summary>
    /// Takes a moment on the world clock, not a length of time: RunUntil(3f) after RunUntil(1.75f)
    /// adds 1.25 seconds. The small tolerance keeps float rounding from causing an extra step.
    /// </summary>
    private void RunUntil(float seconds)
    {
        while (world.Clock.Time < seconds - 1e-6f)
            world.Step(Dt);
    }

    private IEnumerable<string> Plays(AudioClip clip) => device.Heard.Where(h => h.StartsWith(clip.Name + "@"));

    [Fact]
    public void A_counted_repeat_plays_evenly_over_its_duration_then_cuts_the_sound_and_stays_stopped()
    {
        var repeat = Action(ActionType.SoundRepeat, "Repeat", r =>
        {
            // Four plays over 2 seconds come 0.5 apart. At 1.75 the play from 0.75 has just run
            // out, leaving those from 1.25 and 1.75.
            r.countLoop = 4;
            r.timeAction = 2f;
        });

        repeat.OnAction();
        RunUntil(1.75f);
        Assert.Equal(2, Sounding(sound, splash));
        RunUntil(3f);

        // The start step comes with the sequence's first frame.
        Assert.Equal(["Splash@0.25", "Splash@0.75", "Splash@1.25", "Splash@1.75"], Plays(splash));
        Assert.Equal(0, Sounding(sound, splash));
        Assert.Equal(["Repeat@2"], recorder.Calls);

        // The finished run leaves the action stopped, so this start adds neither a play nor a
        // completion.
        repeat.OnAction();
        RunUntil(6f);
        Assert.Equal(4, Plays(splash).Count());
        Assert.Single(recorder.Calls);
    }

    [Fact]
    public void An_endless_repeat_completes_after_its_delay_and_duration_and_loops_until_stopped()
    {
        var repeat = Action(ActionType.SoundRepeat, "Loop", r =>
        {
            // With -1 the duration becomes the interval between plays. The single completion comes
            // at 0.5 + 1 = 1.5, and the loop carries on past it.
            r.countLoop = -1;
            r.timeDelay = 0.5f;
            r.timeAction = 1f;
        });

        repeat.OnAction();
        RunUntil(4f);
        Assert.Equal(["Loop@1.5"], recorder.Calls);
        Assert.Equal(["Splash@0.5", "Splash@1.5", "Splash@2.5", "Splash@3.5"], Plays(splash));

        // The next play would be due at 4.5, so running on to 8 shows that the repetition has
        // ended.
        repeat.StopAction();
        RunUntil(8f);
        Assert.Equal(4, Plays(splash).Count());
        Assert.Equal(0, Sounding(sound, splash));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_repeat_stopped_during_its_start_delay_completes_and_leaves_no_repeating_call(int countLoop)
    {
        var repeat = Action(ActionType.SoundRepeat, "Repeat", r =>
        {
            r.countLoop = countLoop;
            r.timeDelay = 1f;
            r.timeAction = 1.5f;
        });

        repeat.OnAction();
        RunUntil(0.5f);
        // Stopping halfway through the delay completes the action at once, at 0.5, rather than at
        // the 2.5 its delay and duration add up to.
        repeat.StopAction();

        Assert.Equal(["Repeat@0.5"], recorder.Calls);
        Assert.False(repeat.IsInvoking());
        RunUntil(8f);
        Assert.Empty(Plays(splash));
        Assert.Equal(0, Sounding(sound, splash));
    }

    [Fact]
    public void A_sound_already_sounding_is_not_started_again_and_is_cut_when_the_second_action_ends()
    {
        var longSplash = Clip("LongSplash", 3f);
        var first = Action(ActionType.SoundIfExist, "First", s =>
        {
            s.audioClip = longSplash;
            s.timeAction = 2f;
        });
        // Its work starts at 0.5, while the first action's three-second play from 0.25 is still
        // sounding, so no second play is heard. Its end at 0.5 + 0.5 = 1 cuts the shared sound,
        // yet the first action still completes at its own time, 2.
        var second = Action(ActionType.SoundIfExist, "Second", s =>
        {
            s.audioClip = longSplash;
            s.timeDelay = 0.5f;
            s.timeAction = 0.5f;
        });

        first.OnAction();
        second.OnAction();
        RunUntil(0.75f);
        Assert.Equal(1, Sounding(sound, longSplash));
        RunUntil(1f);

        Assert.Equal(["LongSplash@0.25"], Plays(longSplash));
        Assert.Equal(0, Sounding(sound, longSplash));
        Assert.Equal(["Second@1"], recorder.Calls);
        RunUntil(3f);
        Assert.Equal(["Second@1", "First@2"], recorder.Calls);
    }

    [Fact]
    public void The_stop_kind_aimed_at_a_playing_sound_cuts_it_and_completes_it_at_that_moment()
    {
        var playing = Action(ActionType.SoundIfExist, "Sound", s => s.timeAction = 2f);
        var stop = Action(ActionType.StopAction, "Stop", s =>
        {
            s.targetAction = playing;
            s.timeDelay = 0.5f;
        });

        playing.OnAction();
        stop.OnAction();
        RunUntil(3f);

        // The target's completion is recorded before the stop's own, because it happens within the
        // stop's work.
        Assert.Equal(["Sound@0.5", "Stop@0.5"], recorder.Calls);
        Assert.Contains("stop@0.5", device.Heard);
        Assert.Single(Plays(splash));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_the_music_completes_after_its_duration_even_while_an_advert_holds_the_music(bool advert)
    {
        // The advert must be up before the switch. The theme then stays in place, but the
        // completion still arrives at 0.5, so a chain does not wait for the advert.
        if (advert)
            AdvertShown();
        var music = Action(ActionType.PlaySoundBg, "Music", m =>
        {
            m.audioClip = forest;
            m.timeAction = 0.5f;
        });

        music.OnAction();
        RunUntil(1f);

        Assert.Equal(["Music@0.5"], recorder.Calls);
        Assert.Same(advert ? theme : forest, Music(sound).Clip);
        if (!advert)
            Assert.Equal(0.8f, Music(sound).Volume);
    }

    [Fact]
    public void Returning_the_music_brings_back_the_main_theme_at_full_volume()
    {
        // Leaves the theme and full volume first, so both have to be restored. The action's own
        // 0.8 is not used, and a null clip does not keep this kind from completing.
        sound.PlayMusicBg(forest, 0.4f);
        var back = Action(ActionType.ReturnSoundBg, "Back", b => b.audioClip = null);

        back.OnAction();
        RunUntil(0.5f);

        Assert.Same(theme, Music(sound).Clip);
        Assert.True(Music(sound).IsPlaying);
        Assert.Equal(1f, Music(sound).Volume);
        Assert.Equal(["Back@0.25"], recorder.Calls);
    }

    [Fact]
    public void StopSound_cuts_every_play_of_the_action_clip()
    {
        var action = Action(ActionType.SoundIfExist, "Sound", _ => { });
        // Both plays come straight from the controller and the action is never started, so
        // StopSound has to find them by clip.
        sound.PlayRandomSfx(splash, 1f);
        sound.PlayRandomSfx(splash, 1f);

        action.StopSound();

        Assert.Equal(0, Sounding(sound, splash));
    }

    [Fact]
    public void Sound_kinds_without_a_clip_end_the_chain()
    {
        // None of these has a delay or duration, so two seconds is ample for a completion to show
        // up. An empty recorder means the callback list was never called, and whatever it would
        // start next does not run.
        foreach (var type in new[] { ActionType.SoundIfExist, ActionType.SoundRepeat, ActionType.PlaySoundBg })
            Action(type, type.ToString(), s => s.audioClip = null).OnAction();
        RunUntil(2f);
        Assert.Empty(recorder.Calls);
    }
}
