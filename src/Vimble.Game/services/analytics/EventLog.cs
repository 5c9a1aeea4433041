using Vimble.Engine;

namespace Tarvane.Analytics;

/// <summary>
/// A log file of one JSON record per line, appended to as events happen. A line that cannot be written is
/// lost and reported to the world's log; the game never waits on or looks at the outcome of a send.
/// </summary>
internal sealed class EventLog
{
    private readonly Log log;

    public EventLog(string filePath, Log log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
    }

    public string FilePath { get; }

    /// <returns>The line written, or none when it could not be.</returns>
    public string? Append<T>(T record) where T : class
    {
        var line = JsonRecords.Write(record);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, line + "\n");
            return line;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write to {FilePath} ({e.Message}); the event is lost: {line}");
            return null;
        }
    }
}
