using Vimble.Engine;

namespace Vimble.Engine.Tests.Core;

/// <summary>A component that writes each lifecycle call it gets into a shared journal as "name.Hook".</summary>
public class Recorder : Component
{
    /// <summary>The journal new recorders write to, so hooks that run inside AddComponent are caught too.</summary>
    [ThreadStatic]
    public static List<string>? Ambient;

    [NonSerialized]
    public List<string> Journal = Ambient ?? new();
    public Action<Recorder>? OnAwakeDo;
    public Action<Recorder>? OnStartDo;
    public Action<Recorder>? OnUpdateDo;

    private string Id => GameObject.Name + (Name.Length > 0 ? ":" + Name : "");

    protected internal override void Awake()
    {
        Journal.Add(Id + ".Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add(Id + ".OnEnable");

    protected internal override void Start()
    {
        Journal.Add(Id + ".Start");
        OnStartDo?.Invoke(this);
    }

    protected internal override void Update()
    {
        Journal.Add(Id + ".Update");
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void OnDisable() => Journal.Add(Id + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Id + ".OnDestroy");
}
