using Raylib_cs;

namespace Vimble.Desktop.Audio;

/// <summary>
/// The sound card, opened with the window when there is one. Without one the game goes on silently and
/// says so in one line; what the sound libraries themselves print while trying is kept out of the
/// terminal. The device is closed only if it was opened, after a short fade so that the speaker does
/// not click.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    public const string SilentNotice = "no sound device could be opened: running silent";

    /// <summary>How long the sound takes to die away before the device closes.</summary>
    public const float CloseFadeSeconds = 0.03f;

    private const int CloseFadeSteps = 10;

    private bool open;
    private bool faded;

    private AudioDevice(bool open) => this.open = open;

    public bool IsReady => open;

    /// <summary>The device-wide volume, 0 to 1, when one is open.</summary>
    public float Volume
    {
        set
        {
            if (open && !faded)
                Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f));
        }
    }

    /// <param name="reportSilence">Told once when there is no device, with <see cref="SilentNotice"/>.</param>
    public static AudioDevice Open(Action<string> reportSilence, TraceLogLevel usualTraceLevel)
    {
        bool ready;
        using (NativeErrorsSilenced.Begin())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(usualTraceLevel);
        }

        if (!ready)
            reportSilence(SilentNotice);
        return new AudioDevice(ready);
    }

    /// <summary>
    /// Brings the sound down to silence over <see cref="CloseFadeSeconds"/>: a sound cut off mid-wave clicks,
    /// and a few milliseconds of ramp round it off. Call it before the game's sounds are stopped and freed.
    /// </summary>
    public void FadeOut()
    {
        if (!open || faded)
            return;
        faded = true;
        var from = Raylib.GetMasterVolume();
        for (var step = 1; step <= CloseFadeSteps; step++)
        {
            Raylib.SetMasterVolume(from * (1f - ((float)step / CloseFadeSteps)));
            Thread.Sleep(TimeSpan.FromSeconds(CloseFadeSeconds / CloseFadeSteps));
        }
    }

    public void Dispose()
    {
        if (!open)
            return;
        FadeOut();
        open = false;
        Raylib.CloseAudioDevice();
    }
}
