/*
 * Feeds one table of bad JSON texts first to JsonSource.Parse and then to each kind of reader
 * built for content, expecting the same line, path and message from all. Tests receive only the
 * name of a text and look its bytes up in the table. Read hides how each reader is called, writing
 * a file where the reader works from the content folder. Separate tests cover length and depth
 * limits and the syntax that must be accepted.
 */
using System.Text;
using System.Text.Json.Serialization;
using Vimble.Engine;
using Vimble.Engine.Tests.Content;

namespace Vimble.Engine.Tests.Serialization;

/// <summary>
/// Text no reader may take, refused the same way by every reader of JSON: with the file, the line and the
/// JSON path of the fault, and never an exception.
/// </summary>
public sealed class JsonSourceTests : IDisposable
{
    private readonly ContentFolder content = new ContentFolder().WithFixtures();

    public void Dispose() => content.Dispose();

    // Each fault sits on line 2, inside the value at "$.name" (or its key), after a first good line.
    private static readonly (string What, byte[] Json, string Path, string Message)[] BadTexts =
    [
        ("a key given twice", Utf8("{ \"x\": 1,\n  \"x\": 2 }"), "$.x", "'x' is given twice"),
        ("a byte order mark", [0xEF, 0xBB, 0xBF, .. Utf8("{ \"x\": 1,\n  \"name\": \"a\" }")], "$", "byte order mark"),
        ("bytes that are no UTF-8", [.. Utf8("{ \"x\": 1,\n  \"name\": \"a"), 0xC3, 0x28, .. Utf8("\" }")], "$.name", "not valid UTF-8"),
        ("an encoded surrogate half", [.. Utf8("{ \"x\": 1,\n  \"name\": \"a"), 0xED, 0xA0, 0x80, .. Utf8("\" }")], "$.name", "not valid UTF-8"),
        ("a lone surrogate escape", Utf8("{ \"x\": 1,\n  \"name\": \"a\\ud800\" }"), "$.name", "lone surrogate"),
        ("a lone surrogate escape in a key", Utf8("{ \"x\": 1,\n  \"\\udc00\": \"a\" }"), "$", "lone surrogate"),
        ("a raw NUL", [.. Utf8("{ \"x\": 1,\n  \"name\": \"a"), 0x00, .. Utf8("\" }")], "$.name", "U+0000"),
        ("a raw ESC", [.. Utf8("{ \"x\": 1,\n  \"name\": \"a"), 0x1B, .. Utf8("\" }")], "$.name", "U+001B"),
        ("an escaped BEL", Utf8("{ \"x\": 1,\n  \"name\": \"a\\u0007\" }"), "$.name", "U+0007"),
        ("an escaped NUL in a key", Utf8("{ \"x\": 1,\n  \"na\\u0000me\": 1 }"), "$['na\0me']", "U+0000"),
        ("a C1 control", Utf8("{ \"x\": 1,\n  \"name\": \"a\u0085\" }"), "$.name", "U+0085"),
        ("a key too long", Utf8("{ \"x\": 1,\n  \"" + new string('k', 5000) + "\": 1 }"), "$.k" + new string('k', 31) + "...", "5000 bytes long"),
        ("a key too long made of escaped quotes", Utf8("{ \"x\": 1,\n  \"" + string.Concat(Enumerable.Repeat("\\\"", 2500)) + "\": 1 }"), "$['" + string.Concat(Enumerable.Repeat("\\\"", 16)) + "']...", "5000 bytes long"),
    ];

    /// <summary>
    /// Hands out only the names. Each test finds its row with Single, so two rows with the same
    /// name would make the lookup throw.
    /// </summary>
    public static TheoryData<string> Faults => new(BadTexts.Select(t => t.What));

    /// <summary>
    /// These names select the branch in Read. "settings record" has no case of its own and is
    /// served by the default, where a misspelled name would also end up.
    /// </summary>
    private static readonly string[] Readers = ["level", "skeleton", "string table", "sprite settings", "settings record"];

