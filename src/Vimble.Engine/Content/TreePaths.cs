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
        var current = root;
        var walked = "@";
        if (reference.Length > 1)
        {
            foreach (var name in reference[1..].Split('/'))
            {
                if (name.Length == 0)
                {
                    error = $"'{reference}' has an empty name in it";
                    return false;
                }
                var (next, count) = children != null ? children.Find(current, name) : Count(current, name);
                var where = walked == "@" ? $"the root '{root.Name}'" : $"'{walked}'";
                if (next == null)
                {
                    error = $"{where} has no child '{name}'{NameSuggestion.DidYouMean(name, current.Children.Select(c => c.Name))}";
                    return false;
                }
                if (count > 1)
                {
                    error = $"{where} has {count} children named '{name}'; a path must lead to exactly one object";
                    return false;
                }
                current = next;
                walked = walked == "@" ? "@" + name : walked + "/" + name;
            }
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
        foreach (var c in o.Components)
        {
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

    private static (GameObject? First, int Count) Count(GameObject parent, string name)
    {
        GameObject? first = null;
        var count = 0;
        foreach (var child in parent.Children)
        {
            if (child.Name != name)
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
        private readonly Dictionary<GameObject, Dictionary<string, (GameObject First, int Count)>> byParent = new(ReferenceEqualityComparer.Instance);

        public (GameObject? First, int Count) Find(GameObject parent, string name)
        {
            if (!byParent.TryGetValue(parent, out var names))
            {
                names = new Dictionary<string, (GameObject, int)>(StringComparer.Ordinal);
                foreach (var child in parent.Children)
                    names[child.Name] = names.TryGetValue(child.Name, out var seen) ? (seen.First, seen.Count + 1) : (child, 1);
                byParent[parent] = names;
            }
            return names.TryGetValue(name, out var found) ? found : (null, 0);
        }
    }
}
