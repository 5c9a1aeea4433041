/*
 * Tests two components that work beside the actions: a trigger that fires its callback list when
 * its object is switched on, and a controller that freezes, resumes and dresses skeletons. The
 * trigger tests read the completions recorded by the inherited scene, while the controller test
 * sends global signals and reads time scales and sprites. Skeleton data comes from a SkeletonFiles
 * fixture, created anew for each test instance and removed in Dispose.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.actions;

/// <summary>The loop trigger and the character controller beside the actions.</summary>
public sealed class CharacterTests : ActionScene
{
    private readonly SkeletonFiles files = new();

    public override void Dispose()
    {
        // The scene goes first, so the skeleton folder is deleted only after the objects using its
        // data are disposed.
        base.Dispose();
        files.Dispose();
    }

    private SkeletonAnimation Skeleton(string name, GameObject parent)
    {
        var o = new GameObject(name);
        var skeleton = o.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = files.Data;
        skeleton.AnimationName = "idle";
        world.Attach(o, parent);
        return skeleton;
    }

    /// <summary>
    /// Sets a private field by reflection, standing in for the level file. The name must match a
    /// non-public field declared on the component's own class; a misspelt one makes GetField return
    /// null and the call throw.
    /// </summary>
    private static void Authored(Component component, string field, object value) =>
        component.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(component, value);

    private ActionLoopController Trigger(GameObject o, bool playOnAwake)
    {
        var trigger = o.AddComponent<ActionLoopController>();
        trigger.PlayOnAwake = playOnAwake;
        trigger.CallBackEvent = new CallbackList();
        trigger.CallBackEvent.Add(recorder, nameof(Recorder.Done), o.Name);
        return trigger;
    }

    [Fact]
    public void The_loop_trigger_runs_its_list_on_the_frame_after_each_switch_on_and_only_once_per_switch_on()
    {
        var o = new GameObject("Loop");
        o.SetActive(false);
        world.Attach(o, stage);
        Trigger(o, playOnAwake: true);
        // A MoveCombo without a skeleton never completes: it only starts the clock.
        Start(Action(ActionType.MoveCombo, "Clock"));
        o.SetActive(true);
        // Switching on must not fire the list within the call itself; it waits for the next 0.125
        // s step.
        Assert.Empty(Completions);
        RunUntil(1f);
        Assert.Equal(["Loop@0.125"], Completions);

        // Off and on again at 1 s earns one more run, at 1.125.
        o.SetActive(false);
        o.SetActive(true);
        RunUntil(1.125f);
        Assert.Equal(["Loop@0.125", "Loop@1.125"], Completions);
    }

    [Fact]
    public void The_loop_trigger_without_play_on_awake_does_nothing()
    {
        var o = world.CreateObject("Quiet", stage);
        Trigger(o, playOnAwake: false);
        Start(Action(ActionType.MoveCombo, "Clock"));
        RunUntil(1f);
        Assert.Empty(Completions);
    }

    [Fact]
    public void The_character_controller_freezes_and_resumes_its_skeletons_and_dresses_the_ferrins_before_they_initialise()
    {
        // The level is built outside the world and attached last, so both lists are filled before
        // its components come to life.
        var level = new GameObject("Level");
        var controller = level.AddComponent<YossCharacterController>();
        var mia = new GameObject("Mia");
        mia.SetParent(level, false);
        var kitten = new GameObject("Kitten");
        kitten.SetParent(level, false);
        var miaSkeleton = mia.AddComponent<SkeletonAnimation>();
        var kittenSkeleton = kitten.AddComponent<SkeletonAnimation>();
        foreach (var s in new[] { miaSkeleton, kittenSkeleton })
        {
            s.SkeletonData = files.Data;
            s.AnimationName = "idle";
        }
        // The lists are set in the level file; here as content would set them.
        Authored(controller, "lstAnimation", new List<SkeletonAnimation?> { miaSkeleton, null, kittenSkeleton });
        Authored(controller, "ferrins", new List<SkeletonAnimation?> { miaSkeleton });
        world.Attach(level, stage);

        // Only Mia is in ferrins, so only her body changes sprite; the kitten keeps the default
        // skin. The null in lstAnimation must be passed over.
        Assert.Equal("Art/ferrin", miaSkeleton.Skeleton!.FindSlot("body")!.Attachment!.Sprite.Path);
        Assert.Equal("Art/body", kittenSkeleton.Skeleton!.FindSlot("body")!.Attachment!.Sprite.Path);

        // A speed of 2 shows that resuming sets the scale to 1 instead of restoring the earlier
        // value.
        kittenSkeleton.TimeScale = 2f;
        Signals.Get<StopAnimationEvent>().Dispatch();
        Assert.Equal((0f, 0f), (miaSkeleton.TimeScale, kittenSkeleton.TimeScale));
        Signals.Get<StartAnimationEvent>().Dispatch();
        Assert.Equal((1f, 1f), (miaSkeleton.TimeScale, kittenSkeleton.TimeScale));

        // Once switched off, the controller must no longer react to signals, so Mia's scale stays
        // 1.
        level.SetActive(false);
        Signals.Get<StopAnimationEvent>().Dispatch();
        Assert.Equal(1f, miaSkeleton.TimeScale);
    }
}
