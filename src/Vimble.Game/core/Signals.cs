namespace Tarvane.Vimble;

/// <summary>
/// The game's event hub: one instance per event class for the whole run, created on first request, so a
/// sender that fetches an event before anyone listens still reaches listeners that come later.
/// Only the main thread uses it.
/// </summary>
public static class Signals
{
    private static readonly Dictionary<Type, IYossEvent> hub = new();

    public static YossEvent Get<YossEvent>() where YossEvent : class, IYossEvent, new()
    {
        if (!hub.TryGetValue(typeof(YossEvent), out var instance))
        {
            instance = new YossEvent();
            hub.Add(typeof(YossEvent), instance);
        }
        return (YossEvent)instance;
    }

    /// <summary>Forgets every event and its handlers; the world's teardown calls this between runs.</summary>
    internal static void Reset() => hub.Clear();
}
