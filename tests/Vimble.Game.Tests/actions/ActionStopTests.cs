using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.actions;

public sealed class ActionStopTests : ActionScene
{
    private static readonly Vector3 To = new(2f, 2f, 0f);

    /// <summary>An action that starts its work at 0.25 s and ends it at 0.75 s, aimed at A and B (and the camera).</summary>
    private ActionController Timed(ActionType type, string name = "Action") => Action(type, name, action =>
    {
        action.timeDelay = 0.25f;
        action.timeAction = 0.5f;
        action.goTarget = [a, b];
        action.LstSprite = [SpriteOf(a), SpriteOf(b)];
        action.goCamera = camera.GameObject;
        action.valueVectorTo = type == ActionType.Shake ? new Vector3(1f, 1f, 0f) : To;
        action.valueBoolTo = false;
    });

    [Theory]
    // A delayed call is cancelled in its delay, and its pending completion after it has run.
    [InlineData(ActionType.Active, 0.125f, new string[0], "True")]
    [InlineData(ActionType.Active, 0.5f, new string[0], "False")]
    // Tweens started with a delay are held nowhere: they run on and still complete.
    [InlineData(ActionType.Move, 0.125f, new[] { "Action@0.75", "Action@0.75" }, "2,2,0")]
    [InlineData(ActionType.Move, 0.5f, new[] { "Action@0.75", "Action@0.75" }, "2,2,0")]
    // The held sequence completes at once, in its delay or in its work.
    [InlineData(ActionType.Fade, 0.125f, new[] { "Action@0.125" }, "0")]
    [InlineData(ActionType.Fade, 0.5f, new[] { "Action@0.5" }, "0")]
    // The held shake jumps to its end; its pending completion is cancelled.
    [InlineData(ActionType.Shake, 0.5f, new string[0], "0,0,-10")]
    public void Stopping_reaches_what_each_start_mode_holds(ActionType type, float stopAt, string[] completions, string end)
    {
        var action = Timed(type);
        Start(action);
        RunUntil(stopAt);
        var shakenMidway = camera.Transform.LocalPosition != new Vector3(0f, 0f, -10f);
        action.StopAction();
        var seenAtStop = Observe(type);
        RunUntil(2f);

        Assert.Equal(completions, Completions);
        Assert.Equal(end, Observe(type));
        if (type is ActionType.Fade or ActionType.Shake)
            Assert.Equal(end, seenAtStop);
        if (type == ActionType.Shake)
            Assert.True(shakenMidway);
    }

    private string Observe(ActionType type) => type switch
    {
        ActionType.Active => $"{a.ActiveSelf}",
        ActionType.Move => Show(a.Transform.LocalPosition),
        ActionType.Fade => Show(SpriteOf(a).Color.A),
        _ => Show(camera.Transform.LocalPosition),
    };

    [Fact]
    public void A_stopped_action_ignores_starts_until_it_is_reset()
    {
        var action = Timed(ActionType.ChangeOrderLayer);
        action.StopAction();
        Start(action);
        RunUntil(1f);
        Assert.Empty(Completions);

        action.ResetAction();
        Start(action);
        RunUntil(1f);
        Assert.Equal(["Action@0.25"], Completions);
    }

    [Fact]
    public void The_reset_kind_lets_its_target_start_again_without_starting_it()
    {
        var target = Timed(ActionType.ChangeOrderLayer, "Target");
        target.StopAction();
        var reset = Action(ActionType.ResetAction, "Reset", r => r.targetAction = target);

        Start(reset);
        RunUntil(0.5f);
        Assert.Equal(["Reset@0.125"], Completions);

        Start(target);
        RunUntil(0.5f);
        Assert.Equal(["Reset@0.125", "Target@0.25"], Completions);
    }

