using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.actions;

public sealed class ActionTimingTests : ActionScene
{
    private const float Delay = 0.25f;
    private const float Duration = 0.5f;

    private readonly GameObject tiles;

    public ActionTimingTests()
    {
        tiles = world.CreateObject("Tiles", stage);
        for (var i = 0; i < 3; i++)
            world.CreateObject($"Tile{i}", tiles);
        var manager = world.CreateObject("GameManager");
        // Never woken: it only gives the normal framing.
        manager.SetActive(false);
        GameManager.instance = manager.AddComponent<GameManager>();
        GameManager.instance.mainCameraOthorSize = 5f;
    }

    /// <summary>An action of <paramref name="type"/> with everything any kind reads pointing at the scene.</summary>
    private ActionController Configured(ActionType type, int intTo = 1) => Action(type, setup: action =>
    {
        action.timeDelay = Delay;
        action.timeAction = Duration;
        action.goTarget = [a, b];
        action.LstSprite = [SpriteOf(a), SpriteOf(b)];
        action.currentCamera = camera;
        action.goCamera = type is ActionType.BgLoop or ActionType.BgLoopY ? tiles : camera.GameObject;
        action.targetAction = world.CreateObject("Other", stage).AddComponent<ActionController>();
        action.audioClip = new AudioClip("Splash", 1, 100, new short[50]);
        action.valueIntTo = intTo;
        action.valueFloatTo = 10f;
        action.valueVectorTo = new Vector3(2f, 2f, 0f);
    });

    public static TheoryData<ActionType, int, string[]> Completion => new()
    {
        // Tween delay: one completion per target, when its tween ends.
        { ActionType.Move, 1, ["Action@0.75", "Action@0.75"] },
        { ActionType.Scale, 1, ["Action@0.75", "Action@0.75"] },
        { ActionType.Jump, 1, ["Action@0.75", "Action@0.75"] },
        // Delayed call, then a wait of the duration (Init: one per target's move).
        { ActionType.Active, 1, ["Action@0.75"] },
        { ActionType.FadeScene, 1, ["Action@0.75"] },
        { ActionType.ZoomCamera, 1, ["Action@0.75"] },
        { ActionType.Shake, 1, ["Action@0.75"] },
        { ActionType.KillAll, 1, ["Action@0.75"] },
        { ActionType.Init, 1, ["Action@0.75", "Action@0.75"] },
        // Delayed call, completing as soon as it has run.
        { ActionType.ChangeOrderLayer, 1, ["Action@0.25"] },
        // Sequence: delay, work, then one completion.
        { ActionType.Fade, 1, ["Action@0.75"] },
        { ActionType.Rotation, 1, ["Action@0.75"] },
        { ActionType.MoveBy, 1, ["Action@0.75"] },
        { ActionType.BgLoop, 1, ["Action@0.75"] },
        { ActionType.BgLoopY, 2, ["Action@1.5"] },
        { ActionType.StopAction, 1, ["Action@0.75"] },
        { ActionType.ResetAction, 1, ["Action@0.75"] },
        { ActionType.SoundIfExist, 1, ["Action@0.75"] },
        { ActionType.SoundRepeat, 1, ["Action@0.75"] },
        { ActionType.PlaySoundBg, 1, ["Action@0.75"] },
        { ActionType.ReturnSoundBg, 1, ["Action@0.75"] },
        // An endless scroll completes at once.
        { ActionType.BgLoop, -1, ["Action@0"] },
        // Skeleton kinds without a skeleton: Anim waits its duration, FadeSpine goes on at once, the others end the chain.
        { ActionType.Anim, 1, ["Action@0.75"] },
        { ActionType.MoveCombo, 1, [] },
        { ActionType.FadeSpine, 1, ["Action@0.25"] },
        { ActionType.ChangeSkinAnim, 1, [] },
    };

