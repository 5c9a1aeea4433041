/*
 * Reads one level's outline and gathers what is wrong with it as a list of findings, each an error
 * or a warning. Check applies the level-wide rules first, then sends each stage to CheckStage,
 * which reports through two delegates and never sees the list. After that it walks each clip's
 * chain, compares each action with the set ReferencedActions collects from the object tree, and
 * passes the same list to three further checks. No state is kept between calls, and one finding
 * does not stop the checks after it.
 */
using System.Reflection;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Desktop.Levels;

/// <summary>
/// The author's checks of one level: that every stage can be passed, that every clip's chain of actions
/// reaches the clip's end, that nothing is left unreachable and that the stages lead forward. Each finding
/// names the level, and the stage and item or clip it is about.
/// </summary>
public static class LevelFlowCheck
{
    public static List<LevelFinding> Check(LevelOutline level)
    {
        var findings = new List<LevelFinding>();
        // The first argument marks the finding as an error, false as a warning; both helpers put
        // the level's label in front, so callers give only the rest of the sentence.
        void Error(string message) => findings.Add(new LevelFinding(true, $"{level.Label}: {message}"));
        void Warning(string message) => findings.Add(new LevelFinding(false, $"{level.Label}: {message}"));

        if (level.Stages.Count == 0)
            Error("it has no stage under its root, so there is nothing to play");
        foreach (var stray in level.StrayStages)
            Error($"{level.StageLabel(stray)} is not a child of the level's root, so it never joins the level");
        if (level.Level.countStageShowInLevel != level.Stages.Count)
            Error($"countStageShowInLevel is {level.Level.countStageShowInLevel} but the level has {level.Stages.Count} stages");
        if (level.Level.storyActionClip != null && level.Level.storyActionClip.clipType != ClipType.StoryAction)
            Error($"storyActionClip '{level.PathOf(level.Level.storyActionClip.GameObject)}' is a {level.Level.storyActionClip.clipType} clip, not a StoryAction");

        for (var index = 0; index < level.Stages.Count; index++)
            CheckStage(level, level.Stages[index], index, Error, Warning);

        foreach (var clip in level.Clips)
        {
            // A chain with no end time is still accepted when it leads elsewhere. Without dead
            // ends to name, the message blames the start list.
            var walk = ClipWalk.Of(clip);
            if (walk.EndsAfter == null && walk.LeadsElsewhere.Count == 0)
                Error($"{level.ClipLabel(clip)}: its chain never reaches the clip's end" +
                      (walk.DeadEnds.Count == 0
                          ? ": its start list starts nothing"
                          : $"; it stops at {string.Join(", ", walk.DeadEnds.Select(a => Describe(level, a)))}"));
        }

        // Collected once before the loop, since it visits the whole tree by reflection.
        var referenced = ReferencedActions(level.Root);
        foreach (var action in level.Actions)
        {
            if (!referenced.Contains(action))
                Error($"step {Describe(level, action)} is referenced by nothing, so it never runs");
            // A Move with three targets, one of them null, completes twice, so its CallBackEvent
            // would run twice. With an empty list the repeats start nothing and are not reported.
            var completions = ActionTiming.CompletionsPerRun(action);
            if (completions > 1 && action.CallBackEvent != null && action.CallBackEvent.Count > 0)
                Error($"step {Describe(level, action)} completes once per target, {completions} times, so what it starts runs {completions} times; " +
                      "give it one target and move the others in a step beside it");
        }
        CameraViewCheck.Check(level, findings);
        FootingCheck.Check(level, findings);
        HeldPropCheck.Check(level, findings);
        return findings;
    }

