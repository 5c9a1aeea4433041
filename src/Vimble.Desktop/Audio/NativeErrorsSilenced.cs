using System.Runtime.InteropServices;

namespace Vimble.Desktop.Audio;

/// <summary>
/// Keeps what native libraries print to the process's error stream out of the terminal while it lives.
/// Opening the sound card without one makes the sound libraries (ALSA through miniaudio) print a page of
/// their own messages; the game says what matters in one line of its own instead. Only Unix-like systems
/// need it; elsewhere it does nothing.
/// </summary>
internal sealed partial class NativeErrorsSilenced : IDisposable
{
    private const int ErrorStream = 2;
    private const int WriteOnly = 1;

    private int saved = -1;

    private NativeErrorsSilenced()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS()))
            return;
        try
        {
            var nowhere = open("/dev/null", WriteOnly);
            if (nowhere < 0)
                return;
            saved = dup(ErrorStream);
            if (saved >= 0 && dup2(nowhere, ErrorStream) < 0)
            {
                close(saved);
                saved = -1;
            }
            close(nowhere);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public static NativeErrorsSilenced Begin() => new();

    public void Dispose()
    {
        if (saved < 0)
            return;
        dup2(saved, ErrorStream);
        close(saved);
        saved = -1;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
