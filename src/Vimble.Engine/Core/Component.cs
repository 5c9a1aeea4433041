using System.Collections;

namespace Vimble.Engine;

/// <summary>
/// A piece of behaviour attached to a <see cref="GameObject"/>. The world calls the lifecycle hooks in the
/// order written in <see cref="World"/>: Awake once when the object is first active in the hierarchy,
/// OnEnable/OnDisable around every active-and-enabled stretch, Start once before the first Update,
/// Update every frame while active and enabled, OnDestroy once.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool EnabledLive;
    internal bool Started;
    internal bool StartQueued;
    // How many entries the world's schedulers hold for this component (its routines' waits, its delayed
    // calls), so that stopping or cancelling those of a component that has none (most of them) costs
    // nothing, however many others run.
    internal int ScheduledCalls;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Tag => GameObject.Tag;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            GameObject.World?.Lifecycle.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // Routines ------------------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this component. Its first step runs now; later steps run when their wait
    /// is over, in the phase of its clock's scheduler. Returns none (and logs) when the object is not active, since it could never run.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var world = GameObject.World;
        if (world == null || !GameObject.ActiveInHierarchy)
        {
            (world?.Log ?? World.Current?.Log)?.Warning(
                $"Routine not started: '{GameObject.Name}' is not active ({GetType().Name}).");
            return null;
        }
        return world.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines() => GameObject.World?.Routines.StopAll(this);

    // Delayed invocation by name ------------------------------------------------------------------

    /// <summary>
    /// Calls this component's own method <paramref name="methodName"/> after <paramref name="delay"/> seconds of
    /// game time. The call survives its object's deactivation and dies with its destruction.
    /// </summary>
    public void Invoke(string methodName, float delay) =>
        RequireWorld().GameTime.Invoke(this, methodName, InvocationMethods.Bind(this, methodName), delay, period: 0f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="firstDelay"/>, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float firstDelay, float period)
    {
        if (!(period > 0f))
            throw new ArgumentOutOfRangeException(nameof(period), period,
                $"{GetType().FullName}.InvokeRepeating('{methodName}'): the period must be above zero.");
        RequireWorld().GameTime.Invoke(this, methodName, InvocationMethods.Bind(this, methodName), firstDelay, period);
    }

    public void CancelInvoke() => GameObject.World?.GameTime.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => GameObject.World?.GameTime.CancelInvoke(this, methodName);

    public bool IsInvoking() => GameObject.World?.GameTime.IsInvoking(this, null) ?? false;

    public bool IsInvoking(string methodName) => GameObject.World?.GameTime.IsInvoking(this, methodName) ?? false;

    private World RequireWorld() =>
        GameObject.World ?? throw new InvalidOperationException(
            $"{GetType().FullName} on '{GameObject.Name}' is not in a world; it cannot schedule calls.");
}
