namespace Vimble.Engine;

/// <summary>
/// An ordered list of listeners that code adds to a widget's event (a button's click). Invoking calls them
/// in the order they were added; a listener added or removed while the list runs takes effect from the
/// next invocation.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[] running = [];
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>; nothing when absent.</summary>
    public void RemoveListener(Action listener)
    {
        var at = listeners.LastIndexOf(listener);
        if (at < 0)
            return;
        listeners.RemoveAt(at);
        changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed)
        {
            running = listeners.ToArray();
            changed = false;
        }
        foreach (var listener in running)
            listener();
    }
}
