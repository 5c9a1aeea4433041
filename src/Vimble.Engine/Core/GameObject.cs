using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, parent, ordered children and ordered components,
/// the first of which is always its <see cref="Transform"/>. An object built outside a world (a template
/// being loaded) stays dormant: nothing of it wakes until it, or a copy, joins a world.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";
    public const string DefaultLayer = "Default";

    private readonly List<GameObject> children;
    private readonly List<Component> components;
    private bool activeSelf = true;

    internal bool ActiveCached;
    internal bool DestroyQueued;

    public GameObject(string name = "GameObject")
        : this(name, componentCapacity: 4, childCapacity: 0)
    {
    }

    /// <summary>An object with room for as many components (its transform included) and children as a copy will give it.</summary>
    internal GameObject(string name, int componentCapacity, int childCapacity)
    {
        children = new List<GameObject>(childCapacity);
        components = new List<Component>(Math.Max(1, componentCapacity));
        Name = name;
        Transform = AttachNew<Transform>();
    }

    public string Tag { get; set; } = Untagged;

    public string Layer { get; set; } = DefaultLayer;

    public Transform Transform { get; private set; }

    /// <summary>The world this object lives in, or none while it is a template or detached.</summary>
    public World? World { get; internal set; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public int ChildCount => children.Count;

    public GameObject GetChild(int index) => children[index];

    public IReadOnlyList<Component> Components => components;

    // The list itself, for the passes over every object of a frame: through the read-only view each read is an interface call.
    internal List<Component> ComponentList => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active and it is part of a world's scene.</summary>
    public bool ActiveInHierarchy => ActiveCached;

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? World?.Roots.IndexOf(this) ?? 0;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        World?.Lifecycle.Refresh(this);
    }

    // Components ----------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var component = AttachNew<T>();
        World?.Lifecycle.ComponentAdded(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a component type that can be created.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"'{Name}' already has its transform; use UseTransform to change its kind.", nameof(type));
        var component = (Component)(KnownTypes.Require(type).Create ?? throw new ArgumentException(
            $"{type.FullName} has no constructor without parameters to create it with.", nameof(type)))();
        component.GameObject = this;
        components.Add(component);
        World?.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Replaces the transform with another kind (a user-interface rectangle, say), keeping its local values.
    /// Only allowed while the object has not woken, so no component has seen the old one.
    /// </summary>
    public T UseTransform<T>() where T : Transform, new()
    {
        if (Transform is T existing)
            return existing;
        if (Transform.Awoken)
            throw new InvalidOperationException($"'{Name}' has already woken; its transform kind can no longer change.");
        var replacement = new T { GameObject = this };
        replacement.CopyLocalFrom(Transform);
        components[0] = replacement;
        Transform = replacement;
        return replacement;
    }

    internal void InsertClonedComponent(Component component)
    {
        component.GameObject = this;
        if (component is Transform t)
        {
            components[0] = t;
            Transform = t;
        }
        else
        {
            components.Add(component);
        }
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed)
                return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class =>
        components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveCached && World != null)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(this, found, includeInactive);
        return found.ToArray();

        static void Collect(GameObject o, List<T> into, bool includeInactive)
        {
            if (!includeInactive && o.World != null && !o.ActiveCached)
                return;
            foreach (var c in o.components)
                if (c is T match && !c.IsDestroyed)
                    into.Add(match);
            foreach (var child in o.children)
                Collect(child, into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
            if (o.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    // Hierarchy -----------------------------------------------------------------------------------

    /// <summary>Finds a descendant by a slash-separated path of child names, or none.</summary>
    public GameObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            GameObject? next = null;
            foreach (var child in current.children)
                if (child.Name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>The names from the root of this object's tree down to it, joined by slashes.</summary>
    public string PathInTree()
    {
        var names = new Stack<string>();
        for (var o = this; o != null; o = o.Parent)
            names.Push(o.Name);
        return string.Join('/', names);
    }

    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent && (parent != null || World == null || World.Roots.Contains(this)))
            return;
        for (var p = parent; p != null; p = p.Parent)
            if (ReferenceEquals(p, this))
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        // The world's runner holds this object's components, routines and calls; another world or a template
        // would leave them running there unseen.
        if (World != null && parent is not null && parent.World != World)
            throw new InvalidOperationException($"'{Name}' cannot move under '{parent.Name}', which is not in its world.");

        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        if (worldPositionStays)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            scale = Transform.LossyScale;
        }

        var targetWorld = parent != null ? parent.World : World;
        Detach();
        Parent = parent;
        if (parent != null)
            parent.children.Add(this);
        if (targetWorld != null)
        {
            if (parent == null)
                targetWorld.Roots.Add(this);
            SetWorldRecursive(this, targetWorld);
        }
        else
        {
            SetWorldRecursive(this, null);
        }

        if (worldPositionStays)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(
                parentScale.X != 0 ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0 ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0 ? scale.Z / parentScale.Z : scale.Z);
        }

        targetWorld?.Lifecycle.Refresh(this);
    }

    internal void SetSiblingIndex(int index)
    {
        var list = Parent?.children ?? World?.Roots;
        if (list == null)
            return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Takes the object out of its parent's children (or the world's roots) without any lifecycle calls.</summary>
    internal void Detach()
    {
        if (Parent != null)
            Parent.children.Remove(this);
        else
            World?.Roots.Remove(this);
        Parent = null;
    }

    /// <summary>Builds the parent link of a freshly cloned or loaded object, outside any world.</summary>
    internal void AppendDormantChild(GameObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    private static void SetWorldRecursive(GameObject o, World? world)
    {
        o.World = world;
        foreach (var child in o.children)
            SetWorldRecursive(child, world);
    }

    private T AttachNew<T>() where T : Component, new()
    {
        var component = new T { GameObject = this };
        components.Add(component);
        return component;
    }

    // Creation and destruction --------------------------------------------------------------------

    /// <summary>Builds a live copy of <paramref name="original"/> under <paramref name="parent"/> (a scene root when none).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var world = parent?.GameObject.World ?? World.Current
            ?? throw new InvalidOperationException($"No world to instantiate '{original.Name}' into.");
        return world.Instantiate(original, parent?.GameObject, worldPositionStays);
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var world = parent?.GameObject.World ?? World.Current
            ?? throw new InvalidOperationException($"No world to instantiate '{original.Name}' into.");
        return world.Instantiate(original, parent?.GameObject);
    }

    /// <summary>Destroys an object or a component at the end of the frame (after <paramref name="delay"/> seconds when given).</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
            return;
        var owner = target switch
        {
            GameObject o => o,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{target.GetType().Name} cannot be destroyed.", nameof(target)),
        };
        if (owner.World is { } world)
            world.Lifecycle.QueueDestroy(target, delay);
        else
            LifecycleRunner.DestroyDormant(target);
    }
}
