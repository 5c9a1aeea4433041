namespace Vimble.Engine.Tests.Content;

public sealed class CallbackCycleTests : IDisposable
{
    /// <summary>A component whose operation runs its own list, the way a clip starts its actions.</summary>
    public sealed class Relay : Component
    {
        public CallbackList? onFire;
        public int fired;

        public void Fire()
        {
            fired++;
            onFire?.Invoke();
        }

        public void Count() => fired++;
    }

    private readonly ContentFolder content = new();
    private readonly World world;
    private readonly TemplateLoader loader;
    private readonly List<string> errors = new();

    public CallbackCycleTests()
    {
        world = new World(content.Root);
        world.Log.Sink = (_, message) => errors.Add(message);
        loader = ContentLoaders.Register(world, new ComponentCatalog([typeof(Relay)], [typeof(Relay).Assembly]));
    }

    public void Dispose()
    {
        world.Dispose();
        content.Dispose();
    }

    public static TheoryData<string, string?> Trees => new()
    {
        // A list calling its own component's operation that runs the same list.
        { """{ "name": "L", "components": [{ "type": "Relay", "onFire": ["@:Relay.Fire"] }] }""", "Relay.onFire leads back into itself (L:Relay.onFire -> L:Relay.onFire)" },
        // Two lists calling each other.
        { """{ "name": "L", "children": [ { "name": "A", "components": [{ "type": "Relay", "onFire": ["@B:Relay.Fire"] }] }, { "name": "B", "components": [{ "type": "Relay", "onFire": ["@A:Relay.Fire"] }] } ] }""", "(A:Relay.onFire -> B:Relay.onFire -> A:Relay.onFire)" },
        // A ring of three entered from a list outside it: the ring is refused once, the list leading into it is not.
        { """{ "name": "L", "children": [ { "name": "S", "components": [{ "type": "Relay", "onFire": ["@A:Relay.Fire"] }] }, { "name": "A", "components": [{ "type": "Relay", "onFire": ["@B:Relay.Fire"] }] }, { "name": "B", "components": [{ "type": "Relay", "onFire": ["@C:Relay.Fire"] }] }, { "name": "C", "components": [{ "type": "Relay", "onFire": ["@A:Relay.Fire", "@B:Relay.Fire"] }] } ] }""", "(A:Relay.onFire -> B:Relay.onFire -> C:Relay.onFire -> A:Relay.onFire)" },
        // A chain that ends is fine.
        { """{ "name": "L", "children": [ { "name": "A", "components": [{ "type": "Relay", "onFire": ["@B:Relay.Fire"] }] }, { "name": "B", "components": [{ "type": "Relay", "onFire": ["@A:Relay.Count"] }] } ] }""", null },
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void A_list_that_leads_back_into_itself_is_refused(string json, string? fault)
    {
        content.Write("Level.json", json);

        var found = loader.Check("Level");

        if (fault == null)
            Assert.Empty(found);
        else
            Assert.Contains(fault, Assert.Single(found).Message);
    }

    [Fact]
    public void At_run_time_lists_calling_each_other_are_cut_at_the_depth_limit_without_overflowing()
    {
        var a = world.CreateObject("A").AddComponent<Relay>();
        var b = world.CreateObject("B").AddComponent<Relay>();
        a.onFire = new CallbackList();
        a.onFire.Add(b, nameof(Relay.Fire));
        b.onFire = new CallbackList();
        b.onFire.Add(a, nameof(Relay.Fire));

        a.Fire();

        Assert.Equal(ContentLimits.CallbackDepth + 1, a.fired + b.fired);
        Assert.Contains("cut short", Assert.Single(errors));
        // The depth is given back: a later, harmless list runs in full.
        var c = world.CreateObject("C").AddComponent<Relay>();
        var once = new CallbackList();
        once.Add(c, nameof(Relay.Count));
        once.Invoke();
        Assert.Equal(1, c.fired);
    }
}
