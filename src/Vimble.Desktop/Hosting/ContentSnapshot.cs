using System.IO.Hashing;
using System.Text;
using Tarvane.Vimble;
using Vimble.Desktop.Checks;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// What the content is, as one fingerprint: every entry's path and kind, every link's target and every
/// ordinary file's bytes, hashed with the build of the game that reads them. Taking a snapshot reads each
/// file once and writes those very bytes into a private copy, so that a check of the copy has checked
/// exactly what the fingerprint names, however the content changes while it runs.
/// </summary>
/// <remarks>
/// Folder links are named, never entered. A file that is empty or has no length (a pipe, a device, a
/// socket) is never opened; its copy is an empty file, which the content rules refuse the same way.
/// </remarks>
internal sealed class ContentSnapshot : IDisposable
{
    // Past the largest file content may hold: a longer file is refused for its size whatever follows.
    private const long MostBytesRead = ContentLimits.SoundBytes + 1;

    private ContentSnapshot(string folder, string fingerprint)
    {
        Folder = folder;
        Fingerprint = fingerprint;
    }

    /// <summary>The private copy, to be checked in place of the content.</summary>
    public string Folder { get; }

    public string Fingerprint { get; }

    /// <summary>The fingerprint of the content as it is now, reading it without copying it.</summary>
    public static string FingerprintOf(string contentFolder) => Walk(contentFolder, copy: null);

    /// <summary>Copies the content into a private folder, fingerprinting the bytes as they are copied.</summary>
    public static ContentSnapshot Take(string contentFolder)
    {
        var copy = Directory.CreateTempSubdirectory("vimble-check-").FullName;
        try
        {
            return new ContentSnapshot(copy, Walk(contentFolder, copy));
        }
        catch
        {
            Directory.Delete(copy, recursive: true);
            throw;
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in the temporary folder, which the system clears.
        }
    }

    private static string Walk(string contentFolder, string? copy)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentFolder));
        var hash = new XxHash128();
        // The checks and the loaders are part of the build: a new build may refuse what an older one let through.
        foreach (var assembly in new[] { typeof(ContentCheck).Assembly, typeof(GameScene).Assembly, typeof(World).Assembly })
            Add(hash, assembly.ManifestModule.ModuleVersionId.ToString());
        var buffer = new byte[81920];
        foreach (var entry in Entries(root))
        {
            var relative = Path.GetRelativePath(root, entry.FullName);
            Add(hash, relative);
            var target = copy == null ? null : Path.Combine(copy, relative);
            if (entry.LinkTarget is { } link)
            {
                Add(hash, "link");
                Add(hash, link);
                if (copy != null && target != null)
                    CopyLink(entry, link, root, copy, target);
            }
            else if (entry is DirectoryInfo)
            {
                Add(hash, "folder");
                if (target != null)
                    Directory.CreateDirectory(target);
            }
            else
            {
                Add(hash, "file");
                CopyBytes((FileInfo)entry, target, hash, buffer);
            }
        }
        return Convert.ToHexString(hash.GetCurrentHash());
    }

    // In path order, parents before their entries; a folder link is listed but not entered.
    private static IEnumerable<FileSystemInfo> Entries(string folder)
    {
        foreach (var child in new DirectoryInfo(folder).EnumerateFileSystemInfos().OrderBy(c => c.Name, StringComparer.Ordinal).ToList())
        {
            yield return child;
            if (child is DirectoryInfo && child.LinkTarget == null)
                foreach (var inner in Entries(child.FullName))
                    yield return inner;
        }
    }

    private static void CopyBytes(FileInfo file, string? target, XxHash128 hash, byte[] buffer)
    {
        Stream? output = target == null ? null : new FileStream(target, FileMode.CreateNew, FileAccess.Write);
        try
        {
            // Never opened: a pipe would wait for a writer for ever, and an empty file has nothing to read.
            if (file.Length == 0)
            {
                Add(hash, "empty");
                return;
            }
            using var input = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
            long total = 0;
            int read;
            while (total < MostBytesRead && (read = input.Read(buffer, 0, (int)Math.Min(buffer.Length, MostBytesRead - total))) > 0)
            {
                hash.Append(buffer.AsSpan(0, read));
                output?.Write(buffer, 0, read);
                total += read;
            }
            // The length too: past what is read, a file still differs by how long it is.
            Add(hash, $"{total}/{file.Length}");
        }
        finally
        {
            output?.Dispose();
        }
    }

    // A link into the content leads to the same file of the copy; one out of it to the same place outside.
    private static void CopyLink(FileSystemInfo link, string target, string root, string copyRoot, string copy)
    {
        var pointsTo = Path.GetFullPath(target, Path.GetDirectoryName(link.FullName)!);
        if (pointsTo == root || pointsTo.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            pointsTo = Path.Join(copyRoot, pointsTo[root.Length..]);
        if (link is DirectoryInfo)
            Directory.CreateSymbolicLink(copy, pointsTo);
        else
            File.CreateSymbolicLink(copy, pointsTo);
    }

    private static void Add(XxHash128 hash, string text)
    {
        // Length first, so that no two different lists of texts hash the same way.
        var bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
        hash.Append(length);
        hash.Append(bytes);
    }
}
