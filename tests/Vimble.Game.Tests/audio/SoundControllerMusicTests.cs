/*
 * Checks how the sound controller runs its background music, judged by what reaches a recording
 * output device and at what real time. Each test builds a controller through the scene base class,
 * moves the world on in half-second steps, and compares the device's list of plays, pauses and
 * stops. A request changes the audio source at once, but the device hears of it only in the next
 * step, so music begun at creation is logged at 0.5. Repeats are timed from the request: a
 * 30-second theme begun at 0 is due again at 30, not 30.5.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.audio;

public sealed class SoundControllerMusicTests : SoundScene
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Creation_reads_both_switches_and_starts_the_main_theme_when_music_is_on(bool soundOn, bool musicOn)
    {
        var sound = CreateController(soundOn, musicOn);

        Assert.Same(sound, SoundController.instance);
        Assert.Equal((soundOn, musicOn), (SoundController.IsSound, SoundController.IsMusic));
        Assert.Equal(musicOn, Music(sound).IsPlaying);
        if (musicOn)
            Assert.Equal((theme, 1.3f), (Music(sound).Clip, Music(sound).Volume));
        Assert.True(world.Application.RunInBackground);
    }

    [Theory]
    [InlineData(0.5f, float.PositiveInfinity)] // slowed game time
    [InlineData(1f, 0.1f)]                     // long frames whose game time is capped
    public void The_music_is_started_again_each_time_its_length_has_passed_in_real_time(float timeScale, float gameTimeCap)
    {
        // Both cases make game time run slower than real time. At scale 0.5 a game-time wait of 30
        // would end only at 60 real seconds, and with a cap of 0.1 per half-second step the whole
        // run holds just 15 game seconds, so either would miss the repeat at 30.
        world.Clock.TimeScale = timeScale;
        world.Clock.MaximumDeltaTime = gameTimeCap;
        CreateController();

        world.Run(75f, 0.5f);

        Assert.Equal(["Theme@0.5", "Theme@30", "Theme@60"], device.Heard);
    }

    [Theory]
    [InlineData(false, 1.25, "Theme@0.5 Theme@29.5 Theme@59.5")] // the device played time the clock never counted
    [InlineData(true, 1.25, "Theme@0.5 Theme@29.5 Theme@59.5")]
    [InlineData(true, -1.25, "Theme@0.5 Theme@32 Theme@62")]     // the device began late: the clock's own pass is not the device's
    public void The_music_is_started_again_when_the_device_has_played_it_whatever_the_clock_says(bool musicLoops, double deviceAhead, string heard)
    {
        // A non-null value makes the device report its own played time, which then decides the
        // repeat. With 1.25 ahead, 30 seconds are played at 0.5 + 30 - 1.25 = 29.25, seen at the
        // 29.5 step; with -1.25 it is 31.75, seen at 32. The offset covers the first play only, so
        // the next repeat comes exactly 30 later.
        device.FirstPlayAhead = deviceAhead;
        CreateController(musicLoops: musicLoops);

        world.Run(75f, 0.5f);

        Assert.Equal(heard.Split(' '), device.Heard);
    }

    [Fact]
    public void Asking_for_the_music_already_playing_changes_only_its_volume()
    {
        var sound = CreateController();
        world.Run(10f, 0.5f);

        // A restart here would log a play at 10.5 and move the repeat from 30 to 40, past the end
        // of this run at 35.
        sound.PlayMusicBg(theme, 1f);
        Assert.Equal(1f, Music(sound).Volume);
        world.Run(25f, 0.5f);

        Assert.Equal(["Theme@0.5", "Theme@30"], device.Heard);
    }

    [Fact]
    public void Another_clip_replaces_the_music_and_its_routine()
    {
        var sound = CreateController();
        world.Run(12f, 0.5f);

        sound.PlayMusicBg(forest, 1f);
        world.Run(45f, 0.5f);

        // The theme's routine would have started it again at 30.
        Assert.Equal(["Theme@0.5", "Forest@12.5", "Forest@32", "Forest@52"], device.Heard);
        Assert.Equal((forest, 1f), (Music(sound).Clip, Music(sound).Volume));
    }

    [Fact]
    public void An_advert_holds_the_music_ignores_requests_and_its_end_plays_the_held_clip_from_the_start()
    {
        var sound = CreateController();
        world.Run(10f, 0.5f);

        AdvertShown();
        sound.PlayMusicBg(forest, 1f);
        world.Run(40f, 0.5f);
        Assert.True(Music(sound).IsPaused);
        Assert.Same(theme, Music(sound).Clip);

        AdvertHidden();
        Assert.Equal((true, 0f), (Music(sound).IsPlaying, Music(sound).Time));
        world.Run(31f, 0.5f);

        // The forest asked for during the advert is never heard, and no repeat comes at 30 while
        // the music is held. The new round counts from the advert's end at 50, hence 80.
        Assert.Equal(["Theme@0.5", "pause@10.5", "Theme@50.5", "Theme@80"], device.Heard);
        // After the advert, requests count again.
        sound.PlayMusicBg(forest, 1f);
        Assert.Same(forest, Music(sound).Clip);
    }

    [Fact]
    public void An_advert_while_music_is_off_changes_nothing_and_the_music_stays_off()
    {
        var sound = CreateController(music: false);

        AdvertShown();
        world.Run(1f, 0.5f);
        AdvertHidden();
        world.Run(1f, 0.5f);

        Assert.False(Music(sound).IsPlaying);
        Assert.Empty(device.Heard);
    }

    [Fact]
    public void Switching_music_off_stops_it_and_its_routine()
    {
        var sound = CreateController();
        world.Run(10f, 0.5f);

        sound.TurnMusicBackGround(false);
        sound.PlayMusicBg(forest, 1f);
        // Running to 50 passes the moment at 30 when a surviving routine would have played the
        // theme again.
        world.Run(40f, 0.5f);

        Assert.False(SoundController.IsMusic);
        Assert.Equal(["Theme@0.5", "stop@10.5"], device.Heard);
    }

    [Theory]
    [InlineData("never had a clip", "Theme@0.5", "stop@30")]
    [InlineData("had the forest", "Forest@0.5", "stop@20")]
    public void Switching_music_back_on_plays_the_last_clip_once_without_a_routine(string before, string heard, string ended)
    {
        var sound = CreateController(music: before != "never had a clip");
        if (before == "had the forest")
        {
            sound.PlayMusicBg(forest, 1f);
            sound.TurnMusicBackGround(false);
        }

        // No step has run yet, so the device hears only the final state: in the forest case
        // neither the theme from creation nor the switching off is logged.
        sound.TurnMusicBackGround(true);
        // 61 seconds cover two lengths of the theme and three of the forest, so any repeat would
        // show in the list.
        world.Run(61f, 0.5f);

        // Not looping, and with no routine to start it again, the clip plays once and ends.
        Assert.True(SoundController.IsMusic);
        Assert.Equal([heard, ended], device.Heard);
    }

    [Fact]
    public void A_second_controller_destroys_itself_plays_nothing_and_answers_no_advert()
    {
        var first = CreateController();
        var second = CreateController();

        world.Step(0.5f);

        Assert.Same(first, SoundController.instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(Music(second).IsPlaying);
        // One listener means that only the first controller is still subscribed; a second would
        // make two objects answer each advert.
        Assert.Equal(1, Signals.Get<FullscreenAdsShownEvent>().ListenerCount());
        Assert.Equal(["Theme@0.5"], device.Heard);
    }

    [Fact]
    public void Shutting_the_world_down_forgets_the_instance_and_the_switches()
    {
        CreateController();

        world.Dispose();

        // These are static members, and the controller was created with both switches on, so false
        // here shows a reset rather than a value left from the start.
        Assert.Equal((null, false, false), (SoundController.instance, SoundController.IsSound, SoundController.IsMusic));
    }
}
