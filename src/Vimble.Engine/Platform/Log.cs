namespace Vimble.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The world's log. The game switches it off at start-up; while off, messages are dropped. The host
/// decides where messages go (the terminal, a test's list) through <see cref="Sink"/>.
/// </summary>
public sealed class Log
{
    public bool Enabled { get; set; } = true;

    public Action<LogLevel, string>? Sink { get; set; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A warning about the player's own files (one removed, one that cannot be written): told even while the
    /// log is off, since what happens to the player's data is always told.
    /// </summary>
    public void DataWarning(string message) => Sink?.Invoke(LogLevel.Warning, message);

    public void Write(LogLevel level, string message)
    {
        if (Enabled)
            Sink?.Invoke(level, message);
    }
}
