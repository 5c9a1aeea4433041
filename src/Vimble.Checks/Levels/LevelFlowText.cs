/*
 * Prints one summary line, then the clips that belong to no stage, then each stage with its items
 * in aligned columns. It judges nothing: missing clips, pictures and intros are written as such,
 * and clip times come from ClipWalk through Length.
 */
using System.Globalization;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// A level's flow as text, for an author to see it at a glance: its story and intro, then each stage with
/// its items in button order, which one passes and where it leads, and how long each clip plays.
/// </summary>
public static class LevelFlowText
{
    public static void Write(LevelOutline level, string file, TextWriter output)
    {
        // The distinct values of one bool, so the list holds 0, 1 or 2 entries and the switch
        // covers them all.
        var heroes = level.Clips.Where(c => c.clipType == ClipType.Fail).Select(c => c.isSaveHim).Distinct().ToList();
        var hero = heroes.Count switch
        {
            0 => "no fails",
            1 => heroes[0] ? "fails ask to save him" : "fails ask to save her",
            _ => "fails ask to save him and her",
        };
        output.WriteLine($"{level.Label} ({file}): {level.Stages.Count} {(level.Stages.Count == 1 ? "stage" : "stages")}, {hero}");

        // Gathers each numbered stage's item clips and intro, so what is left is printed as the
        // level's own. Clips of stray stages land there too.
        var stageClips = level.Stages.SelectMany(s => s.lstChooseItem.Select(i => i.clipControl).Append(s.stageIntroClip)).ToHashSet();
        foreach (var clip in level.Clips.Where(c => !stageClips.Contains(c)))
            output.WriteLine($"  {clip.clipType} '{level.PathOf(clip.GameObject)}': {Length(clip)}");

        for (var index = 0; index < level.Stages.Count; index++)
        {
            var stage = level.Stages[index];
            var intro = stage.stageIntroClip != null ? Length(stage.stageIntroClip) : "no intro";
            output.WriteLine($"  stage {index + 1} '{level.PathOf(stage.GameObject)}': intro {intro}");
            // The longest clip path sets the column: with paths of 12 and 9 characters both take
            // 12. DefaultIfEmpty is needed because Max throws on an empty list of numbers.
            var width = stage.lstChooseItem.Select(i => i.clipControl != null ? level.PathOf(i.clipControl.GameObject).Length : 0).DefaultIfEmpty(0).Max();
            for (var i = 0; i < stage.lstChooseItem.Count; i++)
            {
                var item = stage.lstChooseItem[i];
                var picture = item.spriteItem != null ? item.spriteItem.Path : "no picture";
                if (item.clipControl == null)
                {
                    output.WriteLine($"    {i + 1}. (no clip)  {picture}");
                    continue;
                }
                var clip = item.clipControl;
                // The guarded Pass case must come before the plain one, which then means a pass
                // with no nextStage.
                var result = clip.clipType switch
                {
                    ClipType.Pass when clip.nextStage != null =>
                        $"pass, then stage {level.Stages.IndexOf(clip.nextStage) + 1}{(clip.isFadeNextStage ? " (fade)" : "")}",
                    ClipType.Pass => "pass, wins the level",
                    ClipType.Fail => "fail",
                    _ => clip.clipType.ToString(),
                };
                // Padding only widens and never cuts. "pass, then stage 2 (fade)" is 25 characters
                // and "never ends" is 10, so both fit their columns of 26 and 10.
                output.WriteLine($"    {i + 1}. {level.PathOf(clip.GameObject).PadRight(width)}  {result.PadRight(26)} {Length(clip).PadRight(10)} {picture}");
            }
        }
    }

    private static string Length(ClipController clip) =>
        ClipWalk.Of(clip).EndsAfter is { } seconds
            ? string.Create(CultureInfo.InvariantCulture, $"{seconds:0.0#} s")
            : "never ends";
}
