namespace Tarvane.Analytics;

/// <summary>The analytics SDK, as <see cref="GameAnalytics"/> uses it.</summary>
public interface IAnalyticsService
{
    void SetLogLevel(AnalyticsLogLevel level);

    /// <summary>Checks, off the main thread, that the SDK can run; the task yields the outcome.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Until enabled, events are dropped. Callable from any thread.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Callable from any thread.</summary>
    void SetUserId(string userId);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string parameterValue);
}
