namespace Tarvane.Vimble;

/// <summary>Counting the entries of a handler list kept as a multicast delegate.</summary>
internal static class EventHandlers
{
    public static int Count(Delegate? handlers) => handlers == null ? 0 : handlers.GetInvocationList().Length;
}
