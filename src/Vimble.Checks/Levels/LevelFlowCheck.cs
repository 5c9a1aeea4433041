/*
 * Walks a LevelOutline and gathers LevelFinding entries, errors and warnings, in one list that
 * Check returns. Check looks at the level's own settings first, then each stage through
 * CheckStage, then each clip by its ClipWalk, then each action. The action tests rest on sets
 * built once from the whole tree: which actions something refers to, which objects some step
 * switches on, and which objects hold a clip or step. CameraViewCheck, FootingCheck and
 * HeldPropCheck then get the same list. A finding does not stop the run, so one call reports on
 * all of it.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// The author's checks of one level: that every stage can be passed, that every clip's chain of actions
/// reaches the clip's end, that nothing is left unreachable and that the stages lead forward. Each finding
/// names the level, and the stage and item or clip it is about.
/// </summary>
public static class LevelFlowCheck
{
    /// <summary>
    /// The longest a clip may run. Shipped clips run a few seconds; one that runs for hours looks to the
    /// player like a game that hung, and an unattended run gives up on a game standing still well past this.
    /// </summary>
    public const float MaxClipSeconds = 60f;

    /// <summary>
    /// An empty result means nothing was found. Callers tell errors from warnings by IsError, since
    /// both kinds share the list in the order they were met.
    /// </summary>
    public static List<LevelFinding> Check(LevelOutline level)
    {
        var findings = new List<LevelFinding>();
        // The local functions put the level's label before each message, so callers pass only the
        // rest. The field, where given, names the serialized field at issue.
        void Error(Component at, string message, string? field = null) => findings.Add(new LevelFinding(true, $"{level.Label}: {message}", at, field));
        void Warning(Component at, string message, string? field = null) => findings.Add(new LevelFinding(false, $"{level.Label}: {message}", at, field));

        // There is no return here: with zero stages the stage loop does nothing, while the clips
        // and actions are still checked.
        if (level.Stages.Count == 0)
            Error(level.Level, "it has no stage under its root, so there is nothing to play");
        foreach (var stray in level.StrayStages)
            Error(stray, $"{level.StageLabel(stray)} is not a child of the level's root, so it never joins the level");
        if (!StartsItself(level.Level))
            Error(level.Level, "its eventStartCallStage starts neither a LevelIntro clip nor a story stage, so the level never begins and waits for ever; " +
                               "call its LevelIntro clip's ClipController.OnPlayClip there", "eventStartCallStage");
        // Only stages directly under the root are counted; strays are left out. With 3 such stages
        // and 1 stray, countStageShowInLevel must be 3.
        if (level.Level.countStageShowInLevel != level.Stages.Count)
            Error(level.Level, $"countStageShowInLevel is {level.Level.countStageShowInLevel} but the level has {level.Stages.Count} stages", "countStageShowInLevel");
        // A null storyActionClip is accepted, so a level may go without one; only a clip of
        // another type is an error.
        if (level.Level.storyActionClip != null && level.Level.storyActionClip.clipType != ClipType.StoryAction)
            Error(level.Level, $"storyActionClip '{level.PathOf(level.Level.storyActionClip.GameObject)}' is a {level.Level.storyActionClip.clipType} clip, not a StoryAction", "storyActionClip");

        for (var index = 0; index < level.Stages.Count; index++)
            CheckStage(level, level.Stages[index], index, Error, Warning);

        foreach (var clip in level.Clips)
        {
            // The walk gives the time at which the clip ends, or null when no chain reaches the
            // end, along with the steps where chains stop.
            var walk = ClipWalk.Of(clip);
            // A null EndsAfter compares as false here, so a clip that never ends is left to the
            // next test and gets one finding. Exactly 60 s passes; 60.5 s does not.
            if (walk.EndsAfter > MaxClipSeconds)
                Error(clip, $"{level.ClipLabel(clip)} runs {walk.EndsAfter:0.##} s before it ends; no clip may run longer than {MaxClipSeconds:0} s");
            // A clip whose chain leads elsewhere is not reported, though it has no end of its own.
            // With no dead ends either, the start list started nothing; otherwise the message
            // names each step where a chain stopped.
            if (walk.EndsAfter == null && walk.LeadsElsewhere.Count == 0)
                Error(clip, $"{level.ClipLabel(clip)}: its chain never reaches the clip's end" +
                      (walk.DeadEnds.Count == 0
                          ? ": its start list starts nothing"
                          : $"; it stops at {string.Join(", ", walk.DeadEnds.Select(a => Describe(level, a)))}"));
        }

        // These sets cover the whole level, so they are built once before the loop instead of once
        // per action.
        var referenced = ReferencedActions(level.Root);
        var switchedOn = SwitchedOn(level);
        // The objects that carry a clip or an action: switching off one of them, or a parent of
        // one, stops what it carries.
        var playing = level.Clips.Select(c => c.GameObject).Concat(level.Actions.Select(a => a.GameObject)).ToHashSet();
        foreach (var action in level.Actions)
        {
            // The whole branch above each playing object is searched, so switching off 'Stage1' is
            // caught when 'Stage1/Plank' holds a clip. One held object is named per target,
            // however many it holds.
            if (action.actionType == ActionType.Active && !action.valueBoolTo)
                foreach (var target in action.goTarget)
                    if (target != null && playing.FirstOrDefault(o => IsWithin(o, target)) is var held && held != null)
                        Error(action, $"step {Describe(level, action)} switches off '{level.PathOf(target)}', which holds the clip or step " +
                                      $"'{level.PathOf(held)}', so that never runs and the level waits for ever", "goTarget");
            // Only whether some step switches the object on is tested, not whether that step runs
            // before this one.
            if (action.actionType is ActionType.MoveCombo && action.animationGO != null && !CanWake(action.animationGO.GameObject, switchedOn))
                Error(action, $"step {Describe(level, action)} moves the skeleton on '{level.PathOf(action.animationGO.GameObject)}', which starts switched off " +
                              "and no step of the level switches on, so it never wakes and the step never completes; switch it on first", "animationGO");
            if (!referenced.Contains(action))
                Error(action, $"step {Describe(level, action)} is referenced by nothing, so it never runs");
            // An action with no Kind counts as 0 completions, so the test below passes it over.
            var completions = action.Kind == null ? 0 : action.Kind.CompletionsPerRun(action);
            // Several completions matter only when the action starts something: 3 targets with a
            // callback run that callback 3 times, while 3 targets with an empty list are fine.
            if (completions > 1 && action.CallBackEvent != null && action.CallBackEvent.Count > 0)
                Error(action, $"step {Describe(level, action)} completes once per target, {completions} times, so what it starts runs {completions} times; " +
                      "give it one target and move the others in a step beside it");
        }
        // These three append to the same list, so their findings follow the flow findings.
        CameraViewCheck.Check(level, findings);
        FootingCheck.Check(level, findings);
        HeldPropCheck.Check(level, findings);
        return findings;
    }

    /// <summary>
    /// The index counts from 0, as stage ids do, while messages count from 1: the second stage has
    /// index 1, needs id 1 and is called stage 2.
    /// </summary>
    private static void CheckStage(LevelOutline level, StageController stage, int index, Action<Component, string, string?> error, Action<Component, string, string?> warning)
    {
        var name = level.StageLabel(stage);
        if (stage.id != index)
            error(stage, $"{name} has id {stage.id} but is stage {index + 1} of the level, so its id must be {index}", "id");
        if (!stage.GameObject.ActiveSelf)
            error(stage, $"{name} is switched off, so it joins the level only when something switches it on", null);
        if (stage.stageIntroClip == null || stage.stageIntroClip.clipType != ClipType.StageIntro)
            error(stage, $"{name} has no StageIntro clip, so its items are never shown", "stageIntroClip");
        if (stage.lstChooseItem.Count == 0)
            error(stage, $"{name} has no items", "lstChooseItem");

        // Counts items whose clip is a Pass, wherever that clip leads; the tests after the loop
        // judge the total.
        var passes = 0;
        for (var i = 0; i < stage.lstChooseItem.Count; i++)
        {
            var item = stage.lstChooseItem[i];
            // The label counts items from 1 but the field path from 0, so item 2 is reported at
            // lstChooseItem[1].
            var itemName = item.clipControl != null ? $"{name}, item {i + 1} '{level.PathOf(item.clipControl.GameObject)}'" : $"{name}, item {i + 1}";
            // The missing picture is tested first because the size test reads the picture. A
            // 256x200 picture is reported, a 200x200 one is not.
            if (item.spriteItem == null)
                error(stage, $"{itemName} has no picture for its button", $"lstChooseItem[{i}]");
            else if (item.spriteItem.PixelSize.X != item.spriteItem.PixelSize.Y)
                error(stage, $"{itemName}: its button picture '{item.spriteItem.Path}' is {item.spriteItem.PixelSize.X}x{item.spriteItem.PixelSize.Y} pixels; " +
                      "a button shows a square picture, and this one spills out of its card", $"lstChooseItem[{i}]");
            if (item.clipControl == null)
            {
                error(stage, $"{itemName} has no clip", $"lstChooseItem[{i}]");
                // All that follows reads the clip, so an item without one is skipped and does not
                // count as a pass.
                continue;
            }
            var clip = item.clipControl;
            if (clip.clipType is not (ClipType.Pass or ClipType.Fail))
                error(clip, $"{itemName} plays a {clip.clipType} clip, which is neither a pass nor a fail", "clipType");
            // Only passing clips are held to the nextStage rules below; a clip of a wrong type has
            // just been reported and is left too.
            if (clip.clipType != ClipType.Pass)
                continue;
            passes++;
            var last = index == level.Stages.Count - 1;
            // A pass without a nextStage wins the level, which is right only in the last stage.
            if (clip.nextStage == null)
            {
                if (!last)
                    error(clip, $"{itemName} passes without a nextStage, so it wins the level before stage {index + 2}", null);
                continue;
            }
            // The position decides the finding. From index 1, a next of 2 is the normal step, 0 or
            // 1 loops, 3 skips stage 3 and only warns, and -1 means the target is not among the
            // level's stages.
            var next = level.Stages.IndexOf(clip.nextStage);
            if (next < 0)
                error(clip, $"{itemName} leads to {level.StageLabel(clip.nextStage)}, which is not one of the level's stages", "nextStage");
            else if (next <= index)
                error(clip, $"{itemName} leads back to {level.StageLabel(clip.nextStage)}, so the level loops", "nextStage");
            else if (next > index + 1)
                warning(clip, $"{itemName} leads to {level.StageLabel(clip.nextStage)}, skipping stage {index + 2}", "nextStage");
        }
        // An empty item list has its own error above, so it is not also reported as having no
        // pass.
        if (stage.lstChooseItem.Count > 0 && passes == 0)
            error(stage, $"{name} has no passing item, so the level cannot be won", "lstChooseItem");
        else if (passes > 1)
            warning(stage, $"{name} has {passes} passing items; a stage usually has one", "lstChooseItem");
    }

    /// <summary>
    /// An object counts as within itself, so a step that switches off the very object holding a
    /// clip is caught too.
    /// </summary>
    private static bool IsWithin(GameObject o, GameObject ancestor)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at == ancestor)
                return true;
        return false;
    }

    // Every object some step of the level switches on.
    private static HashSet<GameObject> SwitchedOn(LevelOutline level) =>
        level.Actions.Where(a => a.actionType == ActionType.Active && a.valueBoolTo)
            .SelectMany(a => a.goTarget).Where(o => o != null).Select(o => o!).ToHashSet();

    // A skeleton comes awake, and can play, once its object and every one above it are on.
    private static bool CanWake(GameObject o, HashSet<GameObject> switchedOn)
    {
        // One switched-off object anywhere up to the top keeps the skeleton asleep, unless a step
        // switches on that same object; switching on only a child of it is not enough.
        for (var at = o; at != null; at = at.Parent)
            if (!at.ActiveSelf && !switchedOn.Contains(at))
                return false;
        return true;
    }

    // The level starts by its start list: the game plays nothing of it until that starts a clip or the story.
    private static bool StartsItself(LevelController level) =>
        level.eventStartCallStage != null && level.eventStartCallStage.Calls.Any(call =>
            (PlaysLevelIntro(call.Target as ClipController) && call.Operation == nameof(ClipController.OnPlayClip)) ||
            (call.Target is StoryStageController && call.Operation == nameof(StoryStageController.OnStartStage)));

    /// <summary>
    /// Takes null because the caller casts the call's target with "as", which gives null for a
    /// target of another type.
    /// </summary>
    private static bool PlaysLevelIntro(ClipController? clip) => clip != null && clip.clipType == ClipType.LevelIntro;

    /// <summary>"'Stage1/Plank/Step3' (Move)".</summary>
    public static string Describe(LevelOutline level, ActionController action) =>
        $"'{level.PathOf(action.GameObject)}' ({action.actionType})";

    /// <summary>Every action that some call list of the level starts, stops or resets, or that another action acts on.</summary>
    private static HashSet<ActionController> ReferencedActions(GameObject root)
    {
        var found = new HashSet<ActionController>();
        void Visit(GameObject o)
        {
            foreach (var component in o.Components)
            {
                var acting = component as ActionController;
                // Being acted on by another action counts as a reference, even when no call list
                // names the action.
                if (acting != null && acting.targetAction != null)
                    found.Add(acting.targetAction);
                foreach (var list in CallbackLists(component))
                    foreach (var call in list.Calls)
                    {
                        var action = call.Target as ActionController;
                        // Call targets of other types, such as a clip, are passed over.
                        if (action != null)
                            found.Add(action);
                    }
            }
            foreach (var child in o.Children)
                Visit(child);
        }
        Visit(root);
        return found;
    }

    private static IEnumerable<CallbackList> CallbackLists(Component component)
    {
        // Climbs from the concrete type to just below Component, so lists held by base classes are
        // found too. A type KnownTypes does not know adds no fields, and a null list is skipped.
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            foreach (var field in KnownTypes.Of(type)?.Fields ?? [])
                if (field.FieldType == typeof(CallbackList) && field.GetValue(component) is CallbackList list)
                    yield return list;
    }
}
