/*
 * Writes small level files into a temporary folder and checks what the game's loaders make of the
 * actions in them. The level always has a kitten to act on and a balloon whose clip holds the
 * actions under test. Two tests load the level, play the clip, step the world by eighths of a
 * second and compare the kitten's state and the time at which the clip reports its end. The last
 * checks a level without playing it and expects one error, with the JSON path of the faulty place.
 * Loaders are registered in the constructor, so a test has just to write its files before reading
 * them.
 */
using System.Numerics;
using System.Text;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.actions;

/// <summary>A clip's actions written in a level file, read by the game's own catalog.</summary>
public sealed class ActionContentTests : GameTestWorld
{
    private readonly string folder;
    private readonly TemplateLoader templates;

    public ActionContentTests()
        : this(Directory.CreateTempSubdirectory("vimble-actions-").FullName)
    {
    }

    /// <summary>
    /// The folder has to exist before the base constructor makes the world on it, and its name is
    /// needed afterwards for writing and deleting; chaining from the public constructor passes the
    /// same name to both.
    /// </summary>
    private ActionContentTests(string folder)
        : base(folder)
    {
        this.folder = folder;
        templates = ContentLoaders.Register(world, ComponentCatalog.FromAssemblies(
            [typeof(World).Assembly, typeof(ActionController).Assembly], [typeof(ActionController).Assembly]));
    }

