using System.Collections.Concurrent;

namespace Vimble.Engine;

/// <summary>
/// The fields content may set on a component or record: public fields and those marked
/// <see cref="SerializeFieldAttribute"/>, neither read-only nor non-serialized nor delegates. This is the
/// same set the template copier copies, so whatever a file sets survives instantiation.
/// </summary>
internal static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldFacts[]> Cache = new();

    /// <summary>The authored fields of <paramref name="type"/>, its own first, then those of its bases.</summary>
    public static FieldFacts[] Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldFacts>();
        for (var c = t; c != null && c != typeof(Component) && c != typeof(object) && c != typeof(EngineObject) &&
                        c != typeof(ValueType); c = c.BaseType)
        {
            foreach (var f in KnownTypes.Of(c)?.Fields ?? [])
            {
                if (f.IsInitOnly || f.Has(FieldTraits.NonSerialized) || f.Has(FieldTraits.Delegate))
                    continue;
                if ((f.IsPublic || f.Has(FieldTraits.SerializeField)) && fields.TrueForAll(known => known.Name != f.Name))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    /// <summary>
    /// The field a content key names: the field of exactly that name, or else the one field whose name
    /// differs only in case ("sortingOrder" for <c>SortingOrder</c>).
    /// </summary>
    public static FieldFacts? Find(Type type, string key)
    {
        var fields = Of(type);
        foreach (var f in fields)
            if (f.Name == key)
                return f;
        FieldFacts? found = null;
        foreach (var f in fields)
        {
            if (!string.Equals(f.Name, key, StringComparison.OrdinalIgnoreCase))
                continue;
            if (found != null)
                return null;
            found = f;
        }
        return found;
    }

    public static IEnumerable<string> Names(Type type) => Of(type).Select(f => f.Name);
}
