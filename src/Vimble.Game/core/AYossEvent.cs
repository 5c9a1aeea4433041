namespace Tarvane.Vimble;

/// <summary>
/// An event without a payload. <see cref="callback"/> is the ordered handler list: a handler added twice
/// runs twice, a removal takes the last-added equal handler (same receiver, same method), and a dispatch
/// walks the list as it was when the dispatch began.
/// </summary>
public abstract class AYossEvent : IYossEvent
{
    public Action? callback;

    protected AYossEvent() { }

    public void AddListener(Action? handler) => callback += handler;

    public void RemoveListener(Action? handler) => callback -= handler;

    public void Dispatch() => callback?.Invoke();

    public int ListenerCount() => EventHandlers.Count(callback);

    public void CleanHandlers() => callback = null;
}
