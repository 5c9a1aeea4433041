/*
 * Checks how the content check judges a level's flow: its stages, items, chains of steps, lengths
 * and sounds. A complete two-stage level is held as JSON text; a test replaces a piece of it, and
 * Check writes it as level 1, runs the whole check with the game's catalog and returns the exit
 * code and lines. Because faults are expected by JSON path, and some by line number, the layout of
 * that text is part of what the tests depend on. The last two tests run the command that prints
 * the flow of one level.
 */
using System.Text.RegularExpressions;
using Vimble.Checks;
using Vimble.Checks.Levels;
using Vimble.Desktop.Tests;

namespace Vimble.Checks.Tests.Levels;

/// <summary>The author's checks of a level's flow and its sounds, on a small two-stage level written long-hand where the fault needs it.</summary>
public sealed class LevelFlowCheckTests : IDisposable
{
    private readonly LevelContent content = new();

    public LevelFlowCheckTests()
    {
        // Each item of the level uses the 10x10 box as its button picture. The 20x10 one is used
        // by a single broken case, which expects it to be refused for its size.
        Write("Art/box.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10" viewBox="0 0 10 10"><rect width="10" height="10"/></svg>""");
        Write("Art/wide.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10" viewBox="0 0 20 10"><rect width="20" height="10"/></svg>""");
    }

    public void Dispose() => content.Dispose();

    private void Write(string relativePath, string text) => content.Write(relativePath, text);

    // Stage 1: Good passes to stage 2, Bad fails. Stage 2: Win passes and ends the level, Oops fails. Each item's clip pops.
    private const string ShortOops =
        """{ "name": "Oops", "components": [{ "type": "ClipController", "clipType": "Fail", "isSaveHim": false }], "actions": [{ "actionType": "Active", "goTarget": ["@Box"], "valueBoolTo": false, "timeAction": 1, "with": [{ "actionType": "SoundIfExist", "audioClip": "Sounds/pop", "valueFloatTo": 1, "timeAction": 0.1 }] }] }""";

    /// <summary>
    /// Also the exact text that two broken cases search for, to take the sound out or to set
    /// valueFloatTo to 0, which counts as no sound as well. Spacing matters here.
    /// </summary>
    private const string Pop = """{ "actionType": "SoundIfExist", "audioClip": "Sounds/pop", "valueFloatTo": 1, "timeAction": 0.1 }""";

    /// <summary>
    /// The sound level that must pass; the broken ones are made from it by replacing text.
    /// </summary>
    private static readonly string Level = LevelWith(ShortOops);

    private static string LevelWith(string oops) =>
        $$"""
        {
          "name": "Level1",
          "components": [{ "type": "LevelController", "cameraLevel": "@Camera", "countStageShowInLevel": 2,
                           "eventStartCallStage": ["@Intro:ClipController.OnPlayClip"] }],
          "children": [
            { "name": "Camera", "components": [{ "type": "Camera" }] },
            { "name": "Backdrop", "components": [{ "type": "BackgroundController" }, { "type": "SpriteRenderer", "Sprite": "Art/set" }] },
            { "name": "Box" }, { "name": "Lid" },
            { "name": "Intro", "components": [{ "type": "ClipController", "clipType": "LevelIntro" }],
              "actions": [{ "actionType": "Active", "goTarget": ["@Box"], "valueBoolTo": true, "timeAction": 0.5 }] },
            { "name": "Stage1",
              "components": [{ "type": "StageController", "id": 0, "stageIntroClip": "@Stage1/Intro",
                "eventStartClip": ["@Stage1:StageController.StartIntroClip"], "lstChooseItem": [
                { "clipControl": "@Stage1/Good", "spriteItem": "Art/box" }, { "clipControl": "@Stage1/Bad", "spriteItem": "Art/box" } ] }],
              "children": [
                { "name": "Intro", "components": [{ "type": "ClipController", "clipType": "StageIntro" }],
                  "actions": [{ "actionType": "Active", "goTarget": ["@Box"], "valueBoolTo": true, "timeAction": 0.25 }] },
                { "name": "Good", "components": [{ "type": "ClipController", "clipType": "Pass", "nextStage": "@Stage2" }],
                  "actions": [{ "actionType": "Move", "goTarget": ["@Box"], "valueVectorTo": [1, 0, 0], "timeAction": 1, "timeDelay": 0.5, "with": [{{Pop}}] },
                              { "actionType": "Active", "goTarget": ["@Box"], "valueBoolTo": false, "timeAction": 0.25 }] },
                { "name": "Bad", "components": [{ "type": "ClipController", "clipType": "Fail" }],
                  "actions": [{ "actionType": "Active", "goTarget": ["@Box"], "valueBoolTo": false, "timeAction": 2, "with": [{{Pop}}] }] }
              ] },
            { "name": "Stage2",
              "components": [{ "type": "StageController", "id": 1, "stageIntroClip": "@Stage2/Intro",
                "eventStartClip": ["@Stage2:StageController.StartIntroClip"], "lstChooseItem": [
                { "clipControl": "@Stage2/Win", "spriteItem": "Art/box" }, { "clipControl": "@Stage2/Oops", "spriteItem": "Art/box" } ] }],
              "children": [
                { "name": "Intro", "components": [{ "type": "ClipController", "clipType": "StageIntro" }],
                  "actions": [{ "actionType": "Active", "goTarget": ["@Box"], "valueBoolTo": true }] },
                { "name": "Win", "components": [{ "type": "ClipController", "clipType": "Pass" }],
                  "actions": [{ "actionType": "Active", "goTarget": ["@Box"], "valueBoolTo": true, "timeAction": 1, "with": [{{Pop}}] }] },
                {{oops}}
              ] }
          ]
        }
        """;

