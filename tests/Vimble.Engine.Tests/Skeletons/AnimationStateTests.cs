/*
 * Drives an animation state and a skeleton directly, with time passed in by the test. Run repeats
 * the order a frame needs: advance the state, apply it to the skeleton, then recompute world
 * transforms, without which world positions would be stale. The four event handlers write notices
 * stamped with the test's own clock, so tests can compare both the pose and the exact order and
 * time of the notices. The animations and bones come from the shared puppet, whose data must
 * outlive the state and is disposed last.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Skeletons;

/// <summary>The animation state posing a skeleton, stepped by exact amounts with no world around it.</summary>
public sealed class AnimationStateTests : IDisposable
{
    private readonly Puppet puppet = new();
    private readonly Skeleton skeleton;
    private readonly AnimationState state;
    private readonly List<string> notices = new();
    /// <summary>
    /// Total seconds stepped by Run, independent of the state's time scale; the notices are stamped
    /// with it.
    /// </summary>
    private float time;

    public AnimationStateTests()
    {
        skeleton = new Skeleton(puppet.Data);
        state = new AnimationState(puppet.Data);
        state.Start += e => notices.Add($"start {e.Animation.Name}@{Show(time)}");
        state.Complete += e => notices.Add($"complete {e.Animation.Name}@{Show(time)}");
        state.End += e => notices.Add($"end {e.Animation.Name}@{Show(time)}");
        state.Event += (e, ev) => notices.Add($"{ev.Name} {e.Animation.Name}@{Show(time)}");
    }

    public void Dispose() => puppet.Dispose();

    private Bone Body => skeleton.FindBone("body")!;
    private Bone Arm => skeleton.FindBone("arm")!;

    private void Run(float seconds, float dt = 0.05f)
    {
        // Rounded because a float quotient such as 0.5 / 0.05 may fall just below a whole number,
        // and a plain cast would then lose a frame.
        var frames = (int)Math.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            // Moved on before the update, so a notice raised during a frame carries the time at
            // that frame's end. This is why a first animation reports its start at 0.05 and not at
            // 0.
            time += dt;
            state.Update(dt);
            state.Apply(skeleton);
            skeleton.UpdateWorldTransform();
        }
    }

    /// <summary>
    /// Rounding hides the drift of repeated float additions, and the invariant culture keeps the
    /// decimal point the same on every machine.
    /// </summary>
    private static string Show(float f) => MathF.Round(f, 3).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Bones_are_kept_parents_first_and_the_setup_pose_carries_down_the_tree()
    {
        Assert.Equal(["root", "body", "arm"], puppet.Data.Bones.Select(b => b.Name));
        Assert.Equal(new Vector2(0.5f, 1f), Arm.WorldPosition);
    }

    [Fact]
    public void A_cross_fade_halfway_through_blends_the_two_poses_halfway()
    {
        state.SetAnimation(0, "up", loop: true);
        Run(0.5f);
        Assert.Equal(new Vector2(0f, 3f), Body.WorldPosition);

        // The mix time is set on the returned entry, before the next update. Halfway through it,
        // (0, 3) and (4, 1) blend to (2, 2).
        state.SetAnimation(0, "side", loop: true)!.MixDuration = 1f;
        Run(0.5f);
        var halfway = Body.WorldPosition;
        Assert.Equal(2f, halfway.X, 4);
        Assert.Equal(2f, halfway.Y, 4);
        Run(0.5f);
        Assert.Equal(new Vector2(4f, 1f), Body.WorldPosition);
        // The faded-out animation ends when the mix is over, 0.5 s plus 1 s, and not when its
        // successor is set.
        Assert.Contains("end up@1.5", notices);
    }

    [Fact]
    public void A_track_above_overlays_its_bones_and_an_empty_animation_fades_it_out_over_its_mix()
    {
        state.SetAnimation(0, "up", loop: true);
        state.SetAnimation(1, "wave", loop: true);
        Run(0.5f);
        // The wave on track 1 has no effect on the body, which keeps the position that track 0
        // gives it.
        Assert.Equal(new Vector2(0f, 3f), Body.WorldPosition);
        Assert.Equal(45f, Arm.Rotation, 3);

        state.SetEmptyAnimation(1, 0.1f);
        Run(0.05f);
        // The overlay plays on while it fades: half of its 49.5 degrees at 0.55 s.
        Assert.Equal(0.5f * 49.5f, Arm.Rotation, 3);
        Run(0.05f);
        Assert.Equal(0f, Arm.Rotation, 3);
        // Once the fade is complete the track is empty again; the empty animation does not linger
        // as the current entry.
        Assert.Null(state.GetCurrent(1));
        Assert.Contains("end wave@0.6", notices);
    }

    [Fact]
    public void A_fresh_overlay_set_right_after_the_fade_out_takes_over_that_fade_instead_of_flashing_the_old_one()
    {
        state.SetAnimation(1, "wave", loop: true);
        Run(0.5f);
        state.SetEmptyAnimation(1, 0.1f);
        // No frame runs between the two calls, so the empty animation never takes effect and the
        // new entry must fade from the wave itself.
        var hop = state.SetAnimation(1, "hop", loop: true)!;
        Assert.Same(state.GetCurrent(1), hop);
        Assert.Equal("wave", hop.MixingFrom!.Animation.Name);
    }

    [Theory]
    [InlineData("wave", 0.25f, 22.5f)]
    [InlineData("hop", 0.25f, 0f)]
    [InlineData("hop", 0.95f, 0f)]
    [InlineData("ease", 0.5f, 45f)]
    [InlineData("ease", 0.25f, 9.5f)]
    public void Keys_follow_their_curves(string animation, float at, float degrees)
    {
        state.SetAnimation(0, animation, loop: false);
        // A fifth of the target time per frame makes five frames that land on the target, whatever
        // it is.
        Run(at, at / 5f);
        // The last argument is a tolerance in degrees, not a digit count. Wave is linear (90
        // degrees a second gives 22.5 at 0.25 s), hop holds its first value, and ease lags at a
        // quarter but meets the straight line at the middle.
        Assert.Equal(degrees, Arm.Rotation, 0.6f);
    }

    [Fact]
    public void Scale_keys_multiply_the_setup_scale_and_a_play_once_animation_holds_its_last_pose()
    {
        state.SetAnimation(0, "grow", loop: false);
        Run(1f);
        Assert.Equal(1.5f, Body.ScaleX, 4);
        Assert.Equal(2f, Body.ScaleY, 4);
        Run(3f);
        // Three seconds past the end the final scale is still applied, and the notices below hold
        // one completion and no end, since the entry stays on its track.
        Assert.Equal((2f, 3f), (Body.ScaleX, Body.ScaleY));
        Assert.Equal(["start grow@0.05", "complete grow@2"], notices);
    }

    [Fact]
    public void Loops_complete_once_per_play_through_and_events_fire_on_every_loop()
    {
        state.SetAnimation(0, "steps", loop: true);
        Run(2f);
        // The one-second loop has events at 0.25 and 0.75; the second play-through repeats them a
        // second later, with one completion for each.
        Assert.Equal(
            ["start steps@0.05", "step steps@0.25", "step steps@0.75", "complete steps@1", "step steps@1.25", "step steps@1.75", "complete steps@2"],
            notices);
    }

    [Fact]
    public void Time_scale_divides_the_time_to_a_completion_and_zero_freezes_the_pose()
    {
        state.TimeScale = 2f;
        state.SetAnimation(0, "wave", loop: true);
        // At double speed, 0.25 s of stepping is 0.5 s of animation, so the arm is at 45 degrees
        // and the one-second loop completes at 0.5 s.
        Run(0.25f);
        Assert.Equal(45f, Arm.Rotation, 3);
        Run(0.25f);
        Assert.Contains("complete wave@0.5", notices);

        state.TimeScale = 0f;
        var frozen = Arm.Rotation;
        Run(1f);
        // Compared without tolerance: at scale zero the pose is reapplied for twenty frames and
        // must not drift at all.
        Assert.Equal(frozen, Arm.Rotation);
        Assert.DoesNotContain(notices, n => n.StartsWith("complete wave@1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_queued_animation_starts_when_the_one_before_has_played_once_and_cross_fades_from_it()
    {
        state.SetAnimation(0, "up", loop: true);
        // With a delay of 0 the queued entry waits for one full play of the looping one, so it
        // starts at 1 s; its 0.5 s mix is then halfway at 1.25 s and over at 1.5 s.
        state.AddAnimation(0, "side", loop: true, delay: 0f)!.MixDuration = 0.5f;
        Run(1f);
        Assert.Equal("side", state.GetCurrent(0)!.Animation.Name);
        Run(0.25f);
        Assert.Equal(2f, Body.WorldPosition.X, 4);
        Assert.Equal(2f, Body.WorldPosition.Y, 4);
        Run(0.25f);
        Assert.Equal(["start up@0.05", "complete up@1", "start side@1", "end up@1.5"], notices);
    }

    [Fact]
    public void Attachment_keys_change_what_a_slot_shows_and_the_setup_returns_when_the_track_clears()
    {
        var hat = skeleton.FindSlot("hat")!;
        state.SetAnimation(0, "blink", loop: false);
        // The key hides the hat at 0.25 s and a later one has brought it back by 0.5 s.
        Run(0.25f);
        Assert.Null(hat.Attachment);
        Run(0.25f);
        Assert.Equal("hat", hat.Attachment!.Name);
        state.ClearTrack(0);
        state.Apply(skeleton);
        Assert.Equal("hat", hat.AttachmentName);
    }

    [Fact]
    public void Colour_keys_blend_a_slot_from_its_setup_colour()
    {
        var body = skeleton.FindSlot("body")!;
        state.SetAnimation(0, "fade", loop: false);
        // Half a second in, red still stands at 1 while green, blue and alpha are at 0.5, so alpha
        // blends along with the colour.
        Run(0.5f);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), body.Color);
    }

    [Fact]
    public void An_unknown_animation_is_reported_with_the_skeleton_and_the_name_and_plays_nothing()
    {
        var reports = new List<string>();
        state.Diagnostic = reports.Add;
        // Something valid plays first, so the test can show that the two refused calls leave the
        // track as it was.
        state.SetAnimation(0, "up", loop: true);
        Assert.Null(state.SetAnimation(0, "wavee", loop: true));
        Assert.Null(state.AddAnimation(0, "nope", loop: true, 0f));
        Run(0.1f);
        Assert.Equal("up", state.GetCurrent(0)!.Animation.Name);
        Assert.Equal(2, reports.Count);
        Assert.Contains("Skeletons/Puppet", reports[0]);
        Assert.Contains("'wavee' (did you mean 'wave'?)", reports[0]);
    }

    [Fact]
    public void A_handler_may_set_the_next_animation_from_a_completion()
    {
        // The handler replaces the entry on the very track that is raising the event, so the state
        // must tolerate being changed in the middle of a frame. The new animation starts in that
        // same frame, at 1 s.
        state.Complete += e =>
        {
            if (e.Animation.Name == "wave")
                state.SetAnimation(0, "up", loop: true);
        };
        state.SetAnimation(0, "wave", loop: false);
        Run(1.1f);
        Assert.Equal("up", state.GetCurrent(0)!.Animation.Name);
        Assert.Contains("start up@1", notices);
    }
}
