namespace Tarvane.Vimble;

/// <summary>An event carrying two values; handler list rules as for <see cref="AYossEvent"/>.</summary>
public abstract class AYossEvent<T1, T2> : IYossEvent
{
    public Action<T1, T2>? callback;

    protected AYossEvent() { }

    public void AddListener(Action<T1, T2>? handler) => callback += handler;

    public void RemoveListener(Action<T1, T2>? handler) => callback -= handler;

    public void Dispatch(T1 first, T2 second) => callback?.Invoke(first, second);

    public int ListenerCount() => EventHandlers.Count(callback);

    public void CleanHandlers() => callback = null;
}
