/*
 * Damages a fresh copy of the shipped content in one named way, starts the game on it as a
 * separate run and judges the exit code and the printed output. The table of cases drives three of
 * the tests: each row's name tells the content builder what to break, and its fault text is what
 * two of them look for in the output. The preview test breaks a skeleton by its own shorter list.
 * The copy must be broken before the game starts, and in the last test also before the mark is
 * recorded. Copies, data folders and link targets live in one scratch folder, removed after each
 * case.
 */
using System.Runtime.InteropServices;
using Vimble.Desktop.Hosting;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>
/// A content file that may not be read (empty, a pipe, a link out of the folder) is a fault with its name at
/// every way in: <c>check</c>, a headless start and a window start each fail with exit code 1, never abort.
/// </summary>
public sealed class RefusedFileTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    /// <summary>
    /// Lazy, so the headless cases, which pass null for the display, start no X server.
    /// </summary>
    private readonly Lazy<VirtualDisplay> display = new(VirtualDisplay.Open);

    public void Dispose()
    {
        // Reading Value here unasked would start a server only to stop it.
        if (display.IsValueCreated)
            display.Value.Dispose();
        scratch.Dispose();
    }

    /// <summary>
    /// .NET has no call of its own for making a named pipe. It returns 0 on success, which the
    /// callers assert so that a case can't go on without its pipe.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>The case, and what the fault line starts with.</summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "empty configuration", "0GameConfig/GameConfig.json: it is empty" },
        { "empty advert account", "0GameConfig/MaxSettings.json: it is empty" },
        { "empty first level", "LevelNormal/Level1.json: it is empty" },
        { "empty last level", "LevelNormal/Level20.json: it is empty" },
        { "empty skeleton", "Skeletons/Mia.skeleton.json: it is empty" },
        { "level that is a pipe", "LevelNormal/Level3.json: it is empty, or not an ordinary file" },
        { "level linked out", "LevelNormal/Level4.json: it is a link to '" },
        { "level folder linked out", "LevelNormal/More: it is a link to '" },
    };

    /// <summary>
    /// Returns the path of a content copy with the one named defect. The sound Level4.json put in
    /// the outside folder is what both link cases lead to, so the link itself is the only thing
    /// wrong with them.
    /// </summary>
    private string Content(string refused)
    {
        var content = scratch.CopyOf(Path.Combine(AppContext.BaseDirectory, "content"));
        var outside = Directory.CreateDirectory(Path.Combine(scratch.Path, "outside")).FullName;
        File.Copy(Path.Combine(content, "LevelNormal", "Level4.json"), Path.Combine(outside, "Level4.json"));
        void Empty(string file) => File.WriteAllBytes(Path.Combine(content, file), []);
        void Replace(string file, Action<string> with)
        {
            // The path has to be free first: neither mkfifo nor CreateSymbolicLink replaces an
            // existing file.
            File.Delete(Path.Combine(content, file));
            with(Path.Combine(content, file));
        }
        // A row added to Refused needs a case here with exactly the same text, since an unmatched
        // name leaves the copy intact.
        switch (refused)
        {
            case "empty configuration": Empty("0GameConfig/GameConfig.json"); break;
            case "empty advert account": Empty("0GameConfig/MaxSettings.json"); break;
            case "empty first level": Empty("LevelNormal/Level1.json"); break;
            case "empty last level": Empty("LevelNormal/Level20.json"); break;
            case "empty skeleton": Empty("Skeletons/Mia.skeleton.json"); break;
            case "level that is a pipe": Replace("LevelNormal/Level3.json", file => Assert.Equal(0, mkfifo(file, 0x1B6))); break;
            case "level linked out": Replace("LevelNormal/Level4.json", file => File.CreateSymbolicLink(file, Path.Combine(outside, "Level4.json"))); break;
            case "level folder linked out": Directory.CreateSymbolicLink(Path.Combine(content, "LevelNormal", "More"), outside); break;
        }
        return content;
    }

    /// <summary>
    /// Asking twice for the same name gives the same folder, so the check and the headless start of
    /// one case share their data.
    /// </summary>
    private string Data(string name) => Directory.CreateDirectory(Path.Combine(scratch.Path, "data-" + name)).FullName;

    [Theory]
    [MemberData(nameof(Refused))]
    public void Check_and_a_headless_start_refuse_the_file_by_name(string refused, string fault)
    {
        var content = Content(refused);

        foreach (var arguments in new[] { new[] { "check" }, ["--headless", "--autoplay", "first"] })
        {
            // Exit hands back the code along with the output, where Run throws on a failed run.
            var (code, output) = GameRun.Exit(null, Data(refused), [.. arguments, "--content", content]);

            Assert.True(code == 1, $"{string.Join(' ', arguments)} exited with {code}:\n{output}");
            // A link's fault is matched only up to the opening quote, because the target's path
            // differs from run to run.
            Assert.Contains(fault, output);
            Assert.DoesNotContain("Unhandled exception", output);
        }
    }

    [SmokeTheory]
    [MemberData(nameof(Refused))]
    public void A_window_start_refuses_the_file_by_name(string refused, string fault)
    {
        var content = Content(refused);

        // The frame limit ends the run even if the file is let through, which then shows as a
        // wrong exit code.
        var (code, output) = GameRun.Exit(display.Value.Name, Data(refused), "--content", content, "--window", "540x960", "--frames", "3");

        Assert.True(code == 1, $"exited with {code}:\n{output}");
        Assert.Contains(fault, output);
        Assert.Contains("Vimble: the game cannot start", output);
    }

    [SmokeTheory]
    [InlineData("empty skeleton", "Skeletons/Mia.skeleton.json: it is empty")]
    [InlineData("skeleton that is a pipe", "Skeletons/Mia.skeleton.json: it is empty, or not an ordinary file")]
    [InlineData("skeleton linked out", "Skeletons/Mia.skeleton.json: it is a link to '")]
    public void A_preview_refuses_the_skeleton_by_name(string refused, string fault)
    {
        var content = scratch.CopyOf(Path.Combine(AppContext.BaseDirectory, "content"));
        var skeleton = Path.Combine(content, "Skeletons", "Mia.skeleton.json");
        var outside = Path.Combine(scratch.Path, "Mia.skeleton.json");
        File.Move(skeleton, outside);
        switch (refused)
        {
            case "empty skeleton": File.WriteAllBytes(skeleton, []); break;
            case "skeleton that is a pipe": Assert.Equal(0, mkfifo(skeleton, 0x1B6)); break;
            case "skeleton linked out": File.CreateSymbolicLink(skeleton, outside); break;
        }

        var (code, output) = GameRun.Exit(display.Value.Name, Data(refused), "preview", "Skeletons/Mia", "--content", content, "--frames", "3");

        Assert.True(code == 1, $"exited with {code}:\n{output}");
        Assert.Contains(fault, output);
    }

    /// <summary>
    /// Whatever the remembered check says (here a mark made for the very files, as a forger would), a run
    /// on a refused file ends, failing or playing on without it, and never aborts or hangs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_headless_run_past_a_mark_that_skips_the_check_still_ends_without_aborting(string refused, string fault)
    {
        // The shared table passes two values a row, so the parameter has to be there, but a run
        // that plays through may never print the fault.
        _ = fault;
        var content = Content(refused);
        var data = Data(refused);
        // The fingerprint is taken after the damage, so the mark matches the content the game is
        // about to open.
        new ContentCheckMark(Path.Combine(data, "vimble")).Record(ContentSnapshot.FingerprintOf(content));

        var (code, output) = GameRun.Exit(null, data, "--headless", "--autoplay", "first", "--frames", "20000", "--content", content);

        Assert.DoesNotContain("Unhandled exception", output);
        // Played through without the file, or stopped where it could not go on, saying where.
        Assert.True(code == 0 || (code == 1 && output.Contains("Vimble: the game stopped", StringComparison.Ordinal)), $"exited with {code}:\n{output}");
    }
}
