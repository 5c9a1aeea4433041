/*
 * Rebuilds a set under the source's comparer; items whose copies compare equal merge into one.
 */
namespace Vimble.Engine;

/// <summary>A <c>HashSet&lt;T&gt;</c> field type, copied item by item.</summary>
public sealed class SetShape<T>() : CollectionShape(typeof(HashSet<T>))
{
    internal override object Copy(object value, Func<object?, object?> copyItem, Action<object, object> remember)
    {
        var source = (HashSet<T>)value;
        var copy = new HashSet<T>(source.Count, source.Comparer);
        // Must precede the item copies, so an item referring back to this set can find its copy.
        remember(source, copy);
        foreach (var item in source)
            copy.Add((T)copyItem(item)!);
        return copy;
    }
}
