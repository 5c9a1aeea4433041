namespace Tarvane.Analytics;

/// <summary>The outcome of the analytics SDK's check that it can run.</summary>
public enum DependencyStatus
{
    Available,
    UnavailablePermission,
    UnavailableOther,
}
