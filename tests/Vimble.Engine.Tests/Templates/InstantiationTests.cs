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
        Recorder.Ambient = null;
    }

    public sealed class Step
    {
        public string Label = "";
        public Transform? Target;
    }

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
        [SerializeField] private string secret = "";
        private List<int> scratch = new();
        [NonSerialized] public int Transient;

        public string Secret { get => secret; set => secret = value; }
        public List<int> Scratch => scratch;
    }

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
        w.Many = [hero.Transform, cup.Transform, outside.Transform];
        w.Steps = [new Step { Label = "jump", Target = cup.Transform }];
        w.Art = new Sprite { Path = "Art/Cup" };
        w.Count = 7;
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
        Assert.Empty(w.Scratch);
        Assert.Equal(0, w.Transient);
    }

    [Fact]
    public void The_template_stays_dormant_and_each_copy_wakes_on_its_own()
    {
        var journal = Recorder.Ambient = new List<string>();
        var template = new GameObject("t");
        template.AddComponent<Recorder>();
        Assert.Empty(journal);

        var parent = world.CreateObject("parent");
        var a = world.Instantiate(template, parent);
        var b = world.Instantiate(template, parent);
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
        Assert.Same(copy.GameObject.Find("hero"), copy.Inside);
        Assert.NotSame(template, copy.GameObject);
    }
}
