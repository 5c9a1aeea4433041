/*
 * Checks how World.Instantiate copies a template tree. Fixtures build a dormant tree with new
 * GameObject and AppendDormantChild, fill component fields with references, and the tests compare
 * the copy with its source. A reference to something inside the tree must lead to its counterpart
 * in the copy, and one to something outside must stay. Plain records and collections are copied,
 * while runtime state starts anew. Later tests cover sharing and loops, a very large tree, growth
 * of a finished copy and sources already destroyed.
 */
using System.Numerics;
using Vimble.Engine;
using Vimble.Engine.Tests.Core;

namespace Vimble.Engine.Tests.Templates;

public sealed class InstantiationTests : IDisposable
{
    private readonly World world = new();

    public void Dispose()
    {
        world.Dispose();
        // Ambient is static, so a journal left here would go on collecting in later tests.
        Recorder.Ambient = null;
    }

    /// <summary>
    /// A plain class, neither component nor asset: the copy gets its own Step, with Target led into
    /// the copied tree.
    /// </summary>
    public sealed class Step
    {
        public string Label = "";
        public Transform? Target;
    }

    /// <summary>
    /// Has one field for each way a field can be treated: inside and outside references,
    /// collections, a shared asset, a plain value, and fields that are not carried over.
    /// </summary>
    public sealed class Wiring : Component
    {
        public GameObject? Inside;
        public SpriteRenderer? InsideComponent;
        public GameObject? Outside;
        public List<Transform> Many = new();
        public Step[] Steps = [];
        public Sprite? Art;
        public int Count;
        public Action? Runtime;
        /// <summary>
        /// Private, but marked SerializeField, so its value is copied; scratch below is private
        /// without the mark and is not.
        /// </summary>
        [SerializeField] private string secret = "";
        private List<int> scratch = new();
        [NonSerialized] public int Transient;

        public string Secret { get => secret; set => secret = value; }
        public List<int> Scratch => scratch;
    }

    /// <summary>
    /// Its properties can be set only while it is being built, so the copy cannot simply assign a
    /// new Target afterwards as it could with Step.
    /// </summary>
    public sealed record Cue(Transform Target, float Delay);

    public readonly record struct Mark(Transform Target, int Order);

    public sealed class Node
    {
        public Node? Next;
        public Transform? Target;
    }

    /// <summary>
    /// Holds the same kinds of reference in less direct ways: in an array, a list, a nullable
    /// struct, a boxed struct, a dictionary, a set and linked nodes.
    /// </summary>
    public sealed class Holdings : Component
    {
        public Cue[] Cues = [];
        public List<Mark> Marks = new();
        public Mark? Maybe;
        public object? Boxed;
        public Dictionary<string, Transform> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<Transform> Seen = new();
        public Node? First;
        public Node? Second;
    }

    /// <summary>A template "box" holding one child "cup", with the holdings on the box.</summary>
    private static (GameObject Template, Holdings Holdings, Transform Cup) HoldingsFixture()
    {
        // Made with new and not through a world, so the tree belongs to none and stays dormant.
        var box = new GameObject("box");
        var cup = new GameObject("cup");
        box.AppendDormantChild(cup);
        return (box, box.AddComponent<Holdings>(), cup.Transform);
    }

    /// <summary>
    /// Builds level/hero/cup as a dormant template, plus one object living in the world outside it.
    /// The values are chosen to differ from the defaults, so that both a lost value and one wrongly
    /// carried over show up.
    /// </summary>
    private (GameObject Template, Wiring Wiring, GameObject Outside) Fixture()
    {
        var outside = world.CreateObject("outside");
        var root = new GameObject("level");
        var hero = new GameObject("hero");
        var cup = new GameObject("cup");
        root.AppendDormantChild(hero);
        hero.AppendDormantChild(cup);
        cup.SetActiveSelfSilently(false);
        hero.Transform.LocalPosition = new Vector3(1, 2, 3);
        var renderer = cup.AddComponent<SpriteRenderer>();
        var w = root.AddComponent<Wiring>();
        w.Inside = hero;
        w.InsideComponent = renderer;
        w.Outside = outside;
        // Mixes two transforms of the tree with an outside one, so each element has to be judged
        // by itself.
        w.Many = [hero.Transform, cup.Transform, outside.Transform];
        w.Steps = [new Step { Label = "jump", Target = cup.Transform }];
        w.Art = new Sprite { Path = "Art/Cup" };
        w.Count = 7;
        // Runtime, Scratch and Transient are filled so that Runtime_state_starts_fresh_in_the_copy
        // can see them dropped.
        w.Runtime = () => { };
        w.Secret = "s";
        w.Scratch.Add(1);
        w.Transient = 5;
        return (root, w, outside);
    }

