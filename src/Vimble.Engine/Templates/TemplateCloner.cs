using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vimble.Engine;

/// <summary>
/// Builds a dormant copy of an object tree. Every component is created afresh (so its private runtime
/// state starts from its initializers) and then receives a copy of its authored fields: public fields and
/// those marked <see cref="SerializeFieldAttribute"/>. References to objects or components inside the tree
/// are pointed at their copies; references outside it, and assets, are kept as they are. Plain records and
/// lists are copied deeply; delegates are runtime wiring and are not copied.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> AuthoredFields = new();

    /// <summary>Copies the tree; <paramref name="map"/> tells the copy of every object and component in it.</summary>
    public static GameObject Clone(GameObject original, out IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var copies = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyStructure(original, copies, pairs);
        foreach (var (source, copy) in pairs)
            CopyFields(source, copy, copies);
        map = copies;
        return root;
    }

    private static GameObject CopyStructure(GameObject source, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        map[source] = copy;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
                continue;
            Component clone;
            if (component is Transform t)
            {
                clone = t.GetType() == typeof(Transform) ? copy.Transform : (Component)Activator.CreateInstance(t.GetType(), nonPublic: true)!;
                copy.InsertClonedComponent(clone);
                ((Transform)clone).CopyLocalFrom(t);
            }
            else
            {
                clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
                copy.InsertClonedComponent(clone);
            }
            clone.Name = component.Name;
            clone.Enabled = component.Enabled;
            map[component] = clone;
            pairs.Add((component, clone));
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed)
                copy.AppendDormantChild(CopyStructure(child, map, pairs));
        return copy;
    }

    private static void CopyFields(object source, object copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(copy, CopyValue(field.GetValue(source), map));
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string or Delegate or Asset:
                return value;
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                if (IsPlainValue(elementType))
                    return array.Clone();
                var copy = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        if (IsPlainValue(type))
            return value;
        if (type.IsValueType)
        {
            // A struct may hold references (a reference to a target in a record of values, say).
            var boxed = value;
            CopyFields(value, boxed, map);
            return boxed;
        }
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            return value;
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        CopyFields(value, record, map);
        return record;
    }

    private static bool IsPlainValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) ||
        (type.IsValueType && type.Namespace == "System.Numerics");

    private static FieldInfo[] FieldsOf(Type type) => AuthoredFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c != null && c != typeof(Component) && c != typeof(object) && c != typeof(EngineObject); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
