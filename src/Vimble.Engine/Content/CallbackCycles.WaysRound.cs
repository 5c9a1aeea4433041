namespace Vimble.Engine;

/// <summary>
/// Which lists lie on a way round at all, found in one walk over every list (Tarjan's strongly connected
/// components): lists that can each reach the others form a group, and a list is on a way round when its
/// group holds more than one list or it enters itself. Searching from every list for a way back to it
/// would walk the rest of a chain once per step, so a long chain would cost the square of its length.
/// A list held by two fields is one list here; that can only add lists to look at again, never miss one.
/// </summary>
internal static partial class CallbackCycles
{
    private static HashSet<CallbackList> ListsOnWaysRound(List<(Component Component, FieldFacts Field)> lists)
    {
        var groups = new Groups(lists.Count);
        foreach (var (component, field) in lists)
            if (field.GetValue(component) is CallbackList list && !groups.Reached(list))
                groups.Connect(list);
        return groups.OnWaysRound;
    }

    private sealed class Groups(int lists)
    {
        // When each list was first reached, the earliest reached list it leads back to, and whether its group is still open.
        private readonly IdentityTable<CallbackList, (int Order, int Earliest, bool Open)> walk = new(lists);
        private readonly Stack<CallbackList> open = new();
        private int reached;

        public readonly HashSet<CallbackList> OnWaysRound = new(ReferenceEqualityComparer.Instance);

        public bool Reached(CallbackList list) => walk.TryGetValue(list, out _);

        public void Connect(CallbackList list)
        {
            var order = reached++;
            var earliest = order;
            walk[list] = (order, earliest, true);
            var below = open.Count;
            open.Push(list);
            var entersItself = false;
            foreach (var (target, field) in Entered(list))
            {
                if (field.GetValue(target) is not CallbackList next)
                    continue;
                entersItself |= ReferenceEquals(next, list);
                if (!walk.TryGetValue(next, out var seen))
                {
                    Connect(next);
                    earliest = Math.Min(earliest, walk[next].Earliest);
                }
                else if (seen.Open)
                {
                    earliest = Math.Min(earliest, seen.Order);
                }
            }
            walk[list] = (order, earliest, true);
            if (earliest != order)
                return;
            // The list closes its group: it and every list opened after it that is still open.
            var size = open.Count - below;
            while (open.Count > below)
            {
                var member = open.Pop();
                walk[member] = walk[member] with { Open = false };
                if (size > 1 || entersItself)
                    OnWaysRound.Add(member);
            }
        }
    }
}
