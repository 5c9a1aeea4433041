namespace Vimble.Engine;

/// <summary>
/// An ordered list of calls authored in content: each names a target component, one of its public
/// operations and at most one fixed argument. Invoking the list makes each call in order; a call whose
/// target has been destroyed is skipped. The content loader only lets through operations that are allowed.
/// </summary>
public sealed class CallbackList
{
    // How many lists are running inside one another on this thread. A list whose calls lead back
    // into lists again and again is cut here, with a diagnostic, before it can overflow the stack.
    [ThreadStatic]
    private static int depth;

    public List<CallbackCall> Calls = new();

    public int Count => Calls.Count;

    public void Add(Component target, string operation, object? argument = null) =>
        Calls.Add(new CallbackCall { Target = target, Operation = operation, Argument = argument });

    public void Invoke()
    {
        if (depth >= ContentLimits.CallbackDepth)
        {
            Cut();
            return;
        }
        depth++;
        try
        {
            // Calls added while the list runs wait for the next invocation.
            var count = Calls.Count;
            for (var i = 0; i < count && i < Calls.Count; i++)
                Calls[i].Invoke();
        }
        finally
        {
            depth--;
        }
    }

    private void Cut()
    {
        var world = World.Current;
        if (world == null)
            return;
        var first = Calls.Count > 0 ? Calls[0] : null;
        var target = first != null && first.Target != null ? $"{first.Target.GetType().Name}.{first.Operation}" : "nothing";
        world.Log.Error($"Callback lists called one another {ContentLimits.CallbackDepth} deep; the list calling {target} was cut short there. Content whose calls lead back into themselves must be changed.");
    }
}
