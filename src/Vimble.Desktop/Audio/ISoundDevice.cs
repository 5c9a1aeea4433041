using Vimble.Engine;

namespace Vimble.Desktop.Audio;

/// <summary>
/// The sound card as <see cref="SoundOutput{TSound}"/> uses it: Raylib's sound calls, behind a seam so
/// the voice bookkeeping can be followed without a card. Effects are sounds held decoded on the card; music
/// is a stream, numbered by the device, that decodes its file as it plays, loops on the device by itself, and
/// fades out before it stops, pauses or closes.
/// </summary>
internal interface ISoundDevice<TSound> where TSound : struct
{
    /// <summary>A sound holding its own copy of <paramref name="clip"/> from <paramref name="fromFrame"/> to the end.</summary>
    TSound Load(AudioClip clip, int fromFrame);

    /// <summary>Another voice on <paramref name="sound"/>'s data, with a position and volume of its own.</summary>
    TSound LoadAlias(TSound sound);

    void Unload(TSound sound);

    void UnloadAlias(TSound alias);

    /// <summary>From the start, also when it is already playing.</summary>
    void Play(TSound sound);

    void Pause(TSound sound);

    void Resume(TSound sound);

    void Stop(TSound sound);

    /// <summary>0 to 1.</summary>
    void SetVolume(TSound sound, float volume);

    /// <summary>A stream on <paramref name="file"/>, stopped at its start; false when the file cannot be streamed.</summary>
    bool TryOpenMusic(string file, out int music);

    /// <summary>From <paramref name="fromSeconds"/> into the file, also when it is already playing; at its end it starts again by itself.</summary>
    void PlayMusic(int music, float fromSeconds);

    /// <summary>Fades out, then holds where it is.</summary>
    void PauseMusic(int music);

    void ResumeMusic(int music);

    /// <summary>Fades out, then stops.</summary>
    void StopMusic(int music);

    /// <summary>Seconds into the file the device has truly played since the last <see cref="PlayMusic"/>, counting every pass.</summary>
    bool TryGetMusicPlayed(int music, out double seconds);

    /// <summary>0 to 1.</summary>
    void SetMusicVolume(int music, float volume);

    /// <summary>Decodes what the stream plays next into the card's buffers now, rather than when the device next gets to it.</summary>
    void UpdateMusic(int music);

    /// <summary>Fades out, then frees the stream.</summary>
    void CloseMusic(int music);
}
