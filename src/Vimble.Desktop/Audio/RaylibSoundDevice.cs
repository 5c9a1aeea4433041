using Raylib_cs;
using Vimble.Engine;

namespace Vimble.Desktop.Audio;

/// <summary>
/// Raylib's sounds and music streams, on the audio device opened with the window; only used once it is
/// ready. Music is decoded on a thread of the device's own, a buffer at a time, so a slow frame on the main
/// thread (a level coming in) never starves the speaker. That thread touches nothing but the open streams,
/// and it and the main thread take turns on them under one lock, taken once per call and once per pass over
/// the streams, never per packet decoded.
/// </summary>
internal sealed class RaylibSoundDevice : ISoundDevice<Sound>, IDisposable
{
    // A stream holds two buffers of this many frames (about 0.19 s each at 44.1 kHz).
    private const int MusicBufferFrames = 8192;

    // Far shorter than a buffer lasts, so each is refilled long before it runs out.
    private static readonly TimeSpan PumpInterval = TimeSpan.FromMilliseconds(20);

    private readonly Lock gate = new();
    private readonly Dictionary<int, Music> streams = new();
    private readonly Dictionary<int, string> files = new();
    private readonly ManualResetEventSlim stopping = new();
    private readonly Thread pump;
    private int lastMusic;

    public RaylibSoundDevice()
    {
        Raylib.SetAudioStreamBufferSizeDefault(MusicBufferFrames);
        pump = new Thread(Pump) { IsBackground = true, Name = "Vimble music" };
        pump.Start();
    }

    public Sound Load(AudioClip clip, int fromFrame) => ClipWave.Pin(clip, fromFrame, Raylib.LoadSoundFromWave);

    public Sound LoadAlias(Sound sound) => Raylib.LoadSoundAlias(sound);

    public void Unload(Sound sound) => Raylib.UnloadSound(sound);

    public void UnloadAlias(Sound alias) => Raylib.UnloadSoundAlias(alias);

    public void Play(Sound sound) => Raylib.PlaySound(sound);

    public void Pause(Sound sound) => Raylib.PauseSound(sound);

    public void Resume(Sound sound) => Raylib.ResumeSound(sound);

    public void Stop(Sound sound) => Raylib.StopSound(sound);

    public void SetVolume(Sound sound, float volume) => Raylib.SetSoundVolume(sound, volume);

    public bool TryOpenMusic(string file, out int music)
    {
        music = 0;
        if (!TryLoad(file, out var stream))
            return false;
        lock (gate)
        {
            music = ++lastMusic;
            streams.Add(music, stream);
            files.Add(music, file);
        }
        return true;
    }

    // Each play starts on a stream freshly opened on the file: a stream played to its end and started again
    // can replay its first buffers' worth once more.
    public void PlayMusic(int music, float fromSeconds)
    {
        lock (gate)
        {
            if (!streams.Remove(music, out var old))
                return;
            Raylib.UnloadMusicStream(old);
            if (!TryLoad(files[music], out var stream))
                return;
            streams.Add(music, stream);
            Raylib.PlayMusicStream(stream);
            if (fromSeconds > 0f)
                Raylib.SeekMusicStream(stream, fromSeconds);
        }
    }

    public void PauseMusic(int music)
    {
        lock (gate)
            if (streams.TryGetValue(music, out var stream))
                Raylib.PauseMusicStream(stream);
    }

    public void ResumeMusic(int music)
    {
        lock (gate)
            if (streams.TryGetValue(music, out var stream))
                Raylib.ResumeMusicStream(stream);
    }

    public void StopMusic(int music)
    {
        lock (gate)
            if (streams.TryGetValue(music, out var stream))
                Raylib.StopMusicStream(stream);
    }

    public void SetMusicVolume(int music, float volume)
    {
        lock (gate)
            if (streams.TryGetValue(music, out var stream))
                Raylib.SetMusicVolume(stream, volume);
    }

    public void UpdateMusic(int music)
    {
        lock (gate)
            if (streams.TryGetValue(music, out var stream))
                Raylib.UpdateMusicStream(stream);
    }

    public void CloseMusic(int music)
    {
        lock (gate)
        {
            files.Remove(music);
            if (streams.Remove(music, out var stream))
                Raylib.UnloadMusicStream(stream);
        }
    }

    private static bool TryLoad(string file, out Music stream)
    {
        stream = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(stream))
            return false;
        // The engine starts each pass of a looping source itself.
        stream.Looping = false;
        return true;
    }

    /// <summary>Stops the decoding thread and closes what streams remain; before the audio device closes.</summary>
    public void Dispose()
    {
        if (stopping.IsSet)
            return;
        stopping.Set();
        pump.Join();
        lock (gate)
        {
            foreach (var stream in streams.Values)
                Raylib.UnloadMusicStream(stream);
            streams.Clear();
        }
        stopping.Dispose();
    }

    private void Pump()
    {
        while (!stopping.Wait(PumpInterval))
        {
            lock (gate)
            {
                foreach (var stream in streams.Values)
                    Raylib.UpdateMusicStream(stream);
            }
        }
    }
}
