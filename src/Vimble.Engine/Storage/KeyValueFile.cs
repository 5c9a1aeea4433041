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
/// Reading goes value by value, by the rules every JSON file of the game is read by (see
/// <see cref="JsonSource"/>): a file that cannot be decoded at all (empty, with a byte order mark, not
/// UTF-8, not JSON, nested too deep, not a version 1 object) is unreadable as a whole, but inside a
/// readable file a damaged value (the wrong kind, a key or text that is not valid Unicode or is too long,
/// a repeat, an unknown section) loses only itself, told with its line and JSON path, and every other key
/// is read. Unlike content, a saved text may hold any character the game gave it (written escaped), so
/// control characters in a text are kept.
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
        if (JsonSource.EncodingFault(content.Span, "") is { } encoding)
        {
            problem = encoding.Message switch
            {
                "the file is empty" => "the file is empty",
                _ when encoding.Message.Contains("byte order mark", StringComparison.Ordinal) => $"the file starts with a byte order mark on line {encoding.Line}",
                _ => $"the file is not UTF-8 text: on line {encoding.Line}, at {encoding.JsonPath}, {encoding.Message}",
            };
            return false;
        }

        JsonDocument document;
        try
        {
            // Repeats are read (the first one counts) so that a repeated key loses only itself.
            document = JsonDocument.Parse(content, JsonSource.SalvageOptions);
        }
        catch (JsonException exception)
        {
            var line = exception.LineNumber is { } number ? $" on line {number + 1}" : "";
            problem = $"the file is not well-formed JSON{line}";
            return false;
        }

        using (document)
        {
            var found = ReadRoot(document.RootElement, strings, ints, new Damage(content, damaged));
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
    private static string? ReadRoot(JsonElement root, Dictionary<string, string> strings, Dictionary<string, int> ints, Damage damaged)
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
                case VersionProperty or StringsProperty or IntsProperty: damaged.Add(null, index, $"{path}: given again; the first one is read"); break;
                case null: damaged.Add(null, index, $"{path}: the name is not valid Unicode"); break;
                default: damaged.Add(null, index, $"{path}: unknown property"); break;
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

    private static void ReadStrings(JsonElement section, Dictionary<string, string> strings, Damage damaged)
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
                damaged.Add(StringsProperty, index, $"{sectionPath} (entry {index}): the key is not valid Unicode");
                continue;
            }
            var path = PathOf(sectionPath, name);
            if (JsonSource.LengthProblem(name, isKey: true) is { } keyProblem)
                damaged.Add(StringsProperty, index, $"{path}: {keyProblem}");
            else if (property.Value.ValueKind != JsonValueKind.String)
                damaged.Add(StringsProperty, index, $"{path}: expected text, found {Describe(property.Value)}");
            else if (strings.ContainsKey(name))
                damaged.Add(StringsProperty, index, $"{path}: given again; the first one is read");
            else if (TextOf(property.Value) is not { } text)
                damaged.Add(StringsProperty, index, $"{path}: the text is not valid Unicode");
            else if (JsonSource.LengthProblem(text, isKey: false) is { } textProblem)
                damaged.Add(StringsProperty, index, $"{path}: {textProblem}");
            else
                strings.Add(name, text);
        }
    }

    private static void ReadInts(JsonElement section, Dictionary<string, int> ints, Dictionary<string, string> strings, Damage damaged)
    {
        const string sectionPath = "$." + IntsProperty;
        if (section.ValueKind != JsonValueKind.Object)
        {
            damaged.Add(null, 0, $"{sectionPath}: expected an object of whole numbers, found {Describe(section)}");
            return;
        }
        var index = 0;
        foreach (var property in section.EnumerateObject())
        {
            index++;
            if (NameOf(property) is not { } name)
            {
                damaged.Add(IntsProperty, index, $"{sectionPath} (entry {index}): the key is not valid Unicode");
                continue;
            }
            var path = PathOf(sectionPath, name);
            if (JsonSource.LengthProblem(name, isKey: true) is { } keyProblem)
                damaged.Add(IntsProperty, index, $"{path}: {keyProblem}");
            else if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                damaged.Add(IntsProperty, index, $"{path}: expected a whole number from {int.MinValue} to {int.MaxValue}, found {Describe(property.Value)}");
            else if (ints.ContainsKey(name))
                damaged.Add(IntsProperty, index, $"{path}: given again; the first one is read");
            else if (strings.ContainsKey(name))
                damaged.Add(IntsProperty, index, $"{path}: the key is also held as text at {PathOf("$." + StringsProperty, name)}; the text is read");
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
        key.Length is > 0 and <= 24 && key.All(character => char.IsAsciiLetterOrDigit(character) || character == '_')
            ? $"{parent}.{key}"
            : $"{parent}['{Printable(Shorten(key)).Replace("'", "\\'")}']";

    // A diagnostic stays on one line whatever a damaged key holds.
    private static string Printable(string text) =>
        string.Concat(text.Select(character => char.IsControl(character) ? $"\\u{(int)character:x4}" : character.ToString()));

    /// <summary>
    /// The values a readable file loses, each told as "line N, path: why". The lines are found only when
    /// there is damage, by one more pass over the file: entry N of the root or of the first section of a
    /// name, in the order they are written.
    /// </summary>
    private sealed class Damage(ReadOnlyMemory<byte> content, List<string> damaged)
    {
        private Dictionary<(string? Section, int Index), int>? lines;

        /// <summary>Entry <paramref name="index"/> (from 1) of <paramref name="section"/> (the root when none) is lost.</summary>
        public void Add(string? section, int index, string what)
        {
            lines ??= EntryLines(content.Span);
            damaged.Add(lines.TryGetValue((section, index), out var line) ? $"line {line}, {what}" : what);
        }

        /// <summary>A part of the file is missing: it has no line.</summary>
        public void Add(string what) => damaged.Add(what);

        private static Dictionary<(string?, int), int> EntryLines(ReadOnlySpan<byte> json)
        {
            var found = new Dictionary<(string?, int), int>();
            var reader = new Utf8JsonReader(json, JsonSource.ReaderOptions);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            string? section = null;
            int rootIndex = 0, sectionIndex = 0, line = 1, counted = 0;
            try
            {
                while (reader.Read())
                {
                    var start = (int)reader.TokenStartIndex;
                    line += json[counted..start].Count((byte)'\n');
                    counted = start;
                    if (reader.TokenType != JsonTokenType.PropertyName)
                        continue;
                    if (reader.CurrentDepth == 1)
                    {
                        found[(null, ++rootIndex)] = line;
                        var name = reader.ValueTextEquals(StringsProperty) ? StringsProperty : reader.ValueTextEquals(IntsProperty) ? IntsProperty : null;
                        // Only the first section of a name is read.
                        section = name != null && seen.Add(name) ? name : null;
                        sectionIndex = 0;
                    }
                    else if (reader.CurrentDepth == 2 && section != null)
                        found[(section, ++sectionIndex)] = line;
                }
            }
            catch (JsonException)
            {
                // The document parsed, so this does not happen; what was found stands.
            }
            return found;
        }
    }
}
