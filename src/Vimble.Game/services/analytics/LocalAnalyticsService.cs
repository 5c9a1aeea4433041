using Vimble.Engine;

namespace Tarvane.Analytics;

/// <summary>
/// The analytics SDK's stand-in: every event logged while collection is enabled becomes one JSON line of
/// <see cref="FileName"/> in the data folder, with the game time and the user id. Its dependency check
/// answers on the next frame, through the world's real-time scheduler, and finds the SDK unavailable when that file
/// cannot be opened for writing.
/// At the debug log level each event is echoed to the world's log as well.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly EventLog events;
    private readonly World world;
    private bool collectionEnabled;
    private string userId = "";

    public LocalAnalyticsService(string dataFolder, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        events = new EventLog(Path.Join(dataFolder, FileName), world.Log);
        this.world = world;
    }

    public string FilePath => events.FilePath;

    public AnalyticsLogLevel LogLevel { get; private set; } = AnalyticsLogLevel.Error;

    public bool CollectionEnabled => collectionEnabled;

    public string UserId => userId;

    /// <summary>Events asked for while collection was off, and so dropped.</summary>
    public int DroppedEvents { get; private set; }

    public void SetLogLevel(AnalyticsLogLevel level) => LogLevel = level;

    public void CheckAndFixDependencies(Action<DependencyStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        world.RealTime.After(0, () => completed(CheckDependencies()));
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    public void SetUserId(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        this.userId = userId;
    }

    public void LogEvent(string name) => Write(name, new Dictionary<string, string>());

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        Write(name, new Dictionary<string, string> { [parameterName] = parameterValue });

    private void Write(string name, Dictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!collectionEnabled)
        {
            DroppedEvents++;
            return;
        }
        var line = events.Append(new Line { time = world.Clock.TimeAsDouble, @event = name, userId = userId, parameters = parameters });
        if (line != null && LogLevel == AnalyticsLogLevel.Debug)
            world.Log.Info($"Analytics: {line}");
    }

    private DependencyStatus CheckDependencies()
    {
        try
        {
            events.MakeReady();
            using (File.Open(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }

    internal sealed class Line
    {
        public double time;
        public string @event = "";
        public string userId = "";
        public Dictionary<string, string> parameters = new();
    }
}
