/*
 * Looks for the content folder in directory trees built inside a scratch folder, then starts the
 * real program once in a tree that lacks its content. The theory creates empty directories and
 * compares the path that ContentLocation.Find returns. The fact copies the test's own output
 * files, launches them as a separate process and judges it by exit code and both output streams.
 * Each test instance has its own scratch folder, so the trees do not mix.
 */
using System.Diagnostics;

namespace Vimble.Desktop.Tests;

/// <summary>Where the game finds its content from its own folder, as a build and each package lays it out.</summary>
public sealed class ContentLocationTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// A row holds a label, the program's folder, the folders to create and the path to be found,
    /// each path relative to the scratch folder. An empty folder list tests the fallback: with
    /// "usr/lib/vimble" and nothing else on disk, the answer must still be
    /// "usr/share/vimble/content", the path an error message can name.
    /// </summary>
    public static TheoryData<string, string, string[], string> Layouts => new()
    {
        { "a build or the Windows folder", "Vimble", ["Vimble/content"], "Vimble/content" },
        { "a macOS bundle", "Vimble.app/Contents/MacOS", ["Vimble.app/Contents/Resources/content"], "Vimble.app/Contents/Resources/content" },
        { "a Linux package", "usr/lib/vimble", ["usr/share/vimble/content"], "usr/share/vimble/content" },
        { "content beside the program comes first", "usr/lib/vimble", ["usr/lib/vimble/content", "usr/share/vimble/content"], "usr/lib/vimble/content" },
        { "a Linux package without its content", "usr/lib/vimble", [], "usr/share/vimble/content" },
        { "a macOS bundle without its content", "Vimble.app/Contents/MacOS", [], "Vimble.app/Contents/Resources/content" },
        { "a folder without its content", "Vimble", [], "Vimble/content" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Finds_the_content_of_each_layout_and_names_the_expected_one_when_it_is_missing(string layout, string program, string[] folders, string expected)
    {
        Directory.CreateDirectory(Path.Combine(scratch.Path, program));
        foreach (var folder in folders)
            Directory.CreateDirectory(Path.Combine(scratch.Path, folder));

        // The program's folder comes with a separator at its end, as the runtime gives it.
        var found = ContentLocation.Find(Path.Combine(scratch.Path, program) + Path.DirectorySeparatorChar);

        Assert.True(Path.Combine(scratch.Path, expected) == found, $"{layout}: found {found}");
    }

    [Fact]
    public async Task An_installed_game_without_its_content_says_which_folder_is_missing_and_fails_from_any_working_folder()
    {
        // The built game without its content, laid out as the Linux package installs it.
        var program = Directory.CreateDirectory(Path.Combine(scratch.Path, "usr", "lib", "vimble")).FullName;
        // EnumerateFiles does not descend into subfolders, so the "content" folder beside the test
        // assembly stays behind. That is what leaves the copied game without content.
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory))
            File.Copy(file, Path.Combine(program, Path.GetFileName(file)));
        var elsewhere = Directory.CreateDirectory(Path.Combine(scratch.Path, "elsewhere")).FullName;
        var dotnet = Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet, [Path.Combine(program, "Vimble.dll"), "--headless", "--autoplay", "pass"])
        {
            WorkingDirectory = elsewhere,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Points the child's data folder into the scratch folder, so the run does not depend on
        // the user's own.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(scratch.Path, "data");
        using var game = Process.Start(start)!;
        // Output is drained in the background while errors are read to their end. Reading one
        // stream after the other could hang once the child filled the pipe nobody was reading.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the game kept running without its content");

        Assert.Equal(1, game.ExitCode);
        var missing = Path.Combine(scratch.Path, "usr", "share", "vimble", "content");
        Assert.StartsWith($"{missing}: no such content folder", errors);
        Assert.Contains("Vimble: the game cannot start", errors);
        Assert.Equal("", await output);
    }
}
