using System.Collections.Concurrent;
using System.Reflection;

namespace Vimble.Engine;

/// <summary>
/// The fields content may set on a component or record: public fields and those marked
/// <see cref="SerializeFieldAttribute"/>, neither read-only nor non-serialized nor delegates. This is the
/// same set the template copier copies, so whatever a file sets survives instantiation.
/// </summary>
internal static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>The authored fields of <paramref name="type"/>, its own first, then those of its bases.</summary>
    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c != null && c != typeof(Component) && c != typeof(object) && c != typeof(EngineObject) &&
                        c != typeof(ValueType); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                if ((f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) && fields.All(known => known.Name != f.Name))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    /// <summary>
    /// The field a content key names: the field of exactly that name, or else the one field whose name
    /// differs only in case ("sortingOrder" for <c>SortingOrder</c>).
    /// </summary>
    public static FieldInfo? Find(Type type, string key)
    {
        var fields = Of(type);
        foreach (var f in fields)
            if (f.Name == key)
                return f;
        FieldInfo? found = null;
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
