using Vimble.Engine;

namespace Tarvane.Analytics;

/// <summary>The attribution SDK's stand-in: every event becomes one JSON line of <see cref="FileName"/> in the data folder, with the game time.</summary>
public sealed class LocalAttributionService : IAttributionService
{
    public const string FileName = "attribution.jsonl";

    private readonly EventLog events;
    private readonly Clock clock;

    public LocalAttributionService(string dataFolder, Clock clock, Log log)
    {
        events = new EventLog(Path.Join(dataFolder, FileName), log);
        this.clock = clock;
        // Looked at when the game starts, like the analytics log: whatever stands at its name is told then.
        try
        {
            events.MakeReady();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Told when the first event cannot be written.
        }
    }

    public string FilePath => events.FilePath;

    public void SendEvent(string name, Dictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(values);
        events.Append(new Line { time = clock.TimeAsDouble, @event = name, values = values });
    }

    internal sealed class Line
    {
        public double time;
        public string @event = "";
        public Dictionary<string, string> values = new();
    }
}
