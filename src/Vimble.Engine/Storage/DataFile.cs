namespace Vimble.Engine;

/// <summary>
/// Reads one of the player's files (in the data folder, or the picture cache) only when it is safe to: an
/// ordinary file, or a link to one inside its own folder, no larger than a limit, all found from one look at
/// it before it is opened. A pipe, a device, a socket, a link out of the folder or a huge file is refused with
/// why, so that no file there can hang the game, fill its memory, or lead it to a file elsewhere.
/// </summary>
public static class DataFile
{
    /// <summary>How large a file of the data folder may be: far above any save the game makes.</summary>
    public const long MaxBytes = 16L << 20;

    /// <summary>The bytes of the file at <paramref name="path"/>; none when there is no file, or when it is refused.</summary>
    /// <param name="refused">Why the file may not be read; none when it was read or is not there.</param>
    /// <exception cref="IOException">The file is there but reading it failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read by this user.</exception>
    public static byte[]? Read(string path, out string? refused, long maxBytes = MaxBytes)
    {
        refused = null;
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var look = new FolderGuard(folder, $"its folder {folder}").Look(full);
        if (look.Missing)
            return null;
        refused = look.Refusal ?? TooLarge(look.Length, maxBytes);
        if (refused != null)
            return null;
        try
        {
            // Read up to the limit: a file that grew since it was looked at still cannot take more.
            return ContentRoot.ReadLimited(full, Path.GetFileName(full), maxBytes);
        }
        catch (ContentRefusedException e)
        {
            refused = e.Reason;
            return null;
        }
    }

    /// <summary>Why a file of <paramref name="length"/> bytes is too large to read, or none.</summary>
    public static string? TooLarge(long length, long maxBytes) =>
        length > maxBytes ? $"it holds {length} bytes, more than the {ContentLimits.Describe(maxBytes)} it may" : null;
}
