/*
 * Checks the timing of tweens by stepping a TweenRig's world and comparing the box value, the
 * completion callback and the frame it ran on. BoxTo makes a tween on the rig's box, and each test
 * adds the curve, delay, loops or clock it is about before the first step. Steps last a quarter of
 * a second unless a length is given, so a linear run from 0 to 10 over one second gains 2.5 per
 * step. Starter is a component that creates its tween from inside a frame, which a test body
 * cannot do.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Tweening;

/// <summary>When a tween moves: its first frame, its delay, its curve, its loops and its clock.</summary>
public sealed class TweenPlaybackTests : IDisposable
{
    private readonly TweenRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The curve is left unset, so a test that expects evenly spaced values has to add
    /// SetEase(Ease.Linear) itself.
    /// </summary>
    private Tweener BoxTo(float to, float duration) =>
        rig.Tweens.To(rig.Box, static b => b.Value, static (b, v) => b.Value = v, to, duration);

    [Theory]
    [InlineData(0f, 0.25f, 1)]    // no length: ends on the next frame
    [InlineData(0.5f, 0.25f, 2)]  // exactly on a frame
    [InlineData(0.6f, 0.25f, 3)]  // the first frame at or after its end
    [InlineData(1f, 0.1f, 10)]    // float steps that do not sum exactly still end on time
    [InlineData(0.7f, 0.1f, 7)]
    public void A_tween_ends_on_the_first_frame_at_or_after_its_duration(float duration, float dt, int frame)
    {
        // Stays -1 if the callback never runs, which matches none of the expected frames.
        var endedOn = -1;
        BoxTo(1f, duration).OnComplete(() => endedOn = rig.World.Clock.FrameCount);
        // Twelve steps outlast every case, the longest needing ten. For 0.6 the frames fall at
        // 0.25, 0.5 and 0.75, so the third is the first at or past the end.
        rig.Steps(12, dt);
        Assert.Equal(frame, endedOn);
        Assert.Equal(1f, rig.Box.Value);
    }

    public sealed class Starter : Component
    {
        public Box Box = new();
        public bool Made;

        protected internal override void Update()
        {
            // Update runs every frame; without this guard each one would start another tween on
            // the same box.
            if (Made)
                return;
            Made = true;
            GameObject.World!.Tweens.To(Box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_on_the_next_one()
    {
        var starter = rig.Target.AddComponent<Starter>();
        rig.Steps(1);
        Assert.True(starter.Made);
        Assert.Equal(0f, starter.Box.Value);
        rig.Steps(1);
        Assert.Equal(0.25f, starter.Box.Value, 5);
    }

    [Fact]
    public void A_tween_without_a_curve_uses_the_default_one()
    {
        var tween = BoxTo(1f, 1f);
        rig.Steps(2);
        // The tween still reports Unset, so the default is looked up when the value is worked out
        // and not stored in the tween.
        Assert.Equal(Ease.Unset, tween.Ease);
        Assert.Equal(Easing.Evaluate(Easing.Default, 0.5f), rig.Box.Value, 5);
    }

    [Fact]
    public void A_delay_holds_the_value_and_the_start_is_read_when_the_delay_ends()
    {
        rig.Box.Value = 2f;
        var endedOn = -1;
        BoxTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => endedOn = rig.World.Clock.FrameCount);
        rig.Steps(1);
        Assert.Equal(2f, rig.Box.Value);
        rig.Box.Value = 6f;   // changed while waiting: the tween starts from here
        // This step uses up the last of the delay exactly, leaving no time for movement, so the
        // value stays at 6.
        rig.Steps(1);
        Assert.Equal(6f, rig.Box.Value);
        rig.Steps(1);
        // A quarter of the way from the start read at the end of the delay: 6 + (10 - 6) / 4 = 7.
        Assert.Equal(7f, rig.Box.Value, 4);
        rig.Steps(3);
        // Two frames of delay and four of movement.
        Assert.Equal(6, endedOn);
        Assert.Equal(10f, rig.Box.Value);
    }

    // Linear 0 to 10 over one second, read every half second.
    [Theory]
    [InlineData(LoopType.Restart, 2, new[] { 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 5f, 10f, 5f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 5f, 10f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Incremental, 3, new[] { 5f, 10f, 15f, 20f, 25f, 30f })]
    [InlineData(LoopType.Restart, 0, new[] { 5f, 10f })]   // zero loops play once
    public void Loops_follow_their_type_and_the_tween_completes_after_the_last(LoopType type, int loops, float[] values)
    {
        var completions = 0;
        var tween = BoxTo(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        foreach (var expected in values)
        {
            // Checked before every step, including the last, so completion can only come in the
            // step that reaches the final value.
            Assert.Equal(0, completions);
            rig.Steps(1, 0.5f);
            // A boundary between loops belongs to the next loop: Restart reads 0 after one second,
            // not 10. Only the last boundary shows the end value.
            Assert.Equal(expected, rig.Box.Value, 4);
        }
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_yoyo_loop_retraces_its_curve_backwards()
    {
        BoxTo(1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        // Five steps are a quarter of the way into the second loop, so the curve is read at 0.75.
        // For a quadratic that is 0.5625; easing afresh from the far end would give 0.9375.
        rig.Steps(5);
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 0.75f), rig.Box.Value, 5);
    }

    [Fact]
    public void An_endless_loop_never_completes_and_a_completing_kill_only_kills_it()
    {
        var completions = 0;
        var tween = BoxTo(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        // 401 steps make 100.25 seconds. After 100 loops, an even number, the tween is heading
        // forwards again and a quarter of the way along, at 2.5.
        rig.Steps(401);
        Assert.True(tween.IsPlaying);
        Assert.Equal(-1, tween.Loops);
        Assert.Equal(2.5f, rig.Box.Value, 3);
        // An endless loop has no end to jump to, so the value must stay put and the callback must
        // not run.
        tween.Kill(complete: true);
        rig.Steps(2);
        Assert.Equal(0, completions);
        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        Assert.Equal(2.5f, rig.Box.Value, 3);
    }

    [Theory]
    [InlineData(false, 0.5f, 2.5f)]   // game time runs at half speed
    [InlineData(true, 0.5f, 5f)]      // real time ignores the scale
    [InlineData(false, 0f, 0f)]       // a paused game holds game-time tweens
    [InlineData(true, 0f, 5f)]        // and not real-time ones
    public void Game_time_tweens_follow_the_time_scale_and_real_time_ones_do_not(bool realTime, float timeScale, float value)
    {
        rig.World.Clock.TimeScale = timeScale;
        var tween = BoxTo(10f, 1f).SetEase(Ease.Linear).SetUpdate(realTime);
        // Two steps are half a second of real time, and at half speed a quarter of a second of
        // game time, hence 5 against 2.5.
        rig.Steps(2);
        Assert.Equal(realTime, tween.UsesRealTime);
        Assert.Equal(value, rig.Box.Value, 4);
    }

    [Fact]
    public void A_paused_tween_holds_its_place_and_resumes_from_it()
    {
        var tween = BoxTo(10f, 1f).SetEase(Ease.Linear);
        rig.Steps(1);
        tween.Pause();
        // These three steps would have finished the tween had it kept counting time while paused.
        rig.Steps(3);
        Assert.Equal(2.5f, rig.Box.Value, 4);
        Assert.False(tween.IsPlaying);
        // Pausing clears IsPlaying but not IsActive, which tells a paused tween from an ended one.
        Assert.True(tween.IsActive);
        tween.Play();
        rig.Steps(1);
        Assert.Equal(5f, rig.Box.Value, 4);
        Assert.True(tween.IsPlaying);
    }
}
