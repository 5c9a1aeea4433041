using Vimble.Checks;
using Vimble.Desktop.Checks;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// Notices that a content file was saved, added or removed, by looking at the content folder's files a
/// few times a second. It is for authors only (the stage-building running mode), so its look at the disk
/// need not be free; the game itself never runs it.
/// </summary>
internal sealed class ContentWatcher(string contentFolder)
{
    /// <summary>How often the folder is looked at: a change shows well within a second.</summary>
    public const float LookSeconds = 0.25f;

    private Dictionary<string, (DateTime Written, long Length)>? seen;
    private float sinceLook;

    /// <summary>Whether a file changed since the last look; looks only every <see cref="LookSeconds"/>.</summary>
    public bool Changed(float realSeconds)
    {
        sinceLook += float.IsFinite(realSeconds) && realSeconds > 0f ? realSeconds : 0f;
        if (seen != null && sinceLook < LookSeconds)
            return false;
        sinceLook = 0f;
        var now = Snapshot();
        var changed = seen != null && !SameFiles(seen, now);
        seen = now;
        return changed;
    }

    // The length as well as the time: two saves within the file system's clock tick share a time.
    private Dictionary<string, (DateTime Written, long Length)> Snapshot()
    {
        var files = new Dictionary<string, (DateTime Written, long Length)>(StringComparer.Ordinal);
        try
        {
            foreach (var file in new DirectoryInfo(contentFolder).EnumerateFiles("*", ContentCheck.OwnEntries))
                files[file.FullName] = (file.LastWriteTimeUtc, file.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file caught halfway through being saved: the next look sees it whole.
        }
        return files;
    }

    private static bool SameFiles(Dictionary<string, (DateTime Written, long Length)> before, Dictionary<string, (DateTime Written, long Length)> now)
    {
        if (before.Count != now.Count)
            return false;
        foreach (var (file, written) in now)
            if (!before.TryGetValue(file, out var was) || was != written)
                return false;
        return true;
    }
}
