/*
 * Pins down which lifecycle calls components get, and in what order, as objects enter a world,
 * switch on and off, move and are destroyed. Recorder components write each call into the journal;
 * a test clears it after its setup and compares the exact sequence that follows. Hooks for waking,
 * enabling and disabling run at once, while starts, updates and queued destruction need a Step.
 * The small components at the end change the tree from inside their own hooks, while the world is
 * still working through it.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> journal = new();

    /// <summary>
    /// Has to be set before the first recorder is made, because a recorder picks up its journal in
    /// a field initialiser and Awake may already run inside AddComponent. The field is
    /// thread-static, so tests on other threads keep their own.
    /// </summary>
    public LifecycleTests() => Recorder.Ambient = journal;

    public void Dispose()
    {
        world.Dispose();
        Recorder.Ambient = null;
    }

    /// <summary>
    /// On an active object in a world, Awake and OnEnable run before AddComponent returns and so
    /// before the name is set. They are written as "o.Awake", and only later calls as
    /// "o:spawner.Start".
    /// </summary>
    private Recorder Record(GameObject o, string name = "")
    {
        var r = o.AddComponent<Recorder>();
        r.Name = name;
        return r;
    }

    /// <summary>A dormant tree root{a,b} with child c under a, each with one recorder.</summary>
    private GameObject DormantTree()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        root.AppendDormantChild(a);
        root.AppendDormantChild(b);
        a.AppendDormantChild(c);
        // No hook runs here, since the objects are in no world yet.
        foreach (var o in new[] { root, a, c, b })
            Record(o);
        return root;
    }

    [Fact]
    public void A_tree_entering_the_world_wakes_and_enables_in_tree_order_before_any_start()
    {
        var root = DormantTree();
        // The walk is depth first, so c, which lies under a, comes before b. Each object is both
        // woken and enabled before the next one is touched.
        world.Attach(root, null);
        Assert.Equal(new[]
        {
            "root.Awake", "root.OnEnable", "a.Awake", "a.OnEnable", "c.Awake", "c.OnEnable", "b.Awake", "b.OnEnable",
        }, journal);

        journal.Clear();
        world.Step(0.1f);
        Assert.Equal(new[]
        {
            "root.Start", "a.Start", "c.Start", "b.Start", "root.Update", "a.Update", "c.Update", "b.Update",
        }, journal);
    }

    [Fact]
    public void A_component_added_during_update_starts_and_updates_from_the_next_frame()
    {
        var o = world.CreateObject("o");
        var spawner = Record(o, "spawner");
        spawner.OnUpdateDo = r =>
        {
            // Limited to frame 1, or the second step would spawn another object.
            if (world.Clock.FrameCount == 1)
                Record(world.CreateObject("late"));
        };
        journal.Clear();
        world.Step(0.1f);
        Assert.Equal(new[] { "o:spawner.Start", "o:spawner.Update", "late.Awake", "late.OnEnable" }, journal);
        journal.Clear();
        world.Step(0.1f);
        // The newcomer's Start comes before the older component's Update, because all pending
        // starts run ahead of the updates.
        Assert.Equal(new[] { "late.Start", "o:spawner.Update", "late.Update" }, journal);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_first_activated_and_never_twice()
    {
        var o = world.CreateObject("o");
        o.SetActive(false);
        Record(o);
        world.Step(0.1f);
        Assert.Empty(journal);

        o.SetActive(true);
        world.Step(0.1f);
        // Off and on again between two steps gives one disable and one enable straight away, but
        // no second Awake or Start.
        o.SetActive(false);
        o.SetActive(true);
        world.Step(0.1f);
        Assert.Equal(new[]
        {
            "o.Awake", "o.OnEnable", "o.Start", "o.Update", "o.OnDisable", "o.OnEnable", "o.Update",
        }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_active_in_hierarchy_follows_every_parent()
    {
        var root = DormantTree();
        world.Attach(root, null);
        var a = root.Find("a")!;
        var c = root.Find("a/c")!;
        journal.Clear();

        a.SetActive(false);
        Assert.Equal(new[] { "a.OnDisable", "c.OnDisable" }, journal);
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);

        journal.Clear();
        // c is already inactive through its parent, so this changes only its own flag and calls no
        // hook. That flag then keeps c off when a comes back.
        c.SetActive(false);
        a.SetActive(true);
        Assert.Equal(new[] { "a.OnEnable" }, journal);
        Assert.False(c.ActiveInHierarchy);
    }

    [Fact]
    public void Disabling_a_component_pairs_its_enable_and_disable_and_delays_start_until_enabled()
    {
        var o = world.CreateObject("o");
        o.SetActive(false);
        var r = Record(o);
        // Awake follows the object's activation and ignores this flag; OnEnable and Start wait for
        // it.
        r.Enabled = false;
        o.SetActive(true);
        world.Step(0.1f);
        Assert.Equal(new[] { "o.Awake" }, journal);

        r.Enabled = true;
        // Setting the value it already has must not call OnEnable again.
        r.Enabled = true;
        world.Step(0.1f);
        r.Enabled = false;
        world.Step(0.1f);
        Assert.Equal(new[] { "o.Awake", "o.OnEnable", "o.Start", "o.Update", "o.OnDisable" }, journal);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_then_disables_and_destroys_once()
    {
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent);
        var r = Record(child);
        world.Step(0.1f);
        journal.Clear();

        // Destroy only marks the object. Until the frame ends it stays under its parent, still
        // gets its Update and does not compare equal to null, and asking twice still gives a
        // single OnDestroy.
        GameObject.Destroy(child);
        GameObject.Destroy(child);
        Assert.Same(child, parent.GetChild(0));
        Assert.False(child == null);

        world.Step(0.1f);
        Assert.Equal(new[] { "child.Update", "child.OnDisable", "child.OnDestroy" }, journal);
        Assert.Equal(0, parent.ChildCount);
        // The variable still holds a reference; the engine's own comparison treats a destroyed
        // object as null, as does the conversion to bool for r.
        Assert.True(child == null);
        Assert.True(r == null);
        Assert.False(r);
    }

    [Fact]
    public void Destroying_a_never_activated_object_calls_no_hooks()
    {
        var o = world.CreateObject("o");
        o.SetActive(false);
        Record(o);
        // The recorder never woke, so it gets neither OnDisable nor OnDestroy, yet the object
        // still leaves the world.
        GameObject.Destroy(o);
        world.Step(0.1f);
        Assert.Empty(journal);
        Assert.True(o == null);
        Assert.Empty(world.RootObjects);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var o = world.CreateObject("o");
        var r = Record(o);
        GameObject.Destroy(r);
        world.Step(0.1f);
        // Destroyed before the frame began, it still lives through that frame.
        Assert.Equal(new[] { "o.Awake", "o.OnEnable", "o.Start", "o.Update", "o.OnDisable", "o.OnDestroy" }, journal);
        Assert.Null(o.GetComponent<Recorder>());
        Assert.False(o == null);
    }

    [Fact]
    public void A_delayed_destroy_happens_at_the_end_of_the_first_frame_past_the_delay()
    {
        var o = world.CreateObject("o");
        // After two steps the clock stands at exactly 0.5 s, so reaching the delay is enough. Both
        // numbers are exact in binary and no rounding blurs the limit.
        GameObject.Destroy(o, 0.5f);
        world.Step(0.25f);
        Assert.False(o == null);
        world.Step(0.25f);
        Assert.True(o == null);
    }

    [Fact]
    public void Destroyed_objects_destroyed_from_on_destroy_die_in_the_same_frame()
    {
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var chain = a.AddComponent<DestroysOnDestroy>();
        chain.Other = b;
        // b is only marked while a is being destroyed at the end of the frame, so that work has to
        // go on until no marked object is left.
        GameObject.Destroy(a);
        world.Step(0.1f);
        Assert.True(a == null);
        Assert.True(b == null);
    }

    [Fact]
    public void Disposing_the_world_destroys_everything_and_runs_the_teardown()
    {
        var o = world.CreateObject("o");
        Record(o);
        var tornDown = 0;
        world.Disposing += () => tornDown++;
        // No Step has run, hence no Start in the journal. The class's Dispose calls this a second
        // time, so the world must accept being disposed twice.
        world.Dispose();
        Assert.Equal(new[] { "o.Awake", "o.OnEnable", "o.OnDisable", "o.OnDestroy" }, journal);
        Assert.Equal(1, tornDown);
        Assert.Null(World.Current);
    }

    [Fact]
    public void A_child_cannot_become_the_parent_of_its_ancestor()
    {
        var a = world.CreateObject("a");
        var b = world.CreateObject("b", a);
        var e = Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Contains("'a'", e.Message);
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnDisable")]
    public void A_child_moving_itself_away_from_a_hook_does_not_keep_its_sibling_from_changing(string hook)
    {
        var elsewhere = world.CreateObject("elsewhere");
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        // a comes before b on purpose: when a leaves during the walk over root's children, b moves
        // up into its place, and a plain walk by index would skip it.
        root.AppendDormantChild(a);
        root.AppendDormantChild(b);
        var mover = a.AddComponent<MovesAway>();
        // Setting the fields after AddComponent is early enough, as the dormant tree does not wake
        // before Attach.
        mover.Hook = hook;
        mover.To = elsewhere;
        Record(b);

        world.Attach(root, null);
        if (hook == "OnDisable")
            root.SetActive(false);

        Assert.Same(elsewhere, a.Parent);
        Assert.True(a.ActiveInHierarchy);
        // In the Awake case root stays on and b with it. In the OnDisable case root is switched
        // off, and only a has escaped to an active parent.
        Assert.Equal(hook == "Awake", b.ActiveInHierarchy);
        Assert.Equal(hook == "Awake" ? ["b.Awake", "b.OnEnable"] : new[] { "b.Awake", "b.OnEnable", "b.OnDisable" }, journal);
    }

    [Fact]
    public void An_object_reactivated_from_its_own_on_disable_keeps_every_component_running()
    {
        var o = world.CreateObject("o");
        o.AddComponent<ReactivatesOnDisable>();
        Record(o);
        world.Step(0.1f);
        journal.Clear();

        // The object is switched on again while this call is still disabling its components. The
        // recorder must end up running, and its journal shows neither a disable nor an enable.
        o.SetActive(false);
        world.Step(0.1f);
        Assert.True(o.ActiveInHierarchy);
        Assert.Equal(new[] { "o.Update" }, journal);
    }

    [Theory]
    [InlineData("a template")]
    [InlineData("another world")]
    public void An_object_in_a_world_cannot_move_under_one_outside_it(string where)
    {
        var o = world.CreateObject("o");
        Record(o);
        world.Step(0.1f);
        journal.Clear();
        using var other = new World();
        var outsider = where == "a template" ? new GameObject("outsider") : other.CreateObject("outsider");

        // The refusal must leave no trace: o keeps its world, its place among the roots and its
        // updates, with no hook called.
        var e = Assert.Throws<InvalidOperationException>(() => o.SetParent(outsider));
        Assert.Contains("'o'", e.Message);
        Assert.Contains("'outsider'", e.Message);
        Assert.Same(world, o.World);
        Assert.Contains(o, world.RootObjects);
        world.Step(0.1f);
        Assert.Equal(new[] { "o.Update" }, journal);
    }

    /// <summary>
    /// Moves its object to To from the one hook that Hook names; the other hook does nothing.
    /// </summary>
    internal sealed class MovesAway : Component
    {
        public string Hook = "";
        public GameObject? To;

        protected internal override void Awake()
        {
            if (Hook == nameof(Awake))
                GameObject.SetParent(To);
        }

        protected internal override void OnDisable()
        {
            if (Hook == nameof(OnDisable))
                GameObject.SetParent(To);
        }
    }

    internal sealed class ReactivatesOnDisable : Component
    {
        protected internal override void OnDisable() => GameObject.SetActive(true);
    }

    internal sealed class DestroysOnDestroy : Component
    {
        public GameObject? Other;

        protected internal override void OnDestroy() => GameObject.Destroy(Other);
    }
}
