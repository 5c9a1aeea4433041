namespace Vimble.Engine;

/// <summary>
/// Which files of one folder may be opened: after every link on the way is resolved, only ordinary files
/// inside the folder. A link leading out of it, a link loop, a folder, a device, a pipe or a socket is refused
/// with why, from one look at the file (no open: opening a pipe waits for a writer for ever). Content, the data
/// folder and the picture cache all go by these rules.
/// </summary>
public sealed class FolderGuard
{
    // Links followed in one name before it counts as a loop; the same bound the system uses.
    private const int MaxLinkHops = 40;

    // What opening a socket fails with on Unix systems (ENXIO).
    private const int NoSuchDeviceOrAddress = 6;

    private readonly string what;

    /// <param name="what">The folder as messages name it ("the content folder", "the data folder").</param>
    public FolderGuard(string folder, string what)
    {
        Folder = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder));
        RealFolder = Resolve(Folder, out _) ?? Folder;
        this.what = what;
    }

    public string Folder { get; }

    /// <summary>The folder with every link in its own name resolved: where its files really are.</summary>
    public string RealFolder { get; }

    /// <summary>Why the file at full name <paramref name="file"/> may not be read, or none when it may.</summary>
    public string? Refusal(string file) => Look(file) is var look && look.Missing ? "it is a link to nothing" : look.Refusal;

    /// <summary>
    /// Whether the file at full name <paramref name="file"/> is there, its length, and why it may not be read.
    /// A plain entry of the folder itself takes one look (no link to follow); a name with links in it is
    /// followed part by part.
    /// </summary>
    public FileLook Look(string file)
    {
        if (string.Equals(System.IO.Path.GetDirectoryName(file), Folder, StringComparison.Ordinal))
        {
            var info = new FileInfo(file);
            if (info.LinkTarget == null)
                return Judge(info, file);
        }

        var real = Resolve(file, out var linkProblem);
        if (real == null)
            return new FileLook(false, 0, linkProblem);
        if (!real.StartsWith(RealFolder + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return new FileLook(false, 0, $"it is a link to '{real}', outside {what}");
        var look = Judge(new FileInfo(real), real);
        // A link that leads nowhere is there, as a name, and is refused.
        return look.Missing && new FileInfo(file).LinkTarget != null ? new FileLook(false, 0, "it is a link to nothing") : look;
    }

    private static FileLook Judge(FileInfo info, string file)
    {
        if (!info.Exists)
            return Directory.Exists(file) ? new FileLook(false, 0, "it is a folder, not a file") : new FileLook(true, 0, null);
        // Devices, pipes and sockets all have no length, like an empty file; only then is the name looked at
        // more closely, to say which it is (content is refused alike either way).
        if (info.Length == 0)
            return new FileLook(false, 0, "it is empty, or not an ordinary file (a device, pipe or socket)", Empty: true, Kind: SpecialKind(file));
        return new FileLook(false, info.Length, null);
    }

    /// <summary>Why a name holding <paramref name="kind"/> (as <see cref="SpecialKind"/> gives it) is refused.</summary>
    public static string NotOrdinary(string kind) => $"it is not an ordinary file ({kind})";

    /// <summary>
    /// What stands at an empty name when it is not an ordinary file: "a pipe or a terminal", "a socket", "a
    /// device"; none for an empty file (or a device that reads as one, such as a null device).
    /// </summary>
    /// <remarks>
    /// The name is opened for reading and writing, which never waits on a pipe (opening one for reading
    /// alone waits for a writer for ever), and nothing is written. A pipe or terminal cannot seek, a socket
    /// cannot be opened, and a device that seeks gives bytes where an empty file has none. A name this user
    /// may not write is taken for an empty file: every caller leaves an empty name unopened either way.
    /// </remarks>
    public static string? SpecialKind(string file)
    {
        try
        {
            using var handle = File.OpenHandle(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            using var stream = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
            if (!stream.CanSeek)
                return "a pipe or a terminal";
            Span<byte> one = stackalloc byte[1];
            return RandomAccess.Read(handle, one, 0) > 0 ? "a device" : null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        catch (IOException e) when (e.HResult == NoSuchDeviceOrAddress)
        {
            return "a socket";
        }
        catch (IOException)
        {
            // Held locked by another opener (a running copy's lock file), or gone: an ordinary name.
            return null;
        }
    }

    /// <summary>
    /// <paramref name="path"/> (a full name) with every link in it resolved, part by part, or none with the
    /// problem when a link loops. Parts that do not exist are kept as they are.
    /// </summary>
    public static string? Resolve(string path, out string? problem)
    {
        problem = null;
        var root = System.IO.Path.GetPathRoot(path) ?? "";
        var parts = new List<string>(Split(path[root.Length..]));
        var current = root;
        var hops = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part == ".")
                continue;
            if (part == "..")
            {
                current = System.IO.Path.GetDirectoryName(current) ?? root;
                continue;
            }
            var next = System.IO.Path.Join(current, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                target = null;
            }
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops)
            {
                problem = "it is a link that leads round in a loop";
                return null;
            }
            // The rest of the name now continues from the link's target.
            var rest = parts.Skip(i + 1).ToList();
            if (System.IO.Path.IsPathRooted(target))
            {
                root = System.IO.Path.GetPathRoot(target) ?? root;
                current = root;
                target = target[root.Length..];
            }
            parts = [.. Split(target), .. rest];
            i = -1;
        }
        return System.IO.Path.TrimEndingDirectorySeparator(current);
    }

    private static string[] Split(string path) =>
        path.Split([System.IO.Path.DirectorySeparatorChar, System.IO.Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}

/// <summary>
/// What one look at a file found: nothing at its name, or its length and why it may not be read (none when it
/// may). <see cref="Empty"/> says the name holds nothing to read: an empty file, or a device, pipe or socket;
/// <see cref="Kind"/> which of the latter it is ("a pipe or a terminal", "a socket", "a device"), none for
/// an empty file.
/// </summary>
public readonly record struct FileLook(bool Missing, long Length, string? Refusal, bool Empty = false, string? Kind = null)
{
    /// <summary>The name holds a device, a pipe or a socket: not an ordinary file.</summary>
    public bool Special => Kind != null;

    /// <summary>Why the name may not be read, saying what it is when it is a device, a pipe or a socket.</summary>
    public string? Why => Kind != null ? FolderGuard.NotOrdinary(Kind) : Refusal;
}
