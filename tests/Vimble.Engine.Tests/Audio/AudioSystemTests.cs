/*
 * Tests what AudioSystem tells an output device as sources change, one world step at a time. The
 * constructor attaches a RecordingOutput that turns each device call into a line of text. Tests
 * change a source and then call Frame, which steps the world and returns the lines from that step,
 * so both the order of calls and their absence can be checked. LoopingOutput stands for a device
 * that repeats clips and keeps its own count of time played.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private readonly World world = new();
    private readonly RecordingOutput device = new();
    private readonly GameObject owner;
    private readonly AudioSource source;
    private readonly AudioClip clip = AudioSourceTests.Clip(1f, "beep");

    public AudioSystemTests()
    {
        owner = world.CreateObject("speaker");
        source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        // Differs from the volume of 1 that the other sources here play at, so a recorded line
        // shows whose volume was sent.
        source.Volume = 0.5f;
        AudioSystem.Of(world).Output = device;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Writes times and volumes with at most two decimals, so small float errors from summed steps
    /// do not break the text comparisons.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();

        public void Play(int voice, AudioClip clip, float fromSeconds, float volume) =>
            Calls.Add($"play {voice} {clip.Name} from {fromSeconds:0.##} at {volume:0.##}");

        public void Pause(int voice) => Calls.Add($"pause {voice}");
        public void Resume(int voice) => Calls.Add($"resume {voice}");
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume:0.##}");
        public void Release(int voice) => Calls.Add($"release {voice}");
    }

    /// <summary>A device that starts each pass of a loop by itself, and counts what it played: <see cref="Played"/>.</summary>
    private sealed class LoopingOutput : IAudioOutput, IAudioClock
    {
        public readonly RecordingOutput Recorded = new();
        /// <summary>
        /// Set by hand in the test; it does not advance with the world, so a reading that follows
        /// it must have come from the device.
        /// </summary>
        public double Played;

        public void Play(int voice, AudioClip clip, float fromSeconds, float volume) => Recorded.Play(voice, clip, fromSeconds, volume);
        public void Pause(int voice) => Recorded.Pause(voice);
        public void Resume(int voice) => Recorded.Resume(voice);
        public void Stop(int voice) => Recorded.Stop(voice);
        public void SetVolume(int voice, float volume) => Recorded.SetVolume(voice, volume);
        public void Release(int voice) => Recorded.Release(voice);
        public bool LoopsByItself(int voice) => true;

        public bool TryGetPlayed(int voice, out double seconds)
        {
            seconds = Played;
            return true;
        }
    }

    /// <summary>Steps one frame and returns what the device was told during it.</summary>
    private string[] Frame(float dt = 0.25f)
    {
        // Cleared first, so the result holds nothing from earlier steps or from calls made between
        // frames.
        device.Calls.Clear();
        world.Step(dt);
        return device.Calls.ToArray();
    }

    [Fact]
    public void The_device_hears_a_play_once_and_a_stop_when_the_clip_ends()
    {
        source.Play();

        Assert.Equal(["play 1 beep from 0 at 0.5"], Frame());
        Assert.Empty(Frame());
        Assert.Empty(Frame());
        // The fourth step of 0.25 s reaches the clip's 1 s length, and the stop is sent in that
        // same frame.
        Assert.Equal(["stop 1"], Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void Pause_resume_restart_and_volume_reach_the_device()
    {
        source.Play();
        Frame();

        source.Pause();
        Assert.Equal(["pause 1"], Frame());
        Assert.Empty(Frame());
        source.UnPause();
        source.Volume = 2f;
        // The device is sent the volume held to full, 1, not the 2 that was set.
        Assert.Equal(["resume 1", "volume 1 1"], Frame());
        source.Play();
        Assert.Equal(["play 1 beep from 0 at 1"], Frame());
        source.Mute = true;
        // Muting sends volume 0 and no pause or stop, so the voice keeps running.
        Assert.Equal(["volume 1 0"], Frame());
    }

    [Fact]
    public void Each_pass_of_a_looping_clip_is_played_again()
    {
        source.Loop = true;
        source.Play();

        // Nine frames cover 2.25 s: the first play, then new passes at 1 s and 2 s, which makes
        // three plays with no stop between them.
        var calls = Enumerable.Range(0, 9).SelectMany(_ => Frame()).ToArray();

        Assert.Equal(Enumerable.Repeat("play 1 beep from 0 at 0.5", 3), calls);
    }

    [Fact]
    public void A_device_that_loops_by_itself_hears_one_play_for_the_run_and_a_restart_still_reaches_it()
    {
        var looping = new LoopingOutput();
        AudioSystem.Of(world).Output = looping;
        source.Loop = true;
        source.Play();
        // The same 2.25 s as in the test above, but the two wraps send nothing because the device
        // reports that it loops by itself.
        for (var i = 0; i < 9; i++)
            world.Step(0.25f);
        Assert.Equal(["play 1 beep from 0 at 0.5"], looping.Recorded.Calls);

        // The source's place is the device's count, also across the passes the clock has counted.
        looping.Played = 1.6;
        // The world has counted 2.25 s, so 1.6 can come just from the device. It is also longer
        // than the 1 s clip: PlayedSeconds is not wrapped to one pass.
        Assert.Equal(1.6, source.PlayedSeconds, 6);

        source.Stop();
        source.Play();
        // The device still answers 1.6 here, having not yet heard of the restart; that old count
        // must not be taken for the new run.
        Assert.Equal(0.0, source.PlayedSeconds, 6);
        world.Step(0.25f);
        // Counts just the plays, so other calls sent around the restart do not matter.
        Assert.Equal(2, looping.Recorded.Calls.Count(c => c.StartsWith("play 1 beep", StringComparison.Ordinal)));
    }

    [Fact]
    public void Changes_within_one_frame_reach_the_device_as_where_they_ended()
    {
        // Stopped and started again: one restart. Played and paused before the device heard it: nothing,
        // and the resume starts it from where it was held.
        source.Play();
        Frame();
        // Moves the clip to 0.5 s, so that the play from 0 below is plainly a restart.
        world.Step(0.25f);
        device.Calls.Clear();
        source.Stop();
        source.Play();
        Assert.Equal(["play 1 beep from 0 at 0.5"], Frame());

        var other = owner.AddComponent<AudioSource>();
        other.Clip = clip;
        other.Play();
        other.Pause();
        // The first source is at 0.5 s here and 0.75 s in the next frame, short of its end, so it
        // adds no call of its own.
        Assert.Empty(Frame());
        other.UnPause();
        Assert.Equal(["play 2 beep from 0 at 1"], Frame());
    }

    [Fact]
    public void A_destroyed_source_releases_its_voice_and_voices_are_never_reused()
    {
        source.Play();
        Frame();

        GameObject.Destroy(source);
        // A destroyed source that was playing sends a release alone, with no stop before it.
        Assert.Equal(["release 1"], Frame());

        var next = owner.AddComponent<AudioSource>();
        next.Clip = clip;
        next.Play();
        Assert.Equal(["play 2 beep from 0 at 1"], Frame());
    }

    [Fact]
    public void A_new_device_releases_the_old_one_and_hears_a_playing_source_from_where_it_is()
    {
        source.Play();
        Frame();
        world.Step(0.25f);
        device.Calls.Clear();

        // By the step after the swap the source has run three frames of 0.25 s, so the new device
        // must start it at 0.75 and not at 0.
        var replacement = new RecordingOutput();
        AudioSystem.Of(world).Output = replacement;
        world.Step(0.25f);

        Assert.Equal(["release 1"], device.Calls);
        Assert.Equal(["play 1 beep from 0.75 at 0.5"], replacement.Calls);
    }

    [Fact]
    public void Frames_played_ahead_are_not_heard_and_the_device_then_hears_only_what_still_sounds()
    {
        var music = world.CreateObject("music").AddComponent<AudioSource>();
        // Ten seconds long, so the theme still sounds when the catch-up ends, while the 1 s beep
        // has run out.
        music.Clip = AudioSourceTests.Clip(10f, "theme");
        var frames = 0;
        // The beep starts and ends, the theme starts, all within the frames played ahead.
        world.CatchUp(() =>
        {
            frames++;
            if (frames == 1)
                source.Play();
            if (frames == 2)
                music.Play();
            return frames > 8;
        }, maxSeconds: 10f, frameSeconds: 0.25f);
        Assert.Empty(Frame());
        // The ninth call returns true and ends the catch-up, well before the 10 s limit. The theme
        // began in the second call, seven frames earlier: 7 x 0.25 = 1.75 s.
        Assert.Equal(9, frames);
        // Started 1.75 s ahead, and a frame has passed since.
        Assert.Equal(["play 2 theme from 2 at 1"], Frame());
    }
}
