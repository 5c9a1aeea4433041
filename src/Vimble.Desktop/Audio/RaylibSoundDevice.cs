using Raylib_cs;
using Vimble.Engine;

namespace Vimble.Desktop.Audio;

/// <summary>Raylib's sounds, on the audio device opened with the window; only used once it is ready.</summary>
internal sealed class RaylibSoundDevice : ISoundDevice<Sound>
{
    public Sound Load(AudioClip clip, int fromFrame) => ClipWave.Pin(clip, fromFrame, Raylib.LoadSoundFromWave);

    public Sound LoadAlias(Sound sound) => Raylib.LoadSoundAlias(sound);

    public void Unload(Sound sound) => Raylib.UnloadSound(sound);

    public void UnloadAlias(Sound alias) => Raylib.UnloadSoundAlias(alias);

    public void Play(Sound sound) => Raylib.PlaySound(sound);

    public void Pause(Sound sound) => Raylib.PauseSound(sound);

    public void Resume(Sound sound) => Raylib.ResumeSound(sound);

    public void Stop(Sound sound) => Raylib.StopSound(sound);

    public void SetVolume(Sound sound, float volume) => Raylib.SetSoundVolume(sound, volume);
}
