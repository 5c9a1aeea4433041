using Vimble.Engine;

namespace Vimble.Desktop.Audio;

/// <summary>
/// The engine's voices on a sound card. A clip goes onto the device once, the first time it is heard, and
/// stays there while the output lives; each voice plays an alias of it, so one clip can sound on many voices
/// at once, and a voice keeps its alias for the next play of the same clip. A device sound cannot be
/// started partway, so a voice asked to start into a clip gets a sound of its own holding only the rest of
/// the clip, freed as soon as the voice plays anything else. A streamed clip (music) is never on the card
/// whole: a voice playing it holds a stream of its own on the clip's file, kept while the voice plays that
/// clip, decoding as it plays. A stream loops on the device by itself, and the output tells the engine how far
/// the device has played it (<see cref="IAudioClock"/>), so music that restarts its clip each time the clip
/// has been played is timed by the device; such a restart, asked for close to where the device passes from
/// one pass to the next, is that very seam and leaves the stream going rather than cutting it. A file that
/// cannot be streamed plays nothing and is reported once, by its name.
/// <see cref="Install"/> makes it the output of a world's audio; disposing takes it out again and frees
/// every sound, which must happen before the device closes.
/// </summary>
internal sealed class SoundOutput<TSound> : IAudioOutput, IAudioClock, IDisposable where TSound : struct
{
    /// <summary>How long before the device's seam between two passes a restart of the same music joins it instead of cutting.</summary>
    public const double SeamWindowSeconds = 0.25;

    /// <summary>
    /// How far into the next pass, as a share of the clip, a restart still joins the seam the device has
    /// already made: a restart asked for late, because frames stalled, must not cut what is playing.
    /// </summary>
    public const double LateSeamShare = 0.5;

    private readonly AudioSystem system;
    private readonly ISoundDevice<TSound> device;
    private readonly Dictionary<AudioClip, TSound> clipSounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, VoiceSound> voices = new();
    private readonly Dictionary<int, VoiceMusic> musicVoices = new();
    private readonly HashSet<AudioClip> unstreamable = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> reportDiagnostic;
    private bool disposed;

    private SoundOutput(AudioSystem system, ISoundDevice<TSound> device, Action<string> reportDiagnostic)
    {
        this.system = system;
        this.device = device;
        this.reportDiagnostic = reportDiagnostic;
    }

