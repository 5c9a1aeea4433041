using System.Collections.Concurrent;
using System.Reflection;

namespace Vimble.Engine;

/// <summary>
/// The methods that delayed invocation by name calls: a component's own method, public or private,
/// taking nothing and returning nothing, found once per type and name. A name that does not exist fails
/// when the call is scheduled, not when it falls due: it is a programming error, not content.
/// </summary>
internal static class InvocationMethods
{
    private const BindingFlags AnyInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>The method <paramref name="methodName"/> of <paramref name="owner"/> as a call bound to it.</summary>
    public static Action Bind(Component owner, string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2))
            ?? throw new MissingMethodException(
                $"{owner.GetType().FullName} has no method '{methodName}' taking no arguments and returning nothing to invoke.");
        return method.CreateDelegate<Action>(owner);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // Walk the hierarchy ourselves: private methods of a base class are not visible from the derived type.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, AnyInstance, Type.EmptyTypes);
            if (method != null)
                return method.ReturnType == typeof(void) ? method : null;
        }
        return null;
    }
}