    // The fail of stage 2 written long-hand, so that its steps can be wired wrongly.
    private const string LongHandOops =
        """
        { "name": "Oops", "components": [{ "type": "ClipController", "clipType": "Fail", "isSaveHim": false,
                                           "eventStartCall": ["@Stage2/Oops/Trip:ActionController.OnAction"] }],
          "children": [
            { "name": "Trip", "components": [{ "type": "ActionController", "actionType": "Active", "goTarget": ["@Box"], "timeAction": 1,
                                               "CallBackEvent": [] }] },
            { "name": "Fall", "components": [{ "type": "ActionController", "actionType": "Active", "goTarget": ["@Box"], "timeAction": 1,
                                               "CallBackEvent": ["@Stage2/Oops:ClipController.OnEndClip"] }] }
          ] }
        """;

    /// <summary>
    /// Writes the level before running, replacing the one of an earlier call. The game's own
    /// catalog is needed because the level uses its components, such as LevelController and
    /// StageController. Empty entries are dropped, so lines[0] is the first printed line.
    /// </summary>
    private (int Code, string[] Lines) Check(string level)
    {
        Write("LevelNormal/Level1.json", level);
        var output = new StringWriter();
        var code = ContentCheck.Run(content.Root, output, ContentCheck.GameCatalog());
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The starting point of the other tests: if the unbroken level had a fault or a warning,
    /// theirs could not be told from it. Single rules out warnings too, since they are printed as
    /// lines of their own.
    /// </summary>
    [Fact]
    public void A_level_that_can_be_played_through_passes()
    {
        var (code, lines) = Check(Level);

        Assert.Equal(0, code);
        Assert.StartsWith("content OK", Assert.Single(lines));
    }

    /// <summary>The fault, where the file holds it (its JSON path), the text of the level it replaces and what replaces it.</summary>
    public static TheoryData<string, string, string, string> Errors => new()
    {
        { "stage 2 'Stage2' has no passing item", "$.children[6].components[0].lstChooseItem",
            """{ "clipControl": "@Stage2/Win", "spriteItem": "Art/box" }, { "clipControl": "@Stage2/Oops", "spriteItem": "Art/box" }""",
            """{ "clipControl": "@Stage2/Oops", "spriteItem": "Art/box" }""" },
        { "stage 1 'Stage1', item 2 'Stage1/Bad' has no picture", "$.children[5].components[0].lstChooseItem[1]",
            """{ "clipControl": "@Stage1/Bad", "spriteItem": "Art/box" }""", """{ "clipControl": "@Stage1/Bad" }""" },
        { "stage 1 'Stage1', item 2 'Stage1/Bad': its button picture 'Art/wide' is 20x10 pixels", "$.children[5].components[0].lstChooseItem[1]",
            """{ "clipControl": "@Stage1/Bad", "spriteItem": "Art/box" }""", """{ "clipControl": "@Stage1/Bad", "spriteItem": "Art/wide" }""" },
        { "stage 1 'Stage1', item 2 has no clip", "$.children[5].components[0].lstChooseItem[1]",
            """{ "clipControl": "@Stage1/Bad", "spriteItem": "Art/box" }""", """{ "spriteItem": "Art/box" }""" },
        { "stage 1 'Stage1', item 1 'Stage1/Good' leads back to stage 1", "$.children[5].children[1].components[0].nextStage",
            """ "nextStage": "@Stage2" """.Trim(), """ "nextStage": "@Stage1" """.Trim() },
        { "stage 1 'Stage1', item 1 'Stage1/Good' passes without a nextStage", "$.children[5].children[1].components[0]",
            """ "clipType": "Pass", "nextStage": "@Stage2" """.Trim(), """ "clipType": "Pass" """.Trim() },
        { "stage 2 'Stage2' has id 3 but is stage 2", "$.children[6].components[0].id", """ "id": 1, """.Trim(), """ "id": 3, """.Trim() },
        { "countStageShowInLevel is 3 but the level has 2 stages", "$.components[0].countStageShowInLevel",
            """ "countStageShowInLevel": 2 """.Trim(), """ "countStageShowInLevel": 3 """.Trim() },
        { "step 'Stage1/Good/Step1' (Move) completes once per target, 2 times", "$.children[5].children[1].actions[0]",
            """ "goTarget": ["@Box"], "valueVectorTo": [1, 0, 0] """.Trim(), """ "goTarget": ["@Box", "@Lid"], "valueVectorTo": [1, 0, 0] """.Trim() },
        { "stage 1 'Stage1', item 1 'Stage1/Good': its chain never reaches the clip's end; it stops at 'Stage1/Good/Step1' (Move)", "$.children[5].children[1].components[0]",
            """ "goTarget": ["@Box"], "valueVectorTo": [1, 0, 0] """.Trim(), """ "goTarget": [], "valueVectorTo": [1, 0, 0] """.Trim() },
        { "its eventStartCallStage starts neither a LevelIntro clip nor a story stage", "$.components[0].eventStartCallStage",
            """ "eventStartCallStage": ["@Intro:ClipController.OnPlayClip"] """.Trim(), """ "eventStartCallStage": [] """.Trim() },
        { "its eventStartCallStage starts neither a LevelIntro clip nor a story stage", "$.components[0].eventStartCallStage",
            """ "clipType": "LevelIntro" """.Trim(), """ "clipType": "StageIntro" """.Trim() },
        { "step 'Stage1/Intro/Step1' (Active) switches off 'Stage1/Bad', which holds the clip or step 'Stage1/Bad'", "$.children[5].children[0].actions[0].goTarget",
            """ "goTarget": ["@Box"], "valueBoolTo": true, "timeAction": 0.25 """.Trim(), """ "goTarget": ["@Stage1/Bad"], "valueBoolTo": false, "timeAction": 0.25 """.Trim() },
        { "stage 2 'Stage2', item 1 'Stage2/Win' runs 90 s before it ends; no clip may run longer than 60 s", "$.children[6].children[1].components[0]",
            """ "valueBoolTo": true, "timeAction": 1, "with" """.Trim(), """ "valueBoolTo": true, "timeAction": 90, "with" """.Trim() },
        // The game ends a skin change with no skeleton without completing it, so the walk must stop there too.
        { "stage 1 'Stage1', item 1 'Stage1/Good': its chain never reaches the clip's end; it stops at 'Stage1/Good/Step1' (ChangeSkinAnim)", "$.children[5].children[1].components[0]",
            """ "actionType": "Move", "goTarget": ["@Box"] """.Trim(), """ "actionType": "ChangeSkinAnim", "nameSkin": "boy" """.Trim() },
        { "stage 1 'Stage1', item 2 'Stage1/Bad': the clip plays no sound", "$.children[5].children[2].components[0]",
            """ "timeAction": 2, "with": [ """.Trim() + Pop + "]", """ "timeAction": 2 """.Trim() },
        { "stage 2 'Stage2', item 1 'Stage2/Win': the clip plays no sound", "$.children[6].children[1].components[0]",
            """ "valueBoolTo": true, "timeAction": 1, "with": [ """.Trim() + Pop,
            """ "valueBoolTo": true, "timeAction": 1, "with": [ """.Trim() + Pop.Replace("\"valueFloatTo\": 1", "\"valueFloatTo\": 0", StringComparison.Ordinal) },
    };

    /// <summary>
    /// Each row makes one replacement in the passing level. For example, a Move given two targets
    /// completes twice and is refused for that, while a Move with no target never completes, so the
    /// chain stops there. A clip stretched from 1 to 90 seconds breaks the limit of 60.
    /// </summary>
    [Theory]
    [MemberData(nameof(Errors))]
    public void Each_fault_of_the_flow_is_an_error_naming_the_level_and_where(string expected, string place, string original, string broken)
    {
        // Replace does nothing when the text is missing, so a row that no longer fits the level is
        // caught here and not mistaken for a fault that the check failed to see. All matches are
        // replaced, so the text should be long enough to pick out one place.
        Assert.Contains(original, Level, StringComparison.Ordinal);

        var (code, lines) = Check(Level.Replace(original, broken, StringComparison.Ordinal));

        Assert.Equal(1, code);
        // The line number is left open, while the path and the message are escaped because they
        // hold brackets, dots and dollar signs that a pattern would read as its own. The pattern
        // has no end mark, so a row may give just the start of a message, and other faults caused
        // by the same change are allowed.
        Assert.Contains(lines, l => Regex.IsMatch(l, $@"^LevelNormal/Level1\.json:\d+: {Regex.Escape(place)}: level 1: {Regex.Escape(expected)}"));
        // A warning here would mean that the change was judged less serious than the row claims,
        // or that it also upset something else.
        Assert.DoesNotContain(lines, l => l.StartsWith("warning", StringComparison.Ordinal));
    }

    /// <summary>
    /// With null no file is written and the name leads nowhere, so a near name is suggested. With
    /// text a file exists but is not a sound, and the level's fault must say that the file itself
    /// is at fault instead of calling it missing.
    /// </summary>
    [Theory]
    [InlineData(null, "no AudioClip 'Sounds/plop' (did you mean 'Sounds/pop'?)")]
    [InlineData("RIFF, and then nothing a sound is made of", "the AudioClip 'Sounds/plop' could not be loaded: its file has faults of its own")]
    public void A_sound_that_is_missing_or_unreadable_is_refused_where_the_clip_names_it(string? damaged, string expected)
    {
        if (damaged != null)
            Write("Sounds/plop.wav", damaged);
        // Only the failing item of stage 2 gets the new sound. The other clips keep theirs, so one
        // line of the level holds the name.
        var level = LevelWith(ShortOops.Replace("Sounds/pop", "Sounds/plop", StringComparison.Ordinal));

        var (code, lines) = Check(level);

        Assert.Equal(1, code);
        var line = level.Split('\n').ToList().FindIndex(l => l.Contains("Sounds/plop", StringComparison.Ordinal)) + 1;
        // Looks for the full line anywhere in the output, since a damaged sound file also brings
        // faults of its own.
        Assert.Contains($"LevelNormal/Level1.json:{line}: $.children[6].children[2].actions[0].with[0].audioClip: {expected}", lines);
    }

    /// <summary>
    /// Trip has an empty CallBackEvent, so the chain that the clip starts ends there. Fall would
    /// end the clip, but nothing calls it. One missing link thus gives two faults: where the chain
    /// stops, and the step that is left over.
    /// </summary>
    [Fact]
    public void A_chain_that_stops_short_of_the_clips_end_and_the_step_left_behind_are_errors()
    {
        var (code, lines) = Check(LevelWith(LongHandOops));

        Assert.Equal(1, code);
        Assert.Equal(
        [
            "LevelNormal/Level1.json:33: $.children[6].children[2].components[0]: level 1: stage 2 'Stage2', item 2 'Stage2/Oops': its chain never reaches the clip's end; it stops at 'Stage2/Oops/Trip' (Active)",
            "LevelNormal/Level1.json:38: $.children[6].children[2].children[1].components[0]: level 1: step 'Stage2/Oops/Fall' (Active) is referenced by nothing, so it never runs",
        ], lines[..2]);
    }

    [Fact]
    public void Two_passing_items_in_a_stage_are_a_warning_and_the_check_still_passes()
    {
        // Only the failing item of stage 2 has isSaveHim right after its clipType, so the other
        // fail is untouched. The spaces inside the raw strings keep the JSON's quotes apart from
        // the closing ones, and Trim takes them off again.
        var (code, lines) = Check(Level.Replace(
            """ "clipType": "Fail", "isSaveHim": false """.Trim(), """ "clipType": "Pass", "isSaveHim": false """.Trim(), StringComparison.Ordinal));

        Assert.Equal(0, code);
        Assert.Equal("warning: LevelNormal/Level1.json:26: $.children[6].components[0].lstChooseItem: level 1: stage 2 'Stage2' has 2 passing items; a stage usually has one", lines[0]);
        Assert.StartsWith("content OK", lines[1]);
    }

    [Fact]
    public void A_level_count_beyond_the_level_files_is_an_error()
    {
        // Replaces the configuration from the constructor of LevelContent, which says 1. Check
        // writes only Level1.json, so level 2 is the one without a file.
        Write("0GameConfig/GameConfig.json", """{ "levelCount": 2 }""");

        var (code, lines) = Check(Level);

        Assert.Equal(1, code);
        Assert.Equal("0GameConfig/GameConfig.json: $.levelCount: levelCount is 2 but there is no LevelNormal/Level2.json", lines[0]);
    }

    /// <summary>
    /// Calls the flow command directly, so the level has to be written by hand first; Check would
    /// write it but run the other check.
    /// </summary>
    [Fact]
    public void The_flow_of_one_level_lists_its_stages_items_results_and_lengths()
    {
        Write("LevelNormal/Level1.json", Level);
        var output = new StringWriter();

        var code = LevelFlowCommand.Run(content.Root, 1, output, ContentCheck.GameCatalog());

        Assert.Equal(0, code);
        // TrimEnd takes off the spaces that may fill up the last column, so that the patterns
        // below can end right after the picture's name.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd()).ToArray();
        // Both are named because the two fails differ: Oops sets isSaveHim to false and Bad leaves
        // it out.
        Assert.Equal("level 1 (LevelNormal/Level1.json): 2 stages, fails ask to save him and her", lines[0]);
        Assert.Equal("  LevelIntro 'Intro': 0.5 s", lines[1]);
        Assert.Equal("  stage 1 'Stage1': intro 0.25 s", lines[2]);
        // The length follows the chain: a delay of 0.5, the move of 1 and the last step of 0.25
        // make 1.75 seconds. The sound runs alongside the move and is shorter, so it adds nothing.
        // The spaces between columns may vary in number.
        Assert.Matches(@"^    1\. Stage1/Good +pass, then stage 2 +1\.75 s +Art/box$", lines[3]);
        Assert.Matches(@"^    2\. Stage1/Bad +fail +2\.0 s +Art/box$", lines[4]);
        // Index 6 because the heading of stage 2, at index 5, comes between the items of the two
        // stages. Win has no nextStage and stands in the last stage, so its pass wins the level.
        Assert.Matches(@"^    1\. Stage2/Win +pass, wins the level +1\.0 s +Art/box$", lines[6]);
    }

    /// <summary>
    /// No level is written at all, so the command must answer with a message and exit code 1
    /// instead of an exception. Trim removes the line break, and comparing the whole output shows
    /// that nothing else was printed.
    /// </summary>
    [Fact]
    public void The_flow_of_a_level_that_is_not_there_says_so()
    {
        var output = new StringWriter();

        Assert.Equal(1, LevelFlowCommand.Run(content.Root, 7, output, ContentCheck.GameCatalog()));
        Assert.Equal("LevelNormal/Level7.json: no such level", output.ToString().Trim());
    }
}
