using System.Diagnostics;
using System.Text;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>Runs the game's own executable, built beside the tests, on a display, and waits for it to end.</summary>
internal static class GameRun
{
    // Generous: a run is a second or two, but a loaded machine may draw slowly.
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);

    /// <summary>Runs <c>Vimble</c> with <paramref name="arguments"/>; throws with its output unless it exits with 0, else returns what it printed.</summary>
    public static string Run(VirtualDisplay display, string dataFolder, params string[] arguments) =>
        RunWith(display, dataFolder, new Dictionary<string, string>(), arguments);

    /// <summary>As <see cref="Run"/>, with <paramref name="environment"/> added to the game's environment.</summary>
    public static string RunWith(VirtualDisplay display, string dataFolder, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var (code, output) = ExitWith(display.Name, dataFolder, environment, arguments);
        if (code != 0)
            throw new InvalidOperationException($"'Vimble {string.Join(' ', arguments)}' exited with {code}:\n{output}");
        return output;
    }

    /// <summary>Runs <c>Vimble</c> with <paramref name="arguments"/>, with DISPLAY set to <paramref name="display"/> (unset when none); its exit code and what it printed.</summary>
    public static (int Code, string Output) Exit(string? display, string dataFolder, params string[] arguments) =>
        ExitWith(display, dataFolder, new Dictionary<string, string>(), arguments);

    private static (int Code, string Output) ExitWith(string? display, string dataFolder, IReadOnlyDictionary<string, string> environment, string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "Vimble.dll"), .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display != null)
            start.Environment["DISPLAY"] = display;
        else
            start.Environment.Remove("DISPLAY");
        // Saves and the device id go to the test's folder, not the user's.
        start.Environment["XDG_DATA_HOME"] = dataFolder;
        // The game's first language follows the system's: the runs here show the game's default whatever the machine's is.
        foreach (var locale in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            start.Environment.Remove(locale);
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(dataFolder, "cache");
        foreach (var (name, value) in environment)
            start.Environment[name] = value;

        using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var output = new StringBuilder();
        game.OutputDataReceived += (_, line) => { lock (output) output.AppendLine(line.Data); };
        game.ErrorDataReceived += (_, line) => { lock (output) output.AppendLine(line.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (!game.WaitForExit(RunLimit))
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            throw new TimeoutException($"'Vimble {string.Join(' ', arguments)}' was still running after {RunLimit.TotalMinutes} minutes:\n{Output()}");
        }

        game.WaitForExit();
        return (game.ExitCode, Output());

        string Output()
        {
            lock (output)
                return output.ToString();
        }
    }

    /// <summary>The dotnet the tests run on, so the game runs on the same runtime.</summary>
    private static string DotnetHost() =>
        Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
}
