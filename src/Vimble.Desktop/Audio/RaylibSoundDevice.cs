using Raylib_cs;
using Vimble.Engine;

namespace Vimble.Desktop.Audio;

/// <summary>
/// Raylib's sounds and music streams, on the audio device opened with the window; only used once it is
/// ready. Music is decoded on a thread of the device's own, well ahead of the speaker, so a slow frame on the
/// main thread (a level coming in) never starves it. A stream loops on the device by itself, so a pass
/// follows the last without a gap, and the device's count of what it played is what the game waits on. A
/// stream stopped, paused, replaced or closed fades out on the device's mixing first and only then stops:
/// the decoding thread finishes the job once the fade has reached silence. That thread and the main thread
/// take turns on the streams under one lock, taken once per call and once per pass over the streams.
/// </summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice<Sound>, IDisposable
{
    /// <summary>How long a stream takes to fade to silence before it stops: long enough not to tick.</summary>
    public const float StopFadeSeconds = 0.05f;

    /// <summary>How long the music takes to die away when the window goes to the background.</summary>
    public const float HoldFadeSeconds = 0.2f;

    // A stream holds two buffers of this many frames (about 0.19 s each at 44.1 kHz), decoded ahead of need.
    private const int MusicBufferFrames = 8192;

    // Far shorter than a buffer lasts, and short enough that a stream that has faded out stops soon after.
    private static readonly TimeSpan PumpInterval = TimeSpan.FromMilliseconds(10);

    // The longest a close waits for the fades under way to be played.
    private static readonly TimeSpan CloseWait = TimeSpan.FromMilliseconds(400);

    private readonly Lock gate = new();
    private readonly Dictionary<int, MusicStream> streams = new();
    private readonly List<MusicStream> fading = new();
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
        if (!MusicStream.TryOpen(file, out var stream))
            return false;
        lock (gate)
        {
            music = ++lastMusic;
            streams.Add(music, stream);
        }
        return true;
    }

    // Each play starts on a stream freshly opened on the file (a stream played to its end and started again
    // can replay its first buffers' worth once more); the one it replaces fades out meanwhile.
    public void PlayMusic(int music, float fromSeconds)
    {
        lock (gate)
        {
            if (!streams.Remove(music, out var old))
                return;
            if (!MusicStream.TryOpen(old.File, out var stream))
            {
                FadeAway(old);
                return;
            }
            stream.Volume = old.Volume;
            FadeAway(old);
            streams.Add(music, stream);
            stream.Start(fromSeconds);
        }
    }

    public void PauseMusic(int music)
    {
        lock (gate)
            if (streams.TryGetValue(music, out var stream))
                stream.FadeThen(FadeThenEnd.Ending.Pause);
    }

    public void ResumeMusic(int music)
    {
        lock (gate)
            if (streams.TryGetValue(music, out var stream))
                stream.Resume();
    }

    public void StopMusic(int music)
    {
        lock (gate)
            if (streams.TryGetValue(music, out var stream))
                stream.FadeThen(FadeThenEnd.Ending.Stop);
    }

    public void SetMusicVolume(int music, float volume)
    {
        lock (gate)
            if (streams.TryGetValue(music, out var stream))
                stream.Volume = volume;
    }

    public void UpdateMusic(int music)
    {
        lock (gate)
            if (streams.TryGetValue(music, out var stream))
                stream.Feed();
    }

    public bool TryGetMusicPlayed(int music, out double seconds)
    {
        lock (gate)
        {
            if (streams.TryGetValue(music, out var stream))
                return stream.TryGetPlayed(out seconds);
        }
        seconds = 0;
        return false;
    }

    public void CloseMusic(int music)
    {
        lock (gate)
            if (streams.Remove(music, out var stream))
                FadeAway(stream);
    }

    /// <summary>
    /// Fades what still plays, waits (a little while at most) for the fades to be played, then stops the
    /// decoding thread and closes every stream; before the audio device closes.
    /// </summary>
    public void Dispose()
    {
        if (stopping.IsSet)
            return;
        lock (gate)
        {
            foreach (var stream in streams.Values)
                FadeAway(stream);
            streams.Clear();
        }
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < CloseWait)
        {
            lock (gate)
                if (fading.Count == 0)
                    break;
            Thread.Sleep(PumpInterval);
        }
        stopping.Set();
        pump.Join();
        lock (gate)
        {
            foreach (var stream in fading)
                stream.Close();
            fading.Clear();
        }
        stopping.Dispose();
    }

    private void FadeAway(MusicStream stream)
    {
        stream.FadeThen(FadeThenEnd.Ending.Close);
        fading.Add(stream);
    }

    private void Pump()
    {
        while (!stopping.Wait(PumpInterval))
        {
            lock (gate)
            {
                var held = DeviceMixing.Held && DeviceMixing.Master.IsSilent;
                foreach (var stream in streams.Values)
                {
                    stream.Hold(held);
                    stream.Feed();
                    stream.Settle();
                }
                for (var i = fading.Count - 1; i >= 0; i--)
                {
                    var stream = fading[i];
                    stream.Feed();
                    if (stream.Settle())
                        fading.RemoveAt(i);
                }
            }
        }
    }
}
