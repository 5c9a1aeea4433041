using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// Reads a string table: one JSON object whose members are the captions, each a key and its text
/// (<c>{ "level_caption": "关卡 {0}" }</c>). Comments and trailing commas are allowed. A value that is not
/// text, an empty or repeated key, or a text whose braces do not make a format (a lone "{") is a fault
/// naming the JSON path.
/// </summary>
public static class StringTableReader
{
    public const string Extension = ".json";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The table, with every fault found in <paramref name="faults"/> (the table holds the good entries).</summary>
    public static StringTable Read(string text, string source, out List<ContentError> faults)
    {
        faults = new List<ContentError>();
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            faults.Add(new ContentError(source, (int?)(e.LineNumber + 1), null, $"not readable as JSON: {e.Message}"));
            return new StringTable(entries);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                faults.Add(new ContentError(source, null, "$", "a string table is one object of keys and texts"));
                return new StringTable(entries);
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var path = $"$['{member.Name}']";
                if (member.Name.Trim().Length == 0)
                    faults.Add(new ContentError(source, null, path, "the key is empty"));
                else if (member.Value.ValueKind != JsonValueKind.String)
                    faults.Add(new ContentError(source, null, path, $"the text must be a string, found {member.Value.ValueKind}"));
                else if (entries.ContainsKey(member.Name))
                    faults.Add(new ContentError(source, null, path, "the key is given twice"));
                else if (CaptionFormat.Problem(member.Value.GetString()!) is { } problem)
                    faults.Add(new ContentError(source, null, path, problem));
                else
                    entries[member.Name] = member.Value.GetString()!;
            }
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
        var table = StringTableReader.Read(System.Text.Encoding.UTF8.GetString(ContentRoot.ReadLimited(file, name, ContentLimits.SmallJsonBytes)), name, out var faults);
        if (faults.Count > 0)
            throw new InvalidDataException(string.Join("; ", faults));
        return table;
    }
}
