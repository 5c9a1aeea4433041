using System.Buffers;

namespace Vimble.Engine;

/// <summary>
/// The folder all content lives under. Resource paths are relative, slash-separated and without extension;
/// a path that is rooted or climbs out with ".." is refused. Files are read only when, after every link on
/// the way is resolved, they are ordinary files inside the folder: a link leading out of it, a device, a
/// pipe or a socket is refused with its name, so content can never reach another file or hang the game.
/// </summary>
public sealed class ContentRoot
{
    private readonly FolderGuard guard;

    // Without its trailing separator, or "content/" would match no file at all.
    public ContentRoot(string folder)
    {
        Folder = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder));
        guard = new FolderGuard(Folder, "the content folder");
    }

    public string Folder { get; }

    /// <summary>The folder with every link in its own name resolved: where its files really are.</summary>
    public string RealFolder => guard.RealFolder;

    /// <summary>True when <paramref name="path"/> is a well-formed resource path inside the root.</summary>
    public static bool IsValidPath(string path, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(path))
            reason = "the path is empty";
        else if (path.StartsWith('/') || path.StartsWith('\\') || System.IO.Path.IsPathRooted(path) || path.Contains(':'))
            reason = "the path must be relative to the content folder";
        else if (path.Contains('\\'))
            reason = "use '/' to separate folders";
        else if (path.Split('/').Any(part => part is "" or "." or ".."))
            reason = "the path has an empty, '.' or '..' part";
        else if (path.Any(char.IsControl))
            reason = "the path holds a control character";
        return reason.Length == 0;
    }

    /// <summary>
    /// The full name of the first existing file for <paramref name="path"/> with one of the extensions
    /// (each with its dot), or none.
    /// </summary>
    /// <exception cref="ContentRefusedException">The first file found may not be read (see the class).</exception>
    public string? FindFile(string path, params string[] extensions)
    {
        if (!IsValidPath(path, out _))
            return null;
        foreach (var extension in extensions)
        {
            var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Folder, path + extension));
            if (!full.StartsWith(Folder + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
                return null;
            if (!File.Exists(full))
                continue;
            if (Refusal(full) is { } reason)
                throw new ContentRefusedException(path + extension, reason);
            return full;
        }
        return null;
    }

    /// <summary>Why the file at full name <paramref name="file"/> may not be read as content, or none when it may.</summary>
    public string? Refusal(string file) => guard.Refusal(file);

    /// <summary>
    /// The bytes of an admitted file, reading at most <paramref name="maxBytes"/>: a file that grew past
    /// its check, or lies about its length, still cannot take more memory than that.
    /// </summary>
    /// <param name="name">The file as content names it, for the error.</param>
    /// <exception cref="ContentRefusedException">The file holds more than <paramref name="maxBytes"/>.</exception>
    public static byte[] ReadLimited(string file, string name, long maxBytes)
    {
        var bytes = ReadLimited(file, name, maxBytes, pool: null);
        return bytes.Count == bytes.Array!.Length ? bytes.Array : bytes.ToArray();
    }

    /// <summary>
    /// As <see cref="ReadLimited(string, string, long)"/>, into a block rented from <paramref name="pool"/>
    /// (a new one when none), which the caller gives back once it has read the bytes. A large file read
    /// again and again (a level, each time it is loaded) then takes no new large block each time.
    /// </summary>
    public static ArraySegment<byte> ReadLimited(string file, string name, long maxBytes, ArrayPool<byte>? pool)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.CanSeek && stream.Length > maxBytes)
            throw new ContentRefusedException(name, $"the file is larger than {ContentLimits.Describe(maxBytes)}");
        // Read into one block of the file's length: a growing buffer would copy a large level several
        // times over, each copy a large block that only a full collection frees. A file that turns out
        // longer (it grew, or its length is not known) still grows the block, up to the limit.
        var buffer = Take(stream.CanSeek ? (int)stream.Length : 0);
        var length = 0;
        Span<byte> next = stackalloc byte[1];
        while (true)
        {
            if (length == buffer.Length)
            {
                if (stream.Read(next) == 0)
                    break;
                if (length + 1L > maxBytes)
                    throw Refused();
                var larger = Take((int)Math.Min(Math.Max(2L * buffer.Length, 81920), maxBytes));
                buffer.AsSpan(0, length).CopyTo(larger);
                pool?.Return(buffer);
                buffer = larger;
                buffer[length++] = next[0];
                continue;
            }
            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
                break;
            length += read;
            // A rented block may be longer than the limit.
            if (length > maxBytes)
                throw Refused();
        }
        return new ArraySegment<byte>(buffer, 0, length);

        byte[] Take(int size) => pool?.Rent(size) ?? new byte[size];

        ContentRefusedException Refused()
        {
            pool?.Return(buffer);
            return new ContentRefusedException(name, $"the file is larger than {ContentLimits.Describe(maxBytes)}");
        }
    }

    /// <summary>Every resource path under <paramref name="folder"/> (relative to the root) with the given extension.</summary>
    /// <remarks>Linked folders are not entered, so a link loop ends; a file reached through one is listed where it really is.</remarks>
    public IEnumerable<string> List(string folder, string extension) =>
        Entries(folder)
            .Where(entry => !entry.IsFolder && entry.Path.EndsWith(extension, StringComparison.Ordinal))
            .Select(entry => entry.Path[..^extension.Length])
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// Every link under the root, relative to it, with why reading through it is refused; links that stay
    /// inside the folder are not named.
    /// </summary>
    public IEnumerable<(string Path, string Reason)> RefusedLinks()
    {
        foreach (var entry in Entries(""))
        {
            if (!entry.IsLink)
                continue;
            var full = System.IO.Path.Combine(Folder, entry.Path);
            var real = FolderGuard.Resolve(full, out var problem);
            if (real == null)
                yield return (entry.Path, problem!);
            else if (real != RealFolder && !real.StartsWith(RealFolder + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
                yield return (entry.Path, $"it is a link to '{real}', outside the content folder");
        }
    }

    private IEnumerable<(string Path, bool IsFolder, bool IsLink)> Entries(string folder)
    {
        var start = folder.Length == 0 ? Folder : System.IO.Path.Combine(Folder, folder);
        if (!Directory.Exists(start))
            yield break;
        var pending = new Stack<string>();
        pending.Push(start);
        while (pending.Count > 0)
        {
            var directory = pending.Pop();
            IEnumerable<FileSystemInfo> children;
            try
            {
                children = new DirectoryInfo(directory).EnumerateFileSystemInfos().ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (var child in children)
            {
                var relative = System.IO.Path.GetRelativePath(Folder, child.FullName).Replace('\\', '/');
                var isLink = child.LinkTarget != null;
                var isFolder = child is DirectoryInfo;
                if (isFolder && !isLink)
                    pending.Push(child.FullName);
                yield return (relative, isFolder, isLink);
            }
        }
    }
}
