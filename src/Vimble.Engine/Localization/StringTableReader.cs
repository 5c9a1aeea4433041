using System.Text;
using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// Reads a string table: one JSON object whose members are the captions, each a key and its text
/// (<c>{ "level_caption": "关卡 {0}" }</c>), under the rules of <see cref="JsonSource"/>. A value that is not
/// text, an empty key, or a text whose braces do not make a format (a lone "{") is a fault naming the line and
/// the JSON path.
/// </summary>
public static class StringTableReader
{
    public const string Extension = ".json";

    /// <summary>The table in <paramref name="text"/>, read as <see cref="Read(ReadOnlyMemory{byte}, string, out List{ContentError})"/> reads its UTF-8.</summary>
    public static StringTable Read(string text, string source, out List<ContentError> faults)
    {
        byte[] bytes;
        try
        {
            bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetBytes(text);
        }
        catch (EncoderFallbackException)
        {
            faults = [new ContentError(source, null, JsonPaths.Root, "the text holds half of a character (a lone surrogate)")];
            return new StringTable(new Dictionary<string, string>());
        }
        return Read(bytes, source, out faults);
    }

    /// <summary>The table, with every fault found in <paramref name="faults"/> (the table holds the good entries).</summary>
    public static StringTable Read(ReadOnlyMemory<byte> json, string source, out List<ContentError> faults)
    {
        faults = new List<ContentError>();
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        using var document = JsonSource.Parse(json, source, out var refused);
        if (document == null)
        {
            faults.Add(refused!);
            return new StringTable(entries);
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            faults.Add(new ContentError(source, 1, JsonPaths.Root, "a string table is one object of keys and texts"));
            return new StringTable(entries);
        }
        Dictionary<string, int>? lines = null;
        foreach (var member in document.RootElement.EnumerateObject())
        {
            var key = member.Name;
            // Captions are named $['key'] whatever the key, as the language check names them.
            var path = $"$['{key}']";
            string? problem = null;
            if (key.Trim().Length == 0)
                problem = "the key is empty";
            else if (member.Value.ValueKind != JsonValueKind.String)
                problem = $"the text must be a string, found {member.Value.ValueKind}";
            else if (CaptionFormat.Problem(member.Value.GetString()!) is { } format)
                problem = format;
            if (problem == null)
            {
                entries[key] = member.Value.GetString()!;
                continue;
            }
            lines ??= JsonPaths.Lines(json.Span);
            faults.Add(new ContentError(source, lines.TryGetValue(JsonPaths.Property(JsonPaths.Root, key), out var line) ? line : null, path, problem));
        }
        return new StringTable(entries);
    }
}

/// <summary>Loads string tables as assets; a table with a fault is refused whole, with every fault in the message.</summary>
public sealed class StringTableLoader : IAssetLoader<StringTable>
{
    public StringTable? Load(ContentRoot content, string path)
    {
        var file = content.FindFile(path, StringTableReader.Extension);
        if (file == null)
            return null;
        var name = path + StringTableReader.Extension;
        var table = StringTableReader.Read(ContentRoot.ReadLimited(file, name, ContentLimits.SmallJsonBytes), name, out var faults);
        if (faults.Count > 0)
            throw new InvalidDataException(string.Join("; ", faults));
        return table;
    }
}
