using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Vimble.Engine;

/// <summary>
/// Finds callback lists that lead back into themselves, which would call one another until the stack
/// runs out. A call enters the lists that its operation invokes on its own component; which ones is read
/// from the operation's code (every callback-list field of the component it reads), once per operation.
/// A list invoked less directly is not seen here; the depth limit of <see cref="CallbackList"/> cuts it
/// at run time instead.
/// </summary>
internal static partial class CallbackCycles
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    // Read without a lock: a level asks for the same few operations thousands of times.
    private static readonly ConcurrentDictionary<MethodInfo, FieldInfo[]> ListsByOperation = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ListFieldsByType = new();

    /// <summary>Each list of <paramref name="components"/> that leads back into itself, with the way round.</summary>
    public static IEnumerable<(Component Component, FieldInfo Field, string Cycle)> Find(IEnumerable<Component> components)
    {
        var found = new List<(Component, FieldInfo, string)>();
        var lists = new List<(Component, FieldInfo)>();
        foreach (var component in components)
            foreach (var field in ListFields(component.GetType()))
                if (field.GetValue(component) is CallbackList)
                    lists.Add((component, field));
        // Only a list on a way round can lead back into itself; a level without one is done in one walk.
        var onWaysRound = ListsOnWaysRound(lists);
        if (onWaysRound.Count == 0)
            return found;
        var reported = new HashSet<(Component, FieldInfo)>();
        foreach (var (component, field) in lists)
        {
            if (reported.Contains((component, field)) || !onWaysRound.Contains((CallbackList)field.GetValue(component)!))
                continue;
            var way = new List<(Component, FieldInfo)>();
            if (!LeadsBack(component, field, (component, field), way, new HashSet<(Component, FieldInfo)>()))
                continue;
            foreach (var step in way)
                reported.Add(step);
            found.Add((component, field, string.Join(" -> ", way.Select(s => $"{s.Item1.GameObject.Name}:{s.Item1.GetType().Name}.{s.Item2.Name}").Append($"{component.GameObject.Name}:{component.GetType().Name}.{field.Name}"))));
        }
        return found;
    }

    private static bool LeadsBack(Component component, FieldInfo field, (Component, FieldInfo) start,
        List<(Component, FieldInfo)> way, HashSet<(Component, FieldInfo)> seen)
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
    private static IEnumerable<(Component Target, FieldInfo Field)> Entered(CallbackList list)
    {
        foreach (var call in list.Calls)
        {
            if (call.Target == null)
                continue;
            var method = CallbackCall.Resolve(call.Target.GetType(), call.Operation, call.HasArgument || call.Argument != null);
            if (method == null)
                continue;
            foreach (var entered in ListsInvokedBy(method))
                yield return (call.Target, entered);
        }
    }

    private static FieldInfo[] ListFields(Type type) => ListFieldsByType.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(f => f.FieldType == typeof(CallbackList)).ToArray());

    /// <summary>The callback-list fields of its own type that <paramref name="method"/> reads.</summary>
    private static FieldInfo[] ListsInvokedBy(MethodInfo method) => ListsByOperation.GetOrAdd(method, static m =>
        ReadFields(m).Where(f => f.FieldType == typeof(CallbackList) && f.DeclaringType!.IsAssignableFrom(m.ReflectedType)).Distinct().ToArray());

    private static IEnumerable<FieldInfo> ReadFields(MethodInfo method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
            yield break;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            if (value == 0xFE && i < il.Length)
                value = (short)(0xFE00 | il[i++]);
            if (!OpCodesByValue.TryGetValue(value, out var opcode))
                yield break;
            if (opcode.OperandType == OperandType.InlineField && i + 4 <= il.Length)
            {
                var token = BitConverter.ToInt32(il, i);
                FieldInfo? field = null;
                try
                {
                    field = method.Module.ResolveField(token, method.DeclaringType?.GetGenericArguments(), null);
                }
                catch (ArgumentException)
                {
                }
                if (field != null)
                    yield return field;
            }
            i += OperandSize(opcode, il, i);
        }
    }

    private static int OperandSize(OpCode opcode, byte[] il, int at) => opcode.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };
}
