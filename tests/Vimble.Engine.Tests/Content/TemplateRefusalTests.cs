/*
 * Pins down how faulty templates are refused: a message with the file, the line and the JSON path
 * of the fault and, where a known name is close, a suggestion. Two tables hold the bulk of the
 * cases, one for faults inside a component and one for faults of an object or a whole file. Their
 * tests write one broken file beside the shared fixtures, call Check and demand exactly one fault,
 * so a mistake may not set off others. The last three tests load through the world's resources, as
 * a game does, and read the logged messages.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Content;

public sealed class TemplateRefusalTests : IDisposable
{
    private readonly ContentFolder content = new ContentFolder().WithFixtures();

    /// <summary>
    /// This SVG exists but has neither width, height nor view box, so it cannot be loaded as a
    /// Sprite. The Art/broken case needs that to differ from Art/cupp, which does not exist: there
    /// the fault is the picture's own, and the level reports only that the picture could not be
    /// loaded.
    /// </summary>
    public TemplateRefusalTests() => content.Write("Art/broken.svg", """<svg xmlns="http://www.w3.org/2000/svg"/>""");

    public void Dispose() => content.Dispose();

    /// <summary>A level whose root carries <paramref name="component"/> (on line 3), beside objects that make references go wrong.</summary>
    private static string LevelWith(string component) => $$"""
        {
          "name": "Level",
          "components": [{{component}}],
          "children": [
            { "name": "Stage1", "children": [{ "name": "ClipA", "components": [{ "type": "Clip" }] }] },
            { "name": "Twin" },
            { "name": "Twin" },
            { "name": "Both", "components": [{ "type": "Clip" }, { "type": "Clip" }] },
            { "name": "Cam", "components": [{ "type": "Camera" }] },
            { "name": "Hitter", "components": [{ "type": "Overloaded" }] },
            { "name": "Looper", "components": [{ "type": "LoopClip" }] }
          ]
        }
        """;

    /// <summary>
    /// Wraps one call as the only entry of Hub.OnStart. The text goes in as raw JSON, so a call in
    /// its short form must bring its own quotes. The cases built with it show what content may
    /// call: a public instance method, neither generic nor an accessor, that returns nothing, takes
    /// at most one argument of a kind content can write, and is declared by the game's own
    /// components and not by the engine or System.Object.
    /// </summary>
    private static string Call(string call) => $$"""{ "type": "Hub", "OnStart": [{{call}}] }""";

    /// <summary>
    /// Where Call puts its entry; a fault in the argument lies one step deeper, at ".arg".
    /// </summary>
    private const string OnStart = "$.components[0].OnStart[0]";

    /// <summary>
    /// Each case is a component, the path of its fault and part of the message. The numbers lie
    /// past what a type holds: 300 is over 255, 1e39 over a float's 3.4e38 and 1e400 over even a
    /// double's 1.8e308. Field names match without regard to case, so "Count" and "count" set one
    /// field twice. A path must lead to exactly one object with exactly one fitting component, so
    /// it fails on a missing or empty name, on siblings that share one, like the Twins, and on Both
    /// with its two Clips.
    /// </summary>
    public static TheoryData<string, string, string> ComponentFaults => new()
    {
        { """{ "type": "Spritrenderer" }""", "$.components[0].type", "unknown component 'Spritrenderer' (did you mean 'SpriteRenderer'?)" },
        { """{ "type": "File" }""", "$.components[0].type", "unknown component 'File'" },
        { """{ "Sprite": "Art/cup" }""", "$.components[0]", "the component has no \"type\"" },
        { """{ "type": "SpriteRenderer", "Sprit": "Art/cup" }""", "$.components[0].Sprit", "SpriteRenderer has no field 'Sprit' (did you mean 'Sprite'?)" },
        { """{ "type": "Button", "OnClick": [] }""", "$.components[0].OnClick", "Button.OnClick is a property; content sets fields only" },
        { """{ "type": "Kinds", "NotAuthored": 1 }""", "$.components[0].NotAuthored", "Kinds.NotAuthored is a property" },
        { """{ "type": "Kinds", "Count": "three" }""", "$.components[0].Count", "expected a whole number, found text \"three\"" },
        { """{ "type": "Kinds", "Count": 1.5 }""", "$.components[0].Count", "expected a whole number, found the number 1.5" },
        { """{ "type": "Kinds", "Count": null }""", "$.components[0].Count", "expected a whole number, found null" },
        { """{ "type": "Kinds", "Small": 300 }""", "$.components[0].Small", "300 is outside the range of this field (0 to 255)" },
        { """{ "type": "Kinds", "Speed": 1e39 }""", "$.components[0].Speed", "1e39 is too large for a float" },
        { """{ "type": "Kinds", "Precise": 1e400 }""", "$.components[0].Precise", "1e400 is too large" },
        { """{ "type": "Kinds", "Flag": "yes" }""", "$.components[0].Flag", "expected true or false, found text \"yes\"" },
        { """{ "type": "Kinds", "Label": 5 }""", "$.components[0].Label", "expected text, found the number 5" },
        { """{ "type": "Kinds", "Mood": "Hapy" }""", "$.components[0].Mood", "Mood has no value 'Hapy' (did you mean 'Happy'?)" },
        { """{ "type": "Kinds", "Mood": 7 }""", "$.components[0].Mood", "7 is not a value of Mood (Calm, Happy, Scared)" },
        { """{ "type": "Kinds", "Target": [1, 2] }""", "$.components[0].Target", "expected [x, y, z], found a list" },
        { """{ "type": "Kinds", "Target": [1, "2", 3] }""", "$.components[0].Target[1]", "expected a number, found text \"2\"" },
        { """{ "type": "Kinds", "Tint": "#GG0000" }""", "$.components[0].Tint", "'#GG0000' is not a colour" },
        { """{ "type": "Kinds", "Tint": [2, 0, 0] }""", "$.components[0].Tint", "colour channels go from 0 to 1" },
        { """{ "type": "Kinds", "Numbers": [1, "x"] }""", "$.components[0].Numbers[1]", "expected a whole number" },
        { """{ "type": "Kinds", "Numbers": 1 }""", "$.components[0].Numbers", "expected a list of a whole number" },
        { """{ "type": "Kinds", "Record": { "Lable": "a" } }""", "$.components[0].Record.Lable", "Item has no field 'Lable' (did you mean 'Label'?)" },
        { """{ "type": "Kinds", "Margin": { "left": 1, "right": 1, "top": 1 } }""", "$.components[0].Margin", "Padding needs 'Bottom'" },
        { """{ "type": "Kinds", "Table": {} }""", "$.components[0].Table", "a Dictionary cannot be written in content" },
        { """{ "type": "Kinds", "Count": 1, "count": 2 }""", "$.components[0].count", "Kinds.Count is already set by 'Count'" },
        { """{ "type": "Kinds", "Count": 1, "Count": 2 }""", "$.components[0].Count", "'Count' is given twice" },
        { """{ "type": "Kinds", "Art": "Art/cupp" }""", "$.components[0].Art", "no Sprite 'Art/cupp' (did you mean 'Art/cup'?)" },
        { """{ "type": "Kinds", "Art": "../secret" }""", "$.components[0].Art", "'../secret' is not a resource path" },
        { """{ "type": "Kinds", "Art": "Art/broken" }""", "$.components[0].Art", "the Sprite 'Art/broken' could not be loaded: its file has faults of its own" },
        { """{ "type": "Kinds", "Art": "@Stage1" }""", "$.components[0].Art", "'@Stage1' is a path in this template, but a Sprite is an asset: give its resource path" },
        { """{ "type": "Hub", "First": "@Stage1/ClipZ" }""", "$.components[0].First", "'@Stage1' has no child 'ClipZ' (did you mean 'ClipA'?)" },
        { """{ "type": "Hub", "Stage": "@Stge1" }""", "$.components[0].Stage", "the root 'Level' has no child 'Stge1' (did you mean 'Stage1'?)" },
        { """{ "type": "Hub", "Stage": "@Stage1//ClipA" }""", "$.components[0].Stage", "'@Stage1//ClipA' has an empty name in it" },
        { """{ "type": "Hub", "Stage": "@Twin" }""", "$.components[0].Stage", "the root 'Level' has 2 children named 'Twin'; a path must lead to exactly one object" },
        { """{ "type": "Hub", "First": "@Stage1" }""", "$.components[0].First", "'@Stage1' has no Clip" },
        { """{ "type": "Hub", "First": "@Both" }""", "$.components[0].First", "'@Both' has 2 Clip components; a reference must lead to exactly one" },
        { """{ "type": "Hub", "Panel": "@Stage1" }""", "$.components[0].Panel", "'@Stage1' has no rect transform" },
        { """{ "type": "Hub", "Clips": ["@Stage1/ClipA", "@Cam"] }""", "$.components[0].Clips[1]", "'@Cam' has no Clip" },
        { """{ "type": "Hub", "Items": [{ "Clip": "@Nowhere" }] }""", "$.components[0].Items[0].Clip", "the root 'Level' has no child 'Nowhere'" },
        { """{ "type": "Hub", "Stage": "Stage1" }""", "$.components[0].Stage", "no template 'Stage1'" },
        { """{ "type": "Hub", "Stage": 3 }""", "$.components[0].Stage", "expected a reference \"@path\" to an object, found the number 3" },
        { """{ "type": "Hub", "OnStart": "@Stage1/ClipA:Clip.OnPlayClip" }""", "$.components[0].OnStart", "expected a list of calls, found text" },
        { Call("\"@Stage1/ClipA:Clip.OnPlay\""), OnStart, "Clip has no public operation 'OnPlay' (did you mean 'OnPlayClip'?)" },
        { Call("\"@Stage1/ClipA:File.Delete\""), OnStart, "unknown component 'File'" },
        { Call("\"@Cam:Camera.ResetAspect\""), OnStart, "Camera is an engine component; only the game's own components have operations content may call" },
        { Call("\"@Stage1/ClipA:Clip.StopAllRoutines\""), OnStart, "Clip.StopAllRoutines (declared by Component) belongs to Vimble.Engine.Component, not to the game" },
        { Call("\"@Stage1/ClipA:Clip.GetType\""), OnStart, "belongs to System.Object, not to the game" },
        { Call("\"@Stage1/ClipA:Clip.Secret\""), OnStart, "Clip.Secret is not public" },
        { Call("\"@Stage1/ClipA:Clip.Inside\""), OnStart, "Clip.Inside is not public" },
        { Call("\"@Stage1/ClipA:Clip.Forget\""), OnStart, "Clip.Forget is static" },
        { Call("\"@Stage1/ClipA:Clip.Pair\""), OnStart, "Clip.Pair takes 2 parameters; an operation takes none or one" },
        { Call("\"@Stage1/ClipA:Clip.Many\""), OnStart, "Clip.Many takes a List, which content cannot give" },
        { Call("\"@Stage1/ClipA:Clip.Measure\""), OnStart, "Clip.Measure returns a value" },
        { Call("\"@Stage1/ClipA:Clip.Pick\""), OnStart, "Clip.Pick is generic" },
        { Call("""{ "call": "@Stage1/ClipA:Clip.set_Level", "arg": 1 }"""), OnStart, "Clip.set_Level is a property or event accessor" },
        { Call("\"@Stage1/ClipA:Clip.Jump\""), OnStart, "Clip.Jump takes an int; give it with { \"call\": ..., \"arg\": ... }" },
        { Call("""{ "call": "@Stage1/ClipA:Clip.OnPlayClip", "arg": 1 }"""), OnStart, "Clip.OnPlayClip takes no argument; remove \"arg\"" },
        { Call("""{ "call": "@Stage1/ClipA:Clip.Jump", "arg": "high" }"""), OnStart + ".arg", "expected a whole number, found text \"high\"" },
        { Call("""{ "call": "@Stage1/ClipA:Clip.Show", "arg": "@Stage9" }"""), OnStart + ".arg", "the root 'Level' has no child 'Stage9'" },
        { Call("""{ "call": "@Stage1/ClipA:Clip.Jump", "arg": 1, "delay": 2 }"""), OnStart + ".delay", "unknown key 'delay' in a call" },
        { Call("""{ "arg": 1 }"""), OnStart, "the call has no \"call\"" },
        { Call("""{ "call": "@Hitter:Overloaded.Hit", "arg": 1 }"""), OnStart, "Overloaded has 2 operations 'Hit' taking one argument" },
        { Call("\"Stage1/ClipA:Clip.OnPlayClip\""), OnStart, "'Stage1/ClipA:Clip.OnPlayClip' is not a call; write \"@path:Component.Operation\"" },
        { Call("\"@Stage1/ClipA:Clip\""), OnStart, "is not a call" },
        { Call("\"@Stage1/ClipZ:Clip.OnPlayClip\""), OnStart, "'@Stage1' has no child 'ClipZ'" },
        { Call("\"@Stage1:Clip.OnPlayClip\""), OnStart, "'@Stage1' has no Clip" },
        { Call("""{ "call": "@Looper:Clip.Say", "arg": "hi" }"""), OnStart, "the Clip at '@Looper' is a LoopClip, whose 'Say' is another method than Clip's" },
        { Call("\"@Looper:Clip.Loop\""), OnStart, "Clip has no public operation 'Loop'" },
        { Call("3"), OnStart, "expected a call \"@path:Component.Operation\" or { \"call\": ..., \"arg\": ... }, found the number 3" },
    };

    /// <summary>
    /// Two cases turn on Looper, whose LoopClip is also a Clip. An operation is looked up on the
    /// type the call names, so "Clip.Loop" is unknown even though the object is a LoopClip.
    /// "Clip.Say" is refused because LoopClip has another method of that name, and calling either
    /// one could surprise.
    /// </summary>
    [Theory]
    [MemberData(nameof(ComponentFaults))]
    public void A_faulty_component_is_refused_naming_the_file_line_and_json_path(string component, string path, string message)
    {
        content.Write("LevelNormal/Broken.json", LevelWith(component));

        // Single also shows that the level around the component is no fault in itself: two
        // children named Twin or two Clips on one object are fine until a path has to choose
        // between them.
        var error = Assert.Single(content.Check("LevelNormal/Broken"));

        Assert.Equal(("LevelNormal/Broken.json", path), (error.File, error.JsonPath));
        Assert.Contains(message, error.Message);
        Assert.StartsWith($"LevelNormal/Broken.json:3: {path}: ", error.ToString());
    }

    /// <summary>
    /// Here the JSON is the whole file, so paths start at the root and "$" alone means the root
    /// object. Pairs that set the same thing twice are refused, such as "position" with
    /// "anchoredPosition" or "anchor" with "anchorMin". Text that is not valid JSON has no path of
    /// its own, so the fault goes to the last value read before the break, "$.name". In the last
    /// case column 15, counted from 1, is the opening quote of "children", where a comma was due.
    /// </summary>
    public static TheoryData<string, string?, string> ObjectFaults => new()
    {
        { """{ "name": "Level", "childen": [] }""", "$.childen", "unknown key 'childen' on an object (did you mean 'children'?)" },
        { """{ "name": "Level", "type": "Clip" }""", "$.type", "components go in \"components\"" },
        { """{ "children": [] }""", "$", "the object has no \"name\"" },
        { """{ "name": "A/B" }""", "$.name", "a name may not hold '/'" },
        { """{ "name": "" }""", "$.name", "the name is empty" },
        { """{ "name": "Cup " }""", "$.name", "the name starts or ends with a space" },
        { """{ "name": 3 }""", "$.name", "expected text, found the number 3" },
        { """{ "name": "L", "active": "no" }""", "$.active", "expected true or false" },
        { """{ "name": "L", "position": [1] }""", "$.position", "expected [x, y] or [x, y, z], found a list" },
        { """{ "name": "L", "rotation": "90" }""", "$.rotation", "expected Euler angles [x, y, z] in degrees" },
        { """{ "name": "L", "scale": [1, 2, 3, 4] }""", "$.scale", "expected [x, y] or [x, y, z]" },
        { """{ "name": "L", "rect": { "size": [1, 2] } }""", "$.rect.size", "unknown key 'size' in a rect" },
        { """{ "name": "L", "rect": { "pivot": [1] } }""", "$.rect.pivot", "expected [x, y], found a list" },
        { """{ "name": "L", "position": [1, 2], "rect": { "anchoredPosition": [1, 2] } }""", "$.rect.anchoredPosition", "either a \"position\" or a rect \"anchoredPosition\"" },
        { """{ "name": "L", "rect": { "anchor": [1, 1], "anchorMin": [0, 0] } }""", "$.rect.anchor", "give either \"anchor\" or \"anchorMin\" and \"anchorMax\"" },
        { """{ "name": "L", "components": {} }""", "$.components", "expected a list of components" },
        { """{ "name": "L", "components": ["Clip"] }""", "$.components[0]", "expected a component { \"type\": ..., ... }" },
        { """{ "name": "L", "children": [3] }""", "$.children[0]", "expected an object { \"name\": ..., ... }" },
        { """[]""", "$", "expected an object" },
        { """{ "name": "L", "template": "Parts/Nope" }""", "$.template", "no template 'Parts/Nope'" },
        { """{ "name": "L", "template": "../Level" }""", "$.template", "is neither a path in this template" },
        { """{ "name": "L", "template": "LevelNormal/Broken" }""", "$.template", "the template 'LevelNormal/Broken' is being loaded already" },
        { "{ \"name\": \"L\", }}", "$.name", "not valid JSON at column 17, after this value" },
        { "{ \"name\": \"L\" \"children\": [] }", "$.name", "not valid JSON at column 15, after this value" },
    };

    [Theory]
    [MemberData(nameof(ObjectFaults))]
    public void A_faulty_object_or_file_is_refused_naming_the_place(string json, string? path, string message)
    {
        // The file name matters to one case: its "template" is LevelNormal/Broken, so the file
        // asks for itself while it is still being read. A new name here would turn that fault into
        // "no template".
        content.Write("LevelNormal/Broken.json", json);

        var error = Assert.Single(content.Check("LevelNormal/Broken"));

        // The line is 1 throughout, as each text in the table is a single line.
        Assert.Equal(("LevelNormal/Broken.json", 1, path), (error.File, error.Line, error.JsonPath));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_fault_about_a_name_holding_a_line_break_is_still_one_line()
    {
        // In a raw string \n stays a backslash and an n. The JSON reader then makes a real line
        // break of it, so the unknown key that the message quotes holds one.
        content.Write("LevelNormal/Broken.json", """{ "name": "L", "na\nme": 1 }""");

        var error = Assert.Single(content.Check("LevelNormal/Broken"));

        Assert.DoesNotContain('\n', error.ToString());
        Assert.Contains("\\u000a", error.ToString());
    }

    /// <summary>
    /// Reading goes on after a fault, so an author sees the whole list at once. A value that fails
    /// is skipped, and its neighbours are still checked: Count and Mood of one component both
    /// report.
    /// </summary>
    [Fact]
    public void Every_fault_of_a_file_is_reported_in_file_order()
    {
        content.Write("Broken.json", """
            {
              "name": "Level",
              "components": [{ "type": "Hub", "First": "@Stage1/Clip" }],
              "children": [
                { "name": "Stage1", "active": 1 },
                { "name": "Stage2", "components": [{ "type": "Clipp" }, { "type": "Kinds", "Count": "x", "Mood": "Sad" }] }
              ]
            }
            """);

        var errors = content.Check("Broken");

        // Compares whole messages in order, so a changed wording, an extra fault or a different
        // order fails. "Sad" gets no suggestion, while "Clipp" does.
        Assert.Equal(
        [
            "Broken.json:3: $.components[0].First: '@Stage1' has no child 'Clip'",
            "Broken.json:5: $.children[0].active: expected true or false, found the number 1",
            "Broken.json:6: $.children[1].components[0].type: unknown component 'Clipp' (did you mean 'Clip'?)",
            "Broken.json:6: $.children[1].components[1].Count: expected a whole number, found text \"x\"",
            "Broken.json:6: $.children[1].components[1].Mood: Mood has no value 'Sad'",
        ], errors.Select(e => e.ToString()));
    }

    [Fact]
    public void The_game_gets_none_for_a_faulty_template_and_the_log_lists_its_faults()
    {
        // One call to a method that is not public is the level's only fault, and it is enough to
        // refuse the whole template: the game gets null and not a level with the call left out.
        content.Write("LevelNormal/Level1.json", LevelWith(Call("\"@Stage1/ClipA:Clip.Secret\"")));

        Assert.Null(content.World.Resources.Load<GameObject>("LevelNormal/Level1"));

        // Contains on a list of strings wants an equal entry, so the whole logged line is fixed
        // here, whereas the warning after it is matched by its start alone.
        Assert.Contains("Error: LevelNormal/Level1.json:3: $.components[0].OnStart[0]: Clip.Secret is not public", content.Messages);
        Assert.Contains(content.Messages, m => m.StartsWith("Warning: Resource 'LevelNormal/Level1' (GameObject) could not be loaded"));
    }

    [Fact]
    public void A_missing_template_is_none_for_the_game_and_a_fault_for_the_check()
    {
        // A game may ask for a level that is not there, so the load gives null and logs no line
        // starting with "Error:". Check treats the same absence as a fault, and its message has
        // neither line nor path since there is no file to point into.
        Assert.Null(content.World.Resources.Load<GameObject>("LevelNormal/Level9"));
        Assert.DoesNotContain(content.Messages, m => m.StartsWith("Error:"));
        Assert.Equal("LevelNormal/Level9.json: no such file", Assert.Single(content.Check("LevelNormal/Level9")).ToString());
    }

    [Fact]
    public void Templates_that_copy_each_other_in_a_circle_are_refused()
    {
        // A copies B as a child, and B only refers to A as a prefab. That closes the circle too,
        // because settling the reference means loading A, which is still waiting for B.
        content.Write("Parts/A.json", """{ "name": "A", "children": [{ "template": "Parts/B" }] }""");
        content.Write("Parts/B.json", """{ "name": "B", "components": [{ "type": "Hub", "Prefab": "Parts/A" }] }""");

        Assert.Null(content.World.Resources.Load<GameObject>("Parts/A"));
        // The fault is reported in B, where the circle closes, although A was the one asked for.
        Assert.Contains(content.Messages, m => m.Contains("Parts/B.json:1: $.components[0].Prefab: the template 'Parts/A' is being loaded already"));
    }
}
