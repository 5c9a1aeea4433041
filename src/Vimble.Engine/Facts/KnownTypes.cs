using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vimble.Engine;

/// <summary>
/// The facts and shapes the build wrote out for every assembly made with our analyzers, told here by each
/// assembly as it loads. A type without facts is one the build did not see (a generic type, a type of
/// another library): content cannot name it and a copy cannot rebuild it.
/// </summary>
public static class KnownTypes
{
    private static readonly ConcurrentDictionary<Type, Func<TypeFacts>> Pending = new();
    private static readonly ConcurrentDictionary<Type, TypeFacts> Facts = new();
    private static readonly ConcurrentDictionary<Type, ValueShape> Shapes = new();
    private static readonly ConcurrentDictionary<Assembly, List<Type>> ByAssembly = new();

    static KnownTypes()
    {
        // Every type's methods end in object's, which no build of ours writes out.
        const MethodTraits publicInstance = MethodTraits.Public;
        Facts[typeof(object)] = new TypeFacts(typeof(object), static () => new object(), [],
        [
            new MethodFacts(nameof(GetType), publicInstance, []),
            new MethodFacts(nameof(ToString), publicInstance, []),
            new MethodFacts(nameof(Equals), publicInstance, [new ParameterFacts("obj", typeof(object))]),
            new MethodFacts(nameof(GetHashCode), publicInstance, []),
        ], [], []);
    }

    /// <summary>Tells the facts of <paramref name="type"/>, made when first asked for.</summary>
    public static void Add(Type type, Func<TypeFacts> facts)
    {
        if (!Pending.TryAdd(type, facts))
            return;
        var types = ByAssembly.GetOrAdd(type.Assembly, static _ => new List<Type>());
        lock (types)
            types.Add(type);
    }

    public static void Add(ValueShape shape) => Shapes.TryAdd(shape.Type, shape);

    /// <summary>The facts of <paramref name="type"/>, or none when the build did not write any.</summary>
    public static TypeFacts? Of(Type type)
    {
        if (Facts.TryGetValue(type, out var known))
            return known;
        if (!Pending.TryGetValue(type, out var make))
            return null;
        return Facts.GetOrAdd(type, _ => make());
    }

    /// <summary>The facts of <paramref name="type"/>, or an exception saying the build did not see it.</summary>
    public static TypeFacts Require(Type type) => Of(type) ?? throw new InvalidOperationException(
        $"{type.FullName} was not seen when the game was built, so it cannot be read from content or copied " +
        "(generic types and types of other libraries are not).");

    public static ValueShape? ShapeOf(Type type) => Shapes.GetValueOrDefault(type);

    /// <summary>The types of <paramref name="assembly"/> that have facts, in the order of their full names.</summary>
    public static IEnumerable<Type> In(Assembly assembly)
    {
        // Its list is told by its own start-up code, which runs once anything of it is used; a list asked for
        // before then is filled here.
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        if (!ByAssembly.TryGetValue(assembly, out var types))
            return [];
        lock (types)
            return types.OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();
    }
}
