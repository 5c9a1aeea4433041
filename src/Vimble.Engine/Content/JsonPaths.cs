/*
 * Builds JSON path text and, in Lines, scans the raw bytes to find the line each path starts on.
 * Both use the same Property and Index methods, so a path written for a fault can be looked up in
 * the map as an exact string.
 */
using System.Text.Json;

namespace Vimble.Engine;

/// <summary>JSON paths ("$.children[0].components[1].sprite") and the line each one starts on.</summary>
internal static class JsonPaths
{
    public const string Root = "$";

    /// <summary>
    /// Keep in step with DocumentOptions: if one accepted comments, trailing commas or a depth the
    /// other refuses, a file could be read as a document yet yield only part of its lines.
    /// </summary>
    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>
    /// Names that aren't plain are quoted: "a b" under $ gives $['a b'].
    /// </summary>
    public static string Property(string parent, string name) =>
        IsPlainName(name) ? $"{parent}.{name}" : $"{parent}['{name.Replace("'", "\\'")}']";

    public static string Index(string parent, int index) => $"{parent}[{index}]";

    /// <summary>The 1-based line of every value and property in <paramref name="json"/>, by path.</summary>
    public static Dictionary<string, int> Lines(ReadOnlySpan<byte> json)
    {
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(json, ReaderOptions);
        var frames = new Stack<(bool IsArray, string Path, int Next)>();
        string? property = null;
        var line = 1;
        var counted = 0;
        try
        {
            while (reader.Read())
            {
                var start = (int)reader.TokenStartIndex;
                // Counts only the newlines since the previous token, so each byte is looked at
                // once.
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
                    // Added before the value is seen, so the name's line wins when the value
                    // starts lower down. A repeated key keeps its first line.
                    lines.TryAdd(property, line);
                    continue;
                }

                string path;
                if (frames.Count == 0)
                    path = Root;
                else if (frames.Peek().IsArray)
                {
                    // The frame is a value copy, so the raised index must be pushed back for the
                    // next item.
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
        catch (JsonException)
        {
            // A file that does not parse is reported by its syntax error; the lines read so far stand.
        }
        return lines;
    }

    /// <summary>
    /// A leading digit makes a name not plain, so it is quoted.
    /// </summary>
    private static bool IsPlainName(string name) =>
        name.Length > 0 && (char.IsLetter(name[0]) || name[0] == '_') && name.All(c => char.IsLetterOrDigit(c) || c == '_');
}
