using Vimble.Engine;
using Tarvane.Vimble;

namespace Tarvane.Analytics;

/// <summary>
/// A log file of one JSON record per line, appended to as events happen. A line that cannot be written is
/// lost and reported to the world's log; the game never waits on or looks at the outcome of a send.
/// </summary>
internal sealed class EventLog
{
    private readonly Log log;
    private bool looked;

    public EventLog(string filePath, Log log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
    }

    public string FilePath { get; }

    /// <returns>The line written, or none when it could not be.</returns>
    public string? Append<T>(T record) where T : class
    {
        var line = JsonRecords.Write(record, GameRecords.Default);
        try
        {
            MakeReady();
            File.AppendAllText(FilePath, line + "\n");
            return line;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write to {FilePath} ({e.Message}); the event is lost: {line}");
            return null;
        }
    }

    /// <summary>
    /// Makes the folder, and makes sure the log's name holds the log before anything is appended to it: a pipe
    /// there would hold the game on opening it, and a device or a link would lead the lines elsewhere. Such a
    /// thing is only a name in the game's folder, so it is removed, told of once (even with the game's log off), and the log
    /// starts afresh. An empty file is a log with nothing in it yet, and is kept.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be made, or the name cleared.</exception>
    public void MakeReady()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        if (looked)
            return;
        looked = true;
        var look = new FolderGuard(folder, "the data folder").Look(FilePath);
        if (look.Missing || look.Refusal == null || (look.Empty && !look.Special))
            return;
        if (Directory.Exists(FilePath) && new DirectoryInfo(FilePath).LinkTarget == null)
            throw new IOException($"'{FilePath}' is a folder");
        File.Delete(FilePath);
        log.DataWarning($"Removed '{FilePath}' ({look.Why}); the log starts afresh.");
    }
}
