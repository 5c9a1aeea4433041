using Raylib_cs;

namespace Vimble.Desktop.Audio;

/// <summary>
/// The sound card, opened with the window when there is one. Without one Raylib only warns, so the
/// game goes on silently; the device is closed only if it was opened.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    private bool open;

    private AudioDevice(bool open) => this.open = open;

    public bool IsReady => open;

    public static AudioDevice Open(Action<string> reportDiagnostic)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            reportDiagnostic("no audio device could be opened: the game runs without sound");
        return new AudioDevice(ready);
    }

    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        Raylib.CloseAudioDevice();
    }
}
