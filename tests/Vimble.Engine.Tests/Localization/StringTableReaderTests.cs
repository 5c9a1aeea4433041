/*
 * Checks that string tables are read leniently in syntax but strictly in content, and that
 * placeholders are found in texts. Faults come back through an out list beside the table, so a bad
 * entry does not cost the good ones.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Localization;

public sealed class StringTableReaderTests
{
    [Fact]
    public void A_table_reads_its_keys_and_texts_with_comments_and_trailing_commas()
    {
        var table = StringTableReader.Read("""
            // captions
            { "level_caption": "关卡 {0}", "ok": "好的", }
            """, "Languages/zh.json", out var faults);
        Assert.Empty(faults);
        Assert.True(table.TryGet("level_caption", out var caption));
        Assert.Equal("关卡 {0}", caption);
        Assert.False(table.TryGet("missing", out _));
    }

    /// <summary>
    /// Pairs a JSON text with the whole fault line expected for it. Positions count characters of
    /// the text from 0: in "关卡 {" the brace is at 3, after two characters and a space.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{ "ok": 3 }""", "Languages/zh.json:1: $['ok']: the text must be a string, found Number" },
        { """{ " ": "a" }""", "Languages/zh.json:1: $[' ']: the key is empty" },
        { """{ "x": "关卡 {" }""", "Languages/zh.json:1: $['x']: a '{' at 3 does not start a placeholder such as {0} (write '{{' for the brace itself)" },
        { """{ "x": "a}b" }""", "Languages/zh.json:1: $['x']: a '}' at 1 closes nothing (write '}}' for the brace itself)" },
        { """{ "x": "{name}" }""", "Languages/zh.json:1: $['x']: a '{' at 0 does not start a placeholder such as {0} (write '{{' for the brace itself)" },
        { """[ "ok" ]""", "Languages/zh.json:1: $: a string table is one object of keys and texts" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_the_file_and_the_key_and_the_good_entries_stay(string json, string fault)
    {
        // Slips a good entry in after each "{ ", on the same line so that the expected line number
        // stays 1. The array case holds no "{ " and goes through unchanged.
        var table = StringTableReader.Read(json.Replace("{ ", "{ \"good\": \"fine\", ", StringComparison.Ordinal), "Languages/zh.json", out var faults);
        Assert.Equal(fault, Assert.Single(faults).ToString());
        // An array root has no entries to keep, so only the object cases look for the good one.
        if (json.StartsWith('{'))
            Assert.True(table.TryGet("good", out _));
    }

    [Fact]
    public void Unreadable_json_is_one_fault_with_its_line()
    {
        StringTableReader.Read("{\n \"a\": \"b\"\n \"c\": 1 }", "Languages/en.json", out var faults);
        Assert.StartsWith("Languages/en.json:3: $.a: not valid JSON", Assert.Single(faults).ToString());
    }

    /// <summary>
    /// In the second text {{0}} is literal, so 0 comes from the final {0}; the result is 0, 1
    /// although {1} stands first.
    /// </summary>
    [Theory]
    [InlineData("关卡 {0}", new[] { 0 })]
    [InlineData("{{0}} is {1} and {0}", new[] { 0, 1 })]
    [InlineData("no value", new int[0])]
    public void Placeholders_are_the_numbers_in_braces_not_the_doubled_braces(string text, int[] expected) =>
        Assert.Equal(expected, CaptionFormat.Placeholders(text));
}
