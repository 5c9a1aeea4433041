using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Vimble.Engine;

/// <summary>
/// Where every JSON file the game reads is parsed: content (templates, levels, skeletons, sprite settings,
/// string tables, settings records) and the player's data files alike, with one set of rules.
/// <list type="bullet">
/// <item>The text is UTF-8 without a byte order mark; invalid UTF-8, a lone surrogate (raw or escaped as
/// <c>\ud800</c>), NUL and every other control character but tab, line feed and carriage return are refused,
/// raw or escaped.</item>
/// <item>A key given twice in one object is refused, and so is a key or a text longer than
/// <see cref="ContentLimits.JsonKeyBytes"/> or <see cref="ContentLimits.JsonTextBytes"/>.</item>
/// <item>Comments and trailing commas are allowed; nesting goes at most <see cref="MaxDepth"/> deep.</item>
/// </list>
/// A refusal is one <see cref="ContentError"/> naming the file, the line and the JSON path. The common case
/// (a good file) costs one search of the bytes and the parse; the place of a fault is found only when there
/// is one.
/// </summary>
public static class JsonSource
{
    /// <summary>How deep objects and lists may nest in any JSON file.</summary>
    public const int MaxDepth = 128;

    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// The options every document of this class is parsed with, but for repeated keys, which are read: for
    /// a reader that keeps what it can of a file and loses only a repeat.
    /// </summary>
    public static readonly JsonDocumentOptions SalvageOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
        AllowDuplicateProperties = true,
    };

    // Raw bytes no text of ours holds: C0 controls but tab, line feed and carriage return, and DEL.
    private static readonly SearchValues<byte> ControlBytes = SearchValues.Create(
        [0, 1, 2, 3, 4, 5, 6, 7, 8, 0x0B, 0x0C, 0x0E, 0x0F, 0x10, 0x11, 0x12, 0x13, 0x14, 0x15, 0x16, 0x17, 0x18, 0x19, 0x1A, 0x1B, 0x1C, 0x1D, 0x1E, 0x1F, 0x7F]);

    /// <summary>
    /// The document in <paramref name="json"/>, or none with the first fault of the file. The caller disposes
    /// the document.
    /// </summary>
    /// <param name="file">The file as messages name it.</param>
    public static JsonDocument? Parse(ReadOnlyMemory<byte> json, string file, out ContentError? fault)
    {
        fault = Check(json.Span, file);
        if (fault != null)
            return null;
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            // A repeated key, which the parser names without its place, or a syntax error: the walk finds where.
            fault = new JsonWalk(json.Span, file).FirstFault() ?? JsonPaths.SyntaxError(file, e, json.Span);
            return null;
        }
    }

    /// <summary>
    /// The first fault of <paramref name="json"/> under the rules of this class, or none when a parse will
    /// succeed on everything but its syntax. Cheap for a good file: the escapes that can hide a fault are
    /// looked at only when the file has any.
    /// </summary>
    public static ContentError? Check(ReadOnlySpan<byte> json, string file)
    {
        if (EncodingFault(json, file) is { } encoding)
            return encoding;
        var control = json.IndexOfAny(ControlBytes);
        if (control >= 0)
            return At(json, file, control, $"the text holds the control character U+{json[control]:X4}; only tab and line breaks may be written as they are");
        if (FirstC1Control(json) is var c1 and >= 0)
            return At(json, file, c1, $"the text holds the control character U+{json[c1 + 1]:X4}");
        // Only an escape can still hide a control character or a lone surrogate: \u...., \b and \f. A key
        // or text too long needs a stretch without quotes longer than a key may be, or escaped quotes.
        if (json.IndexOf("\\u"u8) >= 0 || json.IndexOf("\\b"u8) >= 0 || json.IndexOf("\\f"u8) >= 0
            || json.IndexOf("\\\""u8) >= 0 || LongestStretchWithoutQuotes(json) > ContentLimits.JsonKeyBytes)
            return new JsonWalk(json, file).FirstFault(syntax: false);
        return null;
    }

    /// <summary>
    /// Whether the file is no UTF-8 text at all: empty, with a byte order mark, or with bytes that are not
    /// UTF-8; the first such fault, or none. A reader that keeps what it can of a file (the save) refuses
    /// only these as a whole.
    /// </summary>
    public static ContentError? EncodingFault(ReadOnlySpan<byte> json, string file)
    {
        if (json.IsEmpty)
            return new ContentError(file, 1, JsonPaths.Root, "the file is empty");
        if (json.StartsWith("\uFEFF"u8))
            return new ContentError(file, 1, JsonPaths.Root, "the file starts with a byte order mark; save it as UTF-8 without one");
        if (!Utf8.IsValid(json))
            return At(json, file, FirstInvalidUtf8(json), "the text is not valid UTF-8 here");
        return null;
    }

    /// <summary>Why a key or text read from a JSON string is too long to keep, or none.</summary>
    public static string? LengthProblem(string text, bool isKey)
    {
        var limit = isKey ? ContentLimits.JsonKeyBytes : ContentLimits.JsonTextBytes;
        if (text.Length * 3L <= limit)
            return null;
        var bytes = System.Text.Encoding.UTF8.GetByteCount(text);
        return bytes > limit
            ? $"the {(isKey ? "key" : "text")} is {bytes} bytes long; a {(isKey ? "key" : "text")} may be at most {ContentLimits.Describe(limit)}"
            : null;
    }

    /// <summary>Why <paramref name="text"/>, read from a JSON string, may not be kept, or none when it may.</summary>
    public static string? TextProblem(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c))
                return $"the text holds half of a character (a lone surrogate U+{(int)c:X4})";
            if (char.IsControl(c) && c is not ('\t' or '\n' or '\r'))
                return $"the text holds the control character U+{(int)c:X4}";
        }
        return null;
    }

    private static ContentError At(ReadOnlySpan<byte> json, string file, int offset, string message) =>
        new(file, 1 + json[..offset].Count((byte)'\n'), JsonPaths.PathBefore(json, offset), message);

    private static int LongestStretchWithoutQuotes(ReadOnlySpan<byte> json)
    {
        var longest = 0;
        while (true)
        {
            var at = json.IndexOf((byte)'"');
            longest = Math.Max(longest, at < 0 ? json.Length : at);
            if (at < 0)
                return longest;
            json = json[(at + 1)..];
        }
    }

    private static int FirstInvalidUtf8(ReadOnlySpan<byte> json)
    {
        var offset = 0;
        while (offset < json.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(json[offset..], out _, out var consumed) != OperationStatus.Done)
                return offset;
            offset += consumed;
        }
        return json.Length;
    }

    // U+0080..U+009F are C2 80..C2 9F in UTF-8.
    private static int FirstC1Control(ReadOnlySpan<byte> json)
    {
        var from = 0;
        while (true)
        {
            var at = json[from..].IndexOf((byte)0xC2);
            if (at < 0)
                return -1;
            at += from;
            if (at + 1 < json.Length && json[at + 1] is >= 0x80 and <= 0x9F)
                return at;
            from = at + 1;
        }
    }
}
