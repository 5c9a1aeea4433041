/*
 * Checks SoundOutput by the exact, ordered list of calls it makes on a RecordingSoundDevice, which
 * also throws when a sound or stream is misused. Tests either call the output directly with a
 * voice number, or play AudioSource components and step the world, which passes their state on to
 * the output. The numbers in the expected strings are the device's own, given out from 1 as sounds
 * are made, with music counted separately. An expected list therefore depends on everything the
 * test played before it.
 */
using Vimble.Desktop.Audio;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Audio;

public sealed class SoundOutputTests : IDisposable
{
    // 100 frames a second, so a second is 100 frames.
    private readonly AudioClip beep = new("beep", 1, 100, new short[100]);
    /// <summary>
    /// Two channels of 50 frames at 100 frames a second last half a second.
    /// </summary>
    private readonly AudioClip chime = new("chime", 2, 100, new short[2 * 50]);
    /// <summary>
    /// 200 frames at 100 a second make this 2 s long, the length on which the seam and end-of-clip
    /// cases rest. It carries a file path in place of samples.
    /// </summary>
    private readonly AudioClip theme = AudioClip.Streamed("theme", 1, 100, 200, "/content/Sounds/Theme.ogg", "Sounds/Theme");
    private readonly AudioClip broken = AudioClip.Streamed("broken", 1, 100, 200, "/content/Sounds/Broken.ogg", "Sounds/Broken");
    private readonly List<string> diagnostics = new();
    private readonly World world = new();
    private readonly RecordingSoundDevice device = new();
    /// <summary>
    /// Bound to the world's AudioSystem on construction, so stepping the world reaches the same
    /// device as calling the output directly.
    /// </summary>
    private readonly SoundOutput<int> output;

    public SoundOutputTests() => output = SoundOutput<int>.Install(AudioSystem.Of(world), device, diagnostics.Add);

