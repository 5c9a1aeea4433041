using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Every ending the levels hold, read from the level templates: for each level that has one, the stages
/// under its root in tree order and, for each stage, its items' clips by kind.
/// </summary>
public static class EndingCatalog
{
    /// <summary>The endings of one level template, or none when its root carries no level.</summary>
    public static LevelEndings? Of(GameObject template, int levelId)
    {
        if (template.GetComponent<LevelController>() == null)
            return null;
        var fails = new List<Ending>();
        var passes = new List<Ending>();
        foreach (var child in template.Children)
        {
            var stage = child.GetComponent<StageController>();
            if (stage == null)
                continue;
            for (var item = 0; item < stage.lstChooseItem.Count; item++)
            {
                var clip = stage.lstChooseItem[item].clipControl;
                if (clip == null)
                    continue;
                if (clip.clipType == ClipType.Fail)
                    fails.Add(new Ending(levelId, stage.id, item));
                else if (clip.clipType == ClipType.Pass)
                    passes.Add(new Ending(levelId, stage.id, item));
            }
        }
        return new LevelEndings(levelId, fails, passes);
    }

    /// <summary>The endings of levels 0 to <paramref name="levelCount"/> − 1 that have a template, in level order.</summary>
    public static List<LevelEndings> Load(int levelCount)
    {
        var levels = new List<LevelEndings>();
        for (var id = 0; id < levelCount; id++)
        {
            var template = Utils.LoadLevelPrefab(id);
            var endings = template == null ? null : Of(template, id);
            if (endings != null)
                levels.Add(endings);
        }
        return levels;
    }
}
