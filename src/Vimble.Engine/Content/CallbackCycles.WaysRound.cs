using System.Reflection;

namespace Vimble.Engine;

/// <summary>
/// Which lists lie on a way round at all, found in one walk over every list (Tarjan's strongly connected
/// components): lists that can each reach the others form a group, and a list is on a way round when its
/// group holds more than one list or it enters itself. Searching from every list for a way back to it
/// would walk the rest of a chain once per step, so a long chain would cost the square of its length.
/// </summary>
internal static partial class CallbackCycles
{
    private static HashSet<(Component, FieldInfo)> ListsOnWaysRound(IEnumerable<(Component, FieldInfo)> lists)
    {
        var groups = new Groups();
        foreach (var list in lists)
            if (!groups.Order.ContainsKey(list))
                groups.Connect(list);
        return groups.OnWaysRound;
    }

    private sealed class Groups
    {
        // When each list was first reached, and the earliest reached list it leads back to.
        public readonly Dictionary<(Component, FieldInfo), int> Order = new();
        private readonly Dictionary<(Component, FieldInfo), int> earliest = new();
        private readonly Stack<(Component, FieldInfo)> open = new();
        private readonly HashSet<(Component, FieldInfo)> isOpen = new();
        public readonly HashSet<(Component, FieldInfo)> OnWaysRound = new();

        public void Connect((Component Component, FieldInfo Field) list)
        {
            var order = Order.Count;
            Order[list] = order;
            earliest[list] = order;
            open.Push(list);
            isOpen.Add(list);
            var entersItself = false;
            if (list.Field.GetValue(list.Component) is CallbackList calls)
            {
                foreach (var next in Entered(calls))
                {
                    entersItself |= next == list;
                    if (!Order.TryGetValue(next, out var reached))
                    {
                        Connect(next);
                        earliest[list] = Math.Min(earliest[list], earliest[next]);
                    }
                    else if (isOpen.Contains(next))
                    {
                        earliest[list] = Math.Min(earliest[list], reached);
                    }
                }
            }
            if (earliest[list] != order)
                return;
            var group = new List<(Component, FieldInfo)>();
            (Component, FieldInfo) member;
            do
            {
                member = open.Pop();
                isOpen.Remove(member);
                group.Add(member);
            }
            while (member != list);
            if (group.Count > 1 || entersItself)
                OnWaysRound.UnionWith(group);
        }
    }
}
