using System.Diagnostics;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>
/// The X display the smoke tests open windows on: an Xvfb of their own where Xvfb is installed, which
/// picks a free display number itself and says which once it is ready; otherwise the one in DISPLAY.
/// A display of one's own keeps the keyboard's focus on the one window a test drives, while other
/// tests run theirs at the same time.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process? server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The display's name, as DISPLAY wants it (":99").</summary>
    public string Name { get; }

    private static string? GivenDisplay => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display ? display : null;

    /// <summary>Why the smoke tests cannot run here, or null when they can.</summary>
    public static string? Unavailable => GivenDisplay is null && FindXvfb() is null
        ? "no X display: DISPLAY is not set and Xvfb is not on the PATH (Debian: apt-get install xvfb)"
        : null;

    public static VirtualDisplay Open()
    {
        if (FindXvfb() is not { } xvfb)
            return new VirtualDisplay(GivenDisplay ?? throw new InvalidOperationException(Unavailable), null);
        // Deep colour, and room for the largest window the tests open.
        var start = new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start) ?? throw new InvalidOperationException($"'{xvfb}' did not start");
        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, line) => { lock (errors) errors.AppendLine(line.Data); };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartLimit) || number.Result is not { Length: > 0 } display)
        {
            server.Kill();
            server.WaitForExit();
            lock (errors)
                throw new InvalidOperationException($"Xvfb did not report a display within {StartLimit.TotalSeconds} s: {errors}");
        }

        return new VirtualDisplay($":{display.Trim()}", server);
    }

    public void Dispose()
    {
        if (server is null)
            return;
        if (!server.HasExited)
            server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    private static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "Xvfb"))
            .FirstOrDefault(File.Exists);
}
