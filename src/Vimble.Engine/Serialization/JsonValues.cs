using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// The plain values every kind of content file writes alike, read one way for all of them: finite numbers,
/// [x, y] pairs and colours ("#RRGGBB", "#RRGGBBAA" or [r, g, b, a] from 0 to 1). Each reader says in its own
/// words what it expected when a value does not fit.
/// </summary>
internal static class JsonValues
{
    /// <summary>A number that fits a float and is neither infinite nor NaN.</summary>
    public static bool TryFinite(JsonElement v, out float number)
    {
        number = 0f;
        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out number) && float.IsFinite(number);
    }

    /// <summary>[x, y], both finite numbers.</summary>
    public static bool TryPair(JsonElement v, out Vector2 pair)
    {
        pair = default;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || !TryFinite(v[0], out var x) || !TryFinite(v[1], out var y))
            return false;
        pair = new Vector2(x, y);
        return true;
    }

    /// <summary>"#RRGGBB" (opaque) or "#RRGGBBAA".</summary>
    public static bool TryHexColor(string text, out Color color)
    {
        color = Color.White;
        if (text.Length is not (7 or 9) || text[0] != '#' ||
            !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba))
            return false;
        if (text.Length == 7)
            rgba = rgba << 8 | 0xFF;
        color = Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        return true;
    }

    /// <summary>[r, g, b] or [r, g, b, a], each from 0 to 1.</summary>
    public static bool TryColorChannels(JsonElement v, out Color color)
    {
        color = Color.White;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (3 or 4))
            return false;
        Span<float> c = stackalloc float[4];
        c[3] = 1f;
        var i = 0;
        foreach (var channel in v.EnumerateArray())
        {
            if (!TryFinite(channel, out c[i]) || c[i] is < 0f or > 1f)
                return false;
            i++;
        }
        color = new Color(c[0], c[1], c[2], c[3]);
        return true;
    }
}
