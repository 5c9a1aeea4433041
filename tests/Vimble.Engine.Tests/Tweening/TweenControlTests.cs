/*
 * Checks how tweens end and what that leaves behind, by building them on a TweenRig, advancing its
 * world with rig.Steps and then reading the box or transform, the tween's flags and
 * rig.Tweens.ActiveCount. A step without a length is a quarter of a second, which is where values
 * such as 2.5 and 5 come from. Completion callbacks made with rig.Note write into rig.Events, so
 * comparing that list checks both which callbacks ran and how often. In the callback tests the
 * order in which tweens are made matters, because the system advances them in that order within a
 * frame. The refusal tests look up an action by name and check the exception as well as the number
 * of tweens left alive.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Tweening;

/// <summary>Ending tweens: completion, kills, destroyed targets, callbacks that act on tweens mid-frame, and refusals.</summary>
public sealed class TweenControlTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// world, box and event list, and Dispose releases them afterwards.
    /// </summary>
    private readonly TweenRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// With the defaults the box goes from 0 to 10 in one second, so each quarter-second step adds
    /// 2.5. The box is handed to the getter and setter as an argument, which lets both lambdas be
    /// static and capture nothing.
    /// </summary>
    private Tweener Linear(Box box, float to = 10f, float duration = 1f) =>
        rig.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, to, duration).SetEase(Ease.Linear);

    [Theory]
    [InlineData(false, 1, LoopType.Restart, 2.5f)]   // stops where it stands
    [InlineData(true, 1, LoopType.Restart, 10f)]     // jumps to its end
    [InlineData(true, 2, LoopType.Yoyo, 0f)]         // the end of a there-and-back is the start
    [InlineData(true, 3, LoopType.Incremental, 30f)] // three changes stacked
    public void A_kill_stops_the_tween_and_with_completion_jumps_to_its_end_and_completes_once(bool complete, int loops, LoopType type, float value)
    {
        var tween = Linear(rig.Box).SetLoops(loops, type).OnComplete(rig.Note("done"));
        // One step puts the value at 2.5, which is what a kill without completion must leave. The
        // three-loop case would need three seconds to reach 30 by itself, more than this test
        // runs, so only the kill can bring it there.
        rig.Steps(1);
        tween.Kill(complete);
        // The repeated kill must have no effect: a second completion would add another "done" to
        // the events.
        tween.Kill(complete);
        rig.Steps(8);
        Assert.Equal(value, rig.Box.Value, 4);
        Assert.Equal(complete ? ["done"] : Array.Empty<string>(), rig.Events);
        Assert.Equal(complete, tween.IsComplete);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void A_completing_kill_before_the_delay_is_over_reads_the_start_then_lands_on_the_end()
    {
        // The five-second delay is still running after one step, so the tween has not yet read its
        // start when it is killed. The end lies at height 0 because the last of the three hops has
        // landed.
        var tween = rig.Transform.TweenLocalJump(new Vector3(4f, 0f, 0f), 2f, 3, 1f).SetDelay(5f).OnComplete(rig.Note("done"));
        rig.Steps(1);
        tween.Kill(complete: true);
        Assert.Equal(new Vector3(4f, 0f, 0f), rig.Transform.LocalPosition);
        Assert.Equal(["done"], rig.Events);
    }

    [Fact]
    public void Completion_runs_exactly_once_however_the_tween_is_ended_afterwards()
    {
        var tween = Linear(rig.Box).OnComplete(rig.Note("done"));
        // Four quarter steps use up the whole second, so the tween has already completed by itself
        // before either kill.
        rig.Steps(4);
        tween.Kill(complete: true);
        tween.Kill();
        rig.Steps(4);
        Assert.Equal(["done"], rig.Events);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Kill_all_stops_every_tween_and_sequence_where_they_stand_without_completing_any()
    {
        var other = new Box();
        // The set mixes game time, real time, a sequence and an endless loop, so KillAll has to
        // reach all four. The second box keeps the real-time tween from writing to the value
        // checked below.
        var tweens = new Tween[]
        {
            Linear(rig.Box).OnComplete(rig.Note("tween")),
            Linear(other).SetUpdate(realTime: true).OnComplete(rig.Note("real time")),
            rig.Tweens.Sequence().Append(rig.Transform.TweenLocalMoveX(4f, 1f)).AppendCallback(rig.Note("step")).OnComplete(rig.Note("sequence")),
            rig.Transform.TweenScale(2f, 1f).SetLoops(-1, LoopType.Yoyo),
        };
        rig.Steps(1);
        rig.Tweens.KillAll();
        // Two more seconds is past the length of the finite tweens, so one that survived the kill
        // would have added its note by now.
        rig.Steps(8);
        Assert.Empty(rig.Events);
        Assert.All(tweens, t => Assert.False(t.IsPlaying));
        Assert.Equal(2.5f, rig.Box.Value, 4);
        Assert.Equal(0, rig.Tweens.ActiveCount);

        // A tween made after KillAll must run normally, which shows that the call ends the current
        // tweens without shutting the system down.
        var after = Linear(new Box()).OnComplete(rig.Note("after"));
        rig.Steps(4);
        Assert.True(after.IsComplete);
        Assert.Equal(["after"], rig.Events);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_without_error_or_completion()
    {
        var sprite = rig.Target.AddComponent<SpriteRenderer>();
        // One tween acts on the transform and the other on a component of the same object, so
        // destroying that object has to stop both.
        var move = rig.Transform.TweenLocalMoveX(4f, 1f).OnComplete(rig.Note("move"));
        var fade = sprite.TweenFade(0f, 1f).OnComplete(rig.Note("fade"));
        rig.Steps(1);
        GameObject.Destroy(rig.Target);
        rig.Steps(8);
        Assert.Empty(rig.Events);
        Assert.False(move.IsPlaying);
        Assert.False(fade.IsPlaying);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_linked_to_an_owner_dies_with_the_owner()
    {
        // The tween's own target is a plain Box, which cannot be destroyed, so only the link to
        // this separate object can end it.
        var owner = rig.World.CreateObject("popup");
        var tween = Linear(rig.Box).LinkTo(owner).OnComplete(rig.Note("done"));
        rig.Steps(1);
        GameObject.Destroy(owner);   // gone at the end of the next frame
        rig.Steps(1);
        Assert.False(tween.IsPlaying);
        rig.Steps(4);
        Assert.Empty(rig.Events);
        // The tween moves once before Destroy and once more in the frame that removes the owner, 2
        // x 2.5 = 5. The four later steps must add nothing.
        Assert.Equal(5f, rig.Box.Value, 4);
    }

    [Fact]
    public void Ended_tweens_leave_the_system()
    {
        Linear(new Box(), duration: 0.5f);
        Linear(new Box(), duration: 1f);
        Linear(new Box()).Kill();
        // The killed tween leaves the count at once, without waiting for a step, so two of the
        // three remain.
        Assert.Equal(2, rig.Tweens.ActiveCount);
        // Half a second ends the shorter tween; the next two steps end the one-second tween.
        rig.Steps(2);
        Assert.Equal(1, rig.Tweens.ActiveCount);
        rig.Steps(2);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    // Callbacks that act on tweens while the system is advancing them --------------------------------

    [Fact]
    public void A_tween_started_by_a_completion_first_moves_on_the_next_frame()
    {
        var next = new Box();
        Tweener? started = null;
        // A quarter of a second is exactly one step, so the callback runs, and makes the second
        // tween, while the system is in the middle of its first pass.
        Linear(rig.Box, duration: 0.25f).OnComplete(() => started = Linear(next));
        rig.Steps(1);
        Assert.NotNull(started);
        // Still 0 rather than 2.5: the new tween must not be advanced in the pass that created it.
        Assert.Equal(0f, next.Value);
        rig.Steps(1);
        Assert.Equal(2.5f, next.Value, 4);
        rig.Steps(3);
        Assert.True(started!.IsComplete);
    }

    [Theory]
    [InlineData(true)]    // the victim was made first and has already moved this frame
    [InlineData(false)]   // the victim comes later in the same pass
    public void A_completion_that_kills_another_tween_stops_it_at_once(bool victimFirst)
    {
        var victimBox = new Box();
        Tweener? victim = victimFirst ? Linear(victimBox).OnComplete(rig.Note("victim")) : null;
        // The lambda captures the variable and not its value, so it also works when the victim is
        // only assigned on the next line. It must be set before the first step that completes this
        // tween.
        Linear(rig.Box, duration: 0.5f).OnComplete(() => victim!.Kill());
        victim ??= Linear(victimBox).OnComplete(rig.Note("victim"));
        rig.Steps(2);
        var stoppedAt = victimBox.Value;
        rig.Steps(4);
        // The killer completes in the second step. A victim made first has moved twice by then,
        // giving 5; one made later has moved once and is killed before its second turn, giving
        // 2.5.
        Assert.Equal(victimFirst ? 5f : 2.5f, stoppedAt, 4);
        Assert.Equal(stoppedAt, victimBox.Value);
        Assert.False(victim.IsPlaying);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_completion_that_completes_a_later_tween_completes_it_once_and_it_is_not_advanced_again()
    {
        var later = new Box();
        Tweener? victim = null;
        Linear(rig.Box, duration: 0.5f).OnComplete(() => victim!.Kill(complete: true));
        victim = Linear(later).OnComplete(rig.Note("victim"));
        // The kill comes at half a second, and the steps go on to one and a half, past the
        // victim's natural end. If it were still being advanced it would complete again and add a
        // second "victim".
        rig.Steps(6);
        Assert.Equal(10f, later.Value);
        Assert.Equal(["victim"], rig.Events);
    }

    [Fact]
    public void A_completion_that_kills_all_stops_the_rest_of_the_frame_and_its_own_tween_stays_complete()
    {
        var before = new Box();
        var after = new Box();
        Linear(before);
        // This sits between the other two tweens, so its callback runs at half a second after the
        // first has moved twice (5) and before the last has moved a second time (2.5).
        var killer = Linear(rig.Box, duration: 0.5f).OnComplete(rig.Tweens.KillAll);
        Linear(after);
        rig.Steps(6);
        Assert.True(killer.IsComplete);
        Assert.Equal(5f, before.Value, 4);
        Assert.Equal(2.5f, after.Value, 4);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_that_kills_its_own_tween_changes_nothing()
    {
        Tweener? self = null;
        self = Linear(rig.Box, duration: 0.25f).OnComplete(() =>
        {
            rig.Events.Add("done");
            // The kill happens inside the tween's own completion. If it completed the tween again,
            // the callback would run again and "done" would appear more than once.
            self!.Kill(complete: true);
        });
        rig.Steps(3);
        Assert.Equal(["done"], rig.Events);
        Assert.True(self.IsComplete);
    }

    // Refusals -------------------------------------------------------------------------------------

    // The count is how many tweens stay alive: none when the tween itself was refused, one when only a setting was.
    public static TheoryData<string, Type, string, int> Refusals => new()
    {
        { "negative duration", typeof(ArgumentOutOfRangeException), "'target' (Transform)", 0 },
        { "endless duration", typeof(ArgumentOutOfRangeException), "finite duration", 0 },
        { "negative jumps", typeof(ArgumentOutOfRangeException), "number of jumps", 0 },
        { "negative vibrato", typeof(ArgumentOutOfRangeException), "vibrato", 0 },
        { "template object", typeof(InvalidOperationException), "'loose' is not in a world", 0 },
        { "no target", typeof(ArgumentNullException), "target", 0 },
        { "negative delay", typeof(ArgumentOutOfRangeException), "delay", 1 },
        { "unknown curve", typeof(ArgumentOutOfRangeException), "number 99", 1 },
        { "unknown loop type", typeof(ArgumentOutOfRangeException), "loop type number 5", 1 },
        { "delay after starting", typeof(InvalidOperationException), "already started", 1 },
        { "loops after starting", typeof(InvalidOperationException), "already started", 1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_settings_are_refused_with_a_message_naming_what_was_wrong(string setting, Type exception, string fragment, int alive)
    {
        // The lambdas put the failing call off until Assert.Throws runs it. Each name in Refusals
        // needs an arm here; a name without one throws from the switch itself, outside
        // Assert.Throws, and so fails the test.
        Action act = setting switch
        {
            "negative duration" => () => rig.Transform.TweenLocalMoveX(1f, -1f),
            "endless duration" => () => rig.Transform.TweenScale(1f, float.PositiveInfinity),
            "negative jumps" => () => rig.Transform.TweenLocalJump(Vector3.One, 1f, -1, 1f),
            "negative vibrato" => () => rig.Transform.TweenShakePosition(1f, Vector3.One, vibrato: -3),
            "template object" => () => new GameObject("loose").Transform.TweenScale(1f, 1f),
            "no target" => () => rig.Tweens.To<Box>(null!, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f),
            "negative delay" => () => rig.Transform.TweenScale(1f, 1f).SetDelay(-0.5f),
            "unknown curve" => () => rig.Transform.TweenScale(1f, 1f).SetEase((Ease)99),
            "unknown loop type" => () => rig.Transform.TweenScale(1f, 1f).SetLoops(2, (LoopType)5),
            "delay after starting" => () => Started().SetDelay(1f),
            "loops after starting" => () => Started().SetLoops(2),
            _ => throw new ArgumentOutOfRangeException(nameof(setting)),
        };
        // Assert.Throws needs exactly this type, so a derived exception would fail too.
        var e = Assert.Throws(exception, act);
        Assert.Contains(fragment, e.Message);
        // A setter runs after the tween has been made and counted, so SetDelay(-0.5f) throws but
        // leaves one alive, whereas a refused duration leaves none.
        Assert.Equal(alive, rig.Tweens.ActiveCount);
    }

    /// <summary>
    /// Gives a tween that is a quarter of the way through its second: past its start, so its delay
    /// and loops are fixed, yet still active and therefore counted as alive.
    /// </summary>
    private Tweener Started()
    {
        var tween = rig.Transform.TweenScale(2f, 1f);
        rig.Steps(1);
        return tween;
    }
}
