namespace Vimble.Engine;

/// <summary>
/// One running game: its scene (root objects and their trees), clock, schedulers, resources and platform
/// settings. The host calls <see cref="Step"/> once per frame; tests step it by exact amounts.
///
/// The frame, in order:
///   1. clock        advance game time, real time and the frame count
///   2. input        deliver presses, releases and keys (input system)
///   3. starts       Start of every component woken since the last frame
///   4. update       Update of every started, active and enabled component
///   5. routines     resume routines whose wait is over
///   6. invocations  delayed and repeating calls by name, then calls deferred by outside services
///   7. tweens       advance tweens and sequences (tween system)
///   8. animation    advance skeletons (animation system), then tell the sound device what changed
///   9. end of frame destroy what was destroyed during the frame
///  10. layout       lay out the user interface once (UILayout): what the host draws after the step,
///                   and what the next frame's input hits
/// The host draws after the step.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? current;

    private readonly Dictionary<FramePhase, List<IFrameSystem>> systems = new();
    private KeyValueStore? store;

    public World(string contentFolder = "content", int? seed = null)
    {
        Clock = new Clock();
        Log = new Log();
        Resources = new ResourceLibrary(new ContentRoot(contentFolder), Log);
        Random = seed is { } s ? new RandomSource(s) : new RandomSource();
        Lifecycle = new LifecycleRunner(this);
        Routines = new RoutineScheduler(Clock);
        Invocations = new InvocationScheduler(Clock);
        Deferred = new DeferredCalls(Clock);
        // Every frame ends with the interface laid out, so that the first frame's input has what it drew.
        UILayout.Of(this);
        Captions = new Captions(Log);
        current = this;
    }

    /// <summary>The world of this thread: the last one made or made current.</summary>
    public static World? Current => current;

    public static World Require() =>
        current ?? throw new InvalidOperationException("No world is running on this thread.");

    public Clock Clock { get; }
    public Log Log { get; }
    public ResourceLibrary Resources { get; }
    public RandomSource Random { get; }
    public ScreenMetrics Screen { get; } = new();
    public AppSettings Application { get; } = new();

    /// <summary>The captions of the language being shown.</summary>
    public Captions Captions { get; }

    /// <summary>The player's saved data. The host gives each world its store; a world without one cannot save.</summary>
    public KeyValueStore Store
    {
        get => store ?? throw new InvalidOperationException("This world was given no key-value store.");
        set => store = value;
    }

    public IReadOnlyList<GameObject> RootObjects => Roots;

    internal List<GameObject> Roots { get; } = new();
    internal List<Camera> Cameras { get; } = new();
    internal LifecycleRunner Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal InvocationScheduler Invocations { get; }
    internal DeferredCalls Deferred { get; }

    /// <summary>The tween system, made and hooked into the tween phase on first use.</summary>
    public TweenManager Tweens => field ??= new TweenManager(this);

    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in Cameras)
                if (camera.GameObject.CompareTag(Camera.MainCameraTag))
                    return camera;
            return null;
        }
    }

    public IReadOnlyList<Camera> EnabledCameras => Cameras;

    /// <summary>Runs when the world shuts down, after every object is destroyed: the place to reset static state.</summary>
    public event Action? Disposing;

    public void MakeCurrent() => current = this;

    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        if (!systems.TryGetValue(phase, out var list))
            systems[phase] = list = new List<IFrameSystem>();
        list.Add(system);
    }

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in systems.Values)
            foreach (var system in list)
                if (system is T match)
                    return match;
        return null;
    }

    /// <summary>Makes a new, empty object in the scene, under <paramref name="parent"/> or as a root.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(name);
        Attach(o, parent, worldPositionStays: false);
        return o;
    }

    /// <summary>
    /// Puts a dormant tree (just built or loaded) into the scene. Every Awake and OnEnable of the tree runs
    /// now, in tree order, before any Start of it.
    /// </summary>
    public void Attach(GameObject o, GameObject? parent, bool worldPositionStays = false)
    {
        if (parent != null && parent.World != this)
            throw new InvalidOperationException($"'{parent.Name}' is not in this world.");
        if (o.World != null && o.World != this)
            throw new InvalidOperationException($"'{o.Name}' belongs to another world.");
        o.World = this;
        o.SetParent(parent, worldPositionStays);
    }

    /// <summary>Builds a live copy of a template (or of a live object) under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(GameObject original, GameObject? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException($"'{original.Name}' has been destroyed and cannot be copied.", nameof(original));
        var copy = TemplateCloner.Clone(original, out _);
        Attach(copy, parent, worldPositionStays);
        return copy;
    }

    /// <summary>Copies the object of <paramref name="original"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, GameObject? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException(
                $"The {original.GetType().Name} of '{original.GameObject.Name}' has been destroyed and cannot be copied.", nameof(original));
        var copy = TemplateCloner.Clone(original.GameObject, out var copyOf);
        Attach(copy, parent);
        return (T)copyOf(original);
    }

    /// <summary>
    /// Runs <paramref name="call"/> on the main thread on a later frame, once <paramref name="realSeconds"/>
    /// of real time have passed (the next frame for 0). An outside service answers the game this way,
    /// never from a thread of its own. Pending calls die with the world.
    /// </summary>
    public void RunLater(Action call, float realSeconds = 0f) => Deferred.Add(call, realSeconds);

    /// <summary>
    /// Asks for the scene to be played ahead at once: after the frame that asks, further frames of
    /// <paramref name="frameSeconds"/> run straight away, with nothing drawn and nothing sent to the sound
    /// device between them, until <paramref name="done"/> holds after one of them or
    /// <paramref name="maxSeconds"/> have passed. Everything moves exactly as it would have over those
    /// frames; the player sees only where it ended. A later request replaces one not yet run.
    /// </summary>
    public void CatchUp(Func<bool> done, float maxSeconds, float frameSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!(frameSeconds > 0f) || !(maxSeconds >= 0f) || float.IsInfinity(maxSeconds))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), "Catching up needs frames of more than zero seconds and a finite limit.");
        catchUp = (done, maxSeconds, frameSeconds);
    }

    /// <summary>Whether the frame running now is one of those a <see cref="CatchUp"/> plays ahead.</summary>
    public bool IsCatchingUp { get; private set; }

    private (Func<bool> Done, float MaxSeconds, float FrameSeconds)? catchUp;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> of real time.</summary>
    public void Step(float deltaSeconds)
    {
        RunFrame(deltaSeconds);
        if (IsCatchingUp || catchUp is not { } request)
            return;
        catchUp = null;
        IsCatchingUp = true;
        try
        {
            var frames = (int)Math.Ceiling(request.MaxSeconds / request.FrameSeconds - Clock.Tolerance);
            for (var i = 0; i < frames && !request.Done(); i++)
                RunFrame(request.FrameSeconds);
        }
        finally
        {
            IsCatchingUp = false;
            catchUp = null;
        }
    }

    private void RunFrame(float deltaSeconds)
    {
        current = this;
        Clock.Advance(deltaSeconds);
        RunSystems(FramePhase.Input);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.Run();
        Invocations.Run();
        Deferred.Run();
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Animation);
        Lifecycle.RunEndOfFrame();
        RunSystems(FramePhase.Layout);
    }

    /// <summary>Steps frames of <paramref name="deltaSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float deltaSeconds = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / deltaSeconds - Clock.Tolerance);
        for (var i = 0; i < frames; i++)
            Step(deltaSeconds);
    }

    private void RunSystems(FramePhase phase)
    {
        if (!systems.TryGetValue(phase, out var list))
            return;
        for (var i = 0; i < list.Count; i++)
            list[i].RunFrame(this);
    }

    public void Dispose()
    {
        Lifecycle.DestroyAll();
        Deferred.Clear();
        Disposing?.Invoke();
        Disposing = null;
        if (current == this)
            current = null;
    }
}
