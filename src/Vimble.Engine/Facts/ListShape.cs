using System.Collections;

namespace Vimble.Engine;

/// <summary>A <c>List&lt;T&gt;</c> field type: new lists of it with room for their items.</summary>
public sealed class ListShape<T>() : ValueShape(typeof(List<T>)), IListMaking
{
    IList IListMaking.New(int capacity) => new List<T>(capacity);
}
