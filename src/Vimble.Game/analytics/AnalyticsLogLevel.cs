namespace Tarvane.Analytics;

/// <summary>How much the analytics SDK tells about itself.</summary>
public enum AnalyticsLogLevel
{
    Debug,
    Error,
}
