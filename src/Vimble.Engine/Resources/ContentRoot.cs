namespace Vimble.Engine;

/// <summary>
/// The folder all content lives under. Resource paths are relative, slash-separated and without extension;
/// a path that is rooted or climbs out with ".." is refused, so content can never reach another file.
/// </summary>
public sealed class ContentRoot
{
    // Without its trailing separator, or "content/" would match no file at all.
    public ContentRoot(string folder) =>
        Folder = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder));

    public string Folder { get; }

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
    public string? FindFile(string path, params string[] extensions)
    {
        if (!IsValidPath(path, out _))
            return null;
        foreach (var extension in extensions)
        {
            var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Folder, path + extension));
            if (!full.StartsWith(Folder + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
                return null;
            if (File.Exists(full))
                return full;
        }
        return null;
    }

    /// <summary>Every resource path under <paramref name="folder"/> (relative to the root) with the given extension.</summary>
    public IEnumerable<string> List(string folder, string extension)
    {
        var start = folder.Length == 0 ? Folder : System.IO.Path.Combine(Folder, folder);
        if (!Directory.Exists(start))
            return [];
        return Directory.EnumerateFiles(start, "*" + extension, SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(Folder, f).Replace('\\', '/'))
            .Select(f => f[..^extension.Length])
            .Order(StringComparer.Ordinal);
    }
}
