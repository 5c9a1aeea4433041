using System.Collections.Concurrent;

namespace Vimble.Engine;

/// <summary>
/// Runs the components' lifecycle hooks for one world: waking and enabling on activation (tree order,
/// components in list order), disabling on deactivation, the queue of pending Starts, the Update list,
/// and destruction at the end of the frame.
/// </summary>
internal sealed class LifecycleRunner
{
    /// <summary>
    /// The answer depends on the type alone, so all runners share it and the reflection lookup is
    /// not repeated for each component.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> OverridesUpdate = new();

    private readonly World world;
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component?> updatables = new();
    /// <summary>
    /// Maps a component to its index in updatables. Keys compare by reference because
    /// EngineObject's Equals treats any two destroyed objects as equal.
    /// </summary>
    private readonly Dictionary<Component, int> updateSlots = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> delayedDestroys = new();
    /// <summary>
    /// Number of null entries in updatables; zero lets CompactUpdatables return at once.
    /// </summary>
    private int vacantSlots;

    public LifecycleRunner(World world) => this.world = world;

    // Activation ----------------------------------------------------------------------------------

    public void Refresh(GameObject o)
    {
        // Reads the parent's cached flag, so a parent must be settled before its children.
        // Activating a child under an inactive parent changes nothing yet; the parent's own
        // activation refreshes it later.
        var shouldBeActive = o.ActiveSelf && o.World == world && (o.Parent == null || o.Parent.ActiveCached);
        if (shouldBeActive == o.ActiveCached)
            return;
        if (shouldBeActive)
            Activate(o);
        else
            Deactivate(o);
    }

    private void Activate(GameObject o)
    {
        o.ActiveCached = true;
        // Components by index: a hook may add one, which then wakes through the same path.
        for (var i = 0; i < o.Components.Count; i++)
        {
            // A hook that switched the object off has already run Deactivate on it; going on would
            // enable components of an inactive object.
            if (!o.ActiveCached)
                return;
            WakeAndEnable(o.Components[i]);
        }
        // Children from a snapshot: a hook may move a child away, which must not skip its sibling; a child
        // moved in has been refreshed by the move itself.
        foreach (var child in o.Children.ToArray())
        {
            if (!o.ActiveCached)
                return;
            Refresh(child);
        }
    }

    private void Deactivate(GameObject o)
    {
        o.ActiveCached = false;
        // A hook that turns the object back on has enabled it again; the rest of this walk would undo that.
        for (var i = 0; i < o.Components.Count; i++)
        {
            if (o.ActiveCached)
                return;
            var c = o.Components[i];
            world.ReleaseOwnedBy(c, destroyed: false);
            if (c.EnabledLive)
            {
                c.EnabledLive = false;
                c.OnDisable();
            }
        }
        foreach (var child in o.Children.ToArray())
        {
            if (o.ActiveCached)
                return;
            Refresh(child);
        }
    }

    private void WakeAndEnable(Component c)
    {
        if (c.IsDestroyed)
            return;
        // Waking ignores Enabled: a disabled component on an active object still gets Awake, but
        // no OnEnable or Start.
        if (!c.Awoken)
        {
            c.Awoken = true;
            if (OverridesUpdate.GetOrAdd(c.GetType(), HasOwnUpdate))
            {
                updateSlots[c] = updatables.Count;
                updatables.Add(c);
            }
            c.Awake();
        }
        // Checked afresh because Awake may have disabled, deactivated or destroyed things. If it
        // set Enabled from false to true, ComponentEnabledChanged has already called OnEnable, and
        // EnabledLive prevents a second call.
        if (c.Enabled && !c.EnabledLive && c.GameObject.ActiveCached && !c.IsDestroyed)
        {
            c.EnabledLive = true;
            c.OnEnable();
            QueueStart(c);
        }
    }

