using System.Text.Json;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// Where each object and component of a level sits in its file: the JSON path and line of the object that
/// made it, found by walking the file's objects, their "children" and the steps of their chains (named by
/// "name", or Step1, Step2-1... as the reader names them). A finding about an object then points the author
/// at its place. Objects a file takes from another template point at the object that includes them.
/// </summary>
public sealed class LevelSource
{
    private static readonly string ChainKey = KnownTypes.Of(typeof(ActionController))!.Chain!.Key;

    private readonly Dictionary<string, JsonElement> objects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> lines;

    private LevelSource(byte[] json)
    {
        lines = JsonPaths.Lines(json);
    }

    /// <summary>The places in <paramref name="json"/>, the bytes of a level file that loaded.</summary>
    public static LevelSource Of(byte[] json)
    {
        var source = new LevelSource(json);
        // A file that loaded parses; one that changed since has no places to give.
        using var document = JsonSource.Parse(json, "level", out _);
        if (document != null)
            source.Visit(document.RootElement.Clone(), "", JsonPaths.Root);
        return source;
    }

    /// <summary>The line and JSON path of <paramref name="at"/> (found by its path under the level's root), as near as the file shows it.</summary>
    public (int? Line, string? JsonPath) Place(LevelOutline level, Component at, string? field = null)
    {
        var treePath = level.PathOf(at.GameObject);
        var key = treePath == "@" ? "" : treePath;
        while (!paths.ContainsKey(key) && key.Length > 0)
            key = key.Contains('/') ? key[..key.LastIndexOf('/')] : "";
        if (!paths.TryGetValue(key, out var path))
            return (null, null);
        var exact = key == (treePath == "@" ? "" : treePath);
        if (exact && ComponentIndex(objects[key], at.GetType().Name) is { } index)
            path = JsonPaths.Index(JsonPaths.Property(path, "components"), index);
        // The field where the file writes it; where it does not (a field left out), the component.
        if (exact && field != null && lines.ContainsKey(path + "." + field))
            path += "." + field;
        return (lines.TryGetValue(path, out var line) ? line : null, path);
    }

    private void Visit(JsonElement o, string treePath, string jsonPath)
    {
        if (o.ValueKind != JsonValueKind.Object)
            return;
        objects.TryAdd(treePath, o);
        paths.TryAdd(treePath, jsonPath);
        if (o.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var child in children.EnumerateArray())
            {
                var childPath = JsonPaths.Index(JsonPaths.Property(jsonPath, "children"), i++);
                if (NameOf(child) is { } name)
                    Visit(child, Join(treePath, name), childPath);
            }
        }
        if (!o.TryGetProperty(ChainKey, out var steps) || steps.ValueKind != JsonValueKind.Array)
            return;
        var s = 0;
        foreach (var step in steps.EnumerateArray())
        {
            s++;
            var stepPath = JsonPaths.Index(JsonPaths.Property(jsonPath, ChainKey), s - 1);
            Visit(step, Join(treePath, NameOf(step) ?? $"Step{s}"), stepPath);
            if (step.ValueKind != JsonValueKind.Object || !step.TryGetProperty("with", out var with) || with.ValueKind != JsonValueKind.Array)
                continue;
            var w = 0;
            foreach (var beside in with.EnumerateArray())
            {
                w++;
                Visit(beside, Join(treePath, NameOf(beside) ?? $"Step{s}-{w}"), JsonPaths.Index(JsonPaths.Property(stepPath, "with"), w - 1));
            }
        }
    }

    private static string? NameOf(JsonElement o) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() : null;

    private static string Join(string parent, string name) => parent.Length == 0 ? name : $"{parent}/{name}";

    private static int? ComponentIndex(JsonElement o, string type)
    {
        if (!o.TryGetProperty("components", out var components) || components.ValueKind != JsonValueKind.Array)
            return null;
        var i = 0;
        foreach (var component in components.EnumerateArray())
        {
            if (component.ValueKind == JsonValueKind.Object && component.TryGetProperty("type", out var name) &&
                name.ValueKind == JsonValueKind.String && name.GetString() == type)
                return i;
            i++;
        }
        return null;
    }
}
