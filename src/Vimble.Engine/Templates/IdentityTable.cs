using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Vimble.Engine;

/// <summary>
/// A table of values by the identity of their keys, split into parts small enough to stay out of the
/// large-object heap. Copying a large level fills tables with tens of thousands of entries; as one table
/// each would be a large block, and large blocks are freed only by a full collection, which then runs
/// over the whole heap again and again. A small table is one part, so it costs what a dictionary does.
/// </summary>
internal sealed class IdentityTable<TKey, TValue> where TKey : class
{
    // Entries per part as planned. A part's entries (key, value, hash and link: 24 bytes each) stay under
    // the large-object size of 85,000 bytes even when a part grows to twice its plan.
    private const int PartSize = 1024;

    private readonly Dictionary<TKey, TValue>[] parts;

    /// <param name="expected">About how many entries the table will hold.</param>
    public IdentityTable(int expected)
    {
        var count = 1;
        while (count * PartSize < expected)
            count *= 2;
        parts = new Dictionary<TKey, TValue>[count];
        for (var i = 0; i < count; i++)
            parts[i] = new Dictionary<TKey, TValue>(Math.Min(expected / count + 1, PartSize), ReferenceEqualityComparer.Instance);
    }

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => PartOf(key).TryGetValue(key, out value);

    public TValue this[TKey key]
    {
        get => PartOf(key)[key];
        set => PartOf(key)[key] = value;
    }

    // The parts are a power of two in number, so the identity hash's low bits pick one.
    private Dictionary<TKey, TValue> PartOf(TKey key) => parts[RuntimeHelpers.GetHashCode(key) & (parts.Length - 1)];
}
