namespace Vimble.Engine;

/// <summary>
/// A content file that exists but may not be read: a link that leaves the content folder, something
/// that is not an ordinary file (a device, a pipe, a socket), or a file beyond its size limit.
/// </summary>
public sealed class ContentRefusedException : IOException
{
    public ContentRefusedException(string file, string reason)
        : base($"{file}: {reason}")
    {
        File = file;
        Reason = reason;
    }

    /// <summary>The file as content names it: relative to the content folder, with its extension.</summary>
    public string File { get; }

    public string Reason { get; }
}
