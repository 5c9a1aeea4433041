using System.Diagnostics.CodeAnalysis;

namespace Vimble.Engine;

/// <summary>
/// References inside a template: "@" is the root, "@Stage1/ClipA" the child ClipA of the root's child
/// Stage1. Every name on the way must be unique among its siblings, so a reference cannot silently pick the
/// wrong one of two objects.
/// </summary>
internal static class TreePaths
{
    public const char Marker = '@';

    public static bool IsTreePath(string text) => text.Length > 0 && text[0] == Marker;

    public static bool TryResolve(GameObject root, string reference, [NotNullWhen(true)] out GameObject? found,
        [NotNullWhen(false)] out string? error) => TryResolve(root, reference, null, out found, out error);

    /// <summary>
    /// As above, looking names up in <paramref name="children"/> (filled as it goes) instead of walking each
    /// object's children again: a template read whole resolves many references into the same objects.
    /// </summary>
    public static bool TryResolve(GameObject root, string reference, ChildNames? children,
        [NotNullWhen(true)] out GameObject? found, [NotNullWhen(false)] out string? error)
    {
        found = null;
        if (!IsTreePath(reference))
        {
            error = $"'{reference}' is not a path in this template (those start with '@')";
            return false;
        }
        // Walked by slices of the reference: a level resolves thousands of references, and a string for
        // each name on the way (or for the way walked so far) would be made only to be thrown away.
        var current = root;
        var start = 1;
        while (reference.Length > 1 && start <= reference.Length)
        {
            var end = reference.IndexOf('/', start);
            if (end < 0)
                end = reference.Length;
            var name = reference.AsSpan(start, end - start);
            if (name.IsEmpty)
            {
                error = $"'{reference}' has an empty name in it";
                return false;
            }
            var (next, count) = children != null ? children.Find(current, name) : Count(current, name);
            if (next == null || count > 1)
            {
                var where = start == 1 ? $"the root '{root.Name}'" : $"'{reference[..(start - 1)]}'";
                error = next == null
                    ? $"{where} has no child '{name}'{NameSuggestion.DidYouMean(name.ToString(), current.Children.Select(c => c.Name))}"
                    : $"{where} has {count} children named '{name}'; a path must lead to exactly one object";
                return false;
            }
            current = next;
            start = end + 1;
        }
        found = current;
        error = null;
        return true;
    }

    /// <summary>The one component of <paramref name="type"/> on <paramref name="o"/>, or why there is not exactly one.</summary>
    public static bool TryGetSingle(GameObject o, Type type, string reference, [NotNullWhen(true)] out Component? found,
        [NotNullWhen(false)] out string? error)
    {
        found = null;
        var count = 0;
        for (var i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            if (!type.IsInstanceOfType(c))
                continue;
            if (found == null)
                found = c;
            count++;
        }
        error = count switch
        {
            0 when typeof(RectTransform).IsAssignableFrom(type) => $"'{reference}' has no rect transform (give it a \"rect\")",
            0 => $"'{reference}' has no {type.Name}",
            1 => null,
            _ => $"'{reference}' has {count} {type.Name} components; a reference must lead to exactly one",
        };
        if (error != null)
            found = null;
        return error == null;
    }

    private static (GameObject? First, int Count) Count(GameObject parent, ReadOnlySpan<char> name)
    {
        GameObject? first = null;
        var count = 0;
        foreach (var child in parent.Children)
        {
            if (!name.SequenceEqual(child.Name))
                continue;
            if (first == null)
                first = child;
            count++;
        }
        return (first, count);
    }

    /// <summary>Each object's children by name, built the first time a path passes through it; for a tree that no longer changes.</summary>
    internal sealed class ChildNames
    {
        private readonly Dictionary<GameObject, Dictionary<string, (GameObject First, int Count)>.AlternateLookup<ReadOnlySpan<char>>> byParent =
            new(ReferenceEqualityComparer.Instance);

        public (GameObject? First, int Count) Find(GameObject parent, ReadOnlySpan<char> name)
        {
            if (!byParent.TryGetValue(parent, out var names))
            {
                var byName = new Dictionary<string, (GameObject First, int Count)>(StringComparer.Ordinal);
                foreach (var child in parent.Children)
                    byName[child.Name] = byName.TryGetValue(child.Name, out var seen) ? (seen.First, seen.Count + 1) : (child, 1);
                names = byName.GetAlternateLookup<ReadOnlySpan<char>>();
                byParent[parent] = names;
            }
            return names.TryGetValue(name, out var found) ? found : (null, 0);
        }
    }
}
