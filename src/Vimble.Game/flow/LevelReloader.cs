using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// For content authors, in the stage-building running mode: loads the current level again from its files
/// and starts it in place, so a change shows without restarting the game. A level file with faults is not
/// loaded: the faults are shown over the game, naming the file and line of each, and the level that was
/// running goes on until a reload finds the file sound again. The host calls <see cref="ReloadLevel"/>
/// when it sees a content file change; the reload-level button calls it on demand.
/// </summary>
public class LevelReloader : Component
{
    /// <summary>How many faults the overlay lists; the rest are counted.</summary>
    public const int ShownFaults = 4;

    public ContentFaultOverlay? faultOverlay;

    /// <summary>Raised after a level was loaded afresh: art drawn from files may have changed too.</summary>
    public event Action? Reloaded;

    /// <summary>Whether the game runs for authors, who want changes on disk to show at once.</summary>
    public bool IsWatching
    {
        get
        {
            var config = GameConfigManager.instance;
            return config != null && config.gameconfig != null && config.gameconfig.runningMode == RunningMode.StageBuilding;
        }
    }

    /// <summary>The faults of the last reload; empty when it loaded.</summary>
    public IReadOnlyList<ContentError> Faults { get; private set; } = [];

    /// <summary>Checks the current level's file; starts it afresh when it is sound, otherwise shows its faults.</summary>
    public void ReloadLevel()
    {
        var manager = GameManager.instance;
        var play = GamePlayController.instance;
        if (manager == null || play == null)
            return;
        var world = GameObject.World!;
        var path = ObjTag.LevelPath + (manager.levelData.Current + 1);
        if (world.Resources.LoaderOf<GameObject>() is TemplateLoader templates)
            Faults = templates.Check(path);
        if (Faults.Count > 0)
        {
            if (faultOverlay != null)
                faultOverlay.Show(Describe(Faults));
            return;
        }

        if (faultOverlay != null)
            faultOverlay.Hide();
        world.Resources.Clear();
        play.StartCurrentLevel();
        Reloaded?.Invoke();
    }

    private static string Describe(IReadOnlyList<ContentError> faults)
    {
        var lines = new List<string>();
        for (var i = 0; i < faults.Count && i < ShownFaults; i++)
            lines.Add(faults[i].ToString());
        if (faults.Count > ShownFaults)
            lines.Add($"... and {faults.Count - ShownFaults} more");
        return string.Join("\n", lines);
    }
}
