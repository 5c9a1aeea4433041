/*
 * Runs the content check over a scratch copy of a small content folder and compares its exit code
 * and printed lines with what is expected. xUnit makes a new instance for each test, so the
 * constructor gives every test a folder of its own and Dispose gives it up afterwards. A test
 * first changes files through Write, then calls Check, which runs the check over the folder as it
 * stands and returns the code and the lines. The last test leaves the copy alone and validates the
 * shipped content with the game's own catalog instead.
 */
using Vimble.Checks;
using Vimble.Desktop.Tests;
using Vimble.Engine;

namespace Vimble.Checks.Tests;

public sealed class ContentCheckTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly string root;

    public ContentCheckTests()
    {
        // Tests overwrite and delete files below this root, so it has to be a copy and not the
        // fixture folder itself.
        root = scratch.CopyOf(Fixture.File("CheckContent"));
        // The game's string tables and the font that draws them, which every content folder needs.
        foreach (var folder in new[] { "Languages", "fonts" })
        {
            // The copied fixture may already hold the folder, which CreateDirectory accepts, and
            // overwrite lets a shipped file replace one of the same name.
            Directory.CreateDirectory(Path.Combine(root, folder));
            foreach (var file in Directory.GetFiles(Fixture.Content(folder)))
                File.Copy(file, Path.Combine(root, folder, Path.GetFileName(file)), overwrite: true);
        }
    }

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Replaces the whole file, or creates it. The parent folder is made first because WriteAllText
    /// does not make folders.
    /// </summary>
    private void Write(string relativePath, string text)
    {
        var file = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Empty entries are dropped, so the line break that ends the output does not count as a line
    /// of its own. Tests rely on this when they count lines.
    /// </summary>
    private (int Code, string[] Lines) Check(ComponentCatalog? catalog = null)
    {
        var output = new StringWriter();
        var code = ContentCheck.Run(root, output, catalog ?? CheckFixtures.Catalog());
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private static string Level(string cup) => $$"""
        {
          "name": "Level2",
          "children": [
            { "name": "Cam", "components": [{ "type": "Camera" }] },
            { "name": "Pot", "components": [{ "type": "Prop" }] },
            { "name": "Cup", "components": [{{cup}}] }
          ]
        }
        """;

    /// <summary>
    /// Single also shows that a passing check prints nothing beside its summary. The 7 files are
    /// the untouched copy; tests that add one file expect 8, and the one that adds two expects 9.
    /// </summary>
    [Fact]
    public void Content_that_loads_passes_with_the_configuration_checked_and_the_fonts_left_alone()
    {
        var (code, lines) = Check();

        Assert.Equal(0, code);
        Assert.StartsWith("content OK: 7 files checked", Assert.Single(lines));
    }

    /// <summary>
    /// Each row holds the file to write, its text and the start of the fault line. In the first row
    /// the stray second comma is character 20 of the line, counted from 1. The OnTap rows show what
    /// content may not call: private, internal, static, engine and inherited methods.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "LevelNormal/Level2.json", "{ \"name\": \"Level2\",, }", "LevelNormal/Level2.json:1: $.name: not valid JSON at column 20, after this value" },
        { "LevelNormal/Level2.json", Level("""{ "type": "Propp" }"""),
            "LevelNormal/Level2.json:6: $.children[2].components[0].type: unknown component 'Propp' (did you mean 'Prop'?)" },
        { "LevelNormal/Level2.json", Level("""{ "type": "Prop", "Cuont": 1 }"""),
            "LevelNormal/Level2.json:6: $.children[2].components[0].Cuont: Prop has no field 'Cuont' (did you mean 'Count'?)" },
        { "LevelNormal/Level2.json", Level("""{ "type": "Prop", "Count": "one" }"""),
            "LevelNormal/Level2.json:6: $.children[2].components[0].Count: expected a whole number, found text \"one\"" },
        { "LevelNormal/Level2.json", Level("""{ "type": "Prop", "Next": "@Pan" }"""),
            "LevelNormal/Level2.json:6: $.children[2].components[0].Next: the root 'Level2' has no child 'Pan' (did you mean 'Pot'?)" },
        { "LevelNormal/Level2.json", Level("""{ "type": "Prop", "OnTap": ["@:System.IO.File.Delete"] }"""),
            "LevelNormal/Level2.json:6: $.children[2].components[0].OnTap[0]: unknown component 'System'" },
        { "LevelNormal/Level2.json", Level("""{ "type": "Prop", "OnTap": ["@Pot:Prop.Hide"] }"""),
            "LevelNormal/Level2.json:6: $.children[2].components[0].OnTap[0]: Prop.Hide is not public" },
        { "LevelNormal/Level2.json", Level("""{ "type": "Prop", "OnTap": ["@Pot:Prop.HideSoon"] }"""),
            "LevelNormal/Level2.json:6: $.children[2].components[0].OnTap[0]: Prop.HideSoon is not public" },
        { "LevelNormal/Level2.json", Level("""{ "type": "Prop", "OnTap": ["@Pot:Prop.Reset"] }"""),
            "LevelNormal/Level2.json:6: $.children[2].components[0].OnTap[0]: Prop.Reset is static; only operations of the component itself may be called" },
        { "LevelNormal/Level2.json", Level("""{ "type": "Prop", "OnTap": ["@Cam:Camera.ResetAspect"] }"""),
            "LevelNormal/Level2.json:6: $.children[2].components[0].OnTap[0]: Camera is an engine component; only the game's own components have operations content may call" },
        { "LevelNormal/Level2.json", Level("""{ "type": "Prop", "OnTap": ["@Pot:Prop.GetHashCode"] }"""),
            "LevelNormal/Level2.json:6: $.children[2].components[0].OnTap[0]: Prop.GetHashCode (declared by EngineObject) belongs to Vimble.Engine.EngineObject, not to the game" },
        { "LevelNormal/Level2.json", Level("""{ "type": "Prop", "Art": "Art/pot" }"""),
            "LevelNormal/Level2.json:6: $.children[2].components[0].Art: no Sprite 'Art/pot'" },
        { "Art/pot.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"/>", "Art/pot.svg:1: the SVG has no size (give its root a viewBox, or a width and height)" },
        { "Art/jug.sprite.json", "{ \"pivot\": [0, 0] }", "Art/jug.sprite.json: no picture beside it (Art/jug.svg or Art/jug.png)" },
        { "Art/cup.png", "never shown", "Art/cup.png: 'Art/cup' has both an SVG and a PNG; the SVG is used and this file is never shown" },
        { "Sounds/ding.wav", "RIFF but no sound", "Sounds/ding.wav: " },
    };

    /// <summary>
    /// A null key deletes the settings file and expects a pass. Otherwise the key in the fixture's
    /// file is swapped for the given one; that key must match the text below exactly, or nothing
    /// changes and the "short" case fails on its exit code.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("short", "0GameConfig/MaxSettings.json:2: $.MAX_SDK_KEY: MAX_SDK_KEY must be 86 letters, digits, '-' or '_'")]
    public void The_advert_account_may_be_left_out_but_not_be_of_the_wrong_form(string? key, string? expected)
    {
        var file = Path.Combine(root, "0GameConfig", "MaxSettings.json");
        if (key == null)
            File.Delete(file);
        else
            File.WriteAllText(file, File.ReadAllText(file).Replace(
                "qBcUZPRyshdl14DtQh5cIyyoRCjU7pkJZuIYKjh4Dcki8qh7AiIQNmySO59_0v9D4MDRpX0TMW2nZ8tkH6fhzH", key, StringComparison.Ordinal));

        var (code, lines) = Check();

        Assert.Equal(expected == null ? 0 : 1, code);
        if (expected != null)
            Assert.Equal(expected, lines[0]);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_one_line_naming_the_file_and_place_and_the_check_fails(string file, string text, string expected)
    {
        Write(file, text);

        var (code, lines) = Check();

        Assert.Equal(1, code);
        // One fault line and the summary. A third line would mean that the same mistake was
        // reported twice or set off another fault.
        Assert.True(lines.Length == 2, string.Join("\n", lines));
        Assert.True(lines[0].StartsWith(expected, StringComparison.Ordinal), lines[0]);
        Assert.Equal("1 fault in 1 of 8 files", lines[1]);
    }

    /// <summary>
    /// Count and Next are both wrong in one component, so a bad field must not stop the check from
    /// reading the next one, nor a bad file the next file. 'Nobody' gets no suggestion, while 'Pan'
    /// in the table above is close enough to 'Pot' to get one.
    /// </summary>
    [Fact]
    public void Faults_of_several_files_are_all_listed()
    {
        Write("LevelNormal/Level2.json", Level("""{ "type": "Prop", "Count": true, "Next": "@Nobody" }"""));
        Write("LevelNormal/Level3.json", "[");

        var (code, lines) = Check();

        Assert.Equal(1, code);
        Assert.Equal(
        [
            "LevelNormal/Level2.json:6: $.children[2].components[0].Count: expected a whole number, found true",
            "LevelNormal/Level2.json:6: $.children[2].components[0].Next: the root 'Level2' has no child 'Nobody'",
        ], lines[..2]);
        Assert.StartsWith("LevelNormal/Level3.json:1: $: not valid JSON", lines[2]);
        Assert.Equal("3 faults in 2 of 9 files", lines[3]);
    }

    [Fact]
    public void A_missing_content_folder_fails_the_check()
    {
        // With the root gone there is no file to name, so the fault names the folder itself.
        Directory.Delete(root, recursive: true);

        var (code, lines) = Check();

        Assert.Equal(1, code);
        Assert.Equal($"{root}: no such content folder", lines[0]);
    }

    [Fact]
    public void The_games_own_catalog_builds_and_the_shipped_content_passes()
    {
        var report = ContentCheck.Validate(Fixture.Content(""), ContentCheck.GameCatalog());

        // Comparing the texts and not just a count makes a failing run show the faults.
        Assert.Empty(report.Errors.Select(e => e.ToString()));
    }
}
