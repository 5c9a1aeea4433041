using System.Globalization;
using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.actions;

/// <summary>
/// A clip's stage built in code: two targets A (at the origin) and B (at x = 4), each with a sprite, a
/// camera at rest at (0, 0, -10), and a recorder that every action's callback list calls with the
/// action's name. Time steps by an exact eighth of a second, and completions are read as
/// "name@seconds since the action started".
/// </summary>
public abstract class ActionScene : GameTestWorld
{
    protected const float Dt = 0.125f;

    protected readonly GameObject stage;
    protected readonly GameObject a;
    protected readonly GameObject b;
    protected readonly Camera camera;
    protected readonly Recorder recorder;

    private double startedAt;

    protected ActionScene()
    {
        stage = world.CreateObject("Stage");
        recorder = stage.AddComponent<Recorder>();
        a = Target("A", Vector3.Zero);
        b = Target("B", new Vector3(4f, 0f, 0f));
        camera = world.CreateObject("Camera", stage).AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 5f;
    }

    /// <summary>Every completion so far, in order, as "name@seconds since <see cref="Start"/>".</summary>
    protected IReadOnlyList<string> Completions => recorder.Calls;

    protected SpriteRenderer SpriteOf(GameObject target) => target.GetComponent<SpriteRenderer>()!;

    /// <summary>An action called <paramref name="name"/> whose callback list reports to the recorder.</summary>
    protected ActionController Action(ActionType type, string name = "Action", Action<ActionController>? setup = null)
    {
        var action = world.CreateObject(name, stage).AddComponent<ActionController>();
        action.actionType = type;
        action.CallBackEvent = new CallbackList();
        action.CallBackEvent.Add(recorder, nameof(Recorder.Done), name);
        setup?.Invoke(action);
        return action;
    }

    /// <summary>Starts <paramref name="action"/> as a callback list would, and counts time from now.</summary>
    protected void Start(ActionController action)
    {
        startedAt = world.Clock.TimeAsDouble;
        recorder.StartedAt = startedAt;
        action.OnAction();
    }

    /// <summary>Steps the world until <paramref name="seconds"/> have passed since <see cref="Start"/>.</summary>
    protected void RunUntil(float seconds)
    {
        while (world.Clock.TimeAsDouble - startedAt < seconds - 1e-6)
            world.Step(Dt);
    }

    protected static string Show(Vector3 v) => string.Join(",", Show(v.X), Show(v.Y), Show(v.Z));

    protected static string Show(float f) => MathF.Round(f, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private GameObject Target(string name, Vector3 position)
    {
        var target = world.CreateObject(name, stage);
        target.Transform.LocalPosition = position;
        target.AddComponent<SpriteRenderer>();
        return target;
    }

    /// <summary>What actions' callback lists call in these tests.</summary>
    public sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public double StartedAt;

        public void Done(string name) =>
            Calls.Add($"{name}@{Show((float)(GameObject.World!.Clock.TimeAsDouble - StartedAt))}");
    }
}
