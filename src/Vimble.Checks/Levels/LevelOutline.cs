using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// A loaded level template seen the way the game will play it: the level at its root, its stages in the
/// order the game numbers them (each stage under the root joins the level when it wakes, in tree order),
/// its story stage and every clip, with names an author can find in the file.
/// </summary>
public sealed class LevelOutline
{
    private LevelOutline(GameObject root, LevelController level, string label)
    {
        Root = root;
        Level = level;
        Label = label;
    }

    public GameObject Root { get; }

    public LevelController Level { get; }

    /// <summary>"level 2", from the file's name, or the file itself when it is not named LevelN.</summary>
    public string Label { get; }

    /// <summary>The stages the level plays, in the order the game numbers them.</summary>
    public List<StageController> Stages { get; } = new();

    /// <summary>Stages somewhere else in the tree, which never join the level.</summary>
    public List<StageController> StrayStages { get; } = new();

    public StoryStageController? Story { get; private set; }

    public List<ClipController> Clips { get; } = new();

    public List<ActionController> Actions { get; } = new();

    /// <summary>The outline of <paramref name="root"/>, or none when its root carries no level.</summary>
    public static LevelOutline? Of(GameObject root, string file)
    {
        var level = root.GetComponent<LevelController>();
        if (level == null)
            return null;
        var outline = new LevelOutline(root, level, LabelOf(file));
        outline.Collect(root);
        return outline;
    }

    /// <summary>"level 2" for LevelNormal/Level2.json.</summary>
    public static string LabelOf(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return name.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out var number)
            ? $"level {number}"
            : file;
    }

    /// <summary>Where an object sits under the root, as the file's references write it: "Stage1/Plank".</summary>
    public string PathOf(GameObject o)
    {
        var names = new List<string>();
        for (var at = o; at != null && at != Root; at = at.Parent)
            names.Add(at.Name);
        names.Reverse();
        return names.Count == 0 ? "@" : string.Join('/', names);
    }

    /// <summary>"stage 2 'Stage2'", numbered as the player sees it.</summary>
    public string StageLabel(StageController stage)
    {
        var index = Stages.IndexOf(stage);
        return index < 0 ? $"stage '{PathOf(stage.GameObject)}'" : $"stage {index + 1} '{PathOf(stage.GameObject)}'";
    }

    /// <summary>Where a clip belongs: the stage and item it plays for, or the level's own clips.</summary>
    public string ClipLabel(ClipController clip)
    {
        foreach (var stage in Stages.Concat(StrayStages))
        {
            var item = stage.lstChooseItem.FindIndex(i => i.clipControl == clip);
            if (item >= 0)
                return $"{StageLabel(stage)}, item {item + 1} '{PathOf(clip.GameObject)}'";
            if (stage.stageIntroClip == clip)
                return $"{StageLabel(stage)}, intro '{PathOf(clip.GameObject)}'";
        }
        return $"clip '{PathOf(clip.GameObject)}'";
    }

    private void Collect(GameObject o)
    {
        foreach (var component in o.Components)
        {
            var stage = component as StageController;
            var story = component as StoryStageController;
            var clip = component as ClipController;
            var action = component as ActionController;
            if (stage != null)
                (o.Parent == Root ? Stages : StrayStages).Add(stage);
            else if (story != null && Story == null)
                Story = story;
            else if (clip != null)
                Clips.Add(clip);
            else if (action != null)
                Actions.Add(action);
        }
        foreach (var child in o.Children)
            Collect(child);
    }
}
