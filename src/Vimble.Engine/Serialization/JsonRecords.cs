using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vimble.Engine;

/// <summary>
/// Plain records (classes of public fields) to and from JSON text. A record is written as one object
/// without white space, its public instance fields by name in declaration order; properties are not part
/// of the form. Two ways of reading: saved records leniently (what the player's data holds must stay
/// readable across versions), authored records strictly (a typo in content must be found, not ignored).
/// The records' readers and writers are written at build time: each call names the serializer context
/// (<c>JsonSerializerContext</c>) that holds its record.
/// </summary>
public static class JsonRecords
{
    // The two ways of reading, made once for each context of records.
    private static readonly ConditionalWeakTable<IJsonTypeInfoResolver, Ways> Options = new();
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Write<T>(T record, IJsonTypeInfoResolver records) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, InfoOf<T>(OptionsFor(records).Saved));
    }

    private sealed record Ways(JsonSerializerOptions Saved, JsonSerializerOptions Strict);

    private static Ways OptionsFor(IJsonTypeInfoResolver records)
    {
        ArgumentNullException.ThrowIfNull(records);
        return Options.GetValue(records, static r => new Ways(CreateOptions(r, strict: false), CreateOptions(r, strict: true)));
    }

    private static JsonTypeInfo<T> InfoOf<T>(JsonSerializerOptions options) =>
        options.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new InvalidOperationException($"{typeof(T).Name} is not among the records of this serializer context.");

    /// <summary>
    /// Reads text written by <see cref="Write{T}"/>, field by field. A field absent from the text keeps the
    /// value the record's constructor gives it; a name the record does not have is skipped; enums are
    /// numbers; a whole number written with a fraction of zero (<c>7.0</c>) is that number. A field whose
    /// value does not fit (text or null for a number, a fraction, out of range) keeps its default, and
    /// the good fields are still read.
    /// </summary>
    /// <param name="record">The record, whenever the text is one JSON object.</param>
    /// <param name="problem">
    /// Empty when every field was read. Otherwise what is wrong and where (JSON paths): why the text is not
    /// a record when none is given, or which fields kept their defaults when one is.
    /// </param>
    public static bool TryRead<T>(string text, IJsonTypeInfoResolver records, [NotNullWhen(true)] out T? record, out string problem) where T : class, new()
    {
        var saved = OptionsFor(records).Saved;
        ArgumentNullException.ThrowIfNull(text);
        record = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException exception)
        {
            problem = Describe<T>(exception, strict: false);
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"$: expected one object holding the fields of {typeof(T).Name}, found {Kind(root)}.";
                return false;
            }
            var read = new T();
            var fields = InfoOf<T>(saved).Properties;
            var damaged = new List<string>();
            foreach (var property in root.EnumerateObject())
            {
                string name;
                try
                {
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    damaged.Add("$: a field's name is not valid Unicode; it is skipped");
                    continue;
                }
                var field = fields.FirstOrDefault(f => f.Name == name);
                if (field?.Set == null)
                    continue;
                if (ReadField(property.Value, field.PropertyType, saved, out var value))
                    field.Set(read, value);
                else
                    damaged.Add($"$.{name}: {Expected(field.PropertyType)}, found {Kind(property.Value)}; it keeps its default");
            }
            record = read;
            problem = string.Join(" ", damaged);
            return true;
        }
    }

    private static bool ReadField(JsonElement element, Type type, JsonSerializerOptions saved, out object? value)
    {
        value = null;
        if ((type == typeof(int) || type == typeof(long)) && element.ValueKind == JsonValueKind.Number &&
            !element.TryGetInt64(out _) && element.TryGetDouble(out var real) && real == Math.Floor(real) &&
            real >= (type == typeof(int) ? int.MinValue : long.MinValue) && real <= (type == typeof(int) ? int.MaxValue : long.MaxValue))
        {
            value = type == typeof(int) ? (object)(int)real : (long)real;
            return true;
        }
        try
        {
            value = element.Deserialize(saved.GetTypeInfo(type));
            return true;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or NotSupportedException)
        {
            // A value of the wrong kind, or text holding a lone surrogate.
            return false;
        }
    }

    private static string Expected(Type type) => type switch
    {
        { IsEnum: true } => "expected a whole number",
        _ when type == typeof(int) => "expected a whole number from -2147483648 to 2147483647",
        _ when type == typeof(long) => "expected a whole number",
        _ when type == typeof(bool) => "expected true or false",
        _ when type == typeof(string) => "expected text in quotes",
        _ when type == typeof(float) || type == typeof(double) => "expected a number",
        _ => $"expected a {type.Name}",
    };

    private static string Kind(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "the number " + (element.GetRawText() is var raw && raw.Length > 24 ? raw[..24] + "..." : element.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    /// <summary>
    /// Reads an authored record: a name the record does not have, a value of the wrong type, a repeated
    /// name or anything but one object is a fault; enums are written by name. Absent fields keep their
    /// defaults.
    /// </summary>
    public static bool TryReadAuthored<T>(string text, IJsonTypeInfoResolver records, [NotNullWhen(true)] out T? record, out AuthoredFault fault) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] bytes;
        try
        {
            bytes = StrictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException)
        {
            record = null;
            fault = new AuthoredFault("$", null, "the text holds half of a character (a lone surrogate).");
            return false;
        }
        return TryReadAuthored(bytes, records, out record, out fault);
    }

    /// <summary>
    /// Reads an authored record from the bytes of its file, as <see cref="TryReadAuthored{T}(string, IJsonTypeInfoResolver, out T, out AuthoredFault)"/>
    /// does. The text rules and repeated keys are those of <see cref="JsonSource"/>;
    /// comments and trailing commas are not part of a record.
    /// </summary>
    public static bool TryReadAuthored<T>(ReadOnlyMemory<byte> json, IJsonTypeInfoResolver records, [NotNullWhen(true)] out T? record, out AuthoredFault fault) where T : class, new()
    {
        var strict = OptionsFor(records).Strict;
        fault = default;
        record = null;
        if (!json.IsEmpty && JsonSource.Check(json.Span, "") is { } refused)
        {
            fault = new AuthoredFault(refused.JsonPath ?? "$", refused.Line, refused.Message + ".");
            return false;
        }
        try
        {
            record = JsonSerializer.Deserialize(json.Span, InfoOf<T>(strict));
            if (record != null)
                return true;
            fault = new AuthoredFault("$", 1, "expected an object, found null.");
            return false;
        }
        catch (JsonException exception)
        {
            var path = exception.Path ?? "$";
            fault = new AuthoredFault(path, exception.LineNumber is { } line ? (int)line + 1 : null, Reason<T>(exception, path, strict: true));
        }
        record = null;
        return false;
    }

    /// <summary>Where the text went wrong (JSON path, line and byte, counted from 1) and why, in the record's own terms.</summary>
    private static string Describe<T>(JsonException exception, bool strict)
    {
        var path = exception.Path ?? "$";
        var place = exception.LineNumber is { } line
            ? $"{path} (line {line + 1}, byte {exception.BytePositionInLine + 1})"
            : path;
        return $"{place}: {Reason<T>(exception, path, strict)}";
    }

    private static string Reason<T>(JsonException exception, string path, bool strict)
    {
        var message = exception.Message;
        // The serializer appends its own copy of the place; it is given once, in front.
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0)
            message = message[..cut];
        message = message.Replace(" Change the reader options.", "", StringComparison.Ordinal);
        if (message.Contains("does not contain any JSON tokens", StringComparison.Ordinal))
            return "the text is empty.";
        if (message.StartsWith("Expected depth to be zero", StringComparison.Ordinal))
            return "the text ends before everything opened in it is closed.";
        if (path == "$" && message.Contains("could not be converted", StringComparison.Ordinal))
            return $"expected one object holding the fields of {typeof(T).Name}.";

        // Only a top-level field of the record can be named in the record's terms.
        var name = path.StartsWith("$.", StringComparison.Ordinal) && path.IndexOfAny(['.', '['], 2) < 0 ? path[2..] : null;
        if (name == null)
            return message;
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
            return $"'{name}' is not a field of {typeof(T).Name}; its fields are {string.Join(", ", FieldNames<T>())}.";
        if (message.StartsWith("Duplicate property", StringComparison.Ordinal))
            return $"'{name}' is given twice.";
        if (!message.Contains("could not be converted", StringComparison.Ordinal))
            return message;
        var type = PublicFields<T>().FirstOrDefault(f => f.Name == name)?.FieldType;
        return type switch
        {
            null => message,
            { IsEnum: true } when strict => $"expected one of the names {string.Join(", ", (KnownTypes.ShapeOf(type) as IEnumNames)?.Names ?? [])}.",
            { IsEnum: true } => "expected a whole number.",
            _ when type == typeof(int) => "expected a whole number from -2147483648 to 2147483647.",
            _ when type == typeof(bool) => "expected true or false.",
            _ when type == typeof(string) => "expected text in quotes.",
            _ when type == typeof(float) || type == typeof(double) => "expected a number.",
            _ => message,
        };
    }

    private static IEnumerable<string> FieldNames<T>() => PublicFields<T>().Select(f => f.Name);

    // The record's public instance fields in the order they are written, a base's after the type's own.
    private static IEnumerable<FieldFacts> PublicFields<T>() => PublicFields(typeof(T));

    private static IEnumerable<FieldFacts> PublicFields(Type type) => TypeMembers.InstanceFields(type).Where(f => f.IsPublic);

    private static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver records, bool strict)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            MaxDepth = JsonSource.MaxDepth,
            TypeInfoResolver = records.WithAddedModifier(FieldsInDeclarationOrder),
        };
        if (strict)
        {
            options.UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow;
            options.AllowDuplicateProperties = false;
            options.Converters.Add(new EnumNamesConverter());
        }
        options.MakeReadOnly();
        return options;
    }

    // A record is its public fields, in the order they are declared; properties are not part of its form.
    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        var fields = PublicFields(info.Type).Select(f => f.Name).ToList();
        for (var i = info.Properties.Count - 1; i >= 0; i--)
            if (!fields.Contains(info.Properties[i].Name))
                info.Properties.RemoveAt(i);
        foreach (var property in info.Properties)
            property.Order = fields.IndexOf(property.Name);
    }
}

/// <summary>Where an authored record went wrong: the JSON path, the line (from 1) when known, and why.</summary>
public readonly record struct AuthoredFault(string JsonPath, int? Line, string Reason);
