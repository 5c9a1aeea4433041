/*
 * Turns the JSON elements of a skeleton file into typed values, recording a fault at the element's
 * path when one does not fit. Failed checks return false or null instead of throwing, so a derived
 * reader can carry on and gather more faults in the one shared SkeletonFaults. Failures here go
 * through Fault, whose constant false lets a check and its report be one expression. Test the
 * result before using an out value, which is set on failure too.
 */
using System.Numerics;
using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// What the readers of one skeleton file share: its faults, each with the line and JSON path, and the
/// values every part of the file writes alike (numbers, pairs, scales, colours, names).
/// </summary>
internal abstract class SkeletonValues
{
    private readonly SkeletonFaults faults;

    protected SkeletonValues(SkeletonFaults faults) => this.faults = faults;

    protected SkeletonFaults Faults => faults;

    protected bool Number(JsonElement v, string path, out float number)
    {
        return JsonValues.TryFinite(v, out number) || Fault(path, "expected a number");
    }

    /// <summary>
    /// Zero passes; NaN fails the comparison and so is faulted as well.
    /// </summary>
    protected bool NotNegative(float number, string path) => number >= 0f || Fault(path, "cannot be negative");

    protected bool Vector(JsonElement v, string path, out Vector2 vector)
    {
        return JsonValues.TryPair(v, out vector) || Fault(path, "expected [x, y]");
    }

    protected bool ScaleValue(JsonElement v, string path, out Vector2 scale)
    {
        // 2 gives (2, 2) and [2, 3] gives (2, 3); a bad number or another kind leaves (1, 1).
        scale = Vector2.One;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (!Number(v, path, out var both))
                return false;
            scale = new Vector2(both);
            return true;
        }
        if (v.ValueKind == JsonValueKind.Array)
            return Vector(v, path, out scale);
        return Fault(path, "expected a scale: one number, or [x, y]");
    }

    protected bool ColorValue(JsonElement v, string path, out Color color)
    {
        color = Color.White;
        if (v.ValueKind == JsonValueKind.String ? JsonValues.TryHexColor(v.GetString()!, out color) : JsonValues.TryColorChannels(v, out color))
            return true;
        return Fault(path, "expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1");
    }

    protected string? Name(JsonElement v, string path)
    {
        // The kind is tested first because GetString throws on a number, object or array. An
        // accepted name keeps any surrounding spaces.
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            return Fail<string>(path, "expected a name");
        return v.GetString();
    }

    /// <summary>A fault unless some skin gives <paramref name="slot"/> the attachment <paramref name="name"/>.</summary>
    protected void RequireAttachment(SlotData slot, string name, List<Skin> skins, string path)
    {
        if (skins.Any(s => s.Has(slot.Index, name)))
            return;
        // Built only once the check has failed; several skins may name the same attachment for a
        // slot, hence Distinct.
        var known = skins.SelectMany(s => s.NamesFor(slot.Index)).Distinct().ToList();
        Fault(path, $"slot '{slot.Name}' has no attachment '{name}' in any skin{NameSuggestion.DidYouMean(name, known)}");
    }

    protected static IEnumerable<(string Key, JsonElement Value, string Path)> Properties(JsonElement v, string at)
    {
        // A value that is not an object yields nothing and records no fault. A key written twice
        // is yielded twice.
        if (v.ValueKind != JsonValueKind.Object)
            yield break;
        foreach (var property in v.EnumerateObject())
        {
            // Each reading of a property's name makes a new string.
            var name = property.Name;
            yield return (name, property.Value, JsonPaths.Property(at, name));
        }
    }

    protected bool Unknown(string key, string path, string[] known) =>
        Fault(path, $"unknown key '{key}'{NameSuggestion.DidYouMean(key, known)}");

    protected bool Fault(string path, string message)
    {
        faults.Add(path, message);
        return false;
    }

    protected T? Fail<T>(string path, string message) where T : class
    {
        Fault(path, message);
        return null;
    }
}