    [Fact]
    public void References_inside_the_tree_point_into_the_copy_and_the_rest_is_kept()
    {
        var (template, source, outside) = Fixture();
        var copy = world.Instantiate(template);
        var w = copy.GetComponent<Wiring>()!;
        var hero = copy.Find("hero")!;
        var cup = copy.Find("hero/cup")!;

        Assert.NotSame(template, copy);
        Assert.Same(hero, w.Inside);
        Assert.Same(cup.GetComponent<SpriteRenderer>(), w.InsideComponent);
        Assert.Same(outside, w.Outside);
        Assert.Equal(new[] { hero.Transform, cup.Transform, outside.Transform }, w.Many);
        Assert.NotSame(source.Many, w.Many);
        Assert.NotSame(source.Steps[0], w.Steps[0]);
        Assert.Equal("jump", w.Steps[0].Label);
        Assert.Same(cup.Transform, w.Steps[0].Target);
        // The sprite is shared by reference, although the Step above, also a plain object, was
        // copied.
        Assert.Same(source.Art, w.Art);
        Assert.Equal(7, w.Count);
        Assert.Equal("s", w.Secret);
        Assert.Equal(new Vector3(1, 2, 3), hero.Transform.LocalPosition);
        Assert.False(cup.ActiveSelf);
    }

    [Fact]
    public void Runtime_state_starts_fresh_in_the_copy()
    {
        var (template, _, _) = Fixture();
        var w = world.Instantiate(template).GetComponent<Wiring>()!;
        Assert.Null(w.Runtime);
        // Empty, not null: the copy has the list its own field initialiser made.
        Assert.Empty(w.Scratch);
        Assert.Equal(0, w.Transient);
    }