    public override void Dispose()
    {
        // The world goes first because its content comes from the folder that is deleted next.
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A level with a kitten and one fail clip whose "actions" are <paramref name="actions"/>.</summary>
    private void WriteLevel(string actions) => File.WriteAllText(Path.Combine(folder, "Level.json"), $$"""
        {
          "name": "Level",
          "children": [
            { "name": "Kitten", "components": [{ "type": "SpriteRenderer" }] },
            {
              "name": "Balloon",
              "components": [{ "type": "ClipController", "id": 4, "clipType": "Fail" }],
              "actions": {{actions}}
            }
          ]
        }
        """, new UTF8Encoding(false));

    [Fact]
    public void A_clip_written_as_a_chain_plays_its_actions_in_turn_and_then_ends()
    {
        WriteLevel("""
            [
              { "actionType": "Move", "goTarget": ["@Kitten"], "valueVectorTo": [1, 2, 0], "timeAction": 0.5 },
              { "actionType": "Fade", "LstSprite": ["@Kitten"], "valueFloatTo": 0, "timeAction": 0.5,
                "with": [{ "actionType": "Scale", "goTarget": ["@Kitten"], "valueVectorTo": [2, 2, 1], "timeAction": 0.25 }] }
            ]
            """);
        var ended = new List<float>();
        // The listener notes the clock's time at each signal, so the list shows both when the clip
        // ended and that it ended once.
        Signals.Get<ChooseFailItem>().AddListener(id => ended.Add(world.Clock.Time));
        // Read gives null when the level has errors; joining them into the exception makes a
        // failed test show what was wrong with the file.
        var level = world.Instantiate(templates.Read(world.Resources.Content, "Level", out var errors)
            ?? throw new Xunit.Sdk.XunitException(string.Join("\n", errors)));
        level.AddComponent<LevelSession>();
        var kitten = level.Find("Kitten")!;
        // Puts the clock at 0.125 before the clip is played, and the expected end time below
        // includes it.
        world.Step(0.125f);

        level.Find("Balloon")!.GetComponent<ClipController>()!.OnPlayClip();
        for (var i = 0; i < 8; i++)
        {
            world.Step(0.125f);
            // The fourth step closes the Move's 0.5 seconds, so the kitten must have arrived
            // before the Fade has run its course.
            if (i == 3)
                Assert.Equal(new Vector3(1f, 2f, 0f), kitten.Transform.LocalPosition);
        }

        // 0.125 on the clock at the start, plus 0.5 for the Move and 0.5 for the Fade. The Scale
        // runs beside the Fade and ends sooner, so it adds nothing. Eighths are exact in binary,
        // so no tolerance is needed.
        Assert.Equal([1.125f], ended);
        Assert.Equal(0f, kitten.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(new Vector3(2f, 2f, 1f), kitten.Transform.LocalScale);
    }

    /// <summary>
    /// With null no sound file is written at all; with text the file exists but cannot be read as a
    /// wave.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("RIFF, but no sound after it")]
    public void A_sound_that_will_not_load_plays_nothing_is_reported_once_and_the_clip_goes_on(string? damaged)
    {
        if (damaged != null)
        {
            Directory.CreateDirectory(Path.Combine(folder, "Sounds"));
            File.WriteAllText(Path.Combine(folder, "Sounds", "Gone.wav"), damaged);
        }
        WriteLevel("""
            [
              { "actionType": "SoundIfExist", "audioClip": "Sounds/Gone", "valueFloatTo": 1, "timeAction": 0.5,
                "with": [{ "actionType": "SoundRepeat", "audioClip": "Sounds/Gone", "valueFloatTo": 1, "countLoop": 2, "timeAction": 0.25 }] },
              { "actionType": "Move", "goTarget": ["@Kitten"], "valueVectorTo": [1, 2, 0], "timeAction": 0.25 }
            ]
            """);
        var log = new List<string>();
        // Set before loading, because the report is expected from the load itself and not from
        // playing the clip.
        world.Log.Sink = (_, message) => log.Add(message);
        var ended = new List<float>();
        Signals.Get<ChooseFailItem>().AddListener(id => ended.Add(world.Clock.Time));

        var template = world.Resources.Load<GameObject>("Level");

        // Two actions name the same sound, yet there is one report. The count is checked again at
        // the end, so playing must not add another.
        var report = Assert.Single(log);
        Assert.Contains("'Sounds/Gone'", report);
        Assert.NotNull(template);
        var level = world.Instantiate(template);
        level.AddComponent<LevelSession>();
        world.Step(0.125f);
        level.Find("Balloon")!.GetComponent<ClipController>()!.OnPlayClip();
        Steps(8, 0.125f);

        // The silent sounds still take their time: 0.125 + 0.5 for the first link + 0.25 for the
        // Move = 0.875. Eight steps run to 1.125, which leaves room for a second, wrong signal to
        // show.
        Assert.Equal([0.875f], ended);
        Assert.Equal(new Vector3(1f, 2f, 0f), level.Find("Kitten")!.Transform.LocalPosition);
        Assert.Single(log);
    }

    /// <summary>
    /// The balloon is the second child, hence children[1] in each path. The path ends at the field
    /// when the field was written, even as null, and at the action when a needed field was left
    /// out, as with the Shake that names no goCamera.
    /// </summary>
    [Theory]
    [InlineData("""[{ "actionType": "Mov" }]""", "$.children[1].actions[0].actionType", "ActionType has no value 'Mov' (did you mean 'Move'?)")]
    [InlineData("""[{ "actionType": 25 }]""", "$.children[1].actions[0].actionType", "25 is not a value of ActionType")]
    [InlineData("""[{ "actionType": "Move", "timeAction": "fast" }]""", "$.children[1].actions[0].timeAction", "expected a number, found text \"fast\"")]
    [InlineData("""[{ "actionType": "Move", "goTarget": "@Kitten" }]""", "$.children[1].actions[0].goTarget", "expected a list")]
    [InlineData("""[{ "actionType": "Fade", "LstSprite": ["@Balloon"] }]""", "$.children[1].actions[0].LstSprite[0]", "'@Balloon' has no SpriteRenderer")]
    [InlineData("""[{ "actionType": "StopAction", "targetAction": "@Kitten" }]""", "$.children[1].actions[0].targetAction", "'@Kitten' has no ActionController")]
    [InlineData("""[{ "actionType": "Move", "easeType": "OutBouncy" }]""", "$.children[1].actions[0].easeType", "Ease has no value 'OutBouncy' (did you mean 'OutBounce'?)")]
    // Values of the right type that would fail mid-clip.
    [InlineData("""[{ "actionType": "Move", "timeDelay": -0.5 }]""", "$.children[1].actions[0].timeDelay", "ActionController.timeDelay: a delay cannot be negative")]
    [InlineData("""[{ "actionType": "Fade", "timeAction": -1 }]""", "$.children[1].actions[0].timeAction", "a duration cannot be negative")]
    [InlineData("""[{ "actionType": "Jump", "numJump": -2 }]""", "$.children[1].actions[0].numJump", "a negative number of jumps")]
    [InlineData("""[{ "actionType": "Shake", "timeAction": 0.4 }]""", "$.children[1].actions[0]", "ActionController.goCamera: a Shake needs the object it shakes")]
    [InlineData("""[{ "actionType": "Shake", "goCamera": "@Kitten", "vibrato": -1 }]""", "$.children[1].actions[0].vibrato", "vibrato cannot be negative")]
    [InlineData("""[{ "actionType": "ZoomCamera", "currentCamera": null }]""", "$.children[1].actions[0].currentCamera", "a ZoomCamera needs the camera it zooms")]
    [InlineData("""[{ "actionType": "SoundRepeat", "countLoop": 3 }]""", "$.children[1].actions[0]", "a SoundRepeat of 3 plays needs a duration above 0")]
    public void Check_refuses_an_action_field_of_the_wrong_kind_where_it_is_written(string actions, string path, string message)
    {
        WriteLevel(actions);

        // Single also fails when one mistake is reported twice or drags further errors along with
        // it.
        var error = Assert.Single(templates.Check("Level"));

        Assert.Equal(path, error.JsonPath);
        Assert.Contains(message, error.Message);
    }
}
