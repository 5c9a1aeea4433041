/*
 * Tests content chains: a JSON list under a key such as "steps", which the loader turns into child
 * objects wired together through callback lists. The ContentChain attribute names the key, the
 * operation that starts a step, the list that tells it is done and, if wanted, a host component
 * that starts the chain and hears its end. Step and Scene are the working pair; the small types
 * after them each break one rule and go into a catalog in the last test. The other tests write
 * JSON to a temporary folder and compare, run or check what is read.
 */
using System.Text;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Content;

public sealed class TemplateChainTests : IDisposable
{
    /// <summary>A step of a scene: it says it ran, then completes at once.</summary>
    [ContentChain("steps", nameof(Go), nameof(Done), Host = typeof(Scene), HostStartField = nameof(Scene.Begin), HostEndOperation = nameof(Scene.End))]
    public sealed class Step : Component
    {
        public int Id;
        public CallbackList? Done;

        /// <summary>
        /// Logs before it invokes Done, and Done runs the following steps inside this call, so
        /// Heard shows the order in which steps start. It needs a Scene on an object above, or the
        /// lookup gives null and this throws.
        /// </summary>
        public void Go()
        {
            GetComponentInParent<Scene>()!.Heard.Add($"go {Id}");
            Done?.Invoke();
        }
    }

    public sealed class Scene : Component
    {
        public readonly List<string> Heard = new();
        public CallbackList? Begin;
        public Step? Watch;

        public void End() => Heard.Add("end");

        public void Ping() => Heard.Add("ping");
    }

    /// <summary>
    /// Breaks the rule that a chain's key is its own: "name" already is a key of every object.
    /// </summary>
    [ContentChain("name", nameof(Step.Go), nameof(Step.Done))]
    public sealed class ClashingKey : Component
    {
        public CallbackList? Done;

        public void Go() { }
    }

    /// <summary>
    /// "Stop" is plain text since the class has no such method for nameof to name.
    /// </summary>
    [ContentChain("loose", "Stop", nameof(Done))]
    public sealed class MissingStart : Component
    {
        public CallbackList? Done;
    }

    [ContentChain("loose", nameof(Go), nameof(Id))]
    public sealed class PlainCompletion : Component
    {
        public int Id;

        public void Go() { }
    }

    /// <summary>
    /// Names a host but neither its start list nor its end operation; the catalog wants both.
    /// </summary>
    [ContentChain("loose", nameof(Go), nameof(Done), Host = typeof(Scene))]
    public sealed class HalfHost : Component
    {
        public CallbackList? Done;

        public void Go() { }
    }

    /// <summary>
    /// Faulty only beside Step, which declares "steps" as well.
    /// </summary>
    [ContentChain("steps", nameof(Go), nameof(Done))]
    public sealed class SecondSteps : Component
    {
        public CallbackList? Done;

        public void Go() { }
    }

    private readonly string folder = Directory.CreateTempSubdirectory("vimble-chains-").FullName;
    private readonly World world;
    private readonly TemplateLoader templates;

    public TemplateChainTests()
    {
        world = new World(folder);
        templates = ContentLoaders.Register(world, Catalog(typeof(Step), typeof(Scene)));
    }

