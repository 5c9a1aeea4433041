using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Tweening;

/// <summary>
/// A seeded world with one target object under a parent that is moved and turned a quarter turn about z,
/// so world and local values differ. Steps in quarter seconds unless told otherwise.
/// </summary>
public sealed class TweenRig : IDisposable
{
    public const float Frame = 0.25f;

    public TweenRig(int seed = 7)
    {
        World = new World(seed: seed);
        Parent = World.CreateObject("parent");
        Parent.Transform.LocalPosition = new Vector3(10f, 20f, 30f);
        Parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Target = World.CreateObject("target", Parent);
    }

    public World World { get; }

    public GameObject Parent { get; }

    public GameObject Target { get; }

    public Transform Transform => Target.Transform;

    public TweenManager Tweens => World.Tweens;

    /// <summary>A plain value for getter-and-setter tweens.</summary>
    public Box Box { get; } = new();

    /// <summary>What callbacks wrote, in order.</summary>
    public List<string> Events { get; } = new();

    public Action Note(string name) => () => Events.Add(name);

    public void Steps(int count, float dt = Frame)
    {
        for (var i = 0; i < count; i++)
            World.Step(dt);
    }

    public void Dispose() => World.Dispose();
}

public sealed class Box
{
    public float Value;
}
