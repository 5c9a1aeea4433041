/*
 * Runs sequences of tweens frame by frame and checks positions and the order of callbacks. Each
 * test has its own rig, which supplies a world, a transform to move, the tweens and a list of
 * events that callbacks write to. A sequence is put together by chained calls and plays once the
 * rig steps; from then on, adding to it is refused. A step lasts a quarter second unless a test
 * passes another length, so four steps make one second. The last theory covers the ways of
 * building a sequence that must throw.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly TweenRig rig = new();

    public void Dispose() => rig.Dispose();

    private Transform Transform => rig.Transform;

    /// <summary>
    /// Linear easing makes the expected positions simple fractions: halfway through the time is
    /// halfway along the distance. Without it the default curve, which is not linear, would apply.
    /// </summary>
    private Tweener MoveX(float to, float duration) => Transform.TweenLocalMoveX(to, duration).SetEase(Ease.Linear);

    private Tweener MoveY(float to, float duration) => Transform.TweenLocalMoveY(to, duration).SetEase(Ease.Linear);

    private float X => Transform.LocalPosition.X;

    [Fact]
    public void Appended_steps_follow_each_other_and_a_joined_tween_runs_with_the_last_appended()
    {
        // On the timeline x moves from 0 to 1 s, y from 1 to 2 s with the scale joined from 1 to
        // 1.5 s, the pause lasts until 2.5 s, where the callback runs, and x returns by 3 s.
        var sequence = rig.Tweens.Sequence()
            .Append(MoveX(4f, 1f))
            .Append(MoveY(4f, 1f))
            .Join(Transform.TweenScale(3f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => rig.Events.Add($"step at {rig.World.Clock.Time}"))
            .Append(MoveX(0f, 0.5f))   // starts from where the first move left x
            .OnComplete(rig.Note("done"));
        // 1 + 1 + 0.5 + 0.5 = 3. The joined scale ends inside its step and the callback takes no
        // time, so neither adds to the length.
        Assert.Equal(3f, sequence.Duration);

        // x, y, scale after each quarter second
        float[][] expected =
        [
            [1f, 0f, 1f], [2f, 0f, 1f], [3f, 0f, 1f], [4f, 0f, 1f],
            [4f, 1f, 2f], [4f, 2f, 3f], [4f, 3f, 3f], [4f, 4f, 3f],
            [4f, 4f, 3f], [4f, 4f, 3f], [2f, 4f, 3f], [0f, 4f, 3f],
        ];
        for (var frame = 0; frame < expected.Length; frame++)
        {
            rig.Steps(1);
            var p = Transform.LocalPosition;
            // Packs x, y and scale into one vector so that a single distance covers all three;
            // each expected row must therefore have three numbers.
            Assert.True(Vector3.Distance(new Vector3(expected[frame]), new Vector3(p.X, p.Y, Transform.LocalScale.X)) < 1e-4f,
                $"at {(frame + 1) * 0.25f}s: expected [{string.Join(", ", expected[frame])}], got ({p.X}, {p.Y}, {Transform.LocalScale.X})");
        }
        Assert.Equal(["step at 2.5", "done"], rig.Events);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_tween_joined_after_an_interval_runs_during_it()
    {
        // The join starts together with the interval at 0 s, not after it. After two steps x is at
        // 2 and y has not moved; after six, at 1.5 s, y is halfway.
        rig.Tweens.Sequence().AppendInterval(1f).Join(MoveX(4f, 1f)).Append(MoveY(4f, 1f));
        rig.Steps(2);
        Assert.Equal(2f, X, 4);
        Assert.Equal(0f, Transform.LocalPosition.Y);
        rig.Steps(4);
        Assert.Equal(2f, Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Callback_steps_at_the_same_moment_run_in_the_order_added_and_an_opening_one_runs_on_the_first_frame()
    {
        // Both opening callbacks sit at 0 s and run in the first frame, which ends at 0.25 s; "c"
        // sits at 0.5 s and is reached by the second.
        rig.Tweens.Sequence().AppendCallback(rig.Note("a")).AppendCallback(rig.Note("b")).AppendInterval(0.5f).AppendCallback(rig.Note("c"));
        rig.Steps(1);
        Assert.Equal(["a", "b"], rig.Events);
        rig.Steps(1);
        Assert.Equal(["a", "b", "c"], rig.Events);
    }

    [Fact]
    public void A_delayed_sequence_starts_after_its_delay()
    {
        rig.Tweens.Sequence().AppendCallback(rig.Note("start")).SetDelay(0.5f);
        rig.Steps(1);
        Assert.Empty(rig.Events);
        rig.Steps(1);
        Assert.Equal(["start"], rig.Events);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)]
    public void A_sequence_of_nothing_but_an_interval_completes_after_it(float interval, int frame)
    {
        // Stays -1 if the completion never comes, which cannot be mistaken for a frame number.
        var endedOn = -1;
        var sequence = rig.Tweens.Sequence().OnComplete(() => endedOn = rig.World.Clock.FrameCount);
        // With no interval the sequence is empty and must still complete, on the first frame. With
        // 0.5 s it takes two frames of 0.25 s.
        if (interval > 0f)
            sequence.AppendInterval(interval);
        rig.Steps(4);
        Assert.Equal(frame, endedOn);
    }

    [Fact]
    public void A_tween_inside_completes_when_its_step_ends()
    {
        // The inner completion belongs to the move and fires at 0.5 s; the sequence's own waits
        // for the interval to end at 1.5 s, the sixth step.
        rig.Tweens.Sequence().Append(MoveX(4f, 0.5f).OnComplete(rig.Note("move"))).AppendInterval(1f).OnComplete(rig.Note("sequence"));
        rig.Steps(2);
        Assert.Equal(["move"], rig.Events);
        rig.Steps(4);
        Assert.Equal(["move", "sequence"], rig.Events);
    }

    // Loops: a move of x from 0 to 10 in one second followed by a callback step, read every half second.
    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 0f, 5f, 10f }, new[] { 0, 1, 1, 2 })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f }, new[] { 0, 1, 1, 1 })]
    [InlineData(LoopType.Incremental, new[] { 5f, 10f, 15f, 20f }, new[] { 0, 1, 1, 2 })]
    public void Sequence_loops_replay_every_step_by_their_type(LoopType type, float[] values, int[] callbacks)
    {
        // At 1 s Restart already shows 0, the start of the second pass, though the callback at the
        // end of the first has run. Yoyo turns round on the callback's moment, so it counts once
        // and not again on the way back. Incremental starts its second pass from 10 and ends on
        // 20.
        var sequence = rig.Tweens.Sequence().Append(MoveX(10f, 1f)).AppendCallback(rig.Note("pass")).SetLoops(2, type).OnComplete(rig.Note("done"));
        for (var i = 0; i < values.Length; i++)
        {
            rig.Steps(1, 0.5f);
            Assert.Equal(values[i], X, 4);
            Assert.Equal(callbacks[i], rig.Events.Count(e => e == "pass"));
        }
        Assert.True(sequence.IsComplete);
        Assert.Equal("done", rig.Events[^1]);
    }

    [Fact]
    public void A_yoyo_pass_runs_the_callbacks_it_crosses_going_back()
    {
        // A pass lasts 1.5 s with the callback at 0.5 s. The way back begins at 1.5 s and meets
        // the callback again at 2.5 s, which gives the second "middle"; the pause then holds x at
        // 0.
        rig.Tweens.Sequence().AppendInterval(0.5f).AppendCallback(rig.Note("middle")).Append(MoveX(10f, 1f)).SetLoops(2, LoopType.Yoyo);
        float[] expected = [0f, 5f, 10f, 5f, 0f, 0f];
        for (var i = 0; i < expected.Length; i++)
        {
            rig.Steps(1, 0.5f);
            Assert.Equal(expected[i], X, 4);
        }
        Assert.Equal(["middle", "middle"], rig.Events);
    }

    [Fact]
    public void A_restart_pass_puts_the_earliest_value_back_first()
    {
        // Two moves of the same x after a pause: through the pause of the second pass x must show the
        // first move's start, not the second one's.
        rig.Tweens.Sequence().AppendInterval(0.5f).Append(MoveX(4f, 0.5f)).Append(MoveX(8f, 0.5f)).SetLoops(2);
        // A pass lasts 1.5 s. Five steps reach 1.25 s, halfway from 4 to 8; seven reach 0.25 s
        // into the second pass, inside the pause; nine reach halfway through its first move, at 2.
        rig.Steps(5);
        Assert.Equal(6f, X, 4);
        rig.Steps(2);
        Assert.Equal(0f, X, 4);
        rig.Steps(2);
        Assert.Equal(2f, X, 4);
    }

    [Fact]
    public void A_completing_kill_runs_every_step_not_yet_reached_pass_by_pass_then_completes_once()
    {
        var sequence = rig.Tweens.Sequence()
            .AppendCallback(rig.Note("a")).Append(MoveX(10f, 1f)).AppendCallback(rig.Note("b"))
            .SetLoops(2).OnComplete(rig.Note("done"));
        // The first frame has already run "a", so completing adds "b", then the whole second pass,
        // then "done".
        rig.Steps(1);
        sequence.Kill(complete: true);
        // The second call and the eight further steps must add nothing, since the sequence has
        // already ended.
        sequence.Kill(complete: true);
        rig.Steps(8);
        Assert.Equal(["a", "b", "a", "b", "done"], rig.Events);
        Assert.Equal(10f, X);
    }

    [Fact]
    public void A_callback_step_that_completes_its_own_sequence_lets_the_rest_run_once()
    {
        // Declared before it is assigned because the callback below refers to the sequence it is
        // part of; the callback runs only while stepping, when the variable is set.
        Sequence? sequence = null;
        sequence = rig.Tweens.Sequence()
            .Append(MoveX(4f, 0.5f))
            .AppendCallback(() =>
            {
                rig.Events.Add("finish");
                // Completes the sequence while it is in the middle of running its own steps. The
                // steps left over run inside this call, and the interrupted frame must not run
                // them again afterwards.
                sequence!.Kill(complete: true);
            })
            .AppendCallback(rig.Note("same moment"))
            .Append(MoveY(4f, 1f))
            .AppendCallback(rig.Note("last"))
            .OnComplete(rig.Note("done"));
        // Four steps are 1 s, while the sequence would need 1.5 s, so y can be at 4 only because
        // the kill carried the move to its end.
        rig.Steps(4);
        Assert.Equal(["finish", "same moment", "last", "done"], rig.Events);
        Assert.Equal(4f, Transform.LocalPosition.Y);
        Assert.Equal(4f, X, 4);
    }

    [Fact]
    public void A_callback_step_that_kills_its_sequence_stops_the_steps_after_it()
    {
        Sequence? sequence = null;
        // A plain kill neither finishes the remaining steps nor reports completion, so even the
        // callback at the same moment is dropped.
        sequence = rig.Tweens.Sequence()
            .AppendCallback(() => sequence!.Kill())
            .AppendCallback(rig.Note("after"))
            .Append(MoveX(4f, 1f))
            .OnComplete(rig.Note("done"));
        rig.Steps(4);
        Assert.Empty(rig.Events);
        Assert.Equal(0f, X);
    }

    [Fact]
    public void An_endless_sequence_is_only_killed_by_a_completing_kill()
    {
        // A loop count of -1 never ends, so there is no final state to jump to. Nine steps are
        // 2.25 s, a quarter into the third pass, and x must stay at 2.5 after the kill, without
        // "done".
        var sequence = rig.Tweens.Sequence().Append(MoveX(10f, 1f)).SetLoops(-1).OnComplete(rig.Note("done"));
        rig.Steps(9);
        Assert.True(sequence.IsPlaying);
        sequence.Kill(complete: true);
        rig.Steps(2);
        Assert.Empty(rig.Events);
        Assert.Equal(2.5f, X, 4);
    }

    [Fact]
    public void A_step_whose_target_is_destroyed_is_skipped_and_the_sequence_still_completes()
    {
        var doomed = rig.World.CreateObject("doomed").AddComponent<SpriteRenderer>();
        rig.Tweens.Sequence().Append(doomed.TweenFade(0f, 1f)).Join(MoveX(4f, 1f)).OnComplete(rig.Note("done"));
        rig.Steps(1);
        // The fade loses its target at 0.25 s of its 1 s. The joined move goes on, and the
        // sequence still completes on the fourth step.
        GameObject.Destroy(doomed.GameObject);
        rig.Steps(3);
        Assert.Equal(["done"], rig.Events);
        Assert.Equal(4f, X);
    }

    [Fact]
    public void A_tween_inside_a_sequence_answers_for_the_sequence_and_cannot_be_controlled_alone()
    {
        var move = MoveX(4f, 1f);
        var sequence = rig.Tweens.Sequence().Append(move).AppendInterval(1f);
        // At 1.25 s the move itself is over and the interval is running, yet the move reports
        // playing because it answers for its sequence; pausing the sequence turns that to false.
        rig.Steps(5);
        Assert.True(move.IsPlaying);
        sequence.Pause();
        Assert.False(move.IsPlaying);
        var e = Assert.Throws<InvalidOperationException>(() => move.Kill());
        Assert.Contains("inside a sequence", e.Message);
        // Only the sequence counts as active; the tween inside it is not counted separately.
        Assert.Equal(1, rig.Tweens.ActiveCount);
    }

    // Refusals -------------------------------------------------------------------------------------

    public static TheoryData<string, Type, string> Refusals => new()
    {
        { "append after playing", typeof(InvalidOperationException), "already started playing" },
        { "append a started tween", typeof(ArgumentException), "already started or ended" },
        { "append an endless tween", typeof(ArgumentException), "loops endlessly" },
        { "append twice", typeof(ArgumentException), "already in a sequence" },
        { "append a real-time tween", typeof(ArgumentException), "real time" },
        { "append from another world", typeof(ArgumentException), "another world" },
        { "delay an appended tween", typeof(InvalidOperationException), "already placed in a sequence" },
        { "negative interval", typeof(ArgumentOutOfRangeException), "interval" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Building_a_sequence_wrongly_is_refused_with_a_message_saying_why(string mistake, Type exception, string fragment)
    {
        // A second rig brings a second world, needed by the case that mixes tweens of two worlds.
        using var elsewhere = new TweenRig();
        var sequence = rig.Tweens.Sequence();
        // The switch only picks the action, and nothing in it runs before the throw assertion. The
        // names must match those in the data above; an unknown one throws here, outside the
        // assertion, and fails the test.
        Action act = mistake switch
        {
            "append after playing" => () =>
            {
                rig.Steps(1);
                sequence.Append(MoveX(1f, 1f));
            },
            "append a started tween" => () =>
            {
                var move = MoveX(1f, 1f);
                rig.Steps(1);
                // A new sequence is used because the step has started the outer one too, and
                // appending to that would be refused for a different reason.
                rig.Tweens.Sequence().Append(move);
            },
            "append an endless tween" => () => sequence.Append(MoveX(1f, 1f).SetLoops(-1)),
            "append twice" => () =>
            {
                var move = MoveX(1f, 1f);
                sequence.Append(move).Join(move);
            },
            "append a real-time tween" => () => sequence.Append(MoveX(1f, 1f).SetUpdate(realTime: true)),
            "append from another world" => () => sequence.Append(elsewhere.Transform.TweenScale(2f, 1f)),
            "delay an appended tween" => () =>
            {
                var move = MoveX(1f, 1f);
                sequence.Append(move);
                move.SetDelay(1f);
            },
            "negative interval" => () => sequence.AppendInterval(-1f),
            _ => throw new ArgumentOutOfRangeException(nameof(mistake)),
        };
        // This assertion demands the exact type: an ArgumentOutOfRangeException would not pass
        // where ArgumentException is listed, although it derives from it.
        var e = Assert.Throws(exception, act);
        Assert.Contains(fragment, e.Message);
    }
}
