namespace Tarvane.Vimble;

/// <summary>An event carrying one value; handler list rules as for <see cref="AYossEvent"/>.</summary>
public abstract class AYossEvent<T> : IYossEvent
{
    public Action<T>? callback;

    protected AYossEvent() { }

    public void AddListener(Action<T>? handler) => callback += handler;

    public void RemoveListener(Action<T>? handler) => callback -= handler;

    public void Dispatch(T value) => callback?.Invoke(value);

    public int ListenerCount() => EventHandlers.Count(callback);

    public void CleanHandlers() => callback = null;
}
