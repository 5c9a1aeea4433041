namespace Vimble.Engine;

/// <summary>
/// Where sound is heard: the host's audio device. <see cref="AudioSystem"/> calls it once per frame, in the
/// animation phase, with what changed since the last frame; each audio source is one voice, numbered for
/// the life of the world and never reused. The engine keeps all playing state itself, so a world with no
/// output (no sound card, a test) behaves exactly the same, silently.
/// </summary>
public interface IAudioOutput
{
    /// <summary>
    /// Start <paramref name="clip"/> on the voice, replacing whatever the voice was playing. Sent for every
    /// play and restart, and for each new pass of a looping source. <paramref name="fromSeconds"/> is almost
    /// always 0; it is the seek point after the game set a source's time, or where a source already was
    /// when this output joined (or resumed a pause it never heard).
    /// </summary>
    void Play(int voice, AudioClip clip, float fromSeconds, float volume);

    /// <summary>Hold the voice where it is; <see cref="Resume"/> continues it.</summary>
    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Silence the voice. Also sent when a clip has played to its end, which a device may already have done.</summary>
    void Stop(int voice);

    /// <summary>The voice's new volume, 0 to 1 (a muted source is 0).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>The voice's source is gone: stop it and free whatever the device holds for it.</summary>
    void Release(int voice);
}
