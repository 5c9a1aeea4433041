/*
 * Runs the content checker over a small generated level and compares its exit code and printed
 * lines with what each clip should earn. LevelWith puts a case's steps into the actions of the
 * passing clip 'Stage1/Go', Check writes that level to disk and runs the checker, and the tests
 * read the returned code and lines. The constructor must have written the skeleton and box art
 * first, because the level refers to both. Positions in the level, the steps and the expected
 * messages depend on one another, so moving Mia, the ground or the backdrop changes the results.
 */
using Vimble.Checks;
using Vimble.Desktop.Tests;

namespace Vimble.Checks.Tests.Levels;

/// <summary>
/// The author's checks of how a level's clips look: the camera kept inside the backdrop, the cast on its
/// feet, and props in hand. A one-stage level with Mia, a cup and a board; each case writes the steps of
/// its passing clip.
/// </summary>
public sealed class StagingCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a level written by one case goes
    /// through its own LevelContent, which Dispose releases afterwards.
    /// </summary>
    private readonly LevelContent content = new("Art/Level1/Mia");

    public StagingCheckTests()
    {
        // Mia's skeleton comes from the game's content instead of being made up here. The cases
        // name its animation 'idle' and its bone 'arm_front', so renaming either in that file
        // breaks them.
        Write("Skeletons/Mia.skeleton.json", File.ReadAllText(Fixture.Content("Skeletons/Mia.skeleton.json")));
        // One square picture serves the cup, the board and both choices of the stage.
        Write("Art/box.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="40" viewBox="0 0 40 40"><rect width="40" height="40"/></svg>""");
    }

    public void Dispose() => content.Dispose();

    private void Write(string relativePath, string text) => content.Write(relativePath, text);

    // The backdrop is the 10.8 x 22.8 view the game's camera is sized for; its ground line is at y = -3,
    // where Mia's feet are (2.4 below her place). The board's top is where her feet are when she rides it.
    private static string LevelWith(string steps, string backdrop = """{ "type": "BackgroundController" }, """, string cup = "", string intro = Stand) =>
        $$"""
        {
          "name": "Level1",
          "components": [{ "type": "LevelController", "cameraLevel": "@Camera", "countStageShowInLevel": 1,
                           "eventStartCallStage": ["@Intro:ClipController.OnPlayClip"] }],
          "children": [
            { "name": "Camera", "position": [0, 0, -10], "components": [{ "type": "Camera" }] },
            { "name": "Intro", "components": [{ "type": "ClipController", "clipType": "LevelIntro" }],
              "actions": [{ "actionType": "Active", "goTarget": ["@Cup"], "valueBoolTo": true, "timeAction": 0.1 }] },
            { "name": "Backdrop", "components": [{{backdrop}}{ "type": "Support", "line": [[-12, -3], [12, -3]] },
                                                 { "type": "SpriteRenderer", "Sprite": "Art/set" }] },
            { "name": "Mia", "position": [-2, -0.6], "components": [{ "type": "SkeletonAnimation", "SkeletonData": "Skeletons/Mia", "AnimationName": "idle" }] },
            { "name": "Cup", "position": [-1.2, -1.4], "components": [{ "type": "SpriteRenderer", "Sprite": "Art/box" }]{{cup}} },
            { "name": "Board", "position": [-2, -3.2], "components": [{ "type": "SpriteRenderer", "Sprite": "Art/box" },
                                                                  { "type": "Support", "line": [[-0.6, 0.2], [0.6, 0.2]] }] },
            { "name": "Stage1",
              "components": [{ "type": "StageController", "id": 0, "stageIntroClip": "@Stage1/Intro", "lstChooseItem": [
                { "clipControl": "@Stage1/Go", "spriteItem": "Art/box" }, { "clipControl": "@Stage1/Stay", "spriteItem": "Art/box" } ] }],
              "children": [
                { "name": "Intro", "components": [{ "type": "ClipController", "clipType": "StageIntro" }],
                  "actions": [{{intro}}] },
                { "name": "Go", "components": [{ "type": "ClipController", "clipType": "Pass" }], "actions": [{{steps}}, {{Pop}}] },
                { "name": "Stay", "components": [{ "type": "ClipController", "clipType": "Fail" }],
                  "actions": [{ "actionType": "Active", "goTarget": ["@Cup"], "valueBoolTo": true, "timeAction": 1, "with": [{{Pop}}] }] }
              ] }
          ]
        }
        """;

    // Every clip plays a sound; a pop at its end takes no time of the clip's own.
    private const string Pop = """{ "actionType": "SoundIfExist", "audioClip": "Sounds/pop", "valueFloatTo": 1, "timeAction": 0 }""";

    /// <summary>
    /// The default intro only switches on the cup, so Mia enters the clip under test at her place:
    /// y = -0.6, feet at -0.6 - 2.4 = -3, on the ground line. It must stay a const to be usable as
    /// LevelWith's default argument.
    /// </summary>
    private const string Stand = """{ "actionType": "Active", "goTarget": ["@Cup"], "valueBoolTo": true, "timeAction": 0.2 }""";

    // The stage's intro may fly her up; the clip that follows starts with her in the air.
    private const string FlyUp = """{ "actionType": "Move", "footing": "Flying", "goTarget": ["@Mia"], "valueVectorTo": [-2, 3, 0], "timeAction": 0.5 }""";

    /// <summary>
    /// Only x changes, from -2 to 1, so her feet stay at y = -3 for the whole second. Two cases
    /// append a "with" list by trimming the closing brace, which needs this text to end in exactly
    /// one '}'.
    /// </summary>
    private const string Walk = """{ "actionType": "Move", "goTarget": ["@Mia"], "valueVectorTo": [1, -0.6, 0], "timeAction": 1 }""";

    /// <summary>
    /// Goes through Run, not Validate, so the tests see the exit code and the printed text. The
    /// level is written before the run because the checker reads it from the content root.
    /// </summary>
    private (int Code, string[] Lines) Check(string level)
    {
        Write("LevelNormal/Level1.json", level);
        var output = new StringWriter();
        var code = ContentCheck.Run(content.Root, output, ContentCheck.GameCatalog());
        // If the output ends its lines with "\r\n", the '\r' stays on each entry; that does no
        // harm, since the tests look for prefixes and substrings, not whole lines.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Each row pairs a label with the comma-separated steps of the 'Go' clip; LevelWith adds the
    /// closing sound after them, so a row must not end in a comma. The label also matters to the
    /// test: the word "bone" in it adds a grip to the cup. In that last row the cup goes from x =
    /// -1.2 to 1.8, the same 3 units that Mia walks.
    /// </summary>
    public static TheoryData<string, string> Passing => new()
    {
        { "a walk along the ground", Walk },
        { "a zoom in on Mia and back, the pan on the zoom's curve",
            """
            { "actionType": "ZoomCamera", "currentCamera": "@Camera", "valueFloatTo": -4, "timeAction": 0.5,
              "with": [{ "actionType": "Move", "goTarget": ["@Camera"], "valueVectorTo": [-1.5, -1, -10], "timeAction": 0.5, "easeType": "OutQuad" }] },
            { "actionType": "ZoomCamera", "currentCamera": "@Camera", "valueFloatTo": 0, "timeAction": 0.5,
              "with": [{ "actionType": "Move", "goTarget": ["@Camera"], "valueVectorTo": [0, 0, -10], "timeAction": 0.5, "easeType": "OutQuad" }] }
            """ },
        { "a shake hidden by the fade panel",
            """{ "actionType": "FadeScene", "timeAction": 0.25 }, { "actionType": "Shake", "goCamera": "@Camera", "valueVectorTo": [0.3, 0.3, 0], "timeAction": 0.2 }""" },
        { "a flight up and away", """{ "actionType": "Move", "footing": "Flying", "goTarget": ["@Mia"], "valueVectorTo": [-2, 9, 0], "timeAction": 1 }""" },
        { "a hop onto the board and a ride on it",
            """
            { "actionType": "Jump", "goTarget": ["@Mia"], "valueVectorTo": [-2, -0.4, 0], "jumpPower": 0.5, "numJump": 1, "timeAction": 0.4 },
            { "actionType": "Move", "goTarget": ["@Mia"], "valueVectorTo": [1, -0.4, 0], "timeAction": 1,
              "with": [{ "actionType": "Move", "goTarget": ["@Board"], "valueVectorTo": [1, -3.2, 0], "timeAction": 1 }] }
            """ },
        { "a walk with the cup on her hand's bone",
            Walk.TrimEnd('}') + """, "with": [{ "actionType": "Move", "goTarget": ["@Cup"], "valueVectorTo": [1.8, -1.4, 0], "timeAction": 1 }] }""" },
    };

    [Theory]
    [MemberData(nameof(Passing))]
    public void Staging_that_looks_right_passes(string what, string steps)
    {
        // The grip ties the cup to Mia's 'arm_front' bone. The same steps without it are a fault
        // row below, so this follower is what makes the shared move acceptable. The text starts
        // with a comma because it is inserted right after the cup's "components" array.
        var cup = what.Contains("bone", StringComparison.Ordinal)
            ? """, "children": [{ "name": "Grip", "components": [{ "type": "BoneFollower", "Target": "@Mia", "BoneName": "arm_front", "Prop": "@Cup", "Offset": [0.42, -0.72] }] }]"""
            : "";

        var (code, lines) = Check(LevelWith(steps, cup: cup));

        // The checker's lines are the failure message, so a case that fails shows which finding
        // was unexpected.
        Assert.True(code == 0, string.Join('\n', lines));
    }

    /// <summary>
    /// Each row pairs the start of an expected finding with the steps that cause it. Some texts
    /// stop in the middle of a number, which leaves the remaining digits open. The feet follow from
    /// the 2.4 between Mia's place and her feet: a jump to y = 1 leaves them at -1.4, matching
    /// "(1.00, -1.", and the intro that flies her to y = 3 leaves them at 0.6, matching "(-2.00,
    /// 0.".
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "item 1 'Stage1/Go': from 0.00 s to 0.18 s the camera shows past the backdrop, a strip up to 0.23 deep at the view's left edge",
            """{ "actionType": "Shake", "goCamera": "@Camera", "valueVectorTo": [0.2, 0, 0], "timeAction": 0.2 }""" },
        { "item 1 'Stage1/Go': from 0.02 s to 1.00 s the camera shows past the backdrop, a strip up to 1.03 deep at the view's right edge",
            """{ "actionType": "Move", "goTarget": ["@Camera"], "valueVectorTo": [1, 0, -10], "timeAction": 1 }""" },
        { "item 1 'Stage1/Go': from 0.02 s to 0.50 s the camera shows past the backdrop, a strip up to 0.50 deep",
            """{ "actionType": "ZoomCamera", "currentCamera": "@Camera", "valueFloatTo": 0.5, "timeAction": 0.5 }""" },
        { "item 1 'Stage1/Go': from 0.02 s to 0.50 s the camera shows past the backdrop",
            """{ "actionType": "Rotation", "goTarget": ["@Camera"], "valueVectorTo": [0, 0, 5], "timeAction": 0.5 }""" },
        { "item 1 'Stage1/Go': from 0.07 s to 1.00 s, 'Stage1/Go/Step1' (Move) carries 'Mia' through the air",
            """{ "actionType": "Move", "goTarget": ["@Mia"], "valueVectorTo": [-2, 3, 0], "timeAction": 1 }""" },
        { "item 1 'Stage1/Go': at 0.50 s 'Stage1/Go/Step1' (Jump) leaves 'Mia' on nothing (feet at (1.00, -1.",
            """{ "actionType": "Jump", "goTarget": ["@Mia"], "valueVectorTo": [1, 1, 0], "jumpPower": 1, "numJump": 1, "timeAction": 0.5 }""" },
        { "item 1 'Stage1/Go': at its end, 1.00 s, 'Mia' stands on nothing (feet at (-2.00, 0.",
            """{ "actionType": "Active", "goTarget": ["@Cup"], "valueBoolTo": true, "timeAction": 1 }""" },
        { "item 1 'Stage1/Go': at 0.00 s 'Stage1/Go/Step1-1' (Move) carries 'Cup' beside 'Mia' by a move of its own",
            Walk.TrimEnd('}') + """, "with": [{ "actionType": "Move", "goTarget": ["@Cup"], "valueVectorTo": [1.8, -1.4, 0], "timeAction": 1 }] }""" },
        { "it declares no backdrop", Walk },
    };

    /// <summary>
    /// A finding inside a clip is prefixed with its stage, while one about the whole level is not.
    /// The test tells them apart by "it " at the start of the expected text; the space matters,
    /// since the other rows begin with "item".
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_staging_fault_is_an_error_naming_the_clip_and_the_moment(string expected, string steps)
    {
        // The wording of the expected finding also picks the level: "no backdrop" drops the
        // backdrop's component, and "at its end" uses the intro that leaves Mia in the air,
        // because that row's own step never moves her. Rewording a row can therefore change what
        // it tests.
        var level = expected.Contains("no backdrop", StringComparison.Ordinal) ? LevelWith(steps, backdrop: "")
            : expected.Contains("at its end", StringComparison.Ordinal) ? LevelWith(steps, intro: FlyUp)
            : LevelWith(steps);

        var (code, lines) = Check(level);

        Assert.Equal(1, code);
        // The file's line and JSON path of the finding stand between the file and the level.
        var finding = ": level 1: " + (expected.StartsWith("it ", StringComparison.Ordinal) ? "" : "stage 1 'Stage1', ") + expected;
        // One matching line is enough; further findings caused by the same steps do not fail the
        // case.
        Assert.True(lines.Any(l => l.StartsWith("LevelNormal/Level1.json:", StringComparison.Ordinal) && l.Contains(finding, StringComparison.Ordinal)),
            string.Join('\n', lines));
    }

    // A pup (a second skeleton) up in the air inside the cup, held in Mia's hand while its grip is shown.
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_character_held_in_a_hand_needs_no_ground_of_its_own(bool gripShown, int expectedCode)
    {
        // The pup hangs under the cup, and its grip names the pup itself as the prop. The flag is
        // spelled out as "true" or "false" because C# would format a bool as "True", which is not
        // valid JSON.
        var pup = $$"""
            , "children": [{ "name": "Pup", "position": [0, 3], "components": [{ "type": "SkeletonAnimation", "SkeletonData": "Skeletons/Mia", "AnimationName": "idle" }],
              "children": [{ "name": "Grip", "active": {{(gripShown ? "true" : "false")}}, "components": [{ "type": "BoneFollower", "Target": "@Mia", "BoneName": "arm_front", "Prop": "@Cup/Pup" }] }] }]
            """;

        var (code, lines) = Check(LevelWith(Walk, cup: pup));

        Assert.True(code == expectedCode, string.Join('\n', lines));
        // Checked in both directions: the finding must be absent while the grip is active and
        // present once it is not, so an exit code of 1 for some other reason does not satisfy the
        // case.
        Assert.Equal(!gripShown, lines.Any(l => l.Contains("'Cup/Pup' stands on nothing", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_support_without_a_line_is_refused_at_its_field()
    {
        // Cuts the board's line to a single point. The search text must match LevelWith's spelling
        // exactly; if it did not, the level would stay as it was and the expected refusal would be
        // missing.
        var (code, lines) = Check(LevelWith(Walk).Replace("""[[-0.6, 0.2], [0.6, 0.2]]""", """[[-0.6, 0.2]]""", StringComparison.Ordinal));

        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.Contains("line: a support needs a line of at least two points", StringComparison.Ordinal));
    }
}
