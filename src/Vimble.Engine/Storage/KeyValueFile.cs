using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// The key-value store's file. Version 1 looks like this:
/// <code>
/// {
///   "version": 1,
///   "strings": { "Data": "{...}", "StoryIntro_3": "seen" },
///   "ints": { "MusicEnable": 1, "SoundEnable": 0 }
/// }
/// </code>
/// Text and integers sit in separate objects so a value's kind never has to be guessed from its
/// JSON (a text "1" and the integer 1 stay apart). A key is in at most one of the two; integers
/// are 32-bit. Keys are written in ordinal order so that two saves of the same content are the
/// same bytes. Reading is strict: anything else is a damaged file.
/// </summary>
internal static class KeyValueFile
{
    public const int Version = 1;

    private const string VersionProperty = "version";
    private const string StringsProperty = "strings";
    private const string IntsProperty = "ints";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in a web page, so keep non-ASCII text (Chinese story text,
        // quotes in the game's own JSON) readable instead of escaping it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowDuplicateProperties = false,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, string> strings, IReadOnlyDictionary<string, int> ints)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionProperty, Version);
            writer.WriteStartObject(StringsProperty);
            foreach (var (key, value) in strings.OrderBy(pair => pair.Key, StringComparer.Ordinal))
                writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteStartObject(IntsProperty);
            foreach (var (key, value) in ints.OrderBy(pair => pair.Key, StringComparer.Ordinal))
                writer.WriteNumber(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads <paramref name="content"/> into the two empty dictionaries given.</summary>
    /// <param name="problem">When the content is not a version 1 file: what is wrong and where (a JSON path).</param>
    /// <returns>Whether the content was a well-formed file; when not, the dictionaries are left empty.</returns>
    public static bool TryParse(
        ReadOnlyMemory<byte> content,
        Dictionary<string, string> strings,
        Dictionary<string, int> ints,
        out string problem)
    {
        if (content.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(content, ReaderOptions);
        }
        catch (JsonException exception)
        {
            problem = $"the file is not well-formed JSON ({exception.Message})";
            return false;
        }

        using (document)
        {
            var found = ReadRoot(document.RootElement, strings, ints);
            if (found is null)
            {
                problem = "";
                return true;
            }
            strings.Clear();
            ints.Clear();
            problem = found;
            return false;
        }
    }

    /// <returns>null when the root is a valid file, otherwise the problem.</returns>
    private static string? ReadRoot(JsonElement root, Dictionary<string, string> strings, Dictionary<string, int> ints)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return $"$: expected an object with \"{VersionProperty}\", \"{StringsProperty}\" and \"{IntsProperty}\", found {Describe(root)}";

        JsonElement? version = null, stringsObject = null, intsObject = null;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case VersionProperty: version = property.Value; break;
                case StringsProperty: stringsObject = property.Value; break;
                case IntsProperty: intsObject = property.Value; break;
                default: return $"{PathOf("$", property.Name)}: unknown property";
            }
        }

        if (version is not { } versionValue)
            return $"$.{VersionProperty}: missing";
        if (versionValue.ValueKind != JsonValueKind.Number || !versionValue.TryGetInt32(out var versionNumber))
            return $"$.{VersionProperty}: expected a whole number, found {Describe(versionValue)}";
        if (versionNumber != Version)
            return $"$.{VersionProperty}: version {versionNumber} is not one this build reads (it reads {Version})";
        if (stringsObject is not { } stringsValue)
            return $"$.{StringsProperty}: missing";
        if (intsObject is not { } intsValue)
            return $"$.{IntsProperty}: missing";

        return ReadStrings(stringsValue, strings) ?? ReadInts(intsValue, ints, strings);
    }

    private static string? ReadStrings(JsonElement section, Dictionary<string, string> strings)
    {
        const string sectionPath = "$." + StringsProperty;
        if (section.ValueKind != JsonValueKind.Object)
            return $"{sectionPath}: expected an object of texts, found {Describe(section)}";
        foreach (var property in section.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
                return $"{PathOf(sectionPath, property.Name)}: expected text, found {Describe(property.Value)}";
            strings.Add(property.Name, property.Value.GetString()!);
        }
        return null;
    }

    private static string? ReadInts(JsonElement section, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        const string sectionPath = "$." + IntsProperty;
        if (section.ValueKind != JsonValueKind.Object)
            return $"{sectionPath}: expected an object of integers, found {Describe(section)}";
        foreach (var property in section.EnumerateObject())
        {
            var path = PathOf(sectionPath, property.Name);
            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                return $"{path}: expected a whole number from {int.MinValue} to {int.MaxValue}, found {Describe(property.Value)}";
            if (strings.ContainsKey(property.Name))
                return $"{path}: the key is also held as text at {PathOf("$." + StringsProperty, property.Name)}";
            ints.Add(property.Name, value);
        }
        return null;
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the boolean {element.GetRawText()}",
        _ => "null",
    };

    private static string PathOf(string parent, string key) =>
        key.Length > 0 && key.All(character => char.IsAsciiLetterOrDigit(character) || character == '_')
            ? $"{parent}.{key}"
            : $"{parent}['{key.Replace("'", "\\'")}']";
}
