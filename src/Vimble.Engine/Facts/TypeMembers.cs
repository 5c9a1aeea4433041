using System.Collections.Concurrent;

namespace Vimble.Engine;

/// <summary>
/// A type's members over its whole line of base types, from the facts the build wrote: what a type shows of
/// its own and what it inherits, the way the language sees them (a base's private members stay hidden, and a
/// method of the same name and parameters hides the base's).
/// </summary>
internal static class TypeMembers
{
    private static readonly ConcurrentDictionary<Type, MethodFacts[]> PublicInstance = new();
    private static readonly ConcurrentDictionary<Type, MethodFacts[]> Everything = new();

    /// <summary>The type and its bases that have facts, the type first.</summary>
    public static IEnumerable<TypeFacts> Line(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (KnownTypes.Of(t) is { } facts)
                yield return facts;
    }

    /// <summary>The public instance methods the type has, its own first.</summary>
    public static MethodFacts[] PublicInstanceMethods(Type type) => PublicInstance.GetOrAdd(type, static t =>
        Visible(t, m => m.IsPublic && !m.IsStatic));

    /// <summary>Every method the type has, of any access, instance and static, its own first; its bases' private ones are not seen.</summary>
    public static MethodFacts[] AllMethods(Type type) => Everything.GetOrAdd(type, static t =>
        Visible(t, _ => true));

    private static MethodFacts[] Visible(Type type, Func<MethodFacts, bool> wanted)
    {
        var found = new List<MethodFacts>();
        var own = true;
        foreach (var facts in Line(type))
        {
            foreach (var m in facts.Methods)
            {
                if (!wanted(m) || (!own && m.IsPrivate))
                    continue;
                if (found.Exists(known => known.Name == m.Name && known.IsStatic == m.IsStatic && known.SameParameters(m)))
                    continue;
                found.Add(m);
            }
            own = false;
        }
        return found.ToArray();
    }

    /// <summary>The instance fields the type has: all of its own, its bases' except their private ones.</summary>
    public static IEnumerable<FieldFacts> InstanceFields(Type type)
    {
        var own = true;
        foreach (var facts in Line(type))
        {
            foreach (var f in facts.Fields)
                if (own || !f.IsPrivate)
                    yield return f;
            own = false;
        }
    }

    /// <summary>The public instance property whose name is <paramref name="name"/> in any case, or none.</summary>
    public static string? PublicProperty(Type type, string name)
    {
        foreach (var facts in Line(type))
            foreach (var p in facts.PublicProperties)
                if (string.Equals(p, name, StringComparison.OrdinalIgnoreCase))
                    return p;
        return null;
    }
}
