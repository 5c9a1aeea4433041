/*
 * Validates a tiny content root and checks that names which do not exist in a skeleton are
 * reported at the right file, line and field. The constructor writes a sound skeleton; a test then
 * writes a level or popup, sometimes after overwriting the skeleton with a broken or renamed
 * version, and calls Faults to validate the root and keep the relevant errors. Line numbers in the
 * expected texts count lines of the JSON strings below, so their layout is part of the tests.
 */
using Vimble.Checks;
using Vimble.Desktop.Tests;

namespace Vimble.Checks.Tests;

/// <summary>
/// <c>check</c> on skeletons: a content root with one skeleton ("Skeletons/Hero": animations idle and jump,
/// skins default and Ferrin) and a level whose character, actions, controller and a prop in its hand name its
/// animations, skins and bones.
/// </summary>
public sealed class SkeletonCheckTests : IDisposable
{
    /// <summary>
    /// The bones must stay on the second line, since the broken-parent test expects its fault at
    /// ":2:". Several tests derive variants by replacing text here, so the spacing around the
    /// colons matters as well.
    /// </summary>
    private const string Skeleton = """
        {
          "bones": [{ "name": "root" }, { "name": "body", "parent": "root" }],
          "slots": [{ "name": "body", "bone": "body", "attachment": "body" }],
          "skins": {
            "default": { "body": { "body": { "sprite": "Art/body" } } },
            "Ferrin": { "body": { "body": { "sprite": "Art/body", "scale": 1.1 } } }
          },
          "animations": {
            "idle": { "duration": 1 },
            "jump": { "bones": { "body": { "translate": [{ "time": 0, "value": [0, 0] }, { "time": 1, "value": [0, 1] }] } } }
          }
        }
        """;

    private readonly ScratchFolder scratch = new();
    private readonly string root;

