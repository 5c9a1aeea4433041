using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Vimble.Engine;

/// <summary>
/// Makes empty lists of a type known only at run time (a <c>List&lt;SpriteRenderer&gt;</c> field, say), each
/// with room for its items. The constructor is compiled once per list type: reading or copying a level
/// makes one list per such field, and going through reflection for each would cost more than the list.
/// </summary>
internal static class ListFactory
{
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> Factories = new();

    /// <summary>A new, empty <paramref name="listType"/> (a constructed <c>List&lt;T&gt;</c>) with room for <paramref name="capacity"/> items.</summary>
    public static IList New(Type listType, int capacity) => Factories.GetOrAdd(listType, static t =>
    {
        var size = Expression.Parameter(typeof(int), "capacity");
        var constructor = t.GetConstructor([typeof(int)])
            ?? throw new ArgumentException($"{t.FullName} has no constructor taking a capacity.", nameof(listType));
        return Expression.Lambda<Func<int, IList>>(Expression.Convert(Expression.New(constructor, size), typeof(IList)), size).Compile();
    })(capacity);
}