    /// <summary>
    /// Crosses the 5 readers with the 13 bad texts, giving 65 cases; a row added to either table is
    /// picked up without further change.
    /// </summary>
    public static TheoryData<string, string> EveryReaderAndFault()
    {
        var cases = new TheoryData<string, string>();
        foreach (var reader in Readers)
            foreach (var text in BadTexts)
                cases.Add(reader, text.What);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_source_refuses_with_the_line_and_the_path(string what)
    {
        var (_, json, path, message) = BadTexts.Single(t => t.What == what);

        Assert.Null(JsonSource.Parse(json, "data.json", out var fault));

        Assert.NotNull(fault);
        Assert.Equal(("data.json", path), (fault.File, fault.JsonPath));
        Assert.Equal(what == "a byte order mark" ? 1 : 2, fault.Line);
        Assert.Contains(message, fault.Message);
    }

    [Fact]
    public void A_text_too_long_is_refused_with_its_line_and_path()
    {
        var json = Utf8("{ \"x\": 1,\n  \"name\": \"" + new string('t', ContentLimits.JsonTextBytes + 1) + "\" }");

        Assert.Null(JsonSource.Parse(json, "data.json", out var fault));

        Assert.Equal(("data.json", 2, "$.name"), (fault!.File, fault.Line, fault.JsonPath));
        Assert.Contains("a text may be at most 1 MiB", fault.Message);
    }

    [Fact]
    public void Comments_trailing_commas_tabs_line_ends_and_escaped_line_breaks_are_text_like_any_other()
    {
        // The line ends and the first tab are raw characters between tokens; the doubled
        // backslashes leave JSON escapes inside the text. The escaped line break and tab are
        // accepted although other control characters are refused, and the two surrogate escapes
        // form a pair, so they decode to one emoji.
        var json = Utf8("// the cast\r\n{\t\"name\": \"Zoe\\n\\t\\\"the brave\\\" \\u00e9\\ud83d\\ude00\",\r\n \"x\": [1, 2,], }");

        using var document = JsonSource.Parse(json, "data.json", out var fault);

        Assert.Null(fault);
        Assert.Equal("Zoe\n\t\"the brave\" é😀", document!.RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void Nesting_past_the_limit_is_refused_not_overflowed()
    {
        // The brackets balance, so the depth, one past the limit, is all that is wrong with the
        // text.
        var json = Utf8(new string('[', JsonSource.MaxDepth + 1) + new string(']', JsonSource.MaxDepth + 1));

        Assert.Null(JsonSource.Parse(json, "deep.json", out var fault));
        Assert.Contains("depth", fault!.Message);
    }

    [Theory]
    [MemberData(nameof(EveryReaderAndFault))]
    public void Every_reader_gives_the_same_refusal(string reader, string what)
    {
        var (_, json, path, message) = BadTexts.Single(t => t.What == what);

        var (file, fault) = Read(reader, json);

        Assert.NotNull(fault);
        Assert.Equal((file, path), (fault.File, fault.JsonPath));
        Assert.Equal(what == "a byte order mark" ? 1 : 2, fault.Line);
        Assert.Contains(message, fault.Message);
    }

    /// <summary>One reader of JSON fed <paramref name="json"/> as its file, and the one fault it gives.</summary>
    private (string File, ContentError? Fault) Read(string reader, byte[] json)
    {
        switch (reader)
        {
            case "level":
                // Write creates the file from text and returns its path; the raw bytes then
                // replace the content, because a text could not carry the invalid UTF-8 some rows
                // need.
                File.WriteAllBytes(content.Write("LevelNormal/Bad.json", ""), json);
                // SingleOrDefault gives null when nothing was reported and throws when there is
                // more than one fault, so this also holds the reader to a single report. The other
                // branches that return a list do the same.
                return ("LevelNormal/Bad.json", content.Check("LevelNormal/Bad").SingleOrDefault());
            case "skeleton":
                File.WriteAllBytes(content.Write("Skeletons/Bad.skeleton.json", ""), json);
                return ("Skeletons/Bad.skeleton.json", SkeletonDataLoader.Check(content.World.Resources.Content, "Skeletons/Bad").SingleOrDefault());
            case "string table":
                // Takes the bytes directly, so no file is written and the name serves only for the
                // report.
                StringTableReader.Read(json, "Languages/xx.json", out var faults);
                return ("Languages/xx.json", faults.SingleOrDefault());
            case "sprite settings":
                // The picture is put beside the settings, so that the settings are the only thing
                // wrong with the sprite.
                content.Write("cup.svg", ContentFolder.Picture);
                File.WriteAllBytes(content.Write("cup.sprite.json", ""), json);
                SpriteLoader.Read(content.World.Resources.Content, "cup", out var errors);
                return ("cup.sprite.json", errors.SingleOrDefault());
            default:
                // Acceptance returns no fault, which fails the caller's NotNull check.
                if (JsonRecords.TryReadAuthored<Setting>(json, SettingRecords.Default, out _, out var refused))
                    return ("settings.json", null);
                // This reader reports a refusal without a file name, so it is wrapped in a
                // ContentError to compare like the rest.
                return ("settings.json", new ContentError("settings.json", refused.Line, refused.JsonPath, refused.Reason));
        }
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The field names match the keys used in the bad texts. They are fields, not properties, so
    /// the serializer context needs IncludeFields to see them.
    /// </summary>
    internal sealed class Setting
    {
        public int x = 1;
        public string name = "";
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonSourceTests.Setting))]
internal sealed partial class SettingRecords : JsonSerializerContext;