    /// <summary>Makes a new output on <paramref name="device"/> the one <paramref name="system"/> is heard through.</summary>
    /// <param name="reportDiagnostic">Told of each music file that cannot be streamed, once.</param>
    public static SoundOutput<TSound> Install(AudioSystem system, ISoundDevice<TSound> device, Action<string> reportDiagnostic)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(reportDiagnostic);
        var output = new SoundOutput<TSound>(system, device, reportDiagnostic);
        system.Output = output;
        return output;
    }

    public void Play(int voice, AudioClip clip, float fromSeconds, float volume)
    {
        if (disposed)
            return;
        if (clip.StreamFile != null)
        {
            PlayMusic(voice, clip, fromSeconds, volume);
            return;
        }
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
            CloseMusic(voice);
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
        else if (musicVoices.TryGetValue(voice, out var music))
            device.PauseMusic(music.Music);
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var playing))
            device.Resume(playing.Sound);
        else if (musicVoices.TryGetValue(voice, out var music))
            device.ResumeMusic(music.Music);
    }

    public void Stop(int voice)
    {
        if (voices.TryGetValue(voice, out var playing))
            device.Stop(playing.Sound);
        else if (musicVoices.TryGetValue(voice, out var music))
            device.StopMusic(music.Music);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var playing))
            device.SetVolume(playing.Sound, Audible(volume));
        else if (musicVoices.TryGetValue(voice, out var music))
            device.SetMusicVolume(music.Music, Audible(volume));
    }

    public bool TryGetPlayed(int voice, out double seconds)
    {
        seconds = 0;
        if (disposed || !musicVoices.TryGetValue(voice, out var music) || !device.TryGetMusicPlayed(music.Music, out var played))
            return false;
        seconds = played - music.Joined;
        return true;
    }

    public bool LoopsByItself(int voice) => !disposed && musicVoices.ContainsKey(voice);

    public void Release(int voice)
    {
        Free(voice);
        CloseMusic(voice);
    }

    /// <summary>
    /// Takes the output out of its world's audio, then frees the voices' sounds before the clips' they alias,
    /// closes the music streams, and disposes the device when it is disposable.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
            return;
        if (ReferenceEquals(system.Output, this))
            system.Output = null;
        foreach (var voice in voices.Keys.ToList())
            Free(voice);
        foreach (var voice in musicVoices.Keys.ToList())
            CloseMusic(voice);
        foreach (var sound in clipSounds.Values)
            device.Unload(sound);
        clipSounds.Clear();
        if (device is IDisposable disposable)
            disposable.Dispose();
        disposed = true;
    }

    private void PlayMusic(int voice, AudioClip clip, float fromSeconds, float volume)
    {
        if (!musicVoices.TryGetValue(voice, out var playing) || !ReferenceEquals(playing.Clip, clip))
        {
            Free(voice);
            CloseMusic(voice);
            if (unstreamable.Contains(clip))
                return;
            if (!device.TryOpenMusic(clip.StreamFile!, out var music))
            {
                unstreamable.Add(clip);
                reportDiagnostic($"{MusicFileName(clip)} cannot be streamed: the music is not played");
                return;
            }
            playing = new VoiceMusic(clip, music, 0);
            musicVoices.Add(voice, playing);
        }
        if (!(fromSeconds < clip.Length))
        {
            device.StopMusic(playing.Music);
            return;
        }
        device.SetMusicVolume(playing.Music, Audible(volume));
        if (!(fromSeconds > 0f) && SeamNear(playing) is { } seam)
        {
            // The device is passing from one pass to the next right now, as this restart asks.
            musicVoices[voice] = playing with { Joined = seam };
            return;
        }
        musicVoices[voice] = playing with { Joined = 0 };
        device.PlayMusic(playing.Music, fromSeconds > 0f ? fromSeconds : 0f);
        // Filled at once: until its buffers hold something the stream plays silence, and the engine's clock is already running.
        device.UpdateMusic(playing.Music);
    }

    /// <summary>Where the device's pass nearest its present place began, counted from the last start, when that seam is within the window.</summary>
    private double? SeamNear(VoiceMusic playing)
    {
        var length = (double)playing.Clip.Length;
        if (!device.TryGetMusicPlayed(playing.Music, out var played) || !(length > 2 * SeamWindowSeconds))
            return null;
        var seam = Math.Floor((played + SeamWindowSeconds) / length) * length;
        return seam > 0 && seam >= playing.Joined && played - seam < length * LateSeamShare ? seam : null;
    }

    // The content path and the file's own extension, as the player's content folder names it.
    private static string MusicFileName(AudioClip clip) =>
        clip.Path.Length == 0 ? clip.StreamFile! : clip.Path + Path.GetExtension(clip.StreamFile);

    private void CloseMusic(int voice)
    {
        if (musicVoices.Remove(voice, out var playing))
            device.CloseMusic(playing.Music);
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

    /// <param name="Joined">Where, in the device's count since the stream last started, the pass the engine hears began.</param>
    private readonly record struct VoiceMusic(AudioClip Clip, int Music, double Joined);

    /// <param name="OwnsData">A sound of the voice's own (the rest of a clip), not an alias of the clip's sound.</param>
    private readonly record struct VoiceSound(AudioClip Clip, TSound Sound, bool OwnsData)
    {
        public bool CanReplay(AudioClip clip, int fromFrame) => !OwnsData && fromFrame == 0 && ReferenceEquals(Clip, clip);
    }
}
