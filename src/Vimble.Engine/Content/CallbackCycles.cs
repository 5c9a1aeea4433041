using System.Collections.Concurrent;

namespace Vimble.Engine;

/// <summary>
/// Finds callback lists that lead back into themselves, which would call one another until the stack
/// runs out. A call enters the lists that its operation invokes on its own component; which ones the build
/// read from the operation's code (every callback-list field of the component it reads). A list invoked less
/// directly is not seen here; the depth limit of <see cref="CallbackList"/> cuts it at run time instead.
/// </summary>
internal static partial class CallbackCycles
{
    // Read without a lock: a level asks for the same few operations thousands of times.
    private static readonly ConcurrentDictionary<(MethodFacts, Type), FieldFacts[]> ListsByOperation = new();
    private static readonly ConcurrentDictionary<Type, FieldFacts[]> ListFieldsByType = new();

    /// <summary>Each list of <paramref name="components"/> that leads back into itself, with the way round.</summary>
    public static IEnumerable<(Component Component, FieldFacts Field, string Cycle)> Find(IEnumerable<Component> components)
    {
        var found = new List<(Component, FieldFacts, string)>();
        var lists = new List<(Component, FieldFacts)>();
        foreach (var component in components)
            foreach (var field in ListFields(component.GetType()))
                if (field.GetValue(component) is CallbackList)
                    lists.Add((component, field));
        // Only a list on a way round can lead back into itself; a level without one is done in one walk.
        var onWaysRound = ListsOnWaysRound(lists);
        if (onWaysRound.Count == 0)
            return found;
        var reported = new HashSet<(Component, FieldFacts)>();
        foreach (var (component, field) in lists)
        {
            if (reported.Contains((component, field)) || !onWaysRound.Contains((CallbackList)field.GetValue(component)!))
                continue;
            var way = new List<(Component, FieldFacts)>();
            if (!LeadsBack(component, field, (component, field), way, new HashSet<(Component, FieldFacts)>()))
                continue;
            foreach (var step in way)
                reported.Add(step);
            found.Add((component, field, string.Join(" -> ", way.Select(s => $"{s.Item1.GameObject.Name}:{s.Item1.GetType().Name}.{s.Item2.Name}").Append($"{component.GameObject.Name}:{component.GetType().Name}.{field.Name}"))));
        }
        return found;
    }

    private static bool LeadsBack(Component component, FieldFacts field, (Component, FieldFacts) start,
        List<(Component, FieldFacts)> way, HashSet<(Component, FieldFacts)> seen)
    {
        if (!seen.Add((component, field)) || field.GetValue(component) is not CallbackList list)
            return false;
        way.Add((component, field));
        foreach (var (target, entered) in Entered(list))
        {
            if ((target, entered) == start)
                return true;
            if (LeadsBack(target, entered, start, way, seen))
                return true;
        }
        way.RemoveAt(way.Count - 1);
        return false;
    }

    /// <summary>The lists that running <paramref name="list"/> enters directly, in the order of its calls.</summary>
    private static IEnumerable<(Component Target, FieldFacts Field)> Entered(CallbackList list)
    {
        foreach (var call in list.Calls)
        {
            if (call.Target == null)
                continue;
            var method = CallbackCall.Resolve(call.Target.GetType(), call.Operation, call.HasArgument || call.Argument != null);
            if (method == null)
                continue;
            foreach (var entered in ListsInvokedBy(method, call.Target.GetType()))
                yield return (call.Target, entered);
        }
    }

    private static FieldFacts[] ListFields(Type type) => ListFieldsByType.GetOrAdd(type, static t =>
        TypeMembers.InstanceFields(t).Where(f => f.FieldType == typeof(CallbackList)).ToArray());

    /// <summary>The callback-list fields of <paramref name="target"/>'s own type that <paramref name="method"/> reads.</summary>
    private static FieldFacts[] ListsInvokedBy(MethodFacts method, Type target) => ListsByOperation.GetOrAdd((method, target), static key =>
        key.Item1.ListsRead
            .Where(read => read.Owner.IsAssignableFrom(key.Item2))
            .Select(read => KnownTypes.Of(read.Owner)?.Fields.FirstOrDefault(f => f.Name == read.Field))
            .OfType<FieldFacts>()
            .Distinct()
            .ToArray());
}
