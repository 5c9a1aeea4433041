using System.Collections.Concurrent;

namespace Vimble.Engine;

/// <summary>
/// The methods that delayed invocation by name calls: a component's own method, public or private,
/// taking nothing and returning nothing, found once per type and name. A name that does not exist fails
/// when the call is scheduled, not when it falls due: it is a programming error, not content.
/// </summary>
internal static class InvocationMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodFacts?> Methods = new();

    /// <summary>The method <paramref name="methodName"/> of <paramref name="owner"/> as a call bound to it.</summary>
    public static Action Bind(Component owner, string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        return method?.Bind(owner) ?? throw new MissingMethodException(
            $"{owner.GetType().FullName} has no method '{methodName}' taking no arguments and returning nothing to invoke.");
    }

    private static MethodFacts? Find(Type type, string name)
    {
        // Each type's own methods, then its base's: private methods of a base class count too.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in KnownTypes.Of(t)?.Methods ?? [])
                if (method.Name == name && !method.IsStatic && !method.IsGeneric && method.Parameters.Length == 0)
                    return method.ReturnsVoid ? method : null;
        }
        return null;
    }
}
