using System.Text;
using Vimble.Engine;
using Vimble.Checks;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// Remembers the content a clean check last passed, in the data folder or, for the content a build ships,
/// beside that content (<see cref="BesideContent"/>): the fingerprint of this build of
/// the game and of every content file's bytes (see <see cref="ContentSnapshot"/>). A start on the same
/// content and build skips the whole check (a second or more); any byte changed, a file added, removed,
/// renamed or linked elsewhere, or a new build, checks again, whatever the files' times say. Reading or
/// writing the mark never stops the game: without it, it checks.
/// </summary>
internal sealed class ContentCheckMark
{
    public const string FileName = "content-check.txt";

    // A fingerprint and its line end; anything longer is not a mark of ours and is never read whole.
    private const long MostBytes = 64;

    private readonly string file;

    public ContentCheckMark(string dataFolder) => file = Path.Combine(dataFolder, FileName);

    private ContentCheckMark(string folder, string fileName) => file = Path.Combine(folder, fileName);

    /// <summary>
    /// The mark a build writes beside the content it ships (<c>check --ship</c>), named after the content's
    /// folder: <c>content/</c> has <c>content-check.txt</c> beside it. It is trusted exactly as the data
    /// folder's is: only while it names this build and this content to the byte, so content the player
    /// changed is checked at start as before.
    /// </summary>
    public static ContentCheckMark BesideContent(string contentFolder)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentFolder));
        return new ContentCheckMark(Path.GetDirectoryName(root) ?? root, Path.GetFileName(root) + "-check.txt");
    }

    /// <summary>Where the mark is kept.</summary>
    public string FilePath => file;

    /// <summary>
    /// True when a clean check has passed this very content with this build. A piece left by an interrupted
    /// write of the mark is removed first, like the other files' leftovers.
    /// </summary>
    public bool Matches(string contentFolder)
    {
        try
        {
            return Names(ContentSnapshot.FingerprintOf(contentFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True when the mark names <paramref name="fingerprint"/>, the content's as it is now.</summary>
    public bool Names(string fingerprint)
    {
        try
        {
            AtomicFileWriter.DiscardLeftover(file);
            // Only an ordinary small file is opened: a pipe put in its place would wait for ever.
            return DataFile.Read(file, out _, MostBytes) is { Length: > 0 } mark
                && Encoding.UTF8.GetString(mark).Trim() == fingerprint;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Notes that the content with <paramref name="fingerprint"/> passed; written whole or not at all.</summary>
    public void Record(string fingerprint) => TryRecord(fingerprint);

    /// <summary>As <see cref="Record"/>; why it could not be written, or null when it was.</summary>
    public string? TryRecord(string fingerprint)
    {
        try
        {
            new AtomicFileWriter().Write(file, fingerprint);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Next start checks again; that is all a missing mark costs.
            return $"{file}: the mark of the checked content could not be written ({e.Message})";
        }
    }
}