    /// <summary>
    /// The world goes first, while the folder it was opened on still exists.
    /// </summary>
    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static ComponentCatalog Catalog(params Type[] types) => new(types, [typeof(TemplateChainTests).Assembly]);

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(folder, name + ".json"), json, new UTF8Encoding(false));

    /// <summary>
    /// Turns a refused template into a test failure that lists its faults, so callers get a usable
    /// root.
    /// </summary>
    private GameObject Load(string name) => templates.Read(world.Resources.Content, name, out var errors)
        ?? throw new Xunit.Sdk.XunitException(string.Join("\n", errors));

    /// <summary>
    /// Generated names follow the place in the list. The second step is called Cross but still uses
    /// up number 2, so its "with" steps become Step2-1 and Step2-2 and the last step becomes Step3.
    /// </summary>
    private const string Short = """
        {
          "name": "Level",
          "children": [
            {
              "name": "Clip",
              "components": [{ "type": "Scene", "Watch": "@Clip/Cross" }],
              "children": [{ "name": "Prop" }],
              "steps": [
                { "Id": 1 },
                { "name": "Cross", "Id": 2, "Done": ["@Clip:Scene.Ping"], "with": [{ "Id": 3 }, { "Id": 4, "enabled": false }] },
                { "Id": 5 }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Shows the wiring a chain stands for. A step's Done calls the next step and then that step's
    /// "with" steps; calls written by hand, such as Scene.Ping, stay in front. The "with" steps get
    /// no Done, so nothing waits for them. Scene.Begin starts the first step and the last one calls
    /// Scene.End.
    /// </summary>
    private const string LongHand = """
        {
          "name": "Level",
          "children": [
            {
              "name": "Clip",
              "components": [{ "type": "Scene", "Watch": "@Clip/Cross", "Begin": ["@Clip/Step1:Step.Go"] }],
              "children": [
                { "name": "Prop" },
                { "name": "Step1", "components": [{ "type": "Step", "Id": 1, "Done": ["@Clip/Cross:Step.Go", "@Clip/Step2-1:Step.Go", "@Clip/Step2-2:Step.Go"] }] },
                { "name": "Cross", "components": [{ "type": "Step", "Id": 2, "Done": ["@Clip:Scene.Ping", "@Clip/Step3:Step.Go"] }] },
                { "name": "Step2-1", "components": [{ "type": "Step", "Id": 3 }] },
                { "name": "Step2-2", "components": [{ "type": "Step", "enabled": false, "Id": 4 }] },
                { "name": "Step3", "components": [{ "type": "Step", "Id": 5, "Done": ["@Clip:Scene.End"] }] }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Flattens a tree to text so that two trees compare by objects, their order, enabled flags and
    /// callback targets. Components other than Step and Scene add no line.
    /// </summary>
    private static string Describe(GameObject o)
    {
        var lines = new List<string>();
        Walk(o);
        return string.Join("\n", lines);

        void Walk(GameObject node)
        {
            foreach (var c in node.Components)
            {
                var line = c switch
                {
                    Step s => $"Step {s.Id} enabled={s.Enabled} done={Calls(s.Done)}",
                    Scene s => $"Scene begin={Calls(s.Begin)} watch={s.Watch?.GameObject.PathInTree()}",
                    _ => null,
                };
                if (line != null)
                    lines.Add($"{node.PathInTree()}: {line}");
            }
            lines.Add(node.PathInTree());
            foreach (var child in node.Children)
                Walk(child);
        }

        // A null list reads "none" and an empty one "[]", so the two do not pass as equal.
        static string Calls(CallbackList? list) => list == null
            ? "none"
            : "[" + string.Join(", ", list.Calls.Select(c => $"{c.Target!.GameObject.PathInTree()}:{c.Target.GetType().Name}.{c.Operation}")) + "]";
    }

    [Fact]
    public void A_chain_reads_as_the_objects_and_lists_of_its_long_hand()
    {
        Write("Short", Short);
        Write("Long", LongHand);

        Assert.Equal(Describe(Load("Long")), Describe(Load("Short")));
    }

    [Fact]
    public void A_live_copy_of_a_chain_runs_its_steps_in_order_and_ends_in_the_host()
    {
        Write("Short", Short);
        var level = world.Instantiate(Load("Short"));
        var scene = level.Find("Clip")!.GetComponent<Scene>()!;

        scene.Begin!.Invoke();

        // Calls run depth first. Step 1's Done calls Cross, which logs 2, pings and runs step 5 to
        // the end before that same Done reaches its "with" steps 3 and 4. Step 4 is disabled and
        // still gets its call.
        Assert.Equal(["go 1", "go 2", "ping", "go 5", "end", "go 3", "go 4"], scene.Heard);
    }

    /// <summary>
    /// Loop carries no Scene, so the chain links step 1 to step 2 but wires neither start nor end:
    /// "end" is not heard. The Scene on the root starts it through a hand-written call to the
    /// generated name Step1.
    /// </summary>
    [Fact]
    public void A_chain_without_its_host_links_its_steps_and_leaves_starting_it_to_the_file()
    {
        Write("Free", """
            {
              "name": "Level",
              "components": [{ "type": "Scene", "Begin": ["@Loop/Step1:Step.Go"] }],
              "children": [{ "name": "Loop", "steps": [{ "Id": 1 }, { "Id": 2 }] }]
            }
            """);
        var level = world.Instantiate(Load("Free"));

        level.GetComponent<Scene>()!.Begin!.Invoke();

        Assert.Equal(["go 1", "go 2"], level.GetComponent<Scene>()!.Heard);
    }

    /// <summary>
    /// Each case is the value of "steps" on Clip, the path of the fault and part of its message.
    /// Clip already has a child Prop, which the name clash case relies on.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "{}", "$.children[0].steps", "expected a list of steps" },
        { "[]", "$.children[0].steps", "\"steps\" has no steps" },
        { "[3]", "$.children[0].steps[0]", "expected a step { ... }: the fields of a Step" },
        { """[{ "type": "Step", "Id": 1 }]""", "$.children[0].steps[0].type", "a step of \"steps\" is always a Step; leave out \"type\"" },
        { """[{ "Id": "one" }]""", "$.children[0].steps[0].Id", "expected a whole number, found text \"one\"" },
        { """[{ "Idd": 1 }]""", "$.children[0].steps[0].Idd", "Step has no field 'Idd' (did you mean 'Id'?)" },
        { """[{ "Done": ["@Nowhere:Step.Go"] }]""", "$.children[0].steps[0].Done[0]", "has no child 'Nowhere'" },
        { """[{ "name": "Prop" }]""", "$.children[0].steps[0].name", "'Clip' already has a child named 'Prop'; give the step another \"name\"" },
        { """[{ "name": "a/b" }]""", "$.children[0].steps[0].name", "a name may not hold '/'" },
        { """[{ "Id": 1, "with": [{ "Id": 2, "with": [] }] }]""", "$.children[0].steps[0].with[0].with", "cannot have \"with\" steps of its own" },
        { """[{ "with": 2 }]""", "$.children[0].steps[0].with", "expected a list of steps" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_chain_is_refused_naming_the_line_and_path_of_the_fault(string steps, string path, string message)
    {
        Write("Broken", $$"""
            {
              "name": "Level",
              "children": [
                {
                  "name": "Clip",
                  "components": [{ "type": "Scene" }],
                  "children": [{ "name": "Prop" }],
                  "steps": {{steps}}
                }
              ]
            }
            """);

        var error = Assert.Single(templates.Check("Broken"));

        Assert.Equal(path, error.JsonPath);
        Assert.Contains(message, error.Message);
        Assert.NotNull(error.Line);
    }

    /// <summary>
    /// The host must sit once on the object that holds "steps", with its start list unwritten. With
    /// no host at all a chain is allowed, but not when its first step has "with" steps, since no
    /// list would start them.
    /// </summary>
    [Theory]
    [InlineData("""[{ "type": "Scene", "Begin": ["@:Scene.Ping"] }]""", "Scene.Begin is made by \"steps\" here; remove it")]
    [InlineData("""[{ "type": "Scene" }, { "type": "Scene" }]""", "'Level' has 2 Scene components; \"steps\" needs exactly one")]
    [InlineData("[]", "nothing here starts the first step, so nothing would start its \"with\" steps")]
    public void A_chain_whose_host_cannot_start_it_as_written_is_refused(string components, string message)
    {
        Write("Broken", $$"""{ "name": "Level", "components": {{components}}, "steps": [{ "with": [{ "Id": 2 }] }] }""");

        var error = Assert.Single(templates.Check("Broken"));

        Assert.Equal("$.steps", error.JsonPath);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_misspelt_chain_key_is_suggested()
    {
        // Chain keys come from the catalog, so the suggestions must take them in beside the
        // built-in keys.
        Write("Broken", """{ "name": "Level", "stepz": [] }""");
        Assert.Contains("(did you mean 'steps'?)", Assert.Single(templates.Check("Broken")).Message);
    }

    [Theory]
    [InlineData(typeof(ClashingKey), "needs a key of its own")]
    [InlineData(typeof(MissingStart), "cannot call MissingStart.Stop")]
    [InlineData(typeof(PlainCompletion), "needs PlainCompletion.Id to be an authored callback list field")]
    [InlineData(typeof(HalfHost), "needs both the host's start list and its end operation")]
    [InlineData(typeof(SecondSteps), "both declare the content chain 'steps'")]
    public void A_chain_declared_wrong_is_refused_when_the_catalog_is_built(Type type, string message)
    {
        // Building the catalog is what throws, before any content is read.
        var e = Assert.Throws<InvalidOperationException>(() => Catalog(typeof(Step), typeof(Scene), type));
        Assert.Contains(message, e.Message);
    }
}
