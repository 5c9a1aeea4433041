using Tarvane.Vimble;
using Vimble.Checks;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// What stops the game from starting on its content, found before the game runs: the folder is missing,
/// a file or empty, or the game's scene is there but some content fails the check. The game never starts
/// half-working on broken content, where a level that never loads would leave it waiting for ever.
/// </summary>
internal static class StartupFaults
{
    /// <summary>
    /// Each fault on one line, as <c>check</c> prints it; empty when the game may start. Content that
    /// passed before, unchanged to the byte, is not checked again: the build's own content by the mark
    /// shipped beside it, content checked on this machine by <paramref name="mark"/> in the data folder.
    /// Otherwise a snapshot of it is checked and, when clean, remembered by its fingerprint in
    /// <paramref name="mark"/>.
    /// </summary>
    public static IReadOnlyList<string> Find(string contentFolder, ContentCheckMark? mark = null)
    {
        if (FolderFaults(contentFolder) is [_, ..] folderFaults)
            return folderFaults;
        // Content without a scene of its own runs the renderer's demo; there is no game to check.
        if (!HasScene(contentFolder))
            return [];
        // One fingerprint of the content answers both marks.
        var fingerprint = Fingerprint(contentFolder);
        if (fingerprint != null && ContentCheckMark.BesideContent(contentFolder).Names(fingerprint))
            return [];
        if (mark == null)
            return Faults(contentFolder);
        if (fingerprint != null && mark.Names(fingerprint))
            return [];
        ContentSnapshot snapshot;
        try
        {
            snapshot = ContentSnapshot.Take(contentFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No room for the copy, or a file that vanished as it was read: check the content itself, and remember nothing.
            return Faults(contentFolder);
        }
        using (snapshot)
        {
            // The copy is what was fingerprinted, so a pass of it is a pass of exactly that content.
            var faults = Faults(snapshot.Folder).Select(f => f.Replace(snapshot.Folder, Path.GetFullPath(contentFolder), StringComparison.Ordinal)).ToList();
            if (faults.Count == 0)
                mark.Record(snapshot.Fingerprint);
            return faults;
        }
    }

    /// <summary>
    /// Checks the content as a start does and, when it is clean, writes the mark beside it that lets this
    /// build start on it unchecked (what a build and a package ship). The exit code: 0 when marked, 1 on a
    /// fault or when the mark could not be written.
    /// </summary>
    public static int Ship(string contentFolder, TextWriter output, TextWriter errors)
    {
        var mark = ContentCheckMark.BesideContent(contentFolder);
        if (FolderFaults(contentFolder) is [_, ..] folderFaults)
        {
            Report(folderFaults, contentFolder, errors);
            return 1;
        }
        // A snapshot, so that the mark names exactly the bytes the check passed.
        using var snapshot = ContentSnapshot.Take(contentFolder);
        var faults = Faults(snapshot.Folder).Select(f => f.Replace(snapshot.Folder, Path.GetFullPath(contentFolder), StringComparison.Ordinal)).ToList();
        if (faults.Count > 0)
        {
            Report(faults, contentFolder, errors);
            return 1;
        }
        if (mark.TryRecord(snapshot.Fingerprint) is { } problem)
        {
            errors.WriteLine($"Vimble: {problem}");
            return 1;
        }
        output.WriteLine($"content OK, marked in {mark.FilePath}");
        return 0;
    }

    private static string? Fingerprint(string contentFolder)
    {
        try
        {
            return ContentSnapshot.FingerprintOf(contentFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The start-up needs only the faults: the checks that only warn are the author's, and cost seconds.
    private static List<string> Faults(string contentFolder) =>
        ContentCheck.Validate(contentFolder).Errors.Select(e => e.ToString()).ToList();

    /// <summary>
    /// Only what stops the game from being made at all: the folder is missing, a file or empty. A window
    /// checks the rest once its first frame is up (see <see cref="DesktopHost"/>).
    /// </summary>
    public static IReadOnlyList<string> FolderFaults(string contentFolder) =>
        ContentCheck.FolderProblem(contentFolder) is { } problem ? [$"{Path.GetFullPath(contentFolder)}: {problem}"] : [];

    /// <summary>Prints the faults, one a line, and that the game cannot start for them.</summary>
    public static void Report(IReadOnlyList<string> faults, string contentFolder, TextWriter errors)
    {
        foreach (var fault in faults)
            errors.WriteLine(fault);
        if (faults.Count > 0)
            errors.WriteLine($"Vimble: the game cannot start: {faults.Count} {(faults.Count == 1 ? "fault" : "faults")} in the content at {Path.GetFullPath(contentFolder)}");
    }

    private static bool HasScene(string contentFolder)
    {
        try
        {
            return new ContentRoot(contentFolder).FindFile(GameScene.ResourcePath, TemplateLoader.Extension) != null;
        }
        catch (ContentRefusedException)
        {
            return true;
        }
    }
}
