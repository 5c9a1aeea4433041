using System.Text;
using Vimble.Engine;
using Vimble.Checks;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// Remembers, in the data folder, the content a clean check last passed: the fingerprint of this build of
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

    /// <summary>
    /// True when a clean check has passed this very content with this build. A piece left by an interrupted
    /// write of the mark is removed first, like the other files' leftovers.
    /// </summary>
    public bool Matches(string contentFolder)
    {
        try
        {
            AtomicFileWriter.DiscardLeftover(file);
            // Only an ordinary small file is opened: a pipe put in its place would wait for ever.
            return DataFile.Read(file, out _, MostBytes) is { Length: > 0 } mark
                && Encoding.UTF8.GetString(mark).Trim() == ContentSnapshot.FingerprintOf(contentFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Notes that the content with <paramref name="fingerprint"/> passed; written whole or not at all.</summary>
    public void Record(string fingerprint)
    {
        try
        {
            new AtomicFileWriter().Write(file, fingerprint);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Next start checks again; that is all a missing mark costs.
        }
    }
}
