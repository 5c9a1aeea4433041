namespace Vimble.Engine;

/// <summary>A <c>Dictionary&lt;TKey, TValue&gt;</c> field type, copied key by key and value by value.</summary>
public sealed class DictionaryShape<TKey, TValue>() : CollectionShape(typeof(Dictionary<TKey, TValue>))
    where TKey : notnull
{
    internal override object Copy(object value, Func<object?, object?> copyItem, Action<object, object> remember)
    {
        var source = (Dictionary<TKey, TValue>)value;
        var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        remember(source, copy);
        foreach (var (key, item) in source)
            copy.Add((TKey)copyItem(key)!, (TValue)copyItem(item)!);
        return copy;
    }
}
