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
    public string? Refusal(string file) => Refusal(file, out _);

    /// <summary>As <see cref="Refusal(string)"/>, giving the length of an admitted file from the same look at it.</summary>
    public string? Refusal(string file, out long length)
    {
        length = 0;
        var real = Resolve(file, out var linkProblem);
        if (real == null)
            return linkProblem;
        if (!real.StartsWith(RealFolder + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return $"it is a link to '{real}', outside {what}";
        var info = new FileInfo(real);
        if (!info.Exists)
            return Directory.Exists(real) ? "it is a folder, not a file" : "it is a link to nothing";
        // Devices, pipes and sockets all have no length; an ordinary file we read is never empty.
        length = info.Length;
        if (length == 0)
            return "it is empty, or not an ordinary file (a device, pipe or socket)";
        return null;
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
