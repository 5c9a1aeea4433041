namespace Vimble.Engine;

/// <summary>A collection a template copy rebuilds item by item (a dictionary or a set).</summary>
public abstract class CollectionShape : ValueShape
{
    private protected CollectionShape(Type type) : base(type)
    {
    }

    /// <summary>A copy of <paramref name="value"/>, told to <paramref name="remember"/> before its items are copied.</summary>
    internal abstract object Copy(object value, Func<object?, object?> copyItem, Action<object, object> remember);
}
