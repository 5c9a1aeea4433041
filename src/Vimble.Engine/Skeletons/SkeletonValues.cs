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
        number = 0f;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out number) || !float.IsFinite(number))
            return Fault(path, "expected a number");
        return true;
    }

    protected bool NotNegative(float number, string path) => number >= 0f || Fault(path, "cannot be negative");

    protected bool Vector(JsonElement v, string path, out Vector2 vector)
    {
        vector = default;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 ||
            !v[0].TryGetSingle(out var x) || !v[1].TryGetSingle(out var y) || !float.IsFinite(x) || !float.IsFinite(y))
            return Fault(path, "expected [x, y]");
        vector = new Vector2(x, y);
        return true;
    }

    protected bool ScaleValue(JsonElement v, string path, out Vector2 scale)
    {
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
        if (v.ValueKind == JsonValueKind.String)
        {
            var text = v.GetString()!;
            if (text.Length is 7 or 9 && text[0] == '#' &&
                uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var rgba))
            {
                if (text.Length == 7)
                    rgba = rgba << 8 | 0xFF;
                color = Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
                return true;
            }
        }
        else if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4 &&
                 v.EnumerateArray().All(c => c.ValueKind == JsonValueKind.Number && c.GetSingle() is >= 0f and <= 1f))
        {
            var c = v.EnumerateArray().Select(n => n.GetSingle()).ToArray();
            color = new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
            return true;
        }
        return Fault(path, "expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1");
    }

    protected string? Name(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            return Fail<string>(path, "expected a name");
        return v.GetString();
    }

    /// <summary>A fault unless some skin gives <paramref name="slot"/> the attachment <paramref name="name"/>.</summary>
    protected void RequireAttachment(SlotData slot, string name, List<Skin> skins, string path)
    {
        if (skins.Any(s => s.Has(slot.Index, name)))
            return;
        var known = skins.SelectMany(s => s.NamesFor(slot.Index)).Distinct().ToList();
        Fault(path, $"slot '{slot.Name}' has no attachment '{name}' in any skin{NameSuggestion.DidYouMean(name, known)}");
    }

    protected static IEnumerable<(string Key, JsonElement Value, string Path)> Properties(JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Object)
            yield break;
        foreach (var property in v.EnumerateObject())
            yield return (property.Name, property.Value, JsonPaths.Property(at, property.Name));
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
