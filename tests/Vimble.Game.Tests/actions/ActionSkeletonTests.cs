/*
 * Checks the actions that drive a skeleton: playing animations, overlay tracks, mixing, moving,
 * changing skin and fading. The constructor captures warnings and attaches a hero playing "idle",
 * and the tests start an action and step the world. They then read the animation tracks, the
 * skeleton's state and the recorded completions. When a completion falls depends on the kind of
 * action, its delay and, for a play-once animation, the animation's own length.
 */
using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.actions;

/// <summary>The skeleton kinds on a character "Hero" beside the targets of the action scene.</summary>
public sealed class ActionSkeletonTests : ActionScene
{
    private readonly SkeletonFiles files = new();
    private readonly SkeletonAnimation hero;
    private readonly List<string> warnings = new();

    public ActionSkeletonTests()
    {
        // Installed before the hero is created, so a warning raised while it is being set up would
        // be caught too and would upset the test that expects exactly one.
        world.Log.Sink = (level, message) =>
        {
            if (level == LogLevel.Warning)
                warnings.Add(message);
        };
        hero = Hero("Hero");
    }

    /// <summary>
    /// The world, which uses the skeleton data, is disposed before the files that supply it.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        files.Dispose();
    }

    /// <summary>
    /// The object is given its active state, data and starting animation before it is attached, so
    /// that they are in place when the skeleton initialises. Attached inactive, it does not
    /// initialise and its AnimationState stays null.
    /// </summary>
    private SkeletonAnimation Hero(string name, bool active = true)
    {
        var o = new GameObject(name) { };
        o.SetActive(active);
        var skeleton = o.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = files.Data;
        skeleton.AnimationName = "idle";
        world.Attach(o, stage);
        return skeleton;
    }

    private AnimationState State => hero.AnimationState!;

    /// <summary>
    /// Gives "none" for a track without an entry. A track that is fading out still has one, an
    /// empty animation, so the two states can be told apart.
    /// </summary>
    private string Track(int track) => State.GetCurrent(track) is { } entry ? entry.Animation.Name : "none";

    /// <summary>
    /// The setup runs last, so a test can override anything set here.
    /// </summary>
    private ActionController Anim(AnimType type, string animation, Action<ActionController>? setup = null) =>
        Action(ActionType.Anim, "Anim", a =>
        {
            a.animationGO = hero;
            a.animType = type;
            a.nameAnim = animation;
            setup?.Invoke(a);
        });

    /// <summary>
    /// Completion at 1.25 is the delay of 0.25 plus 1 s of playing at double speed. The duration of
    /// 5 has no say for a play-once animation, and the speed and the animation both stay on the
    /// skeleton afterwards.
    /// </summary>
    [Fact]
    public void A_play_once_Anim_completes_when_the_animation_has_played_through_at_the_set_speed()
    {
        Start(Anim(AnimType.End, "jump", a =>
        {
            a.timeScaleAnim = 2f;
            a.timeAction = 5f;
            a.timeDelay = 0.25f;
        }));
        RunUntil(3f);
        Assert.Equal(["Anim@1.25"], Completions);
        Assert.Equal(2f, hero.TimeScale);
        Assert.Equal("jump", Track(0));
    }

    [Fact]
    public void A_looping_Anim_completes_after_its_duration_on_the_next_frame_for_none_and_goes_on_looping()
    {
        // With no delay the handler runs at 0.125, and with no duration the completion follows one
        // frame later, at 0.25.
        Start(Anim(AnimType.Loop, "wave"));
        RunUntil(0.25f);
        Assert.Equal(["Anim@0.25"], Completions);
        RunUntil(2.5f);
        Assert.Equal("wave", Track(0));
        Assert.True(State.GetCurrent(0)!.Loop);
    }

    [Fact]
    // The handler of a delayed-call kind runs on the frame after OnAction, 0.125 s here.
    public void An_Anim_on_a_skeleton_that_has_not_initialised_completes_after_its_duration_without_animating()
    {
        var sleeper = Hero("Sleeper", active: false);
        Assert.Null(sleeper.AnimationState);
        Start(Action(ActionType.Anim, "Anim", a =>
        {
            a.animationGO = sleeper;
            a.animType = AnimType.End;
            a.nameAnim = "jump";
            a.timeAction = 0.5f;
        }));
        RunUntil(1f);
        // The handler's frame at 0.125 plus the duration of 0.5. Without an animation state there
        // is no end of "jump" to wait for, so the duration decides.
        Assert.Equal(["Anim@0.625"], Completions);
    }

    [Fact]
    public void An_unknown_animation_is_reported_once_naming_the_skeleton_and_the_chain_goes_on()
    {
        Start(Anim(AnimType.End, "jmp", a => a.timeAction = 0.5f));
        RunUntil(1f);
        // The unknown name falls back on the duration in the same way, 0.125 + 0.5, and leaves
        // "idle" playing on track 0.
        Assert.Equal(["Anim@0.625"], Completions);
        var warning = Assert.Single(warnings);
        Assert.Contains("Skeletons/Hero", warning);
        Assert.Contains("'jmp' (did you mean 'jump'?)", warning);
        Assert.Equal("idle", Track(0));
    }

    [Fact]
    public void Starting_an_animation_without_a_track_1_one_fades_the_overlay_out_in_a_tenth_of_a_second()
    {
        Start(Anim(AnimType.Loop, "idle", a =>
        {
            a.HaveAnimTrack1 = true;
            a.nameAnimTrack1 = "wave";
        }));
        RunUntil(0.5f);
        Assert.Equal("wave", Track(1));

        Start(Anim(AnimType.Loop, "jump"));
        // Steps of 0.05 instead of 0.125, which would pass over the whole 0.1 s fade. After the
        // first, track 1 holds an empty entry mixing out of "wave", and after the second it is
        // clear.
        world.Step(0.05f);
        Assert.True(State.GetCurrent(1)!.IsEmpty);
        Assert.Equal("wave", State.GetCurrent(1)!.MixingFrom!.Animation.Name);
        world.Step(0.05f);
        Assert.Equal("none", Track(1));
    }

    [Theory]
    [InlineData(true, 0.6f)]
    [InlineData(false, 0.2f)]
    public void The_new_animation_cross_fades_over_the_given_mix_or_the_skeleton_s_own(bool setMix, float mix)
    {
        world.Step(0.1f);
        Start(Anim(AnimType.Loop, "jump", a =>
        {
            a.isSetMixForAnim = setMix;
            // Given in both cases, so the row with the flag off shows that the value is ignored
            // and the skeleton's own 0.2 applies.
            a.valueAnimMix = 0.6f;
        }));
        // Short enough that even the 0.2 mix is still running, since MixingFrom is read below.
        world.Step(0.05f);
        var entry = State.GetCurrent(0)!;
        Assert.Equal(mix, entry.MixDuration);
        Assert.Equal("idle", entry.MixingFrom!.Animation.Name);
    }

    [Fact]
    public void MoveCombo_starts_the_animation_and_completes_when_the_move_ends()
    {
        Start(Action(ActionType.MoveCombo, "Walk", a =>
        {
            a.animationGO = hero;
            a.animType = AnimType.Loop;
            a.nameAnim = "wave";
            a.valueVectorTo = new Vector3(4f, 0f, 0f);
            a.valueVectorTo2 = new Vector3(2f, 2f, 1f);
            a.timeDelay = 0.25f;
            a.timeAction = 1f;
        }));
        // Still within the 0.25 delay, so the animation has not changed. At 0.75 the move is
        // halfway, x = 2 of 4, and it ends at 0.25 + 1 = 1.25, although the looping animation has
        // no end of its own.
        RunUntil(0.125f);
        Assert.Equal("idle", Track(0));
        RunUntil(0.75f);
        Assert.Equal("wave", Track(0));
        Assert.Equal("2,0,0", Show(hero.Transform.LocalPosition));
        RunUntil(2f);
        Assert.Equal(["Walk@1.25"], Completions);
        Assert.Equal("4,0,0 2,2,1", $"{Show(hero.Transform.LocalPosition)} {Show(hero.Transform.LocalScale)}");
    }

    [Fact]
    public void A_skin_change_shows_the_new_attachments_in_the_same_frame_and_completes_after_its_duration()
    {
        Start(Action(ActionType.ChangeSkinAnim, "Dress", a =>
        {
            a.animationGO = hero;
            a.nameSkin = "Ferrin";
            a.timeAction = 0.5f;
        }));
        world.Step(Dt);
        Assert.Equal("Art/ferrin", hero.Skeleton!.FindSlot("body")!.Attachment!.Sprite.Path);
        // The arm keeps its attachment, so the new skin replaces the body's without clearing the
        // other slot.
        Assert.Equal("Art/arm", hero.Skeleton.FindSlot("arm")!.Attachment!.Sprite.Path);
        RunUntil(1f);
        // The duration counts from the start here, giving 0.5 and not the 0.625 of an Anim with
        // the same duration.
        Assert.Equal(["Dress@0.5"], Completions);
    }

    [Fact]
    public void FadeSpine_tweens_the_whole_skeleton_s_alpha_and_goes_on_at_once()
    {
        Start(Action(ActionType.FadeSpine, "Fade", a =>
        {
            a.animationGO = hero;
            a.valueFloatTo = 0f;
            a.timeAction = 1f;
        }));
        RunUntil(0.125f);
        // The callback fires as the tween begins, not when it ends. The fade runs from 0.125 to
        // 1.125, so at 0.625 it is half done and the alpha is compared to two decimals.
        Assert.Equal(["Fade@0.125"], Completions);
        RunUntil(0.625f);
        Assert.Equal(0.5f, hero.Skeleton!.Color.A, 2);
        RunUntil(1.5f);
        Assert.Equal(0f, hero.Skeleton.Color.A);
    }

    [Fact]
    public void StopAction_during_an_Anim_s_delay_keeps_it_from_ever_playing()
    {
        var anim = Anim(AnimType.End, "jump", a => a.timeDelay = 0.5f);
        Start(anim);
        // Halfway through the delay. The run then goes on to 3 s, far beyond the 0.5 at which the
        // animation would have started.
        RunUntil(0.25f);
        anim.StopAction();
        RunUntil(3f);
        Assert.Empty(Completions);
        Assert.Equal("idle", Track(0));
    }
}