    public SkeletonCheckTests()
    {
        // The folder does not need to exist yet; the first Write creates it along with the
        // subfolder.
        root = Path.Combine(scratch.Path, "content");
        Write("Art/body.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"/>""");
        Write("Skeletons/Hero.skeleton.json", Skeleton);
    }

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Overwrites an existing file, which lets a test replace the skeleton that the constructor
    /// wrote.
    /// </summary>
    private void Write(string relativePath, string text)
    {
        var file = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    private static string Level(string idle = "idle", string jump = "jump", string skin = "Ferrin", string start = "idle", string bone = "body") => $$"""
        {
          "name": "Level",
          "components": [{ "type": "YossCharacterController", "lstAnimation": ["@Hero"], "ferrins": ["@Hero"] }],
          "children": [
            { "name": "Hero", "components": [{ "type": "SkeletonAnimation", "SkeletonData": "Skeletons/Hero", "AnimationName": "{{start}}" }] },
            { "name": "Walk", "components": [{ "type": "ActionController", "actionType": "MoveCombo", "animationGO": "@Hero",
              "nameAnim": "{{idle}}", "HaveAnimTrack1": true, "nameAnimTrack1": "{{jump}}" }] },
            { "name": "Dress", "components": [{ "type": "ActionController", "actionType": "ChangeSkinAnim", "animationGO": "@Hero", "nameSkin": "{{skin}}" }] },
            { "name": "Cup", "components": [{ "type": "BoneFollower", "Target": "@Hero", "BoneName": "{{bone}}" }] }
          ]
        }
        """;

    // The faults of the files written here; a root this small lacks what the other checks want (captions, a font).
    private string[] Faults()
    {
        var report = ContentCheck.Validate(root);
        // Keeps an error by the first folder of its path, so a test that writes to a folder other
        // than these three would see no faults from it.
        return report.Errors.Where(e => e.File.Split('/')[0] is "Parts" or "Skeletons" or "UI").Select(e => e.ToString()).ToArray();
    }

    [Fact]
    public void A_level_whose_names_its_skeleton_has_passes()
    {
        Write("Parts/Hero.json", Level());
        Assert.Empty(Faults());
    }

    /// <summary>
    /// Each row has one wrong name. The first four leave out the last argument and get the default
    /// bone 'body'; the fifth passes 'bdy' to test the bone.
    /// </summary>
    [Theory]
    [InlineData("jmup", "jump", "Ferrin", "idle", ":7: the ActionController at 'Level/Walk': nameAnim: skeleton 'Skeletons/Hero' has no animation 'jmup' (did you mean 'jump'?)")]
    [InlineData("idle", "jumpp", "Ferrin", "idle", ":7: the ActionController at 'Level/Walk': nameAnimTrack1: skeleton 'Skeletons/Hero' has no animation 'jumpp' (did you mean 'jump'?)")]
    [InlineData("idle", "jump", "Ferin", "idle", ":8: the ActionController at 'Level/Dress': nameSkin: skeleton 'Skeletons/Hero' has no skin 'Ferin' (did you mean 'Ferrin'?)")]
    [InlineData("idle", "jump", "Ferrin", "idel", ":5: the skeleton at 'Level/Hero': AnimationName: skeleton 'Skeletons/Hero' has no animation 'idel' (did you mean 'idle'?)")]
    [InlineData("idle", "jump", "Ferrin", "idle", ":9: the BoneFollower at 'Level/Cup': BoneName: skeleton 'Skeletons/Hero' has no bone 'bdy' (did you mean 'body'?)", "bdy")]
    public void A_name_its_skeleton_lacks_is_a_fault_at_its_line(string idle, string jump, string skin, string start, string fault, string bone = "body")
    {
        Write("Parts/Hero.json", Level(idle, jump, skin, start, bone));
        // Compares the whole list, so a second fault caused by the same wrong name would fail the
        // case.
        Assert.Equal(["Parts/Hero.json" + fault], Faults());
    }

    [Fact]
    public void A_character_given_the_skin_ferrin_must_have_it()
    {
        // Renames the skin, and the level below asks for 'Sunday' to match. The 'Dress' action is
        // then valid, which leaves the controller's "ferrins" list as the one source of the fault.
        Write("Skeletons/Hero.skeleton.json", Skeleton.Replace("\"Ferrin\":", "\"Sunday\":"));
        Write("Parts/Hero.json", Level(skin: "Sunday"));
        var fault = Assert.Single(Faults());
        Assert.Contains("the YossCharacterController at 'Level' dresses 'Level/Hero': skeleton 'Skeletons/Hero' has no skin 'Ferrin'", fault);
    }

    [Fact]
    public void A_broken_skeleton_file_is_named_with_its_line_and_place_and_its_names_are_not_checked_against_it()
    {
        Write("Skeletons/Hero.skeleton.json", Skeleton.Replace("\"parent\": \"root\"", "\"parent\": \"rot\""));
        // 'anything' is not an animation of the skeleton and would normally be a fault of its own.
        // The single expected entry shows that names are not compared with a skeleton that failed
        // to load.
        Write("Parts/Hero.json", Level(idle: "anything"));
        Assert.Equal(
            ["Skeletons/Hero.skeleton.json:2: $.bones[1].parent: no bone called 'rot' (did you mean 'root'?)"],
            Faults());
    }

    [Fact]
    public void The_fail_popup_s_game_over_skeleton_needs_an_animation_called_animation()
    {
        // The image names no animation itself; the requirement comes from the popup's
        // "gameOverAnim" reference. Hero has only 'idle' and 'jump', so the lookup of 'animation'
        // fails.
        Write("UI/FailPopup.json", """
            { "name": "FailPopup", "rect": {}, "components": [{ "type": "FailPopup", "gameOverAnim": "@GameOver" }],
              "children": [{ "name": "GameOver", "rect": {}, "components": [{ "type": "SkeletonImage", "SkeletonData": "Skeletons/Hero" }] }] }
            """);
        var fault = Assert.Single(Faults());
        Assert.Contains("UI/FailPopup.json: the FailPopup at 'FailPopup': its game-over skeleton: skeleton 'Skeletons/Hero' has no animation 'animation'", fault);
    }
}
