namespace Vimble.Engine;

/// <summary>
/// The audio of one world: it knows every awake <see cref="AudioSource"/> and, once per frame in the
/// animation phase (after routines, invocations and tweens have had their say), tells the
/// <see cref="Output"/> what changed. Without an output it does nothing per frame: the sources' playing
/// state comes from the clock alone.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<Voice> voices = new();
    private IAudioOutput? output;
    private int lastVoiceId;

    internal AudioSystem() { }

    /// <summary>The audio system of <paramref name="world"/>, which every world has from its start.</summary>
    public static AudioSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Audio;
    }

    /// <summary>
    /// The device the sources are heard through, or none to run silently. Replacing it releases every
    /// voice on the old one; the new one hears each playing source from where it stands.
    /// </summary>
    public IAudioOutput? Output
    {
        get => output;
        set
        {
            if (ReferenceEquals(output, value))
                return;
            foreach (var voice in voices)
            {
                output?.Release(voice.Id);
                voice.Sent = default;
            }
            output = value;
        }
    }

    /// <summary>
    /// How far the device has played <paramref name="source"/>'s current run, when the output keeps a count
    /// of it and has already been told of that run; false otherwise.
    /// </summary>
    internal bool TryGetPlayed(AudioSource source, AudioSource.PlaybackSnapshot now, out double seconds)
    {
        seconds = 0;
        if (output is not IAudioClock clock)
            return false;
        foreach (var voice in voices)
        {
            if (!ReferenceEquals(voice.Source, source))
                continue;
            // A run begun this frame is not on the device until the audio phase sends it, nor a loop's pass
            // that the device does not make by itself.
            var sent = voice.Sent;
            if (sent.State != AudioSource.PlaybackState.Playing || now.State != AudioSource.PlaybackState.Playing
                || sent.Run != now.Run || !ReferenceEquals(sent.Clip, now.Clip)
                || (sent.Pass != now.Pass && !clock.LoopsByItself(voice.Id)))
                return false;
            return clock.TryGetPlayed(voice.Id, out seconds);
        }
        return false;
    }

    internal void Register(AudioSource source) => voices.Add(new Voice(source, ++lastVoiceId));

    internal void Unregister(AudioSource source)
    {
        var index = voices.FindIndex(v => ReferenceEquals(v.Source, source));
        if (index < 0)
            return;
        output?.Release(voices[index].Id);
        voices.RemoveAt(index);
    }

    internal void RunFrame(Clock clock, bool catchingUp)
    {
        // Frames played ahead are not heard: the device learns where each source stands afterwards.
        if (output == null || catchingUp)
            return;
        var now = clock.RealTimeAsDouble;
        var previousFrame = now - clock.UnscaledDeltaTime - Clock.Tolerance;
        foreach (var voice in voices)
            Sync(voice, voice.Source.Snapshot(now), previousFrame);
    }

    /// <param name="previousFrame">
    /// The real time of the last frame: a pass that began since then starts on the device from its
    /// beginning (the frame's delay is not heard as a skipped attack); one that began earlier, because this
    /// output joined late, starts from where the source is.
    /// </param>
    private void Sync(Voice voice, AudioSource.PlaybackSnapshot now, double previousFrame)
    {
        var sent = voice.Sent;
        var device = output!;
        // The same pass of the same clip as the device last heard: it can be held, resumed or left alone.
        var samePass = sent.Pass == now.Pass && ReferenceEquals(sent.Clip, now.Clip);
        switch (now.State)
        {
            case AudioSource.PlaybackState.Playing when sent.State == AudioSource.PlaybackState.Paused && samePass:
                device.Resume(voice.Id);
                break;
            case AudioSource.PlaybackState.Playing when sent.State == AudioSource.PlaybackState.Playing && !samePass
                && sent.Run == now.Run && ReferenceEquals(sent.Clip, now.Clip)
                && device is IAudioClock clock && clock.LoopsByItself(voice.Id):
                // The next pass of a loop that the device starts by itself, on its own count, with no gap.
                break;
            case AudioSource.PlaybackState.Playing when sent.State != AudioSource.PlaybackState.Playing || !samePass:
                var from = now.PassStartedAt >= previousFrame ? now.PassStartedFrom : now.Position;
                device.Play(voice.Id, now.Clip!, from, now.Volume);
                voice.Sent = now;
                return;
            case AudioSource.PlaybackState.Playing:
                break;
            case AudioSource.PlaybackState.Paused when sent.State == AudioSource.PlaybackState.Playing && samePass:
                device.Pause(voice.Id);
                break;
            case AudioSource.PlaybackState.Paused when sent.State == AudioSource.PlaybackState.Paused && samePass:
                break;
            default:
                // Stopped, or paused at a place the device never played (a pass it did not hear, a seek):
                // nothing to hold, and a resume will start it afresh.
                if (sent.State != AudioSource.PlaybackState.Stopped)
                    device.Stop(voice.Id);
                voice.Sent = default;
                return;
        }
        if (sent.Volume != now.Volume)
            device.SetVolume(voice.Id, now.Volume);
        voice.Sent = now;
    }

    private sealed class Voice(AudioSource source, int id)
    {
        public AudioSource Source { get; } = source;
        public int Id { get; } = id;
        public AudioSource.PlaybackSnapshot Sent;
    }
}
