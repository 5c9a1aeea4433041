using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// Goes through a JSON file token by token to find the first fault and its place: a key given twice in one
/// object, a name or text whose escapes make a control character or a lone surrogate, a key or text longer
/// than its limit, or a syntax error.
/// Only run when a file is known or suspected to be at fault, so it may take its time.
/// </summary>
internal ref struct JsonWalk
{
    private readonly ReadOnlySpan<byte> json;
    private readonly string file;

    public JsonWalk(ReadOnlySpan<byte> json, string file)
    {
        this.json = json;
        this.file = file;
    }

    /// <param name="syntax">Whether a syntax error is a fault; when not, the walk ends there with none.</param>
    public readonly ContentError? FirstFault(bool syntax = true)
    {
        var reader = new Utf8JsonReader(json, JsonSource.ReaderOptions);
        var frames = new Stack<(bool IsArray, string Path, int Next, HashSet<string>? Names)>();
        string? property = null;
        var line = 1;
        var counted = 0;
        try
        {
            while (reader.Read())
            {
                var start = (int)reader.TokenStartIndex;
                line += json[counted..start].Count((byte)'\n');
                counted = start;

                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    frames.Pop();
                    continue;
                }
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    var parent = frames.Peek();
                    if (TooLong(ref reader, ContentLimits.JsonKeyBytes) is { } shown)
                        return new ContentError(file, line, JsonPaths.Property(parent.Path, shown) + "...",
                            $"the key is {reader.ValueSpan.Length} bytes long; a key may be at most {ContentLimits.Describe(ContentLimits.JsonKeyBytes)}");
                    if (Text(ref reader) is not { } name)
                        return new ContentError(file, line, parent.Path, "a key holds half of a character (a lone surrogate escape such as \\ud800)");
                    property = JsonPaths.Property(parent.Path, name);
                    if (reader.ValueIsEscaped && JsonSource.TextProblem(name) is { } problem)
                        return new ContentError(file, line, property, $"the key: {problem}");
                    if (!parent.Names!.Add(name))
                        return new ContentError(file, line, property, $"'{name}' is given twice");
                    continue;
                }

                string path;
                if (frames.Count == 0)
                    path = JsonPaths.Root;
                else if (frames.Peek().IsArray)
                {
                    var frame = frames.Pop();
                    path = JsonPaths.Index(frame.Path, frame.Next);
                    frames.Push(frame with { Next = frame.Next + 1 });
                }
                else
                    path = property!;

                if (reader.TokenType == JsonTokenType.String && TooLong(ref reader, ContentLimits.JsonTextBytes) != null)
                    return new ContentError(file, line, path,
                        $"the text is {reader.ValueSpan.Length} bytes long; a text may be at most {ContentLimits.Describe(ContentLimits.JsonTextBytes)}");
                if (reader.TokenType == JsonTokenType.String && reader.ValueIsEscaped)
                {
                    if (Text(ref reader) is not { } text)
                        return new ContentError(file, line, path, "the text holds half of a character (a lone surrogate escape such as \\ud800)");
                    if (JsonSource.TextProblem(text) is { } problem)
                        return new ContentError(file, line, path, problem);
                }
                if (reader.TokenType == JsonTokenType.StartObject)
                    frames.Push((false, path, 0, new HashSet<string>(StringComparer.Ordinal)));
                else if (reader.TokenType == JsonTokenType.StartArray)
                    frames.Push((true, path, 0, null));
            }
        }
        catch (JsonException e)
        {
            return syntax ? JsonPaths.SyntaxError(file, e, json) : null;
        }
        return null;
    }

    // The start of a key or text beyond its limit, to name it by; none when it is within.
    private static string? TooLong(ref Utf8JsonReader reader, int limit)
    {
        var raw = reader.ValueSpan;
        if (raw.Length <= limit)
            return null;
        var start = raw[..Math.Min(raw.Length, 32)];
        // Cut at a character's start, so the name shown is still text.
        var end = start.Length;
        while (end > 0 && end < raw.Length && (raw[end] & 0xC0) == 0x80)
            end--;
        return System.Text.Encoding.UTF8.GetString(start[..end]);
    }

    // A lone surrogate escape is well-formed JSON but no string at all.
    private static string? Text(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
