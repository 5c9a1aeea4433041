using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vimble.Desktop.Audio;

/// <summary>
/// The sound card, opened with the window when there is one. Without one the game goes on silently and
/// says so in one line; what the sound libraries themselves print while trying is kept out of the
/// terminal. The device is asked for a buffer of about <see cref="BufferMilliseconds"/>, enough that a busy
/// machine does not drop out. The whole mix passes through one gain on the device's own thread: it slides
/// down while the window is in the background (the game's frames may have stopped) and to silence before
/// the device closes, and the device closes only once that fade has been played out.
/// </summary>
internal sealed partial class AudioDevice : IDisposable
{
    public const string SilentNotice = "no sound device could be opened: running silent";

    /// <summary>How long the sound takes to die away before the device closes.</summary>
    public const float CloseFadeSeconds = 0.05f;

    /// <summary>How long the sound takes to die away, or come back, as the window leaves or regains the foreground.</summary>
    public const float BackgroundFadeSeconds = 0.2f;

    /// <summary>The buffer asked of the sound server.</summary>
    public const int BufferMilliseconds = 50;

    // The sound server reads this when a stream connects; one already set by the player is left alone.
    private const string LatencyVariable = "PULSE_LATENCY_MSEC";

    // The fade is heard only once the device has played what it holds: its buffer and a margin.
    private static readonly TimeSpan PlayOut = TimeSpan.FromMilliseconds(BufferMilliseconds * 2);
    private static readonly TimeSpan FadeWaitLimit = TimeSpan.FromMilliseconds(500);

    private bool open;
    private bool faded;
    private bool inBackground;

    private AudioDevice(bool open) => this.open = open;

    public bool IsReady => open;

    /// <summary>
    /// The window is minimised or has lost the focus: the mix slides to silence on the device's thread, and
    /// the music streams are held where they are once it is silent, until the window comes back.
    /// </summary>
    public bool InBackground
    {
        get => inBackground;
        set
        {
            if (!open || faded || value == inBackground)
                return;
            inBackground = value;
            DeviceMixing.Held = value;
            DeviceMixing.Master.SlideTo(value ? 0f : 1f, BackgroundFadeSeconds);
        }
    }

    /// <param name="reportSilence">Told once when there is no device, with <see cref="SilentNotice"/>.</param>
    public static unsafe AudioDevice Open(Action<string> reportSilence, TraceLogLevel usualTraceLevel)
    {
        AskForBuffer();
        bool ready;
        using (NativeErrorsSilenced.Begin())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(usualTraceLevel);
        }

        if (!ready)
        {
            reportSilence(SilentNotice);
            return new AudioDevice(false);
        }
        DeviceMixing.Master.Set(1f);
        DeviceMixing.Held = false;
        Raylib.AttachAudioMixedProcessor(DeviceMixing.MasterProcessor);
        return new AudioDevice(true);
    }

    /// <summary>
    /// Brings the sound down to silence over <see cref="CloseFadeSeconds"/> and waits until the device has
    /// played the fade out of its buffer: a sound cut off mid-wave clicks. Call it before the game's sounds
    /// are stopped and freed.
    /// </summary>
    public void FadeOut()
    {
        if (!open || faded)
            return;
        faded = true;
        DeviceMixing.Master.SlideTo(0f, CloseFadeSeconds);
        var waited = Stopwatch.StartNew();
        while (!DeviceMixing.Master.IsSilent && waited.Elapsed < FadeWaitLimit)
            Thread.Sleep(5);
        Thread.Sleep(PlayOut);
    }

    public unsafe void Dispose()
    {
        if (!open)
            return;
        FadeOut();
        open = false;
        Raylib.DetachAudioMixedProcessor(DeviceMixing.MasterProcessor);
        Raylib.CloseAudioDevice();
        DeviceMixing.Held = false;
    }

    private static void AskForBuffer()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        try
        {
            // The native environment, not .NET's copy of it: the sound library reads it with getenv.
            setenv(LatencyVariable, BufferMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Then the server's own default buffer it is.
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
