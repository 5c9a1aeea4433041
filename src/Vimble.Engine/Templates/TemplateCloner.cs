using System.Collections;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Vimble.Engine;

/// <summary>
/// Builds a dormant copy of an object tree. Every component is created afresh (so its private runtime
/// state starts from its initializers) and then receives a copy of its authored fields: public fields and
/// those marked <see cref="SerializeFieldAttribute"/>. References to objects or components inside the tree
/// are pointed at their copies; references outside it, and assets, are kept as they are. Plain records,
/// arrays, lists, dictionaries and sets are copied deeply, a record reached twice staying one record in the
/// copy; delegates are runtime wiring and are not copied.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldFacts[]> AuthoredFields = new();
    private static readonly ConcurrentDictionary<Type, FieldFacts[]?> ConstructedRecordFields = new();
    private static readonly ConcurrentDictionary<Type, Action<object, object, Copies>> FieldCopiers = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();

    // A record's copy starts as a copy of every field, as the runtime makes it.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = nameof(MemberwiseClone))]
    private static extern object ShallowCopy(object source);

    /// <summary>
    /// Objects and components (a few hundred bytes each) from which a copy is worth a collection of the young
    /// objects first. Everything a copy makes stays alive, so a collection that falls in the middle of one
    /// carries the whole copy made so far into the older generations, and a level ten times larger is then
    /// hit by several of them, each over more: its cost grows far faster than its size. Collected just
    /// before, while what is young is mostly the last frames' garbage, the copy starts on a fresh allowance
    /// and a level of tens of thousands of objects builds without any collection at all.
    /// </summary>
    internal const int LargeCopy = 4096;

    /// <summary>Copies the tree; <paramref name="copyOf"/> gives the copy of every object and component in it.</summary>
    public static GameObject Clone(GameObject original, out Func<EngineObject, EngineObject> copyOf)
    {
        var (objects, components) = Count(original);
        if (objects + components >= LargeCopy)
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        var copies = new Copies(objects + components);
        var root = CopyStructure(original, copies.Objects);
        CopyFieldsOfTree(original, copies);
        copyOf = source => copies.Objects[source];
        return root;
    }

    /// <summary>What one copy has made so far: its objects and components, and the records and collections reached.</summary>
    private sealed class Copies
    {
        public readonly IdentityTable<EngineObject, EngineObject> Objects;
        // A level holds about as many lists and records as objects and components together.
        public readonly IdentityTable<object, object> Records;
        // The copy of a value in this copy, for the build's field copiers.
        public readonly Func<object?, object?> Value;

        public Copies(int engineObjects)
        {
            Objects = new IdentityTable<EngineObject, EngineObject>(engineObjects);
            Records = new IdentityTable<object, object>(engineObjects);
            Value = value => CopyValue(value, this);
        }
    }

    /// <summary>How many objects and components the copy of the tree will hold, to size its tables.</summary>
    private static (int Objects, int Components) Count(GameObject root)
    {
        var objects = 0;
        var components = 0;
        var pending = new Stack<GameObject>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var o = pending.Pop();
            objects++;
            components += o.Components.Count;
            for (var i = 0; i < o.Children.Count; i++)
                pending.Push(o.Children[i]);
        }
        return (objects, components);
    }

    private static GameObject CopyStructure(GameObject source, IdentityTable<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.Name, source.Components.Count, source.Children.Count) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        map[source] = copy;
        // By index: a foreach over the read-only views would box an enumerator for every object.
        for (var i = 0; i < source.Components.Count; i++)
        {
            var component = source.Components[i];
            if (component.IsDestroyed)
                continue;
            Component clone;
            var t = component as Transform;
            if (t != null)
            {
                clone = t.GetType() == typeof(Transform) ? copy.Transform : (Component)FactoryOf(t.GetType())();
                copy.InsertClonedComponent(clone);
                ((Transform)clone).CopyLocalFrom(t);
            }
            else
            {
                clone = (Component)FactoryOf(component.GetType())();
                copy.InsertClonedComponent(clone);
            }
            clone.Name = component.Name;
            clone.Enabled = component.Enabled;
            map[component] = clone;
        }
        for (var i = 0; i < source.Children.Count; i++)
        {
            var child = source.Children[i];
            if (!child.IsDestroyed)
                copy.AppendDormantChild(CopyStructure(child, map));
        }
        return copy;
    }

    /// <summary>Once the whole structure exists, copies the authored fields of every component, in tree order.</summary>
    private static void CopyFieldsOfTree(GameObject source, Copies copies)
    {
        for (var i = 0; i < source.Components.Count; i++)
        {
            var component = source.Components[i];
            if (!component.IsDestroyed)
                CopierOf(component.GetType())(component, copies.Objects[component], copies);
        }
        for (var i = 0; i < source.Children.Count; i++)
        {
            var child = source.Children[i];
            if (!child.IsDestroyed)
                CopyFieldsOfTree(child, copies);
        }
    }

    /// <summary>
    /// Copies the authored fields of one type with the copiers the build wrote for it and its bases: a plain
    /// value is assigned as it is, without boxing; anything else goes through <see cref="CopyValue"/>. Copying a
    /// level then costs the same per object however large the level is, with no reflection per value.
    /// </summary>
    private static Action<object, object, Copies> CopierOf(Type type) => FieldCopiers.GetOrAdd(type, static t =>
    {
        var copiers = new List<Action<object, object, Func<object?, object?>>>();
        for (var c = t; c != null && c != typeof(Component) && c != typeof(object) && c != typeof(EngineObject); c = c.BaseType)
            if (KnownTypes.Require(c).CopyFields is { } copyFields)
                copiers.Add(copyFields);
        var chain = copiers.ToArray();
        return (source, copy, copies) =>
        {
            foreach (var copyFields in chain)
                copyFields(source, copy, copies.Value);
        };
    });

    /// <summary>A new instance of a component or record type through its constructor without parameters.</summary>
    private static Func<object> FactoryOf(Type type) => Factories.GetOrAdd(type, static t =>
        KnownTypes.Require(t).Create ?? throw new MissingMethodException($"{t.FullName} has no constructor without parameters to copy it with."));

    private static void CopyFields(object source, object copy, FieldFacts[] fields, Copies copies)
    {
        foreach (var field in fields)
            field.SetValue(copy, CopyValue(field.GetValue(source), copies));
    }

    private static object? CopyValue(object? value, Copies copies)
    {
        switch (value)
        {
            case null:
                return null;
            // A reference is mapped by identity, whether the object it names is alive or not.
#pragma warning disable VIM001
            case EngineObject engineObject:
#pragma warning restore VIM001
                return copies.Objects.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string or Delegate or Asset:
                return value;
        }
        var type = value.GetType();
        if (IsPlainValue(type))
            return value;
        if (type.IsValueType)
        {
            // A struct may hold references (a reference to a target in a record of values, say). It gets a box of
            // its own to change: one read from an object field or a list of objects is the source's.
            var fields = ConstructedRecordFieldsOf(type) ?? FieldsOf(type);
            if (fields.Length == 0)
                return value;
            var boxed = RuntimeHelpers.GetObjectValue(value)!;
            CopyFields(value, boxed, fields, copies);
            return boxed;
        }
        // A record reached twice stays one record in the copy, so shared and circular ones come out alike.
        if (copies.Records.TryGetValue(value, out var done))
            return done;
        switch (value)
        {
            case Array array:
            {
                var elementType = type.GetElementType()!;
                if (IsPlainValue(elementType))
                    return copies.Records[value] = array.Clone();
                var copy = (Array)array.Clone();
                copies.Records[value] = copy;
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(CopyValue(array.GetValue(i), copies), i);
                return copy;
            }
            case IList list when IsMadeOf(type, typeof(List<>)):
            {
                var copy = (KnownTypes.ShapeOf(type) as IListMaking ?? throw Unseen(type)).New(list.Count);
                copies.Records[value] = copy;
                for (var i = 0; i < list.Count; i++)
                    copy.Add(CopyValue(list[i], copies));
                return copy;
            }
        }
        if (IsMadeOf(type, typeof(Dictionary<,>)) || IsMadeOf(type, typeof(HashSet<>)))
            return CopyCollection(type, value, copies);
        if (ConstructedRecordFieldsOf(type) is { } heldFields)
        {
            if (heldFields.Length == 0)
                return value;
            var copy = ShallowCopy(value);
            copies.Records[value] = copy;
            CopyFields(value, copy, heldFields, copies);
            return copy;
        }
        if (KnownTypes.Of(type)?.Create == null)
            return value;
        var record = FactoryOf(type)();
        copies.Records[value] = record;
        CopierOf(type)(value, record, copies);
        return record;
    }

    // A method of its own, so that the values its lambdas hold are made only for a collection, not for every value copied.
    private static object CopyCollection(Type type, object value, Copies copies)
    {
        var shape = KnownTypes.ShapeOf(type) as CollectionShape ?? throw Unseen(type);
        return shape.Copy(value, item => CopyValue(item, copies), (original, copy) => copies.Records[original] = copy);
    }

    private static InvalidOperationException Unseen(Type type) =>
        new($"A {type.Name} of {string.Join(", ", type.GetGenericArguments().Select(a => a.Name))} was not seen when the game was built, so it cannot be copied.");

    private static bool IsMadeOf(Type type, Type generic) => type.IsGenericType && type.GetGenericTypeDefinition() == generic;

    private static bool IsPlainValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) ||
        (type.IsValueType && type.Namespace == "System.Numerics");

    /// <summary>
    /// For a record that content writes through its one public constructor (a padding, a cue), the fields a
    /// shallow copy of it must still copy: every one not of a plain value, whatever its access. None for other
    /// types. Such a record has no authored fields, so its references live in fields no authored copy reaches.
    /// </summary>
    private static FieldFacts[]? ConstructedRecordFieldsOf(Type type) => ConstructedRecordFields.GetOrAdd(type, static t =>
    {
        if (FieldsOf(t).Length > 0 || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true ||
            KnownTypes.Of(t)?.PublicConstructors is not [var only] || only.Parameters.Length == 0)
            return null;
        var fields = new List<FieldFacts>();
        for (var c = t; c != null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType)
            foreach (var f in KnownTypes.Of(c)?.Fields ?? [])
                if (!IsPlainValue(f.FieldType))
                    fields.Add(f);
        return fields.ToArray();
    });

    private static bool IsAuthored(FieldFacts f) =>
        !f.IsInitOnly && !f.Has(FieldTraits.NonSerialized) && !f.Has(FieldTraits.Delegate) &&
        (f.IsPublic || f.Has(FieldTraits.SerializeField));

    private static FieldFacts[] FieldsOf(Type type) => AuthoredFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldFacts>();
        for (var c = t; c != null && c != typeof(Component) && c != typeof(object) && c != typeof(EngineObject); c = c.BaseType)
            foreach (var f in KnownTypes.Of(c)?.Fields ?? [])
                if (IsAuthored(f))
                    fields.Add(f);
        return fields.ToArray();
    });
}