    /// <summary>
    /// Index is the stage's place counted from 0, as its id must be, while messages count from 1:
    /// the second stage has index 1 and needs id 1.
    /// </summary>
    private static void CheckStage(LevelOutline level, StageController stage, int index, Action<string> error, Action<string> warning)
    {
        var name = level.StageLabel(stage);
        if (stage.id != index)
            error($"{name} has id {stage.id} but is stage {index + 1} of the level, so its id must be {index}");
        if (!stage.GameObject.ActiveSelf)
            error($"{name} is switched off, so it joins the level only when something switches it on");
        if (stage.stageIntroClip == null || stage.stageIntroClip.clipType != ClipType.StageIntro)
            error($"{name} has no StageIntro clip, so its items are never shown");
        if (stage.lstChooseItem.Count == 0)
            error($"{name} has no items");

        // Counts each item with a Pass clip, even one whose nextStage is then reported.
        var passes = 0;
        for (var i = 0; i < stage.lstChooseItem.Count; i++)
        {
            var item = stage.lstChooseItem[i];
            var itemName = item.clipControl != null ? $"{name}, item {i + 1} '{level.PathOf(item.clipControl.GameObject)}'" : $"{name}, item {i + 1}";
            if (item.spriteItem == null)
                error($"{itemName} has no picture for its button");
            else if (item.spriteItem.PixelSize.X != item.spriteItem.PixelSize.Y)
                error($"{itemName}: its button picture '{item.spriteItem.Path}' is {item.spriteItem.PixelSize.X}x{item.spriteItem.PixelSize.Y} pixels; " +
                      "a button shows a square picture, and this one spills out of its card");
            if (item.clipControl == null)
            {
                error($"{itemName} has no clip");
                continue;
            }
            var clip = item.clipControl;
            if (clip.clipType is not (ClipType.Pass or ClipType.Fail))
                error($"{itemName} plays a {clip.clipType} clip, which is neither a pass nor a fail");
            // Only a passing clip's nextStage is judged.
            if (clip.clipType != ClipType.Pass)
                continue;
            passes++;
            var last = index == level.Stages.Count - 1;
            // Passing without a nextStage wins the level, which is right only on the last stage.
            if (clip.nextStage == null)
            {
                if (!last)
                    error($"{itemName} passes without a nextStage, so it wins the level before stage {index + 2}");
                continue;
            }
            // A stage outside the level gives -1, which must be tested first or it would be
            // reported as a loop. From index 1, a next of 0 or 1 loops, 2 is silent, and 3 warns
            // that stage 3 is skipped.
            var next = level.Stages.IndexOf(clip.nextStage);
            if (next < 0)
                error($"{itemName} leads to {level.StageLabel(clip.nextStage)}, which is not one of the level's stages");
            else if (next <= index)
                error($"{itemName} leads back to {level.StageLabel(clip.nextStage)}, so the level loops");
            else if (next > index + 1)
                warning($"{itemName} leads to {level.StageLabel(clip.nextStage)}, skipping stage {index + 2}");
        }
        // A stage without items was already reported above, so it gets no second error here.
        if (stage.lstChooseItem.Count > 0 && passes == 0)
            error($"{name} has no passing item, so the level cannot be won");
        else if (passes > 1)
            warning($"{name} has {passes} passing items; a stage usually has one");
    }

    /// <summary>"'Stage1/Plank/Step3' (Move)".</summary>
    public static string Describe(LevelOutline level, ActionController action) =>
        $"'{level.PathOf(action.GameObject)}' ({action.actionType})";

    /// <summary>Every action that some call list of the level starts, stops or resets, or that another action acts on.</summary>
    private static HashSet<ActionController> ReferencedActions(GameObject root)
    {
        // Being in this set means only that something points at the action, not that the pointing
        // step itself runs.
        var found = new HashSet<ActionController>();
        void Visit(GameObject o)
        {
            foreach (var component in o.Components)
            {
                if (component is ActionController acting && acting.targetAction != null)
                    found.Add(acting.targetAction);
                foreach (var list in CallbackLists(component))
                    foreach (var call in list.Calls)
                        if (call.Target is ActionController action)
                            found.Add(action);
            }
            // Children are visited whether or not they are switched on, so references held by
            // inactive objects count too.
            foreach (var child in o.Children)
                Visit(child);
        }
        Visit(root);
        return found;
    }

    private static IEnumerable<CallbackList> CallbackLists(Component component)
    {
        // Reflection on a derived type leaves out the private fields of its base classes, so each
        // class is read in turn up to, but not including, Component. DeclaredOnly keeps an
        // inherited field from being returned twice. A field holding null fails the pattern and is
        // skipped.
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (field.FieldType == typeof(CallbackList) && field.GetValue(component) is CallbackList list)
                    yield return list;
    }
}
