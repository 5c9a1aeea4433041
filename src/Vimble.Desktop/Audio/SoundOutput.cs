using Vimble.Engine;

namespace Vimble.Desktop.Audio;

/// <summary>
/// The engine's voices on a sound card. A clip goes onto the device once, the first time it is heard, and
/// stays there while the output lives; each voice plays an alias of it, so one clip can sound on many voices
/// at once, and a voice keeps its alias for the next play of the same clip. A device sound cannot be
/// started partway, so a voice asked to start into a clip gets a sound of its own holding only the rest of
/// the clip, freed as soon as the voice plays anything else.
/// <see cref="Install"/> makes it the output of a world's audio; disposing takes it out again and frees
/// every sound, which must happen before the device closes.
/// </summary>
internal sealed class SoundOutput<TSound> : IAudioOutput, IDisposable where TSound : struct
{
    private readonly AudioSystem system;
    private readonly ISoundDevice<TSound> device;
    private readonly Dictionary<AudioClip, TSound> clipSounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, VoiceSound> voices = new();
    private bool disposed;

    private SoundOutput(AudioSystem system, ISoundDevice<TSound> device)
    {
        this.system = system;
        this.device = device;
    }

    /// <summary>Makes a new output on <paramref name="device"/> the one <paramref name="system"/> is heard through.</summary>
    public static SoundOutput<TSound> Install(AudioSystem system, ISoundDevice<TSound> device)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(device);
        var output = new SoundOutput<TSound>(system, device);
        system.Output = output;
        return output;
    }

    public void Play(int voice, AudioClip clip, float fromSeconds, float volume)
    {
        if (disposed)
            return;
        var fromFrame = ClipWave.FrameAt(clip, fromSeconds);
        if (fromFrame >= clip.Frames)
        {
            // Asked to start at or past the end: there is nothing left to hear.
            Stop(voice);
            return;
        }

        if (!voices.TryGetValue(voice, out var playing) || !playing.CanReplay(clip, fromFrame))
        {
            Free(voice);
            playing = fromFrame == 0
                ? new VoiceSound(clip, device.LoadAlias(ClipSound(clip)), OwnsData: false)
                : new VoiceSound(clip, device.Load(clip, fromFrame), OwnsData: true);
            voices.Add(voice, playing);
        }
        device.SetVolume(playing.Sound, Audible(volume));
        device.Play(playing.Sound);
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var playing))
            device.Pause(playing.Sound);
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var playing))
            device.Resume(playing.Sound);
    }

    public void Stop(int voice)
    {
        if (voices.TryGetValue(voice, out var playing))
            device.Stop(playing.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var playing))
            device.SetVolume(playing.Sound, Audible(volume));
    }

    public void Release(int voice) => Free(voice);

    /// <summary>Takes the output out of its world's audio, then frees the voices' sounds before the clips' they alias.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        if (ReferenceEquals(system.Output, this))
            system.Output = null;
        foreach (var voice in voices.Keys.ToList())
            Free(voice);
        foreach (var sound in clipSounds.Values)
            device.Unload(sound);
        clipSounds.Clear();
        disposed = true;
    }

    private TSound ClipSound(AudioClip clip)
    {
        if (!clipSounds.TryGetValue(clip, out var sound))
        {
            sound = device.Load(clip, 0);
            clipSounds.Add(clip, sound);
        }
        return sound;
    }

    private void Free(int voice)
    {
        if (!voices.Remove(voice, out var playing))
            return;
        if (playing.OwnsData)
            device.Unload(playing.Sound);
        else
            device.UnloadAlias(playing.Sound);
    }

    // The engine keeps volumes as set; the device takes 0 to 1 and nothing else.
    private static float Audible(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <param name="OwnsData">A sound of the voice's own (the rest of a clip), not an alias of the clip's sound.</param>
    private readonly record struct VoiceSound(AudioClip Clip, TSound Sound, bool OwnsData)
    {
        public bool CanReplay(AudioClip clip, int fromFrame) => !OwnsData && fromFrame == 0 && ReferenceEquals(Clip, clip);
    }
}
