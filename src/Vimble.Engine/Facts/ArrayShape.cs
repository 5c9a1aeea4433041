namespace Vimble.Engine;

/// <summary>A <c>T[]</c> field type: new arrays of it.</summary>
public sealed class ArrayShape<T>() : ValueShape(typeof(T[])), IArrayMaking
{
    Array IArrayMaking.New(int length) => new T[length];
}