    [Fact]
    public void The_stop_kind_aimed_at_a_delayed_call_in_its_delay_means_it_never_runs_nor_completes()
    {
        var target = Timed(ActionType.Active, "Target");
        var stop = Action(ActionType.StopAction, "Stop", s => s.targetAction = target);
        Start(target);
        stop.OnAction();
        RunUntil(2f);

        Assert.Equal(["Stop@0.125"], Completions);
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void The_stop_kind_aimed_at_a_running_sequence_completes_the_target_in_the_same_moment()
    {
        var target = Timed(ActionType.Fade, "Target");
        var stop = Action(ActionType.StopAction, "Stop", s =>
        {
            s.targetAction = target;
            s.timeDelay = 0.5f;
            s.timeAction = 0.25f;
        });
        Start(target);
        stop.OnAction();
        RunUntil(2f);

        Assert.Equal(["Target@0.5", "Stop@0.75"], Completions);
        Assert.Equal(0f, SpriteOf(a).Color.A);
    }

    [Fact]
    public void A_sequence_started_again_runs_beside_the_first_and_once_the_first_ends_a_stop_no_longer_reaches_the_second()
    {
        var action = Action(ActionType.MoveBy, setup: m =>
        {
            m.goTarget = [a];
            m.timeAction = 1f;
            m.valueVectorTo = new Vector3(1f, 0f, 0f);
        });
        Start(action);
        RunUntil(0.5f);
        // The second move's end is fixed from where the first has got to.
        action.OnAction();
        RunUntil(1.25f);
        Assert.Equal(["Action@1"], Completions);

        // The first run's end let go of the held sequence, so the stop finds nothing to complete.
        action.StopAction();
        Assert.Equal(["Action@1"], Completions);

        RunUntil(2f);
        Assert.Equal(["Action@1", "Action@1.5"], Completions);
        Assert.Equal("1.5,0,0", Show(a.Transform.LocalPosition));
    }

    [Fact]
    public void A_sequence_started_again_before_the_first_ends_is_the_one_a_stop_completes()
    {
        var action = Action(ActionType.MoveBy, setup: m =>
        {
            m.goTarget = [a];
            m.timeAction = 1f;
            m.valueVectorTo = new Vector3(1f, 0f, 0f);
        });
        Start(action);
        RunUntil(0.5f);
        action.OnAction();
        RunUntil(0.75f);

        action.StopAction();
        Assert.Equal(["Action@0.75"], Completions);
        Assert.Equal("1.5,0,0", Show(a.Transform.LocalPosition));

        // The first run is held by nobody and ends on its own.
        RunUntil(2f);
        Assert.Equal(["Action@0.75", "Action@1"], Completions);
    }

    [Fact]
    public void A_destroyed_action_finishes_its_held_work_but_starts_nothing_after_it()
    {
        var fade = Timed(ActionType.Fade, "Fade");
        var move = Action(ActionType.Move, "Move", m =>
        {
            m.goTarget = [b];
            m.timeAction = 1f;
            m.valueVectorTo = To;
        });
        var waiting = Timed(ActionType.Active, "Waiting");
        Start(fade);
        move.OnAction();
        waiting.OnAction();
        RunUntil(0.5f);

        GameObject.Destroy(fade.GameObject);
        GameObject.Destroy(move.GameObject);
        GameObject.Destroy(waiting.GameObject);
        world.Step(Dt);
        RunUntil(2f);

        Assert.Empty(Completions);
        Assert.Equal(0f, SpriteOf(a).Color.A);
        // A tween of a target outside the action runs on to its end.
        Assert.Equal(To, b.Transform.LocalPosition);
        // The waiting action had done its work; only its completion is gone.
        Assert.False(a.ActiveSelf);
    }

    [Fact]
    public void Missing_targets_are_skipped_and_each_present_one_completes_once()
    {
        var gone = world.CreateObject("Gone", stage);
        var action = Action(ActionType.Move, setup: m =>
        {
            m.goTarget = [a, null, gone, b];
            m.timeAction = 0.5f;
            m.valueVectorTo = To;
        });
        GameObject.Destroy(gone);
        world.Step(Dt);

        Start(action);
        RunUntil(1f);

        Assert.Equal(["Action@0.5", "Action@0.5"], Completions);
    }

    [Fact]
    public void An_action_without_a_callback_list_does_its_work_and_ends_the_chain()
    {
        var action = Timed(ActionType.Fade);
        action.CallBackEvent = null;
        Start(action);
        RunUntil(1f);
        Assert.Equal(0f, SpriteOf(b).Color.A);
        Assert.Empty(Completions);
    }
}
