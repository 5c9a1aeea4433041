namespace Vimble.Engine;

/// <summary>
/// Replaces a whole file so that a reader, or the next start after a crash, sees either the old
/// content or the new one and never a mix: the bytes go to a temporary file beside the target,
/// reach the disk, and only then take the target's name in one rename.
/// </summary>
internal sealed class AtomicFileWriter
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
        using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            // Without this the rename can reach the disk before the data does, and a power cut
            // would leave the target holding an empty or partial file.
            stream.Flush(flushToDisk: true);
        }

        _beforeReplace?.Invoke(temporaryPath);
        File.Move(temporaryPath, path, overwrite: true);
    }

    /// <summary>
    /// Deletes the temporary file an interrupted write left behind. The target was never replaced
    /// by it, so the target still holds the last complete write and the leftover is worthless.
    /// </summary>
    /// <returns>Whether there was a leftover to delete.</returns>
    public static bool DiscardLeftover(string path)
    {
        var temporaryPath = TemporaryPathFor(path);
        if (!File.Exists(temporaryPath))
            return false;
        File.Delete(temporaryPath);
        return true;
    }
}
