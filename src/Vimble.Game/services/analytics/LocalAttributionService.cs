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
    }

    public string FilePath => events.FilePath;

    public void SendEvent(string name, Dictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(values);
        events.Append(new Line { time = clock.TimeAsDouble, @event = name, values = values });
    }

    private sealed class Line
    {
        public double time;
        public string @event = "";
        public Dictionary<string, string> values = new();
    }
}