    [Theory]
    [MemberData(nameof(Completion))]
    public void Each_kind_completes_at_its_moment_as_often_as_it_should(ActionType type, int intTo, string[] expected)
    {
        var action = Configured(type, intTo);
        Start(action);
        RunUntil(3f);
        Assert.Equal(expected, Completions);
    }

    [Theory]
    // Delays of 0.25, durations of 0.5; "mid" is halfway through the work, at 0.5 s.
    [InlineData(ActionType.Move, "position", "1,1,0 3,1,0", "2,2,0 2,2,0")]
    [InlineData(ActionType.MoveBy, "position", "1,1,0 5,1,0", "2,2,0 6,2,0")]
    [InlineData(ActionType.Jump, "position", "1,2,0 3,2,0", "2,2,0 2,2,0")]
    [InlineData(ActionType.Scale, "scale", "1.5,1.5,1 1.5,1.5,1", "2,2,1 2,2,1")]
    [InlineData(ActionType.Rotation, "angle", "45 45", "90 90")]
    [InlineData(ActionType.Fade, "alpha", "0.5 0.5", "0 0")]
    [InlineData(ActionType.Active, "active", "False False", "False False")]
    [InlineData(ActionType.ChangeOrderLayer, "order", "7 7", "7 7")]
    // Init eases its scale and rotation by the default curve (a gentle slow-down) and its move linearly.
    [InlineData(ActionType.Init, "position", "1,1,0 3,1,0", "2,2,0 2,2,0")]
    [InlineData(ActionType.Init, "scale", "2.5,2.5,2.5 2.5,2.5,2.5", "3,3,3 3,3,3")]
    [InlineData(ActionType.Init, "angle", "67.5 67.5", "90 90")]
    // The zoom is relative to the game manager's framing (5), by the default curve.
    [InlineData(ActionType.ZoomCamera, "zoom", "6.5", "7")]
    public void Each_kind_does_its_work_after_the_delay_and_over_the_duration(ActionType type, string what, string mid, string end)
    {
        var action = Action(type, setup: action =>
        {
            action.timeDelay = Delay;
            action.timeAction = Duration;
            action.goTarget = [a, b];
            action.LstSprite = [SpriteOf(a), SpriteOf(b)];
            action.currentCamera = camera;
            action.jumpPower = 1f;
            action.numJump = 1;
            action.valueIntTo = 7;
            action.valueFloatTo = type == ActionType.ZoomCamera ? 2f : 0f;
            action.valueVectorTo = type switch
            {
                ActionType.Scale => new Vector3(2f, 2f, 1f),
                ActionType.Rotation => new Vector3(0f, 0f, 90f),
                _ => new Vector3(2f, 2f, 0f),
            };
            action.valueVectorTo2 = new Vector3(3f);
            action.valueVectorTo3 = new Vector3(0f, 0f, 90f);
        });
        var before = Observe(what);

        Start(action);
        RunUntil(Delay - Dt);
        Assert.Equal(before, Observe(what));
        RunUntil(Delay + Duration / 2f);
        Assert.Equal(mid, Observe(what));
        RunUntil(Delay + Duration);
        Assert.Equal(end, Observe(what));
    }

    private string Observe(string what) => what switch
    {
        "position" => $"{Show(a.Transform.LocalPosition)} {Show(b.Transform.LocalPosition)}",
        "scale" => $"{Show(a.Transform.LocalScale)} {Show(b.Transform.LocalScale)}",
        "angle" => $"{Show(a.Transform.WorldEulerAngles.Z)} {Show(b.Transform.WorldEulerAngles.Z)}",
        "alpha" => $"{Show(SpriteOf(a).Color.A)} {Show(SpriteOf(b).Color.A)}",
        "active" => $"{a.ActiveSelf} {b.ActiveSelf}",
        "order" => $"{SpriteOf(a).SortingOrder} {SpriteOf(b).SortingOrder}",
        "zoom" => Show(camera.OrthographicSize),
        _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
    };
}
