using System.Security.Cryptography;
using System.Text;
using Vimble.Checks;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// Remembers, in the data folder, the content a clean check last passed: a fingerprint of this build of
/// the game and of every content file's path, size and time of writing. A start on the same content and
/// build skips the whole check (a second or more); any file added, removed, resized or saved again, or a
/// new build, checks again. Reading or writing the mark never stops the game: without it, it checks.
/// </summary>
internal sealed class ContentCheckMark
{
    public const string FileName = "content-check.txt";

    private readonly string file;

    public ContentCheckMark(string dataFolder) => file = Path.Combine(dataFolder, FileName);

    /// <summary>True when a clean check has passed this very content with this build.</summary>
    public bool Matches(string contentFolder)
    {
        try
        {
            return File.Exists(file) && File.ReadAllText(file).Trim() == Fingerprint(contentFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Notes that the content passed; written whole or not at all.</summary>
    public void Record(string contentFolder)
    {
        var temporary = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(temporary, Fingerprint(contentFolder));
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Next start checks again; that is all a missing mark costs.
        }
    }

    public static string Fingerprint(string contentFolder)
    {
        var text = new StringBuilder();
        // The checks are part of the build: a new build may refuse what an older one let through.
        foreach (var assembly in new[] { typeof(ContentCheck).Assembly, typeof(Tarvane.Vimble.GameScene).Assembly, typeof(Vimble.Engine.World).Assembly })
            text.Append(assembly.ManifestModule.ModuleVersionId).Append('\n');
        var root = Path.GetFullPath(contentFolder);
        foreach (var path in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var entry = new FileInfo(path);
            text.Append(Path.GetRelativePath(root, path)).Append('|')
                .Append(entry.Attributes.HasFlag(FileAttributes.Directory) ? -1 : entry.Length).Append('|')
                .Append(entry.LastWriteTimeUtc.Ticks).Append('|')
                .Append(entry.LinkTarget).Append('\n');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
