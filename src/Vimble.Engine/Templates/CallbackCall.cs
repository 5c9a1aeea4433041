using System.Collections.Concurrent;

namespace Vimble.Engine;

/// <summary>One entry of a <see cref="CallbackList"/>: target component, operation name, optional fixed argument.</summary>
public sealed class CallbackCall
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, bool WithArgument), MethodFacts?> Resolved = new();

    public Component? Target;
    public string Operation = "";

    /// <summary>The argument fixed in content: a number, flag, text, enum value, object, component or asset; or none.</summary>
    public object? Argument;

    /// <summary>Whether the operation takes the argument (an operation may take one whose fixed value is none).</summary>
    public bool HasArgument;

    [NonSerialized] private MethodFacts? method;
    [NonSerialized] private Type? resolvedFor;

    public void Invoke()
    {
        if (Target == null)
            return;
        var type = Target.GetType();
        if (method == null || resolvedFor != type)
        {
            method = Resolve(type, Operation, HasArgument || Argument != null)
                ?? throw new MissingMethodException($"{type.FullName} has no public operation '{Operation}' for this call.");
            resolvedFor = type;
        }
        method.Invoke(Target, method.Parameters.Length == 1 ? Argument : null);
    }

    /// <summary>
    /// The public instance operation <paramref name="name"/> of <paramref name="type"/> with no parameter or one;
    /// found once per type, name and kind, as a level names the same few operations from many calls.
    /// </summary>
    public static MethodFacts? Resolve(Type type, string name, bool withArgument) =>
        Resolved.GetOrAdd((type, name, withArgument), static key => Find(key.Type, key.Name, key.WithArgument));

    private static MethodFacts? Find(Type type, string name, bool withArgument)
    {
        foreach (var m in TypeMembers.PublicInstanceMethods(type))
        {
            if (m.Name != name || m.IsGeneric)
                continue;
            if (m.Parameters.Length == (withArgument ? 1 : 0))
                return m;
        }
        return null;
    }
}
