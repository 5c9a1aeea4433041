using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The level list: one record per configured level, built once before the first frame from the game
/// manager's progress record, and the level that is current. Ids count from 0.
/// </summary>
public class LevelManager : Component
{
    public static LevelManager? instance;

    /// <summary>Test switch: on load every level but the last counts as won and every level as unlocked.</summary>
    public bool unlockAllLevelForTest;

    private List<Level> levels = new();
    private Level? currentLevel;

    public IReadOnlyList<Level> Levels => levels;

    public Level? CurrentLevel => currentLevel;

    protected override void Start()
    {
        Singleton.TryPublish(ref instance, this);
        Load();
    }

    /// <summary>Rebuilds the list from the configured level count and the progress record, bringing the record in line with the count.</summary>
    public void Load()
    {
        currentLevel = null;
        levels = new List<Level>();
        var manager = GameManager.instance;
        var config = GameConfigManager.instance == null ? null : GameConfigManager.instance.gameconfig;
        if (manager == null || config == null)
        {
            GameObject.World?.Log.Error("The level list needs the game manager and the configuration; it stays empty.");
            return;
        }
        var count = config.levelCount;
        var data = manager.levelData;
        if (unlockAllLevelForTest)
        {
            data.LastWin = count - 2;
            data.LastProcessing = count - 1;
            manager.SaveLevelData();
        }
        if (count != data.Count)
        {
            // The configuration changed since the record was last adjusted. LastProcessing may stay past
            // the end: it means every level is unlocked.
            data.Current = Math.Min(data.Current, count - 1);
            data.LastWin = Math.Min(data.LastWin, count - 1);
            data.Count = count;
            manager.SaveLevelData();
        }
        for (var i = 0; i < count; i++)
            levels.Add(new Level { id = i, passed = i <= data.LastWin, unlocked = i <= data.LastProcessing, inProgress = false });
    }

    /// <summary>Makes a level current and stores it; an id not in the list is ignored.</summary>
    public void UpdateCurrentLevel(int levelId)
    {
        if (currentLevel != null)
        {
            if (currentLevel.id == levelId)
                return;
            currentLevel.inProgress = false;
        }
        var level = Find(levelId);
        if (level == null)
            return;
        currentLevel = level;
        level.inProgress = true;
        // The list shows which level is current: it is built again at its next opening.
        var menu = Menu.instance;
        if (menu != null && menu.levelPopup != null)
            menu.levelPopup.ResetData();
        var manager = GameManager.instance;
        if (manager != null)
        {
            manager.levelData.Current = levelId;
            manager.SaveLevelData();
        }
    }

    /// <summary>Unlocks one level; an id not in the list is ignored.</summary>
    public void UnlockLevel(int levelId) => Find(levelId)?.Unlock();

    private Level? Find(int levelId)
    {
        foreach (var level in levels)
            if (level.id == levelId)
                return level;
        return null;
    }
}
