namespace Vimble.Engine;

/// <summary>
/// Replaces a whole file so that a reader, or the next start after a crash, sees either the old
/// content or the new one and never a mix: the bytes go to a temporary file beside the target,
/// reach the disk, and only then take the target's name in one rename. The temporary file is always made
/// afresh and exclusively (never opened if something is at its name), so a link planted there is removed, not
/// written through. Every file the game writes whole goes through here.
/// </summary>
public sealed class AtomicFileWriter
{
    private readonly Action<string>? _beforeReplace;

    public AtomicFileWriter()
    {
    }

    /// <param name="beforeReplace">
    /// Called with the temporary file's path once it holds the new content and before it replaces
    /// the target; tests throw from it to stand for a crash at the most delicate moment.
    /// </param>
    internal AtomicFileWriter(Action<string> beforeReplace)
    {
        _beforeReplace = beforeReplace;
    }

    public static string TemporaryPathFor(string path) => path + ".tmp";

    /// <summary>Creates the target's folder if needed, then replaces the target with <paramref name="content"/>.</summary>
    public void Write(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var temporaryPath = TemporaryPathFor(path);
        using (var stream = CreateExclusively(temporaryPath))
        {
            stream.Write(content);
            // Without this the rename can reach the disk before the data does, and a power cut
            // would leave the target holding an empty or partial file.
            stream.Flush(flushToDisk: true);
        }

        _beforeReplace?.Invoke(temporaryPath);
        File.Move(temporaryPath, path, overwrite: true);
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 (without a byte order mark) in place of the target.</summary>
    public void Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    // A leftover at the name (an interrupted write's file, or a link someone planted) is removed, and the
    // file made with O_EXCL: were anything to take the name again in between, the write fails instead of
    // going through it.
    private static FileStream CreateExclusively(string temporaryPath)
    {
        try
        {
            return new FileStream(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (Occupied(temporaryPath) && !IsFolder(temporaryPath))
        {
            File.Delete(temporaryPath);
            return new FileStream(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    /// <summary>Whether anything at all is at <paramref name="path"/>: a file, a folder, or a link even to nothing.</summary>
    public static bool Occupied(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    // A folder itself, not a link to one (a link is only a name, and goes like any leftover).
    private static bool IsFolder(string path) => Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null;

    /// <summary>
    /// Deletes the temporary file an interrupted write left behind. The target was never replaced
    /// by it, so the target still holds the last complete write and the leftover is worthless.
    /// </summary>
    /// <returns>Whether there was a leftover to delete.</returns>
    public static bool DiscardLeftover(string path)
    {
        var temporaryPath = TemporaryPathFor(path);
        if (!Occupied(temporaryPath) || IsFolder(temporaryPath))
            return false;
        File.Delete(temporaryPath);
        return true;
    }
}
