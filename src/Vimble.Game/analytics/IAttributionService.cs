namespace Tarvane.Analytics;

/// <summary>The attribution SDK, as <see cref="GameAnalytics"/> uses it.</summary>
public interface IAttributionService
{
    /// <summary>Sends an event with its parameters, in the order they were added.</summary>
    void SendEvent(string name, Dictionary<string, string> values);
}
