namespace Tarvane.Analytics;

/// <summary>The analytics SDK, as <see cref="GameAnalytics"/> uses it.</summary>
public interface IAnalyticsService
{
    void SetLogLevel(AnalyticsLogLevel level);

    /// <summary>Checks that the SDK can run and answers on a later frame, on the main thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> completed);

    /// <summary>Until enabled, events are dropped.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserId(string userId);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string parameterValue);
}
