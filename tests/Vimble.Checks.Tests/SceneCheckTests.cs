/*
 * Breaks a copy of the game's own content in one place and compares the validator's errors with
 * the expected ones. The constructor makes the copy, each test edits a file under root by text
 * replacement, and Validate then reads the whole folder. Since the error lists are matched in
 * full, the unedited content has to validate without errors.
 */
using Vimble.Checks;
using Vimble.Desktop.Tests;

namespace Vimble.Checks.Tests;

/// <summary>The shipped scene with pieces of the menu left out, checked as the game's content.</summary>
public sealed class SceneCheckTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly string root;

    public SceneCheckTests()
    {
        // The tests overwrite files, so they work on a copy and leave the source content as it is.
        root = scratch.CopyOf(Fixture.Content(""));
    }

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Each fragment includes one comma so that the JSON stays valid: the first three take the
    /// comma after them, while the last property takes the one before it, along with the line break
    /// and exact indentation.
    /// </summary>
    [Theory]
    [InlineData("\"infoNotice\": \"@Canvas/InfoNotice\",", "infoNotice", "Should assign Info Notice game object!")]
    [InlineData("\"progressBarPrefab\": \"UI/ProgressBarItem\",", "progressBarPrefab", "the stage progress bar needs the template of one marker")]
    [InlineData("\"mainScreen\": \"@Canvas\",", "mainScreen", "the menu needs the main screen's entrance")]
    [InlineData(",\n          \"tapToStartButton\": \"@Canvas/UIMenu/TapArea\"", "tapToStartButton", "the main screen needs the button that a tap anywhere, Enter and Space press to start")]
    public void A_scene_whose_menu_lacks_a_piece_it_needs_is_refused_naming_the_field(string line, string field, string message)
    {
        var scene = Path.Combine(root, "Scenes", "Game.json");
        // Replace changes nothing when the fragment is not found; the scene then yields no error
        // and Assert.Single fails.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace(line, "", StringComparison.Ordinal));

        var errors = ContentCheck.Validate(root, ContentCheck.GameCatalog()).Errors.Select(e => e.ToString()).ToList();

        var error = Assert.Single(errors);
        Assert.StartsWith("Scenes/Game.json:", error);
        Assert.Contains(field, error);
        Assert.EndsWith(message, error);
    }

    [Fact]
    public void A_caption_no_table_has_is_refused_in_its_template_and_in_the_scene_that_holds_it()
    {
        var popup = Path.Combine(root, "UI", "FailPopup.json");
        File.WriteAllText(popup, File.ReadAllText(popup).Replace("\"Key\": \"fail_title\"", "\"Key\": \"fial_title\"", StringComparison.Ordinal));

        var errors = ContentCheck.Validate(root, ContentCheck.GameCatalog()).Errors.Select(e => e.ToString()).ToList();

        // One misspelt key gives two errors, because the scene holds the popup under
        // 'Canvas/FailPopup'. The comparison covers their order too.
        Assert.Equal(
        [
            "Scenes/Game.json: 'Canvas/FailPopup/Card/Title' shows the caption 'fial_title', which Languages/zh.json does not have",
            "UI/FailPopup.json: 'Card/Title' shows the caption 'fial_title', which Languages/zh.json does not have",
        ], errors);
    }
}
