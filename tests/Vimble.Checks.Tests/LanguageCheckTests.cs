/*
 * Checks the string tables and the font by breaking a scratch copy of the shipped ones. The
 * constructor copies both folders, a test changes or deletes files below root, and Faults then
 * runs the language check alone, without the rest of the content check, and returns its faults as
 * text. Each test has its own instance and folder, so no change reaches another test.
 */
using Vimble.Checks;
using Vimble.Desktop.Tests;
using Vimble.Engine;

namespace Vimble.Checks.Tests;

/// <summary>The check of the string tables and the font, over a copy of the shipped ones.</summary>
public sealed class LanguageCheckTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly string root;

    public LanguageCheckTests()
    {
        root = System.IO.Path.Combine(scratch.Path, "content");
        foreach (var folder in new[] { "Languages", "fonts" })
        {
            Directory.CreateDirectory(System.IO.Path.Combine(root, folder));
            foreach (var file in Directory.GetFiles(Fixture.Content(folder)))
                File.Copy(file, System.IO.Path.Combine(root, folder, System.IO.Path.GetFileName(file)));
        }
    }

    public void Dispose() => scratch.Dispose();

    private string PathOf(string relative) => System.IO.Path.Combine(root, relative);

    /// <summary>
    /// Rewrites the whole file with the changed text. A change that finds nothing to replace leaves
    /// it as it was, without an error.
    /// </summary>
    private void Edit(string relative, Func<string, string> change) => File.WriteAllText(PathOf(relative), change(File.ReadAllText(PathOf(relative))));

    /// <summary>
    /// Makes a new ContentRoot at each call, so call it after the edits.
    /// </summary>
    private List<string> Faults() =>
        LanguageCheck.Validate(new ContentRoot(root), out _).Select(e => e.ToString()).ToList();

    [Fact]
    public void The_shipped_tables_and_font_pass() => Assert.Empty(Faults());

    /// <summary>
    /// Each row holds the case, the file, the text to find and the full fault. The broken
    /// placeholder is "at 3" counted from 0: two characters and a space come before the brace.
    /// </summary>
    public static TheoryData<string, string, string, string> Changes => new()
    {
        { "a key one table lacks", "Languages/en.json", "\"ok\": \"OK\",",
            "Languages/en.json: $['ok']: no caption, but Languages/zh.json has one" },
        { "a placeholder one table lacks", "Languages/en.json", "\"Level {0}\"",
            "Languages/en.json: $['level_caption']: fills in no value but Languages/zh.json fills in {0}" },
        { "a character the font has no glyph for", "Languages/zh.json", "\"好的\"",
            "Languages/zh.json: $['ok']: the font fonts/WenQuanYiMicroHei-Subset.ttf has no glyph for '龍' (U+9F8D)" },
        { "a broken placeholder", "Languages/zh.json", "\"关卡 {0}\"",
            "Languages/zh.json:8: $['level_caption']: a '{' at 3 does not start a placeholder such as {0} (write '{{' for the brace itself)" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_fault_in_a_table_names_the_table_and_the_key(string what, string file, string found, string expected)
    {
        // The case name picks the replacement. The last arm catches any other name, so a new row
        // needs an arm of its own or it gets the broken placeholder.
        Edit(file, text => text.Replace(found, what switch
        {
            "a key one table lacks" => "",
            "a placeholder one table lacks" => "\"Level\"",
            "a character the font has no glyph for" => "\"好龍\"",
            _ => "\"关卡 {x}\"",
        }, StringComparison.Ordinal));
        Assert.Contains(expected, Faults());
    }

    [Fact]
    public void A_character_the_charset_does_not_list_is_named_even_when_the_font_has_it()
    {
        // Only the list loses the character; the font file is untouched, so the fault must come
        // from the list.
        Edit("fonts/charset.txt", text => text.Replace("救", "", StringComparison.Ordinal));
        var faults = Faults();
        Assert.Contains("Languages/zh.json: $['save_her']: fonts/charset.txt does not list '救' (U+6551)", faults);
        Assert.DoesNotContain(faults, f => f.Contains("$['save_him']", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_table_and_a_table_of_a_language_the_game_does_not_offer_are_faults()
    {
        File.Delete(PathOf("Languages/en.json"));
        File.WriteAllText(PathOf("Languages/fr.json"), "{}");
        // The whole list is compared, so order matters and the empty French table may bring no
        // second fault about its absent captions.
        Assert.Equal(
        [
            "Languages/fr.json: the game offers no language 'fr' (it offers zh, en)",
            "Languages/en.json: the captions of 'en' are missing",
        ], Faults());
    }
}
