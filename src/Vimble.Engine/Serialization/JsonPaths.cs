using System.Text.Json;

namespace Vimble.Engine;

/// <summary>JSON paths ("$.children[0].components[1].sprite") and the line each one starts on.</summary>
public static class JsonPaths
{
    public const string Root = "$";

    public static string Property(string parent, string name) =>
        IsPlainName(name) ? $"{parent}.{name}" : $"{parent}['{name.Replace("'", "\\'")}']";

    public static string Index(string parent, int index) => $"{parent}[{index}]";

    /// <summary>The 1-based line of every value and property in <paramref name="json"/>, by path, in the order they come.</summary>
    /// <param name="before">Where to stop: values that start at or after this byte are left out.</param>
    public static Dictionary<string, int> Lines(ReadOnlySpan<byte> json, int before = int.MaxValue)
    {
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(json, JsonSource.ReaderOptions);
        var frames = new Stack<(bool IsArray, string Path, int Next)>();
        string? property = null;
        var line = 1;
        var counted = 0;
        try
        {
            while (reader.Read())
            {
                var start = (int)reader.TokenStartIndex;
                if (start >= before)
                    break;
                line += json[counted..start].Count((byte)'\n');
                counted = start;

                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    frames.Pop();
                    continue;
                }
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    property = Property(frames.Peek().Path, reader.GetString()!);
                    lines.TryAdd(property, line);
                    continue;
                }

                string path;
                if (frames.Count == 0)
                    path = Root;
                else if (frames.Peek().IsArray)
                {
                    var frame = frames.Pop();
                    path = Index(frame.Path, frame.Next);
                    frames.Push(frame with { Next = frame.Next + 1 });
                }
                else
                    path = property!;
                lines.TryAdd(path, line);

                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    frames.Push((reader.TokenType == JsonTokenType.StartArray, path, 0));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A file that does not parse (or names a property with a lone surrogate) is reported by its
            // own error; the lines read so far stand.
        }
        return lines;
    }

    /// <summary>The path of the last value or property that starts before byte <paramref name="offset"/>, or the root.</summary>
    public static string PathBefore(ReadOnlySpan<byte> json, int offset)
    {
        var path = Root;
        foreach (var read in Lines(json, offset).Keys)
            path = read;
        return path;
    }

    /// <summary>
    /// A JSON syntax error as a content fault on one line: the file, the line, the path of the last value
    /// read before it, and the reader's reason without its own copy of the place.
    /// </summary>
    public static ContentError SyntaxError(string file, JsonException e, ReadOnlySpan<byte> json = default)
    {
        var message = e.Message;
        foreach (var marker in new[] { " Path: ", " LineNumber: " })
        {
            var at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
                message = message[..at];
        }
        message = message.ReplaceLineEndings(" ").Trim();
        var column = e.BytePositionInLine is { } position ? $" at column {position + 1}" : "";
        string? path = null;
        if (!json.IsEmpty)
            foreach (var read in Lines(json).Keys)
                path = read;
        var after = path == null ? "" : ", after this value";
        return new ContentError(file, e.LineNumber is { } line ? (int)line + 1 : 1, path ?? Root, $"not valid JSON{column}{after}: {message}");
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && (char.IsLetter(name[0]) || name[0] == '_') && name.All(c => char.IsLetterOrDigit(c) || c == '_');
}
