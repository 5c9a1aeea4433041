/*
 * Tests the playback state of an AudioSource by stepping a World by hand, without setting an audio
 * output. The constructor builds a fresh world with one object, "speaker", carrying one source,
 * and routes log messages into a list that tests can assert on. A typical test sets a clip, calls
 * Play, advances time with Step or Run, then reads IsPlaying and Time. FramesPlaying does the
 * stepping where the frame on which a clip ends matters.
 */
using System.Collections;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> messages = new();
    private readonly GameObject owner;
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        world.Log.Sink = (_, m) => messages.Add(m);
        owner = world.CreateObject("speaker");
        source = owner.AddComponent<AudioSource>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>A silent clip of exactly <paramref name="seconds"/> at 100 frames per second.</summary>
    internal static AudioClip Clip(float seconds, string name = "clip") =>
        new(name, 1, 100, new short[(int)Math.Round(seconds * 100)]);

    /// <summary>
    /// Has no behaviour of its own; it is there to own the routine that the real-time wait test
    /// starts.
    /// </summary>
    internal sealed class Pacer : Component;

    /// <summary>
    /// Steps until the source is found stopped and returns that frame's number, counting from 1, or
    /// -1 if it still plays after maxFrames. A 1 s clip at 0.3 s steps passes 0.3, 0.6 and 0.9 and
    /// stops at 1.2, giving 4. It steps before looking, so a source that was already silent gives
    /// 1, not 0.
    /// </summary>
    private int FramesPlaying(float dt, int maxFrames = 100)
    {
        var frames = 0;
        while (frames < maxFrames)
        {
            world.Step(dt);
            if (!source.IsPlaying)
                return frames + 1;
            frames++;
        }
        return -1;
    }

    [Theory]
    [InlineData(1f, 0.25f, 4)]     // ends exactly on the frame that reaches its length
    [InlineData(1f, 0.3f, 4)]      // first frame at or after its length
    [InlineData(1f, 0.1f, 10)]     // float steps that do not sum exactly still end on time
    [InlineData(0.01f, 0.25f, 1)]  // shorter than a frame: gone by the next frame
    public void A_clip_stops_playing_on_the_first_frame_at_or_after_its_length(float length, float dt, int frame)
    {
        source.Clip = Clip(length);
        source.Play();
        Assert.True(source.IsPlaying);

        Assert.Equal(frame, FramesPlaying(dt));
        // A finished clip reports its start again, not its length.
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// Each scale would show if it leaked in: after a 0.5 s step, scaled time would stand at 0,
    /// 0.25 or 1.5 instead of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Sound_runs_on_real_time_whatever_the_time_scale(float timeScale)
    {
        world.Clock.TimeScale = timeScale;
        source.Clip = Clip(1f);
        source.Play();

        world.Step(0.5f);
        Assert.Equal(0.5f, source.Time, 4);
        Assert.True(source.IsPlaying);
        world.Step(0.5f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_real_time_wait_of_the_clip_length_ends_on_the_frame_the_clip_does()
    {
        // At half speed a wait on scaled time would need 20 frames of 0.1 s for this clip, so
        // ending on frame 10 shows that real time is used.
        world.Clock.TimeScale = 0.5f;
        source.Clip = Clip(1f);
        var seen = new List<(int Frame, bool Playing)>();
        owner.AddComponent<Pacer>().StartRoutine(Watch());

        world.Run(2f, 0.1f);

        // Single also fails the test if the routine never got past its wait.
        Assert.Equal((10, false), seen.Single());

        IEnumerator Watch()
        {
            source.Play();
            yield return new WaitForSecondsRealtime(source.Clip!.Length);
            seen.Add((world.Clock.FrameCount, source.IsPlaying));
        }
    }

    [Fact]
    public void A_looping_clip_goes_round_and_reports_its_place_in_the_clip()
    {
        source.Clip = Clip(1f);
        source.Loop = true;
        source.Play();

        // 2.5 s is two full passes and half of a third, so the place reported is 0.5 and not 2.5.
        world.Run(2.5f, 0.25f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 4);
    }

    [Fact]
    public void Switching_looping_off_lets_the_pass_under_way_finish()
    {
        source.Clip = Clip(1f);
        source.Loop = true;
        source.Play();
        // Stops halfway through the second pass, which leaves 0.5 s, or two frames of 0.25 s, to
        // play once looping is off.
        world.Run(1.5f, 0.25f);

        source.Loop = false;

        Assert.Equal(2, FramesPlaying(0.25f));
    }

    [Fact]
    public void Pause_holds_the_place_and_UnPause_or_Play_continues_from_it()
    {
        source.Clip = Clip(1f);
        source.Play();
        world.Run(0.4f, 0.1f);

        source.Pause();
        // Five seconds is longer than the clip, so a pause that let time run on would lose the
        // place.
        world.Run(5f, 0.1f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.4f, source.Time, 4);

        source.UnPause();
        world.Run(0.5f, 0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Time, 4);

        // Play continues a paused source, whereas on a playing one it starts over. From 0.9 s just
        // 0.1 s is left, hence one frame.
        source.Pause();
        source.Play();
        Assert.Equal(0.9f, source.Time, 4);
        Assert.Equal(1, FramesPlaying(0.1f));
    }

    [Fact]
    public void Play_on_a_playing_source_starts_the_clip_again()
    {
        source.Clip = Clip(1f);
        source.Play();
        world.Run(0.6f, 0.1f);

        source.Play();

        Assert.Equal(0f, source.Time);
        Assert.Equal(10, FramesPlaying(0.1f));
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("new clip")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void A_source_falls_silent_when_stopped_given_another_clip_or_switched_off(string how)
    {
        source.Clip = Clip(1f);
        source.Play();
        world.Step(0.1f);

        switch (how)
        {
            case "stop": source.Stop(); break;
            case "new clip": source.Clip = Clip(2f); break;
            case "disable": source.Enabled = false; break;
            case "deactivate": owner.SetActive(false); break;
        }

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Setting_the_same_clip_again_does_not_interrupt_it()
    {
        var clip = Clip(1f);
        source.Clip = clip;
        source.Play();
        world.Step(0.5f);

        // Assigning the clip it already has is no change; a different clip would silence the
        // source and reset its time.
        source.Clip = clip;

        Assert.Equal(0.5f, source.Time, 4);
    }

    [Fact]
    public void An_inactive_source_refuses_to_play_and_says_why()
    {
        source.Clip = Clip(1f);
        owner.SetActive(false);

        source.Play();

        Assert.False(source.IsPlaying);
        // Exactly one message is expected, and it must name the object so the silent source can be
        // found.
        Assert.Contains("speaker", Assert.Single(messages));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PlayOnAwake_starts_the_clip_each_time_the_source_is_enabled(bool playOnAwake, bool playing)
    {
        // The template is built outside the world, so PlayOnAwake is already set when Instantiate
        // brings a copy to life there.
        var template = new GameObject("template");
        var authored = template.AddComponent<AudioSource>();
        authored.Clip = Clip(1f);
        authored.PlayOnAwake = playOnAwake;

        var live = world.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.Equal(playing, live.IsPlaying);

        // Half a second passes while disabled; a time of 0 afterwards shows that enabling starts
        // the clip afresh instead of resuming it.
        live.Enabled = false;
        world.Step(0.5f);
        live.Enabled = true;
        Assert.Equal(playing, live.IsPlaying);
        Assert.Equal(0f, live.Time);
    }

    /// <summary>
    /// Plays another source from its own Awake, so Target must be assigned before the object first
    /// becomes active.
    /// </summary>
    internal sealed class Starter : Component
    {
        public AudioSource? Target;

        protected internal override void Awake() => Target!.Play();
    }

    [Fact]
    public void A_parent_can_play_a_child_source_from_its_own_awake_before_the_child_wakes()
    {
        var parent = world.CreateObject("parent");
        // Held inactive while the tree is built, so that Starter.Awake does not run before Target
        // is set on it.
        parent.SetActive(false);
        var child = world.CreateObject("child", parent).AddComponent<AudioSource>();
        child.Clip = Clip(1f);
        // With this off, Starter's call is the one thing here that can start the child.
        child.PlayOnAwake = false;
        parent.AddComponent<Starter>().Target = child;

        parent.SetActive(true);
        world.Step(0.25f);

        Assert.True(child.IsPlaying);
        Assert.Equal(0.25f, child.Time, 4);
        Assert.Empty(messages);
    }

    /// <summary>
    /// Playing with no clip is silently ignored, unlike playing an inactive source, which logs a
    /// message.
    /// </summary>
    [Fact]
    public void A_source_without_a_clip_plays_nothing()
    {
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Empty(messages);
    }

    [Fact]
    public void Setting_the_time_seeks_within_the_clip()
    {
        source.Clip = Clip(1f);
        // A time set before Play is where Play begins. With 0.25 s left, steps of 0.1 reach 0.85,
        // 0.95 and 1.05, so the clip ends on the third frame.
        source.Time = 0.75f;
        Assert.Equal(0.75f, source.Time);

        source.Play();
        Assert.Equal(0.75f, source.Time, 4);
        Assert.Equal(3, FramesPlaying(0.1f));
    }

    [Theory]
    [InlineData(1.3f, false, 1f)]
    [InlineData(1f, false, 1f)]
    [InlineData(0.4f, false, 0.4f)]
    [InlineData(-2f, false, 0f)]
    [InlineData(float.NaN, false, 0f)]
    [InlineData(0.8f, true, 0f)]
    public void The_volume_heard_is_the_volume_set_held_to_full_and_nothing_when_muted(float volume, bool mute, float heard)
    {
        source.Volume = volume;
        source.Mute = mute;

        // Volume hands back exactly what was set, even 1.3, -2 or NaN; the limit of 0 to 1 and the
        // mute apply to EffectiveVolume, where NaN counts as silence.
        Assert.Equal(volume, source.Volume);
        Assert.Equal(heard, source.EffectiveVolume);
    }
}
