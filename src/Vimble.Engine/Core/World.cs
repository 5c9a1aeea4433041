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
///   5. game time    the game-time scheduler (GameTime): routines resumed after a frame, seconds or a
///                   condition, delayed calls owned by a component, invocations by name
///   6. real time    the real-time scheduler (RealTime): routines' real-time waits, outside services'
///                   answers, the advert layer's back-offs
///   7. tweens       advance tweens and sequences (tween system)
///   8. animation    advance skeletons (skeleton system), then tell the sound device what changed (audio system)
///   9. end of frame destroy what was destroyed during the frame
///  10. layout       lay out the user interface once (UILayout): what the host draws after the step,
///                   and what the next frame's input hits
/// The host draws after the step. Every system is made with the world and runs at its place above; a
/// service the game adds later (the advert network) runs nowhere of its own: it answers through a scheduler.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? current;

    private readonly List<object> services = new();
    private KeyValueStore? store;

    public World(string contentFolder = "content", int? seed = null)
    {
        Clock = new Clock();
        Log = new Log();
        Resources = new ResourceLibrary(new ContentRoot(contentFolder), Log);
        Random = seed is { } s ? new RandomSource(s) : new RandomSource();
        Lifecycle = new LifecycleRunner(this);
        GameTime = new Scheduler(this, realTime: false);
        RealTime = new Scheduler(this, realTime: true);
        Routines = new RoutineRunner(this);
        // Each of the frame's systems is made once, here; Step runs them in the order written above. The
        // layout comes first only because input hit-tests what it laid out.
        Layout = new UILayout();
        Input = new InputSystem(Layout);
        Tweens = new TweenManager(this);
        Skeletons = new SkeletonSystem(this);
        Audio = new AudioSystem();
        Preparation = new TemplatePreparation();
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
    internal RoutineRunner Routines { get; }

    /// <summary>Calls and waits on game time, which the time scale slows or stops; stepped after Update.</summary>
    public Scheduler GameTime { get; }

    /// <summary>Calls and waits on real time, whatever the time scale; stepped after the game-time calls.</summary>
    public Scheduler RealTime { get; }

    /// <summary>The tween system, stepped in the tween phase.</summary>
    public TweenManager Tweens { get; }

    internal InputSystem Input { get; }
    internal SkeletonSystem Skeletons { get; }
    internal AudioSystem Audio { get; }
    internal UILayout Layout { get; }
    internal TemplatePreparation Preparation { get; }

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

    /// <summary>
    /// Adds a service the game brings (the advert network's stand-in), for <see cref="GetSystem{T}"/> to
    /// find. The world never steps it: it does its work later through <see cref="GameTime"/> or <see cref="RealTime"/>.
    /// </summary>
    public void AddService(object service)
    {
        ArgumentNullException.ThrowIfNull(service);
        services.Add(service);
    }

    /// <summary>The world's system of type <typeparamref name="T"/>, or the first service added of that type; none when it has neither.</summary>
    public T? GetSystem<T>() where T : class
    {
        if (Input is T input) return input;
        if (Tweens is T tweens) return tweens;
        if (Skeletons is T skeletons) return skeletons;
        if (Audio is T audio) return audio;
        if (Layout is T layout) return layout;
        if (Preparation is T preparation) return preparation;
        foreach (var service in services)
            if (service is T match)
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
        Input.RunFrame(this);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        GameTime.Run();
        RealTime.Run();
        Tweens.RunFrame();
        Skeletons.RunFrame();
        Audio.RunFrame(Clock, IsCatchingUp);
        Lifecycle.RunEndOfFrame();
        Layout.RunFrame(this);
    }

    /// <summary>Steps frames of <paramref name="deltaSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float deltaSeconds = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / deltaSeconds - Clock.Tolerance);
        for (var i = 0; i < frames; i++)
            Step(deltaSeconds);
    }

    /// <summary>What a component leaves behind when its object goes inactive (its routines and owned calls) or it is destroyed (everything).</summary>
    internal void ReleaseOwnedBy(Component owner, bool destroyed)
    {
        Routines.StopStepping(owner);
        if (owner.ScheduledCalls == 0)
            return;
        GameTime.ReleaseOwnedBy(owner, destroyed);
        RealTime.ReleaseOwnedBy(owner, destroyed);
    }

    public void Dispose()
    {
        Lifecycle.DestroyAll();
        GameTime.Clear();
        RealTime.Clear();
        Disposing?.Invoke();
        Disposing = null;
        if (current == this)
            current = null;
    }
}
