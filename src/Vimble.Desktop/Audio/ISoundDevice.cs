using Vimble.Engine;

namespace Vimble.Desktop.Audio;

/// <summary>
/// The sound card as <see cref="SoundOutput{TSound}"/> uses it: Raylib's sound calls, behind a seam so
/// the voice bookkeeping can be followed without a card.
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
}
