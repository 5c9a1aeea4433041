using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vimble.Engine;

/// <summary>
/// Plain records (classes of public fields) to and from JSON text. A record is written as one object
/// without white space, its public instance fields by name in declaration order; properties are not part
/// of the form. Two ways of reading: saved records leniently (what the player's data holds must stay
/// readable across versions), authored records strictly (a typo in content must be found, not ignored).
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Saved = CreateOptions(strict: false);
    private static readonly JsonSerializerOptions Strict = CreateOptions(strict: true);

    public static string Write<T>(T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, Saved);
    }

    /// <summary>
    /// Reads text written by <see cref="Write{T}"/>. A field absent from the text keeps the value the
    /// record's constructor gives it; a name the record does not have is skipped; enums are numbers.
    /// </summary>
    /// <param name="problem">What is wrong with the text and where (a JSON path), when it cannot be read.</param>
    public static bool TryRead<T>(string text, [NotNullWhen(true)] out T? record, out string problem) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            record = JsonSerializer.Deserialize<T>(text, Saved);
            problem = record == null ? "$: expected an object, found null." : "";
            return record != null;
        }
        catch (JsonException exception)
        {
            record = null;
            problem = Describe<T>(exception, strict: false);
            return false;
        }
    }

    /// <summary>
    /// Reads an authored record: a name the record does not have, a value of the wrong type, a repeated
    /// name or anything but one object is an error; enums are written by name. Absent fields keep their
    /// defaults.
    /// </summary>
    /// <param name="source">Where the text came from (a file), named in the error.</param>
    /// <exception cref="InvalidDataException">The text is not a valid record; the message names the source and the JSON path.</exception>
    public static T ReadAuthored<T>(string text, string source) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            return JsonSerializer.Deserialize<T>(text, Strict)
                ?? throw new InvalidDataException($"{source}: $: expected an object, found null.");
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"{source}: {Describe<T>(exception, strict: true)}", exception);
        }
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
            return $"'{name}' is given more than once.";
        if (!message.Contains("could not be converted", StringComparison.Ordinal))
            return message;
        var type = typeof(T).GetField(name, BindingFlags.Public | BindingFlags.Instance)?.FieldType;
        return type switch
        {
            null => message,
            { IsEnum: true } when strict => $"expected one of the names {string.Join(", ", Enum.GetNames(type))}.",
            { IsEnum: true } => "expected a whole number.",
            _ when type == typeof(int) => "expected a whole number from -2147483648 to 2147483647.",
            _ when type == typeof(bool) => "expected true or false.",
            _ when type == typeof(string) => "expected text in quotes.",
            _ when type == typeof(float) || type == typeof(double) => "expected a number.",
            _ => message,
        };
    }

    private static IEnumerable<string> FieldNames<T>() =>
        typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).Select(f => f.Name);

    private static JsonSerializerOptions CreateOptions(bool strict)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsInDeclarationOrder } },
        };
        if (strict)
        {
            options.UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow;
            options.AllowDuplicateProperties = false;
            options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        }
        options.MakeReadOnly();
        return options;
    }

    // The serializer's own member order is not promised; metadata order is declaration order.
    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo)
                info.Properties.RemoveAt(i);
        foreach (var property in info.Properties)
            property.Order = ((FieldInfo)property.AttributeProvider!).MetadataToken;
    }
}
