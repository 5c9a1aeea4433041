using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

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
/// same bytes.
///
/// Reading goes value by value: a file that cannot be decoded at all (not UTF-8, not JSON, not a
/// version 1 object) is unreadable as a whole, but inside a readable file a damaged value (the
/// wrong kind, a key or text that is not valid Unicode, a repeat, an unknown section) loses only
/// itself and every other key is read.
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

    // Repeats are read (the first one counts) so that a repeated key loses only itself.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowDuplicateProperties = true,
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
    /// <param name="problem">When the content cannot be read at all: what is wrong and where (a JSON path).</param>
    /// <param name="damaged">Each value of a readable file that was skipped, with its JSON path and why.</param>
    /// <returns>Whether the content was a readable file; when not, the dictionaries are left empty.</returns>
    public static bool TryParse(
        ReadOnlyMemory<byte> content,
        Dictionary<string, string> strings,
        Dictionary<string, int> ints,
        out string problem,
        List<string> damaged)
    {
        problem = "";
        if (content.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        if (!Utf8.IsValid(content.Span))
        {
            problem = "the file is not UTF-8 text";
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(content, ReaderOptions);
        }
        catch (JsonException exception)
        {
            var line = exception.LineNumber is { } number ? $" on line {number + 1}" : "";
            problem = $"the file is not well-formed JSON{line}";
            return false;
        }

        using (document)
        {
            var found = ReadRoot(document.RootElement, strings, ints, damaged);
            if (found is null)
                return true;
            strings.Clear();
            ints.Clear();
            damaged.Clear();
            problem = found;
            return false;
        }
    }

    /// <returns>null when the root is a readable file, otherwise why it is not.</returns>
    private static string? ReadRoot(JsonElement root, Dictionary<string, string> strings, Dictionary<string, int> ints, List<string> damaged)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return $"$: expected an object with \"{VersionProperty}\", \"{StringsProperty}\" and \"{IntsProperty}\", found {Describe(root)}";

        JsonElement? version = null, stringsObject = null, intsObject = null;
        var index = 0;
        foreach (var property in root.EnumerateObject())
        {
            var name = NameOf(property);
            var path = name is null ? $"$ (entry {index + 1})" : PathOf("$", name);
            index++;
            switch (name)
            {
                case VersionProperty when version is null: version = property.Value; break;
                case StringsProperty when stringsObject is null: stringsObject = property.Value; break;
                case IntsProperty when intsObject is null: intsObject = property.Value; break;
                case VersionProperty or StringsProperty or IntsProperty: damaged.Add($"{path}: given again; the first one is read"); break;
                case null: damaged.Add($"{path}: the name is not valid Unicode"); break;
                default: damaged.Add($"{path}: unknown property"); break;
            }
        }

        if (version is not { } versionValue)
            return $"$.{VersionProperty}: missing";
        if (versionValue.ValueKind != JsonValueKind.Number || !versionValue.TryGetInt32(out var versionNumber))
            return $"$.{VersionProperty}: expected a whole number, found {Describe(versionValue)}";
        if (versionNumber != Version)
            return $"$.{VersionProperty}: version {versionNumber} is not one this build reads (it reads {Version})";

        if (stringsObject is { } stringsValue)
            ReadStrings(stringsValue, strings, damaged);
        else
            damaged.Add($"$.{StringsProperty}: missing");
        if (intsObject is { } intsValue)
            ReadInts(intsValue, ints, strings, damaged);
        else
            damaged.Add($"$.{IntsProperty}: missing");
        return null;
    }

    private static void ReadStrings(JsonElement section, Dictionary<string, string> strings, List<string> damaged)
    {
        const string sectionPath = "$." + StringsProperty;
        if (section.ValueKind != JsonValueKind.Object)
        {
            damaged.Add($"{sectionPath}: expected an object of texts, found {Describe(section)}");
            return;
        }
        var index = 0;
        foreach (var property in section.EnumerateObject())
        {
            index++;
            if (NameOf(property) is not { } name)
            {
                damaged.Add($"{sectionPath} (entry {index}): the key is not valid Unicode");
                continue;
            }
            var path = PathOf(sectionPath, name);
            if (property.Value.ValueKind != JsonValueKind.String)
                damaged.Add($"{path}: expected text, found {Describe(property.Value)}");
            else if (strings.ContainsKey(name))
                damaged.Add($"{path}: given again; the first one is read");
            else if (TextOf(property.Value) is not { } text)
                damaged.Add($"{path}: the text is not valid Unicode");
            else
                strings.Add(name, text);
        }
    }

    private static void ReadInts(JsonElement section, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> damaged)
    {
        const string sectionPath = "$." + IntsProperty;
        if (section.ValueKind != JsonValueKind.Object)
        {
            damaged.Add($"{sectionPath}: expected an object of whole numbers, found {Describe(section)}");
            return;
        }
        var index = 0;
        foreach (var property in section.EnumerateObject())
        {
            index++;
            if (NameOf(property) is not { } name)
            {
                damaged.Add($"{sectionPath} (entry {index}): the key is not valid Unicode");
                continue;
            }
            var path = PathOf(sectionPath, name);
            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                damaged.Add($"{path}: expected a whole number from {int.MinValue} to {int.MaxValue}, found {Describe(property.Value)}");
            else if (ints.ContainsKey(name))
                damaged.Add($"{path}: given again; the first one is read");
            else if (strings.ContainsKey(name))
                damaged.Add($"{path}: the key is also held as text at {PathOf("$." + StringsProperty, name)}; the text is read");
            else
                ints.Add(name, value);
        }
    }

    // A name or text written with a lone surrogate escape ("\ud800") is well-formed JSON but no string.
    private static string? NameOf(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string? TextOf(JsonElement element)
    {
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => $"the number {Shorten(element.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => $"the boolean {element.GetRawText()}",
        _ => "null",
    };

    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "...";

    private static string PathOf(string parent, string key) =>
        key.Length > 0 && key.All(character => char.IsAsciiLetterOrDigit(character) || character == '_')
            ? $"{parent}.{key}"
            : $"{parent}['{Printable(Shorten(key)).Replace("'", "\\'")}']";

    // A diagnostic stays on one line whatever a damaged key holds.
    private static string Printable(string text) =>
        string.Concat(text.Select(character => char.IsControl(character) ? $"\\u{(int)character:x4}" : character.ToString()));
}