    // Whether a type below Component declares an Update of its own (an override, or a method of that name hiding it).
    private static bool HasOwnUpdate(Type type)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            // A type the build did not see is updated every frame: calling an empty Update costs little.
            if (KnownTypes.Of(t) is not { } facts)
                return true;
            foreach (var method in facts.Methods)
                if (method.Name == "Update" && !method.IsStatic && method.Parameters.Length == 0)
                    return true;
        }
        return false;
    }

    public void ComponentAdded(Component c)
    {
        if (c.GameObject.ActiveCached)
            WakeAndEnable(c);
    }

    public void ComponentEnabledChanged(Component c)
    {
        // Before waking or while inactive, the new Enabled value is merely stored; WakeAndEnable
        // reads it when the object becomes active.
        if (!c.Awoken || !c.GameObject.ActiveCached || c.IsDestroyed)
            return;
        if (c.Enabled && !c.EnabledLive)
        {
            c.EnabledLive = true;
            c.OnEnable();
            QueueStart(c);
        }
        else if (!c.Enabled && c.EnabledLive)
        {
            c.EnabledLive = false;
            c.OnDisable();
        }
    }

    private void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued)
            return;
        c.StartQueued = true;
        pendingStarts.Add(c);
    }

    // Frame phases --------------------------------------------------------------------------------

    public void RunStarts()
    {
        // A Start may wake more components; they join this same pass.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            // Cleared even when the Start is skipped, so a component disabled before its Start is
            // queued again when next enabled.
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started || !c.EnabledLive)
                continue;
            c.Started = true;
            c.Start();
        }
        pendingStarts.Clear();
    }

    public void RunUpdates()
    {
        // Components that wake during this pass have not started, so they wait for the next frame anyway.
        var count = updatables.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updatables[i];
            // The pattern also fails for null, which is what a retired component leaves in its
            // slot.
            if (c is { Started: true, EnabledLive: true })
                c.Update();
        }
    }

    // Destruction ---------------------------------------------------------------------------------

    public void QueueDestroy(EngineObject target, float delay)
    {
        // Due is in game time, so the time scale stretches the wait: a delay of 2 asked for at
        // time 10 falls due at 12.
        if (delay > 0f)
            delayedDestroys.Add((target, world.Clock.TimeAsDouble + delay));
        else
            destroyQueue.Add(target);
    }

    public void RunEndOfFrame()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited; targets due
        // in the same frame are therefore queued last-added first.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (world.Clock.TimeAsDouble + Clock.Tolerance < delayedDestroys[i].Due)
                continue;
            destroyQueue.Add(delayedDestroys[i].Target);
            delayedDestroys.RemoveAt(i);
        }
        // OnDestroy may destroy more; those die in this same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject o:
                    DestroyObject(o);
                    break;
                case Component c:
                    DestroyComponent(c);
                    break;
            }
        }
        destroyQueue.Clear();
        CompactUpdatables();
    }

    /// <summary>Destroys everything in the world at once, for shutting it down.</summary>
    public void DestroyAll()
    {
        foreach (var root in world.Roots.ToArray())
            destroyQueue.Add(root);
        delayedDestroys.Clear();
        RunEndOfFrame();
    }

    private void DestroyObject(GameObject o)
    {
        // The same object may be queued twice, or have died with its parent earlier in the pass.
        if (o.IsDestroyed)
            return;
        // Each step covers the whole tree before the next, so OnDestroy hooks run while the tree's
        // objects are not yet marked destroyed. Detach must precede Retire, which clears the World
        // that Detach needs to take a root out of Roots.
        DisableTree(o);
        DestroyHooks(o);
        o.Detach();
        Retire(o);
    }

    private void DisableTree(GameObject o)
    {
        if (!o.ActiveCached)
            return;
        o.ActiveCached = false;
        foreach (var c in o.Components.ToArray())
        {
            world.ReleaseOwnedBy(c, destroyed: false);
            if (c.EnabledLive)
            {
                c.EnabledLive = false;
                c.OnDisable();
            }
        }
        foreach (var child in o.Children.ToArray())
            DisableTree(child);
    }

    private static void DestroyHooks(GameObject o)
    {
        // A component that never woke gets no OnDestroy.
        foreach (var c in o.Components.ToArray())
            if (c.Awoken && !c.IsDestroyed)
                c.OnDestroy();
        foreach (var child in o.Children.ToArray())
            DestroyHooks(child);
    }

    private void Retire(GameObject o)
    {
        foreach (var c in o.Components)
            RetireComponent(c);
        o.MarkDestroyed();
        o.World = null;
        foreach (var child in o.Children)
            Retire(child);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Transform)
        {
            world.Log.Warning($"The transform of '{c.GameObject.Name}' cannot be destroyed; destroy the object instead.");
            return;
        }
        if (c.EnabledLive)
        {
            c.EnabledLive = false;
            c.OnDisable();
        }
        if (c.Awoken)
            c.OnDestroy();
        // Removed before it is marked destroyed: the list searches with Equals, under which a
        // destroyed component would match any other destroyed one.
        c.GameObject.RemoveComponentEntry(c);
        RetireComponent(c);
    }

    private void RetireComponent(Component c)
    {
        world.ReleaseOwnedBy(c, destroyed: true);
        if (updateSlots.Remove(c, out var slot))
        {
            updatables[slot] = null;
            vacantSlots++;
        }
        c.MarkDestroyed();
    }

    /// <summary>
    /// Closes the gaps while keeping update order: A, null, C becomes A, C, and C's slot changes
    /// from 2 to 1.
    /// </summary>
    private void CompactUpdatables()
    {
        if (vacantSlots == 0)
            return;
        var write = 0;
        for (var read = 0; read < updatables.Count; read++)
        {
            var c = updatables[read];
            if (c == null)
                continue;
            updatables[write] = c;
            updateSlots[c] = write;
            write++;
        }
        updatables.RemoveRange(write, updatables.Count - write);
        vacantSlots = 0;
    }

    /// <summary>Marks a tree or component that never joined a world as destroyed; nothing of it ever woke.</summary>
    public static void DestroyDormant(EngineObject target)
    {
        switch (target)
        {
            case GameObject o:
                o.Detach();
                MarkTree(o);
                break;
            // A transform matches neither case, so a request to destroy one alone does nothing.
            case Component c when c is not Transform:
                c.GameObject.RemoveComponentEntry(c);
                c.MarkDestroyed();
                break;
        }

        static void MarkTree(GameObject o)
        {
            foreach (var c in o.Components)
                c.MarkDestroyed();
            o.MarkDestroyed();
            foreach (var child in o.Children)
                MarkTree(child);
        }
    }
}
