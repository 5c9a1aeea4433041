using Raylib_cs;

namespace Vimble.Desktop.Audio;

/// <summary>
/// One Raylib music stream as <see cref="RaylibSoundDevice"/> keeps it: looping on the device, with a gain
/// slot of its own in the device's mixing so that it can fade, a stop, pause or close that waits for its fade
/// to reach silence, and a count of the passes it has played, kept from the device's position in the file
/// (which starts again at 0 each pass). Used under the device's lock only.
/// </summary>
internal sealed unsafe class MusicStream
{
    private readonly int slot;
    private readonly GainRamp? ramp;
    private readonly FadeThenEnd ending;
    private readonly double length;
    private Music music;
    private bool playing;
    private bool paused;
    private bool held;
    private bool closed;
    private int passes;
    private double lastAt;
    private float volume = 1f;

    private MusicStream(string file, Music music, int slot, GainRamp? ramp)
    {
        File = file;
        this.music = music;
        this.slot = slot;
        this.ramp = ramp;
        ending = new FadeThenEnd(ramp);
        length = music.Stream.SampleRate > 0 ? (double)music.FrameCount / music.Stream.SampleRate : 0;
    }

    public string File { get; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            Raylib.SetMusicVolume(music, value);
        }
    }

    public static bool TryOpen(string file, out MusicStream stream)
    {
        stream = null!;
        var music = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(music))
            return false;
        // Each pass follows the last on the device itself, sample for sample.
        music.Looping = true;
        GainRamp? ramp = null;
        if (DeviceMixing.TryTakeSlot(out var slot, out var taken))
        {
            ramp = taken;
            Raylib.AttachAudioStreamProcessor(music.Stream, DeviceMixing.StreamProcessor(slot));
        }
        stream = new MusicStream(file, music, slot, ramp);
        return true;
    }

    /// <summary>Plays from <paramref name="fromSeconds"/> into the file at full gain, and fills its buffers at once.</summary>
    public void Start(float fromSeconds)
    {
        ending.Cancel(0f);
        ramp?.Set(1f);
        Raylib.PlayMusicStream(music);
        if (fromSeconds > 0f)
            Raylib.SeekMusicStream(music, fromSeconds);
        playing = true;
        paused = false;
        passes = 0;
        lastAt = fromSeconds > 0f ? fromSeconds : 0;
        Feed();
    }

    /// <summary>Fades to silence, then ends as asked; at once when there is no slot to fade on.</summary>
    public void FadeThen(FadeThenEnd.Ending asked) => ending.Ask(asked, RaylibSoundDevice.StopFadeSeconds);

    public void Resume()
    {
        if (!playing || ending.Pending is FadeThenEnd.Ending.Stop || !ending.Cancel(RaylibSoundDevice.StopFadeSeconds))
            return;
        if (paused)
        {
            paused = false;
            if (!held)
                Raylib.ResumeMusicStream(music);
        }
    }

    /// <summary>Holds the stream where it is while the whole mix is silent in the background, and lets it go after.</summary>
    public void Hold(bool hold)
    {
        if (hold == held || !playing)
            return;
        held = hold;
        if (paused)
            return;
        if (hold)
            Raylib.PauseMusicStream(music);
        else
            Raylib.ResumeMusicStream(music);
    }

    /// <summary>Decodes ahead into whichever of the stream's buffers the device has played.</summary>
    public void Feed()
    {
        if (!playing || paused || held || closed)
            return;
        Raylib.UpdateMusicStream(music);
        Track();
    }

    /// <summary>Seconds into the file the device has played since the last start, every pass counted.</summary>
    public bool TryGetPlayed(out double seconds)
    {
        seconds = 0;
        // Held by the game or on its way out: no longer a pass the game can join.
        if (!playing || closed || paused || ending.Pending != FadeThenEnd.Ending.None)
            return false;
        Track();
        seconds = passes * length + lastAt;
        return true;
    }

    /// <summary>Carries out an ending whose fade has reached silence; true once the stream is closed.</summary>
    public bool Settle()
    {
        if (closed)
            return true;
        switch (ending.TakeDue())
        {
            case FadeThenEnd.Ending.Stop:
                Raylib.StopMusicStream(music);
                playing = false;
                return false;
            case FadeThenEnd.Ending.Pause:
                if (!held)
                    Raylib.PauseMusicStream(music);
                paused = true;
                return false;
            case FadeThenEnd.Ending.Close:
                Close();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Frees the stream and its slot, faded or not.</summary>
    public void Close()
    {
        if (closed)
            return;
        closed = true;
        playing = false;
        Raylib.StopMusicStream(music);
        if (ramp != null)
        {
            Raylib.DetachAudioStreamProcessor(music.Stream, DeviceMixing.StreamProcessor(slot));
            DeviceMixing.FreeSlot(slot);
        }
        Raylib.UnloadMusicStream(music);
    }

    // The device's place in the file starts again at 0 on each pass: a step back of over half the file is one.
    private void Track()
    {
        var at = (double)Raylib.GetMusicTimePlayed(music);
        if (at + length / 2 < lastAt)
            passes++;
        lastAt = at;
    }
}