    [Fact]
    public void The_template_stays_dormant_and_each_copy_wakes_on_its_own()
    {
        // Set before the template is built, so the empty journal proves that adding a component to
        // a dormant object wakes nothing.
        var journal = Recorder.Ambient = new List<string>();
        var template = new GameObject("t");
        template.AddComponent<Recorder>();
        Assert.Empty(journal);

        var parent = world.CreateObject("parent");
        var a = world.Instantiate(template, parent);
        var b = world.Instantiate(template, parent);
        // Each copy is awake and enabled before Instantiate returns, so the two pairs follow each
        // other and do not mix.
        Assert.Equal(new[] { "t.Awake", "t.OnEnable", "t.Awake", "t.OnEnable" }, journal);
        Assert.Null(template.World);
        Assert.Equal(new[] { a, b }, parent.Children);
        Assert.Same(parent, a.Parent);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_matching_component_of_the_copy()
    {
        var (template, source, _) = Fixture();
        var copy = world.Instantiate(source);
        Assert.NotSame(source, copy);
        // Given one component, the whole tree is still copied, or there would be no hero for
        // Inside to lead to.
        Assert.Same(copy.GameObject.Find("hero"), copy.Inside);
        Assert.NotSame(template, copy.GameObject);
    }

    [Fact]
    public void References_inside_records_written_by_their_constructor_point_into_the_copy()
    {
        var (template, source, cup) = HoldingsFixture();
        source.Cues = [new Cue(cup, 1f)];
        source.Marks = [new Mark(cup, 2)];
        source.Maybe = new Mark(cup, 3);
        source.Boxed = new Mark(cup, 4);

        var copy = world.Instantiate(template).GetComponent<Holdings>()!;
        var copiedCup = copy.GameObject.Find("cup")!.Transform;
        Assert.Same(copiedCup, copy.Cues[0].Target);
        Assert.Equal(1f, copy.Cues[0].Delay);
        Assert.Same(copiedCup, copy.Marks[0].Target);
        Assert.Same(copiedCup, copy.Maybe!.Value.Target);
        // Records compare by value, so this checks both the new target and the order 4 within the
        // box.
        Assert.Equal(new Mark(copiedCup, 4), copy.Boxed);
        // The original box must keep the old cup; changing the boxed struct in place would have
        // altered the template.
        Assert.Equal(new Mark(cup, 4), source.Boxed);
    }

    [Fact]
    public void Dictionaries_and_sets_are_copied_with_their_entries_and_their_comparer()
    {
        var (template, source, cup) = HoldingsFixture();
        source.ByName["Cup"] = cup;
        source.Seen.Add(cup);

        var copy = world.Instantiate(template).GetComponent<Holdings>()!;
        var copiedCup = copy.GameObject.Find("cup")!.Transform;
        // The entry was stored as "Cup", so finding it as "cup" needs a comparer that ignores
        // case.
        Assert.Same(copiedCup, copy.ByName["cup"]);
        Assert.Equal(new[] { copiedCup }, copy.Seen);
        Assert.NotSame(source.ByName, copy.ByName);
        Assert.Same(cup, source.ByName["cup"]);
    }

    [Fact]
    public void A_record_reached_twice_stays_one_record_in_the_copy_even_in_a_loop()
    {
        var (template, source, cup) = HoldingsFixture();
        var node = new Node { Target = cup };
        // The node points to itself and is held by two fields, so a copier that did not remember
        // finished records would loop forever or make two of them.
        node.Next = node;
        source.First = node;
        source.Second = node;

        var copy = world.Instantiate(template).GetComponent<Holdings>()!;
        Assert.NotSame(node, copy.First);
        Assert.Same(copy.First, copy.Second);
        Assert.Same(copy.First, copy.First!.Next);
        Assert.Same(copy.GameObject.Find("cup")!.Transform, copy.First.Target);
    }

    [Fact]
    public void A_tree_larger_than_one_part_of_the_copy_tables_is_still_wired_into_itself()
    {
        // Thousands of objects, each with a list and a record shared with its neighbour: the tables of the
        // copy are split in parts past a couple of thousand entries, and every entry must be found again.
        var template = new GameObject("level");
        Holdings? previous = null;
        for (var i = 0; i < 5000; i++)
        {
            var o = new GameObject($"item{i}");
            template.AppendDormantChild(o);
            var holdings = o.AddComponent<Holdings>();
            holdings.Marks.Add(new Mark(o.Transform, i));
            holdings.First = new Node { Target = o.Transform };
            // The record of item i is also held by item i - 1 as Second, so it is reached from two
            // objects and must be copied once.
            if (previous != null)
                previous.Second = holdings.First;
            previous = holdings;
        }

        var copy = world.Instantiate(template);

        for (var i = 0; i < 5000; i++)
        {
            var item = copy.GetChild(i);
            var holdings = item.GetComponent<Holdings>()!;
            Assert.Same(item.Transform, holdings.Marks[0].Target);
            Assert.Same(item.Transform, holdings.First!.Target);
            // Item 0 has no neighbour before it. For i = 1 the First of item 1 must be the very
            // node that item 0 holds as Second.
            if (i > 0)
                Assert.Same(holdings.First, copy.GetChild(i - 1).GetComponent<Holdings>()!.Second);
        }
        // The template must still point to itself after the copying, not into the copy.
        Assert.Same(template.GetChild(4999).Transform, template.GetChild(4999).GetComponent<Holdings>()!.First!.Target);
    }

    [Fact]
    public void A_copy_sized_to_its_original_takes_further_components_and_children()
    {
        var template = new GameObject("shelf");
        template.AddComponent<Wiring>();
        template.AppendDormantChild(new GameObject("cup"));

        var copy = world.Instantiate(template);
        copy.AddComponent<Holdings>();
        copy.AddComponent<SpriteRenderer>();
        world.CreateObject("plate", copy);
        world.CreateObject("bowl", copy);

        // The order is kept: Transform, which each object has from the start, then the copied
        // Wiring, then what was added to the copy.
        Assert.Equal(["Transform", "Wiring", "Holdings", "SpriteRenderer"], copy.Components.Select(c => c.GetType().Name));
        Assert.Equal(["cup", "plate", "bowl"], copy.Children.Select(c => c.Name));
        // Two are Transform and Wiring. Additions to the copy must not reach the template's own
        // lists.
        Assert.Equal(2, template.Components.Count);
        Assert.Single(template.Children);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Copying_something_destroyed_fails_naming_it(bool wholeObject)
    {
        var o = world.CreateObject("doomed");
        var holdings = o.AddComponent<Holdings>();
        GameObject.Destroy(wholeObject ? o : holdings);
        // A step runs between Destroy and the copying; an attempt within the same step is not
        // tested here.
        world.Step(0.1f);
        // Taking GameObject from the component's copy gives both branches one type. With just the
        // component destroyed, the message still names the object it was on.
        var e = Assert.Throws<ArgumentException>(() => wholeObject ? world.Instantiate(o) : world.Instantiate(holdings).GameObject);
        Assert.Contains("'doomed'", e.Message);
        Assert.Contains("destroyed", e.Message);
    }
}