    public void Dispose()
    {
        // The output goes before the world it is attached to. Two tests have already disposed it
        // by this point, so a second Dispose has to be harmless.
        output.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Returns just the calls made by one action. Clearing first drops those of the setup, and the
    /// copy keeps the result intact when the next use clears the list again.
    /// </summary>
    private string[] Calls(Action act)
    {
        device.Calls.Clear();
        act();
        return device.Calls.ToArray();
    }

    [Fact]
    public void A_clip_is_loaded_once_and_each_voice_plays_an_alias_of_it()
    {
        // Sound 1 holds the clip's data and sound 2 is the voice's alias of it. The volume is set
        // before play, so the sound does not start at a wrong level.
        Assert.Equal(["load 1 beep from 0", "alias 2 of 1", "volume 2 0.5", "play 2"], Calls(() => output.Play(1, beep, 0f, 0.5f)));
        Assert.Equal(["alias 3 of 1", "volume 3 1", "play 3"], Calls(() => output.Play(2, beep, 0f, 1f)));
    }

    [Fact]
    public void A_voice_plays_its_alias_again_and_trades_it_in_for_another_clip()
    {
        output.Play(1, beep, 0f, 1f);

        Assert.Equal(["volume 2 0.8", "play 2"], Calls(() => output.Play(1, beep, 0f, 0.8f)));
        // The old alias is freed before the new clip is loaded, but sound 1 stays loaded. That is
        // why going back to beep below makes alias 5 of sound 1 with no second load.
        Assert.Equal(["unload alias 2", "load 3 chime from 0", "alias 4 of 3", "volume 4 1", "play 4"],
            Calls(() => output.Play(1, chime, 0f, 1f)));
        Assert.Equal(["unload alias 4", "alias 5 of 1", "volume 5 1", "play 5"], Calls(() => output.Play(1, beep, 0f, 1f)));
    }

    [Fact]
    public void A_start_into_a_clip_plays_a_sound_of_the_rest_that_goes_when_the_voice_moves_on()
    {
        // 0.25 s at 100 frames a second is frame 25. A partial sound belongs to its voice alone,
        // with no alias, so it is freed by a plain unload when the voice plays something else, and
        // it does not serve as the shared copy when the clip later starts from 0.
        Assert.Equal(["load 1 beep from 25", "volume 1 1", "play 1"], Calls(() => output.Play(1, beep, 0.25f, 1f)));
        Assert.Equal(["unload 1", "load 2 beep from 70", "volume 2 1", "play 2"], Calls(() => output.Play(1, beep, 0.7f, 1f)));
        Assert.Equal(["unload 2", "load 3 beep from 0", "alias 4 of 3", "volume 4 1", "play 4"], Calls(() => output.Play(1, beep, 0f, 1f)));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_start_at_or_past_the_end_plays_nothing_and_silences_the_voice(float fromSeconds)
    {
        output.Play(1, beep, 0f, 1f);

        // Beep lasts 1 s, so both starts leave nothing to hear. Voice 1 stops the alias it holds,
        // while voice 2 holds nothing, and so not even a load reaches the device.
        Assert.Equal(["stop 2"], Calls(() => output.Play(1, beep, fromSeconds, 1f)));
        Assert.Empty(Calls(() => output.Play(2, beep, fromSeconds, 1f)));
    }

    [Theory]
    [InlineData(-1f, "0")]
    [InlineData(0f, "0")]
    [InlineData(0.25f, "0.25")]
    [InlineData(1f, "1")]
    [InlineData(3f, "1")]
    [InlineData(float.PositiveInfinity, "1")]
    [InlineData(float.NaN, "0")]
    public void The_device_is_given_volumes_from_0_to_1(float volume, string heard)
    {
        // Sound 2 is the voice's alias. Play and SetVolume must limit the volume alike: 3 and
        // infinity become 1, while negative values and NaN become 0.
        Assert.Contains($"volume 2 {heard}", Calls(() => output.Play(1, beep, 0f, volume)));
        Assert.Equal([$"volume 2 {heard}"], Calls(() => output.SetVolume(1, volume)));
    }

    [Fact]
    public void Calls_for_a_voice_that_holds_no_sound_reach_nothing()
    {
        Assert.Empty(Calls(() =>
        {
            output.Pause(7);
            output.Resume(7);
            output.Stop(7);
            output.SetVolume(7, 0.5f);
            output.Release(7);
        }));
    }

    [Fact]
    public void The_worlds_sources_are_heard_until_the_output_is_disposed_and_then_nothing_is_left_loaded()
    {
        var speaker = world.CreateObject("speaker");
        var music = speaker.AddComponent<AudioSource>();
        // Turned off so that the sources start by the explicit Play calls below.
        music.PlayOnAwake = false;
        music.Clip = beep;
        var effect = speaker.AddComponent<AudioSource>();
        effect.PlayOnAwake = false;
        effect.Clip = beep;

        music.Play();
        effect.Play();
        // Play on a source makes no device call by itself; the calls come with the next step. Two
        // sources with one clip share sound 1 and get an alias each.
        Assert.Equal(["load 1 beep from 0", "alias 2 of 1", "volume 2 1", "play 2", "alias 3 of 1", "volume 3 1", "play 3"],
            Calls(() => world.Step(0.1f)));
        music.Pause();
        Assert.Equal(["pause 2"], Calls(() => world.Step(0.1f)));
        music.UnPause();
        effect.Volume = 0.5f;
        // One step passes on changes from both sources, and only what changed is sent.
        Assert.Equal(["resume 2", "volume 3 0.5"], Calls(() => world.Step(0.1f)));
        // A step of 1 s carries both sources past the end of the 1 s clip, so each voice is
        // stopped but keeps its alias.
        Assert.Equal(["stop 2", "stop 3"], Calls(() => world.Step(1f)));

        // Aliases must go before the sound whose data they play; the recording device throws on
        // the other order.
        Assert.Equal(["unload alias 2", "unload alias 3", "unload 1"], Calls(output.Dispose));
        Assert.Null(AudioSystem.Of(world).Output);
        Assert.Empty(device.Live);
        // With the output detached the source can still be played, but stepping the world reaches
        // no device.
        music.Play();
        Assert.Empty(Calls(() => world.Step(0.1f)));
    }

    [Fact]
    public void A_destroyed_source_frees_its_voice()
    {
        var speaker = world.CreateObject("speaker");
        var source = speaker.AddComponent<AudioSource>();
        source.Clip = chime;
        source.Play();
        world.Step(0.1f);

        GameObject.Destroy(speaker);
        // The voice is released on the step after the destruction. Sound 1, the clip's loaded
        // copy, stays for later voices.
        Assert.Equal(["unload alias 2"], Calls(() => world.Step(0.1f)));
    }

    [Fact]
    public void Music_streams_from_its_file_on_a_stream_of_the_voices_own()
    {
        // No sound is loaded for a streamed clip. The stream is updated straight after it starts,
        // within the same call.
        Assert.Equal(["open music Theme.ogg", "volume music 1 0.5", "play music 1 from 0", "update music 1"], Calls(() => output.Play(1, theme, 0f, 0.5f)));
        Assert.Empty(device.Live);
        // The next pass and a seek reuse the stream; another voice opens one of its own.
        Assert.Equal(["volume music 1 1", "play music 1 from 0", "update music 1"], Calls(() => output.Play(1, theme, 0f, 1f)));
        Assert.Equal(["volume music 1 1", "play music 1 from 1.5", "update music 1"], Calls(() => output.Play(1, theme, 1.5f, 1f)));
        Assert.Equal(["open music Theme.ogg", "volume music 2 1", "play music 2 from 0", "update music 2"], Calls(() => output.Play(2, theme, 0f, 1f)));
        Assert.Equal(["pause music 1", "resume music 1", "volume music 1 0.25", "stop music 1"], Calls(() =>
        {
            output.Pause(1);
            output.Resume(1);
            output.SetVolume(1, 0.25f);
            output.Stop(1);
        }));
        // The theme is 2 s long, so a start at 2 s is at its end: the stream is stopped and not
        // played again, but it stays open.
        Assert.Equal(["stop music 2"], Calls(() => output.Play(2, theme, 2f, 1f)));
    }

    [Fact]
    public void A_voice_moving_between_music_and_an_effect_frees_what_it_held()
    {
        output.Play(1, theme, 0f, 1f);

        // The stream is closed as soon as the voice turns to an effect, so returning to the theme
        // opens a new one, numbered 2.
        Assert.Equal(["close music 1", "load 1 beep from 0", "alias 2 of 1", "volume 2 1", "play 2"], Calls(() => output.Play(1, beep, 0f, 1f)));
        Assert.Equal(["unload alias 2", "open music Theme.ogg", "volume music 2 1", "play music 2 from 0", "update music 2"], Calls(() => output.Play(1, theme, 0f, 1f)));
        Assert.Equal(["close music 2"], Calls(() => output.Release(1)));
        output.Play(2, theme, 0f, 1f);
        // Voice 1 was released above, so voice 2's stream is the one still open, and disposing
        // must close it.
        Assert.Contains("close music 3", Calls(output.Dispose));
        Assert.Empty(device.OpenMusic);
        Assert.Empty(device.Live);
    }

    [Fact]
    public void Music_that_cannot_be_streamed_plays_nothing_and_is_named_once()
    {
        device.Unstreamable.Add(broken.StreamFile!);

        Assert.Equal(["open music Broken.ogg"], Calls(() => output.Play(1, broken, 0f, 1f)));
        // The failure is remembered across voices: neither the retry nor voice 2 tries to open the
        // file again, and no second diagnostic is added. Voice 1 holds nothing, so Pause is silent
        // too.
        Assert.Empty(Calls(() =>
        {
            output.Play(1, broken, 0f, 1f);
            output.Play(2, broken, 0f, 1f);
            output.Pause(1);
        }));
        Assert.Equal("Sounds/Broken.ogg cannot be streamed: the music is not played", Assert.Single(diagnostics));
        // Other music still plays.
        Assert.Equal(["open music Theme.ogg", "volume music 1 1", "play music 1 from 0", "update music 1"], Calls(() => output.Play(1, theme, 0f, 1f)));
    }

    // The theme is 2 s long: the device passes from one pass to the next every 2 s of its own count.
    [Theory]
    [InlineData(1.9, 0f, true, -0.1)]  // the device is about to wrap: the restart is that seam
    [InlineData(2.1, 0f, true, 0.1)]   // it has just wrapped
    [InlineData(4.05, 0f, true, 0.05)] // a later seam
    [InlineData(2.9, 0f, true, 0.9)]   // asked late, frames having stalled: the device made the seam on time
    [InlineData(1.0, 0f, false, 0.0)]  // mid-pass: a real restart
    [InlineData(0.1, 0f, false, 0.0)]  // the first pass has only begun
    [InlineData(2.0, 0.5f, false, 0.0)] // a seek is never a seam
    public void A_restart_of_the_music_at_the_devices_seam_leaves_the_stream_going(double played, float from, bool joined, double heardAfter)
    {
        output.Play(1, theme, 0f, 1f);
        // Sets the device's running count for stream 1, which goes on across passes. At 1.9 the
        // new pass begins at 2.0, so the position heard is -0.1; at 4.05 it is measured from 4.0
        // and gives 0.05. At 1.0 or 0.1 no seam is near or behind, so the stream must really be
        // restarted.
        device.Played[1] = played;

        var calls = Calls(() => output.Play(1, theme, from, 1f));

        Assert.Equal(!joined, calls.Contains($"play music 1 from {from:0.##}"));
        // A real restart sets a device's count back, which the recording device does not do by
        // itself. A joined restart leaves the count alone, and the output takes off the passes
        // already played.
        if (!joined)
            device.Played[1] = from;
        Assert.True(output.TryGetPlayed(1, out var after));
        Assert.Equal(joined ? heardAfter : from, after, 6);
    }

    [Fact]
    public void A_source_counts_what_the_device_played_once_the_device_has_heard_it()
    {
        var source = world.CreateObject("music").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = theme;
        source.Play();
        // The step is what opens the stream, as music 1; until then the source has nothing on the
        // device to count.
        world.Step(0.1f);
        device.Played[1] = 0.75;
        Assert.Equal(0.75, source.PlayedSeconds, 6);

        // Started again this frame: not on the device yet, so the clock answers.
        source.Stop();
        source.Play();
        // The device still reports 0.75 for the earlier play. That stale count must not be taken
        // for the new one before a step has passed the restart on.
        Assert.Equal(0.0, source.PlayedSeconds, 6);
    }
}
