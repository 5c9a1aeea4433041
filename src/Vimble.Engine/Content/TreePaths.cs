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
        [NotNullWhen(false)] out string? error)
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
                GameObject? next = null;
                var count = 0;
                foreach (var child in current.Children)
                {
                    if (child.Name != name)
                        continue;
                    if (next == null)
                        next = child;
                    count++;
                }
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
}
