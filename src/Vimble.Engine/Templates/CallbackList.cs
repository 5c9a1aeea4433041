namespace Vimble.Engine;

/// <summary>
/// An ordered list of calls authored in content: each names a target component, one of its public
/// operations and at most one fixed argument. Invoking the list makes each call in order; a call whose
/// target has been destroyed is skipped. The content loader only lets through operations that are allowed.
/// </summary>
public sealed class CallbackList
{
    public List<CallbackCall> Calls = new();

    public int Count => Calls.Count;

    public void Add(Component target, string operation, object? argument = null) =>
        Calls.Add(new CallbackCall { Target = target, Operation = operation, Argument = argument });

    public void Invoke()
    {
        // Calls added while the list runs wait for the next invocation.
        var count = Calls.Count;
        for (var i = 0; i < count && i < Calls.Count; i++)
            Calls[i].Invoke();
    }
}
